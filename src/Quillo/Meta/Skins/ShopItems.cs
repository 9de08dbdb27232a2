using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The skin catalogue: every ramp skin and every character skin, in the order the shop shows them.</summary>
/// <remarks>Order matters: the shop grid follows it, look-ups by name return the first match (characters first),
/// and a skin's index in its own list is what the level controller's index-based setters take.</remarks>
public class ShopItems
{
    public List<RampSkinObject> RampSkins = [];
    public List<CharacterSkinObject> CharacterSkins = [];
}

/// <summary>One row of the rarity table: the title's localisation key and the label's two colours.</summary>
[Serializable]
public class SkinRarity
{
    public string Name = "";
    public Color BGColor = Color.White;
    public Color TextColor = Color.Black;
}

/// <summary>The small rarity label of the chest room and the reward pop-ups.</summary>
public class RarityBox : Behaviour
{
    public Text? Text;
    public Image? BG;

    /// <summary>The box takes the row's text colour and the text its background colour: the table's colours are
    /// made for this crossing.</summary>
    public void Refresh(SkinRarity rarity)
    {
        if (Text != null)
        {
            Text.SetLocText(rarity.Name);
            Text.Color = rarity.BGColor;
        }
        if (BG != null)
            BG.Color = rarity.TextColor;
    }
}
