/*
 * Parses a few sample statements and one dotted assignment, requiring no errors and, for the
 * statements, every token back in the tree.
 */
using TazuScript.Parser;
using Xunit;

namespace TazuScript.Tests.Parser;

public class FirstParseTests
{
    [Theory]
    [InlineData("var a = new[] { 1, 2 }; int[] b = { 1, 2 };")]
    [InlineData("y = a?[i] ?? 5.ToString();")]
    [InlineData("f(x => x * 2);")]
    [InlineData("if (a is List<int>[]) b = typeof(A.B);")]
    public void IssueFormsParseWithoutErrors(string text)
    {
        var parsed = Parsed.Statements(text);

        Assert.Empty(parsed.Errors);
        Assert.Equal(text.Replace(" ", ""), parsed.Tree.GetText());
    }

    [Fact]
    public void PatchLineParsesFromAssignment()
    {
        var parsed = Parsed.Assignment("GameController.Instance.Speed = 5");

        Assert.Empty(parsed.Errors);
        Assert.IsType<CSharpParser.AssignmentContext>(parsed.Tree);
        // Target, operator and value; the whole dotted path is the first child.
        Assert.Equal(3, parsed.Tree.ChildCount);
    }
}
