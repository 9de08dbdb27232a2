using System.Diagnostics;
using System.Globalization;
using Korrin;
using Korrin.Desktop;
using Quillo.Desktop;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest.Bench;

/// <summary>
/// Times every frame, drawn in the real window and waited for on the GPU, once the start screen takes a tap: the
/// level played to its end, the end screen and the next level built, the shop opened and closed, the chest room,
/// and a world change. No frame may take over <see cref="BudgetMs"/>.
/// </summary>
public static class FrameSpikes
{
    public const double BudgetMs = 50;

    private const float LevelLimitSeconds = 120;
    private const float ScreenSeconds = 2;

    /// <summary>A level of another world than the bench's level, built for the world change.</summary>
    private const int OtherWorldLevel = 35;

    public static void Measure(DesktopHost host, GameRig rig, GameController controller, Autopilot pilot,
        List<string> report, List<string> problems)
    {
        var clock = new FrameClock(host);
        Engine.AddSystem(FramePhase.Input, clock);
        Engine.AddSystem(FramePhase.Draw, clock);
        try
        {
            clock.Phase = "level played to its end";
            int frames = (int)(LevelLimitSeconds / Time.FrameSeconds);
            for (int i = 0; i < frames && controller.IsLevelPlaying; i++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            clock.Phase = "end screen, next level built";
            BackToStart(rig);
            clock.Phase = "start screen";
            RunSeconds(ScreenSeconds);
            clock.Phase = "shop opened, shown, closed";
            rig.Press("ShopButton");
            RunSeconds(ScreenSeconds);
            rig.PressBack();
            RunSeconds(ScreenSeconds);
            clock.Phase = "chest room";
            controller.TestChestRoom();
            RunSeconds(ScreenSeconds);
            BackToStart(rig);
            clock.Phase = "world change (another world's level built)";
            controller.GenerateNextLevel(OtherWorldLevel);
            RunSeconds(ScreenSeconds);
        }
        catch (Exception e)
        {
            problems.Add($"frame spikes: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Engine.RemoveSystem(clock);
        }

        int over = 0;
        foreach (var (phase, times) in clock.Times)
        {
            if (times.Count == 0)
                continue;
            var sorted = times.Order().ToList();
            int phaseOver = times.Count(t => t > BudgetMs);
            over += phaseOver;
            report.Add(string.Create(CultureInfo.InvariantCulture,
                $"frames after the start screen, {phase}: {times.Count} frames, median {sorted[sorted.Count / 2]:F1} ms, worst {sorted[^1]:F1} ms, {phaseOver} over {BudgetMs} ms"));
        }
        if (over > 0)
            problems.Add($"{over} frames after the start screen took over {BudgetMs} ms");
    }

    private static void BackToStart(GameRig rig)
    {
        if (!Playtest.BackToStart.Press(rig))
            throw new RigFailure($"no way back to the start screen within {Playtest.BackToStart.LimitSeconds} s");
    }

    /// <summary>Frame by frame, each one drawn.</summary>
    private static void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Time.FrameSeconds);
        for (int i = 0; i < frames; i++)
            Engine.RunFrame();
    }

    /// <summary>From the first step of a frame to its draw finished on the GPU, for every frame that is drawn.</summary>
    private sealed class FrameClock(DesktopHost host) : IFrameSystem
    {
        private long _start;

        public string Phase { get; set; } = "";

        public Dictionary<string, List<double>> Times { get; } = [];

        public void Run(FramePhase phase)
        {
            if (phase == FramePhase.Input)
            {
                _start = Stopwatch.GetTimestamp();
                return;
            }
            host.Window.Gl.Finish();
            if (!Times.TryGetValue(Phase, out var times))
                Times[Phase] = times = [];
            times.Add(Stopwatch.GetElapsedTime(_start).TotalMilliseconds);
        }
    }
}
