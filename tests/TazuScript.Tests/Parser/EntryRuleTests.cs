/*
 * Pins down what the entry rules expression, assignment and statement_list accept, where they stop
 * reading and what they leave in the tree after an error. Each test parses a short text through a
 * Parsed helper, then checks the recorded errors and the tree. The later tests cover >>, => and
 * >>=, which the parser joins from separate tokens: a gap between the halves adds one error but
 * keeps the node.
 */
using Antlr4.Runtime.Tree;
using TazuScript.Parser;
using Xunit;

namespace TazuScript.Tests.Parser;

public class EntryRuleTests
{
    [Fact]
    public void BareLiteralUnderExpressionIsTheFullChainOfLevels()
    {
        var parsed = Parsed.Expression("5");

        var chain = new List<string>();
        IParseTree node = parsed.Tree;
        // Walks down while there is a single child. A token has no children, so the loop ends on
        // the literal's token, which is checked separately and is not in the list.
        while (node.ChildCount == 1)
        {
            chain.Add(node.Name());
            node = node.GetChild(0);
        }

        Assert.Empty(parsed.Errors);
        Assert.Equal(
            ["Expression", "Non_assignment_expression", "Conditional_expression", "Null_coalescing_expression",
             "Conditional_or_expression", "Conditional_and_expression", "Inclusive_or_expression",
             "Exclusive_or_expression", "And_expression", "Equality_expression", "Relational_expression",
             "Shift_expression", "Additive_expression", "Multiplicative_expression", "Unary_expression",
             "Primary_expression", "LiteralExpression", "Literal"],
            chain);
        Assert.Equal(CSharpLexer.INTEGER_LITERAL, ((ITerminalNode)node).Symbol.Type);
    }

    [Fact]
    public void BareLiteralUnderAssignmentIsAnErrorAtTheEnd()
    {
        // A lone 5 is a valid start, since the target may be a unary expression; the parser fails
        // only when it wants an operator and meets the end of input.
        var parsed = Parsed.Assignment("5");

        Assert.Single(parsed.Errors);
        Assert.Contains("<EOF>", parsed.Errors[0]);
    }

    /// <summary>
    /// The rule doesn't require the end of input, so the leftover "2" or "; b = 2" stays unread and
    /// unreported. An empty error list therefore doesn't prove that the whole text was parsed.
    /// </summary>
    [Theory]
    [InlineData("a = 1 2", "a=1")]
    [InlineData("a = 1; b = 2", "a=1")]
    public void AssignmentStopsWhereTheValueEnds(string text, string tree)
    {
        var parsed = Parsed.Assignment(text);

        Assert.Empty(parsed.Errors);
        Assert.Equal(tree, parsed.Tree.GetText());
    }

    [Fact]
    public void StatementListStopsAtATokenThatBeginsNoStatement()
    {
        // The closing brace ends the list quietly, and y = 2 is never read.
        var parsed = Parsed.Statements("x = 1; } y = 2;");

        Assert.Empty(parsed.Errors);
        Assert.Equal(1, parsed.Tree.ChildCount);
        Assert.Equal("x=1;", parsed.Tree.GetText());
    }

    [Fact]
    public void MissingSemicolonIsConjuredAndParsingGoesOn()
    {
        var parsed = Parsed.Statements("a = 1 b = 2;");

        Assert.Single(parsed.Errors);
        Assert.Equal(2, parsed.Tree.ChildCount);
        // ANTLR recovers by inserting the token it expected. The inserted token sits in the tree
        // as an error node under the first statement, so code that walks statements can meet it.
        var error = Assert.Single(parsed.Tree.Descendants().OfType<IErrorNode>());
        Assert.Equal("<missing ';'>", error.GetText());
        Assert.IsType<CSharpParser.ExpressionStatementContext>(error.Parent);
    }

    [Fact]
    public void TextOfOnlyCommentsIsOneErrorAndAnEmptyList()
    {
        // Comments are on a hidden channel, so the parser sees nothing but the end of input.
        var parsed = Parsed.Statements("// nothing\n/* here */");

        Assert.Single(parsed.Errors);
        Assert.IsType<CSharpParser.Statement_listContext>(parsed.Tree);
        Assert.Equal(0, parsed.Tree.ChildCount);
    }

