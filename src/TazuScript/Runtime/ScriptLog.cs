namespace TazuScript;

/// <summary>Severity of a line written by the interpreter to the host's log.</summary>
public enum ScriptLogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>The interpreter's log: the engine's log unless <see cref="Handler"/> points elsewhere.</summary>
public static class ScriptLog
{
    /// <summary>Receives every line instead of the engine's log when set (tests and tools point it elsewhere).</summary>
    public static Action<ScriptLogLevel, string>? Handler { get; set; }

    public static void Info(string message) => Write(ScriptLogLevel.Info, message);

    public static void Warning(string message) => Write(ScriptLogLevel.Warning, message);

    public static void Error(string message) => Write(ScriptLogLevel.Error, message);

    public static void Exception(Exception error) => Write(ScriptLogLevel.Exception, error.ToString());

    private static Korrin.LogLevel ToEngineLevel(ScriptLogLevel level) => level switch
    {
        ScriptLogLevel.Info => Korrin.LogLevel.Info,
        ScriptLogLevel.Warning => Korrin.LogLevel.Warning,
        _ => Korrin.LogLevel.Error,
    };

    private static void Write(ScriptLogLevel level, string message)
    {
        var handler = Handler;
        if (handler != null)
        {
            handler(level, message);
        }
        else
        {
            Korrin.Platform.Log.Write(ToEngineLevel(level), message);
        }
    }
}
