/*
 * Tests the three-day login calendar and the first-time-today check on the real controller, moving
 * the rig's fake clock instead of waiting. GetDailyRewards hands out the current calendar and can
 * start a new one when time has passed, so tests read it again after a jump. ClaimDailyReward
 * returns the reward, or null when the claim is refused, and FirstClaimableDailyReward gives a
 * zero-based day or -1. Each test boots its own game, and the waits are counted from the last
 * claim.
 */
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Tests.Meta;

public class LoginCalendarTests
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    [Fact]
    public void A_new_player_opens_day_one_two_minutes_after_the_first_look()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        var rewards = controller.GetDailyRewards();
        Assert.Equal([300, 1500, 0], rewards.Select(r => r.CoinReward));
        Assert.NotNull(rewards[2].SkinGift);
        Assert.Contains("\"DailyRewards\":[", rig.ReadFile("save.json"));

        // Brackets the opening instead of hitting it: still closed at one minute, open at three.
        rig.Clock.Advance(Minute);
        Assert.False(controller.IsDailyRewardClaimable(0));
        rig.Clock.Advance(Minute + Minute);
        Assert.Equal(0, controller.FirstClaimableDailyReward());

        Assert.Same(rewards[0], controller.ClaimDailyReward(0));
        Assert.Null(controller.ClaimDailyReward(0));

        // Day two is timed from the claim, not from the opening of day one: closed 23 h 59 min
        // after it, open at 24 h.
        rig.Clock.Advance(TimeSpan.FromHours(24) - Minute);
        Assert.False(controller.IsDailyRewardClaimable(1));
        rig.Clock.Advance(Minute);
        Assert.True(controller.IsDailyRewardClaimable(1));
    }

    [Fact]
    public void Days_are_claimed_in_order()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        var rewards = controller.GetDailyRewards();
        rig.Clock.Advance(TimeSpan.FromDays(3));
        rewards = controller.GetDailyRewards();

        // Even with latched set, day three is refused while days one and two are unclaimed,
        // however much time has passed.
        Assert.Null(controller.ClaimDailyReward(2, latched: true));
        Assert.False(rewards[2].Claimed);
        Assert.NotNull(controller.ClaimDailyReward(0));
    }

    [Theory]
    [InlineData(47, 2)]
    [InlineData(49, 0)]
    public void Coming_back_after_day_two_opens_day_three_or_starts_again_after_two_days(int hours, int openDay)
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        controller.GetDailyRewards();
        rig.Clock.Advance(TimeSpan.FromMinutes(3));
        controller.ClaimDailyReward(0);
        rig.Clock.Advance(TimeSpan.FromDays(1));
        controller.ClaimDailyReward(1);

        // Counted from the claim of day two. At 47 hours index 2 is open and the earlier claims
        // stand; at 49 hours the two days are over, so a fresh calendar has index 0 open at once.
        rig.Clock.Advance(TimeSpan.FromHours(hours));

        Assert.Equal(openDay, controller.FirstClaimableDailyReward());
        Assert.Equal(openDay == 0, controller.GetDailyRewards().All(r => !r.Claimed));
    }

    [Fact]
    public void A_finished_calendar_starts_again_one_day_later()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        controller.GetDailyRewards();
        rig.Clock.Advance(TimeSpan.FromMinutes(3));
        for (int day = 0; day < 3; day++)
        {
            Assert.NotNull(controller.ClaimDailyReward(day));
            rig.Clock.Advance(TimeSpan.FromDays(1));
        }
        // The loop also advances after the last claim; stepping back a day returns the clock to
        // the instant of that claim.
        rig.Clock.Advance(-TimeSpan.FromDays(1));

        var next = controller.GetDailyRewards();

        Assert.All(next, r => Assert.False(r.Claimed));
        // Unlike a calendar restarted by absence, one that follows a finished calendar stays
        // closed for a day.
        Assert.Equal(-1, controller.FirstClaimableDailyReward());
        rig.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, controller.FirstClaimableDailyReward());
    }

    [Fact]
    public void Day_three_gives_coins_when_every_gift_skin_is_owned()
    {
        using var rig = MetaRig.Boot();
        MetaRig.Shop.UnlockEverySkin();

        // A new calendar: the start screen already made one while skins were left.
        var rewards = rig.Manager.ResetDailyRewards();

        // With no skin left to give, day three carries 5000 coins in place of its usual gift and 0
        // coins.
        Assert.Null(rewards[2].SkinGift);
        Assert.Equal(5000, rewards[2].CoinReward);
    }

    [Fact]
    public void Day_three_unlocks_its_skin_and_coin_days_pay_when_the_coins_land()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        controller.GetDailyRewards();
        rig.Clock.Advance(TimeSpan.FromMinutes(3));
        controller.ClaimDailyReward(0);
        // The claim alone leaves the balance unchanged; the coins are added while frames run,
        // within 0.6 seconds.
        Assert.Equal(0, MetaRig.Save.CurrencyAmount);
        rig.RunSeconds(0.6f);
        Assert.Equal(300, MetaRig.Save.CurrencyAmount);

        rig.Clock.Advance(TimeSpan.FromDays(1));
        controller.ClaimDailyReward(1);
        rig.Clock.Advance(TimeSpan.FromDays(1));
        var third = controller.ClaimDailyReward(2)!;

        Assert.True(MetaRig.Shop.IsSkinUnlocked(MetaRig.Skin(third.SkinGift!)));
    }

    [Fact]
    public void Quitting_right_after_a_claim_keeps_the_claim_and_its_coins()
    {
        // Has no using because QuitAndRestart disposes this rig. No frame runs after the claim, so
        // the 300 coins are still on their way when the game quits.
        var rig = MetaRig.Boot();
        rig.Manager.GetDailyRewards();
        rig.Clock.Advance(TimeSpan.FromMinutes(3));
        rig.Manager.ClaimDailyReward(0);

        using var again = MetaRig.QuitAndRestart(rig);

        Assert.Equal(300, MetaRig.Save.CurrencyAmount);
        Assert.True(again.Manager.GetDailyRewards()[0].Claimed);
    }

    /// <summary>
    /// The rows where the day number falls, such as 15 January to 3 February, catch a comparison of
    /// day numbers alone. Nearly 24 hours within one date is not a new day, and year 1 is the
    /// default DateTime.
    /// </summary>
    [Theory]
    [InlineData("2026-01-31T23:00:00", "2026-02-01T08:00:00", true)]
    [InlineData("2026-01-15T08:00:00", "2026-02-03T08:00:00", true)]
    [InlineData("2026-12-31T10:00:00", "2027-01-01T00:30:00", true)]
    [InlineData("2026-03-04T00:01:00", "2026-03-04T23:59:00", false)]
    [InlineData("0001-01-01T00:00:00", "2026-03-01T00:00:00", true)]
    public void First_time_today_compares_dates_across_months_and_years(string last, string now, bool first) =>
        Assert.Equal(first, GameController.IsFirstTimeToday(DateTime.Parse(last, System.Globalization.CultureInfo.InvariantCulture),
            DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void First_time_today_holds_on_the_fake_clock_when_the_month_changes()
    {
        // The arrange step runs after Boot sets its own start time, so this value wins. 20:00 on
        // 31 January plus five hours is 01:00 on 1 February.
        using var rig = MetaRig.Boot(arrange: r => r.Clock.UtcNow = new DateTime(2026, 1, 31, 20, 0, 0, DateTimeKind.Utc));
        var seen = rig.Clock.Now;

        rig.Clock.Advance(TimeSpan.FromHours(5));

        Assert.True(GameController.IsFirstTimeToday(seen, rig.Clock.Now));
        Assert.False(GameController.IsFirstTimeToday(rig.Clock.Now, rig.Clock.Now.AddHours(1)));
    }
}
