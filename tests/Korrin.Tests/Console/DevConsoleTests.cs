/*
 * Checks the developer console from outside: a line of text goes to DevConsole.Execute, which
 * parses it, looks up a method marked with ConsoleCommand and calls it. The command table is
 * static, so the constructor empties it and registers a fresh Target before each test, and Dispose
 * empties it again. Target's methods write what they received to Calls, or to StaticCalls for the
 * static one. A test reads there what ran, and reads the fake log from EngineFixture for what was
 * reported.
 */
namespace Korrin.Tests;

public sealed class DevConsoleTests : EngineFixture
{
    public enum Mood
    {
        Calm,
        /// <summary>
        /// The gap after 0 lets the tests tell a defined number from an undefined one: 5 is
        /// accepted as Angry, while 3 is refused.
        /// </summary>
        Angry = 5,
    }

    private sealed class Target
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// The given name replaces the method's own, so a line says Teleport and not TeleportTo.
        /// Each parameter has a default, so the bare word runs as 50, 100, False.
        /// </summary>
        [ConsoleCommand("Teleport", "moves the runner")]
        public void TeleportTo(float height = 50, int capacity = 100, bool inBoost = false) =>
            Calls.Add($"Teleport {height} {capacity} {inBoost}");

        [ConsoleCommand]
        public void SetLevel(int level) => Calls.Add($"SetLevel {level}");

        [ConsoleCommand]
        public void Vibrate(long time, double strength) => Calls.Add($"Vibrate {time} {strength}");

        [ConsoleCommand]
        public void Say(string text, Mood mood = Mood.Calm) => Calls.Add($"Say {text} {mood}");

        /// <summary>
        /// Registration has to reach private methods too. The result is logged in lower case, as
        /// false, not as C#'s False.
        /// </summary>
        [ConsoleCommand]
        private bool AskNothing(bool force) => false;

        [ConsoleCommand]
        public void Crash() => throw new InvalidOperationException("broken on purpose");

        public void NotACommand() => Calls.Add("NotACommand");

