/*
 * Checks that an ending's list of chests follows the staircase panels, and that the console can
 * open one by its step. BuiltLevel boots a saved level and runs it until the world builder has
 * placed the ending. The panels are a static list on EndingPanelsManager, so the tests compare the
 * ending's own list with it after laying out, climbing and clearing.
 */
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Finish;

public class EndingChestTests
{
    /// <summary>A built level with its ending placed by the world builder and its staircase laid out.</summary>
    private static (GameRig Rig, Ending Ending) BuiltLevel()
    {
        var rig = GameRig.Boot(r => r.WriteFile("save.json", GameRig.SaveAtLevel(2)));
        rig.RunUntilInitialized();
        // The ending's chests are read only after these frames, once the staircase has been laid
        // out.
        rig.RunFrames(2);
        var ending = WorldBuilder.Instance!.Ending!.GetComponent<Ending>()!;
        return (rig, ending);
    }

    [Fact]
    public void The_ending_holds_the_chests_of_its_staircase_in_stage_order()
    {
        var (rig, ending) = BuiltLevel();
        // A deconstructed tuple cannot be declared with using, so a second variable takes on
        // disposing the rig when the test ends.
        using var _r = rig;

        var panels = EndingPanelsManager.panels;
        Assert.Equal(panels.Select(p => p.ChestHolder), ending.ChestsHolders);
        var top = panels[^1].ChestHolder!.PlayerHopSpot!.Position;
        Assert.Equal(top, ending.BigChestLandingPosition);
        // Guards the equality above, which would also hold if both positions were left at zero.
        Assert.NotEqual(default, ending.BigChestLandingPosition);
    }

    [Fact]
    public void The_console_opens_the_chest_on_the_given_step_at_once_and_ignores_a_step_off_the_staircase()
    {
        var (rig, ending) = BuiltLevel();
        using var _r = rig;
        var chest = EndingPanelsManager.panels[4].ChestHolder!.Chest!;
        // The neighbouring chest is the control: it must stay closed both when step 4 opens and
        // when the bad steps are tried.
        var other = EndingPanelsManager.panels[5].ChestHolder!.Chest!;

        Assert.True(DevConsole.Execute("OpenChest 4"));
        rig.RunFrames(1);

        Assert.True(chest.animator!.GetBool("Open"));
        Assert.True(chest.DiamondRoot!.ActiveSelf);
        Assert.False(other.animator!.GetBool("Open"));

        // These are the nearest steps outside the staircase on either side: one below the first
        // and one past the last.
        ending.OpenChest(-1);
        ending.OpenChest(ending.ChestsHolders.Length);
        rig.RunFrames(1);
        Assert.False(other.animator.GetBool("Open"));
    }

    [Fact]
    public void Climbing_the_staircase_keeps_the_endings_chests_in_step_with_the_panels_shown()
    {
        var (rig, ending) = BuiltLevel();
        using var _r = rig;
        var camera = CameraRig.Instance!;
        var manager = ending.EndingPanelsManager!;
        manager._cameraRig = camera;

        // Three panel heights above the threshold, plus half a unit to stay clear of the rounding
        // edge, gives an offset of 3.
        camera.Transform.Position = camera.Transform.Position with
        {
            Y = EndingPanelsManager.CAMERA_Y_MINPOS_TO_OFFSET + 3 * EndingPanelsManager.PANEL_OFFSET.Y + 0.5f,
        };
        manager.UpdateDisplay();

        Assert.Equal(3, manager._offset);
        Assert.Equal(EndingPanelsManager.panels.Select(p => p.ChestHolder), ending.ChestsHolders);
    }

    [Fact]
    public void Releasing_the_staircase_leaves_the_ending_without_chests()
    {
        var (rig, ending) = BuiltLevel();
        using var _r = rig;

        ending.EndingPanelsManager!.ClearEndingPanel();

        Assert.Empty(ending.ChestsHolders);
        Assert.Equal(default, ending.BigChestLandingPosition);
        // With no chests left, the command is still accepted and does not throw.
        Assert.True(DevConsole.Execute("OpenChest 4"));
    }
}
