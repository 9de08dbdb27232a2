/*
 * Drives the daily missions and the daily calendar through real presses, with the rig's clock and
 * frames deciding what has happened by each check. A claim is recorded at the press, while its
 * coins reach the counter later and hold the window open until they are done. The tests therefore
 * run short, measured stretches between a press and its checks, and changing one of them moves the
 * check to another stage of the flight.
 */
using Quillo.Play;
using Quillo.Tests.Meta;
using Quillo.Tests.Rig;
using static Quillo.Tests.Screens.Offers.OffersRig;

namespace Quillo.Tests.Screens.Offers;

public class DailyWindowsTests
{
    /// <summary>
    /// Looked up through Ui at each use, so it follows the current scene and needs Boot to have run
    /// first; Ui throws when there are no screens.
    /// </summary>
    private static DailyMissionPopup Missions => Ui.DailyMissionPopup!;

    private static DailyRewardPopup Calendar => Ui.DailyRewardPopup!;

    [Fact]
    public void A_claimed_mission_pays_as_its_coins_land_and_holds_the_window_open_meanwhile()
    {
        using var rig = Boot(5);
        rig.Manager.CompleteDailyMission(0);
        int reward = rig.Manager.GetDailyMissions()[0].Mission!.CoinReward;
        int before = Coins;
        Missions.Show();
        rig.RunSeconds(0.5f);

        rig.Press(Missions.Mission1!, "Claim");
        Assert.True(rig.Manager.GetDailyMissions()[0].claimed);
        // At 0.3 seconds the coins are still in the air and the close press is refused. At 0.6
        // they have been paid, and at 1.2 the tile shows its check and the window can close.
        rig.RunSeconds(0.3f);
        Assert.Equal(before, Coins);
        rig.Press(Missions, "Close");
        Assert.True(Missions.IsShown);

        rig.RunSeconds(0.3f);
        Assert.Equal(before + reward, Coins);
        rig.RunSeconds(0.6f);
        Assert.True(Missions.Mission1!.CheckPicto!.ActiveInHierarchy);
        Assert.False(Missions.Mission1.ClaimButton!.ActiveInHierarchy);
        rig.Press(Missions, "Close");
        Assert.False(Missions.IsShown);
        Assert.False(Dimmed);
        Assert.Equal(ScreenType.StartScreen, Ui.CurrentScreen);
    }

    [Fact]
    public void Coins_a_window_pays_land_on_the_counter_lifted_over_its_dimmer_until_the_window_closes()
    {
        using var rig = Boot(5);
        rig.Manager.CompleteDailyMission(0);
        var counter = Ui.CurrencyRoot!.Transform;
        var place = Ui.CurrencyRoot.GetComponent<Korrin.RectTransform>()!;
        var home = counter.Parent;
        // The sibling index is kept along with the parent, because a counter put back under the
        // right parent at another index would change its order among its siblings.
        int index = counter.GetSiblingIndex();
        var rect = place.ScreenRect;
        Missions.Show();
        rig.RunSeconds(0.5f);
        // Opening the window leaves the counter where it was; the claim is what lifts it.
        Assert.Same(home, counter.Parent);

        rig.Press(Missions.Mission1!, "Claim");
        rig.RunSeconds(1.5f);
        // Above the window that holds the dimmer, in the same place on the screen.
        Assert.Same(Ui.PopUpRoot!.Transform, counter.Parent);
        Assert.Equal(counter.Parent!.ChildCount - 1, counter.GetSiblingIndex());
        Assert.Equal(rect, place.ScreenRect);

        rig.Press(Missions, "Close");
        rig.RunSeconds(1);
        Assert.False(Dimmed);
        Assert.Same(home, counter.Parent);
        Assert.Equal(index, counter.GetSiblingIndex());
        Assert.Equal(rect, place.ScreenRect);
    }

