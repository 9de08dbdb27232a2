using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quillo.Desktop;

namespace Playtest.Bench;

/// <summary>
/// Launches the real program, in its own process with its own window, as a player would: how long until its start
/// screen takes a tap, how much memory it holds there, and how much processor time it takes while minimised.
/// </summary>
/// <remarks>The program is the Release build of src/Quillo.Desktop (precompiled, as <c>dotnet run -c Release</c>
/// starts it), found from this tool's folder upwards; no configuration address is set, as shipped.</remarks>
public static class ProgramLaunch
{
    public const double StartupBudgetMs = 2000;
    public const long ResidentBudgetMb = 350;

    /// <summary>"Next to no processor" while minimised: under 2 % of one core.</summary>
    public const double MinimisedCpuBudgetPercent = 2;

    /// <summary>Launches from a fresh data folder (the first one), then again over the save it left.</summary>
    private const int Launches = 3;
    private const int ReadyTimeoutSeconds = 60;

    /// <summary>Seconds at the start screen before memory is read: the sound made at start is in by then.</summary>
    private const int SettleSeconds = 12;
    private const int MinimisedSeconds = 10;

    public static void Measure(List<string> report, List<string> problems)
    {
        string? program = FindProgram();
        if (program is null)
        {
            problems.Add("the program's Release build was not found (build src/Quillo.Desktop -c Release)");
            return;
        }
        string data = Path.Combine(Path.GetTempPath(), "quillo-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        try
        {
            var startups = new List<double>();
            for (int i = 0; i < Launches; i++)
            {
                bool first = i == 0;
                // Each run writes its own log; the one left by the run before must not be read for this one.
                File.Delete(Path.Combine(data, "game.log"));
                using var game = Launch(program, data);
                double? ready = WaitForReady(game, data);
                if (ready is null)
                {
                    problems.Add($"launch {i + 1}: the start screen never took a tap within {ReadyTimeoutSeconds} s");
                    Stop(game);
                    continue;
                }
                startups.Add(ready.Value);
                if (first)
                    MeasureAtStartScreen(game, report, problems);
                int code = Stop(game);
                if (code != 0)
                    problems.Add($"launch {i + 1}: the program exited with {code} on SIGTERM");
            }
            if (startups.Count > 0)
            {
                report.Add("program start-up to a start screen that takes a tap: " +
                    string.Join(", ", startups.Select(s => s.ToString("F0", CultureInfo.InvariantCulture) + " ms")) +
                    $" (first launch, then over its save; budget {StartupBudgetMs} ms)");
                foreach (double s in startups.Where(s => s > StartupBudgetMs))
                    problems.Add($"program start-up over budget: {s:F0} ms");
            }
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void MeasureAtStartScreen(Process game, List<string> report, List<string> problems)
    {
        long atReady = ResidentKb(game.Id, "VmRSS");
        Thread.Sleep(SettleSeconds * 1000);
        long settled = ResidentKb(game.Id, "VmRSS");
        long peak = ResidentKb(game.Id, "VmHWM");
        report.Add($"program resident memory: {atReady / 1024} MB when the start screen takes a tap, {settled / 1024} MB " +
            $"{SettleSeconds} s later, peak {peak / 1024} MB (budget {ResidentBudgetMb} MB)");
        if (settled / 1024 > ResidentBudgetMb)
            problems.Add($"resident memory over budget: {settled / 1024} MB");

        if (!Minimise(game.Id, true))
        {
            report.Add("processor time while minimised: no window found to minimise");
            return;
        }
        Thread.Sleep(2000);
        double before = CpuSeconds(game.Id);
        Thread.Sleep(MinimisedSeconds * 1000);
        double used = CpuSeconds(game.Id) - before;
        Minimise(game.Id, false);
        double percent = used / MinimisedSeconds * 100;
        report.Add($"processor time while minimised: {used * 1000:F0} ms over {MinimisedSeconds} s, {percent:F2} % of one core " +
            $"(all threads, /proc/PID/stat; budget {MinimisedCpuBudgetPercent} %)");
        if (percent > MinimisedCpuBudgetPercent)
            problems.Add($"processor time while minimised over budget: {percent:F2} %");
    }

    /// <summary>The Release program beside the sources: src/Quillo.Desktop/bin/Release/net10.0/QuilloVantrel.</summary>
    private static string? FindProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Quillo.Desktop", "bin", "Release", "net10.0", "QuilloVantrel");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    private static Process Launch(string program, string data)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in new[] { "--data-dir", data, "--size", "540x960" })
            start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        // Read and dropped, so that a full pipe never holds the program up.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The milliseconds the program logged from its launch to the start screen taking a tap.</summary>
    private static double? WaitForReady(Process game, string data)
    {
        string log = Path.Combine(data, "game.log");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < ReadyTimeoutSeconds && !game.HasExited)
        {
            if (ReadyLine(log) is { } ms)
                return ms;
            Thread.Sleep(50);
        }
        return null;
    }

    private static double? ReadyLine(string log)
    {
        if (!File.Exists(log))
            return null;
        string text;
        using (var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream))
            text = reader.ReadToEnd();
        int at = text.LastIndexOf(StartupReport.LinePrefix, StringComparison.Ordinal);
        if (at < 0)
            return null;
        string rest = text[(at + StartupReport.LinePrefix.Length)..].TrimStart();
        int end = rest.IndexOf(" ms", StringComparison.Ordinal);
        return end > 0 && double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : null;
    }

    /// <summary>Asks the program to quit as the system would (SIGTERM) and gives its exit code.</summary>
    private static int Stop(Process game)
    {
        if (!game.HasExited)
            _ = Kill(game.Id, SignalTerminate);
        if (!game.WaitForExit(15000))
        {
            game.Kill();
            game.WaitForExit();
        }
        return game.ExitCode;
    }

    private const int SignalTerminate = 15;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    /// <summary>Minimises (or restores) the program's window as a window manager does: asks the manager with
    /// xdotool, and marks the window hidden as the manager would, so that a display without one measures the same.</summary>
    private static bool Minimise(int pid, bool minimised)
    {
        string? window = Run("xdotool", "search", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "Quillo Vantrel")
            ?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (window is null)
            return false;
        if (minimised)
            Run("xdotool", "windowminimize", window);
        else
            Run("xdotool", "windowactivate", window);
        Run("xprop", "-id", window, "-f", "_NET_WM_STATE", "32a", "-set", "_NET_WM_STATE", minimised ? "_NET_WM_STATE_HIDDEN" : "");
        return true;
    }

    private static string? Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
                return null;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>User and system time of every thread of the process, from /proc/PID/stat.</summary>
    private static double CpuSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name may hold spaces; the fields after it are counted from its closing parenthesis.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / (double)ClockTicksPerSecond;
    }

    private const int ClockTicksPerSecond = 100;

    private static long ResidentKb(int pid, string field)
    {
        foreach (string line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        return 0;
    }
}
