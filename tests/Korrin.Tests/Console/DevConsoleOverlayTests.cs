/*
 * Drives the developer console through the engine's input queue and frames, and checks what it
 * shows and what it keeps from the game. The overlay and the command registry are static state, so
 * the constructor resets both and Dispose closes and clears them again. A Recorder runs as a frame
 * system in the game's place, noting the input it can still see, and also supplies the commands
 * that are typed. Tests queue input, run it with Frame or Type, and then read the prompt, the
 * visible rows and the recorder.
 */
using System.Numerics;

namespace Korrin.Tests;

public sealed class DevConsoleOverlayTests : EngineFixture
{
    private readonly DevConsoleOverlay _console = DevConsoleOverlay.Current;
    private readonly Recorder _recorder = new();

    public DevConsoleOverlayTests()
    {
        DevConsole.Clear();
        _console.Close();
        _console.Log.Clear();
        _console.Prompt.Set("");
        DevConsoleOverlay.Install();
        // What the game beneath sees each frame, read after the console has had its turn.
        Engine.AddSystem(FramePhase.UIEvents, _recorder);
        // Registers this instance, so that a typed SetSpeed or SetName writes into the lists the
        // test reads.
        DevConsole.RegisterCommands(_recorder);
    }

    public override void Dispose()
    {
        _console.Close();
        DevConsole.Clear();
        base.Dispose();
    }

    /// <summary>
    /// Queues the keys and runs frames until no input is pending, as one frame may not take
    /// everything. At least one frame runs, so a call without keys plays input queued by the caller
    /// or simply lets a frame pass.
    /// </summary>
    private void Frame(params Key[] keys)
    {
        foreach (var key in keys)
            Input.QueueKey(key);
        do
            Engine.RunFrame();
        while (Input.PendingCount > 0);
    }

    private void Type(string text)
    {
        Input.QueueText(text);
        Frame();
    }

    [Fact]
    public void The_console_key_opens_it_a_typed_line_runs_and_escape_closes_it_before_the_game_sees_back()
    {
        Frame(Key.Backquote);
        Assert.True(_console.IsOpen);
        // The backquote arrives as text as well as a key, and the character must not end up in the
        // prompt.
        Type("`SetSpeed 2.5");
        Assert.Equal("SetSpeed 2.5", _console.Prompt.Text);
        Frame(Key.Enter);
        Assert.Equal([2.5f], _recorder.Speeds);
        Assert.Equal("", _console.Prompt.Text);
        Assert.Contains(new ConsoleLine(ConsoleLineKind.Command, "> SetSpeed 2.5"), _console.VisibleRows);

        Frame(Key.Escape);
        Assert.False(_console.IsOpen);
        // The Escape that closes the console is used up by it; only the next one reaches the game
        // as back.
        Assert.Equal(0, _recorder.Backs);
        Assert.Empty(_recorder.Texts);
        Frame(Key.Escape);
        Assert.Equal(1, _recorder.Backs);
    }

    [Fact]
    public void While_open_the_pointer_does_not_reach_the_game_and_a_held_stroke_is_released()
    {
        Input.QueuePointerDown(new Vector2(300, 400));
        Frame();
        Assert.True(Input.PointerHeld);
        Frame(Key.Backquote);
        // The pointer was down when the console opened, so the game gets one release and is not
        // left with a stroke that never ends.
        Assert.Equal(1, _recorder.Ups);
        // The real release and a whole new tap arrive while the console is open, and neither may
        // change the game's counts.
        Input.QueuePointerUp(new Vector2(300, 400));
        Input.QueuePointerDown(new Vector2(500, 600));
        Input.QueuePointerUp(new Vector2(500, 600));
        Frame();
        Frame();
        Assert.Equal(1, _recorder.Downs);
        Assert.Equal(1, _recorder.Ups);
        Assert.Equal(0, _recorder.HeldFramesSinceOpen);

        Frame(Key.Backquote);
        Assert.False(_console.IsOpen);
        // With the console closed again a press gets through, which shows that the pointer was
        // held back only for the time it was open.
        Input.QueuePointerDown(new Vector2(500, 600));
        Frame();
        Assert.Equal(2, _recorder.Downs);
    }

