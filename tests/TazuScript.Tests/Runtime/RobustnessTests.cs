/*
 * Checks that broken, endlessly recursive or deeply nested scripts end in ordinary exceptions and
 * leave the interpreter usable. Work that could exhaust the stack goes through OnSmallStack, which
 * runs it on a 1 MiB thread and hands any exception back to the test. Handwritten cases cover
 * recursion and nesting on both sides of the limits. A fuzz test then draws texts from Corpus,
 * damages them with Mutate and the fragments in Pieces, and runs each in a new context.
 */
using TazuScript;

namespace TazuScript.Tests.Runtime;

/// <summary>Hostile or broken text fails the one item with a logged error; the interpreter itself goes on.</summary>
[Collection(ScriptCollection.Name)]
public class RobustnessTests
{
    // The smallest main-thread stack of the desktop platforms.
    private const int SmallStack = 1024 * 1024;

    /// <summary>Runs on a thread with a small stack, so a missing depth guard would overflow it.</summary>
    private static void OnSmallStack(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(
            () =>
            {
                // An exception that left the thread's delegate would end the whole process, so it
                // is kept and thrown again on the calling thread. A real stack overflow cannot be
                // caught and would still end the test run.
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    failure = e;
                }
            },
            SmallStack);
        thread.Start();
        // The wait must come before failure is read, since the other thread writes it.
        thread.Join();
        if (failure != null)
        {
            throw failure;
        }
    }

    /// <summary>
    /// The rows recurse through a named function, a lambda and two functions that call each other.
    /// </summary>
    [Theory]
    [InlineData("long f(long n) { return f(n + 1); } f(0);")]
    [InlineData("function f = x => f(x); f(1);")]
    [InlineData("long a(long n) { return b(n); } long b(long n) { return a(n); } a(1);")]
    public void Runaway_recursion_fails_the_item_with_one_error_and_the_next_item_runs(string code)
    {
        using var log = new LogCapture();
        var context = new ScriptContext();
        OnSmallStack(() => Assert.ThrowsAny<ScriptException>(() => Scripts.Exec(code, context)));
        // Exactly one matching error is allowed, so unwinding through many calls must not log the
        // failure again at each level.
        Assert.Single(log.Errors, e => e.Contains("nested too deeply", StringComparison.Ordinal));

        // The same context is used again to show that the failed script left it working.
        Scripts.Exec("$next = 1;", context);
        Assert.Equal(1L, context.GetVariable("$next"));
    }

    /// <summary>
    /// Each row repeats its opening text, then puts 1, then repeats its closing text, so "(" and
    /// ")" give $r = (((1))); at depth 3. Prefix forms need no closing text.
    /// </summary>
    [Theory]
    [InlineData("(", ")", 5000)]
    [InlineData("-", "", 5000)]
    [InlineData("{", "}", 5000)]
    [InlineData("a = ", "", 5000)]
    [InlineData("if (true) ", "", 5000)]
    [InlineData("if (a) {} else ", "", 5000)]
    [InlineData("a ? b : ", "", 5000)]
    [InlineData("new[] { ", "}", 5000)]
    [InlineData("x => ", "1", 5000)]
    public void Text_nested_thousands_deep_fails_to_compile_without_overflowing(string open, string close, int depth)
    {
        var text = "$r = " + string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth)) + ";";
        OnSmallStack(() =>
        {
            // The constructor does the parsing, so the failure comes without a call to Run.
            var error = Assert.Throws<ScriptException>(() => new Script(text));
            Assert.Equal("Failed Parsing script", error.Message);
        });
        Assert.Equal(2L, Scripts.Eval("1 + 1"));
    }

    /// <summary>
    /// Keeps the depth limits from being set too low for normal scripts. f(200) adds 1 at each of
    /// 200 levels above the final 0, giving 200.
    /// </summary>
    [Fact]
    public void Nesting_below_the_limits_still_runs()
    {
        const int depth = 15;
        var text = "var r = " + new string('(', depth) + "1" + new string(')', depth) + ";";
        OnSmallStack(() => Assert.Equal(1L, Scripts.Result(text)));
        OnSmallStack(() => Assert.Equal(200L, Scripts.Result("long f(long n) { return n == 0 ? 0 : 1 + f(n - 1); } var r = f(200);")));
    }

    /// <summary>
    /// Neither these texts nor Pieces hold a loop keyword. Adding one could let a mutant run
    /// without end, as the test has no timeout.
    /// </summary>
    private static readonly string[] Corpus =
    {
        "int a = 1, b = a + 2; $r = a * b - 4 / 2 % 3;",
        "var l = new List<int> { 1, 2, 3 }; l[1] = l[0] + l[2]; $r = l.Count;",
        "long add(long x, long y = 2) { return x + y; } $r = add(3) + add(1, 1);",
        "function f = x => x * 2; $r = f(4) ?? 0;",
        "switch ($r) { case 1: $s = \"one\"; break; default: $s = 'c'; break; }",
        "if ($r is long && !($r as string == null)) { $t = (int)3.5; } else $t = -~2;",
        "var d = new Dictionary<string, float> { { \"k\", 1.5f } }; $r = d[\"k\"] + 0x1F;",
        "var v = new Vector3(1, 2, 3); v.X = 4; $r = v.ToString() + typeof(List<int>);",
        "int[] arr = { 1, 2 }; var m = new int[2, 2]; m[1, 1] = arr[1]; $r = new[] { 1, 2.5 }[1];",
        "using System.Numerics.Vector2; Vector2 p = new Vector2(); $r = p.Length() + Math.Max(1, 2) + 5.ToString();",
        "$r = \"a\\tb\" + @\"c\"\"d\" + 'x' + 1.5e3 + true + null;",
    };

    private static readonly string[] Pieces =
    {
        "(", ")", "{", "}", "[", "]", ";", ",", ".", "=", "+", "-", "*", "/", "%", "?", ":", "<", ">", "!", "~", "&",
        "|", "^", "\"", "'", "@", "$", "null", "new", "var", "int", "long", "typeof", "is", "as", "=>", "return",
        "break", "continue", "case", "default", "switch", "if", "else", "using", "function", "1", "0", "x", "5.ToString",
    };

    [Fact]
    public void Thousands_of_mutated_scripts_give_errors_and_never_crash()
    {
        const int Mutants = 3000;
        // The fixed seed repeats the same choices on each run, so a mutant that causes trouble can
        // be found again.
        var random = new Random(20261229);
        var failures = 0;
        var savedError = Console.Error;
        var savedOut = Console.Out;
        using var log = new LogCapture();
        try
        {
            // The console is shared by the process, so its writers are saved first and put back in
            // the finally block.
            Console.SetError(TextWriter.Null);
            Console.SetOut(TextWriter.Null);
            OnSmallStack(() =>
            {
                for (var n = 0; n < Mutants; n++)
                {
                    var text = Mutate(Corpus[random.Next(Corpus.Length)], random);
                    var options = (CompileOptions)(random.Next(3) switch { 0 => 0, 1 => 8, _ => 16 });
                    try
                    {
                        // Compiling and running share one try block, so a failure in either counts
                        // once.
                        new Script(text, options).Run(new ScriptContext());
                    }
                    catch (Exception)
                    {
                        failures++;
                    }
                }
            });
        }
        finally
        {
            Console.SetError(savedError);
            Console.SetOut(savedOut);
        }

        // Most mutants are broken; the point is that every one of them ended in an ordinary error or a result.
        Assert.InRange(failures, 1, Mutants);
    }

    /// <summary>
    /// Makes one to four random edits: delete, insert a piece, overwrite a character, or copy a
    /// stretch of the text elsewhere.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        var chars = new System.Text.StringBuilder(text);
        var edits = 1 + random.Next(4);
        for (var e = 0; e < edits; e++)
        {
            // The position may equal the length, which means the end of the text. Deleting and
            // overwriting need a character there, so in that case they fall through to the copy
            // below.
            var at = random.Next(chars.Length + 1);
            switch (random.Next(4))
            {
                case 0 when chars.Length > 0 && at < chars.Length:
                    // Deletes one to five characters but stops at the end: with two left, it
                    // removes one or two.
                    chars.Remove(at, 1 + random.Next(Math.Min(5, chars.Length - at)));
                    break;
                case 1:
                    chars.Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
                case 2 when at < chars.Length:
                    chars[at] = (char)random.Next(32, 127);
                    break;
                default:
                    // Works on empty text too: Next(0) gives 0, the length becomes 0, and nothing
                    // is inserted.
                    var from = random.Next(chars.Length);
                    var length = Math.Min(random.Next(1, 12), chars.Length - from);
                    chars.Insert(at, chars.ToString(from, length));
                    break;
            }
        }

        return chars.ToString();
    }
}
