using System.Globalization;
using System.Text;

namespace TazuScript;

public static partial class TypeConversions
{
    private const string _typeQualifiers = "FfDdMm";

    /// <summary>The value of a literal token's text; numbers are read in the invariant culture.</summary>
    public static object? ParseLitteral(string litteral)
    {
        if (litteral.StartsWith('"'))
        {
            return StringSubstitutions(litteral.Substring(1, litteral.Length - 2));
        }

        if (litteral.StartsWith("@\"", StringComparison.Ordinal))
        {
            return litteral.Substring(2, litteral.Length - 3);
        }

        if (litteral.StartsWith('\''))
        {
            return litteral[1];
        }

        switch (litteral)
        {
            case "true": return true;
            case "false": return false;
            case "null": return null;
        }

        if (litteral.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
        {
            return unchecked((long)ulong.Parse(litteral.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
        }

        if (litteral.Contains('.'))
        {
            return double.Parse(StripTypeQualifiers(litteral), NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        return long.Parse(StripTypeQualifiers(litteral), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    private static string StripTypeQualifiers(string text)
    {
        var end = text.Length;
        while (end > 0 && _typeQualifiers.Contains(text[end - 1]))
        {
            end--;
        }

        return text[..end];
    }

    /// <summary>Replaces the escape sequences of a regular string literal.</summary>
    private static string StringSubstitutions(string text)
    {
        if (!text.Contains('\\'))
        {
            return text;
        }

        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\\' || i + 1 >= text.Length)
            {
                result.Append(c);
                continue;
            }

            var e = text[++i];
            switch (e)
            {
                case '\'': case '"': case '\\': result.Append(e); break;
                case 'a': result.Append('\a'); break;
                case 'b': result.Append('\b'); break;
                case 'f': result.Append('\f'); break;
                case 'n': result.Append('\n'); break;
                case 'r': result.Append('\r'); break;
                case 't': result.Append('\t'); break;
                case 'v': result.Append('\v'); break;
                case '0':
                    {
                        var value = 0;
                        var digits = 0;
                        while (digits < 2 && i + 1 < text.Length && text[i + 1] >= '0' && text[i + 1] <= '7')
                        {
                            value = (value * 8) + (text[++i] - '0');
                            digits++;
                        }

                        result.Append((char)value);
                        break;
                    }

                case 'x':
                    result.Append((char)ReadHex(text, ref i, 2, "\\x"));
                    break;
                case 'u':
                    result.Append((char)ReadHex(text, ref i, 4, "\\u"));
                    break;
                default:
                    throw new FormatException("Unrecognized escape sequence \\" + e);
            }
        }

        return result.ToString();
    }

    private static int ReadHex(string text, ref int i, int count, string sequence)
    {
        if (i + count >= text.Length)
        {
            throw new FormatException("Incomplete escape sequence " + sequence);
        }

        var value = 0;
        for (var k = 1; k <= count; k++)
        {
            var digit = HexValue(text[i + k]);
            if (digit < 0)
            {
                throw new FormatException("Incomplete escape sequence " + sequence);
            }

            value = (value * 16) + digit;
        }

        i += count;
        return value;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
