using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A texture revealed from the bottom up by its material's "_Fill" float: the revealed part in full colour,
/// the rest as a tinted silhouette of the same picture, so the gift to come can be guessed before it is won.</summary>
public sealed class FillRawImage : Graphic
{
    /// <summary>The material property that holds the revealed share, from 0 to 1.</summary>
    public const string FillProperty = "_Fill";

    public Texture? Texture;

    /// <summary>The part of the texture shown, in [0, 1] coordinates.</summary>
    public Rect UvRect = new(0, 0, 1, 1);

    /// <summary>Holds "_Fill"; made on first use when none is set.</summary>
    public Material? Material;

    /// <summary>The colour of the part not yet revealed.</summary>
    public Color SilhouetteColor = new(0.12f, 0.2f, 0.42f, 0.55f);

    /// <summary>An image filled to the same share behind the picture, so that the fill reads from afar.</summary>
    public Image? Level;

    /// <summary>The material whose "_Fill" float the picture follows.</summary>
    public Material FillMaterial => Material ??= new Material(Material.UnlitShader) { Name = "GiftFill" };

    /// <summary>The revealed share, clamped to [0, 1].</summary>
    public float Fill => Math.Clamp(FillMaterial.GetFloat(FillProperty), 0, 1);

    protected override void LateUpdate()
    {
        if (Level != null)
            Level.FillAmount = Fill;
    }

    protected override void Populate(UIGeometry geometry, Rect rect)
    {
        geometry.Texture = Texture ?? Korrin.Texture.White;
        float fill = Fill;
        float splitY = rect.Min.Y + rect.Height * fill;
        float splitV = UvRect.Min.Y + UvRect.Height * fill;
        if (fill > 0)
            geometry.AddQuad(rect.Min, new Vector2(rect.Max.X, splitY), UvRect.Min, new Vector2(UvRect.Max.X, splitV), Color);
        if (fill < 1)
            geometry.AddQuad(new Vector2(rect.Min.X, splitY), rect.Max, new Vector2(UvRect.Min.X, splitV), UvRect.Max,
                SilhouetteColor * Color);
    }
}
