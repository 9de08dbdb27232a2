// The real program in a real window, once: it opens on its start screen (the picture is not blank), a tap starts
// the tutorial level, and a close request of the window ends it cleanly, with exit code 0 and no error in its log.
//
//     dotnet run .ci/window-smoke.cs -- PROGRAM [SHOTS_DIR]
//
// PROGRAM is the built game (src/Quillo.Desktop/bin/Release/net10.0/QuilloVantrel). The display is DISPLAY, or a
// virtual one (Xvfb) started for the run when DISPLAY is unset. The data folder is a fresh temporary one. Needs
// xdotool and ImageMagick's import and convert.

using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: dotnet run .ci/window-smoke.cs -- PROGRAM [SHOTS_DIR]");
    return 2;
}
string program = Path.GetFullPath(args[0]);
string shots = Path.GetFullPath(args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "window-smoke"));
Directory.CreateDirectory(shots);
string data = Directory.CreateTempSubdirectory("window-smoke-data-").FullName;

using var display = Display.Open();
Process? game = null;
try
{
    var start = new ProcessStartInfo(program)
    {
        ArgumentList = { "--data-dir", data, "--size", $"{Smoke.Width}x{Smoke.Height}" },
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    };
    start.Environment["DISPLAY"] = display.Name;
    start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
    game = Process.Start(start) ?? throw new SmokeFailure("the program did not start");
    var output = new List<string>();
    game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
    game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
    game.BeginOutputReadLine();
    game.BeginErrorReadLine();
    var clock = Stopwatch.StartNew();

    string window = Smoke.WaitFor("the window", Smoke.StartTimeout, game, () =>
        display.Run("xdotool", "search", "--name", "^Quillo Vantrel$").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .FirstOrDefault());
    display.Run("xdotool", "windowfocus", "--sync", window);
    // The start screen is up once the game reports its initialisation (the last step of its start-up).
    Smoke.WaitFor("the start screen", Smoke.StartTimeout, game, () => Smoke.Reported(data, "Session:GameInitialized"));
    double startSeconds = clock.Elapsed.TotalSeconds;
    Thread.Sleep(Smoke.SettleMilliseconds);
    if (Smoke.Reported(data, "Session:LevelStarted:") != null)
        throw new SmokeFailure("a level started before any tap");
    string startShot = Smoke.Shoot(display, window, Path.Combine(shots, "start-screen.png"));

    // The start screen's tap area covers the screen: a tap below its middle starts the level.
    display.Run("xdotool", "mousemove", "--window", window, $"{Smoke.Width / 2}", $"{Smoke.Height * 2 / 3}", "click", "1");
    Smoke.WaitFor("the level to start after the tap", Smoke.StepTimeout, game,
        () => Smoke.Reported(data, "Session:LevelStarted:0"));
    Thread.Sleep(Smoke.SettleMilliseconds);
    string levelShot = Smoke.Shoot(display, window, Path.Combine(shots, "level.png"));

    display.RequestClose(window);
    if (!game.WaitForExit(Smoke.StepTimeout * 1000))
        throw new SmokeFailure($"the program did not end within {Smoke.StepTimeout} s of the close request");
    game.WaitForExit();
    if (game.ExitCode != 0)
        throw new SmokeFailure($"the program ended with exit code {game.ExitCode} after the close request");
    var errors = File.ReadLines(Path.Combine(data, "game.log")).Where(l => l.Contains("[Error]", StringComparison.Ordinal)).ToList();
    if (errors.Count > 0)
        throw new SmokeFailure("errors in the game's log:\n" + string.Join("\n", errors));

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"window smoke: start screen after {startSeconds:0.0} s ({startShot}), level started ({levelShot}), " +
        $"closed with exit code 0 after {clock.Elapsed.TotalSeconds:0.0} s; pictures in {shots}"));
    return 0;
}
catch (SmokeFailure failure)
{
    Console.Error.WriteLine("window smoke FAILED: " + failure.Message);
    if (game is { HasExited: false })
        game.Kill();
    string log = Path.Combine(data, "game.log");
    if (File.Exists(log))
        Console.Error.WriteLine("last lines of the game's log:\n" + string.Join("\n", File.ReadLines(log).TakeLast(20)));
    return 1;
}
finally
{
    game?.Dispose();
    Directory.Delete(data, recursive: true);
}

