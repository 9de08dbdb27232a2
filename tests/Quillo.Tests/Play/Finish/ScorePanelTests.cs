/*
 * Checks the staircase of 25 score panels: numbering, flags, chests, and how the window of panels
 * follows the camera. The panels form a static pool that outlives an ending, so Staircase empties
 * it before placing a new one. MoveCamera sets the height, UpdateDisplay then shifts the pool, and
 * the tests compare it with a copy taken earlier to see which panel moved where.
 */
using System.Numerics;
using Korrin;
using Quillo.Content;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Finish;

public class ScorePanelTests
{
    /// <summary>A booted game with the scene's ending placed and its staircase laid out for a camera at rest.</summary>
    private static (GameRig Rig, Ending Ending, EndingPanelsManager Manager) Staircase()
    {
        var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        // Panels left by an earlier ending would otherwise be adopted instead of laid out anew.
        EndingPanelsManager.panels.Clear();
        var ending = SceneObject.Instantiate(FinishScene.Current!.Ending).GetComponent<Ending>()!;
        var manager = ending.EndingPanelsManager!;
        // Camera and height are set before the first frame, because the layout made in that frame
        // depends on them.
        manager._cameraRig = CameraRig.Instance;
        MoveCamera(0);
        // The ending lays out its staircase on its first frame.
        rig.RunFrames(1);
        return (rig, ending, manager);
    }

    private static void MoveCamera(float y)
    {
        var rig = CameraRig.Instance!;
        rig.Transform.Position = rig.Transform.Position with { Y = y };
    }

    /// <summary>
    /// The rows fit one stage for each 11 units above 150: 161 is the first height of stage 1, 171
    /// still belongs to it, and 172 begins stage 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(149, 0)]
    [InlineData(161, 1)]
    [InlineData(171, 1)]
    [InlineData(172, 2)]
    public void The_window_starts_climbing_once_the_camera_passes_150(float cameraY, int offset) =>
        Assert.Equal(offset, EndingPanelsManager.OffsetFor(cameraY));

    [Fact]
    public void A_new_staircase_numbers_25_panels_up_the_diagonal_with_chests_from_50()
    {
        var (rig, _, manager) = Staircase();
        using var _r = rig;

        var panels = EndingPanelsManager.panels;
        Assert.Equal(25, panels.Count);
        // Values run from 10 at the bottom to 250 at the top.
        Assert.Equal(Enumerable.Range(0, 25).Select(k => 10 + 10 * k), panels.Select(p => p.Value));
        Assert.Equal(EndingPanelsManager.LOCAL_ENDING_FIRST_PANEL_POSITION + 3 * EndingPanelsManager.PANEL_OFFSET,
            panels[3].Transform.LocalPosition);
        // The first four panels are worth 10 to 40, below the 50 where chests begin.
        Assert.All(panels.Take(4), p => Assert.False(p.ChestHolder!.SceneObject.ActiveSelf));
        Assert.True(panels[4].ChestHolder!.SceneObject.ActiveSelf);
        Assert.Equal(50, panels[4].ChestHolder!.Chest!.Step);
        // A chest's step is not simply its panel's value: the top panel is worth 250, yet its
        // chest has step 100.
        Assert.Equal(100, panels[24].ChestHolder!.Chest!.Step);
        // Flags on every other stage: 20, 40, 60, ...
        Assert.False(panels[0].Flag!.SceneObject.ActiveSelf);
        Assert.True(panels[1].Flag!.SceneObject.ActiveSelf);
        Assert.Same(manager.Transform, panels[0].Transform.Parent);
    }

    /// <summary>
    /// Up to 24 stages, the panel at that index becomes the first. From 25 on, the old first panel
    /// stays first and the pool is renumbered in place. The row with 26 tells the two apart, since
    /// plain rotation would put panel 1 first there.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(24, 24, 24)]
    [InlineData(25, 0, 25)]
    [InlineData(26, 0, 26)]
    public void Climbing_rotates_the_pool_one_stage_at_a_time_up_to_25_and_relays_it_beyond(int stages,
        int oldIndexNowFirst, int firstStage)
    {
        var (rig, _, manager) = Staircase();
        using var _r = rig;
        // UpdateDisplay reorders the static list itself, so the old order has to be copied first.
        var before = EndingPanelsManager.panels.ToList();

        // The extra half unit keeps the height off the exact border between two stages.
        MoveCamera(EndingPanelsManager.CAMERA_Y_MINPOS_TO_OFFSET + stages * EndingPanelsManager.PANEL_OFFSET.Y + 0.5f);
        manager.UpdateDisplay();

        Assert.Equal(stages, manager._offset);
        Assert.Same(before[oldIndexNowFirst], EndingPanelsManager.panels[0]);
        Assert.Equal(EndingPanelsManager.StageValue(firstStage), EndingPanelsManager.panels[0].Value);
        // The window stays 25 stages long: climbing one stage shows stages 1 to 25.
        Assert.Equal(EndingPanelsManager.StageValue(firstStage + 24), EndingPanelsManager.panels[24].Value);
    }

