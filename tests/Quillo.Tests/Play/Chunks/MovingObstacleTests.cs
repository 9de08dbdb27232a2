/*
 * Tests obstacles that move by themselves: platforms, spike balls, pendulums and flipping spikes.
 * Helpers build each obstacle with a fixed random seed and short durations, and the tests then run
 * the engine for set times and compare positions, rotations and colours. Ramps laid in the way
 * freeze a ball, hold a pendulum or get smashed by it. Two tests also measure allocated bytes over
 * long runs, to show that the movement reuses its tweens. The engine is reset before and after
 * each test.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Chunks;

public class MovingObstacleTests : IDisposable
{
    public MovingObstacleTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// The two draws are meant to cover both outcomes of First, one for each starting direction.
    /// </summary>
    [Theory]
    [InlineData(0.9f)]
    [InlineData(0.1f)]
    public void The_swing_covers_start_plus_and_minus_the_amount_and_turns_the_arrows_at_each_end(float draw)
    {
        // Simulates the table of steps from either first draw and follows the position.
        var (flag, positive) = BackAndForth.First(draw);
        float position = 0, min = 0, max = 0;
        int turns = 0;
        for (int step = 0; step < 12; step++)
        {
            // One step is one unit here, so the position counts in multiples of the move amount.
            position += positive ? 1 : -1;
            min = Math.Min(min, position);
            max = Math.Max(max, position);
            var next = BackAndForth.Next(positive, flag);
            if (next.TurnArrows)
            {
                turns++;
                Assert.True(position is 1 or -1, "arrows turn only at an end");
            }
            // Arrows turn exactly when the direction reverses; a step that goes on through the
            // start must leave them alone.
            Assert.Equal(next.TurnArrows, next.Positive != positive);
            (flag, positive) = (next.Flag, next.Positive);
        }
        Assert.Equal((-1f, 1f), (min, max));
        // The position runs 1, 0, -1, 0 and so on, or its mirror image. An end is reached on steps
        // 1, 3, 5, 7, 9 and 11, which makes six turns.
        Assert.Equal(6, turns);
    }

    [Fact]
    public void A_platform_rides_a_full_cycle_in_four_steps_through_its_start()
    {
        // Fixes the random draws, so the platform sets off the same way on every run.
        Rand.InitState(1);
        var chunk = new SceneObject("Platform").AddComponent<UpDownFloorChunk>();
        chunk.MoveAmount = 2;
        chunk.MoveDuration = 1;
        Engine.RunFrames(1);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // MoveDuration is 1, so each pass covers one step. Rounding to a tenth hides the small
            // offset left by the frame run at the start.
            Engine.RunSeconds(1);
            seen.Add(MathF.Round(chunk.Transform.Position.Y, 1));
        }
        Assert.All(seen, y => Assert.InRange(y, -2.01f, 2.01f));
        Assert.Contains(2f, seen);
        Assert.Contains(-2f, seen);
        // Samples 0 and 4 are four steps apart, which is one full cycle.
        Assert.Equal(seen[0], seen[4]);
    }

    [Fact]
    public void A_ball_with_both_flags_moves_only_horizontally()
    {
        var ball = Ball(horizontal: true, vertical: true);
        Engine.RunSeconds(0.5f);
        // Half a second is half of the first step, so the ball must be on its way and away from 0.
        Assert.NotEqual(0, ball.Transform.Position.X);
        Assert.Equal(0, ball.Transform.Position.Y);
    }

    [Fact]
    public void A_still_ball_hides_its_arrow_and_never_moves_but_can_be_frozen()
    {
        var ball = Ball(horizontal: false, vertical: false);
        Engine.RunSeconds(1);
        Assert.False(ball.Direction!.ActiveSelf);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);

        // The ramp is one unit wide, so it covers x from 0.5 to 1.5 beside the ball at the origin.
        AddRamp(new Vector2(1, 0));
        Engine.RunSeconds(1);
        Assert.True(ball.IsQuilloed);
        // Being frozen uses up the ball's ability to be frozen, which the thawing test relies on
        // as well.
        Assert.False(ball.CanQuillo);
        AssertColor(ball.SpikeQuilloColor, ball.Spikes[0].Material.Color);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
    }

    [Fact]
    public void A_frozen_ball_stops_and_a_thawed_one_moves_again_and_stays_unfreezable()
    {
        var ball = Ball(horizontal: true, vertical: false);
        Engine.RunSeconds(0.5f);
        // Laid one unit above wherever the ball has got to, since its place after half a second
        // depends on the seeded draw.
        var ramp = AddRamp(new Vector2(ball.Transform.Position.X, 1));
        Engine.RunFrames(2);
        Assert.True(ball.IsQuilloed);
        float frozenAt = ball.Transform.Position.X;
        Engine.RunSeconds(1);
        // Compared exactly: a frozen ball may not creep at all during a whole second.
        Assert.Equal(frozenAt, ball.Transform.Position.X);

        ball.UnQuillo();
        Engine.RunSeconds(0.5f);
        Assert.False(ball.IsQuilloed);
        Assert.NotEqual(frozenAt, ball.Transform.Position.X);
        AssertColor(ball.SpikeBaseColor, ball.Spikes[0].Material.Color);

        // Puts the old ramp right on the thawed ball and allows the same two frames that froze it
        // before. This time the ball must stay free.
        ramp.Transform.Position = ball.Transform.Position;
        Engine.RunFrames(2);
        Assert.False(ball.IsQuilloed);
    }

    [Fact]
    public void A_ramp_holds_a_pendulum_that_can_be_frozen_until_the_movement_restarts()
    {
        var pendulum = Pendulum(canQuillo: true);
        var head = pendulum.SphereOrigin!.SceneObject;
        Engine.RunSeconds(0.5f);
        // Placed on the head rather than the pivot, because the head is the part that meets ramps.
        var ramp = AddRamp(new Vector2(head.Transform.Position.X, head.Transform.Position.Y));
        Engine.RunFrames(1);
        Assert.True(pendulum.IsHeld);
        var held = pendulum.AxeRoot!.Rotation;
        Engine.RunSeconds(0.5f);
        Assert.Equal(held, pendulum.AxeRoot!.Rotation);

        // The ramp is removed at once, before the restart, so that the head does not meet it again
        // and get held.
        SceneObject.DestroyImmediate(ramp);
        pendulum.RestartMovement();
        Engine.RunSeconds(0.3f);
        Assert.False(pendulum.IsHeld);
        Assert.NotEqual(held, pendulum.AxeRoot!.Rotation);
    }

    [Fact]
    public void A_pendulum_that_cannot_be_frozen_smashes_every_ramp_it_meets_in_the_same_frame_and_keeps_swinging()
    {
        var pendulum = Pendulum(canQuillo: false);
        var head = pendulum.SphereOrigin!.SceneObject;
        Engine.RunSeconds(0.5f);
        var at = new Vector2(head.Transform.Position.X, head.Transform.Position.Y);
        // The Ramp component is added here because the check reads its Destroyed flag; AddRamp
        // gives only a collider on the ramp layer. ToArray makes the ramps now. A lazy query would
        // not add the components until the check, after the frame had run.
        var ramps = new[] { AddRamp(at), AddRamp(at + new Vector2(0.5f, 0)) }
            .Select(r => r.AddComponent<Ramp>()).ToArray();
        Engine.RunFrames(1);

        Assert.All(ramps, r => Assert.True(r.Destroyed));
        Assert.False(pendulum.IsHeld);
        var swung = pendulum.AxeRoot!.Rotation;
        Engine.RunSeconds(0.2f);
        Assert.NotEqual(swung, pendulum.AxeRoot!.Rotation);
    }

    [Fact]
    public void Flipping_spikes_blink_in_the_last_second_then_drop_one_unit_and_turn_over()
    {
        var root = new SceneObject("Flip");
        var chunk = root.AddComponent<InversionSpikeChunk>();
        chunk.InversionRoot = new SceneObject("Root", root.Transform).Transform;
        var light = new SceneObject("Light", root.Transform);
        light.AddComponent<MeshFilter>().Mesh = Mesh.Quad(Vector2.One);
        var renderer = light.AddComponent<MeshRenderer>();
        // One material given from outside. The chunk must blink a copy of its own, or other
        // renderers sharing this one would change colour too.
        var shared = new Material { Color = new Color(0.5f, 0, 0, 1) };
        renderer.SharedMaterial = shared;
        chunk.InversionSprites = [renderer];
        Engine.RunFrames(1);
        // The light's own material is made when the chunk starts, not in the middle of the run.
        Assert.NotSame(shared, renderer.SharedMaterial);

        // A little over 4 seconds in, the warning colour shows but the spikes have not moved. The
        // flip comes within the next 1.5 seconds.
        Engine.RunSeconds(4.05f);
        Assert.NotEqual(new Color(0.5f, 0, 0, 1), renderer.Material.Color);
        Assert.Equal(0, chunk.Transform.Position.Y);

        Engine.RunSeconds(1.5f);
        Assert.Equal(-1, chunk.Transform.Position.Y, 3);
        // An up vector pointing down shows that the root has turned half way round, and the light
        // must be back in its first colour.
        Assert.Equal(-1, chunk.InversionRoot.Up.Y, 2);
        AssertColor(new Color(0.5f, 0, 0, 1), renderer.Material.Color);

        // Five more seconds bring the second flip, which undoes the first drop.
        Engine.RunSeconds(5);
        Assert.Equal(0, chunk.Transform.Position.Y, 3);

        // Its tweens are kept and restarted: further warnings and flips make nothing new. A cycle that made tweens
        // would allocate in every window; the runtime may allocate once on its own, so one clean window of two suffices.
        long first = AllocatedWhileRunning(10);
        // A cycle of two flips lasts 10 seconds, so each window holds a whole one. After both, the
        // chunk is back at height 0 and upright, as the last two checks expect.
        long second = AllocatedWhileRunning(10);
        Assert.Equal(0, Math.Min(first, second));
        Assert.Equal(0, chunk.Transform.Position.Y, 3);
        Assert.Equal(1, chunk.InversionRoot.Up.Y, 2);
    }

    [Theory]
    [InlineData("platform")]
    [InlineData("ball across")]
    [InlineData("ball up and down")]
    [InlineData("pendulum")]
    public void A_moving_obstacle_keeps_moving_without_making_new_tweens(string obstacle)
    {
        // Picks the transform that really moves. For the pendulum that is the axe, which rotates
        // while the root stays in place.
        Transform moving = obstacle switch
        {
            "platform" => Platform().Transform,
            "ball across" => Ball(horizontal: true, vertical: false).Transform,
            "ball up and down" => Ball(horizontal: false, vertical: true).Transform,
            _ => Pendulum(canQuillo: false).AxeRoot!,
        };
        // Past the first cycle, so that every step and turn has been made once.
        Engine.RunSeconds(4.5f);
        var (position, rotation) = (moving.Position, moving.Rotation);
        long first = AllocatedWhileRunning(8);
        long second = AllocatedWhileRunning(8);
        Assert.Equal(0, Math.Min(first, second));
        // The platform's cycle is four one-second steps, so the 16 measured seconds end in the
        // pose saved above. The extra half second brings it to a different one.
        Engine.RunSeconds(0.5f);
        Assert.True(moving.Position != position || moving.Rotation != rotation, "it still moves");
    }

    private static UpDownFloorChunk Platform()
    {
        Rand.InitState(1);
        var root = new SceneObject("Platform");
        var chunk = root.AddComponent<UpDownFloorChunk>();
        chunk.MoveDuration = 1;
        // An arrow is supplied so that turning the arrows is part of what the allocation test
        // measures.
        chunk.Arrows = [new SceneObject("Arrow", root.Transform).Transform];
        Engine.RunFrames(1);
        return chunk;
    }

    /// <summary>
    /// Counts bytes allocated on this thread only, garbage included, so a collection during the run
    /// does not lower the result.
    /// </summary>
    private static long AllocatedWhileRunning(float seconds)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.RunSeconds(seconds);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static MovingSpikeBall Ball(bool horizontal, bool vertical)
    {
        // The seed and the settings come before the first frame, because the ball reads them when
        // it starts. Callers get a ball that is already under way.
        Rand.InitState(7);
        var root = new SceneObject("Ball");
        var ball = root.AddComponent<MovingSpikeBall>();
        ball.MoveAmount = 3;
        ball.MoveDuration = 1;
        ball.MovingHorizontaly = horizontal;
        ball.MovingVerticaly = vertical;
        ball.CanQuillo = true;
        ball.Direction = new SceneObject("Direction", root.Transform);
        var spike = new SceneObject("Spike", root.Transform);
        spike.AddComponent<MeshFilter>().Mesh = Mesh.Sphere(1);
        ball.Spikes = [spike.AddComponent<MeshRenderer>()];
        ball.Spikes[0].SharedMaterial = new Material { Color = ball.SpikeBaseColor };
        ball.SpikeBaseColor = new Color(1, 0, 0.4f, 1);
        ball.SpikeQuilloColor = new Color(0.6f, 0.9f, 1, 1);
        Engine.RunFrames(1);
        return ball;
    }

    /// <summary>A pendulum swinging a head six units below its pivot, a swing a second.</summary>
    private static BalancingBoulder Pendulum(bool canQuillo)
    {
        Rand.InitState(3);
        var root = new SceneObject("Pendulum");
        var pendulum = root.AddComponent<BalancingBoulder>();
        pendulum.CanQuillo = canQuillo;
        pendulum.MoveDuration = 1;
        pendulum.AxeRoot = new SceneObject("Axe", root.Transform).Transform;
        var head = new SceneObject("Head", pendulum.AxeRoot);
        // The head hangs under the axe, so rotating the axe swings it along an arc of radius 6. No
        // frame is run here; the pendulum starts with the first frames that the caller runs.
        head.Transform.LocalPosition = new Vector3(0, -6, 0);
        pendulum.SphereOrigin = head.Transform;
        return pendulum;
    }

    private static SceneObject AddRamp(Vector2 at)
    {
        // The layer is looked up by name, since obstacles recognise a ramp by its layer. The
        // object has no Ramp component unless a test adds one.
        var ramp = new SceneObject("Ramp") { Layer = LayerMask.NameToLayer("Ramp") };
        ramp.Transform.Position = new Vector3(at, 0);
        ramp.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.2f);
        return ramp;
    }

    /// <summary>
    /// Compares to two decimals, which allows for rounding in a colour fade, and leaves alpha out.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 2);
        Assert.Equal(expected.G, actual.G, 2);
        Assert.Equal(expected.B, actual.B, 2);
    }
}
