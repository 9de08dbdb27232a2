/*
 * Tests the runner's movement rules: speed by level, falling and landing, slides, walls, slopes,
 * ceilings, previews and boost visuals. RunnerFixture, which other runner tests use too, boots a
 * game, clears the built level and adds a bare runner. A test then lays blocks, places the runner,
 * runs two frames to let it settle, calls Run and steps the rig until a condition holds. The
 * fixture owns the rig, so disposing it ends the game.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.Character;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Play.Character;

public class RunnerSpeedTests
{
    /// <summary>
    /// The arguments after the level are minimum 5, maximum 8, offset 10 and span 10. Level 15 is
    /// halfway through the span: 5 + 3 × 5 / 10 = 6.5. Levels below the offset stay at 5, and
    /// levels past 20 stay at 8.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(10, 5)]
    [InlineData(15, 6.5f)]
    [InlineData(20, 8)]
    [InlineData(120, 8)]
    public void Running_speed_rises_from_the_offset_level_to_the_maximum_over_the_span(int level, float expected) =>
        Assert.Equal(expected, CharacterController.SpeedForLevel(level, 5, 8, 10, 10), 3);

    /// <summary>
    /// With a span of 0 there is no fraction to work out, so the speed must be a step: still 5 at
    /// level 9 and already 8 at level 10.
    /// </summary>
    [Fact]
    public void A_zero_span_jumps_straight_to_the_maximum_at_the_offset()
    {
        Assert.Equal(5, CharacterController.SpeedForLevel(9, 5, 8, 10, 0));
        Assert.Equal(8, CharacterController.SpeedForLevel(10, 5, 8, 10, 0));
    }
}

/// <summary>A booted game with a runner dropped over a hand-made floor.</summary>
public sealed class RunnerFixture : IDisposable
{
    public const int FloorLayer = 8;
    public const int RampLayer = 9;

    /// <summary>
    /// The order matters: the game must be initialized before its world is cleaned, and the level
    /// must be marked as playing before the runner is set up and stepped.
    /// </summary>
    public RunnerFixture()
    {
        Rig = GameRig.Boot();
        Rig.RunUntilInitialized();
        // The runner is tried on hand-made floors: the level built at start-up goes first.
        WorldBuilder.Instance?.CleanWorld();
        Rig.RunFrames(1);
        Rig.Manager.IsLevelPlaying = true;
        // A bare object without the model. Tests that need bones, animations or particles use
        // ModelOnFloor instead.
        var runner = new SceneObject("TestRunner");
        Runner = runner.AddComponent<PlayerController>();
        Runner.Init(false);
    }

    public GameRig Rig { get; }

    /// <summary>The real runner model, started in play on a floor of <paramref name="floorWidth"/> whose top is at 0.</summary>
    public static PlayerController ModelOnFloor(GameRig rig, float floorWidth, Vector3 start)
    {
        rig.Manager.IsLevelPlaying = true;
        var floor = new SceneObject("TestFloor") { Layer = FloorLayer };
        // Centred at -0.5 with a height of 1, the floor has its top at 0. It reaches half of
        // floorWidth to each side of x 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(floorWidth, 1);
        var runner = SceneObject.Instantiate(RunnerModel.Build().SceneObject).GetComponent<PlayerController>()!;
        runner.Init(false);
        runner.Transform.Position = start;
        return runner;
    }
    public PlayerController Runner { get; }

    /// <summary>A block whose top is at <paramref name="top"/>, spanning x from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public SceneObject Block(float left, float right, float top, int layer = FloorLayer, float height = 1)
    {
        var block = new SceneObject(layer == RampLayer ? "TestRamp" : "TestFloor") { Layer = layer };
        // Turns edges into a centre: left 2, right 30, top 3.4 and height 2 give a centre of (16,
        // 2.4) and an underside at 1.4.
        block.Transform.Position = new Vector3((left + right) / 2, top - height / 2, 0);
        block.AddComponent<BoxCollider2D>().Size = new Vector2(right - left, height);
        return block;
    }

    /// <summary>
    /// Moves the transform directly and leaves the runner's speed and state as they were.
    /// </summary>
    public void Place(float x, float y) => Runner.Transform.Position = new Vector3(x, y, 0);

    public void Dispose() => Rig.Dispose();
}

public class RunnerGroundingTests
{
    [Fact]
    public void A_falling_runner_is_capped_at_ten_units_per_second_then_lands_on_the_floor_and_recovers()
    {
        using var f = new RunnerFixture();
        f.Block(-50, 50, 0);
        f.Place(0, 12);
        var maxFall = 0f;
        var states = new List<CharacterState>();
        // Records speed and state on each frame and stops at the first grounded one, so the checks
        // below see the runner just as it lands. Without a landing the loop ends after 240 frames
        // and the grounded check fails.
        for (var i = 0; i < 240; i++)
        {
            f.Rig.RunFrames(1);
            maxFall = MathF.Max(maxFall, -f.Runner.VerticalSpeed);
            states.Add(f.Runner.GetState());
            if (f.Runner.IsGrounded)
                break;
        }
        Assert.True(f.Runner.IsGrounded);
        // Falling speed is the negated vertical speed. The lower bound proves that the 12-unit
        // drop is long enough to get near the cap of 10.
        Assert.InRange(maxFall, 9.5f, 10f);
        Assert.Equal(0, f.Runner.Transform.Position.Y, 3);
        Assert.Contains(CharacterState.Falling, states);
        Assert.Equal(CharacterState.Recovering, f.Runner.GetState());
        Assert.Equal(0, f.Runner.VerticalSpeed);
    }

    [Fact]
    public void Walking_onto_a_ramp_slides_and_stepping_back_onto_floor_walks()
    {
        using var f = new RunnerFixture();
        f.Block(-50, 3, 0);
        // The ramp continues the floor at the same height, so only the layer changes at x 3. That
        // alone must turn the walk into a slide.
        f.Block(3, 40, 0, RunnerFixture.RampLayer, 0.5f);
        f.Place(0, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        Assert.Equal(CharacterState.Walking, f.Runner.GetState());
        f.Rig.RunUntil(() => f.Runner.Transform.Position.X > 4);
        Assert.Equal(CharacterState.Sliding, f.Runner.GetState());

        var before = f.Runner.HorizontalSpeed;
        f.Rig.RunSeconds(1);
        Assert.True(f.Runner.HorizontalSpeed > before, "a slide accelerates");
        Assert.True(f.Runner.HorizontalSpeed <= f.Runner.SlidingSpeed * CharacterController.MaxSlideSpeedFactor);
    }

    [Fact]
    public void A_slide_holds_at_five_times_the_sliding_speed_and_a_run_keeps_a_faster_speed()
    {
        using var f = new RunnerFixture();
        f.Block(-50, 500, 0, RunnerFixture.RampLayer);
        f.Place(0, 0);
        f.Rig.RunFrames(2);
        f.Runner.SetState(CharacterState.Sliding);
        // Starts 0.01 below the cap, so that thirty frames of acceleration would overshoot it if
        // the speed were not held.
        f.Runner.HorizontalSpeed = f.Runner.SlidingSpeed * CharacterController.MaxSlideSpeedFactor - 0.01f;
        f.Rig.RunFrames(30);
        Assert.Equal(f.Runner.SlidingSpeed * CharacterController.MaxSlideSpeedFactor, f.Runner.HorizontalSpeed, 3);

        f.Runner.SetState(CharacterState.Walking);
        Assert.True(f.Runner.HorizontalSpeed > f.Runner.RunningSpeed, "entering a run keeps a faster slide's speed");
    }

    [Fact]
    public void A_wall_in_front_holds_the_runner_and_a_second_vault_within_a_second_does_nothing()
    {
        using var f = new RunnerFixture();
        f.Block(-50, 50, 0);
        // Top 3 and height 3 make a wall that stands on the floor, with its face at x 2.
        f.Block(2, 4, 3, height: 3);
        f.Place(0, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        f.Rig.RunUntil(() => f.Runner.IsStuckInFront);
        var x = f.Runner.Transform.Position.X;
        Assert.True(x < 2, "the wall holds the runner");
        Assert.Equal(CharacterState.Recovering, f.Runner.GetState());

        var lift = f.Runner.VerticalSpeed;
        // The target is 5 units above the feet, yet the vertical speed must stay exactly as it
        // was, since the vault comes too soon after the one at the wall.
        f.Runner.Vault(f.Runner.Transform.Position.Y + 5);
        Assert.Equal(lift, f.Runner.VerticalSpeed);
    }

    [Fact]
    public void Setting_the_current_state_again_without_force_changes_nothing()
    {
        using var f = new RunnerFixture();
        f.Runner.SetState(CharacterState.Sliding);
        // A marker speed that differs from what entering a slide sets. It survives the plain
        // repeated call and is replaced by SlidingSpeed when the state is forced.
        f.Runner.HorizontalSpeed = 3;
        f.Runner.SetState(CharacterState.Sliding);
        Assert.Equal(3, f.Runner.HorizontalSpeed);
        f.Runner.SetState(CharacterState.Sliding, force: true);
        Assert.Equal(f.Runner.SlidingSpeed, f.Runner.HorizontalSpeed);
    }

    [Fact]
    public void A_preview_runner_neither_moves_nor_falls()
    {
        using var f = new RunnerFixture();
        // Sets up the fixture's runner again, this time as a preview. It is then put in mid-air in
        // the Walking state, so both falling and running would show as a change of position.
        f.Runner.Init(true);
        f.Place(0, 10);
        f.Runner.SetState(CharacterState.Walking);
        f.Rig.RunFrames(30);
        Assert.Equal(new Vector3(0, 10, 0), f.Runner.Transform.Position);
    }
}

public class RunnerSlopeTests
{
    /// <summary>A floor that climbs <paramref name="rise"/> over x 0..10 and ends in a drop.</summary>
    private static void Slope(RunnerFixture f, float rise)
    {
        f.Block(-40, 0, 0);
        var slope = new SceneObject("TestSlope") { Layer = RunnerFixture.FloorLayer };
        // A slab one unit deep whose top edge runs from (0, 0) to (10, rise). A negative rise
        // makes the same shape lead downwards.
        slope.AddComponent<PolygonCollider2D>().Points = [new(0, -1), new(10, rise - 1), new(10, rise), new(0, 0)];
    }

    [Fact]
    public void Running_off_the_top_of_an_upward_slope_throws_the_runner_up()
    {
        using var f = new RunnerFixture();
        Slope(f, 3);
        f.Place(-3, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        // Stops just short of the crest at x 10, while the runner is still on the slope and its
        // lean can be read. An upward slope gives a negative GroundSteepiness.
        f.Rig.RunUntil(() => f.Runner.Transform.Position.X > 9.5f, 900);
        Assert.True(f.Runner.GroundSteepiness < -0.2f, "the slope's lean is remembered");
        var steepness = f.Runner.GroundSteepiness;
        f.Rig.RunUntil(() => !f.Runner.IsGrounded, 120);
        // The factor 0.8 leaves room for speed lost before the check. A lean of -0.25, for
        // example, must leave more than 0.25 × 25 × 0.8 = 5.
        Assert.True(f.Runner.VerticalSpeed > -steepness * 25 * 0.8f, "the take-off adds about 25 × the lean");
    }

    [Fact]
    public void A_runner_leaving_a_downward_slope_gets_no_lift()
    {
        using var f = new RunnerFixture();
        Slope(f, -3);
        f.Place(-3, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        f.Rig.RunUntil(() => f.Runner.Transform.Position.X > 10.2f, 900);
        f.Rig.RunUntil(() => !f.Runner.IsGrounded, 120);
        Assert.True(f.Runner.VerticalSpeed <= 0);
    }

    [Fact]
    public void Pressed_under_a_floor_block_the_runner_is_held_below_it_and_moves_straight_on()
    {
        using var f = new RunnerFixture();
        f.Block(-40, 40, 0);
        // The underside is at 1.4, lower than the runner's height of 1.5, so it cannot stand on
        // the floor and fit beneath the block.
        f.Block(2, 30, 3.4f, height: 2);
        f.Place(0, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        f.Rig.RunUntil(() => f.Runner.Transform.Position.X > 4);
        Assert.True(f.Runner.IsStuckToCeiling);
        // Held with its head under the block (scale 1 + 0.5), not snapped back onto the floor below.
        Assert.True(f.Runner.Transform.Position.Y <= 1.4f - 1.5f + 0.001f);
        var x = f.Runner.Transform.Position.X;
        f.Rig.RunSeconds(0.5f);
        Assert.True(f.Runner.IsStuckToCeiling);
        // Held at 1.4 - 1.5 = -0.1 or lower, the feet are below the floor's top at 0. Landing on
        // the floor again would lift them and fail this check.
        Assert.True(f.Runner.Transform.Position.Y < 0, "still below the floor's top, moving under the block");
        Assert.True(f.Runner.Transform.Position.X > x + 2, "it keeps moving along");
    }
}

public class RunnerBoostTests
{
    [Fact]
    public void Boost_visuals_switch_on_in_a_normal_level_and_never_in_a_bonus_level()
    {
        using var f = new RunnerFixture();
        f.Runner.ToggleBoostVisuals(true);
        Assert.True(f.Runner.isOnBoost);
        f.Runner.ToggleBoostVisuals(false);
        Assert.False(f.Runner.isOnBoost);

        // The same runner and the same call are used after the flag changes, so the bonus level
        // alone accounts for the different result.
        f.Rig.Manager.IsBonusLevel = true;
        f.Runner.ToggleBoostVisuals(true);
        Assert.False(f.Runner.isOnBoost);
    }
}
