/*
 * Runs short scripts and checks the values, side effects, log lines and messages they leave.
 * Scripts.Exec returns the context for reading variables, Scripts.Result gives the value of the
 * variable r, and Scripts.Eval that of a single expression. Gadget is the .NET class the scripts
 * work on. Script integers are 64-bit, so expected values are long unless a declared type, a
 * member or a cast makes them something else.
 */
using System.Numerics;
using TazuScript;

namespace TazuScript.Tests.Runtime;

[Collection(ScriptCollection.Name)]
public class EvaluationTests
{
    /// <summary>
    /// Runs once before the first test of the class, so scripts can name Gadget whichever test
    /// comes first.
    /// </summary>
    static EvaluationTests() => Gadget.Register();

    [Fact]
    public void A_failure_is_logged_once_per_enclosing_node_innermost_first()
    {
        using var log = new LogCapture();
        var error = Assert.Throws<ScriptException>(() =>
            new Script("Foo.Bar = 3", CompileOptions.Assignment).Run(new ScriptContext()));
        Assert.Equal("Invalid identifier Foo", error.Message);
        // The exception keeps its innermost message on the way out, while every node it passes
        // adds one log line. The middle line says Setting because the member access is the target
        // of the assignment, even though its own left part is being evaluated.
        Assert.Equal(
            new[]
            {
                "Script error at line 1 Evaluating IdentifierNode : Identifier: Foo",
                "Script error at line 1 Setting MemberAccessNode : Bar",
                "Script error at line 1 Evaluating AssignmentNode : Operator: =",
            },
            log.Errors);
    }

    [Fact]
    public void Lists_stay_silent_while_their_statements_log()
    {
        using var log = new LogCapture();
        // `missing` fails while the arguments are evaluated, before an overload is picked, so the
        // call logs itself as unresolved with its 2 parameters. The statement list around it adds
        // no line of its own.
        Assert.Throws<ScriptException>(() => Scripts.Exec("int a = 1;\nMath.Max(1, missing);"));
        Assert.Equal(
            new[]
            {
                "Script error at line 2 Evaluating IdentifierNode : Identifier: missing",
                "Script error at line 2 Evaluating MethodCallNode : Unresolved Method Params(2)",
            },
            log.Errors);
    }

