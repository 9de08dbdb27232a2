/*
 * Drives NotificationManager against services that record instead of sending. A test boots a
 * level, schedules through the static methods or changes the engine's state by pausing, resuming
 * or quitting, and then reads the recorded notifications, channels and cancel count. Leaving or
 * reopening the game cancels the whole schedule and raises OnRefreshPushNotification, so whatever
 * should remain must be scheduled again by a subscriber. Test mode and a running advert are the
 * two cases here that hold this back.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Notifications;

public class NotificationManagerTests
{
    /// <summary>
    /// The services are put in place by the boot callback, before the manager wakes and registers
    /// its channel; installed after the boot they would miss it. The variable is filled by the time
    /// BootAtLevel returns.
    /// </summary>
    private static (GameRig Rig, RecordingServices Services) Boot()
    {
        RecordingServices services = null!;
        var rig = GameRig.BootAtLevel(1, r => services = r.UseRecordingServices());
        return (rig, services);
    }

    /// <summary>
    /// Text without a bar is all body. With bars the order is title, body, intent, and further
    /// pieces are dropped. A missing or empty title becomes the product name, and a missing intent
    /// becomes "unknown".
    /// </summary>
    [Theory]
    [InlineData("Come back!", GameManagerBase.ProductName, "Come back!", "unknown")]
    [InlineData("Hello|Come back!", "Hello", "Come back!", "unknown")]
    [InlineData("|Come back!|Notif3", GameManagerBase.ProductName, "Come back!", "Notif3")]
    [InlineData("Hello|Come back!|Notif3|ignored", "Hello", "Come back!", "Notif3")]
    public void A_notification_text_gives_title_body_and_intent(string text, string title, string body, string intent)
    {
        var (rig, services) = Boot();
        using var _ = rig;
        var when = rig.Clock.Now.AddHours(3);
        NotificationManager.ScheduleNotification(text, when, repeatEveryDay: false);

        var (sent, channel) = Assert.Single(services.Notifications.Sent);
        Assert.Equal((title, body, intent), (sent.Title, sent.Body, sent.IntentData));
        Assert.Equal((when, NotificationManager.SmallIcon, (TimeSpan?)null), (sent.FireTime, sent.SmallIcon,
            sent.RepeatInterval));
        Assert.Equal(rig.Manager.AndroidNotifsColor, sent.Color);
        Assert.Equal(NotificationManager.ChannelId, channel);
        Assert.True(rig.Log.Contains("with text : " + body));
    }

    [Fact]
    public void The_channel_is_registered_when_the_manager_wakes_and_daily_ones_repeat_every_24_hours()
    {
        var (rig, services) = Boot();
        using var _ = rig;
        var channel = Assert.Single(services.Notifications.Channels);
        Assert.Equal(("default", "Default Channel", "Game Notifications", 4),
            (channel.Id, channel.Name, channel.Description, channel.Importance));

        NotificationManager.ScheduleNotification("a|b|c", rig.Clock.Now.AddDays(1), repeatEveryDay: true);
        Assert.Equal(TimeSpan.FromHours(24), services.Notifications.Sent[0].Notification.RepeatInterval);
    }

    [Fact]
    public void Opening_the_game_from_a_notification_is_reported_once_and_the_schedule_is_rebuilt()
    {
        var (rig, services) = Boot();
        using var _ = rig;
        int refreshes = 0;
        // Stands for game code that plans its notifications: the cancel empties the schedule, and
        // this handler fills it again.
        NotificationManager.Instance!.OnRefreshPushNotification += () =>
        {
            refreshes++;
            NotificationManager.ScheduleNotification("Again", rig.Clock.Now.AddDays(1), false);
        };
        NotificationManager.ScheduleNotification("Old", rig.Clock.Now.AddDays(1), false);

        services.Notifications.OpeningIntent = "NotifDaily";
        // Two rounds of leaving and coming back. The first reports the click, the second logs that
        // none was found, and both cancel and refresh, which gives the counts of 2 and 2.
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);

        Assert.Single(services.Analytics.Names("publisher", "design"), n => n.StartsWith("Notification:Clicked:",
            StringComparison.Ordinal));
        Assert.Contains("Notification:Clicked:NotifDaily", services.Analytics.Names("publisher", "design"));
        Assert.True(rig.Log.Contains("AND Clicked notif: NotifDaily"));
        Assert.True(rig.Log.Contains("Clicked notif not found"));
        Assert.Equal((2, 2), (refreshes, services.Notifications.CancelCount));
        // The level controller's own schedule is rebuilt beside the test's handler.
        var bodies = services.Notifications.Sent.Select(s => s.Notification.Body).ToList();
        // "Old" went with the first cancel. "Again" was added in the first round, cancelled in the
        // second and added once more, so one is left.
        Assert.Single(bodies, b => b == "Again");
        Assert.DoesNotContain("Old", bodies);
    }

    [Fact]
    public void A_notification_clicked_while_the_game_runs_counts_as_opening_the_game_from_it()
    {
        var (rig, services) = Boot();
        using var _ = rig;
        services.Notifications.Click("Notif2");

        Assert.Contains("Notification:Clicked:Notif2", services.Analytics.Names("publisher", "design"));
        // A click in the running game cancels the schedule just as a return to it does, with no
        // pause needed.
        Assert.Equal(1, services.Notifications.CancelCount);
    }

    [Fact]
    public void Quitting_rebuilds_the_schedule_and_the_test_command_stops_every_later_refresh()
    {
        var (rig, services) = Boot();
        using var _ = rig;
        int refreshes = 0;
        NotificationManager.Instance!.OnRefreshPushNotification += () => refreshes++;
        // Puts the manager in test mode as well as scheduling three notifications, half a minute
        // apart.
        NotificationManager.Instance.TestNotification(3, 0.5f);

        Assert.Equal(["Body #0", "Body #1", "Body #2"], services.Notifications.Sent.Select(s => s.Notification.Body));
        Assert.Equal(["Title", "Title", "Title"], services.Notifications.Sent.Select(s => s.Notification.Title));
        Assert.Equal(["ID0", "ID1", "ID2"], services.Notifications.Sent.Select(s => s.Notification.IntentData));
        // The first is due after one interval, not at once, so the third falls at 3 x 0.5 = 1.5
        // minutes.
        Assert.Equal(rig.Clock.Now.AddMinutes(1.5), services.Notifications.Sent[2].Notification.FireTime);
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);
        Engine.Quit();

        // Pausing, resuming and quitting neither cancelled nor refreshed, so the three test
        // notifications are still there to be seen.
        Assert.Equal((0, 0, 3), (refreshes, services.Notifications.CancelCount, services.Notifications.Sent.Count));
    }

    /// <summary>
    /// The counterpart of the test above: the same quit, without test mode, cancels once and asks
    /// once.
    /// </summary>
    [Fact]
    public void Without_test_mode_quitting_cancels_and_asks_for_a_new_schedule()
    {
        var (rig, services) = Boot();
        using var _ = rig;
        int refreshes = 0;
        NotificationManager.Instance!.OnRefreshPushNotification += () => refreshes++;
        Engine.Quit();
        Assert.Equal((1, 1), (refreshes, services.Notifications.CancelCount));
    }

    /// <summary>
    /// The first row is 10:00 on the next day, so it fails although the hour is fine. 22:30 passes
    /// at 22:00 because it is only 30 minutes away, while 8:30 seen from 7:00 is 90 minutes away
    /// and not soon. The 21:30 and 8:30 rows show that both ends of the window are shut out.
    /// </summary>
    [Theory]
    [InlineData(22, 0, 24 + 10, 0, false)]
    [InlineData(22, 0, 22, 30, true)]
    [InlineData(9, 0, 12, 0, true)]
    [InlineData(9, 0, 21, 30, false)]
    [InlineData(7, 0, 8, 30, false)]
    public void A_reasonable_hour_is_soon_or_between_half_past_eight_and_half_past_nine_today(int nowHour,
        int nowMinute, int atHour, int atMinute, bool reasonable)
    {
        var (rig, _) = Boot();
        using var _rig = rig;
        var today = rig.Clock.Now.Date;
        // SpecifyKind only marks the value as UTC and does not shift it, so the hour of the row is
        // kept.
        rig.Clock.UtcNow = DateTime.SpecifyKind(today.AddHours(nowHour).AddMinutes(nowMinute), DateTimeKind.Utc);
        Assert.Equal(reasonable,
            NotificationManager.Instance!.IsReasonableHour(today.AddHours(atHour).AddMinutes(atMinute)));
    }

    [Fact]
    public void The_console_schedules_test_notifications_and_cleans_them()
    {
        var (rig, services) = Boot();
        using var _ = rig;
        Assert.True(DevConsole.Execute("TestNotification 2 1.5"));
        // The command takes a count and an interval in minutes: 2 and 1.5 give 1.5 and 3 minutes
        // from now.
        Assert.Equal([rig.Clock.Now.AddMinutes(1.5), rig.Clock.Now.AddMinutes(3)],
            services.Notifications.Sent.Select(s => s.Notification.FireTime));
        Assert.True(DevConsole.Execute("RegisterForNotif"));
        Assert.True(DevConsole.Execute("CleanOldNotifications"));
        Assert.Empty(services.Notifications.Sent);

        // A reset takes the commands away, so none is left that points at a manager of the ended
        // run.
        Engine.Reset();
        Assert.Empty(DevConsole.Find("TestNotification"));
    }

    [Fact]
    public void A_return_from_a_rewarded_video_keeps_the_schedule()
    {
        var (rig, services) = Boot();
        using var _ = rig;
        rig.Ads.IsRewardedVideoAvailable = true;
        AdsManager.Instance!.ShowRewarded("revive");
        // Confirms the state this test rests on. Going to the advert and back pauses and resumes
        // the game, and only IsInAd tells that apart from a player who left.
        Assert.True(AdsManager.Instance.IsInAd());
        NotificationManager.ScheduleNotification("Kept", rig.Clock.Now.AddDays(1), false);

        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);
        // Without the advert this resume would have cancelled once, and "Kept" would be gone.
        Assert.Equal(0, services.Notifications.CancelCount);
        Assert.Single(services.Notifications.Sent);
    }
}
