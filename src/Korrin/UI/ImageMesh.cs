using System.Numerics;

namespace Korrin;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine patches: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part, set by the fill amount, method and origin.</summary>
    Filled,
}

/// <summary>The shape of a filled image's visible part.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>What an image asks of its geometry.</summary>
public struct ImageShape
{
    public ImageType Type;
    public bool FillCenter;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    public bool PreserveAspect;

    public static ImageShape Simple => new() { Type = ImageType.Simple, FillCenter = true, FillAmount = 1, FillClockwise = true };
}

/// <summary>Builds the triangles of an image: simple, nine-patch and filled, with the sprite's texture region.</summary>
public static class ImageMesh
{
    const float FullTurn = 360f;
    const float QuarterTurn = 90f;
    const float CornerOffset = 45f;
    const int MaxRadialPoints = 8;

    /// <summary>
    /// Adds the image's triangles for <paramref name="rect"/> (local units). Without a sprite the image is a plain
    /// coloured area. <paramref name="pivot"/> places an aspect-kept picture inside a wider or taller rectangle.
    /// </summary>
    public static void Build(UIGeometry g, Rect rect, Vector2 pivot, Sprite? sprite, Color color, ImageShape shape)
    {
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        g.Texture = sprite?.Texture ?? Texture.White;
        if (shape.PreserveAspect && sprite is not null && shape.Type != ImageType.Sliced)
            rect = FitAspect(rect, sprite.Size, pivot);
        switch (shape.Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                Sliced(g, rect, sprite, uv, color, shape.FillCenter);
                break;
            case ImageType.Filled:
                Filled(g, rect, uv, color, shape);
                break;
            default:
                g.AddQuad(rect.Min, rect.Max, uv.Min, uv.Max, color);
                break;
        }
    }

    /// <summary>The largest rectangle of the sprite's shape inside <paramref name="rect"/>, placed by the pivot.</summary>
    public static Rect FitAspect(Rect rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        var aspect = spriteSize.X / spriteSize.Y;
        var size = rect.Width / rect.Height > aspect
            ? new Vector2(rect.Height * aspect, rect.Height)
            : new Vector2(rect.Width, rect.Width / aspect);
        var slack = rect.Size - size;
        return new Rect(rect.Position + slack * pivot, size);
    }

    static void Sliced(UIGeometry g, Rect rect, Sprite sprite, Rect uv, Color color, bool fillCenter)
    {
        // The border in canvas units; when the rectangle is smaller than both borders together, they shrink alike.
        var b = sprite.Border / sprite.PixelsPerUnit;
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1f;
        ReadOnlySpan<float> xs = [rect.XMin, rect.XMin + b.X * sx, rect.XMax - b.Z * sx, rect.XMax];
        ReadOnlySpan<float> ys = [rect.YMin, rect.YMin + b.Y * sy, rect.YMax - b.W * sy, rect.YMax];
        var t = sprite.Texture;
        ReadOnlySpan<float> us = [uv.XMin, uv.XMin + sprite.Border.X / t.Width, uv.XMax - sprite.Border.Z / t.Width, uv.XMax];
        ReadOnlySpan<float> vs = [uv.YMin, uv.YMin + sprite.Border.Y / t.Height, uv.YMax - sprite.Border.W / t.Height, uv.YMax];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                    continue;
                g.AddQuad(new(xs[i], ys[j]), new(xs[i + 1], ys[j + 1]), new(us[i], vs[j]), new(us[i + 1], vs[j + 1]), color);
            }
        }
    }

    static void Filled(UIGeometry g, Rect rect, Rect uv, Color color, ImageShape s)
    {
        var amount = Math.Clamp(s.FillAmount, 0f, 1f);
        if (amount <= 0)
            return;
        switch (s.FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var fromRight = s.FillOrigin == 1;
                    var (x0, x1) = fromRight ? (1 - amount, 1f) : (0f, amount);
                    g.AddQuad(rect.PointAt(new(x0, 0)), rect.PointAt(new(x1, 1)), uv.PointAt(new(x0, 0)), uv.PointAt(new(x1, 1)), color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    var fromTop = s.FillOrigin == 1;
                    var (y0, y1) = fromTop ? (1 - amount, 1f) : (0f, amount);
                    g.AddQuad(rect.PointAt(new(0, y0)), rect.PointAt(new(1, y1)), uv.PointAt(new(0, y0)), uv.PointAt(new(1, y1)), color);
                    break;
                }
            default:
                Radial(g, rect, uv, color, amount, s.FillOrigin, s.FillClockwise);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre over the swept part of the rectangle, worked out in the rectangle's own square
    /// (corners at 45°), so the sweep reads the same on any shape.
    /// </summary>
    static void Radial(UIGeometry g, Rect rect, Rect uv, Color color, float amount, int origin, bool clockwise)
    {
        var start = (origin % 4) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = amount * FullTurn * (clockwise ? -1 : 1);
        Span<float> angles = stackalloc float[MaxRadialPoints];
        var count = 0;
        angles[count++] = start;
        // The corners the sweep passes, in its order: origins sit mid-edge, so corners lie 45° on and then every 90°.
        var direction = clockwise ? -1f : 1f;
        for (var k = 0; k < 4; k++)
        {
            var offset = CornerOffset + k * QuarterTurn;
            if (offset < MathF.Abs(sweep))
                angles[count++] = start + direction * offset;
        }
        angles[count++] = start + sweep;

        var center = g.AddVertex(rect.PointAt(new(0.5f, 0.5f)), uv.PointAt(new(0.5f, 0.5f)), color);
        var previous = -1;
        for (var k = 0; k < count; k++)
        {
            var n = SquarePoint(angles[k]);
            var index = g.AddVertex(rect.PointAt(n), uv.PointAt(n), color);
            if (previous >= 0)
                g.AddTriangle(center, previous, index);
            previous = index;
        }
    }

    /// <summary>Where a ray from the centre at an angle leaves the unit square, in [0, 1] coordinates.</summary>
    static Vector2 SquarePoint(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathX.Deg2Rad);
        var m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(0.5f + c / m * 0.5f, 0.5f + s / m * 0.5f);
    }
}
