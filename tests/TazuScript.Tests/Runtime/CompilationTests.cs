/*
 * Follows a script from its text to its run: building a Script under various options, then running
 * or evaluating it against a ScriptContext. Build failures surface as a ScriptException with the
 * cause inside, while syntax errors become log warnings and the script still runs. Variables live
 * in the context that is passed in, but usings are registered statically and reach later scripts.
 * Classes in the same xUnit collection do not run in parallel, which keeps such shared state from
 * being changed in mid-test.
 */
using TazuScript;

namespace TazuScript.Tests.Runtime;

[Collection(ScriptCollection.Name)]
public class CompilationTests
{
    [Theory]
    [InlineData("")]
    [InlineData("  \n\t \n")]
    public void Blank_text_compiles_to_nothing_silently(string text)
    {
        using var log = new LogCapture();
        var script = new Script(text);
        script.Run(new ScriptContext());
        Assert.True(script.IsCompiled);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Expression_option_wins_over_assignment()
    {
        // With both flags set the text is read as an expression. The result is a long, since
        // script integers are 64-bit.
        var script = new Script("1 + 2", CompileOptions.Expression | CompileOptions.Assignment);
        Assert.Equal(3L, script.Evaluate(new ScriptContext()));
    }

    [Fact]
    public void Last_minute_script_fails_at_every_run_not_at_construction()
    {
        // LastMinute puts the build off until Run. The text parses, but the cast names an unknown
        // type, so building the tree fails. The second pass shows that a failed build is not
        // remembered as done: the next run tries again and throws the same pair of messages.
        var script = new Script("int x = (Unknown) 5;", CompileOptions.LastMinute);
        Assert.False(script.IsCompiled);
        for (var i = 0; i < 2; i++)
        {
            var error = Assert.Throws<ScriptException>(() => script.Run(new ScriptContext()));
            Assert.Equal("Failed Building Script AST", error.Message);
            Assert.Equal("Failed parsing Namespace or Type Unknown", error.InnerException!.Message);
        }
    }

    [Fact]
    public void Build_failure_comes_out_of_the_constructor()
    {
        // Twenty nines exceed the largest long, 9223372036854775807. The literal is converted
        // while the tree is built, so the overflow appears before any run.
        var error = Assert.Throws<ScriptException>(() => new Script("x = 99999999999999999999;", CompileOptions.Assignment));
        Assert.Equal("Failed Building Script AST", error.Message);
        Assert.IsType<OverflowException>(error.InnerException);
    }

    [Fact]
    public void Assignment_patch_ignores_text_after_its_end_without_warning()
    {
        using var log = new LogCapture();
        var context = new ScriptContext();
        // The Assignment option reads one assignment and stops at its end. `$b = 2` is left
        // unread, so `$b` stays null and no warning is logged.
        new Script("$a = 1 $b = 2", CompileOptions.Assignment).Run(context);
        Assert.Equal(1L, context.GetVariable("$a"));
        Assert.Null(context.GetVariable("$b"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Syntax_errors_are_warnings_and_the_recovered_tree_runs()
    {
        using var log = new LogCapture();
        var context = Scripts.Exec("$a = 1;\n$b = 2);\n$c = 3;");
        Assert.Contains(log.Warnings, w => w.StartsWith("Script Syntex error line 2 ", StringComparison.Ordinal));
        Assert.Equal(1L, context.GetVariable("$a"));
        Assert.Equal(2L, context.GetVariable("$b"));
        Assert.Equal(3L, context.GetVariable("$c"));
    }

    [Fact]
    public void Debug_compile_dumps_the_parse_tree()
    {
        using var log = new LogCapture();
        _ = new Script("a + b", CompileOptions.Expression | CompileOptions.DebugCompile);
        var dump = log.Lines.Single(l => l.Level == ScriptLogLevel.Info).Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Rules with a single child are left out of the plain dump, which leaves the sum and its
        // three leaves. The carriage return is trimmed so that the test passes with either kind of
        // line ending.
        Assert.Equal(new[] { "additive_expression", "    a", "    +", "    b" }, dump.Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void Verbose_dump_names_every_rule()
    {
        using var log = new LogCapture();
        _ = new Script("a + b", CompileOptions.Expression | CompileOptions.DebugCompile | CompileOptions.Verbose);
        var dump = log.Lines.Single(l => l.Level == ScriptLogLevel.Info).Text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal("expression", dump[0]);
        var sum = dump.IndexOf("additive_expression");
        // Verbose prints the whole chain of single-child rules down to `a`. The indent does not
        // grow along that chain: its entries stay at the four spaces of the sum's own children.
        Assert.Equal(
            new[] { "    multiplicative_expression", "    unary_expression", "    primary_expression", "    primary_expression_start", "    identifier", "    a", "    +" },
            dump.Skip(sum + 1).Take(7));
        Assert.Equal("    b", dump[^1]);
    }

    [Fact]
    public void Top_level_variables_persist_in_their_context()
    {
        var context = new ScriptContext();
        var declare = new Script("int x = 5;");
        declare.Run(context);
        // Running the declaration twice in one context is allowed and leaves x at 5. The next
        // script then finds x there and computes 6, an int because y is declared as one.
        declare.Run(context);
        Scripts.Exec("int y = x + 1;", context);
        Assert.Equal(6, context.GetVariable("y"));
    }

    [Fact]
    public void Usings_resolve_short_names_for_later_scripts()
    {
        Scripts.Exec("using System.Numerics.Quaternion; Quaternion q = Quaternion.Identity;");
        // This script has no using of its own; it resolves the short name through the one
        // registered by the script before it.
        Assert.Equal(System.Numerics.Quaternion.Identity, Scripts.Result("Quaternion r = Quaternion.Identity;"));
        Assert.Equal("TazuScript.ScriptEvent", ScriptContext.ResolveUsing("ScriptEvent"));
        Assert.Equal("Nothing", ScriptContext.ResolveUsing("Nothing"));
        Assert.Equal("A.ScriptEvent", ScriptContext.ResolveUsing("A.ScriptEvent"));

        ScriptContext.AddUsing("Solo");
        Assert.Equal("Solo", ScriptContext.ResolveUsing("Solo"));
        ScriptContext.AddUsing("First.Widget");
        ScriptContext.AddUsing("Second.Widget");
        // When two usings end in the same short name, the later registration wins. A name that
        // already has a dot, or that is unknown, comes back unchanged, as the checks above show.
        Assert.Equal("Second.Widget", ScriptContext.ResolveUsing("Widget"));
    }

    [Fact]
    public void Only_separators_build_an_empty_list()
    {
        var script = new Script(";;;");
        Assert.Empty(Assert.IsType<StatementsListNode>(script.RootNode).statements);
    }
}
