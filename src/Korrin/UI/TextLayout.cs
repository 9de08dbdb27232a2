using System.Numerics;

namespace Korrin;

/// <summary>How a label's size follows its rectangle.</summary>
public enum TextFit
{
    /// <summary>The font size as set; text may overflow.</summary>
    None,

    /// <summary>The largest size between the minimum and maximum at which the text fits.</summary>
    BestFit,

    /// <summary>The set size, made smaller (down to the minimum) when the text would not fit.</summary>
    Shrink,
}

/// <summary>What a label asks of its layout.</summary>
public record struct TextSettings
{
    public float FontSize;
    public Color Color;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool RichText;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing;

    public TextFit Fit;
    public float MinSize;
    public float MaxSize;

    public static TextSettings Default => new()
    {
        FontSize = 40,
        Color = Color.White,
        Alignment = TextAnchor.MiddleCenter,
        Wrap = true,
        RichText = true,
        LineSpacing = 1,
        Fit = TextFit.None,
        MinSize = 10,
        MaxSize = 40,
    };
}

/// <summary>
/// One character placed by the layout: its pen position on the baseline, inside the label's rectangle, and its colour
/// (<paramref name="RichColor"/> when a colour tag gave it, rather than the label).
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Pen, float Size, Color Color, int Line, bool RichColor = false);

/// <summary>The outcome of laying a label out.</summary>
public sealed class TextLayoutResult
{
    public List<PlacedGlyph> Glyphs { get; } = [];

    /// <summary>Width of each line, trailing spaces left out.</summary>
    public List<float> LineWidths { get; } = [];

    /// <summary>The size used after fitting, in the label's own units (rich sizes scale with it).</summary>
    public float FontSize { get; internal set; }

    /// <summary>Width of the widest line and height of all lines: the label's preferred size.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>Whether the laid-out text stays inside the rectangle.</summary>
    public bool Fits { get; internal set; }

    public int LineCount => LineWidths.Count;

    // What the layout works with, kept with the result so that laying the same label out again into it allocates
    // nothing once these have grown to the text's size.
    internal readonly List<TextLayout.Styled> Chars = [];
    internal readonly List<(int From, int To, float Width)> Lines = [];
    internal float[] Heights = [];
    internal float[] LineSizes = [];

    internal void Reset(float size)
    {
        Glyphs.Clear();
        LineWidths.Clear();
        Lines.Clear();
        FontSize = size;
        Size = default;
        Fits = false;
    }
}

/// <summary>
/// Lays a label out in its rectangle: rich-text runs, line breaks, wrapping at spaces (and between East Asian
/// characters, which need none), alignment and fitting. Positions are relative to the rectangle's lower-left corner.
/// </summary>
public static class TextLayout
{
    const int FitSteps = 12;
    const int FirstWideCodepoint = 0x2E80;

    internal readonly record struct Styled(int Codepoint, float SizeRatio, Color Color, bool RichColor);

    public static TextLayoutResult Layout(string? text, TextSettings settings, Vector2 area, IFontBackend font) =>
        Layout(text, settings, area, font, new TextLayoutResult());

    /// <summary>Lays the text out into <paramref name="into"/>, whose lists are cleared and reused: a label laid out
    /// again and again (a number that changes) allocates nothing once they have grown to its size, as long as its
    /// text holds no rich-text tags.</summary>
    public static TextLayoutResult Layout(string? text, TextSettings settings, Vector2 area, IFontBackend font,
        TextLayoutResult into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var chars = into.Chars;
        Flatten(text, settings, chars);
        var baseSize = settings.FontSize;
        switch (settings.Fit)
        {
            case TextFit.BestFit:
                return Fitted(chars, settings, area, font, settings.MinSize, settings.MaxSize, into);
            case TextFit.Shrink:
                Place(chars, settings, area, font, baseSize, into);
                return into.Fits ? into : Fitted(chars, settings, area, font, settings.MinSize, baseSize, into);
            default:
                return Place(chars, settings, area, font, baseSize, into);
        }
    }

