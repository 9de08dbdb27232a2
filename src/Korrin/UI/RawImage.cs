using System.Numerics;

namespace Korrin;

/// <summary>A texture shown as it is, such as a render texture of a 3D preview or a clip.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;

    /// <summary>The part of the texture shown, in [0, 1] coordinates.</summary>
    public Rect UvRect = new(0, 0, 1, 1);

    public override Vector2? PreferredSize => Texture is null ? null : new Vector2(Texture.Width, Texture.Height);

    protected override void Populate(UIGeometry geometry, Rect rect)
    {
        geometry.Texture = Texture ?? Korrin.Texture.White;
        geometry.AddQuad(rect.Min, rect.Max, UvRect.Min, UvRect.Max, Color);
    }
}
