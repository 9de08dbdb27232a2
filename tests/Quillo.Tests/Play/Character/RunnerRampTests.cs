/*
 * Tests how the runner meets drawn ramps: when it vaults onto one ahead, where the vault lands it,
 * and how it breaks free under a low block. Each test builds a floor and bare segments in a
 * RunnerFixture, places the runner at x 0, starts the run and watches it frame by frame.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Character;

public class RunnerRampTests
{
    /// <summary>A bare drawn segment from <paramref name="start"/> to <paramref name="end"/>, half a unit thick.</summary>
    private static Ramp Segment(Vector2 start, Vector2 end)
    {
        var segment = new SceneObject("TestSegment") { Layer = RunnerFixture.RampLayer };
        var ramp = segment.AddComponent<Ramp>();
        ramp.StartPos = new Vector3(start, 0);
        ramp.EndPos = new Vector3(end, 0);
        var down = new Vector2(0, 0.5f);
        // The drawn line is the top edge of the collider, and the slab hangs half a unit below it.
        segment.AddComponent<PolygonCollider2D>().Points = [start - down, end - down, end, start];
        return ramp;
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(10, false, true)]
    [InlineData(30, false, false)]
    [InlineData(0, true, false)]
    public void A_ramp_ahead_is_climbed_only_when_flat_and_free_at_its_near_end(float degrees, bool joined, bool climbs)
    {
        using var f = new RunnerFixture();
        f.Block(-40, 40, 0);
        // The rise over the segment's 5 units of length: 10 degrees give about 0.88, 30 degrees
        // about 2.89.
        var rise = MathF.Tan(degrees * MathX.Deg2Rad) * 5;
        var ramp = Segment(new Vector2(3, 1.6f), new Vector2(8, 1.6f + rise));
        if (joined)
            ramp.PreviousRamp = Segment(new Vector2(-2, 1.6f), new Vector2(3, 1.6f));
        f.Place(0, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        var lifted = false;
        // Watches only until the runner reaches the ramp's near end at x 3. A vertical speed above
        // 5 in any of these frames counts as a vault.
        for (var i = 0; i < 90 && f.Runner.Transform.Position.X < 3; i++)
        {
            f.Rig.RunFrames(1);
            lifted |= f.Runner.VerticalSpeed > 5;
        }
        Assert.Equal(climbs, lifted);
    }

    [Fact]
    public void A_vault_lands_the_runner_on_the_ramp()
    {
        using var f = new RunnerFixture();
        f.Block(-40, 40, 0);
        Segment(new Vector2(3, 1.6f), new Vector2(20, 1.6f));
        f.Place(0, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        f.Rig.RunSeconds(2.5f);
        Assert.True(f.Runner.IsGrounded);
        Assert.True(f.Runner.Transform.Position.X > 4);
        Assert.Equal(1.6f, f.Runner.Transform.Position.Y, 1);
    }

    [Fact]
    public void Stuck_under_a_block_the_runner_breaks_the_ramps_around_it_and_digs()
    {
        using var f = new RunnerFixture();
        f.Block(-40, 40, 0);
        // With its top at 3.4 and a height of 2, the block's underside is at 1.4, just above the
        // segment at 1.2.
        f.Block(2, 30, 3.4f, height: 2);
        var ramp = Segment(new Vector2(5, 1.2f), new Vector2(9, 1.2f));
        f.Place(0, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        var dug = false;
        // Digging is noted on every frame, because the state may have passed by the time the ramp
        // bursts.
        for (var i = 0; i < 120 && !ramp.Destroyed; i++)
        {
            f.Rig.RunFrames(1);
            dug |= f.Runner.GetState() == CharacterState.Digging;
        }
        Assert.True(ramp.Destroyed, "the segment in the breaking box bursts");
        Assert.True(dug);
    }
}
