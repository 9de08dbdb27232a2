using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Meta;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Screens.End;

/// <summary>A bonus level's video that gives no reward, followed by the interstitial between levels: the start screen
/// must still come back and take the player's tap.</summary>
public class BonusVideoThenInterstitialTests
{
    private const float UntilCollectButton = 3 + 1.6f + 1.5f + 0.3f;
    private const float UntilRouted = 2.2f;

    private static UIController UI => UIController.Instance ?? throw new RigFailure("No screen controller");

    public enum VideoEnd
    {
        ClosedEarly,
        FailedToShow,
    }

    [Theory]
    [InlineData(VideoEnd.ClosedEarly)]
    [InlineData(VideoEnd.FailedToShow)]
    public void The_start_screen_takes_a_tap_after_the_video_the_interstitial_and_a_declined_exit_prompt(VideoEnd end)
    {
        using var rig = MetaRig.Boot(12, r =>
        {
            r.Ads.IsRewardedVideoAvailable = true;
            r.Ads.IsInterstitialAvailable = true;
        });
        UI.LastDailyMissionPopupSeen = Platform.Clock.Now;
        // Past the first interstitial's wait, in game time and on the clock.
        rig.RunSeconds(35);
        rig.Clock.Advance(TimeSpan.FromMinutes(10));
        var save = GameController.GameSave;
        save.GiftRatio = 1;
        save.LastBonusLevel = 0;
        var game = rig.Manager;
        game.StartLevel();
        game.LevelComplete(120);
        rig.RunSeconds(UntilCollectButton);
        rig.TapOn(UI.CollectButton!);
        rig.RunSeconds(UntilRouted);
        Assert.True(UI.BonusLevelPopup!.IsShown);

        rig.TapOn(UI.BonusLevelPopup.UnlockButton!);
        rig.RunFrames(2);
        if (end == VideoEnd.ClosedEarly)
        {
            rig.Ads.CloseRewarded();
        }
        else
        {
            rig.ExpectError("no fill");
            rig.Ads.FailRewarded();
            rig.RunFrames(30);
            rig.Press("Ok");
        }
        rig.RunFrames(5);

        // The interstitial between levels shows over the start screen and holds it while it is up.
        Assert.Equal("ShowInterstitial:betweenLevelsInterstitial", rig.Ads.Calls[^1]);
        Assert.True(AdsManager.Instance!.IsInAd());
        Assert.Equal(0, Time.TimeScale);
        rig.Ads.ShowAndCloseInterstitial();
        rig.RunSeconds(1);
        Assert.False(AdsManager.Instance.IsInAd());

        // Whatever daily window greets the player is closed with the back key; then the exit prompt, answered no.
        for (int i = 0; i < 3 && RigPointer.FindControl("TapArea") == null; i++)
        {
            rig.PressBack();
            rig.RunSeconds(1);
        }
        rig.PressBack();
        rig.RunSeconds(0.5f);
        rig.Press("No");
        rig.RunSeconds(0.5f);

        rig.Press("TapArea");
        rig.RunFrames(30);
        Assert.True(game.IsLevelPlaying);
        Assert.Equal(ScreenType.GameScreen, UI.CurrentScreen);
    }
}