        [ConsoleCommand]
        public static void StaticHello() => StaticCalls.Add("StaticHello");
    }

    /// <summary>
    /// The override has no attribute of its own: Ping becomes a command through the one on the base
    /// method, and the virtual call lands here.
    /// </summary>
    private sealed class DerivedTarget : BaseTarget
    {
        protected override void Ping() => Calls.Add("derived");
    }

    private class BaseTarget
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// A null name falls back to the method's own, while the help text is still kept.
        /// </summary>
        [ConsoleCommand(null, "answers")]
        protected virtual void Ping() => Calls.Add("base");

        /// <summary>
        /// Reflection on a derived type does not return the private methods of its base, so finding
        /// this one takes a walk up the base types.
        /// </summary>
        [ConsoleCommand]
        private void Hidden() => Calls.Add("hidden");
    }

    /// <summary>
    /// Static because StaticHello has no instance to write to. It outlives a single test, so the
    /// constructor has to clear it.
    /// </summary>
    private static readonly List<string> StaticCalls = [];

    private readonly Target _target = new();

    public DevConsoleTests()
    {
        DevConsole.Clear();
        StaticCalls.Clear();
        DevConsole.RegisterCommands(_target);
    }

    public override void Dispose()
    {
        DevConsole.Clear();
        base.Dispose();
    }

    /// <summary>
    /// Throws on an empty log, so read it only after a call that logs something.
    /// </summary>
    private string LastLine => Fakes.Log.Entries[^1].Message;

    /// <summary>
    /// Names match in any letter case, extra spaces are skipped, quotes keep spaces, and a
    /// backslash keeps a quote inside them. An empty pair of quotes still counts as an argument, so
    /// two spaces remain before Calm. 1e2 is read as the float 100, and 5000000000 fits only
    /// because the parameter is a long.
    /// </summary>
    [Theory]
    [InlineData("Teleport", "Teleport 50 100 False")]
    [InlineData("teleport 12.5", "Teleport 12.5 100 False")]
    [InlineData("Teleport -3 7 true", "Teleport -3 7 True")]
    [InlineData("Teleport 1e2 0 off", "Teleport 100 0 False")]
    [InlineData("SetLevel -4", "SetLevel -4")]
    [InlineData("  SetLevel   12  ", "SetLevel 12")]
    [InlineData("Vibrate 5000000000 0.25", "Vibrate 5000000000 0.25")]
    [InlineData("Say hello", "Say hello Calm")]
    [InlineData("Say \"hello there\" angry", "Say hello there Angry")]
    [InlineData("Say 'it\\'s fine' 5", "Say it's fine Angry")]
    [InlineData("Say \"\"", "Say  Calm")]
    public void A_line_runs_its_command_with_typed_arguments_and_defaults(string line, string call)
    {
        Assert.True(DevConsole.Execute(line));
        Assert.Equal([call], _target.Calls);
        Assert.Empty(Fakes.Log.Warnings);
    }

    /// <summary>
    /// Each line must leave exactly one warning and no error. A number beyond int's range,
    /// 99999999999, gets the same message as text that is no number. "Crash now" must be refused on
    /// its argument count before the call, or the method's exception would be logged as an error.
    /// </summary>
    [Theory]
    [InlineData("Jump", "Unknown command 'Jump'. Type 'help' for the list")]
    [InlineData("SetLevel abc", "Argument 'level' expects an integer, got 'abc'")]
    [InlineData("SetLevel 1.5", "Argument 'level' expects an integer, got '1.5'")]
    [InlineData("SetLevel 99999999999", "Argument 'level' expects an integer, got '99999999999'")]
    [InlineData("Teleport high", "Argument 'height' expects a number, got 'high'")]
    [InlineData("Teleport 1 2 maybe", "Argument 'inBoost' expects true or false, got 'maybe'")]
    [InlineData("Say hi sad", "Argument 'mood' expects one of Calm, Angry, got 'sad'")]
    [InlineData("Say hi 3", "Argument 'mood' expects one of Calm, Angry, got '3'")]
    [InlineData("SetLevel", "Missing argument 'level' (int). Usage: SetLevel level:int")]
    [InlineData("SetLevel 1 2",
        "Too many arguments: 'SetLevel' takes at most 1, got 2. Usage: SetLevel level:int")]
    [InlineData("Crash now", "'Crash' takes no arguments, got 1")]
    [InlineData("Say \"unfinished", "Missing closing quote (\")")]
    public void A_wrong_line_gets_one_clear_warning_and_runs_nothing(string line, string warning)
    {
        Assert.False(DevConsole.Execute(line));
        Assert.Empty(_target.Calls);
        Assert.Equal([warning], Fakes.Log.Warnings);
        AssertNoErrors();
    }

    [Fact]
    public void A_command_that_throws_is_logged_as_an_error_and_the_console_goes_on()
    {
        // The command is found but throws, so Execute has to catch the exception, log the
        // command's name with the exception's message, and return false.
        Assert.False(DevConsole.Execute("Crash"));
        Assert.Contains(Fakes.Log.Errors, e => e.Contains("'Crash' failed", StringComparison.Ordinal) &&
                                               e.Contains("broken on purpose", StringComparison.Ordinal));
        Assert.True(DevConsole.Execute("SetLevel 2"));
    }

    [Fact]
    public void A_returned_value_is_logged()
    {
        Assert.True(DevConsole.Execute("AskNothing true"));
        Assert.Equal("AskNothing returned false", LastLine);
    }

    [Fact]
    public void Only_marked_methods_become_commands_and_statics_come_with_their_object()
    {
        Assert.False(DevConsole.Execute("NotACommand"));
        Assert.True(DevConsole.Execute("StaticHello"));
        Assert.Equal(["StaticHello"], StaticCalls);
        // The expected order is alphabetical, not that of declaration. The built-in help is not in
        // All, which is why it reports 7 commands.
        Assert.Equal(
            ["AskNothing", "Crash", "Say", "SetLevel", "StaticHello", "Teleport", "Vibrate"],
            DevConsole.All.Select(c => c.Name));
    }

    [Fact]
    public void A_type_registers_its_static_methods_only()
    {
        // The constructor has registered _target, whose instance commands would otherwise still be
        // in the table.
        DevConsole.Clear();
        DevConsole.RegisterCommands(typeof(Target));
        Assert.Equal(["StaticHello"], DevConsole.All.Select(c => c.Name));
        DevConsole.UnregisterCommands(typeof(Target));
        Assert.Empty(DevConsole.All);
    }

    [Fact]
    public void Unregistering_removes_the_objects_commands_and_registering_twice_keeps_one_of_each()
    {
        DevConsole.RegisterCommands(_target);
        Assert.Single(DevConsole.Find("SetLevel"));
        DevConsole.UnregisterCommands(_target);
        Assert.Empty(DevConsole.All);
        Assert.False(DevConsole.Execute("SetLevel 1"));
        Assert.Empty(_target.Calls);
    }

    [Fact]
    public void A_newer_object_takes_a_name_over_and_the_older_one_leaving_does_not_take_it_away()
    {
        var newer = new Target();
        DevConsole.RegisterCommands(newer);
        // The newer object now holds these names, so unregistering has to compare owners: going by
        // name alone would remove the newer object's commands.
        DevConsole.UnregisterCommands(_target);
        Assert.True(DevConsole.Execute("SetLevel 3"));
        Assert.Empty(_target.Calls);
        Assert.Equal(["SetLevel 3"], newer.Calls);
    }

    [Fact]
    public void Inherited_and_private_base_methods_are_found_and_overrides_run()
    {
        var derived = new DerivedTarget();
        DevConsole.RegisterCommands(derived);
        Assert.True(DevConsole.Execute("Ping"));
        Assert.True(DevConsole.Execute("Hidden"));
        Assert.Equal(["derived", "hidden"], derived.Calls);
        Assert.Equal("answers", DevConsole.Find("Ping").Single().Help);
    }

    [Fact]
    public void A_destroyed_components_command_is_refused()
    {
        var owner = new SceneObject("Owner");
        var holder = owner.AddComponent<CommandHolder>();
        DevConsole.RegisterCommands(holder);
        // The C# object can still be read after its destruction, and a count of zero shows the
        // method was not reached.
        SceneObject.DestroyImmediate(owner);
        Assert.False(DevConsole.Execute("Poke"));
        Assert.Equal(0, holder.Pokes);
    }

    [Fact]
    public void Help_lists_every_command_with_its_signature_and_help()
    {
        Assert.True(DevConsole.Execute("help"));
        var lines = Fakes.Log.Entries.Select(e => e.Message).ToList();
        Assert.Equal("7 commands:", lines[0]);
        // Square brackets mark a parameter with a default, shown after the equals sign. Help text
        // follows the dash; Say has none and ends at its signature.
        Assert.Contains("  Teleport [height:float=50] [capacity:int=100] [inBoost:bool=false]  - moves the runner", lines);
        Assert.Contains("  Say text:string [mood:Mood=Calm]", lines);
        Assert.True(DevConsole.Execute("help setlevel"));
        Assert.Equal("  SetLevel level:int", LastLine);
        Assert.False(DevConsole.Execute("help nothing"));
    }

    /// <summary>
    /// Matching ignores case and the names come sorted. Help is offered here although All leaves it
    /// out, and no match joins to an empty string.
    /// </summary>
    [Theory]
    [InlineData("s", "Say SetLevel StaticHello")]
    [InlineData("SE", "SetLevel")]
    [InlineData("he", "help")]
    [InlineData("x", "")]
    public void Completion_offers_the_names_that_start_with_what_was_typed(string prefix, string names)
    {
        Assert.Equal(names, string.Join(' ', DevConsole.Complete(prefix)));
    }

    private sealed class CommandHolder : Behaviour
    {
        public int Pokes;

        [ConsoleCommand]
        public void Poke() => Pokes++;
    }
}
