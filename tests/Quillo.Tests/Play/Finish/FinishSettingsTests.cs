/*
 * Checks that numbers in the remote variables file reach the finish and its panels. The file is
 * written while the rig boots, before initialisation reads it.
 */
using Korrin;
using Quillo.Content;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Finish;

public class FinishSettingsTests
{
    [Fact]
    public void The_end_ramp_jump_and_panel_numbers_come_from_the_remote_variables()
    {
        using var rig = GameRig.Boot(r => r.WriteFile("remote-variables.json",
            """{"F_RAMP_LENGTH_MULTIPLIER": 2, "F_JUMP_LENGTH_MULTIPLIER": 1.5, "I_END_RAMP_START_VALUE": 5, "I_END_RAMP_STEP_VALUE": 25, "I_RV_BONUS_AMOUNT": 12}"""));
        rig.RunUntilInitialized();
        var game = rig.Manager;

        Assert.Equal(2, game.EndRampMultiplier);
        Assert.Equal(1.5f, game.EndJumpMultiplier);
        Assert.Equal(12, game.BoostFinalRampBonus);
        // Start plus stage times step: 5 + 1 × 25 = 30.
        Assert.Equal(30, EndingPanelsManager.StageValue(1));
    }

    [Fact]
    public void A_zero_panel_step_still_lays_the_staircase_without_flags()
    {
        using var rig = GameRig.Boot(r => r.WriteFile("remote-variables.json", """{"I_END_RAMP_STEP_VALUE": 0}"""));
        rig.RunUntilInitialized();
        // The panel list is static, so it is emptied to make the new ending lay out its own panels
        // with the step of 0.
        EndingPanelsManager.panels.Clear();
        SceneObject.Instantiate(FinishScene.Current!.Ending);
        rig.RunFrames(2);

        // A step of 0 must neither stop the layout at fewer than 25 panels nor raise a flag.
        Assert.Equal(25, EndingPanelsManager.panels.Count);
        Assert.All(EndingPanelsManager.panels, p => Assert.False(p.Flag!.SceneObject.ActiveSelf));
    }
}