    [Fact]
    public void Assigning_to_a_literal_fails_with_the_node_class()
    {
        using var log = new LogCapture();
        var error = Assert.Throws<ScriptException>(() => Scripts.Exec("5 = 3;"));
        Assert.Equal("Cannot set TazuScript.LitteralNode", error.Message);
        // One line comes from the literal that refuses to be set and one from the assignment
        // around it.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void Dollar_names_live_in_the_root_frame()
    {
        var context = new ScriptContext();
        // `$never` reads as null instead of failing, unlike an undeclared plain name. `$made` is
        // set inside f but is still there after the call, since dollar names skip the function's
        // frame. The second script sees `$count` because it gets the same context.
        Scripts.Exec("$seen = $never; $count = 1; void f() { $made = 2; } f();", context);
        Scripts.Exec("$count += 1;", context);
        Assert.Null(context.GetVariable("$seen"));
        Assert.Equal(2L, context.GetVariable("$count"));
        Assert.Equal(2L, context.GetVariable("$made"));
    }

    /// <summary>
    /// Messages are compared in full, so changing their wording breaks these cases. `x = nothing`
    /// complains about the right side although x is undeclared too, which shows that the value is
    /// evaluated before the target is set. A private setter counts as no setter. The argument types
    /// listed are those of the values passed, hence System.Int64 for a plain 2.
    /// </summary>
    [Theory]
    [InlineData("undeclared = 1;", "Cannot set undeclared")]
    [InlineData("@Scene = 1;", "Cannot set @Scene")]
    [InlineData("x = nothing;", "Invalid identifier nothing")]
    [InlineData("var x = @Nowhere;", "Invalid Korrin path @Nowhere")]
    [InlineData("var x = a/b;", "Invalid Korrin path a/b")]
    [InlineData("int.Name;", "Invalid Member Name on System.Int32")]
    [InlineData("Gadget.BaseStatic;", "Invalid Member BaseStatic on TazuScript.Tests.Runtime.Gadget")]
    [InlineData("new Gadget().Missing;", "Invalid Member Missing on TazuScript.Tests.Runtime.Gadget")]
    [InlineData("new Gadget().ReadOnly = 1;", "Property ReadOnly cannot be set")]
    [InlineData("new Gadget().PrivateSet = 1;", "Property PrivateSet cannot be set")]
    [InlineData("new Gadget().Fixed = 2;", "Cannot set member Fixed of TazuScript.Tests.Runtime.Gadget")]
    [InlineData("new Gadget().Fail();", "Method call failed TazuScript.Tests.Runtime.Gadget.Fail (1 overloads) with parametters ()")]
    [InlineData("new Gadget().FailWith(2);", "Method call failed TazuScript.Tests.Runtime.Gadget.FailWith (1 overloads) with parametters (System.Int64)")]
    [InlineData("new Gadget().Echo(\"a\", 2);", "Unresolved Signature TazuScript.Tests.Runtime.Gadget.Echo (1 overloads) with parametters (System.String, System.Int64)")]
    [InlineData("new Gadget(1);", "Unresolved constructor TazuScript.Tests.Runtime.Gadget(System.Int64)")]
    [InlineData("int x = 1; x %= 2;", "Unhandled operator %=")]
    [InlineData("+1;", "Unknown unary operator +")]
    public void Failures_carry_the_interpreters_messages(string code, string message)
    {
        using var log = new LogCapture();
        // Some failures are not ScriptException, or need not be, so the exception type is left
        // open and the message decides.
        var error = Assert.ThrowsAny<Exception>(() => Scripts.Exec(code));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Names_resolve_to_variables_then_types_then_scene_objects()
    {
        // The variable hides the .NET type of the same name. Without it, as in the next check, the
        // name yields the Type object itself.
        Assert.Equal(3L, Scripts.Result("var Math = 3; var r = Math;"));
        Assert.Equal(typeof(Math), Scripts.Result("var r = Math;"));
        Assert.Equal("base", Scripts.Result("var r = Gadget.BaseStaticMethod();"));
        Assert.Equal(5L, Scripts.Result("Gadget.StaticCount = 5; long r = Gadget.StaticCount;"));
    }

    [Fact]
    public void Struct_elements_of_containers_are_written_back_but_member_structs_are_copies()
    {
        // Reading a struct out of a container gives a copy, so after changing X or Y the
        // interpreter stores the copy back into its slot. For a struct held in a property or field
        // that step does not happen: Position and Field keep 0.
        var context = Scripts.Exec(
            "var g = new Gadget(); g.Points[0].X = 2; g.Slots[1].Y = 3; g.Position.Z = 4; g.Field.X = 5;");
        var gadget = (Gadget)context.GetVariable("g")!;
        Assert.Equal(2, gadget.Points[0].X);
        Assert.Equal(3, gadget.Slots[1].Y);
        Assert.Equal(0, gadget.Position.Z);
        Assert.Equal(0, gadget.Field.X);
    }

    [Fact]
    public void Struct_variables_are_independent_copies()
    {
        // The assignment gives b its own value, so setting b.X to 9 leaves a at 1, 2, 3.
        var context = Scripts.Exec("Vector3 a = new Vector3(1, 2, 3); Vector3 b = a; b.X = 9;");
        Assert.Equal(new Vector3(1, 2, 3), context.GetVariable("a"));
        Assert.Equal(new Vector3(9, 2, 3), context.GetVariable("b"));
    }

    [Fact]
    public void A_call_site_keeps_its_first_overload()
    {
        // The first pass calls Pick with the long 1 and settles on the float overload. The call
        // site then reuses that choice on the second pass, although the argument has become the
        // double 2.5.
        var context = Scripts.Exec(
            "var g = new Gadget(); var seen = new List<string>(); " +
            "for (int i = 0; i < 2; i++) { object v = i == 0 ? 1 : 2.5; seen.Add(g.Pick(v)); }");
        Assert.Equal(new[] { "float", "float" }, (List<string>)context.GetVariable("seen")!);
    }

    [Fact]
    public void A_method_group_in_a_variable_loses_its_instance_in_another_frame()
    {
        using var log = new LogCapture();
        // `m` holds the methods but not g. Called from inside f, which has a frame of its own, it
        // no longer finds an instance to run on, and the failure is reported by the script
        // function call.
        var error = Assert.Throws<ScriptException>(() =>
            Scripts.Exec("var g = new Gadget(); var m = g.Echo; float f() { return m(1.5); } f();"));
        Assert.StartsWith("Script function call failed", error.Message);
    }

    /// <summary>
    /// `is` asks whether the value would fit the type, not for its exact type: 5 is a long and
    /// still passes as int, and null passes for string but not for int. `as` converts when it can,
    /// giving the int 5, and otherwise yields null.
    /// </summary>
    [Fact]
    public void Type_tests_and_logic()
    {
        Assert.Equal(true, Scripts.Eval("null is string"));
        Assert.Equal(false, Scripts.Eval("null is int"));
        Assert.Equal(true, Scripts.Eval("5 is long"));
        Assert.Equal(true, Scripts.Eval("5 is int"));
        Assert.Null(Scripts.Eval("\"x\" as Gadget"));
        Assert.Equal(5, Scripts.Eval("5 as int"));
        // `nothing` is no known name and would throw if evaluated, so these two lines prove that
        // the right side is skipped. Null counts as false and 1 as true.
        Assert.Equal(false, Scripts.Eval("null && nothing"));
        Assert.Equal(true, Scripts.Eval("1 || nothing"));
    }

    [Fact]
    public void Postfix_and_prefix_operators()
    {
        // Count starts at 4, and `g.Count++` hands back that old value as the int the property
        // holds, then stores 5. `++g.Count` gives the computed 6 as a long, not the stored int.
        // Negation and `~5` are computed as long too, both giving -6.
        var context = Scripts.Exec("var g = new Gadget(); g.Count = 4; var old = g.Count++; var now = ++g.Count; var neg = -g.Count; var inv = ~5;");
        Assert.Equal(4, context.GetVariable("old"));
        Assert.Equal(6L, context.GetVariable("now"));
        Assert.Equal(-6L, context.GetVariable("neg"));
        Assert.Equal(-6L, context.GetVariable("inv"));
    }

    [Fact]
    public void Compound_assignment_runs_its_right_side_before_refusing()
    {
        using var log = new LogCapture();
        var context = new ScriptContext();
        // The unknown operator is noticed after the right side has run, so `$y` keeps its 7.
        // Effects that came before a failure are not rolled back.
        Assert.Throws<ScriptException>(() => Scripts.Exec("$x = 1; $x %= ($y = 7);", context));
        Assert.Equal(7L, context.GetVariable("$y"));
    }

    [Fact]
    public void Arrays_by_lengths_and_by_nested_initializers()
    {
        var grid = (int[,])Scripts.Result("var r = new int[2, 3];")!;
        Assert.Equal((2, 3), (grid.GetLength(0), grid.GetLength(1)));

        var order = Scripts.Exec("var seen = new List<int>(); int n(int v) { seen.Add(v); return v; } var m = new int[,] { { n(1), n(2) }, { n(3), n(4) } };");
        // Elements of a rectangular array are evaluated with the first index moving fastest:
        // [0,0], [1,0], [0,1], [1,1], so n sees 1, 3, 2, 4. Each value still lands in its written
        // place, as the 4 at [1,1] shows.
        Assert.Equal(new[] { 1, 3, 2, 4 }, (List<int>)order.GetVariable("seen")!);
        Assert.Equal(4, ((int[,])order.GetVariable("m")!)[1, 1]);

        Assert.Equal(new[] { 1, 2 }, Scripts.Result("int[] r = { 1, 2 };"));
        Assert.Equal(3, ((int[,])Scripts.Result("int[,] r = { { 1, 2 }, { 3, 4 } };")!)[1, 0]);
        // Without a named type, the elements decide it: longs alone give long[], a long with a
        // double gives double[], and null next to a string leaves string[].
        Assert.Equal(new[] { 1L, 2L }, Scripts.Result("var r = new[] { 1, 2 };"));
        Assert.Equal(new[] { 1.0, 2.5 }, Scripts.Result("var r = new[] { 1, 2.5 };"));
        Assert.Equal(new[] { "a", null }, Scripts.Result("var r = new[] { \"a\", null };"));
        Assert.Empty((int[])Scripts.Result("var r = new int[] {};")!);
        Assert.Single((int[])Scripts.Result("var r = new int[] { 1, };")!);
        // Only the outer length is given, so this makes an array of three int[] slots.
        Assert.Equal(3, ((int[][])Scripts.Result("var r = new int[3][];")!).Length);
    }

    [Fact]
    public void Collections_take_their_initializers()
    {
        Assert.Equal(new List<int> { 1, 2 }, Scripts.Result("var r = new List<int> { 1, 2 };"));
        // Each inner pair of braces supplies the arguments of one entry, here a key and its list.
        var map = (Dictionary<string, List<int>>)Scripts.Result("var r = new Dictionary<string, List<int>> { { \"a\", new List<int>() } };")!;
        Assert.True(map.ContainsKey("a"));
        Assert.Equal(default(Vector2), Scripts.Result("var r = new Vector2();"));
    }

    [Fact]
    public void Settled_forms_keep_their_usual_meaning()
    {
        // Indexing null through `?[` yields null, and `??` then supplies 4.
        Assert.Equal(4L, Scripts.Result("List<long> l = null; var r = l?[0] ?? 4;"));
        Assert.Equal(2, Scripts.Result("var l = new List<int> { 1, 2 }; var r = l?[1];"));
        // A null receiver skips the rest of the chain, so ToUpper is not called on it and the
        // fallback is used.
        Assert.Equal("none", Scripts.Result("List<string> l = null; var r = l?[0].ToUpper() ?? \"none\";"));
        Assert.Equal("A", Scripts.Result("var l = new List<string> { \"a\" }; var r = l?[0].ToUpper();"));
        // The dot after 5 must be read as member access and not as the start of a fraction.
        Assert.Equal("5", Scripts.Eval("5.ToString()"));
        Assert.Equal(10L, Scripts.Result("function twice = x => x * 2; var r = twice(5);"));
        // An expression body returns its value just as the lambda above does, so both give 10.
        Assert.Equal(10L, Scripts.Result("long twice(long x) => x * 2; var r = twice(5);"));
        Assert.Equal(typeof(List<int>), Scripts.Eval("typeof(List<int>)"));
        Assert.Equal(typeof(List<>), Scripts.Eval("typeof(List<>)"));
        Assert.Equal(typeof(Vector3), Scripts.Eval("typeof(System.Numerics.Vector3)"));
        Assert.Equal(typeof(int[]), Scripts.Eval("typeof(int[])"));
        Assert.Equal(true, Scripts.Result("var l = new List<int>(); var r = l is List<int>;"));
        Assert.Equal(true, Scripts.Result("int[] a = { 1 }; var r = a is int[];"));
        Assert.Equal(true, Scripts.Result("var v = new Vector3(); var r = v is System.Numerics.Vector3;"));
    }

    [Fact]
    public void Var_takes_the_type_of_its_value()
    {
        // The variable keeps the type of its first value: a script integer stays a 64-bit integer.
        Assert.Equal(3L, Scripts.Result("var r = 1; r = 3.4;"));
        Assert.Equal(3.5, Scripts.Result("var r = 1.0; r = 3.5;"));
        // Since the type comes from the value, a var without one cannot be typed. This is found
        // while the tree is built, so the constructor throws and the reason sits in the inner
        // exception.
        var error = Assert.Throws<ScriptException>(() => new Script("var x;"));
        Assert.Contains("var declaration needs an initial value", error.InnerException!.Message);
    }

    [Fact]
    public void A_generic_call_on_a_bare_name_fails_clearly()
    {
        // The call is refused while the script is built, before any run, and the message repeats
        // the name with its type arguments.
        var error = Assert.Throws<ScriptException>(() => new Script("Find<int>();"));
        Assert.Contains("Generic call on a bare name is not supported: Find<int>", error.InnerException!.Message);
    }

    [Fact]
    public void Text_forms_use_the_invariant_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 1,5 for 1.5, so each dot expected below shows that the running culture
            // was not used.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("x1.5", Scripts.Eval("\"x\" + 1.5"));
            Assert.Equal("2.5", Scripts.Eval("(2.5).ToString()"));
            Assert.Equal(2.5f, Scripts.Result("float r = \"2.5\";"));

            // Library calls that a script makes follow the culture too, and the device's own comes back after.
            Assert.Equal(1.5, Scripts.Eval("double.Parse(\"1.5\")"));
            Assert.Equal("1.50 2.5", Scripts.Eval("string.Format(\"{0:F2} {1}\", 1.5, 2.5)"));
            // The script's culture must not stay behind on the calling thread after evaluation.
            Assert.Equal("de-DE", System.Globalization.CultureInfo.CurrentCulture.Name);

            var written = new ScriptContext();
            Scripts.Exec("$e = new ScriptEvent(); $e.SetCallback(x => { $text = 1.25.ToString(\"F2\") + x; });", written);
            var e = (ScriptEvent)written.GetVariable("$e")!;
            // The callback runs here after its script has ended, with the German culture active
            // again, so the call itself has to switch the culture. Formatting 1.25 with F2 gives
            // 1.25, and appending 0.5 gives the text 1.250.5.
            e.Call(new object?[] { 0.5 });
            // The call passes no context, and `$text` turns up in the global context, not in the
            // one the script ran with.
            Assert.Equal("1.250.5", ScriptContext.GlobalContext.GetVariable("$text"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