    /// <summary>The largest size in [min, max] that fits, found by halving; the minimum when none does. Every trial
    /// is placed into the one result, and the size chosen is placed again when a later trial overwrote it.</summary>
    static TextLayoutResult Fitted(List<Styled> chars, TextSettings s, Vector2 area, IFontBackend font, float min,
        float max, TextLayoutResult into)
    {
        min = MathF.Max(1, MathF.Min(min, max));
        if (Place(chars, s, area, font, max, into).Fits)
            return into;
        var lo = min;
        var hi = max;
        float? fit = null;
        for (var step = 0; step < FitSteps && hi - lo > 0.5f; step++)
        {
            var mid = MathF.Floor((lo + hi) * 0.5f);
            if (mid <= lo)
                break;
            if (Place(chars, s, area, font, mid, into).Fits)
            {
                fit = mid;
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var chosen = fit ?? min;
        return into.FontSize == chosen && (fit is null || into.Fits) ? into : Place(chars, s, area, font, chosen, into);
    }

    static void Flatten(string? text, TextSettings settings, List<Styled> list)
    {
        list.Clear();
        if (string.IsNullOrEmpty(text))
            return;
        // Text without a tag is one plain run: read straight from the string, without the runs' copies.
        if (!settings.RichText || !text.Contains('<'))
        {
            AddRun(list, text, 1, settings.Color, false);
            return;
        }
        var baseSize = MathF.Max(1, settings.FontSize);
        foreach (var run in RichText.Parse(text, settings.RichText))
        {
            var ratio = (run.Size ?? baseSize) / baseSize;
            var color = run.Color ?? settings.Color;
            if (run.Color is { } c)
                color = new Color(c.R, c.G, c.B, c.A * settings.Color.A);
            AddRun(list, run.Text, ratio, color, run.Color is not null);
        }
    }

    static void AddRun(List<Styled> list, string t, float ratio, Color color, bool richColor)
    {
        for (var i = 0; i < t.Length; i++)
        {
            int cp = t[i];
            if (char.IsHighSurrogate(t[i]) && i + 1 < t.Length && char.IsLowSurrogate(t[i + 1]))
                cp = char.ConvertToUtf32(t[i], t[++i]);
            if (cp == '\r')
                continue;
            list.Add(new Styled(cp, ratio, color, richColor));
        }
    }

    /// <summary>Spaces a line may break at; the no-break spaces before French punctuation are not among them.</summary>
    static bool IsSpace(int cp) => cp is ' ' or '\t' or '\u3000';

    /// <summary>Characters a line may break between with no space: Chinese and Japanese. Korean is written with
    /// spaces between words and breaks only there, as Latin text does.</summary>
    static bool IsWide(int cp) => cp >= FirstWideCodepoint && cp != '\u3000' && !IsHangul(cp);

    static bool IsHangul(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF;

    /// <summary>East Asian punctuation that must not begin a line, so it stays with the text before it.</summary>
    const string NoLineStart = "、。，．！？：；」』）〉》】〕ーぁぃぅぇぉっゃゅょァィゥェォッャュョ…・";

    /// <summary>East Asian opening brackets that must not end a line.</summary>
    const string NoLineEnd = "「『（〈《【〔";

    /// <summary>Whether a line may break between two characters that need no space between them.</summary>
    static bool CanBreakBefore(List<Styled> chars, int i) =>
        !NoLineStart.Contains((char)chars[i].Codepoint) && !NoLineEnd.Contains((char)chars[i - 1].Codepoint);

    static TextLayoutResult Place(List<Styled> chars, TextSettings s, Vector2 area, IFontBackend font, float size,
        TextLayoutResult result)
    {
        const float Tolerance = 0.01f;
        result.Reset(size);
        var lines = result.Lines;
        BreakLines(chars, s.Wrap ? area.X : float.PositiveInfinity, font, size, lines);
        var spacing = s.LineSpacing <= 0 ? 1 : s.LineSpacing;
        if (result.Heights.Length < lines.Count)
        {
            result.Heights = new float[lines.Count];
            result.LineSizes = new float[lines.Count];
        }
        var heights = result.Heights;
        var lineSizes = result.LineSizes;
        var total = 0f;
        var widest = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var (from, to, width) = lines[l];
            // An empty line keeps the size of the character before it, so a blank line under big text stays big.
            var lineSize = from > 0 && from == to ? size * chars[from - 1].SizeRatio : size;
            for (var i = from; i < to; i++)
                lineSize = i == from ? size * chars[i].SizeRatio : MathF.Max(lineSize, size * chars[i].SizeRatio);
            lineSizes[l] = lineSize;
            heights[l] = font.LineHeight(lineSize) * (l == 0 ? 1 : spacing);
            total += heights[l];
            widest = MathF.Max(widest, width);
            result.LineWidths.Add(width);
        }
        result.Size = new Vector2(widest, total);
        result.Fits = total <= area.Y + Tolerance && widest <= area.X + Tolerance;

        // The block of lines sits at the alignment's height; each baseline lies the font's descent above the
        // bottom of its line, so extra line spacing opens above a line.
        var y = area.Y - (area.Y - total) * (1 - s.Alignment.VerticalFraction);
        var h = s.Alignment.HorizontalFraction;
        for (var l = 0; l < lines.Count; l++)
        {
            var (from, to, width) = lines[l];
            var descent = font.LineHeight(lineSizes[l]) - font.Ascent(lineSizes[l]);
            var baseline = y - heights[l] + descent;
            var pen = (area.X - width) * h;
            for (var i = from; i < to; i++)
            {
                var c = chars[i];
                var charSize = size * c.SizeRatio;
                result.Glyphs.Add(new PlacedGlyph(c.Codepoint, new Vector2(pen, baseline), charSize, c.Color, l, c.RichColor));
                pen += font.Advance(c.Codepoint, charSize);
            }
            y -= heights[l];
        }
        return result;
    }

    /// <summary>Lines as [from, to) ranges of characters with their widths; newlines end a line and are dropped.</summary>
    static void BreakLines(List<Styled> chars, float maxWidth, IFontBackend font, float size,
        List<(int From, int To, float Width)> lines)
    {
        var start = 0;
        var width = 0f;
        var lastBreak = -1;
        var i = 0;
        while (i <= chars.Count)
        {
            if (i == chars.Count || chars[i].Codepoint == '\n')
            {
                lines.Add((start, i, TrimmedWidth(chars, start, i, font, size)));
                i++;
                start = i;
                width = 0;
                lastBreak = -1;
                continue;
            }
            var c = chars[i];
            var advance = font.Advance(c.Codepoint, size * c.SizeRatio);
            if (IsSpace(c.Codepoint))
            {
                width += advance;
                lastBreak = i + 1;
                i++;
                continue;
            }
            if (i > start && (IsWide(c.Codepoint) || IsWide(chars[i - 1].Codepoint)) && !IsSpace(chars[i - 1].Codepoint) &&
                CanBreakBefore(chars, i))
                lastBreak = i;
            if (width + advance > maxWidth && i > start)
            {
                var cut = lastBreak > start ? lastBreak : i;
                lines.Add((start, cut, TrimmedWidth(chars, start, cut, font, size)));
                start = cut;
                while (start < chars.Count && IsSpace(chars[start].Codepoint))
                    start++;
                i = start;
                width = 0;
                lastBreak = -1;
                continue;
            }
            width += advance;
            i++;
        }
    }

    static float TrimmedWidth(List<Styled> chars, int from, int to, IFontBackend font, float size)
    {
        while (to > from && IsSpace(chars[to - 1].Codepoint))
            to--;
        var w = 0f;
        for (var i = from; i < to; i++)
            w += font.Advance(chars[i].Codepoint, size * chars[i].SizeRatio);
        return w;
    }
}
