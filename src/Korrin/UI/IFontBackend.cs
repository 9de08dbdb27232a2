using System.Numerics;

namespace Korrin;

/// <summary>
/// One glyph ready to draw: where it lies in its atlas and where its quad sits from the pen, in canvas units.
/// </summary>
/// <param name="Atlas">The texture the glyph is rasterised into.</param>
/// <param name="UvRect">The glyph's region of the atlas, in [0, 1] texture coordinates (y up).</param>
/// <param name="Offset">From the pen on the baseline to the quad's lower-left corner.</param>
/// <param name="Size">The quad's size.</param>
/// <param name="Advance">How far the pen moves after the glyph.</param>
public readonly record struct Glyph(Texture Atlas, Rect UvRect, Vector2 Offset, Vector2 Size, float Advance);

/// <summary>
/// Measures and rasterises text for the canvas. Sizes and results are in canvas units; the desktop back end
/// rasterises at the window's real resolution behind this interface.
/// </summary>
public interface IFontBackend
{
    /// <summary>Distance between the baselines of two lines.</summary>
    float LineHeight(float size);

    /// <summary>Height from the baseline to the top of the tallest capitals.</summary>
    float Ascent(float size);

    /// <summary>How far the pen moves over one character (a Unicode code point).</summary>
    float Advance(int codepoint, float size);

    /// <summary>The width of a run without wrapping or tags.</summary>
    float MeasureRun(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = (int)text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            width += Advance(cp, size);
        }
        return width;
    }

    /// <summary>The drawable glyph of a character; false for one with nothing to draw (a space).</summary>
    bool TryGetGlyph(int codepoint, float size, out Glyph glyph);

    /// <summary>Whether some font at hand has a real glyph for the character, rather than an empty box.</summary>
    bool CanDraw(int codepoint) => true;
}

/// <summary>Where the canvas finds its font back end; a deterministic one serves until the desktop sets its own.</summary>
public static class Fonts
{
    public static IFontBackend Backend { get; set; } = new FallbackFontBackend();

    /// <summary>A fixed-width face for tools such as the developer console; null when there is none, and labels
    /// then use <see cref="Backend"/>.</summary>
    public static IFontBackend? Monospace { get; set; }
}

/// <summary>
/// A font back end without fonts, for headless runs and tests: fixed advances by character class, and plain white
/// quads for glyphs. Its measurements are stable across machines, so layouts can be asserted exactly.
/// </summary>
public sealed class FallbackFontBackend : IFontBackend
{
    /// <summary>Advance of an ordinary character, as a fraction of the size.</summary>
    public const float CharacterWidth = 0.5f;

    /// <summary>Advance of a space.</summary>
    public const float SpaceWidth = 0.25f;

    /// <summary>Advance of an East Asian ideograph or syllable, which is square.</summary>
    public const float WideWidth = 1f;

    public const float LineSpacing = 1.2f;
    public const float AscentRatio = 0.8f;
    const float GlyphHeightRatio = 0.7f;
    const int FirstWideCodepoint = 0x2E80;

    public float LineHeight(float size) => size * LineSpacing;

    public float Ascent(float size) => size * AscentRatio;

    public float Advance(int codepoint, float size) => size * codepoint switch
    {
        ' ' or '\u00A0' => SpaceWidth,
        '\t' => SpaceWidth * 4,
        >= FirstWideCodepoint => WideWidth,
        _ => CharacterWidth,
    };

    public bool TryGetGlyph(int codepoint, float size, out Glyph glyph)
    {
        if (codepoint <= ' ' || codepoint == '\u00A0')
        {
            glyph = default;
            return false;
        }
        var advance = Advance(codepoint, size);
        glyph = new Glyph(Texture.White, new Rect(0, 0, 1, 1), Vector2.Zero,
            new Vector2(advance * 0.9f, size * GlyphHeightRatio), advance);
        return true;
    }
}
