/*
 * Runs a quick pass over the basics of the script language, from operator precedence to functions
 * and arrays. Expressions are evaluated directly, while statements leave their answer in a
 * variable r that Scripts.Result reads back. Whole-number literals come out as long, hence the L
 * suffixes.
 */
using TazuScript;

namespace TazuScript.Tests.Runtime;

[Collection(ScriptCollection.Name)]
public class SmokeTests
{
    [Theory]
    [InlineData("1 + 2 * 3", 7L)]
    [InlineData("(1 + 2) * 3", 9L)]
    [InlineData("10 - 2 - 3", 5L)]
    [InlineData("\"a\" + 1", "a1")]
    [InlineData("5.ToString()", "5")]
    [InlineData("null ?? 4", 4L)]
    [InlineData("3 ?? 4", 3L)]
    [InlineData("true ? 1 : 2", 1L)]
    [InlineData("-5", -5L)]
    [InlineData("Math.Max(2, 7)", 7L)]
    public void Expressions(string text, object expected)
    {
        Assert.Equal(expected, Scripts.Eval(text));
    }

    [Fact]
    public void Statements()
    {
        // The declared type of r decides the expected one: long gives 55L, int gives 6.
        Assert.Equal(55L, Scripts.Result("long r = 0; for (int i = 1; i <= 10; i++) r += i;"));
        Assert.Equal(6, Scripts.Result("int add(int a, int b = 1) { return a + b; } int r = add(5);"));
        Assert.Equal(8L, Scripts.Result("function f = x => x * 2; var r = f(4);"));
        Assert.Equal(2, Scripts.Result("int[] a = { 1, 2 }; int r = a[1];"));
    }
}
