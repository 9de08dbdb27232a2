using System.Collections.Concurrent;
using System.Diagnostics;

namespace Korrin.Desktop.Tests;

/// <summary>The window program running in its own process, with its output lines collected as they come.</summary>
public sealed class ProbeProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = [];
    private readonly List<string> _seen = [];
    private readonly ConcurrentQueue<string> _errors = new();

    private ProbeProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                _lines.Add(e.Data);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                _errors.Enqueue(e.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The process id.</summary>
    public int Id => _process.Id;

    /// <summary>Lines written to standard error so far.</summary>
    public IReadOnlyCollection<string> Errors => _errors;

    /// <summary>Starts the probe; <paramref name="display"/> null runs it with no display at all.</summary>
    public static ProbeProcess Start(string? display, IDictionary<string, string>? environment = null, params string[] arguments)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(WindowProbe).Assembly.Location);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("SDL_VIDEO_DRIVER");
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return new ProbeProcess(Process.Start(start) ?? throw new InvalidOperationException("the probe did not start"));
    }

    /// <summary>Waits for a line that satisfies <paramref name="match"/>; fails the test when it never comes.</summary>
    public string WaitFor(Func<string, bool> match, string what)
    {
        foreach (var line in _seen)
        {
            if (match(line))
                return line;
        }
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (!_lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)))
            {
                if (_process.HasExited && _lines.Count == 0)
                    break;
                continue;
            }
            _seen.Add(line);
            if (match(line))
                return line;
        }
        throw new Xunit.Sdk.XunitException(
            $"the window program never printed {what}; it printed [{string.Join(" | ", _seen)}], errors [{string.Join(" | ", _errors)}]");
    }

    /// <summary>Waits for exactly this line.</summary>
    public string WaitFor(string line) => WaitFor(seen => seen == line, $"\"{line}\"");

    /// <summary>Sends SIGTERM, as a service manager or the desktop does on log-out.</summary>
    public void Terminate() => Assert.Equal(0, PosixSignal.Send(_process.Id, PosixSignal.Sigterm));

    /// <summary>Waits for the process to end and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
            throw new Xunit.Sdk.XunitException("the window program did not end");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill();
        _process.Dispose();
    }
}
