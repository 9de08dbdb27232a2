namespace Quillo.Config;

/// <summary>The configuration's log entries, at the engine log's levels.</summary>
internal static class ConfigLog
{
    public enum Level
    {
        Info,
        Warning,
        Error,
        Exception,
    }

    /// <summary>Where entries go; tests and the engine hook in here.</summary>
    public static Action<Level, string> Sink { get; set; } = (_, _) => { };

    public static void Info(string message) => Sink(Level.Info, message);

    public static void Warning(string message) => Sink(Level.Warning, message);

    public static void Error(string message) => Sink(Level.Error, message);

    public static void Exception(Exception exception) => Sink(Level.Exception, exception.ToString());
}
