using System.Diagnostics;
using Korrin;
using Korrin.Desktop;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>Measures a level as the player meets it: start-up, level build, update time and allocation per frame,
/// and, when a display is there, draw calls and frame time against an empty frame; then memory.</summary>
public static class BenchVerb
{
    public const int DefaultLevel = 31;

    private const int Builds = 10;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 1200;
    private const int DrawnFrames = 300;

    /// <summary>The empty scene's frames: a few to settle the window, then the ones averaged.</summary>
    private const int EmptyWarmUpFrames = 10;
    private const int EmptyFrames = 120;

    /// <summary>The budgets of a level as the project sets them; a quiet frame is one that makes no ramp, is not
    /// drawing one and collects nothing.</summary>
    private const double UpdateMeanBudgetMs = 1;
    private const double UpdateP99BudgetMs = 4;
    private const long QuietFrameAllocationBudget = FrameKinds.QuietFrameAllocationBudget;
    private const double BuildBudgetMs = 50;
    private const int DrawCallBudget = 150;

    /// <summary>A level's frame, drawn at 540×960, against an empty one drawn in the same run.</summary>
    private const double FrameCostRatioBudget = 6;

    public static int Run(int level, PlaySetup setup, bool programOnly = false, bool drawnOnly = false)
    {
        level = setup.FirstLevelFrom(level);
        var report = new List<string>();
        var problems = new List<string>();
        bool ok = true;
        try
        {
            if (programOnly)
                Bench.ProgramLaunch.Measure(report, problems);
            else if (drawnOnly)
                MeasureDrawnIfDisplayed(level, setup, report, problems, ref ok);
            else
                MeasureAll(level, setup, report, problems, ref ok);
        }
        catch (Exception e) when (e is not PlaySetup.UsageException)
        {
            problems.Add($"{e.GetType().Name}: {e.Message}");
        }
        var process = Process.GetCurrentProcess();
        report.Add($"memory of this tool: managed {GC.GetTotalMemory(true) / (1024 * 1024)} MB, working set {process.WorkingSet64 / (1024 * 1024)} MB");

        foreach (var problem in problems)
            Console.Error.WriteLine(problem);
        Console.WriteLine($"bench, {setup.Describe(level)}, {(IsRelease ? "Release" : "Debug")}, load average {LoadAverage()}:");
        foreach (var line in report)
            Console.WriteLine("  " + line);
        return ok && problems.Count == 0 ? Program.ExitOk : Program.ExitFailed;
    }

    /// <summary>The one-minute load average at the end of the run, on Linux: every time figure moves with it.</summary>
    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    private static void MeasureAll(int level, PlaySetup setup, List<string> report, List<string> problems, ref bool ok)
    {
        MeasureHeadless(level, setup, report, problems);
        if (MeasureDrawnIfDisplayed(level, setup, report, problems, ref ok))
            Bench.ProgramLaunch.Measure(report, problems);
    }

