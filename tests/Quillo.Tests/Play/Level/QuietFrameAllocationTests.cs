using Korrin;
using Playtest;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Level;

/// <summary>A frame that makes no ramp and collects nothing allocates less than a kilobyte, every such frame that the
/// bench measures of a level played by the autopilot, its events included: keys offered, the end line, the finish's
/// start and its final ramp.</summary>
public class QuietFrameAllocationTests
{
    // The bench's window: the first frames of a run are left out, then as many as it times.
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 1200;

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
        for (int i = 0; i < WarmUpFrames + MeasuredFrames && controller.IsLevelPlaying; i++)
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
