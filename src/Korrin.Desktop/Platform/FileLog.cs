/*
 * Writes time-stamped lines to a file that starts empty on each run, and copies those above plain
 * information to a second writer. The constructor opens the file, Write formats and sends each
 * line, and Dispose closes it. If the file cannot be opened, the log goes on with the second
 * writer alone.
 */
using System.Globalization;
using System.Text;

namespace Korrin.Desktop;

/// <summary>
/// This run's log, "game.log" in the data folder, flushed line by line; warnings and errors also go to standard
/// error. Lines may come from any thread.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "game.log";

    private readonly object _gate = new();
    /// <summary>
    /// Null when the file could not be opened; Write and Dispose then skip it.
    /// </summary>
    private readonly StreamWriter? _writer;
    private readonly TextWriter _errors;

    public FileLog(string dataFolder, TextWriter? errors = null)
    {
        _errors = errors ?? Console.Error;
        Path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            // Create empties an earlier log, and sharing for reading lets other programs open the
            // file while it is being written.
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read),
                new UTF8Encoding(encoderShouldEmitUTF8Identifier: false))
            { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _errors.WriteLine($"The log {Path} cannot be written: {e.Message}");
        }
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} [{level}] {message}");
        lock (_gate)
        {
            _writer?.WriteLine(line);
            if (level != LogLevel.Info)
                _errors.WriteLine(line);
        }
    }

    public void Dispose()
    {
        // Waits for a line in progress. Only the file is closed: the error writer belongs to the
        // caller or the console.
        lock (_gate)
            _writer?.Dispose();
    }
}
