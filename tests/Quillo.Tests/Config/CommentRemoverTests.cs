/*
 * Holds CommentRemover to the behaviour of a regular expression that serves as its specification.
 * Hand-picked cases and random texts are run through both and must agree. The timing tests then
 * cover what the expression cannot do: stay fast on long unclosed strings and comments.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Quillo.Config;

namespace Quillo.Tests.Config;

public class CommentRemoverTests
{
    // The comment pattern as configuration authors know it, run by the regular-expression engine.
    private static readonly Regex Pattern = new(
        @"/\*(.*?)\*/|//(.*?)\r?\n|""((\\[^\n]|[^""\n])*)""|@(""[^""]*"")+",
        RegexOptions.Singleline,
        TimeSpan.FromSeconds(5));

    /// <summary>
    /// A block comment vanishes, a line comment becomes one newline (so "\r\n" shrinks to "\n"),
    /// and a string is put back unchanged. Strings are matched so that comment marks inside them
    /// are consumed with the string and not seen as comments.
    /// </summary>
    private static string WithPattern(string text) =>
        Pattern.Replace(text, m => m.Value.StartsWith("/*", StringComparison.Ordinal) ? "" : m.Value.StartsWith("//", StringComparison.Ordinal) ? "\n" : m.Value);

    [Theory]
    [InlineData("a/* x\n y */b", "ab")]
    [InlineData("a // c\r\nb", "a \nb")]
    [InlineData("a // last line", "a // last line")]
    [InlineData("s = \"// not /* a comment\" // gone\n", "s = \"// not /* a comment\" \n")]
    [InlineData("s = \"esc \\\" // still\" //x\n", "s = \"esc \\\" // still\" \n")]
    [InlineData("s = \"a\\\"b\n//c\n", "s = \"a\\\"b\n\n")]
    [InlineData("v = @\"x \"\"//\"\" y\" /**/", "v = @\"x \"\"//\"\" y\" ")]
    [InlineData("/*/ open */x", "x")]
    [InlineData("/* never closed\nx", "/* never closed\nx")]
    public void RemovesCommentsAndKeepsStrings(string text, string expected)
    {
        // The first check guards the written expectation, the second keeps that expectation true
        // to the pattern.
        Assert.Equal(expected, CommentRemover.Remove(text));
        Assert.Equal(WithPattern(text), CommentRemover.Remove(text));
    }

    [Fact]
    public void AgreesWithThePatternOnRandomText()
    {
        // Nearly all of these characters mean something to the pattern, so short random texts
        // often hit nested, escaped and unclosed forms.
        const string alphabet = "/*\"\\@\n\ra ";
        // The fixed seed gives the same texts on each run, so a reported difference can be
        // reproduced.
        var random = new Random(1234);
        for (var i = 0; i < 20000; i++)
        {
            var text = new StringBuilder();
            var length = random.Next(1, 16);
            for (var j = 0; j < length; j++)
                text.Append(alphabet[random.Next(alphabet.Length)]);
            var input = text.ToString();
            Assert.True(WithPattern(input) == CommentRemover.Remove(input), $"differs on [{input}]");
        }
    }

    [Theory]
    [InlineData("\"")]
    [InlineData("@\"")]
    [InlineData("/*")]
    [InlineData("//")]
    public void TakesLinearTimeOnUnclosedRuns(string opener)
    {
        var text = new StringBuilder();
        // With a one-character opener this makes 2000 * 51 = 102000 characters. Rescanning the
        // rest from each position would take billions of steps and miss the limit below.
        for (var i = 0; i < 2000; i++)
            text.Append(opener).Append(new string('\\', 50));
        var watch = Stopwatch.StartNew();

        var result = CommentRemover.Remove(text.ToString());

        Assert.Equal(text.ToString(), result);
        Assert.True(watch.ElapsedMilliseconds < 1000, $"took {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void ThePatternItselfIsExponentialOnAnUnclosedStringOfBackslashes()
    {
        // A backslash fits both branches of the pattern, alone or as the start of an escape pair.
        // Splitting 40 of them into ones and twos can be done in 165580141 ways, and without a
        // closing quote the engine may try them all.
        var text = "\"" + new string('\\', 40);
        // A separate instance with a shorter limit, so the expected timeout costs half a second
        // and not five.
        var slow = new Regex(Pattern.ToString(), RegexOptions.Singleline, TimeSpan.FromMilliseconds(500));

        Assert.Throws<RegexMatchTimeoutException>(() => slow.Replace(text, "x"));
        Assert.Equal(text, CommentRemover.Remove(text));
    }
}
