/*
 * Plays the mediation's part against AdsManager in a booted game and checks what the caller is
 * told, what the service was asked, which design events were sent and whether game time stands
 * still. A test boots its own rig, makes a request through Ads, then makes the recording service
 * show, close, fail or reward through rig.Ads. Part of the manager's work is delayed, so frames or
 * seconds must run before the result is checked. The manager, the services, the save and the time
 * scale are reached through static members, so each test disposes its rig when it ends.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using TazuScript;

namespace Quillo.Tests.Framework.Ads;

public class AdsManagerTests
{
    private const string Placement = "betweenLevels";
    /// <summary>
    /// The service gets the placement with "Interstitial" added, so requests use Placement while
    /// recorded calls and events are checked against this name.
    /// </summary>
    private const string Shown = "betweenLevelsInterstitial";

    /// <summary>Answers of one request, in order.</summary>
    private sealed class Answers
    {
        /// <summary>
        /// A list rather than a single value, so that a missing answer ([]) and a doubled one
        /// ([true, true]) both show up in a comparison.
        /// </summary>
        public List<bool> Received { get; } = [];
        public void Answer(bool success) => Received.Add(success);
    }

    /// <summary>
    /// The test's own arrangement runs after the defaults inside the boot callback, so what it sets
    /// wins: a test can pass IsRewardedVideoAvailable = false and keep everything else loaded.
    /// </summary>
    private static GameRig Boot(Action<GameRig>? arrange = null)
    {
        var rig = GameRig.BootAtLevel(5, r =>
        {
            r.UseRecordingServices();
            r.Ads.IsInterstitialAvailable = true;
            r.Ads.IsRewardedVideoAvailable = true;
            arrange?.Invoke(r);
        });
        rig.RunFrames(2);
        return rig;
    }

    /// <summary>
    /// Read anew on each use, so it follows the manager of the rig booted last. It is only valid
    /// after Boot.
    /// </summary>
    private static AdsManager Ads => AdsManager.Instance!;

    /// <summary>The design events sent so far through the publisher's SDK whose names start with a prefix.</summary>
    private static List<string> Design(params string[] prefixes) =>
        ((RecordingAnalytics)PublisherServices.PublisherAnalytics!).Names("publisher", "design")
        .Where(n => prefixes.Any(p => n.StartsWith(p, StringComparison.Ordinal)))
        .ToList();

    /// <summary>
    /// Walks one timeline: a refusal inside the first delay, a show after it, a refusal inside the
    /// cooldown, then each of the two ways out of the cooldown on its own.
    /// </summary>
    [Fact]
    public void The_first_interstitial_waits_for_its_delay_and_the_next_for_the_cooldown_or_the_levels()
    {
        using var rig = Boot(r => r.Ads.IsInterstitialAvailable = true);
        rig.Manager.SecondsBeforeFirstInterstitial = 30;
        rig.Manager.SecondsBetweenInterstitials = 60;
        rig.Manager.LevelsBetweenInterstitials = 3;
        // The reset comes after the settings, so the 30 second wait starts here: a request at 29
        // seconds is refused and one at 31 seconds is shown.
        Ads.ResetInterstitialCoolDown(true);
        var answers = new Answers();

        rig.Clock.Advance(TimeSpan.FromSeconds(29));
        Ads.ShowInterstitial(Placement, answers.Answer);
        Assert.Equal([false], answers.Received);
        Assert.DoesNotContain("ShowInterstitial:" + Shown, rig.Ads.Calls);

        rig.Clock.Advance(TimeSpan.FromSeconds(2));
        Ads.ShowInterstitial(Placement, answers.Answer);
        Assert.Contains("ShowInterstitial:" + Shown, rig.Ads.Calls);
        rig.Ads.ShowAndCloseInterstitial();
        Assert.Equal([false, true], answers.Received);
        // The manager still counts as in an advertisement for a moment after the close, and a
        // request made then would be dropped without an answer. Waiting it out makes the next
        // false come from the cooldown.
        rig.RunSeconds(0.5f);

        rig.Clock.Advance(TimeSpan.FromSeconds(59));
        Ads.ShowInterstitial(Placement, answers.Answer);
        Assert.Equal([false, true, false], answers.Received);
        Assert.False(Ads.IsInterstitialCooldownElapsed(Placement, false));

        // Only 59 of the 60 seconds have passed, so it is the three levels alone that lift the
        // cooldown here.
        GameController.GameSave.LevelIdx += 3;
        Assert.True(Ads.IsInterstitialCooldownElapsed(Placement, false));
        rig.Clock.Advance(TimeSpan.FromSeconds(2));
        // Takes the levels back, so the check below rests on time alone: 59 + 2 = 61 seconds, past
        // the 60.
        GameController.GameSave.LevelIdx -= 3;
        Assert.True(Ads.IsInterstitialCooldownElapsed(Placement, false));
    }

    /// <summary>
    /// Each row breaks exactly one of the three conditions and leaves the other two met, so a
    /// refusal can only come from that one. The pattern [\w]* matches the placement, while
    /// ^afterSplash$ does not match "betweenLevels".
    /// </summary>
    public static TheoryData<string, bool, string, bool> ForcedRefusals => new()
    {
        { "ads removed", false, @"[\w]*", true },
        { "placement filtered out", true, "^afterSplash$", true },
        { "nothing loaded", true, @"[\w]*", false },
    };

    [Theory]
    [MemberData(nameof(ForcedRefusals))]
    public void A_forced_interstitial_still_needs_ads_on_a_matching_placement_and_a_loaded_one(string because,
        bool showAds, string pattern, bool loaded)
    {
        using var rig = Boot(r => r.Ads.IsInterstitialAvailable = loaded);
        rig.Manager.GetSave().ShowAds = showAds;
        rig.Manager.ISRegexPattern = pattern;
        // Clears the manager's cached regex, so the pattern set above is the one that counts. The
        // field is looked up by its name as text: renaming it compiles, but GetField then gives
        // null and this line throws.
        typeof(GameManagerBase).GetField("_ISRegex", System.Reflection.BindingFlags.NonPublic |
            System.Reflection.BindingFlags.Instance)!.SetValue(rig.Manager, null);
        var answers = new Answers();

        Ads.ShowInterstitial(Placement, answers.Answer, force: true);

        // The list pattern holds only for exactly one answer that is false. Assert.True is used
        // because it can carry the row's reason into the failure message.
        Assert.True(answers.Received is [false], because);
        Assert.DoesNotContain(rig.Ads.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        // A refused request must leave nothing behind: a flag left set would block later requests,
        // and a time scale left at 0 would freeze the level.
        Assert.False(Ads.IsInAd());
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void An_interstitial_on_screen_stops_time_and_a_second_request_is_dropped_unanswered()
    {
        using var rig = Boot();
        var first = new Answers();
        var second = new Answers();

        // Forced, so the cooldown plays no part and the second request can only be stopped by the
        // first one being on screen.
        Ads.ShowInterstitial(Placement, first.Answer, force: true);
        Assert.True(Ads.IsInAd());
        Assert.Equal(0, Time.TimeScale);
        Ads.ShowInterstitial(Placement, second.Answer, force: true);
        Assert.Equal(1, rig.Ads.CountOf("ShowInterstitial:" + Shown));

        rig.Ads.ShowAndCloseInterstitial();
        // One Attempt and one Shown for two requests: the dropped one is not reported either.
        Assert.Equal(["Interstitial:" + Shown + ":Attempt", "Interstitial:" + Shown + ":Shown"], Design("Interstitial:"));
        Assert.Equal([true], first.Received);
        Assert.Empty(second.Received);
        // Time runs again as soon as the advertisement closes, but the flag stays set a little
        // longer and falls within 0.3 seconds. Code that waits on IsInAd therefore resumes later
        // than the level does.
        Assert.Equal(1, Time.TimeScale);
        Assert.True(Ads.IsInAd());
        rig.RunSeconds(0.3f);
        Assert.False(Ads.IsInAd());
    }

    [Fact]
    public void A_rewarded_video_started_right_after_an_interstitial_keeps_its_own_flag()
    {
        using var rig = Boot();
        Ads.ShowInterstitial(Placement, null, force: true);
        rig.Ads.ShowAndCloseInterstitial();
        // Requested while the interstitial's delayed clearing of the flag is still to come. The
        // half second below outlasts that delay, so a clearing that did not notice the new video
        // would unset its flag and fail the test.
        Ads.ShowRewarded("freeKeys", null);
        rig.RunSeconds(0.5f);

        Assert.True(Ads.IsInAd());
        Assert.Equal(0, Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_answers_true_once_and_counts_the_video()
    {
        using var rig = Boot();
        var answers = new Answers();

        Ads.ShowRewarded("revive", answers.Answer);
        Assert.Contains("ShowRewardedVideo:revive", rig.Ads.Calls);
        Assert.True(Ads.IsInAd());
        Assert.Equal(0, Time.TimeScale);

        rig.Ads.WatchRewardedToTheEnd();
        rig.RunFrames(1);
        // The request was already answered within the frame above, so this close must not add a
        // second answer.
        rig.Ads.CloseRewarded();
        rig.RunSeconds(0.5f);

        Assert.Equal([true], answers.Received);
        Assert.False(Ads.IsInAd());
        Assert.Equal(1, Time.TimeScale);
        // Both Closed events have an empty placement between the colons, unlike a video closed
        // before its reward, which reports Rewarded:revive:Closed.
        Assert.Equal(["Rewarded:revive:Triggered", "Rewarded:revive:Shown", "Rewarded:revive:Taken",
            "Rewarded:FirstWatched:revive", "Rewarded::Closed", "Rewarded::Closed"], Design("Rewarded:"));
        Assert.Equal(1, rig.Manager.GetSave().RewardedAdSeen);
        Assert.False(GameController.GameSave.NeverSeenRV);
        // Looks into the saved file, since a count held only in memory would be lost when the game
        // ends.
        Assert.Contains("\"RewardedAdSeen\":1", rig.ReadFile("save.json"));
    }

    /// <summary>
    /// The count that matters is the one after this video, seenBefore + 1. The 10th is reported up
    /// to 48 hours after installation and the 15th up to 72, so 47 and 71 hours report while 49 and
    /// 73 do not. The 20th and 30th are reported even at 5000 hours, and the 31st has no milestone.
    /// </summary>
    [Theory]
    [InlineData(9, 47, "Rewarded:10th_First_48h")]
    [InlineData(9, 49, null)]
    [InlineData(14, 71, "Rewarded:15th_First_72h")]
    [InlineData(14, 73, null)]
    [InlineData(19, 5000, "Rewarded:20th")]
    [InlineData(29, 5000, "Rewarded:30th")]
    [InlineData(30, 1, null)]
    public void Milestones_of_watched_videos_are_reported(int seenBefore, int hoursSinceInstall, string? milestone)
    {
        using var rig = Boot();
        var save = rig.Manager.GetSave();
        save.RewardedAdSeen = seenBefore;
        // Counted back from the rig's clock in UTC, so the age is exact and does not depend on the
        // machine's time.
        save.InstallTime = rig.Clock.UtcNow.AddHours(-hoursSinceInstall);

        Ads.ShowRewarded("GainMultiplier", null);
        rig.Ads.WatchRewardedToTheEnd();
        rig.RunFrames(1);

        // Milestone names start with a digit, so these prefixes leave out the other events of the
        // same video, such as those for GainMultiplier or the first one watched.
        string[] reported = Design("Rewarded:1", "Rewarded:2", "Rewarded:3").ToArray();
        Assert.Equal(milestone == null ? [] : [milestone], reported);
        Assert.Equal(seenBefore + 1, save.RewardedAdSeen);
    }

    [Fact]
    public void The_first_video_of_a_session_is_reported_once_after_the_first_ever()
    {
        using var rig = Boot();
        var game = GameController.GameSave;
        // With the first-ever video marked as already seen, only the session's flag is left to
        // cause a report.
        game.NeverSeenRV = false;
        game.NotSeenRVThisSession = true;
        for (int i = 0; i < 2; i++)
        {
            Ads.ShowRewarded("freeKeys", null);
            rig.Ads.WatchRewardedToTheEnd();
            // Lets the first video's flag fall, otherwise the second request would be dropped and
            // the loop would not show that the event is sent only once.
            rig.RunSeconds(0.5f);
        }
        // The prefix covers both the first-ever and the session event, so this also shows that the
        // first-ever one was not sent.
        Assert.Equal(["Rewarded:FirstWatchedSession:freeKeys"], Design("Rewarded:First"));
        Assert.False(game.NotSeenRVThisSession);
    }

    /// <summary>
    /// Each call on the recording service raises one mediation event, and the expected list follows
    /// the order of the calls, so a swapped handler would show.
    /// </summary>
    [Fact]
    public void The_mediations_banner_and_interstitial_events_are_reported()
    {
        using var rig = Boot();
        rig.Ads.LoadBannerNow();
        rig.Ads.FailBannerLoad();
        rig.Ads.ClickBanner();
        rig.Ads.ExpandBanner();
        rig.Ads.CollapseBanner();
        rig.Ads.ReportInterstitialReady();
        rig.Ads.FailInterstitialLoad();
        rig.Ads.ClickInterstitial();

        Assert.Equal(["Banner:Loaded", "Banner:LoadFailed", "Banner:Clicked", "Banner:Expanded", "Banner:Collapsed",
            "Interstitial:Ready", "Interstitial:LoadFailed", "Interstitial:Clicked"], Design("Banner:", "Interstitial:"));
        // The load succeeded before the failure, and the later failed load does not take the
        // loaded state back.
        Assert.True(Ads.VelmoBannerLoaded);
    }

    [Fact]
    public void A_rewarded_video_closed_early_answers_false_once_and_a_late_reward_changes_nothing()
    {
        using var rig = Boot();
        var answers = new Answers();

        Ads.ShowRewarded("revive", answers.Answer);
        rig.Ads.CloseRewarded();
        // The close by itself gives no answer; the false comes on the frame after it.
        Assert.Empty(answers.Received);
        rig.RunFrames(1);
        Assert.Equal([false], answers.Received);

        // A reward and another close arriving after the answer must change nothing: no second
        // answer, no counted video and no Taken event.
        rig.Ads.GrantReward();
        rig.Ads.CloseRewarded();
        rig.RunSeconds(0.5f);

        Assert.Equal([false], answers.Received);
        Assert.Equal(0, rig.Manager.GetSave().RewardedAdSeen);
        Assert.False(Ads.IsInAd());
        Assert.Equal(1, Time.TimeScale);
        // Only the first two events are fixed here; whatever the late reward and close add after
        // them is left open, apart from the Taken check below.
        Assert.Equal(["Rewarded:revive:Triggered", "Rewarded:revive:Closed"], Design("Rewarded:").Take(2));
        Assert.DoesNotContain("Rewarded:revive:Taken", Design("Rewarded:"));
    }

    /// <summary>
    /// A mediation may report a close after a failed show. For either kind that must not turn the
    /// failure into a success or add a second answer.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_show_answers_false_once_even_when_a_close_follows(bool rewarded)
    {
        using var rig = Boot();
        var answers = new Answers();

        if (rewarded)
        {
            Ads.ShowRewarded("revive", answers.Answer);
            rig.Ads.FailRewarded();
            rig.Ads.CloseRewarded();
        }
        else
        {
            Ads.ShowInterstitial(Placement, answers.Answer, force: true);
            rig.Ads.FailInterstitial();
            rig.Ads.ShowAndCloseInterstitial();
        }
        rig.RunSeconds(0.5f);
        // The caller learns of the failure once the player has read and closed the message.
        Assert.Empty(answers.Received);
        Assert.Single(MessageBoxes.Open());
        // Pressing the button is what releases the answer, so the two checks around this line show
        // it missing before and present after.
        MessageBoxes.CloseAll();
        rig.RunSeconds(0.5f);

        Assert.Equal([false], answers.Received);
        Assert.False(Ads.IsInAd());
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(0, rig.Manager.GetSave().RewardedAdSeen);
        // The two kinds name a failure differently: the video's event carries the placement, the
        // interstitial's does not.
        Assert.Contains(rewarded ? "Rewarded:revive:Failed" : "Interstitial:Fail", Design("Rewarded:", "Interstitial:"));
        Assert.Contains(rig.Log.Entries, e => e.Message == "Message: " + LocalizationManager.Instance!.Localize("VideoFailed"));
    }

    [Fact]
    public void The_back_button_leaves_a_failed_videos_message_to_its_button_so_the_caller_still_learns()
    {
        using var rig = Boot();
        var answers = new Answers();
        Ads.ShowRewarded("revive", answers.Answer);
        rig.Ads.FailRewarded();
        rig.RunFrames(2);

        // The answer hangs on the message's button. If the back button could remove the box, the
        // caller would wait for good, so the box must still be open afterwards.
        rig.PressBack();
        rig.RunFrames(2);
        Assert.Single(MessageBoxes.Open());
        MessageBoxes.CloseAll();
        rig.RunSeconds(0.5f);

        Assert.Equal([false], answers.Received);
        Assert.False(Ads.IsInAd());
        // A second call reaching the service shows that the failed video left no flag behind that
        // would block the next request.
        Ads.ShowRewarded("revive", answers.Answer);
        Assert.Equal(2, rig.Ads.CountOf("ShowRewardedVideo:revive"));
    }

    [Fact]
    public void Without_a_loaded_video_a_rewarded_request_answers_false_at_once_and_shows_nothing()
    {
        using var rig = Boot(r => r.Ads.IsRewardedVideoAvailable = false);
        var answers = new Answers();

        Ads.ShowRewarded("revive", answers.Answer);

        // No frame runs between the request and this check, so the answer has to come from within
        // ShowRewarded itself.
        Assert.Equal([false], answers.Received);
        Assert.DoesNotContain(rig.Ads.Calls, c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));
        Assert.False(Ads.IsInAd());
    }

    [Fact]
    public void Without_a_mediation_every_request_answers_false_and_the_level_goes_on()
    {
        using var rig = Boot();
        // Taken away after the manager was set up with it, so each request has to cope with a
        // service that is null by then.
        PublisherServices.Advertisements = null;
        rig.RunFrames(2);
        var answers = new Answers();

        Ads.ShowRewarded("revive", answers.Answer);
        Ads.ShowInterstitial(Placement, answers.Answer, force: true);
        // Has no answer to check; it only has to get through without throwing.
        Ads.RefreshBannerDisplay();

        Assert.Equal([false, false], answers.Received);
        Assert.False(Ads.IsInAd());
    }

    [Fact]
    public void After_the_no_ads_purchase_interstitials_and_the_banner_stop_while_rewarded_videos_still_play()
    {
        using var rig = Boot();
        // Set before the banner loads, so that loading alone brings it on screen.
        rig.Manager.UseBanners = true;
        rig.Ads.LoadBannerNow();
        Assert.True(rig.Ads.BannerVisible);
        var answers = new Answers();

        rig.Manager.GetSave().ShowAds = false;
        // Applies the changed setting to a banner that is already visible.
        Ads.RefreshBannerDisplay();
        Ads.ShowInterstitial(Placement, answers.Answer, force: true);
        Ads.ShowRewarded("GainMultiplier", answers.Answer);
        rig.Ads.WatchRewardedToTheEnd();
        rig.RunFrames(1);

        Assert.False(rig.Ads.BannerVisible);
        // One recorder takes both requests in order: false from the interstitial, then true from
        // the video.
        Assert.Equal([false, true], answers.Received);
    }

    [Fact]
    public void A_shown_and_allowed_banner_stays_shown_and_pauses_nest()
    {
        using var rig = Boot();
        rig.Manager.UseBanners = true;
        // The banner is requested once by this point, but stays hidden until its load is reported.
        Assert.Equal(1, rig.Ads.CountOf("LoadBanner"));
        Assert.False(rig.Ads.BannerVisible);

        rig.Ads.LoadBannerNow();
        Ads.RefreshBannerDisplay();
        Ads.RefreshBannerDisplay();
        Assert.True(rig.Ads.BannerVisible);
        // Loading shows it once, and the two refreshes find it already visible, so they neither
        // show it again nor hide it.
        Assert.Equal(1, rig.Ads.CountOf("ShowBanner"));
        Assert.Equal(0, rig.Ads.CountOf("HideBanner"));

        Ads.PauseBanner();
        Ads.PauseBanner();
        // Pauses are counted: after two pauses and one resume, one pause is left and the banner
        // stays hidden. The next resume shows it, and the surplus one after that must do no harm.
        Ads.ResumeBanner();
        Assert.False(rig.Ads.BannerVisible);
        Ads.ResumeBanner();
        Ads.ResumeBanner();
        Assert.True(rig.Ads.BannerVisible);
    }

    [Fact]
    public void Without_banners_in_use_a_loaded_banner_is_never_shown()
    {
        // UseBanners is left as booted, so neither the load nor the refresh may show anything.
        using var rig = Boot();
        rig.Ads.LoadBannerNow();
        Ads.RefreshBannerDisplay();
        Assert.Equal(0, rig.Ads.CountOf("ShowBanner"));
    }

    [Fact]
    public void Rewarded_availability_is_asked_again_after_2_then_4_seconds_and_a_video_resets_the_delay()
    {
        using var rig = Boot(r => r.Ads.IsRewardedVideoAvailable = false);

        Ads.RequestRewardedVideo(true, false);
        Assert.True(Ads.IsRewardedRetryPending);
        // The property holds the delay for the following attempt, not the one running: the wait
        // now is 2 seconds and the value has already doubled to 4.
        Assert.Equal(4, Ads.RewardedRequestDelay);
        rig.RunSeconds(1.9f);
        Assert.Equal(4, Ads.RewardedRequestDelay);
        // At 2.1 seconds the second attempt has been made, so a 4 second wait is running and the
        // value reads 8. The third attempt is due at about 6 seconds, which is why 5.9 changes
        // nothing and 6.2 does.
        rig.RunSeconds(0.2f);
        Assert.Equal(8, Ads.RewardedRequestDelay);
        rig.RunSeconds(3.8f);
        Assert.Equal(8, Ads.RewardedRequestDelay);

        // Made available just before the third attempt, which then finds a video, stops the
        // retries and sets the delay back to 2.
        rig.Ads.IsRewardedVideoAvailable = true;
        rig.RunSeconds(0.3f);
        Assert.Equal(2, Ads.RewardedRequestDelay);
        Assert.False(Ads.IsRewardedRetryPending);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(9, false)]
    public void A_long_pause_restarts_the_interstitial_clock_on_resume(int minutes, bool restarted)
    {
        using var rig = Boot();
        rig.Clock.Advance(TimeSpan.FromMinutes(30));
        DateTime before = Ads.LastAdSeenDateTime();

        Engine.SetApplicationPaused(true);
        // A frame after each switch lets the game take note of it before the clock moves, so the
        // whole advance counts as paused.
        rig.RunFrames(1);
        rig.Clock.Advance(TimeSpan.FromMinutes(minutes));
        Engine.SetApplicationPaused(false);
        rig.RunFrames(1);

        var manager = rig.Manager;
        // The last-seen time is set so that the cooldown ends after the first-interstitial delay.
        // With 30 and 60 seconds it becomes 30 seconds ago, leaving 30 to wait.
        DateTime expected = rig.Clock.Now.AddSeconds(manager.SecondsBeforeFirstInterstitial -
                                                     manager.SecondsBetweenInterstitials);
        Assert.Equal(restarted ? expected : before, Ads.LastAdSeenDateTime());
    }

    [Fact]
    public void Returning_from_an_advertisement_is_no_new_session_for_the_rating_prompt()
    {
        using var rig = Boot();
        // The video stays open through the pause and the resume below, which is what marks them as
        // part of the advertisement.
        Ads.ShowRewarded("revive", null);
        rig.Clock.Advance(TimeSpan.FromMinutes(20));
        Engine.SetApplicationPaused(true);
        rig.RunFrames(1);
        Engine.SetApplicationPaused(false);
        rig.RunFrames(1);
        var save = rig.Manager.GetSave();
        save.InstallTime = rig.Clock.UtcNow.AddDays(-2);

        // The session clock still runs from start-up, 20 minutes ago, so the prompt may show.
        Assert.True(rig.Manager.TryShowingRating(false));
    }

    [Fact]
    public void The_level_stands_still_while_an_advertisement_is_on_screen()
    {
        using var rig = Boot();
        rig.Manager.StartLevel(false);
        rig.RunFrames(2);
        Ads.ShowRewarded("revive", null);
        rig.RunFrames(3);
        Assert.Equal(0, Time.TimeScale);
        rig.Ads.WatchRewardedToTheEnd();
        rig.RunSeconds(0.5f);
        // Checks only that time moves again, not at which rate.
        Assert.NotEqual(0, Time.TimeScale);
    }

    [Fact]
    public void The_console_tests_each_kind_of_advertisement_and_logs_the_outcome()
    {
        using var rig = Boot();
        Assert.True(DevConsole.Execute("TestRewarded"));
        rig.Ads.WatchRewardedToTheEnd();
        rig.RunSeconds(0.5f);
        // The level controller's placement filter lets only its own placements through, forced or not.
        Assert.True(DevConsole.Execute("TestInterstitial"));
        Assert.True(DevConsole.Execute("TestBanner"));
        Assert.True(DevConsole.Execute("DumpPlacementIds"));

        // No ShowInterstitial is recorded, because the placement filter refuses that test; its
        // outcome is the False in the callbacks below.
        Assert.Equal(["ShowRewardedVideo:star", "ShowBanner"],
            rig.Ads.Calls.Where(c => c.StartsWith("Show", StringComparison.Ordinal)));
        Assert.Equal(["Callback: True", "Callback: False"],
            rig.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Callback: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Types are checked both as types and by name, since either could lead a script to them. The
    /// manager itself stays allowed, so the ban does not cover all advertisement code.
    /// </summary>
    [Fact]
    public void The_publisher_services_are_out_of_scripts_reach()
    {
        using var rig = Boot();
        Assert.False(TypeRegistry.IsAllowed(typeof(IAdvertisements)));
        Assert.False(TypeRegistry.IsAllowed(typeof(IStore)));
        Assert.False(TypeRegistry.IsAllowed(typeof(PublisherServices)));
        Assert.Null(TypeRegistry.FindType("IAdvertisements"));
        Assert.Null(TypeRegistry.FindType("PublisherServices"));
        Assert.True(TypeRegistry.IsAllowed(typeof(AdsManager)));
    }
}
