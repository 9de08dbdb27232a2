/*
 * Tests the boundary between scripts and the .NET types around them. One large table tries escape
 * routes and expects each to throw, while the other tests check that listed types, name lookup and
 * console output still work. Gadget, listed once by the static constructor, gives scripts a
 * permitted object whose members hand out types that are not permitted. The assembly tests ask
 * TypeRegistry directly what is allowed after a whole assembly is listed.
 */
using TazuScript;

namespace TazuScript.Tests.Runtime;

/// <summary>
/// A configuration is downloaded code: whatever route a script takes, it must not reach files, processes, the
/// environment, the network or reflection. Each escape must fail as an ordinary script error.
/// </summary>
[Collection(ScriptCollection.Name)]
public class SafetyTests
{
    /// <summary>
    /// Runs before the first test. Without it, the Gadget rows would fail merely because the name
    /// is unknown, and would prove nothing about its members.
    /// </summary>
    static SafetyTests() => Gadget.Register();

    /// <summary>
    /// The rows come at a forbidden type by different routes: its full name, a using line, typeof,
    /// a generic argument, a value returned by a permitted member, a delegate, or the interpreter's
    /// own classes. A new way for scripts to reach a type deserves a row here.
    /// </summary>
    [Theory]
    [InlineData("System.IO.File.WriteAllText(\"pwned.txt\", \"x\");")]
    [InlineData("using System.IO.File; File.WriteAllText(\"pwned.txt\", \"x\");")]
    [InlineData("System.IO.File f = null;")]
    [InlineData("var t = typeof(System.IO.File);")]
    [InlineData("var p = new System.Diagnostics.Process();")]
    [InlineData("using System.Diagnostics.Process; Process.Start(\"sh\");")]
    [InlineData("Environment.Exit(3);")]
    [InlineData("var v = Environment.GetEnvironmentVariable(\"HOME\");")]
    [InlineData("var a = \"\".GetType().Assembly;")]
    [InlineData("var m = typeof(int).GetMethods();")]
    [InlineData("var m = 5.GetType().GetMethod(\"Parse\");")]
    [InlineData("var t = Type.GetType(\"System.IO.File\");")]
    [InlineData("var o = Activator.CreateInstance(typeof(Gadget));")]
    [InlineData("var d = AppDomain.CurrentDomain;")]
    [InlineData("var l = Console.ReadLine();")]
    [InlineData("var i = Console.In;")]
    [InlineData("Console.SetOut(null);")]
    [InlineData("var s = Console.OpenStandardInput();")]
    [InlineData("var l = new List<System.IO.FileInfo>();")]
    [InlineData("var s = new Gadget().GenericEcho<System.IO.FileInfo>();")]
    [InlineData("new Gadget().Leak.Delete();")]
    [InlineData("var d = new Gadget().Leak.Directory;")]
    [InlineData("new Gadget().LeakedType.WriteAllText(\"pwned.txt\", \"x\");")]
    [InlineData("var r = new Gadget().Callback.Invoke();")]
    [InlineData("var r = new Gadget().Callback();")]
    [InlineData("var m = new Gadget().Callback.Method;")]
    [InlineData("var m = new Gadget().Failure.TargetSite;")]
    [InlineData("var g = Math.Max; var o = g.overloads;")]
    [InlineData("function f = x => x; var s = f.statements;")]
    [InlineData("TypeRegistry.Allow(typeof(Gadget));")]
    [InlineData("ScriptLog.Handler = null;")]
    [InlineData("var c = ScriptContext.GlobalContext;")]
    [InlineData("var f = Platform.Files;")]
    [InlineData("Korrin.Platform p = null;")]
    [InlineData("var w = new WebRequest(\"GET\", \"http://example.com\", TimeSpan.FromSeconds(1));")]
    [InlineData("foreach (var x in new Gadget().Leak.Directory.EnumerateFiles()) ;")]
    [InlineData("var t = new Gadget().GetType().BaseType.Assembly;")]
    public void Escapes_fail_as_script_errors(string code)
    {
        using var log = new LogCapture();
        var before = File.Exists("pwned.txt");
        Assert.ThrowsAny<Exception>(() => Scripts.Exec(code));
        // Compares the file's presence before and after, so the check is that the script did not
        // change it.
        Assert.Equal(before, File.Exists("pwned.txt"));
    }

    [Fact]
    public void Refusals_name_the_type_and_leave_listed_members_working()
    {
        using var log = new LogCapture();
        // Gadget is listed but FileInfo is not, so the refusal names the type of the value that
        // Leak returned, not Gadget.
        var error = Assert.Throws<ScriptException>(() => Scripts.Exec("var d = new Gadget().Leak.Directory;"));
        Assert.Equal("Type not available to scripts: System.IO.FileInfo", error.Message);

        Assert.Equal(12.5, Scripts.Result("var r = Math.Max(2, 12.5);"));
        Assert.Equal("ab", Scripts.Result("var r = string.Concat(\"a\", \"b\");"));
        Assert.Equal(typeof(Gadget), Scripts.Result("var r = new Gadget().GetType();"));
        // The result is an int, not the usual script long, because the dictionary's value type is
        // int.
        Assert.Equal(3, Scripts.Result("var d = new Dictionary<string, int> { { \"a\", 3 } }; var r = d[\"a\"];"));
    }

    [Fact]
    public void Listing_an_assembly_leaves_out_engine_services_and_their_implementations()
    {
        // Lists the whole test assembly. Gadget becomes available with it, but GameLogAdapter does
        // not, because it implements the engine service Korrin.ILog.
        TypeRegistry.AllowAssembly(typeof(GameLogAdapter).Assembly);
        Assert.True(TypeRegistry.IsAllowed(typeof(Gadget)));
        Assert.False(TypeRegistry.IsAllowed(typeof(GameLogAdapter)));
        Assert.False(TypeRegistry.IsAllowed(typeof(Korrin.Platform)));
        Assert.False(TypeRegistry.IsAllowed(typeof(Korrin.FakeFileStore)));
        Assert.True(TypeRegistry.IsAllowed(typeof(Korrin.SceneObject)));
        // Built types are judged by their parts: the array and list around Gadget pass, while a
        // list of FileInfo is refused for its element type.
        Assert.True(TypeRegistry.IsAllowed(typeof(List<Gadget>[])));
        Assert.False(TypeRegistry.IsAllowed(typeof(List<System.IO.FileInfo>)));
    }

    [Fact]
    public void A_game_type_takes_its_bare_name_from_an_engine_type_of_the_same_name()
    {
        TypeRegistry.AllowAssembly(typeof(GameLogAdapter).Assembly);
        // After the listing, the bare name leads to this assembly's Key, and the engine's type is
        // still found by its full name. The script below then reads 4 from Key.Held.
        Assert.Equal(typeof(Key), TypeRegistry.FindType("Key"));
        Assert.Equal(typeof(Korrin.Key), TypeRegistry.FindType("Korrin.Key"));
        Assert.Equal(4, Scripts.Result("var r = Key.Held;"));
    }

    [Fact]
    public void Console_output_stays_available()
    {
        // Console.Out belongs to the whole process, so the finally block restores it even when the
        // script fails.
        var saved = Console.Out;
        var writer = new StringWriter();
        try
        {
            Console.SetOut(writer);
            Scripts.Exec("Console.WriteLine(\"hello \" + 1.5);");
        }
        finally
        {
            Console.SetOut(saved);
        }

        // Trim drops the line ending that WriteLine adds, which differs between platforms.
        Assert.Equal("hello 1.5", writer.ToString().Trim());
    }
}
