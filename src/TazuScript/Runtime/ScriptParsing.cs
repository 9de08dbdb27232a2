using Antlr4.Runtime;
using Antlr4.Runtime.Tree;
using TazuScript.Parser;

namespace TazuScript;

/// <summary>The hand-over between the parser and the interpreter: parse by entry rule, list error nodes, build.</summary>
internal static class ScriptParsing
{
    public static ParserRuleContext Parse(string text, CompileOptions options)
    {
        var lexer = new CSharpLexer(new AntlrInputStream(text));
        var parser = new CSharpParser(new CommonTokenStream(lexer));
        if ((options & CompileOptions.Expression) != 0)
        {
            return parser.expression();
        }

        return (options & CompileOptions.Assignment) != 0 ? parser.assignment() : parser.statement_list();
    }

    public static List<IErrorNode> ErrorNodes(ParserRuleContext tree) => BuildAstVisitor.FindChildren<IErrorNode>(tree);

    public static ASTNode? Build(ParserRuleContext tree) => tree.Accept(new BuildAstVisitor());

    public static string RuleName(int ruleIndex) =>
        ruleIndex >= 0 && ruleIndex < CSharpParser.ruleNames.Length ? CSharpParser.ruleNames[ruleIndex] : "?";
}
