namespace TazuScript;

/// <summary>Severity of a line written by the interpreter to the host's log.</summary>
public enum ScriptLogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>The interpreter's log: the game points <see cref="Handler"/> at its own log at start-up.</summary>
public static class ScriptLog
{
    /// <summary>Receives every line; until the game sets it, warnings and errors go to standard error.</summary>
    public static Action<ScriptLogLevel, string>? Handler { get; set; }

    public static void Info(string message) => Write(ScriptLogLevel.Info, message);

    public static void Warning(string message) => Write(ScriptLogLevel.Warning, message);

    public static void Error(string message) => Write(ScriptLogLevel.Error, message);

    public static void Exception(Exception error) => Write(ScriptLogLevel.Exception, error.ToString());

    private static void Write(ScriptLogLevel level, string message)
    {
        var handler = Handler;
        if (handler != null)
        {
            handler(level, message);
        }
        else if (level != ScriptLogLevel.Info)
        {
            Console.Error.WriteLine(message);
        }
    }
}
