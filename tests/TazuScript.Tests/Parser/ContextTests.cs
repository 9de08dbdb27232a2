/*
 * Pins down how the C# parser's tree contexts behave: their rule numbers, how a labelled
 * alternative is made from its rule's context, their text, and how they dispatch to visitors and
 * listeners. Some tests build contexts by hand, while others parse short snippets through the
 * Parsed helper and look into the resulting tree. The small nested visitors and listeners each
 * override just enough to show which method was reached. Many expected results rest on the ANTLR
 * runtime's default of returning the last child's result when children are visited.
 */
using Antlr4.Runtime;
using Antlr4.Runtime.Tree;
using TazuScript.Parser;
using Xunit;

namespace TazuScript.Tests.Parser;

public class ContextTests
{
    /// <summary>
    /// An empty rule context with no parent, from which the alternative contexts below can be
    /// built.
    /// </summary>
    private static CSharpParser.Primary_expression_startContext Bare() => new();

    /// <summary>
    /// Plain rules take a parent and an invoking state, while labelled alternatives are built from
    /// their rule's context. Alternatives of one rule share its number, as the two 29s and the two
    /// 50s show.
    /// </summary>
    public static TheoryData<ParserRuleContext, int> RuleIndexes => new()
    {
        { new CSharpParser.Namespace_or_type_nameContext(null, -1), 0 },
        { new CSharpParser.Type_Context(null, -1), 1 },
        { new CSharpParser.IsTypeContext(null, -1), 42 },
        { new CSharpParser.Statement_listContext(null, -1), 59 },
        { new CSharpParser.IdentifierContext(null, -1), 89 },
        { new CSharpParser.LiteralExpressionContext(Bare()), 29 },
        { new CSharpParser.ObjectCreationExpressionContext(Bare()), 29 },
        { new CSharpParser.UsingClassDirectiveContext(new CSharpParser.StatementContext()), 48 },
        { new CSharpParser.TheEmptyStatementContext(new CSharpParser.Simple_embedded_statementContext()), 50 },
        { new CSharpParser.ReturnStatementContext(new CSharpParser.Simple_embedded_statementContext()), 50 },
    };

    [Theory]
    [MemberData(nameof(RuleIndexes))]
    public void ContextsAnswerTheirRuleNumber(ParserRuleContext context, int index) =>
        Assert.Equal(index, context.RuleIndex);

    [Fact]
    public void ContextsOfUncalledRulesExistButNothingParsesThem()
    {
        // GetMethod returns null when no public method has the name, so these lines prove that the
        // rules have no parse method although the context class exists.
        Assert.Null(typeof(CSharpParser).GetMethod("keyword"));
        Assert.Null(typeof(CSharpParser).GetMethod("qualified_identifier"));
        Assert.NotNull(typeof(CSharpParser.KeywordContext));
        Assert.Null(typeof(ICSharpParserVisitor<int>).GetMethod("VisitKeyword"));
    }

    [Fact]
    public void ContextsOfferNoTypedChildAccessors()
    {
        var declared = typeof(CSharpParser.IfStatementContext).GetMethods()
            .Where(m => m.DeclaringType == typeof(CSharpParser.IfStatementContext))
            .Select(m => m.Name)
            .Order();

        Assert.Equal(["Accept", "EnterRule", "ExitRule"], declared);
    }

    [Fact]
    public void AlternativeContextTakesThePlaceAndParentOfItsRuleContext()
    {
        var parsed = Parsed.Run("a.b(c)[d]++", p => p.primary_expression());
        var primary = (CSharpParser.Primary_expressionContext)parsed.Tree;

        // The five children are the start "a" followed by ".b", "(c)", "[d]" and "++".
        Assert.Equal(5, primary.ChildCount);
        var start = Assert.IsType<CSharpParser.SimpleNameExpressionContext>(primary.GetChild(0));
        Assert.Same(start, primary.pe);
        Assert.Same(primary, start.Parent);
        Assert.Equal("a", start.Start.Text);
        // A single token makes up the name, so the context starts and stops at the same token
        // object.
        Assert.Same(start.Start, start.Stop);
    }

    [Fact]
    public void CopyFromKeepsOnlyErrorNodes()
    {
        // The source gets three children, a terminal, an error node and a block, and an invoking
        // state of 7. The copy must take over the state but only the error node, whose parent then
        // becomes the copy, while the source's own list keeps all three.
        var source = new CSharpParser.StatementContext(null, 7);
        var terminal = new TerminalNodeImpl(new CommonToken(CSharpLexer.SEMICOLON, ";"));
        source.AddChild(terminal);
        var error = source.AddErrorNode(new CommonToken(CSharpLexer.SHARP, "#"));
        source.AddChild(new CSharpParser.BlockContext(source, 3));

        var copy = new CSharpParser.EmbeddedStatementContext(source);

        Assert.Same(error, Assert.Single(copy.children));
        Assert.Same(copy, error.Parent);
        Assert.Equal(3, source.ChildCount);
        Assert.Equal(7, copy.invokingState);
        // With no error nodes to take over, the child list stays null instead of becoming an empty
        // list.
        Assert.Null(new CSharpParser.EmbeddedStatementContext(new CSharpParser.StatementContext()).children);
    }

