using SkiaSharp;

namespace Korrin.Desktop;

/// <summary>
/// Where a rasterised glyph sits: its atlas page and texture coordinates (v up, as textures are kept), the offset
/// of its bitmap's lower-left corner from the pen on the baseline (pixels, y up), its size and the pen's advance.
/// </summary>
public readonly record struct AtlasGlyph(
    int Page, float U0, float V0, float U1, float V1, float Left, float Bottom, int Width, int Height, float Advance)
{
    /// <summary>Whether there is nothing to draw (a space, or a character no face has).</summary>
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>One page of coverage values, a byte a pixel, rows from the bottom. Uploaded again when its version moves.</summary>
public sealed class AtlasPage(int size)
{
    /// <summary>The page's width and height in pixels.</summary>
    public int Size { get; } = size;

    /// <summary>Coverage, 0 to 255, Size × Size bytes.</summary>
    public byte[] Coverage { get; } = new byte[size * size];

    /// <summary>Grows at every glyph added.</summary>
    public int Version { get; internal set; }
}

/// <summary>
/// Rasterises glyphs on demand at the exact pixel size they are shown at, and packs them into pages on shelves.
/// An outlined glyph is the fill grown by the outline's width with round joins, drawn behind the plain one.
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>The side of a page in pixels.</summary>
    public const int PageSize = 1024;

    // Empty pixels around each glyph, so linear filtering never reads a neighbour.
    private const int Padding = 2;

    private readonly SkiaFonts _fonts;
    private readonly List<AtlasPage> _pages = [];
    private readonly Dictionary<(SKTypeface Face, int Codepoint, int Size, int Outline), AtlasGlyph> _glyphs = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    /// <summary>An atlas drawing with the faces that <paramref name="fonts"/> picks.</summary>
    public GlyphAtlas(SkiaFonts fonts) => _fonts = fonts;

    /// <summary>The pages made so far.</summary>
    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>The fonts this atlas draws with.</summary>
    public SkiaFonts Fonts => _fonts;

    /// <summary>
    /// The glyph of <paramref name="codepoint"/> at <paramref name="pixelSize"/> (rounded to whole pixels), grown by
    /// <paramref name="outline"/> pixels when that is above zero.
    /// </summary>
    public AtlasGlyph Glyph(int codepoint, float pixelSize, int weight = SkiaFonts.HeavyWeight, float outline = 0)
    {
        var size = Math.Max(1, (int)MathF.Round(pixelSize));
        var outlineSteps = Math.Max(0, (int)MathF.Round(outline * 4));
        var face = _fonts.TypefaceFor(codepoint, weight);
        var key = (face, codepoint, size, outlineSteps);
        if (_glyphs.TryGetValue(key, out var glyph))
            return glyph;
        glyph = Rasterise(face, codepoint, size, outlineSteps / 4f);
        _glyphs[key] = glyph;
        return glyph;
    }

    private AtlasGlyph Rasterise(SKTypeface face, int codepoint, int size, float outline)
    {
        using var font = SkiaFonts.CreateFont(face, size);
        var id = font.GetGlyph(codepoint);
        Span<ushort> ids = [id];
        Span<float> widths = stackalloc float[1];
        font.GetGlyphWidths(ids, widths, []);
        var advance = widths[0];

        if (id == 0)
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, 0, 0, advance);
        Span<SKRect> glyphBounds = stackalloc SKRect[1];
        font.GetGlyphWidths(ids, [], glyphBounds);
        var bounds = glyphBounds[0];
        if (bounds.IsEmpty)
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, 0, 0, advance);

        // Hinting may move an edge by a pixel; the outline grows the shape on every side.
        var margin = outline + 1;
        bounds.Inflate(margin, margin);
        var left = (int)MathF.Floor(bounds.Left);
        var top = (int)MathF.Floor(bounds.Top);
        var width = (int)MathF.Ceiling(bounds.Right) - left;
        var height = (int)MathF.Ceiling(bounds.Bottom) - top;
        if (width + (2 * Padding) > PageSize || height + (2 * Padding) > PageSize)
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, 0, 0, advance);

        var (page, x, y) = Allocate(width + (2 * Padding), height + (2 * Padding));
        x += Padding;
        y += Padding;
        using (var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
            {
                canvas.Clear(SKColors.Transparent);
                if (outline > 0)
                {
                    paint.Style = SKPaintStyle.StrokeAndFill;
                    paint.StrokeWidth = outline * 2;
                    paint.StrokeJoin = SKStrokeJoin.Round;
                }
                canvas.DrawText(char.ConvertFromUtf32(codepoint), -left, -top, SKTextAlign.Left, font, paint);
            }
            var pixels = bitmap.Bytes;
            var rowBytes = bitmap.RowBytes;
            // Skia's rows run from the top, the page's from the bottom.
            var target = _pages[page];
            for (var row = 0; row < height; row++)
                Array.Copy(pixels, row * rowBytes, target.Coverage, ((y + height - 1 - row) * PageSize) + x, width);
            target.Version++;
        }

        const float texel = 1f / PageSize;
        return new AtlasGlyph(page, x * texel, y * texel, (x + width) * texel, (y + height) * texel,
            left, -(top + height), width, height, advance);
    }

    private (int Page, int X, int Y) Allocate(int width, int height)
    {
        if (_pages.Count == 0)
            NewPage();
        if (_shelfX + width > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + height > PageSize)
            NewPage();
        var at = (_pages.Count - 1, _shelfX, _shelfY);
        _shelfX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return at;
    }

    private void NewPage()
    {
        _pages.Add(new AtlasPage(PageSize));
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }
}
