/*
 * Drives the two rewarded-video buttons against recording services, whose availability, outcomes
 * and analytics the tests control and read back. Boot starts a game with the chosen availability,
 * and MakeButton or MakeLoadingButton then builds a button on a canvas of its own with a list that
 * logs its events. Tests run a few frames before reading the button's state, press it through
 * OnClick, and end a video with CloseRewarded or WatchRewardedToTheEnd, running half a second more
 * before they look at the result.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Ads;

public class AdButtonTests
{
    /// <summary>
    /// By default both kinds of advertisement and the network are available, so a test names just
    /// the one it takes away.
    /// </summary>
    private static GameRig Boot(bool rewarded = true, bool interstitial = true, bool online = true)
    {
        var rig = GameRig.BootAtLevel(5, r =>
        {
            r.UseRecordingServices();
            r.Ads.IsRewardedVideoAvailable = rewarded;
            r.Ads.IsInterstitialAvailable = interstitial;
            r.Fakes.Reachability.IsReachable = online;
        });
        rig.RunFrames(2);
        return rig;
    }

    /// <summary>An advertisement button with its icon, on a canvas of its own, counting its clicks.</summary>
    private static (AdButton Button, List<string> Clicks) MakeButton(bool showIV = false)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var target = new SceneObject("AdButton", root.Transform);
        target.AddComponent<RectTransform>();
        target.AddComponent<Image>();
        var icon = new SceneObject("AdIcon", target.Transform);
        icon.AddComponent<RectTransform>();
        var button = target.AddComponent<AdButton>();
        button.AdImage = icon.AddComponent<Image>();
        button.ShowIV = showIV;
        // Both events write to one list, so a test can check their order as well as their number:
        // a video asked for and then watched reads "ad", "click".
        var clicks = new List<string>();
        button.OnButtonClicked += () => clicks.Add("click");
        button.OnAdTriggered += () => clicks.Add("ad");
        return (button, clicks);
    }

    [Fact]
    public void Without_a_video_the_button_shows_its_icon_greyed_and_a_tap_asks_and_changes_nothing()
    {
        using var rig = Boot(rewarded: false);
        var (button, clicks) = MakeButton();
        rig.RunFrames(2);
        Assert.True(button.AdImage!.SceneObject.ActiveSelf);
        Assert.False(button.IsClickable);

        // OnClick is called directly, so the press arrives even though IsClickable is false.
        // OnAdTriggered is still raised, but no video is shown and OnButtonClicked stays silent.
        button.OnClick();

        Assert.Equal(["ad"], clicks);
        Assert.DoesNotContain(rig.Ads.Calls, c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));
        Assert.False(button.Watched);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Offline_a_rewarded_button_is_unclickable_while_an_interstitial_one_ignores_it(bool showIV,
        bool clickable)
    {
        // Only reachability is taken away. Both kinds of advertisement still report themselves
        // available, so the difference between the two cases comes from ShowIV alone.
        using var rig = Boot(online: false);
        var (button, _) = MakeButton(showIV);
        rig.RunFrames(2);
        Assert.Equal(clickable, button.IsClickable);
    }

    [Fact]
    public void A_watched_video_does_the_buttons_work_once_and_an_early_close_does_nothing()
    {
        using var rig = Boot();
        var (button, clicks) = MakeButton();
        rig.RunFrames(2);
        Assert.True(button.IsClickable);

        button.OnClick();
        Assert.Contains("ShowRewardedVideo:rewardedVideo", rig.Ads.Calls);
        rig.Ads.CloseRewarded();
        rig.RunSeconds(0.5f);
        // Asking for the video has logged "ad"; closing it early must not add "click".
        Assert.Equal(["ad"], clicks);

        button.OnClick();
        rig.Ads.WatchRewardedToTheEnd();
        rig.RunSeconds(0.5f);
        Assert.Equal(["ad", "ad", "click"], clicks);
        Assert.True(button.Watched);
        // Two videos were opened but the saved count is 1, so the one closed early was not counted
        // as seen.
        Assert.Contains("\"RewardedAdSeen\":1", rig.ReadFile("save.json"));
    }

    [Fact]
    public void An_empty_advertisement_id_makes_a_plain_button_without_an_icon()
    {
        using var rig = Boot(rewarded: false);
        var (button, clicks) = MakeButton();
        // No rewarded video is available in this rig, so a clickable button shows that video
        // availability has stopped mattering to it.
        button.Init("Free", "");
        rig.RunFrames(2);

        Assert.False(button.AdImage!.SceneObject.ActiveSelf);
        Assert.True(button.IsClickable);
        button.OnClick();
        Assert.Equal(["click"], clicks);
    }

    /// <summary>
    /// Reads the design events recorded so far, not just the latest, so counts in a test add up
    /// from its start. The cast needs the recording services that Boot installs.
    /// </summary>
    private static List<string> Design(string prefix) =>
        ((RecordingAnalytics)PublisherServices.PublisherAnalytics!).Names("publisher", "design")
        .Where(n => n.StartsWith(prefix, StringComparison.Ordinal))
        .ToList();

    [Fact]
    public void Enabling_twice_within_a_second_proposes_once_and_a_later_enabling_proposes_again()
    {
        using var rig = Boot();
        var (button, _) = MakeButton();
        rig.RunFrames(2);
        Assert.Equal(["Rewarded:rewardedVideo:Proposed"], Design("Rewarded:rewardedVideo:Proposed"));

        // This off and on comes a few frames after the first proposal, inside the one-second
        // window. The next enabling comes after a further 0.5 and 1 seconds, well outside it, and
        // brings the total to two.
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        rig.RunSeconds(0.5f);
        Assert.Single(Design("Rewarded:rewardedVideo:Proposed"));

        button.SceneObject.SetActive(false);
        rig.RunSeconds(1);
        button.SceneObject.SetActive(true);
        rig.RunFrames(1);
        Assert.Equal(2, Design("Rewarded:rewardedVideo:Proposed").Count);
    }

    [Fact]
    public void A_button_left_after_asking_for_a_video_reports_the_click()
    {
        using var rig = Boot();
        var (button, _) = MakeButton();
        rig.RunFrames(2);
        button.OnClick();
        rig.Ads.CloseRewarded();
        rig.RunSeconds(0.5f);
        // Switching the button off is the step under test: the click report is read after it, and
        // exactly one is expected even though the video was closed early.
        button.SceneObject.SetActive(false);
        Assert.Equal(["Rewarded:rewardedVideo:Clicked"], Design("Rewarded:rewardedVideo:Clicked"));
    }

    [Fact]
    public void The_outside_switch_keeps_the_button_unclickable()
    {
        using var rig = Boot();
        var (button, _) = MakeButton();
        // This is the button's own field, separate from the active state of its scene object,
        // which stays on. Everything else would allow a click.
        button.active = false;
        rig.RunFrames(2);
        Assert.False(button.IsClickable);
    }

    /// <summary>A press-and-wait button with its play icon and loader, counting its clicks.</summary>
    private static (RVLoadingButton Button, List<string> Clicks) MakeLoadingButton()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var target = new SceneObject("RVButton", root.Transform);
        target.AddComponent<RectTransform>();
        var button = target.AddComponent<RVLoadingButton>();
        button.PlayImage = new SceneObject("Play", target.Transform);
        button.RVLoader = new SceneObject("Loader", target.Transform);
        // The digits hang under the loader, so showing or hiding the loader takes them with it.
        var digits = new SceneObject("Digits", button.RVLoader.Transform);
        digits.AddComponent<RectTransform>();
        button.RVLoaderText = digits.AddComponent<Text>();
        var clicks = new List<string>();
        button.OnButtonClicked += () => clicks.Add("click");
        return (button, clicks);
    }

    [Fact]
    public void A_wait_without_a_video_counts_down_in_real_time_returns_to_its_icon_and_raises_nothing()
    {
        using var rig = Boot(rewarded: false);
        var (button, clicks) = MakeLoadingButton();
        rig.RunFrames(1);
        // With game time stopped, the countdown can only finish if it runs on real time.
        Time.TimeScale = 0;

        button.OnClick();
        rig.RunFrames(1);
        Assert.True(button.RVLoader!.ActiveSelf);
        Assert.False(button.PlayImage!.ActiveSelf);
        Assert.Equal("5", button.RVLoaderText!.Content);
        // A second press during the wait must neither raise a click nor keep the wait from ending
        // on time.
        button.OnClick();
        // The wait starts at "5" yet is still on after 5.5 seconds and over by about 6.1, so it
        // lasts longer than the first digit suggests.
        rig.RunSeconds(5.5f);
        Assert.True(button.IsWaiting);
        rig.RunSeconds(0.6f);

        Assert.False(button.IsWaiting);
        Assert.True(button.PlayImage.ActiveSelf);
        Assert.False(button.RVLoader.ActiveSelf);
        Assert.Empty(clicks);
        Assert.DoesNotContain(rig.Ads.Calls, c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));
        // The time scale is static, so it is put back for whatever runs next.
        Time.TimeScale = 1;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_started_by_the_wait_raises_the_click_whatever_its_outcome(bool watched)
    {
        using var rig = Boot(rewarded: false);
        var (button, clicks) = MakeLoadingButton();
        button.Placement = "IncrementalUpgrade";
        rig.RunFrames(1);

        button.OnClick();
        rig.RunSeconds(1);
        // The video becomes available one second into the wait, and the button starts it within a
        // frame without another press.
        rig.Ads.IsRewardedVideoAvailable = true;
        rig.RunFrames(1);
        Assert.Equal(1, rig.Ads.CountOf("ShowRewardedVideo:IncrementalUpgrade"));
        Assert.False(button.IsWaiting);

        if (watched)
            rig.Ads.WatchRewardedToTheEnd();
        else
            rig.Ads.CloseRewarded();
        rig.RunSeconds(0.5f);

        Assert.Equal(["click"], clicks);
        // The click comes for a closed video as well as a watched one, so a handler has to read
        // Watched to know whether a reward is due.
        Assert.Equal(watched, button.Watched);
    }
}