    /// <summary>The drawn part when a display is there (true); without one a line says so and nothing fails.</summary>
    private static bool MeasureDrawnIfDisplayed(int level, PlaySetup setup, List<string> report, List<string> problems,
        ref bool ok)
    {
        if (!string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
        {
            ok &= MeasureDrawn(level, setup, report, problems);
            return true;
        }
        report.Add("draw calls, frame time, the program's launches: no display (run under Xvfb with DISPLAY set)");
        return false;
    }

#if DEBUG
    private const bool IsRelease = false;
#else
    private const bool IsRelease = true;
#endif

    private static void MeasureHeadless(int level, PlaySetup setup, List<string> report, List<string> problems)
    {
        var clock = Stopwatch.StartNew();
        using var rig = setup.Boot(level);
        report.Add($"start-up: {clock.Elapsed.TotalMilliseconds:F0} ms to the first built level ({Time.FrameCount} frames)");

        var controller = GameController.Instance ?? throw new RigFailure("No level controller");
        var builds = new List<double>();
        for (int i = 0; i < Builds; i++)
        {
            var watch = Stopwatch.StartNew();
            controller.GenerateNextLevel(level);
            builds.Add(watch.Elapsed.TotalMilliseconds);
            Engine.RunFrame();
        }
        builds.Sort();
        double buildMedian = builds[builds.Count / 2];
        report.Add($"level build: median {buildMedian:F1} ms, worst {builds[^1]:F1} ms (budget {BuildBudgetMs} ms)");
        if (buildMedian > BuildBudgetMs)
            problems.Add($"level build over budget: {buildMedian:F1} ms");

        var pilot = new Autopilot(controller, idle: false);
        pilot.TapToStart();
        for (int i = 0; i < WarmUpFrames && controller.IsLevelPlaying; i++)
        {
            pilot.Step();
            Engine.RunFrame();
        }

        var times = new List<double>(MeasuredFrames);
        double cpu = 0;
        var quietAllocations = new List<long>();
        var collectingAllocations = new List<long>();
        var kinds = new FrameKinds(controller);
        for (int i = 0; i < MeasuredFrames && controller.IsLevelPlaying; i++)
        {
            pilot.Step();
            kinds.Before();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            double cpuStart = ThreadCpuMilliseconds();
            Engine.RunFrame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            cpu += ThreadCpuMilliseconds() - cpuStart;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            switch (kinds.After())
            {
                case FrameKind.Quiet:
                    quietAllocations.Add(allocated);
                    break;
                case FrameKind.Collecting:
                    collectingAllocations.Add(allocated);
                    break;
            }
        }
        if (times.Count == 0)
        {
            problems.Add("the level ended before any frame was measured");
            return;
        }
        times.Sort();
        double mean = times.Average();
        double p99 = times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))];
        report.Add($"update: mean {mean:F3} ms, p99 {p99:F3} ms over {times.Count} frames (budget {UpdateMeanBudgetMs} / {UpdateP99BudgetMs} ms)");
        if (OperatingSystem.IsLinux())
            report.Add($"update, processor time of the game's thread: mean {cpu / times.Count:F3} ms (no budget; less moved by other work on the machine)");
        if (mean > UpdateMeanBudgetMs || p99 > UpdateP99BudgetMs)
            problems.Add($"update over budget: mean {mean:F3} ms, p99 {p99:F3} ms");
        if (quietAllocations.Count > 0)
        {
            var (median, worst) = MedianAndWorst(quietAllocations);
            report.Add($"allocation, frames that make no ramp and collect nothing: median {median} B, worst {worst} B over {quietAllocations.Count} frames (budget: each under {QuietFrameAllocationBudget} B)");
            if (worst >= QuietFrameAllocationBudget)
                problems.Add($"a quiet frame allocates {worst} B");
        }
        else
        {
            report.Add("allocation: no quiet frame to measure");
        }
        if (collectingAllocations.Count > 0)
        {
            var (median, worst) = MedianAndWorst(collectingAllocations);
            report.Add($"allocation, frames that take, count or land a pickup (no ramp made): median {median} B, worst {worst} B over {collectingAllocations.Count} frames (no budget)");
        }
    }

    /// <summary>Processor time the calling thread has used, on Linux; 0 elsewhere.</summary>
    /// <remarks>On a shared machine the wall time of a frame counts the time other work held the processor; the
    /// thread's own time leaves most of that out.</remarks>
    private static double ThreadCpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var time) != 0)
            return 0;
        return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
    }

    private const int ThreadCpuClock = 3;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private static (long Median, long Worst) MedianAndWorst(List<long> values)
    {
        values.Sort();
        return (values[values.Count / 2], values[^1]);
    }

    /// <summary>Opens the real window and renderer, and compares the level's frames with frames of an empty scene.</summary>
    private static bool MeasureDrawn(int level, PlaySetup setup, List<string> report, List<string> problems)
    {
        var options = new DesktopHostOptions { Window = new WindowOptions { Title = "Quillo Vantrel bench", Size = (540, 960), VSync = false } };
        int code = DesktopHost.Run(options, host =>
        {
            try
            {
                Engine.LoadScene(_ => { });
                for (int i = 0; i < EmptyWarmUpFrames; i++)
                    DrawnFrameTime(host);
                double emptyTotal = 0;
                for (int i = 0; i < EmptyFrames; i++)
                    emptyTotal += DrawnFrameTime(host);
                double empty = emptyTotal / EmptyFrames;
                int emptyCalls = host.Renderer.Stats.DrawCalls;

                using var rig = setup.Boot(level, () => Engine.AddSystem(FramePhase.Draw, host));
                var controller = GameController.Instance ?? throw new RigFailure("No level controller");
                var pilot = new Autopilot(controller, idle: false);
                pilot.TapToStart();
                int worstCalls = 0;
                double total = 0;
                int frames = 0;
                for (int i = 0; i < DrawnFrames && controller.IsLevelPlaying; i++)
                {
                    pilot.Step();
                    total += DrawnFrameTime(host);
                    frames++;
                    worstCalls = Math.Max(worstCalls, host.Renderer.Stats.DrawCalls);
                }
                double frame = frames > 0 ? total / frames : 0;
                report.Add($"draw calls: at most {worstCalls} in the level (empty frame {emptyCalls}; budget {DrawCallBudget})");
                double ratio = empty > 0 ? frame / empty : double.PositiveInfinity;
                report.Add($"frame time: {frame:F2} ms in the level against {empty:F2} ms for an empty frame, {ratio:F1}× (budget {FrameCostRatioBudget}×)");
                if (worstCalls > DrawCallBudget)
                    problems.Add($"draw calls over budget: {worstCalls}");
                if (ratio > FrameCostRatioBudget)
                    problems.Add($"a drawn frame costs {ratio:F1} times an empty one");
                Bench.FrameSpikes.Measure(host, rig, controller, pilot, report, problems);
            }
            catch (Exception e)
            {
                problems.Add($"{e.GetType().Name}: {e.Message}");
            }
            host.RequestQuit();
        });
        if (code != DesktopHost.ExitOk)
            problems.Add("the window could not open");
        return code == DesktopHost.ExitOk;
    }

    /// <summary>One frame with its draw, waited for on the GPU.</summary>
    private static double DrawnFrameTime(DesktopHost host)
    {
        long start = Stopwatch.GetTimestamp();
        Engine.RunFrame();
        host.Window.Gl.Finish();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
