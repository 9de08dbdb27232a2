/*
 * Tests drawing ice ramps with the finger, from raw pointer events to the segments, ice, light,
 * vibration and game speed that result. PlayingAt boots a game from a save and enters the level
 * through the UI. Stroke then turns level points into screen points, queues pointer events and
 * runs frames so that the game handles them. Results are read from the controller's _ramps, oldest
 * segment first, from CurrentRamp and from the runner's ice bucket. Tests that care about event
 * timing queue their events themselves.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Drawing;

public class DrawingTests
{
    /// <summary>A level in play, with the pointer at the runner's feet.</summary>
    private static GameRig PlayingAt(int level)
    {
        // The save has to be written before the boot reads it, so it is passed in as a setup step.
        var rig = GameRig.Boot(r => r.WriteFile("save.json", GameRig.SaveAtLevel(level)));
        rig.RunUntilInitialized();
        // As the start screen's tap does: the game screen, then the level.
        UIController.Instance!.OnStartScreenClicked(false);
        rig.RunFrames(1);
        return rig;
    }

    /// <summary>
    /// Points are converted anew for each event, so a stroke keeps to its level points even if the
    /// camera moves between frames. The main camera serves when the controller has none set.
    /// </summary>
    private static Vector2 ScreenOf(GameController controller, Vector3 world)
    {
        var p = (controller.cam ?? Korrin.Camera.Main)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at a level point, moves in steps to another, one step a frame, and optionally lifts.</summary>
    private static void Stroke(GameRig rig, Vector3 from, Vector3 to, int steps, bool lift = true)
    {
        var controller = rig.Manager;
        Input.QueuePointerDown(ScreenOf(controller, from));
        Engine.RunFrame();
        // Counting from 1 to steps makes the last move land exactly on the end point; the press
        // has already covered the start.
        for (int i = 1; i <= steps; i++)
        {
            Input.QueuePointerMove(ScreenOf(controller, Vector3.Lerp(from, to, i / (float)steps)));
            Engine.RunFrame();
        }
        // With lift set to false the finger stays down, so a test can look at the held state or
        // send the release itself.
        if (lift)
        {
            Input.QueuePointerUp(ScreenOf(controller, to));
            Engine.RunFrame();
            Engine.RunFrame();
        }
    }

    private static Vector3 AheadOfRunner(GameController controller, float dx, float dy = 0.3f) =>
        controller.playerReference!.Transform.Position + new Vector3(dx, dy, 0);

    [Fact]
    public void A_quick_stroke_is_laid_in_segments_of_one_unit_at_most_each_paid_once()
    {
        using var rig = PlayingAt(3);
        var controller = rig.Manager;
        var ice = controller.playerReference!.IceBucket!;
        int before = ice.PlateformCapacity;
        var start = AheadOfRunner(controller, 2);

        // A single step moves the finger 3.5 units in one frame, much more than one segment may
        // cover, so the game has to split the distance.
        Stroke(rig, start, start + new Vector3(3.5f, 0, 0), steps: 1);

        Assert.NotEmpty(controller._ramps);
        // The small tolerance allows for rounding when screen points are turned back into level
        // points.
        foreach (var ramp in controller._ramps)
            Assert.True(Vector3.Distance(ramp.StartPos, ramp.EndPos) <= controller.PlateformLength + 1e-4f);
        // One unit of ice per segment: the capacity must fall by exactly the number of ramps laid.
        Assert.Equal(before - controller._ramps.Count, ice.PlateformCapacity);
        Assert.Null(controller.CurrentRamp);
    }

    [Fact]
    public void Lifting_the_finger_takes_no_ice_for_segments_it_never_makes()
    {
        using var rig = PlayingAt(3);
        var controller = rig.Manager;
        var ice = controller.playerReference!.IceBucket!;
        var start = AheadOfRunner(controller, 2);

        // The finger moves 0.4, less than a full segment, and stays down. The ice and the segment
        // count are taken now, so the comparison below covers the release alone.
        Stroke(rig, start, start + new Vector3(0.4f, 0, 0), steps: 2, lift: false);
        int held = ice.PlateformCapacity;
        int segments = controller._ramps.Count;
        Input.QueuePointerUp(ScreenOf(controller, start + new Vector3(0.4f, 0, 0)));
        Engine.RunFrames(2);

        Assert.Equal(held, ice.PlateformCapacity);
        Assert.Equal(segments, controller._ramps.Count);
    }

    [Fact]
    public void A_boost_spares_the_ice_and_its_segments_wear_the_boost_look()
    {
        using var rig = PlayingAt(3);
        var controller = rig.Manager;
        // The boost is switched on directly, before the press, so the whole stroke is drawn under
        // it.
        controller._inBoost = true;
        var ice = controller.playerReference!.IceBucket!;
        int before = ice.PlateformCapacity;
        var start = AheadOfRunner(controller, 2);

        Stroke(rig, start, start + new Vector3(4, 0.5f, 0), steps: 8);

        Assert.NotEmpty(controller._ramps);
        Assert.All(controller._ramps, r => Assert.True(r.IsBoostRamp && r.BoostLook));
        Assert.Equal(before, ice.PlateformCapacity);
    }

    [Fact]
    public void A_fresh_segment_flashes_white_light_then_cools_to_the_skins_colour_on_its_shared_material()
    {
        using var rig = PlayingAt(3);
        var controller = rig.Manager;
        var skin = controller.Skin!;
        var start = AheadOfRunner(controller, 2);

        Stroke(rig, start, start + new Vector3(1.5f, 0, 0), steps: 2);
        // The newest segment is used because older ones have had more frames to cool.
        var ramp = controller._ramps[^1];
        // Light added on top, whatever the skin's colours: a dark skin flashes as white as the ice.
        Assert.True(ramp.AddColor.R > 0.5f && ramp.AddColor.G > 0.5f && ramp.AddColor.B > 0.5f);
        var light = ramp.MeshRenderer!.AddedLight;
        Assert.True(light.R > 0.4f && light.G > 0.4f && light.B > 0.4f, $"{light}");
        // The flash is the renderer's, so the stroke's fresh segments still share the skin's material.
        Assert.Same(skin.Material, ramp.MeshRenderer.SharedMaterial);

        // After 1.2 seconds the flash must be over. AddColor may end below zero, so it is compared
        // with <=, while the light on the renderer must be exactly black.
        rig.RunSeconds(1.2f);
        Assert.True(ramp.AddColor.R <= 0 && ramp.AddColor.G <= 0 && ramp.AddColor.B <= 0);
        Assert.Equal(Color.Black, ramp.MeshRenderer.AddedLight);
        Assert.Same(skin.Material, ramp.MeshRenderer.SharedMaterial);
        Assert.Equal(skin.CompleteColor, ramp.MeshRenderer.Tint);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_stroke_whose_events_all_arrive_before_one_frame_still_runs_from_the_press_to_the_release(int level)
    {
        using var rig = PlayingAt(level);
        var controller = rig.Manager;
        var start = AheadOfRunner(controller, 2);
        var end = start + new Vector3(3, 0, 0);

        // Press, moves and release are queued before any frame runs, as with a flick faster than
        // the frame rate. The press position must survive although later events are already
        // waiting.
        Input.QueuePointerDown(ScreenOf(controller, start));
        for (int i = 1; i <= 5; i++)
            Input.QueuePointerMove(ScreenOf(controller, Vector3.Lerp(start, end, i / 5f)));
        Input.QueuePointerUp(ScreenOf(controller, end));
        Engine.RunFrames(4);

        // The line lags a finger that outruns it, one segment a frame, but it starts under the press.
        var first = controller._ramps[0];
        Assert.True(Vector3.Distance(first.StartPos, start) < 0.05f);
        // The first segment has full length, to three decimals, so the early release has not cut
        // it short.
        Assert.Equal(controller.PlateformLength, Vector3.Distance(first.StartPos, first.EndPos), 3);
    }

    [Fact]
    public void The_slab_reaches_the_point_under_the_pointer_in_the_frame_the_pointer_moves()
    {
        using var rig = PlayingAt(3);
        var controller = rig.Manager;
        var start = AheadOfRunner(controller, 2);
        Input.QueuePointerDown(ScreenOf(controller, start));
        Engine.RunFrame();

        // The points rise by a third of their distance. The last is about 0.95 from the start,
        // still under one unit, so the stroke stays within the length of a single segment.
        foreach (var step in (ReadOnlySpan<float>)[0.3f, 0.6f, 0.9f])
        {
            var under = start + new Vector3(step, step / 3, 0);
            Input.QueuePointerMove(ScreenOf(controller, under));
            Engine.RunFrame();

            var ramp = controller.CurrentRamp!;
            Assert.True(ramp.MeshRenderer!.Enabled);
            // The mesh bounds are local, so they are moved to level space before being compared
            // with the point under the finger.
            var box = ramp.MeshFilter!.Mesh!.Bounds.Transformed(ramp.MeshRenderer.Transform.LocalToWorld);
            // The slab may fall short of the finger by 0.05 at most, but may reach 0.6 past it,
            // which leaves room for the mesh extending beyond the end point.
            Assert.InRange(box.Max.X, under.X - 0.05f, under.X + 0.6f);
            Assert.InRange(under.Y, box.Min.Y - 0.05f, box.Max.Y + 0.05f);
        }
    }

    [Fact]
    public void No_ice_no_stroke()
    {
        using var rig = PlayingAt(3);
        var controller = rig.Manager;
        var ice = controller.playerReference!.IceBucket!;
        // Draining through ConsumePlatform empties the bucket by the game's own route, whatever
        // capacity the level starts with.
        while (ice.PlateformCapacity > 0)
            ice.ConsumePlatform();
        var start = AheadOfRunner(controller, 2);

        Stroke(rig, start, start + new Vector3(3, 0, 0), steps: 6);

        Assert.Empty(controller._ramps);
    }

    [Fact]
    public void The_first_and_eleventh_segment_of_a_stroke_tick_under_the_finger()
    {
        using var rig = PlayingAt(3);
        var controller = rig.Manager;
        var start = AheadOfRunner(controller, 2);
        // Calls made before the stroke, such as during the start of the level, are subtracted so
        // that only the stroke's own ticks count.
        int before = rig.Vibrator.Calls.Count;

        // About 11.5 units in 24 steps is roughly 0.48 a frame, slow enough for the line to keep
        // up. That gives at least 11 segments, hence two ticks: at the first and the eleventh.
        Stroke(rig, start, start + new Vector3(11.5f, 1, 0), steps: 24, lift: false);

        Assert.True(controller._ramps.Count >= 11);
        Assert.Equal(2, rig.Vibrator.Calls.Count - before);
    }

    /// <summary>
    /// Holding slows time to 0.8 in normal play, but only to 0.9 during a boost or in a bonus
    /// level. Both flags are set before the press.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.8f)]
    [InlineData(true, false, 0.9f)]
    [InlineData(false, true, 0.9f)]
    public void Holding_the_finger_slows_the_game(bool boost, bool bonus, float scale)
    {
        using var rig = PlayingAt(3);
        var controller = rig.Manager;
        controller._inBoost = boost;
        controller.IsBonusLevel = bonus;
        var start = AheadOfRunner(controller, 2);

        Stroke(rig, start, start + new Vector3(0.5f, 0, 0), steps: 2, lift: false);
        Assert.Equal(scale, Time.TimeScale, 3);

        // Releasing must bring the time scale back to 1 within two frames, with the boost or bonus
        // flag still set.
        Input.QueuePointerUp(ScreenOf(controller, start));
        Engine.RunFrames(2);
        Assert.Equal(1, Time.TimeScale, 3);
    }
}
