/*
 * Follows a run from the character's death through the revive offer to each of its outcomes:
 * countdown expired, no video, video watched, video failed. Tests start a level with
 * ReviveFixture, call Fail, then step time and compare what is shown with the expected schedule.
 * Whether a rewarded video is ready at boot decides if the offer appears at all. Tests that also
 * check reported events boot through BootPlayingRecorded to get hold of the recorder.
 */
using Quillo.Play;
using Quillo.Tests.Rig;
using static Quillo.Tests.Screens.Revive.ReviveFixture;

namespace Quillo.Tests.Screens.Revive;

public class ReviveTests
{
    /// <summary>
    /// The recorder is assigned in the arrange callback, which runs during the boot, so it is set
    /// by the time the tuple is returned. The caller owns the rig and must dispose it.
    /// </summary>
    private static (GameRig Rig, RecordingServices Services) BootPlayingRecorded(int level, bool videoReady)
    {
        RecordingServices services = null!;
        var rig = BootPlaying(level, videoReady, r => services = r.UseRecordingServices());
        return (rig, services);
    }

    private static IEnumerable<string> DesignEvents(RecordingServices services) =>
        services.Analytics.Names("publisher", "design");

    [Fact]
    public void The_offer_counts_down_shows_no_thanks_in_its_last_half_and_ends_on_the_tap_back_to_the_start()
    {
        var (rig, services) = BootPlayingRecorded(3, videoReady: true);
        using var _ = rig;
        var ui = Ui;

        Fail(rig);
        rig.RunSeconds(0.2f);
        Assert.Equal(ScreenType.EndScreen, ui.CurrentScreen);
        Assert.True(IsShown(ui.ReviveWidget));
        Assert.Equal("Revive?", ui.ReviveText!.Content);
        Assert.Contains("Rewarded:revive:Suggested:3", DesignEvents(services));

        // The dial eases out: 3.5 of its 7 seconds are left after 7/3 s. The no-thanks's dark plate comes with it
        // and fades in with it.
        var plate = ui.NoThanksObject!.Transform.Parent!.Find("Plate")!.GetComponent<Korrin.Image>()!;
        // The checks fall on either side of 7/3 s, about 2.33: at 2.1 s the no-thanks is hidden,
        // at 2.5 s it is shown.
        rig.RunSeconds(1.9f);
        Assert.False(IsShown(ui.NoThanksObject));
        Assert.False(plate.Enabled);
        rig.RunSeconds(0.4f);
        Assert.True(IsShown(ui.NoThanksObject));
        Assert.True(plate.Enabled);
        // The plate is never more than 0.72 as opaque as the text, with 0.01 of slack. With the
        // text at 0.5 it may reach 0.37.
        Assert.InRange(plate.Color.A, 0.01f, 0.72f * ui.NoThanksObject.Color.A + 0.01f);

        // About 7.2 s after the failure the offer is gone, but the tap to continue comes only
        // about a second later.
        rig.RunSeconds(4.7f);
        Assert.False(IsShown(ui.ReviveWidget));
        Assert.False(IsShown(ui.TapToPlay));
        rig.RunSeconds(1.1f);
        Assert.True(IsShown(ui.TapToPlay));

        Press(rig, ui.TapToPlay!.GetComponent<Korrin.RectTransform>());
        rig.RunUntil(() => ui.CurrentScreen == ScreenType.StartScreen);
        Assert.Equal(3, GameController.GameSave.LevelIdx);
        // Letting the countdown run out is not reported as a decline, unlike the failed video
        // below.
        Assert.DoesNotContain("Session:ReviveDeclined", DesignEvents(services));
    }

    [Fact]
    public void A_tap_on_the_revive_screen_plays_on_revived_with_the_revive_button_back()
    {
        using var rig = BootPlaying(3, videoReady: false);
        var ui = Ui;
        Fail(rig);
        rig.RunSeconds(0.2f);
        // The revive screen is shown by hand and its button hidden, so the test can see the tap
        // undo both.
        ui.ReviveScreen!.SetActive(true);
        ui.ReviveButton!.SetActive(false);

        Press(rig, ui.ReviveScreen.GetComponent<Korrin.RectTransform>());
        rig.RunFrames(2);

        Assert.False(IsShown(ui.ReviveScreen));
        // ActiveSelf reads the button's own flag, which holds even when a parent is hidden.
        Assert.True(ui.ReviveButton.ActiveSelf);
        Assert.Equal(ScreenType.GameScreen, ui.CurrentScreen);
        Assert.True(rig.Manager.IsLevelPlaying);
        Assert.Equal(CameraRig.GameSpeedLimit, CameraRig.Instance!.SpeedLimit);
    }

