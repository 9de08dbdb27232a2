namespace Korrin;

/// <summary>Whether the internet can be reached at all.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

/// <summary>The system's language, as an English name such as "French" or "ChineseSimplified".</summary>
public interface ILanguage
{
    string SystemLanguage { get; }
}

/// <summary>The device's vibrator: its platform level, its abilities, one-shot and waveform vibrations.</summary>
public interface IVibrator
{
    /// <summary>The platform level; amplitudes and effects need level 26 or more.</summary>
    int Level { get; }
    bool HasVibrator { get; }
    bool HasAmplitudeControl { get; }
    int DefaultAmplitude { get; }
    void Vibrate(long milliseconds, int amplitude);
    void Vibrate(long[] timings, int[]? amplitudes, int repeat);
    void Cancel();
}

/// <summary>Opens an address in the system's browser; only http and https addresses are opened.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the browser.</summary>
    bool Open(string url);
}

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The game's log.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

/// <summary>Shortcuts for writing to a log.</summary>
public static class LogExtensions
{
    extension(ILog log)
    {
        public void Info(string message) => log.Write(LogLevel.Info, message);
        public void Warning(string message) => log.Write(LogLevel.Warning, message);
        public void Error(string message) => log.Write(LogLevel.Error, message);

        /// <summary>Logs an exception as an error, with what was being done.</summary>
        public void Exception(Exception exception, string? context = null) =>
            log.Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");
    }
}

/// <summary>Rules for the addresses the game may open.</summary>
public static class UrlPolicy
{
    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
