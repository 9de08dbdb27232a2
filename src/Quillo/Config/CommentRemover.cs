using System.Text;

namespace Quillo.Config;

/// <summary>
/// Removes block and line comments from configuration text while keeping string literals whole.
/// </summary>
/// <remarks>
/// This is the single replacement pass of the comment pattern (block comment | line comment | regular string |
/// verbatim string, in that order, dot matching line feeds), written as a scanner. The pattern's string alternative
/// lets a backslash match either as an escape or as a plain character, which costs a backtracking engine exponential
/// time on an unclosed string of backslashes. The scanner reaches the same match ends by memoising, per position,
/// where the string body would first succeed, so the whole pass is linear.
/// </remarks>
internal static class CommentRemover
{
    private const int Unknown = -2;
    private const int NoMatch = -1;

    public static string Remove(string text)
    {
        var result = new StringBuilder(text.Length);
        var scanner = new Scanner(text);
        var position = 0;
        while (position < text.Length)
        {
            var c = text[position];
            var end = NoMatch;
            var keep = true;
            var lineBreak = false;
            if (c == '/' && position + 1 < text.Length && text[position + 1] == '*')
            {
                end = scanner.BlockCommentEnd(position);
                keep = false;
            }
            else if (c == '/' && position + 1 < text.Length && text[position + 1] == '/')
            {
                end = scanner.LineCommentEnd(position);
                keep = false;
                lineBreak = true;
            }
            else if (c == '"')
            {
                end = scanner.StringEnd(position);
            }
            else if (c == '@')
            {
                end = scanner.VerbatimEnd(position);
            }

            if (end == NoMatch)
            {
                result.Append(c);
                position++;
                continue;
            }

            if (keep)
                result.Append(text, position, end - position);
            else if (lineBreak)
                result.Append('\n');
            position = end;
        }

        return result.ToString();
    }

    /// <summary>Finds match ends; every search result is cached so that the pass stays linear.</summary>
    private sealed class Scanner(string text)
    {
        private int[]? _bodyEnd;
        private int _nextBlockClose = Unknown;
        private int _nextLineFeed = Unknown;
        private int _nextQuote = Unknown;

        /// <summary>"/*" at start, shortest run up to the first "*/" after it.</summary>
        public int BlockCommentEnd(int start)
        {
            var close = NextOccurrence(ref _nextBlockClose, "*/", start + 2);
            return close < 0 ? NoMatch : close + 2;
        }

        /// <summary>"//" at start, shortest run up to and including the first line feed.</summary>
        public int LineCommentEnd(int start)
        {
            var lineFeed = NextOccurrence(ref _nextLineFeed, "\n", start + 2);
            return lineFeed < 0 ? NoMatch : lineFeed + 1;
        }

        /// <summary>"@" then one or more quoted groups, each running to the next double quote.</summary>
        public int VerbatimEnd(int start)
        {
            var end = NoMatch;
            var position = start + 1;
            while (position < text.Length && text[position] == '"')
            {
                var close = NextOccurrence(ref _nextQuote, "\"", position + 1);
                if (close < 0)
                    break;
                end = close + 1;
                position = end;
            }

            return end;
        }

        /// <summary>
        /// A double quote at start, then the body a backtracking engine settles on, then the closing quote.
        /// </summary>
        public int StringEnd(int start)
        {
            var close = BodySuccess(start + 1);
            return close < 0 ? NoMatch : close + 1;
        }

        /// <summary>
        /// Where the closing quote stands for a body that starts at <paramref name="from"/>, tried in the engine's
        /// order: an escape pair first, then a single character, then the end of the body. Filled right to left.
        /// </summary>
        private int BodySuccess(int from)
        {
            _bodyEnd ??= Fill();
            return _bodyEnd[from];
        }

        private int[] Fill()
        {
            var n = text.Length;
            var success = new int[n + 1];
            success[n] = NoMatch;
            for (var p = n - 1; p >= 0; p--)
            {
                var c = text[p];
                var found = NoMatch;
                if (c == '\\' && p + 1 < n && text[p + 1] != '\n')
                    found = success[p + 2];
                if (found == NoMatch && c != '"' && c != '\n')
                    found = success[p + 1];
                if (found == NoMatch && c == '"')
                    found = p;
                success[p] = found;
            }

            return success;
        }

        private int NextOccurrence(ref int cached, string what, int from)
        {
            if (cached == NoMatch)
                return NoMatch;
            if (cached == Unknown || cached < from)
                cached = text.IndexOf(what, from, StringComparison.Ordinal);
            return cached;
        }
    }
}
