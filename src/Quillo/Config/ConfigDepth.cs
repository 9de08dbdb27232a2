namespace Quillo.Config;

/// <summary>
/// Refuses script text nested deeper than the interpreter can descend on the main thread's stack. Real
/// configurations nest a handful of brackets; text nested thousands deep is damage or malice, and would otherwise
/// end the process instead of failing its own item.
/// </summary>
internal static class ConfigDepth
{
    public const int MaxNesting = 100;

    /// <exception cref="InvalidOperationException">The text nests brackets deeper than <see cref="MaxNesting"/>.</exception>
    public static void Check(string code)
    {
        var depth = 0;
        var deepest = 0;
        var quote = '\0';
        for (var i = 0; i < code.Length; i++)
        {
            var c = code[i];
            if (quote != '\0')
            {
                if (c == '\\')
                    i++;
                else if (c == quote || c == '\n')
                    quote = '\0';
                continue;
            }

            switch (c)
            {
                case '"' or '\'':
                    quote = c;
                    break;
                case '(' or '[' or '{':
                    deepest = Math.Max(deepest, ++depth);
                    break;
                case ')' or ']' or '}':
                    depth = Math.Max(0, depth - 1);
                    break;
            }
        }

        if (deepest > MaxNesting)
            throw new InvalidOperationException($"Text nested {deepest} deep, more than {MaxNesting}");
    }
}
