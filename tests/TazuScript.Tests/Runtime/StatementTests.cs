/*
 * Pins down how script statements run: control flow, scopes, truth tests, foreach and functions.
 * Tests of order go through Trace, whose scripts append to a list t, so the list shows which
 * statements ran and when. The others read variables back from the context or expect an exception.
 * Tests that provoke failures hold a LogCapture, which takes over the process-wide log handler and
 * puts the previous one back on disposal.
 */
using System.Numerics;
using TazuScript;

namespace TazuScript.Tests.Runtime;

[Collection(ScriptCollection.Name)]
public class StatementTests
{
    /// <summary>
    /// The list is created by a separate run in the same context, so it can still be read after the
    /// traced code stops early with break or return.
    /// </summary>
    private static List<object?> Trace(string code)
    {
        var context = new ScriptContext();
        Scripts.Exec("var t = new List<object>();", context);
        Scripts.Exec(code, context);
        return (List<object?>)context.GetVariable("t")!;
    }

    /// <summary>
    /// Cases fall through without a break, and default is taken where it stands: switch (3) with
    /// default first runs it, then case 3, giving 0, 3. A continue inside a switch leaves just the
    /// switch, so the loop still adds 1.
    /// </summary>
    [Theory]
    [InlineData("switch (2) { case 1: t.Add(1); case 2: t.Add(2); case 3: t.Add(3); break; case 4: t.Add(4); }", new long[] { 2, 3 })]
    [InlineData("switch (9) { case 1: t.Add(1); break; }", new long[0])]
    [InlineData("switch (3) { default: t.Add(0); case 3: t.Add(3); break; }", new long[] { 0, 3 })]
    [InlineData("switch (1.0) { case 1: t.Add(1); break; }", new long[] { 1 })]
    [InlineData("switch (2) { case 1: case 2: t.Add(12); break; default: t.Add(0); break; }", new long[] { 12 })]
    [InlineData("for (int i = 0; i < 3; i++) { switch (i) { case 1: continue; } t.Add(i); }", new long[] { 0, 1, 2 })]
    [InlineData("for (int i = 0; i < 5; i++) { if (i == 1) continue; if (i == 3) break; t.Add(i); }", new long[] { 0, 2 })]
    [InlineData("int i = 0; for (;;) { if (i++ == 2) break; t.Add(i); }", new long[] { 1, 2 })]
    [InlineData("int i = 5; while (i < 3) t.Add(i); do t.Add(i); while (i < 3);", new long[] { 5 })]
    [InlineData("for (int i = 0, j = 3; i < j; i++, j--) t.Add(i * 10 + j);", new long[] { 3, 12 })]
    [InlineData("t.Add(1); break; t.Add(2);", new long[] { 1 })]
    [InlineData("t.Add(1); return 5; t.Add(2);", new long[] { 1 })]
    public void Control_flow_visits_statements_in_order(string code, long[] expected)
    {
        // Int loop variables and long literals both land in t, so values are brought to long
        // before comparing.
        Assert.Equal(expected.Cast<object?>(), Trace(code).Select(v => (object?)Convert.ToInt64(v)));
    }

    [Fact]
    public void Flags_do_not_survive_a_run()
    {
        var context = new ScriptContext();
        Scripts.Exec("$a = 1; break; $a = 2;", context);
        // If the break of the first run were still pending in the shared context, $b would never
        // be set.
        Scripts.Exec("$b = 3;", context);
        Assert.Equal(1L, context.GetVariable("$a"));
        Assert.Equal(3L, context.GetVariable("$b"));
    }

    [Fact]
    public void Scopes_follow_the_frames()
    {
        // A plain block shares its frame; a branch has its own.
        Assert.Equal(1, Scripts.Result("{ int r = 1; }"));
        Assert.Null(Scripts.Result("if (true) { int r = 1; }"));

        // A variable of a loop body lives from pass to pass and is gone after the loop.
        var seen = Trace("for (int i = 0; i < 2; i++) { if (i == 1) t.Add(v); int v = i + 10; }");
        // Pass 0 finds no v and then sets it to 10; pass 1 reads that 10 before declaring v again.
        Assert.Equal(new object?[] { 10 }, seen);
        Assert.Throws<ScriptException>(() => Scripts.Exec("for (int i = 0; i < 1; i++) { int v = 1; } var w = v;"));
    }

