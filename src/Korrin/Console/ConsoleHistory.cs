namespace Korrin;

/// <summary>The lines typed in the console, walked with the up and down arrows. Walking away from the line being
/// typed keeps it, so coming back down gives it back. A line repeating the one before is kept once.</summary>
public sealed class ConsoleHistory
{
    /// <summary>Lines kept before the oldest are dropped.</summary>
    public const int Capacity = 100;

    private readonly List<string> _lines = [];
    private int _position;
    private string _draft = "";

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Remembers a line that was run and goes back to the end.</summary>
    public void Add(string line)
    {
        if (line.Trim().Length > 0 && (_lines.Count == 0 || _lines[^1] != line))
        {
            if (_lines.Count == Capacity)
                _lines.RemoveAt(0);
            _lines.Add(line);
        }
        _position = _lines.Count;
        _draft = "";
    }

    /// <summary>The line before the one shown, or null at the oldest; <paramref name="current"/> is what the
    /// prompt holds now, kept when it is the line being typed.</summary>
    public string? Older(string current)
    {
        if (_position == 0)
            return null;
        if (_position == _lines.Count)
            _draft = current;
        return _lines[--_position];
    }

    /// <summary>The line after the one shown, the line that was being typed past the newest, or null there.</summary>
    public string? Newer()
    {
        if (_position >= _lines.Count)
            return null;
        _position++;
        return _position == _lines.Count ? _draft : _lines[_position];
    }
}
