using SkiaSharp;

namespace Korrin.Desktop;

/// <summary>
/// A line's vertical measures in pixels: ascent above the baseline, descent below, line spacing, and the height of
/// capitals.
/// </summary>
public readonly record struct LineMetrics(float Ascent, float Descent, float LineHeight, float CapHeight);

/// <summary>
/// Chooses system typefaces: the first installed face of a preference list of heavy, friendly families, and for
/// every character that face lacks, the system's own match (asked in the text's language, so Han characters take
/// the Chinese, Japanese or Korean forms the reader expects).
/// </summary>
public sealed class SkiaFonts : IDisposable
{
    /// <summary>Families tried in order for the main face.</summary>
    public static readonly IReadOnlyList<string> PreferredFamilies =
        ["M PLUS 2", "Segoe UI", "Avenir Next", "Noto Sans", "DejaVu Sans"];

    /// <summary>Fixed-width families tried in order, for tools such as the developer console.</summary>
    public static readonly IReadOnlyList<string> MonospaceFamilies =
        ["DejaVu Sans Mono", "Noto Sans Mono", "Liberation Mono", "Consolas", "Menlo"];

    /// <summary>The weight of headings and buttons.</summary>
    public const int HeavyWeight = 800;

    /// <summary>The weight of running text.</summary>
    public const int RegularWeight = 400;

    // Languages whose Han characters or Hangul need a face of their own rather than the main face's Japanese forms.
    // Tags are written as the system's font configuration knows them.
    private static readonly Dictionary<string, (string[] Tags, int Sample)> EastAsian = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ChineseSimplified"] = (["zh-CN"], '简'),
        ["ChineseTraditional"] = (["zh-TW"], '繁'),
        ["Korean"] = (["ko"], '한'),
    };

    private static readonly Dictionary<string, string> LanguageTags = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = "en",
        ["French"] = "fr",
        ["German"] = "de",
        ["Spanish"] = "es",
        ["Italian"] = "it",
        ["Portuguese"] = "pt",
        ["Russian"] = "ru",
        ["Turkish"] = "tr",
        ["Vietnamese"] = "vi",
        ["Japanese"] = "ja",
    };

    private readonly SKFontManager _manager = SKFontManager.Default;
    private readonly string[] _tags;
    private readonly string? _eastAsianLanguage;
    private readonly Dictionary<int, SKTypeface> _primary = [];
    private readonly Dictionary<(int Weight, int Codepoint), SKTypeface> _faces = [];
    private readonly List<SKTypeface> _owned = [];

    private readonly IReadOnlyList<string> _families;

    /// <summary>Fonts for text in <paramref name="language"/> (a language name such as "Korean"; null for any),
    /// the main face taken from <paramref name="families"/> (by default <see cref="PreferredFamilies"/>).</summary>
    public SkiaFonts(string? language = null, IReadOnlyList<string>? families = null)
    {
        _families = families ?? PreferredFamilies;
        if (language is not null && EastAsian.TryGetValue(language, out var eastAsian))
        {
            _tags = eastAsian.Tags;
            _eastAsianLanguage = language;
        }
        else
        {
            _tags = language is not null && LanguageTags.TryGetValue(language, out var tag) ? [tag] : [];
        }
    }

    /// <summary>The main face at a weight: the language's own East Asian face, or the first preferred family found.</summary>
    public SKTypeface Primary(int weight = HeavyWeight)
    {
        if (_primary.TryGetValue(weight, out var face))
            return face;
        face = FindPrimary(weight);
        _primary[weight] = face;
        return face;
    }

    /// <summary>The face that draws <paramref name="codepoint"/>: the main face when it can, else the system's match.</summary>
    public SKTypeface TypefaceFor(int codepoint, int weight = HeavyWeight)
    {
        // Asked for every glyph of every frame: the answer is kept, so a face is searched once per character.
        if (_faces.TryGetValue((weight, codepoint), out var face))
            return face;
        var primary = Primary(weight);
        face = IsBlank(codepoint) || Has(primary, codepoint)
            ? primary
            : Own(_manager.MatchCharacter(null, weight, (int)SKFontStyleWidth.Normal, SKFontStyleSlant.Upright,
                _tags, codepoint)) ?? primary;
        _faces[(weight, codepoint)] = face;
        return face;
    }

    /// <summary>Whether some installed face can draw <paramref name="codepoint"/>.</summary>
    public bool CanDraw(int codepoint, int weight = HeavyWeight) =>
        IsBlank(codepoint) || Has(TypefaceFor(codepoint, weight), codepoint);

    /// <summary>The main face's line measures at a size in pixels.</summary>
    public LineMetrics Metrics(float pixelSize, int weight = HeavyWeight)
    {
        using var font = CreateFont(Primary(weight), pixelSize);
        font.GetFontMetrics(out var metrics);
        var ascent = -metrics.Ascent;
        var descent = metrics.Descent;
        // A face that does not state its capitals' height is measured on an H.
        var capHeight = metrics.CapHeight > 0 ? metrics.CapHeight : MeasuredCapHeight(font);
        return new LineMetrics(ascent, descent, ascent + descent + metrics.Leading, capHeight);
    }

    private static float MeasuredCapHeight(SKFont font)
    {
        Span<ushort> glyphs = [font.GetGlyph('H')];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(glyphs, [], bounds);
        return -bounds[0].Top;
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at a size in pixels.</summary>
    public float Advance(int codepoint, float pixelSize, int weight = HeavyWeight)
    {
        var face = TypefaceFor(codepoint, weight);
        using var font = CreateFont(face, pixelSize);
        var glyph = font.GetGlyph(codepoint);
        Span<ushort> glyphs = [glyph];
        Span<float> widths = stackalloc float[1];
        font.GetGlyphWidths(glyphs, widths, []);
        return widths[0];
    }

    /// <summary>
    /// A font object for glyphs drawn at their final pixel size: hinted, so stems land on whole pixels and small
    /// text stays crisp, with advances unrounded so that lines measure the same at every size.
    /// </summary>
    public static SKFont CreateFont(SKTypeface face, float pixelSize) => new(face, pixelSize)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Normal,
        Subpixel = false,
        LinearMetrics = true,
    };

    /// <summary>Frees the typefaces found.</summary>
    public void Dispose()
    {
        foreach (var face in _owned)
            face.Dispose();
        _owned.Clear();
        _primary.Clear();
        _faces.Clear();
    }

    private SKTypeface FindPrimary(int weight)
    {
        var style = new SKFontStyle(weight, (int)SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
        if (_eastAsianLanguage is not null)
        {
            var sample = EastAsian[_eastAsianLanguage].Sample;
            var eastAsian = Own(_manager.MatchCharacter(null, style, _tags, sample));
            if (eastAsian is not null && Has(eastAsian, sample))
                return eastAsian;
        }
        foreach (var family in _families)
        {
            var face = Own(_manager.MatchFamily(family, style));
            if (face is not null && string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase))
                return face;
        }
        return Own(SKTypeface.FromFamilyName(null, style)) ?? SKTypeface.Default;
    }

    private SKTypeface? Own(SKTypeface? face)
    {
        if (face is not null)
            _owned.Add(face);
        return face;
    }

    private static bool Has(SKTypeface face, int codepoint)
    {
        using var font = new SKFont(face);
        return font.GetGlyph(codepoint) != 0;
    }

    private static bool IsBlank(int codepoint) => codepoint is ' ' or '\u00A0' or '\n' or '\t';
}
