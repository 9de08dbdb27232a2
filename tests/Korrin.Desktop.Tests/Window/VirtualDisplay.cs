using System.Diagnostics;

namespace Korrin.Desktop.Tests;

/// <summary>
/// The X display the window tests use: the one in DISPLAY, or a virtual one started here when DISPLAY is unset
/// and Xvfb is installed. It is shared by all window tests and left running for the test run's life.
/// </summary>
public static class VirtualDisplay
{
    /// <summary>The display the tests start when none is set.</summary>
    public const string StartedDisplay = ":99";

    private static readonly Lazy<string?> Display = new(Find);

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? null
        : !OnPath("Xvfb") ? "no display: DISPLAY is unset and Xvfb is not installed (./test.sh installs it)"
        : !OnPath("xdotool") ? "xdotool is not installed (./test.sh installs it)"
        : null;

    /// <summary>The display name to open windows on; starts Xvfb the first time when needed.</summary>
    public static string Name => Display.Value ?? throw new InvalidOperationException(Unavailable ?? "no display");

    /// <summary>Runs a command to its end and returns its standard output.</summary>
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
        if (!File.Exists($"/tmp/.X{StartedDisplay.TrimStart(':')}-lock"))
        {
            var start = new ProcessStartInfo("Xvfb")
            {
                ArgumentList = { StartedDisplay, "-screen", "0", "1080x1920x24", "-nolisten", "tcp" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            Process.Start(start);
            var socket = $"/tmp/.X11-unix/X{StartedDisplay.TrimStart(':')}";
            for (var wait = 0; wait < 100 && !File.Exists(socket); wait++)
                Thread.Sleep(50);
        }
        return StartedDisplay;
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
