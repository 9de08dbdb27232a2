using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Meta;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Screens.End;

/// <summary>The pause button stays on screen for the seconds between the landing and the end screen. A pause taken
/// there holds the time at 0; resumed over the end screen, it must give the time back, or the gift (which fills in
/// game time) never completes and the end screen is left with nothing to press.</summary>
public class PauseBeforeTheEndScreenTests
{
    /// <summary>The end screen's delay after a win scored above 3.</summary>
    private const float EndScreenDelay = 3;

    /// <summary>From the end screen's set-up to its collect button: the timeline, the gift's fill, a margin.</summary>
    private const float UntilCollectButton = 1.6f + 1.5f + 0.3f;

    private static UIController UI => UIController.Instance ?? throw new RigFailure("No screen controller");

    [Fact]
    public void A_pause_taken_after_the_landing_and_resumed_over_the_end_screen_lets_the_collect_button_come()
    {
        using var rig = MetaRig.Boot(3);
        UI.LastDailyMissionPopupSeen = Platform.Clock.Now;
        var game = rig.Manager;
        UI.OnStartScreenClicked(false);
        rig.RunFrames(10);
        game.LevelComplete(120);
        rig.RunFrames(2);

        rig.TapOn(UI.PauseButton!);
        Assert.True(game.GameInPause);
        rig.RunSeconds(EndScreenDelay + 0.5f);
        Assert.Equal(ScreenType.EndScreen, UI.CurrentScreen);
        Assert.True(UI.PausePopUp!.ActiveInHierarchy);

        rig.TapOn(UI.ResumeButton!);
        rig.RunSeconds(UntilCollectButton);
        Assert.False(game.GameInPause);
        Assert.Equal(1, Time.TimeScale);
        Assert.True(UI.CollectButton!.SceneObject.ActiveInHierarchy);
        rig.TapOn(UI.CollectButton);
        rig.RunSeconds(2.2f);
        Assert.Equal(ScreenType.StartScreen, UI.CurrentScreen);
    }
}
