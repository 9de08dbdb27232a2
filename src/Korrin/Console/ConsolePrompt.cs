namespace Korrin;

/// <summary>The console's line being typed: text with a caret, editing keys, the history and the completion of
/// command names.</summary>
public sealed class ConsolePrompt
{
    public string Text { get; private set; } = "";

    /// <summary>Where typing goes, as a character index into <see cref="Text"/>.</summary>
    public int Caret { get; private set; }

    public ConsoleHistory History { get; } = new();

    public void Insert(string typed)
    {
        if (typed.Length == 0)
            return;
        Text = Text.Insert(Caret, typed);
        Caret += typed.Length;
    }

    /// <summary>Applies an editing key; false for a key that does not edit the line.</summary>
    public bool Apply(Key key)
    {
        switch (key)
        {
            case Key.Backspace when Caret > 0:
                int before = StepBack(Caret);
                Text = Text.Remove(before, Caret - before);
                Caret = before;
                return true;
            case Key.Delete when Caret < Text.Length:
                Text = Text.Remove(Caret, StepForward(Caret) - Caret);
                return true;
            case Key.Left:
                Caret = StepBack(Caret);
                return true;
            case Key.Right:
                Caret = StepForward(Caret);
                return true;
            case Key.Home:
                Caret = 0;
                return true;
            case Key.End:
                Caret = Text.Length;
                return true;
            case Key.Up:
                if (History.Older(Text) is { } older)
                    Set(older);
                return true;
            case Key.Down:
                if (History.Newer() is { } newer)
                    Set(newer);
                return true;
            case Key.Backspace or Key.Delete:
                return true;
            default:
                return false;
        }
    }

    /// <summary>Takes the line to run: it goes into the history and the prompt is emptied.</summary>
    public string Submit()
    {
        string line = Text;
        History.Add(line);
        Set("");
        return line;
    }

    /// <summary>Completes the command name before the caret: a single match is filled in with a space after it;
    /// several are filled in as far as they agree. Returns the matches (empty when the caret is past the name).</summary>
    public IReadOnlyList<string> Complete()
    {
        string head = Text[..Caret];
        string leading = head[..(head.Length - head.TrimStart().Length)];
        string prefix = head.TrimStart();
        if (prefix.Any(char.IsWhiteSpace))
            return [];
        var matches = DevConsole.Complete(prefix);
        if (matches.Count == 0)
            return matches;
        string rest = Text[Caret..];
        string filled = matches.Count == 1 ? matches[0] : CommonPrefix(matches);
        string after = matches.Count == 1 && !rest.StartsWith(' ') ? " " : "";
        Text = leading + filled + after + rest;
        Caret = leading.Length + filled.Length + (matches.Count == 1 ? 1 : 0);
        Caret = Math.Min(Caret, Text.Length);
        return matches;
    }

    public void Set(string text)
    {
        Text = text;
        Caret = text.Length;
    }

    /// <summary>As much as every name agrees on, without regard to case, in the first name's spelling.</summary>
    private static string CommonPrefix(IReadOnlyList<string> names)
    {
        int length = names[0].Length;
        foreach (string name in names)
        {
            int same = 0;
            while (same < length && same < name.Length &&
                   char.ToLowerInvariant(name[same]) == char.ToLowerInvariant(names[0][same]))
                same++;
            length = same;
        }
        return names[0][..length];
    }

    private int StepBack(int index) =>
        index <= 0 ? 0 : index >= 2 && char.IsSurrogatePair(Text[index - 2], Text[index - 1]) ? index - 2 : index - 1;

    private int StepForward(int index) =>
        index >= Text.Length ? Text.Length
        : index + 1 < Text.Length && char.IsSurrogatePair(Text[index], Text[index + 1]) ? index + 2 : index + 1;
}
