using System.Text;

namespace Korrin;

/// <summary>Splits a console line into words: blanks separate them, double or single quotes keep blanks inside one,
/// and a backslash inside quotes takes the next character as it is.</summary>
public static class CommandLine
{
    /// <summary>The words of a line, or null with a one-line problem when a quote is left open.</summary>
    public static IReadOnlyList<string>? Split(string line, out string? problem)
    {
        problem = null;
        var words = new List<string>();
        var word = new StringBuilder();
        bool inWord = false;
        char quote = '\0';
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quote != '\0')
            {
                if (c == '\\' && i + 1 < line.Length)
                    word.Append(line[++i]);
                else if (c == quote)
                    quote = '\0';
                else
                    word.Append(c);
                continue;
            }
            if (c is '"' or '\'')
            {
                quote = c;
                inWord = true;
            }
            else if (char.IsWhiteSpace(c))
            {
                if (inWord)
                    words.Add(word.ToString());
                word.Clear();
                inWord = false;
            }
            else
            {
                word.Append(c);
                inWord = true;
            }
        }
        if (quote != '\0')
        {
            problem = $"Missing closing quote ({quote})";
            return null;
        }
        if (inWord)
            words.Add(word.ToString());
        return words;
    }

    /// <summary>Quotes a word when it must be, so that splitting gives it back.</summary>
    public static string Quote(string word) =>
        word.Length > 0 && !word.Any(c => char.IsWhiteSpace(c) || c is '"' or '\'' or '\\')
            ? word
            : "\"" + word.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
}