    [Fact]
    public void Keys_and_text_of_one_frame_apply_in_the_order_they_were_typed()
    {
        Frame(Key.Backquote);
        // Text and keys are queued together before any frame runs. The first Enter must run
        // "SetSpeed 1" alone, Backspace must turn "2x" into "2" before the second Enter, and "Se"
        // must stay in the prompt.
        Input.QueueText("SetSpeed 1");
        Input.QueueKey(Key.Enter);
        Input.QueueText("SetSpeed 2x");
        Input.QueueKey(Key.Backspace);
        Input.QueueKey(Key.Enter);
        Input.QueueText("Se");
        Frame();
        Assert.Equal([1f, 2f], _recorder.Speeds);
        Assert.Equal("Se", _console.Prompt.Text);
    }

    [Fact]
    public void A_wrong_line_shows_one_warning_row_and_the_log_keeps_its_levels()
    {
        Frame(Key.Backquote);
        Platform.Log.Info("Level 3 built");
        Platform.Log.Error("Something broke");
        // "fast" cannot become the float that SetSpeed takes, so the echoed line is followed by a
        // warning that names the parameter.
        Type("SetSpeed fast");
        Frame(Key.Enter);
        Assert.Equal(
        [
            new ConsoleLine(ConsoleLineKind.Info, "Level 3 built"),
            new ConsoleLine(ConsoleLineKind.Error, "Something broke"),
            new ConsoleLine(ConsoleLineKind.Command, "> SetSpeed fast"),
            new ConsoleLine(ConsoleLineKind.Warning, "Argument 'speed' expects a number, got 'fast'"),
        ], _console.VisibleRows);
        // The game's own log still gets every line.
        Assert.Contains("Argument 'speed' expects a number, got 'fast'", Fakes.Log.Warnings);
    }


    [Fact]
    public void A_line_with_colour_markup_shows_its_words_in_that_colour_and_an_error_stays_red()
    {
        Frame(Key.Backquote);
        Platform.Log.Info("<color=#00FF00>Popup NoAds fetched</color> noads");
        Platform.Log.Error("<color=#00FF00>still an error</color>");
        // A lone less-than sign and a tag with an unknown colour are not markup, so they stay in
        // the row as plain text.
        Platform.Log.Info("5 < 6 and <color=nope>");
        Frame();
        Assert.Equal(
        [
            new ConsoleLine(ConsoleLineKind.Info, "Popup NoAds fetched noads"),
            new ConsoleLine(ConsoleLineKind.Error, "still an error"),
            new ConsoleLine(ConsoleLineKind.Info, "5 < 6 and <color=nope>"),
        ], _console.VisibleRows);
        Assert.Equal(new Color(0, 1, 0), DevConsoleOverlay.RowColorOf(new(ConsoleLineKind.Info, "<color=#00FF00>x</color>")));
        // The level wins over the tag for errors, so a coloured error cannot pass for an ordinary
        // line.
        Assert.Equal(DevConsoleOverlay.ColorOf(ConsoleLineKind.Error),
            DevConsoleOverlay.RowColorOf(new(ConsoleLineKind.Error, "<color=#00FF00>x</color>")));
        Assert.Equal(DevConsoleOverlay.ColorOf(ConsoleLineKind.Info), DevConsoleOverlay.RowColorOf(new(ConsoleLineKind.Info, "plain")));
    }
    [Fact]
    public void Tab_completes_a_name_and_lists_several_and_the_arrows_walk_the_history()
    {
        Frame(Key.Backquote);
        // Only SetSpeed begins this way, whatever the case of the letters, so Tab fills in the
        // whole name and a space.
        Type("setsp");
        Frame(Key.Tab);
        Assert.Equal("SetSpeed ", _console.Prompt.Text);
        Type("1");
        Frame(Key.Enter);
        Type("Se");
        Frame(Key.Tab);
        Assert.Equal("Set", _console.Prompt.Text);
        // "Se" fits two commands, so Tab adds just the "t" they share and lists both names in a
        // note row.
        Assert.Equal(new ConsoleLine(ConsoleLineKind.Note, "SetName   SetSpeed"), _console.VisibleRows[^1]);

        // Up puts the last run line in place of the unfinished "Set", and Down brings that text
        // back.
        Frame(Key.Up);
        Assert.Equal("SetSpeed 1", _console.Prompt.Text);
        Frame(Key.Down);
        Assert.Equal("Set", _console.Prompt.Text);
    }

