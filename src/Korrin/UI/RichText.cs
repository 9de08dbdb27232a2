using System.Globalization;
using System.Text;

namespace Korrin;

/// <summary>A piece of text with one style, as read from rich-text tags.</summary>
/// <param name="Text">The characters, tags removed.</param>
/// <param name="Size">From an enclosing <c>&lt;size=N&gt;</c>, or null for the text's own size.</param>
/// <param name="Color">From an enclosing <c>&lt;color=…&gt;</c>, or null for the text's own colour.</param>
/// <param name="Bold">Inside <c>&lt;b&gt;</c>.</param>
/// <param name="Italic">Inside <c>&lt;i&gt;</c>.</param>
public readonly record struct TextRun(string Text, float? Size, Color? Color, bool Bold, bool Italic);

/// <summary>
/// Reads the rich-text tags of labels: <c>&lt;size=N&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA, #RGB or a
/// colour name), <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>, each closed by its end tag. Tags nest. A tag that is not one of
/// these, that is malformed, or that closes nothing open stays as literal text; one left open runs to the end.
/// </summary>
public static class RichText
{
    enum Kind
    {
        Size,
        Color,
        Bold,
        Italic,
    }

    readonly record struct Open(Kind Kind, float Size, Color Color);

    /// <summary>Splits the text into styled runs; with <paramref name="enabled"/> false, one plain run.</summary>
    public static List<TextRun> Parse(string? text, bool enabled = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
            return runs;
        if (!enabled)
        {
            runs.Add(new TextRun(text, null, null, false, false));
            return runs;
        }
        var stack = new List<Open>();
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var end, out var closing, out var kind, out var open))
            {
                if (closing)
                {
                    var at = stack.FindLastIndex(o => o.Kind == kind);
                    if (at < 0)
                    {
                        current.Append(text, i, end - i);
                        i = end;
                        continue;
                    }
                    Flush(runs, current, stack);
                    stack.RemoveAt(at);
                }
                else
                {
                    Flush(runs, current, stack);
                    stack.Add(open);
                }
                i = end;
                continue;
            }
            current.Append(text[i]);
            i++;
        }
        Flush(runs, current, stack);
        return runs;
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string? text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text))
            sb.Append(run.Text);
        return sb.ToString();
    }

    static void Flush(List<TextRun> runs, StringBuilder current, List<Open> stack)
    {
        if (current.Length == 0)
            return;
        float? size = null;
        Color? color = null;
        bool bold = false, italic = false;
        foreach (var o in stack)
        {
            switch (o.Kind)
            {
                case Kind.Size:
                    size = o.Size;
                    break;
                case Kind.Color:
                    color = o.Color;
                    break;
                case Kind.Bold:
                    bold = true;
                    break;
                case Kind.Italic:
                    italic = true;
                    break;
            }
        }
        runs.Add(new TextRun(current.ToString(), size, color, bold, italic));
        current.Clear();
    }

    static bool TryReadTag(string text, int start, out int end, out bool closing, out Kind kind, out Open open)
    {
        end = text.IndexOf('>', start + 1);
        closing = false;
        kind = default;
        open = default;
        if (end < 0)
            return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        end++;
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            return TryKind(body[1..], out kind);
        }
        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        if (!TryKind(name, out kind))
            return false;
        if (kind is Kind.Bold or Kind.Italic)
        {
            open = new Open(kind, 0, default);
            return eq < 0;
        }
        if (eq < 0)
            return false;
        var value = body[(eq + 1)..].Trim().Trim('"').Trim('\'').ToString();
        if (kind == Kind.Size)
        {
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0)
                return false;
            open = new Open(kind, size, default);
            return true;
        }
        if (!Color.TryParse(value, out var color))
            return false;
        open = new Open(kind, 0, color);
        return true;
    }

    static bool TryKind(ReadOnlySpan<char> name, out Kind kind)
    {
        kind = default;
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            kind = Kind.Size;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            kind = Kind.Color;
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
            kind = Kind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
            kind = Kind.Italic;
        else
            return false;
        return true;
    }
}
