/*
 * Checks the schedule of notifications, the coins reported for a mission claim, and the arithmetic
 * of the progression gift. A schedule is one list: ten entries for five days, two a day, and then
 * the short-term reminders, so the tests pick entries by their position. Tests that look at
 * outgoing calls install recording services through the arrange callback of MetaRig.Boot. The gift
 * theories call static functions and need no rig.
 */
using Korrin;
using Quillo.Play;

namespace Quillo.Tests.Meta;

public class EconomyRulesTests
{
    [Fact]
    public void A_refresh_late_in_the_evening_schedules_five_days_from_the_next_morning()
    {
        using var rig = MetaRig.Boot();
        // At 23:00 both of the day's time windows are over, so the first pair has to fall on the
        // next day.
        var evening = new DateTime(2026, 1, 15, 23, 0, 0, DateTimeKind.Local);

        var schedule = rig.Manager.BuildNotificationSchedule(evening);

        var daily = schedule.Take(10).ToList();
        Assert.Equal(evening.Date.AddDays(1), daily[0].At.Date);
        Assert.Equal(evening.Date.AddDays(1), daily[1].At.Date);
        // Even positions hold the earlier notification of a day, between 9:30 and 13:00, and odd
        // ones the later, between 15:00 and 20:30. The two of a day must not share a text.
        Assert.All(daily.Where((_, i) => i % 2 == 0), n => Assert.InRange(n.At.TimeOfDay.TotalHours, 9.5, 13));
        Assert.All(daily.Where((_, i) => i % 2 == 1), n => Assert.InRange(n.At.TimeOfDay.TotalHours, 15, 20.5));
        Assert.All(daily.Where((_, i) => i % 2 == 0), n => Assert.NotEqual(n.Text, daily[daily.IndexOf(n) + 1].Text));
        // Only the last day's pair repeats daily, so reminders go on after the five days run out.
        Assert.Equal([false, false, false, false, false, false, false, false, true, true], daily.Select(n => n.RepeatDaily));
    }

    [Fact]
    public void Missions_renewing_before_the_next_reward_get_the_only_short_term_reminder()
    {
        using var rig = MetaRig.Boot();
        var now = rig.Clock.Now;
        var save = MetaRig.Save;
        // Started 20 hours ago, the missions renew in 4 hours, ahead of the reward started 10
        // hours ago. The reward therefore gets no reminder, and the offline earnings one follows
        // as the second entry.
        save.dailyMissionsStart = now.AddHours(-20);
        save.dailyRewardStart = now.AddHours(-10);

        var shortTerm = rig.Manager.BuildNotificationSchedule(now).Skip(10).ToList();

        Assert.Equal(2, shortTerm.Count);
        Assert.Equal(rig.Manager._notifNewMissions, shortTerm[0].Text);
        Assert.Equal(now.AddHours(4), shortTerm[0].At);
        Assert.EndsWith("OfflineEarningNotif", shortTerm[1].Text);
        Assert.Equal(now.AddHours(rig.Manager.OfflineMaxHours), shortTerm[1].At);
    }

    [Fact]
    public void The_notification_refresh_schedules_the_days_and_reminders_once()
    {
        // The first instance only gives the variable a value; the arrange callback replaces it
        // during the boot with the one the game uses.
        var services = new Quillo.Tests.Rig.RecordingServices();
        using var rig = MetaRig.Boot(arrange: r => services = r.UseRecordingServices());
        rig.Manager.SubscribeNotificationRefresh();
        // Drops what was sent before, so the count covers the one refresh below: ten daily entries
        // and two reminders. Handling the refresh twice would give 24.
        services.Notifications.Sent.Clear();

        Quillo.Framework.NotificationManager.Instance!.RefreshNotification();

        Assert.Equal(12, services.Notifications.Sent.Count);
    }

    [Fact]
    public void A_mission_claim_reports_its_coins_as_a_source()
    {
        var services = new Quillo.Tests.Rig.RecordingServices();
        using var rig = MetaRig.Boot(arrange: r => services = r.UseRecordingServices());
        rig.Manager.ClaimDailyMission(0, true);

        Assert.Contains("Source:SC:DailyMission:dm", services.Analytics.Names("publisher", "resource"));
    }

    [Fact]
    public void Notification_texts_are_the_players_language_with_their_key_as_intent()
    {
        // Forced during the arrange step so that the manager's texts are already French once the
        // boot is done.
        using var rig = MetaRig.Boot(arrange: _ => Quillo.Framework.LocalizationManager.ForcedLanguage = "French");

        // The parts between the bars are title, text and key. A no-break space stands before the
        // exclamation mark, and an ordinary space would not match.
        Assert.Equal("Quillo Vantrel|❄ Qu'il neige\u00A0! ☃|Notif4", rig.Manager._notifications[3]);
        Assert.Equal("Quillo Vantrel|🎁 Ta récompense du jour est là\u00A0!|NotifDaily", rig.Manager._notifDaily);
    }

    [Fact]
    public void A_single_notification_text_still_makes_a_schedule()
    {
        using var rig = MetaRig.Boot();
        // With one text the two notifications of a day cannot differ, so the builder has to accept
        // the repeat and still fill all ten entries.
        rig.Manager._notifications = ["Quillo Vantrel|Only one"];
        rig.Manager.UseShortTermNotifications = false;

        var schedule = rig.Manager.BuildNotificationSchedule(rig.Clock.Now);

        Assert.Equal(10, schedule.Count);
        Assert.Equal("Quillo Vantrel|Only one", schedule[1].Text);
    }

    /// <summary>
    /// The fill is steps divided by nbSteps, so 4 of 5 gives 0.8. With nbSteps at 0 there is
    /// nothing to divide by and the gift shows full, whatever the steps.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 0, 1)]
    [InlineData(0, 5, 0)]
    [InlineData(4, 5, 0.8f)]
    [InlineData(5, 5, 1)]
    public void The_progression_gift_fills_by_steps_and_shows_full_without_steps(int steps, int nbSteps, float fill) =>
        Assert.Equal(fill, GameController.GiftFill(steps, nbSteps), 4);

    /// <summary>
    /// The share is the percentage one win adds: 20 takes 5 wins, and 30 gives 3, the whole part of
    /// 100 / 30. A share of 0 gives 0 steps, which GiftFill shows as full.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 5)]
    [InlineData(30, 3)]
    public void The_remote_gift_share_gives_the_wins_that_fill_the_gift(long percentage, int steps) =>
        Assert.Equal(steps, GameController.GiftSteps(percentage));
}