    [Fact]
    public void Long_lines_wrap_and_page_up_scrolls_back_to_older_rows()
    {
        Frame(Key.Backquote);
        for (int i = 0; i < 60; i++)
            Platform.Log.Info("line " + i);
        Platform.Log.Info(string.Join(' ', Enumerable.Repeat("word", 200)));
        Frame();
        var rows = _console.VisibleRows;
        Assert.True(rows.Count > 3);
        // Each row is measured by itself, because wrapping has to keep every one within the width
        // of the screen.
        Assert.All(rows, r => Assert.True(Fonts.Backend.MeasureRun(r.Text, 27) <= Screen.Size.X));
        // Rows that continue a wrapped line are indented by four spaces, so the last row shows
        // that the long line was split and that the view is at its newest end.
        Assert.StartsWith("    word", rows[^1].Text, StringComparison.Ordinal);
        Assert.DoesNotContain(rows, r => r.Text == "line 0");

        Frame(Key.PageUp);
        Frame(Key.PageUp);
        Frame(Key.PageUp);
        Frame(Key.PageUp);
        Frame(Key.PageUp);
        Frame(Key.PageUp);
        Frame(Key.PageUp);
        Frame(Key.PageUp);
        // Eight pages are enough to reach the oldest row, and scrolling leaves it at the top of
        // the view.
        Assert.Equal("line 0", _console.VisibleRows[0].Text);
        // The prompt is empty, so Enter has no command to run, but it still returns the view to
        // the newest rows.
        Frame(Key.Enter);
        Assert.Equal(0, _console.ScrollRows);
    }

    [Fact]
    public void The_console_stays_open_over_a_reloaded_scene_and_draws_on_top()
    {
        // The game's canvas already sorts at 1000, so the console has to use a higher order to be
        // drawn on top.
        Engine.LoadScene(scene => scene.Create("Game").AddComponent<Canvas>().SortingOrder = 1000);
        Frame(Key.Backquote);
        Engine.LoadScene(scene => scene.Create("Game").AddComponent<Canvas>().SortingOrder = 1000);
        Frame();
        Assert.True(_console.IsOpen);
        var top = Canvas.AllCanvases.MaxBy(c => c.SortingOrder)!;
        Assert.Equal("DevConsole", top.SceneObject.Name);
        // One canvas belongs to the new scene and one to the console: the old scene's canvas is
        // gone and the console's was neither lost nor doubled.
        Assert.Equal(2, Canvas.AllCanvases.Count);
        Frame(Key.Escape);
        // Closing takes the console's canvas away and leaves only the game's.
        Assert.Single(Canvas.AllCanvases);
    }

    /// <summary>
    /// Looks at Input once per run, so its counters hold the runs in which a flag was set and not
    /// the number of queued events; two presses seen in the same run would count as one.
    /// </summary>
    private sealed class Recorder : IFrameSystem
    {
        public readonly List<float> Speeds = [];
        public readonly List<string> Texts = [];
        public int Backs;
        public int Downs;
        public int Ups;
        public int HeldFramesSinceOpen;

        public void Run(FramePhase phase)
        {
            if (Input.BackPressed)
                Backs++;
            if (Input.PointerDown)
                Downs++;
            if (Input.PointerUp)
                Ups++;
            // Must stay at zero, since a pointer held while the console is open would let the game
            // go on with its stroke.
            if (Input.PointerHeld && DevConsoleOverlay.Current.IsOpen)
                HeldFramesSinceOpen++;
            if (Input.TextInput.Length > 0)
                Texts.Add(Input.TextInput);
        }

        [ConsoleCommand]
        public void SetSpeed(float speed) => Speeds.Add(speed);

        /// <summary>
        /// Writes to the same list as the text the game sees, so a test that expects Texts to be
        /// empty must not run this command.
        /// </summary>
        [ConsoleCommand]
        public void SetName(string name) => Texts.Add(name);
    }
}
