using Korrin;
using Playtest;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Level;

/// <summary>A frame that makes no ramp and collects nothing allocates less than a kilobyte, every such frame of a level
/// played by the autopilot after the bench's warm-up, its events included: keys offered, the end line, the finish's
/// start and its final ramp, the needle, the final jump and the score panels numbered as the camera climbs, up to the
/// landing.</summary>
/// <remarks>The frame of the landing completes the level (its save, its events, the score's reward) and is where the
/// test stops.</remarks>
public class QuietFrameAllocationTests
{
    // The bench's warm-up: the first frames of a run are left out.
    private const int WarmUpFrames = 120;

    /// <summary>More than any level the autopilot plays here lasts, to the landing.</summary>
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
        var pilot = new Autopilot(controller, idle: false);
        pilot.TapToStart();
        var kinds = new FrameKinds(controller);
        var over = new List<string>();
        int quiet = 0, renumbered = 0;
        for (int i = 0; i < FrameLimit && controller.IsLevelPlaying; i++)
        {
            pilot.Step();
            kinds.Before();
            int offset = Ending()?._oldOffset ?? -1;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Engine.RunFrame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (kinds.After() != FrameKind.Quiet || i < WarmUpFrames || !controller.IsLevelPlaying)
                continue;
            quiet++;
            if (offset >= 0 && Ending()?._oldOffset != offset)
                renumbered++;
            if (allocated >= FrameKinds.QuietFrameAllocationBudget)
                over.Add($"frame {Time.FrameCount}: {allocated} B");
        }

        Assert.True(controller.EndReached, "the autopilot did not reach the end line");
        Assert.False(controller.IsLevelPlaying, "the runner did not land");
        Assert.True(quiet > 100, $"only {quiet} quiet frames");
        Assert.True(renumbered > 0 || !renumbersInFlight, "no quiet frame renumbered the score panels");
        Assert.True(over.Count == 0, $"quiet frames over budget: {string.Join(", ", over)}");
    }

    private static EndingPanelsManager? Ending() =>
        WorldBuilder.Instance?.Ending?.GetComponent<Ending>()?.EndingPanelsManager;
}
