/*
 * Drives the console's input line by itself, without running engine frames. Text goes in through
 * Set and Insert and keys through Apply, and the tests read back the text, the caret and the
 * history. Commands live in the static DevConsole, so the constructor clears it and registers the
 * empty commands below, and Dispose clears it again.
 */
namespace Korrin.Tests;

public sealed class ConsolePromptTests : IDisposable
{
    private readonly ConsolePrompt _prompt = new();

    public ConsolePromptTests()
    {
        DevConsole.Clear();
        DevConsole.RegisterCommands(typeof(ConsolePromptTests));
    }

    public void Dispose() => DevConsole.Clear();

    [ConsoleCommand]
    private static void SetLevel(int level) => _ = level;

    [ConsoleCommand]
    private static void SetPanel(string panel) => _ = panel;

    [ConsoleCommand]
    private static void ResetSave()
    {
    }

    /// <summary>
    /// A single match is completed whole, with a space after it; in "setp 3" the space already
    /// there is used and the caret moves past it. Several matches are completed as far as they
    /// agree, so "s" becomes "Set". No match, or a caret beyond the name, changes nothing.
    /// </summary>
    [Theory]
    [InlineData("res", 3, "ResetSave ", 10)]
    [InlineData("  RES", 5, "  ResetSave ", 12)]
    [InlineData("s", 1, "Set", 3)]
    [InlineData("setp 3", 4, "SetPanel 3", 9)]
    [InlineData("he", 2, "help ", 5)]
    [InlineData("xyz", 3, "xyz", 3)]
    [InlineData("SetLevel 4", 10, "SetLevel 4", 10)]
    public void Tab_fills_in_the_command_name_before_the_caret(string text, int caret, string expected, int expectedCaret)
    {
        _prompt.Set(text);
        // Set leaves the caret at the end of the text, so it is walked back to where the case
        // wants it.
        while (_prompt.Caret > caret)
            _prompt.Apply(Key.Left);
        _prompt.Complete();
        Assert.Equal(expected, _prompt.Text);
        Assert.Equal(expectedCaret, _prompt.Caret);
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_delete_around_it()
    {
        _prompt.Insert("SetLvel");
        // Three steps back from the end of "SetLvel" put the caret behind "SetL", where the
        // missing letter goes.
        _prompt.Apply(Key.Left);
        _prompt.Apply(Key.Left);
        _prompt.Apply(Key.Left);
        _prompt.Insert("e");
        Assert.Equal("SetLevel", _prompt.Text);
        _prompt.Apply(Key.Home);
        _prompt.Apply(Key.Delete);
        _prompt.Apply(Key.End);
        _prompt.Apply(Key.Backspace);
        _prompt.Insert("l 😀");
        // The emoji takes two chars in a string, and one Backspace has to remove both or half a
        // pair would stay behind.
        _prompt.Apply(Key.Backspace);
        Assert.Equal("etLevel ", _prompt.Text);
        Assert.Equal(_prompt.Text.Length, _prompt.Caret);
        _prompt.Apply(Key.Home);
        _prompt.Apply(Key.Backspace);
        Assert.Equal(0, _prompt.Caret);
        // The return value tells whether the prompt used the key; Escape is left to the caller.
        Assert.False(_prompt.Apply(Key.Escape));
    }

    [Fact]
    public void History_walks_back_and_forth_and_gives_back_the_line_being_typed()
    {
        foreach (string line in new[] { "SetLevel 1", "SetLevel 2", "SetLevel 2", "  ", "ResetSave" })
        {
            _prompt.Set(line);
            _prompt.Submit();
        }
        // The repeated line is stored once and the blank one not at all.
        Assert.Equal(["SetLevel 1", "SetLevel 2", "ResetSave"], _prompt.History.Lines);
        _prompt.Insert("Set");
        var seen = new List<string>();
        // Four presses meet three stored lines, so the fourth shows that Up stops at the oldest;
        // the four Downs likewise stop at the unfinished line.
        for (int i = 0; i < 4; i++)
        {
            _prompt.Apply(Key.Up);
            seen.Add(_prompt.Text);
        }
        for (int i = 0; i < 4; i++)
        {
            _prompt.Apply(Key.Down);
            seen.Add(_prompt.Text);
        }
        Assert.Equal(
            ["ResetSave", "SetLevel 2", "SetLevel 1", "SetLevel 1", "SetLevel 2", "ResetSave", "Set", "Set"], seen);
    }

    [Fact]
    public void History_keeps_only_the_newest_lines()
    {
        var history = new ConsoleHistory();
        for (int i = 0; i < ConsoleHistory.Capacity + 5; i++)
            history.Add("line " + i);
        Assert.Equal(ConsoleHistory.Capacity, history.Lines.Count);
        Assert.Equal("line 5", history.Lines[0]);
    }
}