    [Fact]
    public void Coming_down_one_stage_moves_the_top_panel_to_the_bottom()
    {
        var (rig, _, manager) = Staircase();
        using var _r = rig;
        MoveCamera(EndingPanelsManager.CAMERA_Y_MINPOS_TO_OFFSET + 3 * EndingPanelsManager.PANEL_OFFSET.Y + 0.5f);
        manager.UpdateDisplay();
        var before = EndingPanelsManager.panels.ToList();

        MoveCamera(EndingPanelsManager.CAMERA_Y_MINPOS_TO_OFFSET + 2 * EndingPanelsManager.PANEL_OFFSET.Y + 0.5f);
        manager.UpdateDisplay();

        // Going from offset 3 to 2 needs just one new stage at the bottom, so the top panel is
        // reused there and renumbered to stage 2.
        Assert.Same(before[24], EndingPanelsManager.panels[0]);
        Assert.Equal(EndingPanelsManager.StageValue(2), EndingPanelsManager.panels[0].Value);
    }

    /// <summary>
    /// The window covers stages 0 to 24; one step outside on either side gives index 12, its
    /// middle.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(24, 24)]
    [InlineData(25, 12)]
    [InlineData(-1, 12)]
    public void A_landing_outside_the_window_takes_the_middle_panel(int stage, int listIndex)
    {
        var (rig, _, manager) = Staircase();
        using var _r = rig;

        Assert.Same(EndingPanelsManager.panels[listIndex], manager.GetPanel(stage));
    }

    [Fact]
    public void The_pool_outlives_its_level_and_the_next_ending_adopts_it()
    {
        var (rig, ending, manager) = Staircase();
        using var _r = rig;
        var pool = EndingPanelsManager.panels.ToList();

        // Clearing detaches the panels from the ending. It must come before the destroy, which
        // would otherwise take them along as children.
        manager.ClearEndingPanel();
        Assert.All(pool, p => Assert.Null(p.Transform.Parent));
        SceneObject.Destroy(ending.SceneObject);
        rig.RunFrames(1);
        Assert.All(pool, p => Assert.True(p.SceneObject.IsAlive));

        var next = SceneObject.Instantiate(FinishScene.Current!.Ending).GetComponent<Ending>()!;
        rig.RunFrames(2);

        // The new ending takes over the same panels in the same order and becomes their parent.
        Assert.Equal(pool, EndingPanelsManager.panels);
        Assert.All(pool, p => Assert.Same(next.EndingPanelsManager!.Transform, p.Transform.Parent));
    }

    /// <summary>
    /// A flag shows when (value - start) / step is odd: 20 gives 1 and 40 gives 3, while 10 gives
    /// 0. A step of 0 gives no flag rather than a division error.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 10, true)]
    [InlineData(10, 10, 10, false)]
    [InlineData(40, 10, 10, true)]
    [InlineData(40, 0, 10, false)]
    public void Every_other_stage_carries_a_flag_and_a_zero_step_shows_none(int value, int step, int start, bool shown) =>
        Assert.Equal(shown, EndingPanel.ShowsFlag(value, step, start));

    [Fact]
    public void An_unlocked_chest_blinks_then_opens_with_a_burst_that_lasts_with_its_step()
    {
        var (rig, _, _) = Staircase();
        using var _r = rig;
        var chest = EndingPanelsManager.panels[4].ChestHolder!.Chest!;
        Assert.Equal(1.75f, Chest.BurstDuration(chest.Step), 3);
        Assert.NotNull(chest.CurrentGem);
        Assert.Equal(500, chest.CurrentGem!.Value);

        // The chest is checked 0.4 seconds in, before the half-second delay is over, and again at
        // 0.8, when it must be open.
        chest.UnlockChest(0.5f);
        rig.RunSeconds(0.4f);
        Assert.False(chest.animator!.GetBool("Open"));
        Assert.False(chest.DiamondRoot!.ActiveSelf);

        rig.RunSeconds(0.4f);
        Assert.True(chest.animator.GetBool("Open"));
        Assert.True(chest.DiamondRoot.ActiveSelf);
        Assert.True(chest.FXParticleSystems!.IsEmitting);

        // Two more seconds outlast the burst of 1.75 seconds.
        rig.RunSeconds(2);
        Assert.False(chest.FXParticleSystems.IsEmitting);
    }

    [Fact]
    public void Renumbering_a_panel_resets_its_chest_with_a_fresh_gem()
    {
        var (rig, _, manager) = Staircase();
        using var _r = rig;
        var panel = EndingPanelsManager.panels[5];
        var chest = panel.ChestHolder!.Chest!;
        // A delay of 0 opens the chest right away, so the renumbering has an open chest to close.
        chest.UnlockChest(0);
        rig.RunSeconds(0.1f);
        // Kept before renumbering, to show that a different gem replaces it.
        var oldGem = chest.CurrentGem;

        manager.InitPanel(30, panel);

        Assert.False(chest.animator!.GetBool("Open"));
        Assert.NotSame(oldGem, chest.CurrentGem);
        // One gem shows: the chest keeps a copy of each kind under its holder and shows the one drawn.
        var holder = chest.DiamondHolder!;
        Assert.Equal(1, Enumerable.Range(0, holder.ChildCount).Count(i => holder.GetChild(i).SceneObject.ActiveSelf));
        // Renumbered with 30, the panel holds a gem worth 1000, against 500 in the first chest of
        // a new staircase.
        Assert.Equal(1000, chest.CurrentGem!.Value);
    }
}
