using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>One of the shop's two page tabs (characters, ramps), with a badge when the other page has something
/// the player can afford.</summary>
public class Tab : Behaviour
{
    public Text? TabName;
    public CustomButton? Button;
    public Image? BG;

    /// <summary>The badge.</summary>
    public SceneObject? NotifRoot;

    public Sprite? ActiveSprite;
    public Sprite? InactiveSprite;
    public Color PictoActiveColor = Color.White;
    public Color PictoInactiveColor = Color.White;
    public bool IsActive;

    public void Activate(bool active)
    {
        IsActive = active;
        if (BG != null)
            BG.Sprite = active ? ActiveSprite : InactiveSprite;
        if (TabName != null)
            TabName.Color = active ? PictoActiveColor : PictoInactiveColor;
    }
}