    [Fact]
    public void ErrorsLeaveErrorNodesAndTheNextStatementsParse()
    {
        // Only the outcome of recovery is checked, not the number of errors: the good statement
        // after each broken one must survive.
        var parsed = Parsed.Statements("x = ; y = 2; int 5; z = 3;");

        Assert.NotEmpty(parsed.Errors);
        Assert.NotEmpty(parsed.Tree.Descendants().OfType<IErrorNode>());
        Assert.Contains("y=2;", parsed.Tree.GetText());
        Assert.EndsWith("z=3;", parsed.Tree.GetText());
    }

    /// <summary>
    /// The lexer emits two &gt; tokens, and hidden tokens count as a gap. A comment between them
    /// thus costs one error, as a space does, although the resulting tree is the same in the three
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("a >> b", 0)]
    [InlineData("a > > b", 1)]
    [InlineData("a >/* */> b", 1)]
    public void RightShiftNeedsItsHalvesSideBySide(string text, int reports)
    {
        var parsed = Parsed.Expression(text);

        Assert.Equal(reports, parsed.Errors.Count);
        Assert.Empty(parsed.Tree.Descendants().OfType<IErrorNode>());
        var shift = Assert.Single(parsed.Tree.Descendants().OfType<CSharpParser.Right_shiftContext>());
        Assert.Equal(">>", shift.GetText());
        Assert.Equal("Shift_expression(a Right_shift(> >) b)", shift.Parent.Shape());
    }

    [Theory]
    [InlineData("x => x * 2", 0)]
    [InlineData("x = > x", 1)]
    public void LambdaArrowIsJoinedFromTwoTokens(string text, int reports)
    {
        var parsed = Parsed.Expression(text);

        Assert.Equal(reports, parsed.Errors.Count);
        Assert.Single(parsed.Tree.Descendants().OfType<CSharpParser.Lambda_expressionContext>());
    }

    /// <summary>
    /// The lexer splits &gt;&gt;= into &gt; and &gt;=, so the operator's child is a rule node
    /// holding both, not a single token.
    /// </summary>
    [Theory]
    [InlineData("a >>= 1", 0)]
    [InlineData("a > >= 1", 1)]
    public void RightShiftAssignmentIsOperatorAlternativeEleven(string text, int reports)
    {
        var parsed = Parsed.Assignment(text);

        Assert.Equal(reports, parsed.Errors.Count);
        var op = (CSharpParser.Assignment_operatorContext)parsed.Tree.GetChild(1);
        Assert.IsType<CSharpParser.Right_shift_assignmentContext>(op.GetChild(0));
    }

    [Fact]
    public void AdjacencyPredicateComparesTokenIndexes()
    {
        // Spaces are tokens with indexes of their own. In "a >> b" the halves have indexes 2 and
        // 3; in "a > > b" they have 2 and 4, so the predicate is false.
        var parsed = Parsed.Expression("a >> b");
        var shift = parsed.Tree.Descendants().OfType<CSharpParser.Right_shiftContext>().Single();

        Assert.Equal(shift.first.TokenIndex + 1, shift.second.TokenIndex);
        Assert.True(parsed.Parser.Sempred(shift, CSharpParser.RULE_right_shift, 1));

        // The predicate judges the tokens held by the context it is given, so a node from another
        // parse will do. With another predicate index, or another rule, the answer here is true.
        var apart = Parsed.Expression("a > > b").Tree.Descendants().OfType<CSharpParser.Right_shiftContext>().Single();
        Assert.False(parsed.Parser.Sempred(apart, CSharpParser.RULE_right_shift, 1));
        Assert.True(parsed.Parser.Sempred(apart, CSharpParser.RULE_right_shift, 0));
        Assert.True(parsed.Parser.Sempred(apart, CSharpParser.RULE_expression, 1));
    }
}
