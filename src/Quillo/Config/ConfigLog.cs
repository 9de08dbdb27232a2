using Korrin;

namespace Quillo.Config;

/// <summary>The configuration's log entries, written to the engine's log.</summary>
internal static class ConfigLog
{
    public enum Level
    {
        Info,
        Warning,
        Error,
        Exception,
    }

    /// <summary>Where entries go: the engine's log unless a test listens in.</summary>
    public static Action<Level, string> Sink { get; set; } = ToEngineLog;

    public static void Info(string message) => Sink(Level.Info, message);

    public static void Warning(string message) => Sink(Level.Warning, message);

    public static void Error(string message) => Sink(Level.Error, message);

    /// <summary>An exception with its stack trace.</summary>
    public static void Exception(Exception exception) => Sink(Level.Exception, exception.ToString());

    internal static void ToEngineLog(Level level, string message) => Platform.Log.Write(
        level switch
        {
            Level.Info => LogLevel.Info,
            Level.Warning => LogLevel.Warning,
            _ => LogLevel.Error,
        },
        message);
}
