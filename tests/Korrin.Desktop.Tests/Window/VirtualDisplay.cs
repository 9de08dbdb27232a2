using System.Diagnostics;
using System.Globalization;

namespace Korrin.Desktop.Tests;

/// <summary>
/// The X display the window tests use: the one in DISPLAY, or a virtual one that this test run starts when DISPLAY
/// is unset and Xvfb is installed: :99, or the next free number when another program already holds :99, so that
/// two runs on one machine never move the pointer or the focus under each other. It ends with the test run.
/// </summary>
public static class VirtualDisplay
{
    /// <summary>The display number tried first.</summary>
    public const int FirstDisplay = 99;

    private const int DisplaysTried = 40;
    private static readonly Lazy<string?> Display = new(Find);
    private static Process? _server;

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        !OnPath("xdotool") || !OnPath("xprop") ? "xdotool and xprop are not installed (./test.sh installs them)"
        : Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? null
        : !OnPath("Xvfb") ? "no display: DISPLAY is unset and Xvfb is not installed (./test.sh installs it)"
        : null;

    /// <summary>The display name to open windows on; starts Xvfb the first time when needed.</summary>
    public static string Name => Display.Value ?? throw new InvalidOperationException(Unavailable ?? "no display could be started");

    /// <summary>Runs a command on the display to its end and returns its standard output.</summary>
    public static string Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = Name;
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static string? Find()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } set)
            return set;
        if (Unavailable is not null)
            return null;
        for (var number = FirstDisplay; number < FirstDisplay + DisplaysTried; number++)
        {
            if (InUse(number))
                continue;
            // A socket left without its lock belongs to a server that is gone or going.
            var socket = $"/tmp/.X11-unix/X{number}";
            if (File.Exists(socket))
                File.Delete(socket);
            var server = Process.Start(new ProcessStartInfo("Xvfb")
            {
                ArgumentList = { $":{number}", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            });
            if (server is null)
                return null;
            if (!Answers($":{number}", server))
            {
                if (!server.HasExited)
                    server.Kill();
                continue;
            }
            _server = server;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return $":{number}";
        }
        return null;
    }

    /// <summary>Whether the server just started takes connections, within a few seconds.</summary>
    private static bool Answers(string display, Process server)
    {
        for (var attempt = 0; attempt < 100 && !server.HasExited; attempt++)
        {
            var probe = new ProcessStartInfo("xdotool", "getdisplaygeometry")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            probe.Environment["DISPLAY"] = display;
            using var query = Process.Start(probe);
            if (query is null)
                return false;
            query.WaitForExit();
            if (query.ExitCode == 0)
                return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Whether a live server holds the display; Xvfb itself clears the lock of one that died.</summary>
    private static bool InUse(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile))
            return false;
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Ends the server with SIGTERM, so that it removes its lock and socket.</summary>
    private static void Stop()
    {
        if (_server is { HasExited: false } server)
            PosixSignal.Send(server.Id, PosixSignal.Sigterm);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, program)));
}

/// <summary>A test that needs a display; skipped, saying why, where none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.Unavailable is { } reason)
            Skip = reason;
    }
}

/// <summary>A table of cases that needs a display; skipped, saying why, where none can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (VirtualDisplay.Unavailable is { } reason)
            Skip = reason;
    }
}