    [Fact]
    public void TextJoinsChildrenWithoutBlanks()
    {
        Assert.Equal("", new CSharpParser.BlockContext(null, -1).GetText());
        Assert.Equal("typeof(List<int>)",
            Parsed.Run("typeof ( List < int > )", p => p.primary_expression()).Tree.GetText());
        // Blanks and comments are not in the tree, so joining the token texts drops them.
        Assert.Equal("x=1", Parsed.Assignment("x = 1 // set x").Tree.GetText());
    }

    private sealed class IfOnly : CSharpParserBaseVisitor<string>
    {
        public override string VisitIfStatement(CSharpParser.IfStatementContext context) => "if";
    }

    private sealed class IdentifierOnly : CSharpParserBaseVisitor<string>
    {
        public override string VisitIdentifier(CSharpParser.IdentifierContext context) => "id:" + context.GetText();
    }

    /// <summary>
    /// Derives from the runtime's visitor and not from the generated one, so a context finds no
    /// typed method to call and visits its children instead. The leaves then yield "default", which
    /// is passed up.
    /// </summary>
    private sealed class Untyped : AbstractParseTreeVisitor<string>
    {
        protected override string DefaultResult => "default";

        /// <summary>
        /// Throws from each callback, so a test that hands it to a context passes only if none of
        /// them is called.
        /// </summary>
        public sealed class Listener : IParseTreeListener
        {
            public void EnterEveryRule(ParserRuleContext ctx) => throw new InvalidOperationException();
            public void ExitEveryRule(ParserRuleContext ctx) => throw new InvalidOperationException();
            public void VisitErrorNode(IErrorNode node) => throw new InvalidOperationException();
            public void VisitTerminal(ITerminalNode node) => throw new InvalidOperationException();
        }
    }

    [Fact]
    public void AcceptDispatchesToTheMethodOfItsOwnClass()
    {
        var tree = Parsed.Statements("if (a) b();").Tree;
        var ifStatement = tree.Descendants().OfType<CSharpParser.IfStatementContext>().Single();

        Assert.Equal("if", ifStatement.Accept(new IfOnly()));
        // Accepting at the root visits down to the if statement, and its result comes back up as
        // the last child's result.
        Assert.Equal("if", tree.Accept(new IfOnly()));
        Assert.Equal("default", ifStatement.Accept(new Untyped()));
        Assert.Equal("if", new CSharpParser.StatementContext { children = [ifStatement] }.Accept(new IfOnly()));
    }

    [Fact]
    public void BaseVisitorYieldsTheLastChildsResult()
    {
        Assert.Null(Parsed.Statements("x = f(1) + y;").Tree.Accept(new CSharpParserBaseVisitor<string>()));
        Assert.Equal("id:name", Parsed.Run("name", p => p.primary_expression()).Tree.Accept(new IdentifierOnly()));
        // The semicolon is visited after the name and yields null, which replaces "id:name". In
        // the line above, the identifier is the last thing visited, so its result survives.
        Assert.Null(Parsed.Statements("name;").Tree.Accept(new IdentifierOnly()));
        Assert.Equal("id:a", new IdentifierOnly().VisitPrimary_expression_start(
            (CSharpParser.Primary_expression_startContext)Parsed.Run("a", p => p.primary_expression()).Tree.GetChild(0)));
    }

    [Fact]
    public void TreesWithErrorNodesAreVisitedAndWalked()
    {
        var tree = Parsed.Statements("x = ; y 5 z;").Tree;
        Assert.NotEmpty(tree.Descendants().OfType<IErrorNode>());

        Assert.Null(tree.Accept(new CSharpParserBaseVisitor<string>()));
        // Nothing is asserted about the walk, which only has to get through the error nodes
        // without throwing.
        ParseTreeWalker.Default.Walk(new CSharpParserBaseListener(), tree);
    }

    private sealed class IfCounter : CSharpParserBaseListener
    {
        public int Enters;
        public int Exits;
        public override void EnterIfStatement(CSharpParser.IfStatementContext context) => Enters++;
        public override void ExitIfStatement(CSharpParser.IfStatementContext context) => Exits++;
    }

    [Fact]
    public void EnterAndExitCallTheListenersPairForTheClass()
    {
        var ifStatement = Parsed.Statements("if (a) b();").Tree.Descendants()
            .OfType<CSharpParser.IfStatementContext>().Single();
        var counter = new IfCounter();

        ifStatement.EnterRule(counter);
        ifStatement.ExitRule(counter);
        // A context of another class must leave the if counts alone, and the untyped listener on
        // the next line must not be called at all. Both counts therefore stay at 1.
        Bare().EnterRule(counter);
        ifStatement.EnterRule(new Untyped.Listener());

        Assert.Equal((1, 1), (counter.Enters, counter.Exits));
    }
}
