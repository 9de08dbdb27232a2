using Korrin;
using Quillo.Content.StandIns;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Framework.UI;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Notifications;

public class NotificationToastTests
{
    /// <summary>
    /// Analytics is put in place during the boot, and two frames are run so that the scene has
    /// settled before a test looks for the toast.
    /// </summary>
    private static (GameRig Rig, RecordingAnalytics Analytics) Boot()
    {
        var analytics = new RecordingAnalytics();
        var rig = GameRig.BootAtLevel(1, _ => PublisherServices.PublisherAnalytics = analytics);
        rig.RunFrames(2);
        return (rig, analytics);
    }

    /// <summary>
    /// Looked up anew at each use, so it fails at once if the canvas is not in the scene.
    /// </summary>
    private static NotificationToast Toast =>
        SceneObject.Find(NotificationToast.CanvasName)!.GetComponentInChildren<NotificationToast>()!;

    [Fact]
    public void A_notification_due_while_the_game_runs_drops_in_and_a_click_opens_the_game_from_it()
    {
        var (rig, analytics) = Boot();
        using var _ = rig;
        NotificationManager.ScheduleNotification("|Your chest is ready|ChestReady", rig.Clock.Now.AddMinutes(10), false);
        NotificationManager.ScheduleNotification("|Later|LeftWaiting", rig.Clock.Now.AddHours(5), false);
        rig.RunFrames(5);
        Assert.Null(Toast.Showing);

        // Moving the clock runs no frame, so the banner starts only in the next line. The extra
        // 0.2 seconds leave room for the frame that notices the entry and for rounding.
        rig.Clock.Advance(TimeSpan.FromMinutes(10));
        rig.RunSeconds(NotificationToast.SlideSeconds + 0.2f);
        Assert.Equal("Your chest is ready", Toast.Showing!.Body);
        Assert.Contains(GameManagerBase.ProductName, Toast.Title!.Content);
        // Y counts upwards from the top edge: minus the margin is the resting place, and above
        // zero, as checked after the click, is out of sight.
        Assert.Equal(-NotificationToast.TopMargin, Toast.Banner!.AnchoredPosition.Y, 1);
        // The entry on show has left the schedule; only the later one still waits.
        Assert.Single(StandInServices.Schedule!.Entries);

        rig.TapOn(Toast.Banner);
        rig.RunSeconds(NotificationToast.SlideSeconds + 0.2f);
        Assert.Null(Toast.Showing);
        Assert.Contains("Notification:Clicked:ChestReady", analytics.Names("publisher", "design"));
        // The schedule was cancelled and rebuilt by its subscribers: the notification left waiting is gone.
        Assert.DoesNotContain(StandInServices.Schedule.Entries, e => e.Notification.IntentData == "LeftWaiting");
        Assert.True(Toast.Banner.AnchoredPosition.Y > 0);
        // The tap landed on the banner and must not also start the level beneath it.
        Assert.False(GameController.Instance!.IsLevelPlaying);
    }

    [Fact]
    public void Unclicked_notifications_show_in_turn_and_leave_by_themselves()
    {
        var (rig, analytics) = Boot();
        using var _ = rig;
        NotificationManager.ScheduleNotification("First", rig.Clock.Now.AddMinutes(1), false);
        NotificationManager.ScheduleNotification("Second", rig.Clock.Now.AddMinutes(2), false);
        // Both are overdue at once, yet only the earlier one shows and the other waits its turn.
        rig.Clock.Advance(TimeSpan.FromMinutes(3));
        rig.RunFrames(2);
        Assert.Equal("First", Toast.Showing!.Body);

        // Long enough for the first to stay its time and slide away, but too short for the second
        // to leave as well.
        rig.RunSeconds(NotificationToast.ShowSeconds + NotificationToast.SlideSeconds + 0.2f);
        Assert.Equal("Second", Toast.Showing!.Body);
        rig.RunSeconds(NotificationToast.ShowSeconds + NotificationToast.SlideSeconds + 0.2f);
        Assert.Null(Toast.Showing);
        // A banner that leaves by itself must not count as a click.
        Assert.DoesNotContain(analytics.Names("publisher", "design"), n => n.StartsWith("Notification:", StringComparison.Ordinal));
    }

    [Fact]
    public void Cancelling_the_schedule_takes_the_notification_on_show_away()
    {
        var (rig, _) = Boot();
        using var _rig = rig;
        NotificationManager.ScheduleNotification("Shown", rig.Clock.Now.AddMinutes(1), false);
        rig.Clock.Advance(TimeSpan.FromMinutes(1));
        rig.RunFrames(2);
        Assert.NotNull(Toast.Showing);

        // The shown notification is no longer in the schedule, so emptying that alone would not
        // remove it; the toast has to react to the cancel and slide out.
        NotificationManager.CleanOldNotifications();
        rig.RunSeconds(NotificationToast.SlideSeconds + 0.2f);
        Assert.Null(Toast.Showing);
        Assert.True(Toast.Banner!.AnchoredPosition.Y > 0);
    }
}
