/*
 * Drives the parser with generated texts, each parsed on its own small-stack thread through
 * OnSmallStack, which brings the result or the exception back to the test's thread. Texts nested
 * 20,000 levels deep must end in NestingTooDeepException, after which a plain statement must still
 * parse. Texts that are merely long, or nested moderately, must parse without errors and give
 * their own tokens back. The last test leaves the parser out and checks that a reset lexer starts
 * counting afresh.
 */
using TazuScript.Parser;
using Xunit;

namespace TazuScript.Tests.Parser;

/// <summary>
/// Pathological nesting must fail as an exception, never as a stack overflow that ends the process. Each parse runs
/// on a thread with a 1 MB stack, less than any thread the game or the test host gives it.
/// </summary>
public class DeepNestingTests
{
    private const int StackBytes = 1024 * 1024;
    private const int Deep = 20_000;

    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    /// <summary>
    /// An exception that escapes a thread's own delegate ends the process, so it is caught there,
    /// carried over in a local and thrown again on the caller's thread. Assert.Throws can then see
    /// it with its type unchanged.
    /// </summary>
    private static T OnSmallStack<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, StackBytes);
        thread.Start();
        // Waiting for the thread to end is what makes both locals final before they are read.
        thread.Join();
        if (failure != null)
        {
            throw failure;
        }
        return result;
    }

    /// <summary>
    /// Most shapes nest by grammar, but "operands that read as casts" is a flat run of subtractions
    /// that nests only when each (a) is tried as a cast of what follows; it must hit the limit too.
    /// </summary>
    public static TheoryData<string, string> Pathological => new()
    {
        { "parentheses", "y = " + Repeat("(", Deep) + "x" + Repeat(")", Deep) + ";" },
        { "prefix operators", "y = " + Repeat("- ", Deep) + "x;" },
        { "casts", "y = " + Repeat("(int)", Deep) + "x;" },
        { "operands that read as casts", "y = " + Repeat("(a) - ", Deep) + "a;" },
        { "type arguments", "y = " + Repeat("a<", Deep) + "b;" },
        { "blocks", Repeat("{ ", Deep) + Repeat("} ", Deep) },
        { "else-if chain", "if (a) x(); " + Repeat("else if (b) y(); ", Deep) },
        { "nested ifs", Repeat("if (a) ", Deep) + "x();" },
        { "assignment chain", "y = " + Repeat("a = ", Deep) + "1;" },
        { "lambda chain", "y = " + Repeat("x => ", Deep) + "1;" },
        { "conditional chain", "y = " + Repeat("a ? b : ", Deep) + "c;" },
        { "coalescing chain", "y = " + Repeat("a ?? ", Deep) + "b;" },
        { "is-conditionals in parentheses", "y = " + Repeat("(x is int ? ", Deep) + "1" + Repeat(" : 2)", Deep) + ";" },
    };

    [Theory]
    [MemberData(nameof(Pathological))]
    public void DeepTextFailsWithAnErrorAndTheNextParseWorks(string shape, string text)
    {
        Assert.NotNull(shape);

        Assert.Throws<NestingTooDeepException>(() => OnSmallStack(() => Parsed.Statements(text)));

        var next = OnSmallStack(() => Parsed.Statements("y = (a + b) * c;"));
        Assert.Empty(next.Errors);
        Assert.Equal("y=(a+b)*c;", next.Tree.GetText());
    }

    /// <summary>
    /// The long cases grow in breadth, not depth: 5,000 commas make one argument list of 5,001
    /// entries. In "nested generics" the outer List&lt; and ten repeats need the eleven closing
    /// brackets.
    /// </summary>
    public static TheoryData<string, string> WithinLimits => new()
    {
        { "parentheses", "y = " + Repeat("(", 18) + "x" + Repeat(")", 18) + ";" },
        { "calls", "y = " + Repeat("Mathf.Max(1, ", 15) + "x" + Repeat(")", 15) + ";" },
        { "blocks", Repeat("{ if (a) ", 25) + "x();" + Repeat(" }", 25) },
        { "else-if chain", "if (a) x(); " + Repeat("else if (b) y(); ", 150) },
        { "long flat lists", "y = f(" + Repeat("a + b, ", 5000) + "c);" },
        { "long member chains", "y = a" + Repeat(".b(c)[d]", 2000) + ";" },
        { "many statements", Repeat("x = x + 1; ", 5000) },
        { "nested generics", "List<" + Repeat("List<", 10) + "int" + Repeat(">", 11) + " x;" },
    };

    [Theory]
    [MemberData(nameof(WithinLimits))]
    public void NestingThatScriptsUseParses(string shape, string text)
    {
        Assert.NotNull(shape);

        var parsed = OnSmallStack(() => Parsed.Statements(text));

        Assert.Empty(parsed.Errors);
        // The tree's text leaves out whitespace, so both sides join words alike: "else if" is
        // compared as "elseif".
        Assert.Equal(text.Replace(" ", ""), parsed.Tree.GetText());
    }

    [Fact]
    public void LexerResetForgetsWhatWasOpen()
    {
        // The text opens exactly MaxNesting parentheses and closes none. Reset rewinds the input,
        // so a count kept from the first pass would go beyond the limit in the second. Nothing is
        // asserted: the test passes when NextToken doesn't throw.
        var lexer = new CSharpLexer(new Antlr4.Runtime.AntlrInputStream(Repeat("(", NestingGuard.MaxNesting)));

        for (int pass = 0; pass < 2; pass++)
        {
            while (lexer.NextToken().Type != Antlr4.Runtime.TokenConstants.EOF)
            {
            }
            lexer.Reset();
        }
    }
}
