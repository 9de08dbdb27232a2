using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit.Abstractions;

namespace Quillo.Tests.Screens;

/// <summary>
/// A new player's first days, through the pointer and the back key alone: levels played with the finger, a death and a
/// revive, an upgrade, the no-ads purchase, a mission paid, three calendar days (the last a skin, worn) with their
/// offline earnings, and at the end a quit and a restart that must find all of it still there. The outside world
/// (advertisements watched to their end, the store, the clock) answers as a phone would.
/// </summary>
public sealed class FirstDaysTest(ITestOutputHelper output)
{
    private ScreenWalk _walk = null!;

    /// <summary>What the store knows the player owns: a real store remembers a purchase across restarts.</summary>
    private bool _noAdsOwned;

    [Fact]
    public void A_new_players_first_days_are_all_still_there_after_a_quit_and_a_restart()
    {
        _walk = new ScreenWalk(16f / 9, save: null, r =>
        {
            r.Ads.IsRewardedVideoAvailable = true;
            r.Store.Know(IAPHandler.NoAdsProductId, owned: _noAdsOwned);
        })
        { Say = output.WriteLine };
        try
        {
            Play();
        }
        finally
        {
            _walk.Rig.Dispose();
        }
    }

    private void Play()
    {
        // Day 1: the first level, then a few more.
        Assert.Equal(0, GameController.GameSave.LevelIdx);
        _walk.WinLevel();
        Assert.Equal(1, GameController.GameSave.LevelIdx);
        for (int level = 1; level < 5; level++)
            _walk.WinLevel();
        Assert.Equal(5, GameController.GameSave.LevelIdx);

        // A death and a revive: the runner is left to itself on the spikes, the revive offer is taken (its video
        // watched to the end), the countdown brings the level back and the finger plays it to its end.
        Assert.Equal(ScreenWalk.LevelOutcome.Died, _walk.PlayLevel(idle: true));
        _walk.FramesUntil(() => _walk.Find("ReviveButton") != null, 3, "the revive offer");
        _walk.Press("ReviveButton", frames: 1);
        _walk.FramesUntil(() => GameController.Instance!.IsLevelPlaying, 8, "the level playing again after the revive");
        Assert.Equal(ScreenWalk.LevelOutcome.Won, _walk.PlayOn(idle: false));
        _walk.WaitForStartScreen();
        Assert.Equal(6, GameController.GameSave.LevelIdx);

        // The start screen's offers: an upgrade, the no-ads purchase and the day's missions; then three mornings of
        // calendar and offline earnings.
        Upgrade();
        BuyNoAds();
        Missions();
        CalendarDays();

        // Quit and restart: everything the days gave is still there.
        var before = Snapshot();
        _walk.QuitAndRestart();
        var after = Snapshot();
        Assert.Equal(before, after);
        Assert.False(GameManagerBase.Instance!.GetSave().ShowAds);
        Assert.Equal(2, GameController.Instance!.GetIncrementalLevel(GameController.CapacityUpgrade));
        _walk.WaitForStartScreen();
        _walk.WinLevel();
        output.WriteLine("after the restart: " + Snapshot());
    }

    /// <summary>The first upgrade card's price button, paid from the coins the levels gave.</summary>
    private void Upgrade()
    {
        var game = GameController.Instance!;
        var save = GameController.GameSave;
        int price = game.GetIncrementalPrice(GameController.CapacityUpgrade);
        int coins = save.CurrencyAmount;
        Assert.True(coins > price, $"the levels gave {coins} coins, the upgrade costs {price}");
        _walk.Press("PriceButton");
        _walk.Frames(40);
        Assert.Equal(2, game.GetIncrementalLevel(GameController.CapacityUpgrade));
        Assert.Equal(coins - price, save.CurrencyAmount);
    }

    /// <summary>The start screen's no-ads button; the store takes the payment, the thanks are accepted, and no
    /// advertisement is shown after.</summary>
    private void BuyNoAds()
    {
        _walk.Press("NoAdsButton");
        Assert.Contains("Purchase:" + IAPHandler.NoAdsProductId, _walk.Rig.Store.Calls);
        _noAdsOwned = true;
        _walk.Rig.Store.Know(IAPHandler.NoAdsProductId, owned: true);
        _walk.Rig.Store.Succeed(IAPHandler.NoAdsProductId);
        _walk.Frames(30);
        _walk.Press("Accept");
        Assert.False(GameManagerBase.Instance!.GetSave().ShowAds);
    }

    /// <summary>The daily button opens its two windows; the missions' window pays the first mission, which the
    /// levels finished.</summary>
    private void Missions()
    {
        var game = GameController.Instance!;
        var first = game.GetDailyMissions()[0];
        Assert.True(first.Complete);
        int coins = GameController.GameSave.CurrencyAmount;
        _walk.Press("DailyButton");
        _walk.Press("DailyMissionButton");
        _walk.Press("Claim", frames: 90);
        _walk.Press("Close");
        Assert.True(first.claimed);
        Assert.Equal(coins + first.Mission!.CoinReward, GameController.GameSave.CurrencyAmount);
    }

    /// <summary>Three mornings: each day the calendar greets the player and pays its day (the third a skin, worn at
    /// once), and the offline earnings pay the night away.</summary>
    private void CalendarDays()
    {
        var save = GameController.GameSave;
        for (int day = 1; day <= 3; day++)
        {
            _walk.Rig.Clock.Advance(TimeSpan.FromDays(1));
            _walk.QuitAndRestart();
            save = GameController.GameSave;
            _walk.Frames(60);
            var reward = save.DailyRewards![day - 1];
            int coins = save.CurrencyAmount;
            _walk.Press("Claim", frames: 90);
            if (reward.SkinGift is { } gift)
            {
                // The third day gives a skin: worn at once from its pop-up.
                _walk.Press("Equip");
                Assert.Contains(gift, new[] { save.SelectedCharacterSkin, save.SelectedRampSkin });
            }
            _walk.PressIfShown("Close");
            // The day is paid; a finished calendar makes way for a new one.
            Assert.True(reward.Claimed, $"day {day} not claimed");
            Assert.Equal(day < 3 ? day : 0, save.DailyRewards.Count(d => d.Claimed));
            int afterCalendar = save.CurrencyAmount;
            Assert.Equal(coins + reward.CoinReward, afterCalendar);
            _walk.Press("Collect", frames: 90);
            Assert.True(save.CurrencyAmount > afterCalendar, $"day {day}: the offline earnings paid nothing");
            _walk.WaitForStartScreen();
        }
    }

    /// <summary>What the days gave, as a line to compare before and after the restart.</summary>
    private static string Snapshot()
    {
        var save = GameController.GameSave;
        return $"level {save.LevelIdx}, coins {save.CurrencyAmount}, keys {save.KeyAmount}, high score {save.HighScore}, " +
               $"characters [{string.Join(",", save.UnlockedCharacterSkins)}] wearing {save.SelectedCharacterSkin}, " +
               $"ramps [{string.Join(",", save.UnlockedRampSkins)}] wearing {save.SelectedRampSkin}, " +
               $"upgrades [{string.Join(",", save.IncrementalLevels)}], gift {save.GiftRatio}, ads {GameManagerBase.Instance!.GetSave().ShowAds}, " +
               $"missions claimed [{string.Join(",", (save.dailyMissions ?? []).Select(m => m.claimed))}], " +
               $"calendar claimed [{string.Join(",", (save.DailyRewards ?? []).Select(d => d.Claimed))}]";
    }
}
