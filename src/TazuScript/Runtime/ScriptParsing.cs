using Antlr4.Runtime;
using Antlr4.Runtime.Tree;

namespace TazuScript;

/// <summary>The hand-over between the parser and the interpreter: parse by entry rule, list error nodes, build.</summary>
internal static class ScriptParsing
{
    public static ParserRuleContext Parse(string text, CompileOptions options) =>
        throw new NotSupportedException("The script parser is not available in this build yet");

    public static IEnumerable<IErrorNode> ErrorNodes(ParserRuleContext tree) => Array.Empty<IErrorNode>();

    public static ASTNode? Build(ParserRuleContext tree) =>
        throw new NotSupportedException("The script builder is not available in this build yet");

    public static string RuleName(int ruleIndex) => ruleIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