    [Fact]
    public void Without_a_video_there_is_no_offer_and_the_tap_comes_after_one_and_a_half_seconds()
    {
        var (rig, services) = BootPlayingRecorded(2, videoReady: false);
        using var _ = rig;
        var ui = Ui;

        Fail(rig);
        // Together with the next wait this brackets the delay: no tap prompt at 1.5 s, but one at
        // 1.7 s.
        rig.RunSeconds(1.5f);
        Assert.False(IsShown(ui.ReviveWidget));
        Assert.False(IsShown(ui.TapToPlay));
        rig.RunSeconds(0.2f);
        Assert.True(IsShown(ui.TapToPlay));
        Assert.DoesNotContain(DesignEvents(services), e => e.StartsWith("Rewarded:revive:Suggested", StringComparison.Ordinal));
    }

    [Fact]
    public void A_watched_video_revives_after_three_two_one_go_and_the_run_gets_no_second_offer()
    {
        using var rig = BootPlaying(4, videoReady: true);
        var ui = Ui;
        Fail(rig);
        rig.RunSeconds(0.5f);

        Press(rig, ui.ReviveWidget!.GetComponentInChildren<Quillo.Framework.CustomButton>());
        Assert.Contains("ShowRewardedVideo:revive", rig.Ads.Calls);
        rig.Ads.WatchRewardedToTheEnd();
        rig.RunFrames(3);

        Assert.False(IsShown(ui.ReviveWidget));
        var shown = new List<string>();
        // Notes a text only when it differs from the last one noted, so each step of the count is
        // listed once however many frames it stays. The wait ends when the level is in play again,
        // within 400 frames.
        rig.RunUntil(() =>
        {
            if (IsShown(ui.ReviveText) && (shown.Count == 0 || shown[^1] != ui.ReviveText!.Content))
                shown.Add(ui.ReviveText!.Content);
            return GameController.Instance is { IsLevelPlaying: true };
        }, 400);
        Assert.Equal(["<size=220>3</size>", "<size=220>2</size>", "<size=220>1</size>", "<size=200>Go!</size>"], shown);
        Assert.Equal(ScreenType.GameScreen, ui.CurrentScreen);
        Assert.True(rig.Manager.playerReference!.SceneObject.ActiveSelf);
        // "Go!" may still be up when play resumes, and must be gone 0.6 s later.
        rig.RunSeconds(0.6f);
        Assert.False(IsShown(ui.ReviveText));

        // The second failure in the same run goes straight to the tap prompt, on the same schedule
        // as a run with no video.
        Fail(rig);
        rig.RunSeconds(1.7f);
        Assert.False(IsShown(ui.ReviveWidget));
        Assert.True(IsShown(ui.TapToPlay));
    }

    [Fact]
    public void A_failed_video_declines_the_revive_and_returns_to_the_start_screen()
    {
        var (rig, services) = BootPlayingRecorded(5, videoReady: true);
        using var _ = rig;
        var ui = Ui;
        Fail(rig);
        rig.RunSeconds(0.5f);

        Press(rig, ui.ReviveWidget!.GetComponentInChildren<Quillo.Framework.CustomButton>());
        rig.Ads.FailRewarded();
        rig.RunFrames(3);
        // The failure is announced in one message box, and the return to the start screen follows
        // once it is accepted.
        var message = Assert.Single(OpenMessages());
        Press(rig, message.AcceptButton);
        rig.RunUntil(() => ui.CurrentScreen == ScreenType.StartScreen);

        // Both events are expected: the press accepts the offer, and the failed video then counts
        // as a decline.
        Assert.Contains("Session:ReviveAccepted", DesignEvents(services));
        Assert.Contains("Session:ReviveDeclined", DesignEvents(services));
        Assert.False(IsShown(ui.ReviveText));
        Assert.Equal(5, GameController.GameSave.LevelIdx);
    }
}
