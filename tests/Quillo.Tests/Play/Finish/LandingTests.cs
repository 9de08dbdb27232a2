/*
 * Follows the finish of a level from the needle and the final jump to the shock wave and the chest
 * on the panel. The pure formulas are called straight on GameController; the rest runs on a booted
 * rig, whose clock is moved on by exact amounts. In the long chest test those waits add up, so
 * changing one shifts each check after it.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Finish;

public class LandingTests
{
    /// <summary>
    /// Height stays within 2 to 6, contrast within 0.2 to 0.4 and radius within 0.2 to 0.8. At 50
    /// the height and radius have already grown while contrast is still at its lowest; 10 and -20
    /// both give the lower bounds, and 300 gives the upper ones.
    /// </summary>
    [Theory]
    [InlineData(50, 4, 0.2f, 0.4f)]
    [InlineData(10, 2, 0.2f, 0.2f)]
    [InlineData(300, 6, 0.4f, 0.8f)]
    [InlineData(-20, 2, 0.2f, 0.2f)]
    public void The_wave_grows_with_the_landing_height_within_its_bounds(float y, float height, float contrast, float radius)
    {
        var shape = GameController.WaveShape(y);
        Assert.Equal(height, shape.Height, 4);
        Assert.Equal(contrast, shape.Contrast, 4);
        Assert.Equal(radius, shape.Radius, 4);
    }

    [Fact]
    public void A_landing_runs_the_shock_wave_through_the_global_shader_values_and_a_new_level_clears_them()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var game = rig.Manager;

        game.StartWave(new Vector3(120, 50, 0));
        Assert.Equal(new Vector4(120, 50, 0, 0), Shader.GetGlobalVector(GameController.ImpactPoint));
        rig.RunSeconds(0.2f);
        // A landing at height 50 peaks at 4, as WaveShape gives, and is near that peak 0.2 seconds
        // in.
        Assert.InRange(Shader.GetGlobalFloat(GameController.WaveIntensity), 3, 4.01f);

        // By now the wave has run its full duration: intensity and contrast have faded to 0, while
        // phase and radius hold their end values.
        rig.RunSeconds(game.WaveDuration);
        Assert.Equal(0, Shader.GetGlobalFloat(GameController.WaveIntensity), 3);
        Assert.Equal(-30, Shader.GetGlobalFloat(GameController.WavePhase), 3);
        Assert.Equal(0.4f, Shader.GetGlobalFloat(GameController.WaveRadius), 3);
        Assert.Equal(0, Shader.GetGlobalFloat(GameController.WaveContrast), 3);
        Assert.Equal(150, Shader.GetGlobalFloat(GameController.WaveFrequency), 3);

        // Radius and phase still hold the end of the last wave, so a new level has to clear them;
        // the frequency stays at 150.
        game.ResetWave();
        Assert.Equal(0, Shader.GetGlobalFloat(GameController.WaveRadius));
        Assert.Equal(0, Shader.GetGlobalFloat(GameController.WavePhase));
        Assert.Equal(150, Shader.GetGlobalFloat(GameController.WaveFrequency), 3);
    }

    [Fact]
    public void A_landing_on_a_chest_hops_the_runner_onto_it_and_opens_it_and_the_next_level_plays_it_again()
    {
        using var rig = GameRig.BootAtLevel(3);
        var game = rig.Manager;
        // The second pass shows that generating the next level puts runner, chest and lock back in
        // a state from which the whole sequence plays again.
        for (int landing = 0; landing < 2; landing++)
        {
            game.StartLevel();
            rig.RunFrames(2);
            // Low panels keep their chest holder hidden, so the first active one is looked up
            // rather than taken by a fixed index.
            var panel = EndingPanelsManager.panels.First(p => p.ChestHolder is { } h && h.SceneObject.ActiveSelf);
            var holder = panel.ChestHolder!;
            var chest = holder.Chest!;
            var runner = game.playerReference!;
            // Taken before the blink starts, to compare with once the chest has opened.
            var lockColor = chest.lockerMat!.Color;

            // Hidden by the landing, as the runner's own landing test leaves it.
            runner.VisualRoot!.SetActive(false);
            game.OnPlayerEnteredScorePanel(panel);
            Assert.Equal(panel.Value, game.LastScore);
            rig.RunSeconds(0.45f);
            // Shown again, but its jump still carries it on below the panel: at no size until the hop picks it up.
            Assert.True(runner.VisualRoot.ActiveSelf);
            Assert.Equal(Vector3.Zero, runner.VisualRoot.Transform.LocalScale);
            rig.RunSeconds(0.05f);
            // On the way up from the chest's foot: turned to the camera, rising over the line to the hop's spot.
            var foot = holder.PlayerTpSpot!.Position;
            var top = holder.PlayerHopSpot!.Position;
            // This brings the time since the landing to 1.1 seconds, in the middle of the hop.
            rig.RunSeconds(0.6f);
            Assert.Equal(180, runner.VisualRoot.Transform.LocalEulerAngles.Y, 2);
            Assert.True(runner.VisualRoot.ActiveSelf);
            Assert.Equal(1, runner.VisualRoot.Transform.LocalScale.X, 2);
            var halfway = runner.Transform.Position;
            // Being above both ends of the hop rules out a straight slide between them.
            Assert.True(halfway.Y > MathF.Max(foot.Y, top.Y), $"landing {landing}: the hop does not rise ({halfway})");
            Assert.Equal(CameraRig.Instance!.Target, holder.PlayerHopSpot);

            // Recovering is seen at 1.6 seconds and Idle at 2.1, by which time the runner stands
            // at the opener's spot.
            rig.RunSeconds(0.5f);
            Assert.Equal(CharacterState.Recovering, runner.GetState());
            rig.RunSeconds(0.5f);
            AssertNear(holder.ChestOpenerPos!.Position, runner.Transform.Position);
            Assert.Equal(CharacterState.Idle, runner.GetState());
            // The lock blinks white and back while the chest waits to open.
            var blink = new List<Color>();
            // Twenty frames are sampled because a single one could fall anywhere in the blink;
            // among them must be one near white and one near the lock's own colour.
            for (int i = 0; i < 20; i++)
            {
                rig.RunFrames(1);
                blink.Add(chest.lockerMat.Color);
            }
            Assert.Contains(blink, c => c.R > 0.95f && c.G > 0.95f && c.B > 0.95f);
            Assert.Contains(blink, c => Math.Abs(c.R - lockColor.R) < 0.05f && Math.Abs(c.B - lockColor.B) < 0.05f);
            Assert.Equal(200, runner.VisualRoot.Transform.LocalEulerAngles.Y, 2);
            Assert.False(chest.animator!.GetBool("Open"));

            rig.RunSeconds(0.35f);
            Assert.True(chest.animator.GetBool("Open"));
            Assert.True(chest.FXParticleSystems!.IsEmitting);
            Assert.Equal(lockColor, chest.lockerMat.Color);
            // The burst lasts longer or shorter with the chest's step, so the wait is computed
            // from it, with 0.3 seconds to spare.
            rig.RunSeconds(Chest.BurstDuration(chest.Step) + 0.3f);
            Assert.False(chest.FXParticleSystems.IsEmitting);

            game.GenerateNextLevel(GameController.GameSave.LevelIdx);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// With both flags set the rows fit 30 × (0.5 + ratio / 2): 1.2 gives 33, 0.9 gives 28.5 and 0
    /// gives 15. If either flag is off the ratio is ignored and the force is 30.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1.2f, 33)]
    [InlineData(true, true, 0.9f, 28.5f)]
    [InlineData(true, true, 0f, 15)]
    [InlineData(true, false, 1.2f, 30)]
    [InlineData(false, true, 1.2f, 30)]
    public void The_needle_scales_the_jump_only_when_it_ran(bool interactive, bool shown, float ratio, float force)
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var game = rig.Manager;
        game.UseIntercativeEnding = interactive;
        game._showEndWidget = shown;
        game.JumpForceAdderRatio = ratio;

        // Without a crossing height the jump is the shortest: 30 × k high, 3 s long.
        Assert.Equal(force, game.EndingJumpForce, 3);
        Assert.Equal(3, game.EndingDuration, 3);
        // The force adds to the distance only: 33 lands at x = 100 + 33 + 25 = 158, while the
        // height is 10 for each force.
        var landing = game.GetJumpPosition(new Vector3(100, 40, 0), force);
        Assert.Equal(new Vector3(100 + force + 25, 10, 0), landing);
    }

    /// <summary>
    /// At 0.04 seconds per plate, 50 takes 2 seconds; 100 would take 4 and is held at the cap of
    /// 3.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(50, 2)]
    [InlineData(100, 3.5f)]
    public void The_final_ramp_takes_a_share_of_a_second_per_plate_up_to_its_cap(float length, float seconds) =>
        Assert.Equal(seconds, GameController.FinishAnimDuration(length, 1, 0.04f, 3.5f), 4);

    /// <summary>
    /// 49 is one short of the limit and 50 just meets it; with the switch off, even 300 shows no
    /// needle.
    /// </summary>
    [Theory]
    [InlineData(true, 49, false)]
    [InlineData(true, 50, true)]
    [InlineData(false, 300, false)]
    public void The_needle_needs_the_scene_switch_and_50_units_of_ice(bool interactive, int capacity, bool shown) =>
        Assert.Equal(shown, GameController.ShouldShowNeedle(interactive, capacity, 50));

    /// <summary>
    /// The pitch begins at 0.075 and passes 0.25 between 0.69 and 0.71 seconds, which is the limit
    /// checked here.
    /// </summary>
    [Fact]
    public void The_rising_sound_starts_only_on_ramps_longer_than_seven_tenths_of_a_second()
    {
        Assert.Equal(0.075f, GameController.RisePitch(0), 4);
        Assert.True(GameController.RisePitch(0.69f) <= 0.25f);
        Assert.True(GameController.RisePitch(0.71f) > 0.25f);
    }

    [Fact]
    public void A_perfect_needle_draws_a_spiral_that_starts_at_the_draw_end_and_never_crosses_itself()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var game = rig.Manager;
        // Set before validating, because the spiral starts from this point.
        game._drawEndPos = new Vector3(50, 20, 0);

        game.ValidateEndScore(1.2f);

        Assert.True(game._isDrawingLooping);
        Assert.Equal(4, game.GetLoopingRadius());
        var start = game.SpiralPoint(0);
        Assert.Equal(50, start.X, 3);
        Assert.Equal(20, start.Y, 3);
        // One full turn shifts the spiral sideways by 1.2 plate widths, more than the plate
        // itself, so the turn passes beside its start with a gap of 0.2 widths.
        var turn = game.SpiralPoint(2 * MathF.PI);
        Assert.Equal(-game.PlateformWidth * 1.2f, turn.Z, 3);
        // The extra tenth of a second shows that the angle stops at one full turn instead of
        // running on.
        rig.RunSeconds(game.LoopingDuration + 0.1f);
        Assert.Equal(2 * MathF.PI, game._loopingAngle, 3);
    }
}
