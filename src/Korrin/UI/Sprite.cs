using System.Numerics;

namespace Korrin;

/// <summary>
/// A region of a texture used as interface art, with the border that stays unstretched when the image is sliced.
/// </summary>
public sealed class Sprite
{
    /// <summary>Texture pixels per canvas unit; art rasterised at twice the size keeps its size on the canvas.</summary>
    public const float DefaultPixelsPerUnit = 1f;

    public Sprite(Texture texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = DefaultPixelsPerUnit,
        Vector2? pivot = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit <= 0 ? DefaultPixelsPerUnit : pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; set; } = "";
    public Texture Texture { get; }

    /// <summary>The region in texture pixels, from the lower-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>Unstretched edges in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Normalised point of the region that stands for its position.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The sprite's natural size on the canvas.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The region as texture coordinates in [0, 1].</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width,
        Rect.Height / Texture.Height);

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot) => new(texture, rect, default, DefaultPixelsPerUnit, pivot);

    public override string ToString() => string.IsNullOrEmpty(Name) ? $"Sprite({Texture.Name})" : Name;
}
