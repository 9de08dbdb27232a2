/*
 * Tests upgrade prices, bonuses, buying, video grants and offline earnings through the controller
 * of a booted game. Levels start at 1 and are kept in the save's IncrementalLevels by upgrade
 * index. Where exact figures matter, a test replaces the first upgrade with one from Flat, so the
 * expected numbers do not hang on the game's own tuning; other tests read the price first and set
 * the balance around it.
 */
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Meta;

public class UpgradeTests
{
    /// <summary>An upgrade whose price at level 1 is the base price itself.</summary>
    private static Incremental Flat(float basePrice, int maxLevel = 5) => new()
    {
        Name = "Test",
        BasePrice = basePrice,
        LevelPow = 1.5f,
        MaxLevel = maxLevel,
        MinMultiplier = 1,
        MaxMultiplier = 2,
    };

    /// <summary>
    /// Below 1000 only the fraction is dropped, so 999.9 gives 999. From 1000 the price falls to
    /// the hundred below: 1350 gives 1300, not 1400.
    /// </summary>
    [Theory]
    [InlineData(1049.9f, 1000)]
    [InlineData(999.9f, 999)]
    [InlineData(250f, 250)]
    [InlineData(1350f, 1300)]
    public void The_price_is_rounded_down_to_hundreds_from_a_thousand(float basePrice, int price)
    {
        using var rig = MetaRig.Boot();
        rig.Manager.Incrementals[0] = Flat(basePrice);

        Assert.Equal(price, rig.Manager.GetIncrementalPrice(0));
    }

    [Fact]
    public void The_bonus_runs_from_the_minimum_towards_the_maximum()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        controller.Incrementals[0] = Flat(100, maxLevel: 4);

        // Each level adds a quarter of the range from 1 to 2, starting from nothing at level 1.
        // Level 4 gives 1 + 3/4 = 1.75, so the last level stays short of the maximum; level 9
        // would overshoot and is held at 2.
        Assert.Equal(1, controller.GetIncrementalBonusAtLevel(0, 1), 4);
        Assert.Equal(1.75f, controller.GetIncrementalBonusAtLevel(0, 4), 4);
        Assert.Equal(2, controller.GetIncrementalBonusAtLevel(0, 9), 4);
        Assert.Equal(0.25f, controller.GetNextLevelBonusDelta(0), 4);
    }

    [Fact]
    public void Exactly_the_price_in_coins_is_not_enough_and_only_the_video_grants_the_level()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        int price = controller.GetIncrementalPrice(0);
        // The balance must exceed the price. At exactly the price buying fails, which is what
        // opens the video grant, and that grant takes no coins.
        MetaRig.Save.CurrencyAmount = price;

        Assert.False(controller.IsIncrementalAffordable(0));
        Assert.False(controller.BuyIncremental(0));
        Assert.Equal(1, controller.GetIncrementalLevel(0));

        Assert.True(controller.GrantIncrementalFromVideo(0));
        Assert.Equal(2, controller.GetIncrementalLevel(0));
        Assert.Equal(price, MetaRig.Save.CurrencyAmount);
    }

    [Fact]
    public void An_affordable_upgrade_is_paid_and_has_no_free_video()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        int price = controller.GetIncrementalPrice(1);
        MetaRig.Save.CurrencyAmount = price + 1;

        // Tried before buying, while the balance is one coin over the price; the purchase leaves 1
        // coin and would change the answer.
        Assert.False(controller.GrantIncrementalFromVideo(1));
        Assert.True(controller.BuyIncremental(1));

        Assert.Equal(1, MetaRig.Save.CurrencyAmount);
        Assert.Equal(2, controller.GetIncrementalLevel(1));
        Assert.Contains("\"IncrementalLevels\":[1,2]", rig.ReadFile("save.json"));
    }

    [Fact]
    public void The_last_level_is_never_passed()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        controller.Incrementals[0] = Flat(10, maxLevel: 2);
        // Far more than the price of about 10, so the refused purchase is due to the level and not
        // to the balance.
        MetaRig.Save.CurrencyAmount = 1000;

        controller.UpgradeIncremental(0, true);
        controller.UpgradeIncremental(0, false);

        Assert.Equal(2, controller.GetIncrementalLevel(0));
        Assert.True(controller.IsIncrementalCompleted(0));
        Assert.False(controller.BuyIncremental(0));
        Assert.False(controller.GrantIncrementalFromVideo(0));
    }

    [Fact]
    public void Reading_a_level_the_save_lacks_stores_ones_up_to_it()
    {
        using var rig = MetaRig.Boot();
        MetaRig.Save.IncrementalLevels = [4];
        // Marks where the log of writes stands, so that those made during boot are not counted.
        int writes = rig.Files.Inner.Writes.Count;

        Assert.Equal(1, rig.Manager.GetIncrementalLevel(3));

        // Asking for index 3 fills indexes 1, 2 and 3 with level 1 and keeps the 4. Each added
        // entry is saved on its own, hence three writes.
        Assert.Equal([4, 1, 1, 1], MetaRig.Save.IncrementalLevels);
        Assert.Equal(3, rig.Files.Inner.Writes.Skip(writes).Count(w => w == "save.json"));
    }

    [Fact]
    public void The_ice_upgrade_fills_the_bucket_of_the_next_runner()
    {
        using var rig = MetaRig.Boot();
        var controller = rig.Manager;
        MetaRig.Save.CurrencyAmount = 100000;
        for (int i = 0; i < 4; i++)
            controller.BuyIncremental(GameController.CapacityUpgrade);
        float bonus = controller.GetIncrementalCurrentLevelBonus(GameController.CapacityUpgrade);

        // The bonus is applied when a runner is made, so a new level is generated after buying.
        controller.GenerateNextLevel(MetaRig.Save.LevelIdx);
        rig.RunFrames(2);

        // Guards the next check: with a bonus of 1 the capacity would match even if the upgrade
        // had no effect.
        Assert.True(bonus > 1);
        Assert.Equal((int)(controller.PlateformStartCapacity * bonus), controller.playerReference!.IceBucket!.PlateformCapacity);
    }

    /// <summary>
    /// Two hours pay 80, so the rate is 40 an hour. Thirty hours pay 320, which is a cap of eight
    /// hours, and offline level 3 triples that to 960. Half an hour pays nothing, and neither does
    /// a player still at level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, 0)]
    [InlineData(3, 0.5, 1, 0)]
    [InlineData(3, 2, 1, 80)]
    [InlineData(3, 30, 1, 320)]
    [InlineData(3, 30, 3, 960)]
    public void Offline_earnings_pay_the_capped_hours_at_the_upgrades_rate(int level, double hoursAway, int offlineLevel,
        int coins)
    {
        using var rig = MetaRig.Boot(level);
        MetaRig.Save.IncrementalLevels = [1, offlineLevel];
        MetaRig.Save.LastOfflineGainGathered = rig.Clock.Now;

        Assert.Equal(coins, rig.Manager.ComputeOfflineEarnings(rig.Clock.Now.AddHours(hoursAway)));
    }
}
