using Korrin;
using Playtest;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Play.Level;

/// <summary>A frame that makes no ramp and collects nothing allocates less than a kilobyte, every such frame of a level
/// played by the autopilot after the bench's warm-up, its events included: keys offered, the end line, the finish's
/// start and its final ramp, the needle, the final jump and the score panels numbered as the camera climbs, then,
/// after the landing, the hop onto the panel's chest, its reward and its opening, up to the end screen.</summary>
/// <remarks>
/// The frame of the landing completes the level (its save, its events, the score's reward) and the frame of the end
/// screen builds that screen: those two are not held. The heap is collected once as the measured frames begin, so
/// that what earlier tests of the same run left behind does not decide where collections fall among them; a frame
/// over the budget is reported with what it did besides (collections, log lines, files written, web requests).
/// </remarks>
public class QuietFrameAllocationTests
{
    // The bench's warm-up: the first frames of a run are left out.
    private const int WarmUpFrames = 120;

    /// <summary>More than any level the autopilot plays here lasts, to the end screen.</summary>
    private const int FrameLimit = 4000;

    /// <param name="renumbersInFlight">Whether the camera climbs past panels before the runner lands, so that the
    /// window holds frames that number them (in tropical they are numbered after the landing).</param>
    [Theory]
    [InlineData(null, null, null, true)]
    [InlineData("tropical", "Meadow", "Dragon", false)]
    public void No_quiet_frame_of_level_31_allocates_a_kilobyte(string? world, string? ramp, string? skin,
        bool renumbersInFlight)
    {
        var setup = new PlaySetup(world, ramp, skin);
        using var rig = setup.Boot(setup.FirstLevelFrom(31));
        var controller = GameController.Instance!;
        var screens = UIController.Instance!;
        var pilot = new Autopilot(controller, idle: false);
        pilot.TapToStart();
        var kinds = new FrameKinds(controller);
        var over = new List<string>();
        int quiet = 0, renumbered = 0, afterLanding = 0;
        Chest? opened = null;
        for (int i = 0; i < FrameLimit && screens.CurrentScreen == ScreenType.GameScreen; i++)
        {
            bool playing = controller.IsLevelPlaying;
            if (playing)
                pilot.Step();
            if (i == WarmUpFrames)
                SettleHeap();
            kinds.Before();
            int offset = Ending()?._oldOffset ?? -1;
            var facts = FrameFacts.Take(rig);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Engine.RunFrame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bool landing = playing && !controller.IsLevelPlaying;
            opened ??= OpenedChest();
            if (kinds.After() != FrameKind.Quiet || i < WarmUpFrames || landing
                || screens.CurrentScreen != ScreenType.GameScreen)
                continue;
            quiet++;
            if (!playing)
                afterLanding++;
            if (offset >= 0 && Ending()?._oldOffset != offset)
                renumbered++;
            if (allocated >= FrameKinds.QuietFrameAllocationBudget)
                over.Add($"frame {Time.FrameCount}{(playing ? "" : " (after the landing)")}: {allocated} B ({facts.Since(rig)})");
        }

        Assert.True(controller.EndReached, "the autopilot did not reach the end line");
        Assert.False(controller.IsLevelPlaying, "the runner did not land");
        Assert.Equal(ScreenType.EndScreen, screens.CurrentScreen);
        Assert.True(opened is not null, "no chest opened before the end screen");
        Assert.True(quiet > 100 && afterLanding > 100, $"only {quiet} quiet frames, {afterLanding} after the landing");
        Assert.True(renumbered > 0 || !renumbersInFlight, "no quiet frame renumbered the score panels");
        Assert.True(over.Count == 0, $"quiet frames over budget: {string.Join(", ", over)}");
    }

    private static void SettleHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>Counts taken before a frame, to tell what the frame did besides running the game.</summary>
    private readonly record struct FrameFacts(int Gen0, int Gen2, int LogLines, int Writes, int Requests)
    {
        public static FrameFacts Take(GameRig rig) => new(GC.CollectionCount(0), GC.CollectionCount(2),
            rig.Log.Entries.Count, rig.Files.Inner.Writes.Count, rig.Fakes.Web.Requests.Count);

        public string Since(GameRig rig)
        {
            var now = Take(rig);
            var log = rig.Log.Entries.Skip(LogLines).Select(e => $"\"{e.Message}\"");
            return $"collections gen0 +{now.Gen0 - Gen0}, gen2 +{now.Gen2 - Gen2}; log {string.Join(" ", log)}; " +
                   $"writes {string.Join(" ", rig.Files.Inner.Writes.Skip(Writes))}; web requests +{now.Requests - Requests}";
        }
    }

    private static EndingPanelsManager? Ending() =>
        WorldBuilder.Instance?.Ending?.GetComponent<Ending>()?.EndingPanelsManager;

    /// <summary>The chest of a score panel whose gem shows: it has opened.</summary>
    private static Chest? OpenedChest()
    {
        foreach (var panel in EndingPanelsManager.panels)
        {
            if (panel.IsAlive && panel.ChestHolder?.Chest is { DiamondRoot.ActiveSelf: true } chest)
                return chest;
        }
        return null;
    }
}
