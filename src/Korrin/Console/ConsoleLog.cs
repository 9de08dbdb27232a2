namespace Korrin;

/// <summary>What a console line is: a log entry of some level, a typed command, or a note of the console's own.</summary>
public enum ConsoleLineKind
{
    Info,
    Warning,
    Error,
    Command,
    Note,
}

/// <summary>One line of the console's scroll-back.</summary>
public readonly record struct ConsoleLine(ConsoleLineKind Kind, string Text);

/// <summary>The console's scroll-back: the game's log as it is written, the commands typed and the console's own
/// notes, the oldest dropped beyond a limit.</summary>
public sealed class ConsoleLog
{
    /// <summary>Lines kept before the oldest are dropped.</summary>
    public const int Capacity = 1000;

    private readonly List<ConsoleLine> _lines = [];

    public IReadOnlyList<ConsoleLine> Lines => _lines;

    /// <summary>Goes up by one with every change, so a view redraws only when it moved.</summary>
    public int Version { get; private set; }

    public void Add(ConsoleLineKind kind, string text)
    {
        if (_lines.Count >= Capacity)
            _lines.RemoveRange(0, _lines.Count - Capacity + 1);
        _lines.Add(new ConsoleLine(kind, text));
        Version++;
    }

    public void Clear()
    {
        _lines.Clear();
        Version++;
    }

    public static ConsoleLineKind KindOf(LogLevel level) => level switch
    {
        LogLevel.Error => ConsoleLineKind.Error,
        LogLevel.Warning => ConsoleLineKind.Warning,
        _ => ConsoleLineKind.Info,
    };
}

/// <summary>Passes every log line on to the log it wraps and copies it into the console's scroll-back.</summary>
public sealed class ConsoleLogTap(ILog inner, ConsoleLog copy) : ILog
{
    public ILog Inner { get; } = inner;

    public ConsoleLog Copy { get; } = copy;

    public void Write(LogLevel level, string message)
    {
        Inner.Write(level, message);
        Copy.Add(ConsoleLog.KindOf(level), message);
    }
}