/// <summary>The steps' limits and helpers.</summary>
static class Smoke
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Seconds allowed for the window and the start screen (the software rasteriser on a busy machine).</summary>
    public const int StartTimeout = 90;

    /// <summary>Seconds allowed for each later step.</summary>
    public const int StepTimeout = 30;

    /// <summary>Time given to the window to draw what was just reported.</summary>
    public const int SettleMilliseconds = 1500;

    /// <summary>A picture with fewer colours or less contrast than this is blank.</summary>
    private const int MinColours = 500;
    private const double MinDeviation = 0.05;

    /// <summary>Polls until the probe answers something, failing when the program ends or time runs out.</summary>
    public static string WaitFor(string what, int seconds, Process game, Func<string?> probe)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (probe() is { } found)
                return found;
            if (game.HasExited)
                throw new SmokeFailure($"the program ended (exit code {game.ExitCode}) while waiting for {what}");
            Thread.Sleep(250);
        }
        throw new SmokeFailure($"no {what} within {seconds} s");
    }

    /// <summary>The first analytics event of the data folder whose name starts with the text, or null.</summary>
    public static string? Reported(string data, string name)
    {
        string file = Path.Combine(data, "analytics.jsonl");
        if (!File.Exists(file))
            return null;
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        string needle = "\"name\":\"" + name;
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            if (line.Contains(needle, StringComparison.Ordinal))
                return line;
        }
        return null;
    }

    /// <summary>Saves the window's picture and fails when it is blank; returns its colour count and contrast.</summary>
    public static string Shoot(Display display, string window, string file)
    {
        display.Run("import", "-window", window, file);
        string[] measures = display.Run("convert", file, "-format", "%k %[fx:standard_deviation]", "info:")
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (measures.Length != 2
            || !int.TryParse(measures[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int colours)
            || !double.TryParse(measures[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double deviation))
            throw new SmokeFailure($"could not measure {file}: '{string.Join(' ', measures)}'");
        if (colours < MinColours || deviation < MinDeviation)
            throw new SmokeFailure(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(file)} is blank: {colours} colours, deviation {deviation:0.000}"));
        return string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(file)}: {colours} colours, deviation {deviation:0.000}");
    }
}

/// <summary>A step of the smoke run that did not happen.</summary>
sealed class SmokeFailure(string message) : Exception(message);

/// <summary>The X display of the run: DISPLAY, or a virtual one started here and stopped when disposed.</summary>
sealed class Display : IDisposable
{
    private const int FirstNumber = 90;
    private const int NumbersTried = 40;

    private readonly Process? _server;

    private Display(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    public string Name { get; }

    public static Display Open()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } set)
            return new Display(set, null);
        for (int number = FirstNumber; number < FirstNumber + NumbersTried; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock"))
                continue;
            var server = Process.Start(new ProcessStartInfo("Xvfb")
            {
                ArgumentList = { $":{number}", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }) ?? throw new SmokeFailure("Xvfb did not start");
            var display = new Display($":{number}", server);
            for (int i = 0; i < 40 && !server.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                    return display;
                Thread.Sleep(100);
            }
            display.Dispose();
        }
        throw new SmokeFailure("no virtual display could be started");
    }

    /// <summary>Runs a command against the display and returns its standard output.</summary>
    public string Run(string command, params string[] arguments)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = Name;
        using var process = Process.Start(start) ?? throw new SmokeFailure(command + " did not start");
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    /// <summary>Asks the window to close as a window manager's close button does: a WM_DELETE_WINDOW message.</summary>
    public void RequestClose(string window)
    {
        IntPtr x = X11.XOpenDisplay(Name);
        if (x == IntPtr.Zero)
            throw new SmokeFailure("could not open the display " + Name + " to send the close request");
        try
        {
            var message = new X11.ClientMessage
            {
                Type = X11.ClientMessageType,
                SendEvent = 1,
                Display = x,
                Window = (IntPtr)long.Parse(window, CultureInfo.InvariantCulture),
                MessageType = X11.XInternAtom(x, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = X11.XInternAtom(x, "WM_DELETE_WINDOW", false),
            };
            if (X11.XSendEvent(x, message.Window, false, IntPtr.Zero, ref message) == 0)
                throw new SmokeFailure("the close request could not be sent");
            X11.XFlush(x);
        }
        finally
        {
            X11.XCloseDisplay(x);
        }
    }

    /// <summary>Stops the virtual display with SIGTERM, so that it removes its lock and socket (a kill leaves them,
    /// and the display number would look taken to the next run).</summary>
    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _ = LibC.Kill(_server.Id, LibC.SigTerm);
            if (!_server.WaitForExit(5000))
                _server.Kill();
            _server.WaitForExit();
        }
        _server?.Dispose();
    }
}

/// <summary>The few calls of the X client library that send a close request.</summary>
static class X11
{
    private const string Library = "libX11.so.6";
    public const int ClientMessageType = 33;

    /// <summary>An XClientMessageEvent in the space of a whole XEvent (24 longs), as XSendEvent reads it.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    public struct ClientMessage
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public IntPtr Display;
        public IntPtr Window;
        public IntPtr MessageType;
        public int Format;
        public IntPtr Data0;
        public IntPtr Data1;
        public IntPtr Data2;
        public IntPtr Data3;
        public IntPtr Data4;
    }

    [DllImport(Library)]
    public static extern IntPtr XOpenDisplay(string name);

    [DllImport(Library)]
    public static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport(Library)]
    public static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr eventMask, ref ClientMessage message);

    [DllImport(Library)]
    public static extern int XFlush(IntPtr display);

    [DllImport(Library)]
    public static extern int XCloseDisplay(IntPtr display);
}

/// <summary>The C library's kill, for a polite SIGTERM.</summary>
static class LibC
{
    public const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    public static extern int Kill(int pid, int signal);
}