    [Fact]
    public void The_missions_window_shows_the_gift_as_claimable_once_all_three_are_claimed()
    {
        using var rig = Boot(5);
        for (int i = 0; i < 3; i++)
            rig.Manager.CompleteDailyMission(i);
        Missions.Show();
        rig.RunSeconds(0.5f);
        Assert.True(Missions.ProgressionBarRoot!.ActiveInHierarchy);
        // All three missions are completed but none is claimed, so the bar still reads 0/3.
        Assert.Equal("0/3", Missions.ProgressionText!.Content);

        foreach (var tile in new[] { Missions.Mission1!, Missions.Mission2!, Missions.Mission3! })
        {
            rig.Press(tile, "Claim");
            // Gives each claim time to finish before the next tile is pressed.
            rig.RunSeconds(1.1f);
        }

        Assert.True(Missions.ClaimGiftButton!.ActiveInHierarchy);
        Assert.False(Missions.ProgressionBarRoot.ActiveInHierarchy);
        Assert.True(Missions.IsRewardToClaim());
    }

    [Fact]
    public void Quitting_right_after_a_mission_claim_keeps_the_claim_and_its_coins()
    {
        var rig = Boot(5);
        rig.Manager.CompleteDailyMission(0);
        int reward = rig.Manager.GetDailyMissions()[0].Mission!.CoinReward;
        int before = Coins;
        Missions.Show();
        rig.RunSeconds(0.5f);
        rig.Press(Missions.Mission1!, "Claim");

        // No time is run after the press, so the coins have not landed when the game quits; the
        // reward has to survive without its flight. The old rig is handed over here, and the one
        // returned is disposed at the end.
        using var again = MetaRig.QuitAndRestart(rig);

        Assert.Equal(before + reward, Coins);
        Assert.True(GameController.Instance!.GetDailyMissions()[0].claimed);
    }

    [Fact]
    public void The_calendar_opens_its_first_day_two_minutes_in_and_pays_it_through_its_claim_button()
    {
        using var rig = Boot(5);
        // The result is not needed: the rewards are asked for before the clock moves, so that the
        // three minutes that follow carry the first day past its two-minute wait.
        rig.Manager.GetDailyRewards();
        rig.Clock.Advance(TimeSpan.FromMinutes(3));
        int before = Coins;
        Calendar.Show();
        rig.RunSeconds(0.6f);
        Assert.True(Calendar.FirstReward!.Claimable);
        Assert.False(Calendar.CrossButton!.ActiveInHierarchy);
        // An open day is announced, not a day's countdown that has not begun.
        Assert.Equal("Your reward is ready!", Calendar.NextRewardTimer!.Content);

        rig.Press(Calendar, "Claim");
        rig.RunSeconds(0.2f);
        Assert.True(Calendar.CrossButton.ActiveInHierarchy);
        rig.Clock.Advance(TimeSpan.FromMinutes(90));
        rig.RunFrames(2);
        // The countdown runs a full day from the claim: 24:00:00 less the 90 minutes advanced
        // leaves 22:30:00.
        Assert.Equal("Next reward in 22:30:00", Calendar.NextRewardTimer.Content);
        rig.Press(Calendar, "Close");
        // The cross is already visible, but the rig has run only about 0.2 seconds since the
        // claim, so the coins still hold the window open.
        Assert.True(Calendar.IsShown);
        rig.RunSeconds(0.4f);
        Assert.Equal(before + GameController.FirstDayCoins, Coins);
        Assert.True(Calendar.FirstReward.Check!.ActiveInHierarchy);
        Assert.True(Calendar.CrossButton.ActiveInHierarchy);

        rig.RunSeconds(0.6f);
        rig.Press(Calendar, "Close");
        Assert.False(Calendar.IsShown);
        Assert.False(Dimmed);
    }

    [Fact]
    public void A_later_day_pressed_before_the_earlier_one_is_claimed_gives_nothing()
    {
        using var rig = Boot(5);
        rig.Manager.GetDailyRewards();
        // Day 1 is open; the third tile is latched open by hand, as a tile stays once it opened.
        rig.Clock.Advance(TimeSpan.FromMinutes(3));
        Calendar.Show();
        rig.RunSeconds(0.6f);
        // Set on the tile alone, so the tile looks ready while the days before it remain
        // unclaimed; the refusal cannot come from this flag.
        Calendar.ThirdReward!.Claimable = true;
        int before = Coins;

        rig.TapOn(Calendar.ThirdReward.Root!.Transform);
        rig.RunSeconds(1);

        Assert.Equal(before, Coins);
        // The list counts from zero: entry 2 is the pressed third day and entry 1 the day before
        // it.
        Assert.False(rig.Manager.GetDailyRewards()[2].Claimed);
        Assert.False(rig.Manager.GetDailyRewards()[1].Claimed);
    }
}
