using Antlr4.Runtime;
using Antlr4.Runtime.Tree;
using TazuScript.Parser;

namespace TazuScript.Tests.Parser;

/// <summary>Parses a text from one entry rule and records every syntax error that reaches the listeners.</summary>
internal sealed class Parsed
{
    private Parsed(CSharpParser parser, CommonTokenStream tokens, ParserRuleContext tree, List<string> errors)
    {
        Parser = parser;
        Tokens = tokens;
        Tree = tree;
        Errors = errors;
    }

    public CSharpParser Parser { get; }
    public CommonTokenStream Tokens { get; }
    public ParserRuleContext Tree { get; }
    public List<string> Errors { get; }

    public static Parsed Expression(string text) => Run(text, p => p.expression());
    public static Parsed Assignment(string text) => Run(text, p => p.assignment());
    public static Parsed Statements(string text) => Run(text, p => p.statement_list());

    /// <summary>The value of <c>y = text;</c>: the expression node right of '='.</summary>
    public static IParseTree ValueOf(string text, out Parsed parsed)
    {
        parsed = Statements("y = " + text + ";");
        var assignment = parsed.Tree.Descendants().OfType<CSharpParser.AssignmentContext>().FirstOrDefault();
        return assignment is { ChildCount: 3 } ? assignment.GetChild(2) : parsed.Tree;
    }

    public static Parsed Run(string text, Func<CSharpParser, ParserRuleContext> entry)
    {
        var errors = new List<string>();
        var lexer = new CSharpLexer(new AntlrInputStream(text));
        lexer.RemoveErrorListeners();
        var tokens = new CommonTokenStream(lexer);
        var parser = new CSharpParser(tokens);
        parser.RemoveErrorListeners();
        parser.AddErrorListener(new Recorder(errors));
        var tree = entry(parser);
        return new Parsed(parser, tokens, tree, errors);
    }

    private sealed class Recorder(List<string> errors) : BaseErrorListener
    {
        public override void SyntaxError(TextWriter output, IRecognizer recognizer, IToken offendingSymbol, int line,
            int charPositionInLine, string msg, RecognitionException e) => errors.Add(msg);
    }
}

internal static class TreeText
{
    /// <summary>Every node below <paramref name="node"/>, depth first, itself included.</summary>
    public static IEnumerable<IParseTree> Descendants(this IParseTree node)
    {
        yield return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            foreach (var d in node.GetChild(i).Descendants())
            {
                yield return d;
            }
        }
    }

    /// <summary>Class stem of a context ("IfStatement"), or the quoted text of a token.</summary>
    public static string Name(this IParseTree node) => node switch
    {
        IErrorNode e => "!" + e.GetText(),
        ITerminalNode t => "'" + t.GetText() + "'",
        _ => node.GetType().Name.EndsWith("Context", StringComparison.Ordinal)
            ? node.GetType().Name[..^"Context".Length]
            : node.GetType().Name,
    };

    /// <summary>The children's names, space separated.</summary>
    public static string Children(this IParseTree node) =>
        string.Join(" ", Enumerable.Range(0, node.ChildCount).Select(i => node.GetChild(i).Name()));

    /// <summary>
    /// Compact dump: a chain of single-child contexts shows only what it ends in, a token shows its text (an error
    /// node with a leading '!'), any other context its stem and children: "Additive_expression(a - b)".
    /// </summary>
    public static string Shape(this IParseTree node)
    {
        while (node is not ITerminalNode && node.ChildCount == 1)
        {
            node = node.GetChild(0);
        }
        if (node is IErrorNode)
        {
            return "!" + node.GetText();
        }
        if (node is ITerminalNode)
        {
            return node.GetText();
        }
        var children = Enumerable.Range(0, node.ChildCount).Select(i => node.GetChild(i).Shape());
        return node.Name() + "(" + string.Join(" ", children) + ")";
    }
}
