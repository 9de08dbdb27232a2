using Antlr4.Runtime;

namespace TazuScript.Parser;

/// <summary>Builds the token-name tables of the lexer and the parser.</summary>
internal static class TokenNameTable
{
    private const string Invalid = "<INVALID>";

    public static string[] Generate(IVocabulary vocabulary, int length)
    {
        var names = new string[length];
        for (int type = 0; type < length; type++)
        {
            names[type] = vocabulary.GetLiteralName(type) ?? vocabulary.GetSymbolicName(type) ?? Invalid;
        }
        return names;
    }
}
