using Korrin;
using Playtest;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Level;

/// <summary>A frame that makes no ramp and collects nothing allocates less than a kilobyte, every such frame of a
/// whole level played by the autopilot, its events included: keys offered, the end line, the finish.</summary>
public class QuietFrameAllocationTests
{
    // As the bench: the first frames of a run are left out, the rest until the level ends.
    private const int WarmUpFrames = 120;
    private const int FrameLimit = 2400;

    [Theory]
    [InlineData(null, null, null)]
    [InlineData("tropical", "Meadow", "Dragon")]
    public void No_quiet_frame_of_level_31_allocates_a_kilobyte(string? world, string? ramp, string? skin)
    {
        var setup = new PlaySetup(world, ramp, skin);
        using var rig = setup.Boot(setup.FirstLevelFrom(31));
        var controller = GameController.Instance!;
        var pilot = new Autopilot(controller, idle: false);
        pilot.TapToStart();
        var kinds = new FrameKinds(controller);
        var over = new List<string>();
        int quiet = 0;
        for (int i = 0; i < FrameLimit && controller.IsLevelPlaying; i++)
        {
            pilot.Step();
            kinds.Before();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Engine.RunFrame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (kinds.After() != FrameKind.Quiet || i < WarmUpFrames)
                continue;
            quiet++;
            if (allocated >= FrameKinds.QuietFrameAllocationBudget)
                over.Add($"frame {Time.FrameCount}: {allocated} B");
        }

        Assert.True(controller.EndReached, "the autopilot did not reach the end line");
        Assert.True(quiet > 100, $"only {quiet} quiet frames");
        Assert.True(over.Count == 0, $"quiet frames over budget: {string.Join(", ", over)}");
    }
}
