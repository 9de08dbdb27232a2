using Korrin;
using Quillo.Content.StandIns;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Notifications;

public class NotificationScheduleTests
{
    /// <summary>
    /// Hides System.IO.File inside this class; the schedule file is read and written through the
    /// rig.
    /// </summary>
    private const string File = NotificationSchedule.FileName;

    /// <summary>Boots the stand-ins on a data folder that holds the given schedule file, if any.</summary>
    private static GameRig Boot(string? schedule, DateTime? utcNow = null) => GameRig.BootAtLevel(1, r =>
    {
        // The clock and the file are set in the boot callback because the schedule is loaded
        // during the boot and compared with the time then. Without a given time the rig's own
        // start time stays.
        if (utcNow is { } now)
            r.Clock.UtcNow = now;
        if (schedule != null)
            r.WriteFile(File, schedule);
    });

    [Fact]
    public void The_schedule_outlives_a_restart_and_falls_due_in_the_next_run()
    {
        string saved;
        DateTime start;
        // The first rig is disposed before the second boots, and only the text in saved passes
        // between them.
        using (var first = Boot(null))
        {
            start = first.Clock.UtcNow;
            NotificationManager.ScheduleNotification("Hello|Your chest is ready|Notif1", first.Clock.Now.AddHours(2),
                false);
            NotificationManager.ScheduleNotification("Daily|Come back|NotifDaily", first.Clock.Now.AddHours(1), true);
            saved = first.ReadFile(File)!;
        }

        // Half an hour on, neither the entry due after one hour nor the one due after two has
        // passed, so both are loaded in the order they were added.
        using var second = Boot(saved, start.AddMinutes(30));
        var schedule = StandInServices.Schedule!;
        Assert.Equal(["Your chest is ready", "Come back"], schedule.Entries.Select(e => e.Notification.Body));
        Assert.Equal("NotifDaily", schedule.Entries[1].Notification.IntentData);
        Assert.Equal(TimeSpan.FromHours(24), schedule.Entries[1].Notification.RepeatInterval);
        Assert.Empty(schedule.TakeDue(second.Clock.UtcNow));

        var due = schedule.TakeDue(start.AddHours(1));
        Assert.Equal(["Come back"], due.Select(n => n.Body));
        // A daily entry is not removed when taken but moved on by its interval: 1 + 24 = 25 hours
        // after the start.
        Assert.Equal(start.AddHours(25), schedule.Entries.Single(e => e.Notification.IntentData == "NotifDaily").FireUtc);
        Assert.Equal(["Your chest is ready"], schedule.TakeDue(start.AddHours(2)).Select(n => n.Body));
        // Taking a one-off entry also rewrites the file; otherwise it would come back after a
        // restart.
        Assert.DoesNotContain("Your chest is ready", second.ReadFile(File));
    }

    [Fact]
    public void Notifications_that_fell_due_while_the_game_was_closed_are_not_shown()
    {
        DateTime start;
        string saved;
        using (var first = Boot(null))
        {
            start = first.Clock.UtcNow;
            NotificationManager.ScheduleNotification("Once", first.Clock.Now.AddHours(1), false);
            NotificationManager.ScheduleNotification("Daily", first.Clock.Now.AddHours(1), true);
            saved = first.ReadFile(File)!;
        }

        using var second = Boot(saved, start.AddDays(2).AddHours(3));
        var entry = Assert.Single(StandInServices.Schedule!.Entries);
        // The boot is 51 hours after the start. The daily entry was due at 1, 25 and 49 hours, so
        // it moves to the next time ahead, 73 hours, which is three days and one hour. The one-off
        // is dropped.
        Assert.Equal(("Daily", start.AddDays(3).AddHours(1)), (entry.Notification.Body, entry.FireUtc));
        Assert.True(second.Log.Contains("fell due while the game was closed"));
    }

    /// <summary>
    /// In turn: no valid JSON, a list as the root, an object where the list belongs, a time that
    /// cannot be parsed, and a number as the body. The last two show that one bad entry is enough
    /// to refuse the file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("""{"Scheduled":{}}""")]
    [InlineData("""{"Scheduled":[{"Title":"t","Body":"b","IntentData":"i","FireTime":"soon"}]}""")]
    [InlineData("""{"Scheduled":[{"Title":"t","Body":3,"IntentData":"i","FireTime":"2026-01-15T13:00:00Z"}]}""")]
    public void A_broken_schedule_file_is_named_once_in_the_log_and_nothing_is_scheduled(string content)
    {
        using var rig = Boot(content);
        Assert.Empty(StandInServices.Schedule!.Entries);
        Assert.Single(rig.Log.Warnings, w => w.Contains(File, StringComparison.Ordinal));

        NotificationManager.ScheduleNotification("Fresh", rig.Clock.Now.AddHours(1), false);
        // The next schedule call replaces the broken file, so the fault does not last.
        Assert.Contains("Fresh", rig.ReadFile(File));
    }

    [Fact]
    public void Cancelling_empties_the_file_written_beside_and_renamed_over_it()
    {
        using var rig = Boot(null);
        NotificationManager.ScheduleNotification("One", rig.Clock.Now.AddHours(1), false);
        NotificationManager.CleanOldNotifications();

        Assert.Empty(StandInServices.Schedule!.Entries);
        // Cancelling writes the file too; clearing only the entries in memory would bring "One"
        // back at the next start.
        Assert.DoesNotContain("One", rig.ReadFile(File));
        Assert.True(rig.Log.Contains("Cleaning notifications"));
    }

    [Fact]
    public void A_schedule_in_another_time_zone_fires_at_the_same_instant()
    {
        using var rig = Boot(null);
        rig.Clock.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("Minus5", TimeSpan.FromHours(-5), "M5", "M5");
        // With UTC at 12:00 the local clock shows 7:00, so this is 9:00 local and must be stored
        // as 14:00 UTC. Taken for UTC as it stands, it would fire five hours early.
        var local = rig.Clock.Now.AddHours(2);
        NotificationManager.ScheduleNotification("Tz", local, false);
        Assert.Equal(rig.Clock.UtcNow.AddHours(2), StandInServices.Schedule!.Entries[0].FireUtc);
    }
}
