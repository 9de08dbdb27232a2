/*
 * Drives TrackingManager through its static API and through engine pauses, then reads what reached
 * each SDK from recording services. These services keep events by channel (publisher, analytics,
 * social) and by kind, which the assertions filter on. Most tests obtain them in the boot
 * callback, so they are in place before the game initialises. Start-up order matters: Boot alone
 * starts no analytics SDK, RunUntilInitialized does, and the social SDK waits for a later return
 * to the foreground.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Analytics;

public class TrackingManagerTests
{
    /// <summary>
    /// Names of up to 16 characters pass unchanged. A longer one is cut to the part after its last
    /// hyphen, so the 21 characters of Session-Level-Started give Started. When that part is itself
    /// too long, or there is no hyphen, the last 16 characters are kept: SessionLevelStarted0 has
    /// 20 and loses its first four. A name made only of hyphens has no last word and still yields
    /// 16 of them.
    /// </summary>
    [Theory]
    [InlineData("Session-Level-Started", "Started")]
    [InlineData("SessionLevelStarted0", "ionLevelStarted0")]
    [InlineData("Shop-ABCDEFGHIJKLMNOPQRST", "EFGHIJKLMNOPQRST")]
    [InlineData("Short-Name", "Short-Name")]
    [InlineData("------------------", "----------------")]
    [InlineData("--OneLongWordAfterHyphens", "WordAfterHyphens")]
    public void Trim16_keeps_the_last_word_of_a_long_name(string name, string expected) =>
        Assert.Equal(expected, TrackingManager.trim16(name));

    [Fact]
    public void The_analytics_sdk_starts_once_the_game_is_initialised()
    {
        RecordingServices services = null!;
        using var rig = GameRig.Boot(r => services = r.UseRecordingServices());
        // Taken before any initialisation, so the single start asserted further down must come
        // from the frames run in between.
        Assert.Empty(services.Analytics.Names("analytics", "initialize"));

        rig.RunUntilInitialized();
        rig.RunFrames(2);

        Assert.Single(services.Analytics.Names("analytics", "initialize"));
        Assert.True(TrackingManager.Instance!.IsInitialized);
        Assert.True(rig.Log.Contains("Manual GA init"));
        Assert.Contains("Session:GameInitialized", services.Analytics.Names("publisher", "design"));
    }

    [Fact]
    public void A_return_to_the_foreground_starts_the_social_sdk_then_activates_it_each_time()
    {
        RecordingServices services = null!;
        using var rig = GameRig.Boot(r => services = r.UseRecordingServices());
        // Keeps the social start pending until FinishSocialStart, so the test can look at the
        // state between the request and its completion.
        services.Analytics.HoldSocialStart = true;
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);
        // A pause and return before the game is initialised must not start the SDK.
        Assert.Empty(services.Analytics.On("social"));

        rig.RunUntilInitialized();
        rig.RunFrames(2);
        Engine.SetApplicationPaused(true);
        Assert.Empty(services.Analytics.On("social"));
        Engine.SetApplicationPaused(false);
        // The start is still pending here, so this return to the foreground has asked for it but
        // activated nothing.
        Assert.Equal(["initialize"], services.Analytics.On("social").Select(e => e.Kind));
        services.Analytics.FinishSocialStart();
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);

        // Two activations for a single return after the start finished: completing the start
        // counts for one as well.
        Assert.Equal(["initialize", "activate", "activate"], services.Analytics.On("social").Select(e => e.Kind));
    }

    [Fact]
    public void With_analytics_off_nothing_is_started_nor_sent()
    {
        RecordingServices services = null!;
        using var rig = GameRig.Boot(r =>
        {
            services = r.UseRecordingServices();
            // Switched off inside the boot callback, ahead of initialisation, so that the SDK
            // start itself is covered and not just the later events.
            TrackingManager.UseAnalytics = false;
        });
        rig.RunUntilInitialized();
        rig.RunFrames(2);
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);
        TrackingManager.LogAppEvent("Shop:Opened", 1, tc: TrackingChannel.Default);
        TrackingManager.TrackStartLevelGAProgression(3);
        TrackingManager.TrackGAResourceEvent(ResourceFlow.Source, GAResourcePlacement.Shop, 10);

        Assert.Empty(services.Analytics.On("analytics"));
        Assert.Empty(services.Analytics.On("social"));
        Assert.True(rig.Log.Contains("The player chose not to use Analytics"));
        // One message for each of the three tracking calls above: the app event, the progression
        // and the resource.
        Assert.Equal(3, rig.Log.Entries.Count(e =>
            e.Message == "No Event Data Sent, player chose to not use Analytics"));
    }

    [Fact]
    public void An_app_event_carries_the_panels_and_goes_out_by_channel()
    {
        RecordingServices services = null!;
        using var rig = GameRig.Boot(r =>
        {
            services = r.UseRecordingServices();
            // Gives the save a known panel, which the social event must carry as its panel
            // parameter.
            r.WriteFile("save.json", """{"ABTestPanel":"B","GameSave":{}}""");
        });
        rig.RunUntilInitialized();
        // The level controller's own session events are not what this test looks at.
        services.Analytics.Events.Clear();
        // Marks the social SDK as started directly, sparing this test the pause and return that
        // would otherwise be needed.
        services.Analytics.SocialStarted = true;
        var told = new List<string>();
        TrackingManager.LogAppEventDelegate broken = (_, _, _, _) => throw new InvalidOperationException("subscriber");
        TrackingManager.LogAppEventDelegate listening = (name, _, _, _) => told.Add(name);
        // The throwing subscriber is added first on purpose: the second one hears the events only
        // if a failure in one handler does not stop the others.
        TrackingManager.OnLogAppEvent += broken;
        TrackingManager.OnLogAppEvent += listening;
        rig.ExpectError("subscriber");
        try
        {
            TrackingManager.LogAppEvent("Purchase-Completed-WithAVeryLongTail", 2.5f, null, TrackingChannel.Default);
            TrackingManager.LogAppEvent("Firebase:Only", null, null, TrackingChannel.Firebase);
        }
        finally
        {
            // The event is static, so handlers left on it would outlive this test and be called by
            // later ones.
            TrackingManager.OnLogAppEvent -= broken;
            TrackingManager.OnLogAppEvent -= listening;
        }

        Assert.Equal(["Purchase-Completed-WithAVeryLongTail", "Firebase:Only"], told);
        // Single also proves the routing: the Firebase-only event reached the subscribers but
        // neither the social nor the analytics channel.
        var social = Assert.Single(services.Analytics.On("social"), e => e.Kind == "app");
        Assert.Equal("Purchase-Completed-WithAVeryLongTail", social.Name);
        Assert.Equal("B", social.Parameters!["panel"]);
        Assert.Equal("000", social.Parameters["RPanel"]);
        var design = Assert.Single(services.Analytics.On("analytics"), e => e.Kind == "design");
        // The design event carries the trimmed name while the social one keeps it whole. The last
        // word has 17 characters, one too many, so the expected name is ithAVeryLongTail.
        Assert.Equal(("WithAVeryLongTail"[^16..], 2.5f), (design.Name, design.Value));
    }

    [Fact]
    public void The_static_api_sends_progression_and_coin_events_to_the_analytics_sdk()
    {
        RecordingServices services = null!;
        using var rig = GameRig.Boot(r => services = r.UseRecordingServices());
        // The game is booted but not run until initialised, so these calls must be recorded even
        // at this early point.
        TrackingManager.TrackStartLevelGAProgression(4);
        TrackingManager.TrackCompleteLevelGAProgression(4);
        TrackingManager.TrackFailLevelGAProgression(5);
        TrackingManager.TrackGAResourceEvent(ResourceFlow.Sink, GAResourcePlacement.RampSkins, 3000);

        Assert.Equal(["Start:Level_4", "Complete:Level_4", "Fail:Level_5"],
            services.Analytics.Names("analytics", "progression"));
        var coins = Assert.Single(services.Analytics.On("analytics"), e => e.Kind == "resource");
        Assert.Equal(("Sink:Coins:RampSkins:Coin", 3000f), (coins.Name, coins.Value));
    }

    [Fact]
    public void Values_become_invariant_texts()
    {
        var texts = TrackingManager.ConvertToDicoStringString(new Dictionary<string, object>
        {
            ["f"] = 1.5f,
            ["i"] = 7,
            ["s"] = "x",
        });
        // The float must be written with a point, 1.5, and the int and the string as they stand.
        Assert.Equal(new Dictionary<string, string> { ["f"] = "1.5", ["i"] = "7", ["s"] = "x" }, texts);
    }
}
