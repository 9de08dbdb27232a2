/*
 * Follows the daily missions from the making of a set through progress and claims to the gift for
 * claiming all three. The controller is rig.Manager, while MetaRig.Save and MetaRig.Shop give the
 * state of the game booted last. GetDailyMissions hands out the controller's own array, so a test
 * can replace entries in it and the controller works with them. Age is measured on rig.Clock, and
 * coins arrive some time after a claim, so a test runs the rig before it reads the balance. In
 * ClaimDailyMission, true as second argument claims through the skip video.
 */
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Tests.Meta;

public class DailyMissionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_new_player_first_has_to_finish_two_levels(int level)
    {
        using var rig = MetaRig.Boot(level);

        var missions = rig.Manager.GetDailyMissions();

        Assert.Equal(DailyMissionGoal.FinishXLevels, missions[0].Mission!.Goal);
        Assert.Equal(2, missions[0].Mission!.Objective);
        // The starter mission takes the easy slot, so it pays the easy reward.
        Assert.Equal(rig.Manager.EasyMissionReward, missions[0].Mission!.CoinReward);
    }

    [Fact]
    public void The_three_missions_of_a_day_have_three_goals_and_their_rewards()
    {
        using var rig = MetaRig.Boot(5);
        var controller = rig.Manager;
        // Three different amounts, so that the order easy, medium, hard can be read from the
        // rewards.
        controller.EasyMissionReward = 100;
        controller.MediumMissionReward = 200;
        controller.HardMissionReward = 300;

        // One set could have three different goals by chance, so the rule is checked over twenty.
        // ResetDailyMissions makes a new set on every call without the clock moving.
        for (int day = 0; day < 20; day++)
        {
            var missions = controller.ResetDailyMissions();
            Assert.Equal(3, missions.Select(m => m.Mission!.Goal).Distinct().Count());
            Assert.Equal([100, 200, 300], missions.Select(m => m.Mission!.CoinReward));
            Assert.All(missions, m => Assert.False(m.claimed));
        }
    }

    [Fact]
    public void Lists_without_another_goal_still_make_a_set_with_a_repeated_goal()
    {
        using var rig = MetaRig.Boot(0);
        // Easy and medium offer only the same goal and hard offers nothing, so three different
        // goals cannot be had. The medium slot must then repeat the goal with its own objective of
        // 5, and the third must still get some mission.
        rig.Manager.DailyMissionsDefinition = new DailyMissions
        {
            easyMissions = [new(DailyMissionGoal.FinishXLevels, 3)],
            mediumMissions = [new(DailyMissionGoal.FinishXLevels, 5)],
            hardMissions = [],
        };

        var missions = rig.Manager.ResetDailyMissions();

        Assert.Equal(DailyMissionGoal.FinishXLevels, missions[1].Mission!.Goal);
        Assert.Equal(5, missions[1].Mission!.Objective);
        Assert.NotNull(missions[2].Mission);
    }

    [Fact]
    public void A_set_lives_one_interval_and_is_replaced_just_after()
    {
        using var rig = MetaRig.Boot();
        var first = rig.Manager.GetDailyMissions();

        // At exactly 24 hours the set is still valid, so the limit belongs to the old set; one
        // second more replaces it.
        rig.Clock.Advance(TimeSpan.FromHours(24));
        Assert.Same(first, rig.Manager.GetDailyMissions());

        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.NotSame(first, rig.Manager.GetDailyMissions());
        // The new interval starts at the moment of replacement, not at the old start plus 24
        // hours.
        Assert.Equal(rig.Clock.Now, MetaRig.Save.dailyMissionsStart);
    }

    [Fact]
    public void A_saved_set_of_fewer_than_three_is_replaced_at_once()
    {
        using var rig = MetaRig.Boot();
        MetaRig.Save.dailyMissions = [new DailyMissionProgression(new DailyMission(DailyMissionGoal.EarnXCoins, 10))];
        // The start is set to now, so age cannot be the reason for the replacement; only the
        // length of one can.
        MetaRig.Save.dailyMissionsStart = rig.Clock.Now;

        Assert.Equal(3, rig.Manager.GetDailyMissions().Length);
    }

    [Fact]
    public void Gameplay_reports_progress_by_goal_past_the_objective()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        var missions = controller.GetDailyMissions();
        // Written into the controller's own array to give the three slots known goals and
        // objectives, whatever was drawn.
        missions[0] = new(new DailyMission(DailyMissionGoal.CollectXKeys, 2));
        missions[1] = new(new DailyMission(DailyMissionGoal.LoopingXTimes, 1));
        missions[2] = new(new DailyMission(DailyMissionGoal.EnterXFury, 5));

        // Three reports against an objective of 2 must give a progress of 3, so the count is not
        // capped at the objective.
        for (int i = 0; i < 3; i++)
            controller.AddMissionProgress("CollectXKeys");
        // A name that matches no goal is ignored without an exception, and the looping mission
        // stays at zero and unclaimable.
        controller.AddMissionProgress("NoSuchGoal");
        controller.IncrementDailyMissions(DailyMissionGoal.EnterXFury, 2);

        Assert.Equal(3, missions[0].progress);
        Assert.True(controller.IsDailyMissionReadyToClaim(0));
        Assert.False(controller.IsDailyMissionReadyToClaim(1));
        Assert.Equal(2, missions[2].progress);
    }

    [Fact]
    public void A_claimed_mission_pays_once_half_a_second_later()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        controller.CompleteDailyMission(0);
        int reward = controller.GetDailyMissions()[0].Mission!.CoinReward;

        Assert.Equal(reward, controller.ClaimDailyMission(0, false));
        Assert.Equal(0, controller.ClaimDailyMission(0, false));
        // The claim has returned its reward, but the balance is still 0 because the coins are on
        // their way. The claimed flag is in the file already, and the second claim gives 0.
        Assert.Equal(0, MetaRig.Save.CurrencyAmount);
        Assert.Contains("\"claimed\":true", rig.ReadFile("save.json"));

        // Slightly longer than the half second the payment takes. The balance equals one reward,
        // so the refused second claim added nothing.
        rig.RunSeconds(0.6f);
        Assert.Equal(reward, MetaRig.Save.CurrencyAmount);
    }

    [Fact]
    public void An_unfinished_mission_is_claimed_only_through_its_skip_video()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;

        // Without the video an unfinished mission gives 0 and stays unclaimed, which is why the
        // next call can still succeed.
        Assert.Equal(0, controller.ClaimDailyMission(1, false));
        Assert.True(controller.ClaimDailyMission(1, true) > 0);
        Assert.True(controller.GetDailyMissions()[1].claimed);
    }

    [Fact]
    public void Quitting_while_the_coins_fly_still_pays_them()
    {
        // Not in a using statement, because this rig is handed to QuitAndRestart and the rig that
        // comes back is the one to dispose.
        var rig = MetaRig.Boot();
        rig.Manager.CompleteDailyMission(2);
        int reward = rig.Manager.ClaimDailyMission(2, false);
        // Two frames are far short of the half second, so the payment is still pending at the
        // quit.
        rig.RunFrames(2);

        using var again = MetaRig.QuitAndRestart(rig);

        // Exactly one reward after the restart: the pending coins are neither lost nor paid twice.
        Assert.Equal(reward, MetaRig.Save.CurrencyAmount);
        Assert.True(again.Manager.GetDailyMissions()[2].claimed);
    }

    [Fact]
    public void The_gift_skin_is_offered_after_three_claims_until_it_is_owned()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        // Kept for the last check, that claiming the gift does not replace the day's set.
        var missions = controller.GetDailyMissions();
        string gift = MetaRig.Save.dailyMissionsGift!;
        Assert.InRange(MetaRig.Skin(gift).Rarity, 1, 3);

        for (int i = 0; i < 3; i++)
        {
            // Read before each claim, so it covers zero, one and two claims; only the third makes
            // the gift claimable.
            Assert.Equal(DailyMissionsGiftState.InProgress, controller.GetDailyMissionsGiftState());
            controller.ClaimDailyMission(i, true);
        }
        Assert.Equal(DailyMissionsGiftState.Claimable, controller.GetDailyMissionsGiftState());

        var claim = controller.ClaimDailyMissionsGift();

        Assert.Equal(gift, claim.Skin?.Name);
        Assert.True(MetaRig.Shop.IsSkinUnlocked(claim.Skin!));
        Assert.Equal(DailyMissionsGiftState.Claimed, controller.GetDailyMissionsGiftState());
        // A second claim gives the default GiftClaim, with neither skin nor coins.
        Assert.Equal(default, controller.ClaimDailyMissionsGift());
        Assert.Same(missions, controller.GetDailyMissions());
    }

    [Fact]
    public void A_gift_naming_no_skin_pays_its_coins_once()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        // Makes the set, and with it the gift, before the name is overwritten; otherwise a later
        // call could choose a new gift over it.
        controller.GetDailyMissions();
        MetaRig.Save.dailyMissionsGift = "Retired skin";
        for (int i = 0; i < 3; i++)
            controller.ClaimDailyMission(i, true);
        // Lets the three mission rewards land before the balance is noted, or they would be
        // counted as part of the 5000.
        rig.RunSeconds(1);
        int before = MetaRig.Save.CurrencyAmount;

        Assert.Equal(new GiftClaim(null, 5000), controller.ClaimDailyMissionsGift());
        Assert.Equal(default, controller.ClaimDailyMissionsGift());
        rig.RunSeconds(1);

        Assert.Equal(before + 5000, MetaRig.Save.CurrencyAmount);
        Assert.Equal(DailyMissionsGiftState.Claimed, controller.GetDailyMissionsGiftState());
    }

    [Fact]
    public void With_no_gift_skin_left_the_gift_shows_taken_after_three_claims()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        // Must come before the reset, because the gift is chosen when the set is made; with every
        // skin owned it stays null.
        MetaRig.Shop.UnlockEverySkin();
        controller.ResetDailyMissions();
        Assert.Null(MetaRig.Save.dailyMissionsGift);

        for (int i = 0; i < 3; i++)
            controller.ClaimDailyMission(i, true);

        // With no gift the state goes straight to Claimed after the third claim and is never
        // Claimable.
        Assert.Equal(DailyMissionsGiftState.Claimed, controller.GetDailyMissionsGiftState());
        Assert.Equal(default, controller.ClaimDailyMissionsGift());
    }

    [Fact]
    public void Completing_a_mission_from_the_console_makes_the_days_missions_first()
    {
        using var rig = MetaRig.Boot();
        // With no set in the save, CompleteDailyMission has to make one before it can finish the
        // mission at index 1, and it must leave the first one unfinished.
        MetaRig.Save.dailyMissions = null;

        rig.Manager.CompleteDailyMission(1);

        var missions = MetaRig.Save.dailyMissions!;
        Assert.Equal(3, missions.Length);
        Assert.True(missions[1].Complete);
        Assert.False(missions[0].Complete);
    }
}