    [Fact]
    public void Truth_test_of_conditions()
    {
        Assert.Equal(new object?[] { 2L }, Trace("if (null) t.Add(1); else t.Add(2);"));
        // Strings are trimmed and compared without regard to case, as Convert.ToBoolean does;
        // other text and a list throw below.
        Assert.Equal(new object?[] { 1L }, Trace("if (\" TRUE \") t.Add(1);"));
        using var log = new LogCapture();
        Assert.Throws<FormatException>(() => Trace("if (\"yes\") t.Add(1);"));
        Assert.Throws<InvalidCastException>(() => Trace("if (t) t.Add(1);"));
    }

    [Fact]
    public void Foreach_copies_elements_without_converting_them()
    {
        var context = Scripts.Exec(
            "var pts = new List<Vector3> { new Vector3(1, 0, 0) }; foreach (Vector3 p in pts) p.X = 5; " +
            "var kinds = new List<object>(); foreach (int n in new List<double> { 1.5 }) kinds.Add(n); " +
            "var chars = new List<object>(); foreach (var c in \"ab\") chars.Add(c); foreach (var x in chars) ; " +
            "var d = new Dictionary<string, int> { { \"k\", 1 } }; var keys = new List<string>(); foreach (var kv in d) keys.Add(kv.Key);");
        // Vector3 is a struct, so p.X = 5 changes a copy and the list keeps 1.
        Assert.Equal(1, ((List<Vector3>)context.GetVariable("pts")!)[0].X);
        // The declared int does not convert the element: n stays the double 1.5.
        Assert.Equal(new object[] { 1.5 }, (List<object>)context.GetVariable("kinds")!);
        Assert.Equal(new object[] { 'a', 'b' }, (List<object>)context.GetVariable("chars")!);
        Assert.Equal(new[] { "k" }, (List<string>)context.GetVariable("keys")!);

        using var log = new LogCapture();
        Assert.Throws<NullReferenceException>(() => Scripts.Exec("foreach (var x in null) ;"));
    }

    [Fact]
    public void Functions_take_defaults_convert_results_and_see_only_their_own_frame()
    {
        // A default may use earlier parameters: a = 3 makes b = 4, so the sum is 7.
        Assert.Equal(7L, Scripts.Result("long f(long a, long b = a + 1) { return a + b; } var r = f(3);"));
        // Converting to the declared int rounds 2.6 to 3 instead of cutting it to 2; a void
        // function hands the value back unconverted.
        Assert.Equal(3, Scripts.Result("int f() { return 2.6; } var r = f();"));
        Assert.Equal(2.6, Scripts.Result("void f() { return 2.6; } var r = f();"));
        Assert.Null(Scripts.Result("void f() { } var r = f();"));
        Assert.Equal(4L, Scripts.Result("long f(long n) { while (true) { if (n > 3) return n; n++; } } var r = f(0);"));
        Assert.Null(Scripts.Result("object f() { for (;;) { break; } } var r = f();"));
        Assert.Equal(120L, Scripts.Result("long fact(long n) { return n <= 1 ? 1 : n * fact(n - 1); } var r = fact(5);"));

        using var log = new LogCapture();
        var missing = Assert.Throws<ScriptException>(() => Scripts.Exec("long f(long a) { return a; } f();"));
        Assert.IsType<NullReferenceException>(missing.InnerException);
        // The variable hidden lives in the frame of the calling branch, which f cannot see
        // although it is called from there.
        var callerLocal = Assert.Throws<ScriptException>(() => Scripts.Exec("void f() { var y = hidden; } if (true) { int hidden = 1; f(); }"));
        Assert.Equal("Invalid identifier hidden", callerLocal.InnerException!.Message);
        // Unlike fact above, inner is declared in the frame of outer, so its call to itself fails.
        var nested = Assert.Throws<ScriptException>(() => Scripts.Exec("void outer() { long inner(long n) { return n == 0 ? 0 : inner(n - 1); } inner(1); } outer();"));
        Assert.StartsWith("Script function call failed", nested.Message);
    }

    [Fact]
    public void Script_functions_print_their_signature()
    {
        var function = Scripts.Result("long r(int a, string b) { return 0; }");
        Assert.Equal("System.Int64 function(System.Int32 a, System.String b)", function!.ToString());
        // A lambda has no declared types, so it prints void and System.Object.
        Assert.Equal("void function(System.Object x)", Scripts.Result("function r = x => x;")!.ToString());
    }
}
