using SkiaSharp;
using Svg.Skia;

namespace Korrin.Desktop;

/// <summary>Pixels in rows from the top, four bytes a pixel (red, green, blue, alpha), alpha not premultiplied.</summary>
public sealed record RgbaImage(int Width, int Height, byte[] Pixels)
{
    /// <summary>The pixel at (x, y), y from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }
}

/// <summary>Rasterises interface art written as SVG into images sized for the window's real pixels.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Draws the SVG scaled to fill width × height (its own aspect kept, centred). Throws
    /// <see cref="FormatException"/> when the text is not drawable SVG.
    /// </summary>
    public static RgbaImage Rasterize(string svgText, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        // Art is also rasterised ahead on a thread of its own; the SVG reader is not known to be safe on two at once.
        lock (Gate)
            return RasterizeAlone(svgText, width, height);
    }

    /// <summary>
    /// Draws the SVG as <see cref="Rasterize"/> does, in the form a texture takes it: rows from the bottom, alpha
    /// premultiplied, so that nothing is left to convert before the upload.
    /// </summary>
    public static RgbaImage RasterizeForTexture(string svgText, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        lock (Gate)
            return RasterizeAlone(svgText, width, height, forTexture: true);
    }

    private static readonly object Gate = new();

    private static RgbaImage RasterizeAlone(string svgText, int width, int height, bool forTexture = false)
    {
        using var svg = LoadSvg(svgText);
        var picture = svg.Picture ?? throw new FormatException("The SVG holds nothing to draw.");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            throw new FormatException("The SVG has no size.");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, forTexture ? SKAlphaType.Premul : SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (forTexture)
            {
                // Upside down: the first row drawn is the picture's bottom, as textures keep their rows.
                canvas.Translate(0, height);
                canvas.Scale(1, -1);
            }
            var scale = Math.Min(width / bounds.Width, height / bounds.Height);
            canvas.Translate((width - (bounds.Width * scale)) / 2, (height - (bounds.Height * scale)) / 2);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return new RgbaImage(width, height, bitmap.Bytes);
    }

    /// <summary>The SVG's own size in its user units (from its view box or width and height).</summary>
    public static (float Width, float Height) NaturalSize(string svgText)
    {
        lock (Gate)
            return NaturalSizeAlone(svgText);
    }

    private static (float Width, float Height) NaturalSizeAlone(string svgText)
    {
        using var svg = LoadSvg(svgText);
        var bounds = svg.Picture?.CullRect ?? SKRect.Empty;
        return (bounds.Width, bounds.Height);
    }

    private static SKSvg LoadSvg(string svgText)
    {
        ArgumentNullException.ThrowIfNull(svgText);
        try
        {
            return SKSvg.CreateFromSvg(svgText);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            throw new FormatException("The SVG could not be read: " + error.Message, error);
        }
    }
}
