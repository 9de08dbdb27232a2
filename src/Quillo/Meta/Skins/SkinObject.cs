using Korrin;

namespace Quillo.Play;

/// <summary>A catalogue entry of the shop: its picture, its name (its identity everywhere) and its rarity.</summary>
public class SkinObject
{
    public Sprite? ShopPicto;
    public string Name = "";

    /// <summary>0 is sold in the shop; 1 to 3 are gifts.</summary>
    public int Rarity;
}

/// <summary>A character skin: the template of a whole character.</summary>
public class CharacterSkinObject : SkinObject
{
    public PlayerController? Skin;
}

/// <summary>A ramp skin entry.</summary>
public class RampSkinObject : SkinObject
{
    public RampSkin Skin = new();
}

/// <summary>How drawn ramps look: the material, the tint while drawn and once completed, the colours of pickups
/// and of a burst, the end caps and the thickness.</summary>
/// <remarks>Partial: the ramp decorations keep their own fields (the decoration templates and where they go) in
/// their own file.</remarks>
[Serializable]
public partial class RampSkin
{
    public Material? Material;
    public Color StartColor = new(0, 0, 0, 0);
    public Color CompleteColor = new(0, 0, 0, 0);
    public Gradient? CollectibleColor;
    public float BorderTile;
    public Gradient? ParticlesColor;
    public float RampThiccness = 1;
}
