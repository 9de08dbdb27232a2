using System.Numerics;

namespace Korrin.Desktop;

/// <summary>An atlas page as the canvas sees it: a texture that the renderer uploads from the page's coverage.</summary>
public sealed class GlyphAtlasTexture : Texture
{
    internal GlyphAtlasTexture(AtlasPage page, int index)
        : base($"glyph-atlas-{index}", page.Size, page.Size)
    {
        Page = page;
        SeenVersion = -1;
    }

    /// <summary>The coverage this texture shows.</summary>
    public AtlasPage Page { get; }

    internal int SeenVersion { get; set; }
}

/// <summary>
/// The canvas's fonts on the desktop: system faces through Skia, measured in canvas units and rasterised at the
/// window's real pixels. Layout measures are taken at one reference size and scaled, so a text wraps and shrinks
/// the same way at every window size; only the glyph pictures follow the window.
/// </summary>
public sealed class SkiaFontBackend : IFontBackend, IDisposable
{
    // Measures are read at this many pixels and scaled to the size asked.
    private const float ReferenceSize = 100;

    private readonly SkiaFonts _fonts;
    private readonly GlyphAtlas _atlas;
    private readonly int _weight;
    private readonly List<GlyphAtlasTexture> _textures = [];
    private readonly Dictionary<int, float> _advances = [];
    private readonly float _lineHeight;
    private readonly float _ascent;
    private float _pixelsPerUnit = 1;

    /// <summary>Fonts for <paramref name="language"/> (such as "Korean"; null for any) at a weight, the main face
    /// from <paramref name="families"/> (by default the game's own).</summary>
    public SkiaFontBackend(string? language = null, int weight = SkiaFonts.HeavyWeight, IReadOnlyList<string>? families = null)
    {
        _fonts = new SkiaFonts(language, families);
        _atlas = new GlyphAtlas(_fonts);
        _weight = weight;
        var metrics = _fonts.Metrics(ReferenceSize, weight);
        _lineHeight = metrics.LineHeight / ReferenceSize;
        _ascent = metrics.CapHeight / ReferenceSize;
    }

    /// <summary>The window's pixels per canvas unit; glyphs are rasterised at size × this.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => _pixelsPerUnit = value > 0 && float.IsFinite(value) ? value : 1;
    }

    /// <summary>The atlas behind the glyphs.</summary>
    public GlyphAtlas Atlas => _atlas;

    public float LineHeight(float size) => size * _lineHeight;

    public float Ascent(float size) => size * _ascent;

    public float Advance(int codepoint, float size)
    {
        if (!_advances.TryGetValue(codepoint, out var advance))
        {
            advance = _fonts.Advance(codepoint, ReferenceSize, _weight) / ReferenceSize;
            _advances[codepoint] = advance;
        }
        return size * advance;
    }

    public bool CanDraw(int codepoint) => _fonts.CanDraw(codepoint, _weight);

    public bool TryGetGlyph(int codepoint, float size, out Glyph glyph)
    {
        var atlasGlyph = _atlas.Glyph(codepoint, size * _pixelsPerUnit, _weight);
        if (atlasGlyph.IsEmpty)
        {
            glyph = default;
            return false;
        }
        var texture = Texture(atlasGlyph.Page);
        // One texel per window pixel, whatever the size asked.
        var unitsPerPixel = 1 / _pixelsPerUnit;
        glyph = new Glyph(
            texture,
            new Rect(atlasGlyph.U0, atlasGlyph.V0, atlasGlyph.U1 - atlasGlyph.U0, atlasGlyph.V1 - atlasGlyph.V0),
            new Vector2(atlasGlyph.Left, atlasGlyph.Bottom) * unitsPerPixel,
            new Vector2(atlasGlyph.Width, atlasGlyph.Height) * unitsPerPixel,
            Advance(codepoint, size));
        return true;
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
            texture.Dispose();
        _textures.Clear();
        _fonts.Dispose();
    }

    private GlyphAtlasTexture Texture(int page)
    {
        while (_textures.Count <= page)
            _textures.Add(new GlyphAtlasTexture(_atlas.Pages[_textures.Count], _textures.Count));
        var texture = _textures[page];
        if (texture.SeenVersion != texture.Page.Version)
        {
            texture.SeenVersion = texture.Page.Version;
            texture.MarkChanged();
        }
        return texture;
    }
}
