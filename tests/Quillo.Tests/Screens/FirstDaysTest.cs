using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit.Abstractions;
using static Quillo.Tests.Screens.Tutorial.TutorialPointer;

namespace Quillo.Tests.Screens;

/// <summary>
/// A new player's first days, through the pointer and the back key alone: the tutorial (a wrong stroke and a death on
/// the way), levels played with the finger, the progression gift filled and taken, three keys and the chest room, a
/// bonus level, a death and a revive, an upgrade, the no-ads purchase, the day's missions and their gift, three
/// calendar days with their offline earnings, a skin bought in the shop and worn, and at the end a quit and a restart
/// that must find all of it still there. The outside world (advertisements watched to their end, the store, the
/// clock) answers as a phone would.
/// </summary>
public sealed class FirstDaysTest(ITestOutputHelper output)
{
    /// <summary>Game frames a tutorial zone may take to come up.</summary>
    private const int ZoneWait = 1800;

    /// <summary>Levels the finger plays at most while waiting for the keys of the chest room.</summary>
    private const int LevelsForKeys = 15;

    /// <summary>Levels the finger plays at most while saving up for a skin of the shop.</summary>
    private const int LevelsForSkin = 15;

    private ScreenWalk _walk = null!;

    /// <summary>What the store knows the player owns: a real store remembers a purchase across restarts.</summary>
    private bool _noAdsOwned;

    /// <summary>Offers taken so far: each offer is taken the first time it comes, and refused after.</summary>
    private readonly HashSet<ScreenWalk.Offer> _taken = [];

    private static QuilloSave Save => GameController.GameSave;

    [Fact]
    public void A_new_players_first_days_are_all_still_there_after_a_quit_and_a_restart()
    {
        _walk = new ScreenWalk(16f / 9, save: null, r =>
        {
            r.Ads.IsRewardedVideoAvailable = true;
            r.Store.Know(IAPHandler.NoAdsProductId, owned: _noAdsOwned);
        })
        {
            Say = output.WriteLine,
            SeekKeys = true,
            // The more-keys video is watched on every visit; the skin and bonus offers the first time they come.
            Takes = offer => offer == ScreenWalk.Offer.MoreKeys || _taken.Add(offer),
        };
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
        Tutorial();

        // The levels after it: the fifth win fills the progression gift, whose skin is taken with its video and worn;
        // the next end screen offers a bonus level, taken too.
        for (int level = 1; level < 5; level++)
            _walk.WinLevel();
        Assert.Equal(5, Save.LevelIdx);
        int taken = _walk.Met.IndexOf("offer EndLevelSkin taken");
        Assert.True(taken >= 0, "the progression gift was not offered");
        string gift = _walk.Met.Skip(taken).First(m => m.StartsWith("new skin worn ", StringComparison.Ordinal))["new skin worn ".Length..];
        Assert.Contains(gift, Save.UnlockedCharacterSkins.Concat(Save.UnlockedRampSkins));
        Assert.Null(Save.nextProgressionGift);
        output.WriteLine("the progression gift: " + gift);

        // A death and a revive: the runner is left to itself on the spikes, the revive offer is taken (its video
        // watched to the end), the countdown brings the level back and the finger plays it to its end.
        Assert.Equal(ScreenWalk.LevelOutcome.Died, _walk.PlayLevel(idle: true));
        _walk.FramesUntil(() => _walk.Find("ReviveButton") != null, 3, "the revive offer");
        _walk.Press("ReviveButton", frames: 1);
        _walk.FramesUntil(() => GameController.Instance!.IsLevelPlaying, 8, "the level playing again after the revive");
        Assert.Equal(ScreenWalk.LevelOutcome.Won, _walk.PlayOn(idle: false));
        _walk.WaitForStartScreen();
        Assert.Equal(6, Save.LevelIdx);
        BonusLevel();
        ChestRoom();

        // The start screen's offers: an upgrade, the no-ads purchase and the day's missions with their gift; then
        // three mornings of calendar and offline earnings, and a skin bought with the coins of it all.
        Upgrade();
        BuyNoAds();
        Missions();
        CalendarDays();
        Shop();

        // Quit and restart: everything the days gave is still there.
        var before = Snapshot();
        output.WriteLine("before the restart: " + before);
        _walk.QuitAndRestart();
        var after = Snapshot();
        Assert.Equal(before, after);
        Assert.False(GameManagerBase.Instance!.GetSave().ShowAds);
        Assert.Equal(2, GameController.Instance!.GetIncrementalLevel(GameController.CapacityUpgrade));
        _walk.WaitForStartScreen();
        _walk.WinLevel();
        output.WriteLine("after the restart and a level: " + Snapshot());
    }

    /// <summary>The tutorial course, the first level of a new player: a stroke too low sends the runner onto the
    /// spikes and back before the zone, a climb drawn off its guide is wiped, then both guides are followed.</summary>
    private void Tutorial()
    {
        var rig = _walk.Rig;
        var game = GameController.Instance!;
        var popUp = TutorialManager.Instance!.TutoPopUp!;
        Assert.Equal(0, Save.LevelIdx);
        Assert.True(game.IsTutoLevel);
        _walk.Press("TapArea", frames: 1);
        rig.RunUntil(() => game.IsLevelPlaying, 120);

        rig.RunUntil(() => popUp.IsActive, ZoneWait);
        rig.TapOn(popUp.Button!);
        var bridge = game.CurrentTutoZone!;
        Stroke(P(18.2f, 11.1f), P(23.7f, 11.1f));
        // The death: back before the zone, whose clip now plays once in full before it can be closed.
        rig.RunUntil(() => popUp.IsActive, ZoneWait);
        Assert.False(popUp.Button!.IsClickable);
        Assert.True(game.playerReference!.Transform.Position.X < bridge.Transform.Position.X);
        rig.RunUntil(() => popUp.Button.IsClickable, ZoneWait);
        rig.TapOn(popUp.Button);
        Stroke(bridge._rampLinePoints);

        rig.RunUntil(() => popUp.IsActive, ZoneWait);
        rig.TapOn(popUp.Button);
        var climb = game.CurrentTutoZone!;
        var from = climb._rampLinePoints[0];
        // The wrong stroke: it leaves the guide, is wiped, and the zone still waits.
        Stroke(from, P(60, 19), P(65, 19.5f));
        Assert.Same(climb, game.CurrentTutoZone);
        Stroke(from, climb._rampLinePoints[1]);

        rig.RunUntil(() => TutorialManager.Instance.TutoFinished, ZoneWait);
        rig.RunUntil(() => !game.IsLevelPlaying, ZoneWait * 2);
        Assert.Equal(1, Save.LevelIdx);
        _walk.WaitForStartScreen();
    }

    /// <summary>The bonus level taken at the last end screen: played with the finger; its coins are paid and the
    /// level index does not move.</summary>
    private void BonusLevel()
    {
        Assert.Contains("offer BonusLevel taken", _walk.Met);
        var game = GameController.Instance!;
        Assert.True(game.IsBonusLevel);
        int level = Save.LevelIdx;
        int coins = Save.CurrencyAmount;
        _walk.WinLevel();
        Assert.Equal(level, Save.LevelIdx);
        Assert.False(game.IsBonusLevel);
        Assert.Equal(level, Save.LastBonusLevel);
        Assert.True(Save.CurrencyAmount > coins, "the bonus level paid nothing");
    }

    /// <summary>Levels until three keys are held at an end screen; its collect button leads to the chest room, where
    /// the keys open three boxes, a watched video gives three more, and the no-thanks leads back.</summary>
    private void ChestRoom()
    {
        for (int i = 0; i < LevelsForKeys && !_walk.Met.Contains("chest room left"); i++)
            _walk.WinLevel();
        int left = _walk.Met.IndexOf("chest room left");
        Assert.True(left >= 0, $"no chest room in {Save.LevelIdx} levels");
        var visit = _walk.Met.Take(left).ToList();
        // Three keys, three boxes; the video's three keys, three more.
        Assert.Equal(6, visit.Count(m => m == "chest box"));
        Assert.Contains("offer MoreKeys taken", visit);
        output.WriteLine($"the chest room: {string.Join("; ", visit.SkipWhile(m => m != "chest box"))}");
    }

    /// <summary>The first upgrade card's price button, paid from the coins the levels gave.</summary>
    private void Upgrade()
    {
        var game = GameController.Instance!;
        int price = game.GetIncrementalPrice(GameController.CapacityUpgrade);
        int coins = Save.CurrencyAmount;
        Assert.True(coins > price, $"the levels gave {coins} coins, the upgrade costs {price}");
        _walk.Press("PriceButton");
        _walk.Frames(40);
        Assert.Equal(2, game.GetIncrementalLevel(GameController.CapacityUpgrade));
        Assert.Equal(coins - price, Save.CurrencyAmount);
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

    /// <summary>The daily button opens the missions' window: the finished missions are paid, the others skipped with
    /// a video, and with all three claimed the gift is claimed with a video too.</summary>
    private void Missions()
    {
        var game = GameController.Instance!;
        var missions = game.GetDailyMissions();
        int coins = Save.CurrencyAmount;
        string? giftSkin = Save.dailyMissionsGift;
        _walk.Press("DailyButton");
        _walk.Press("DailyMissionButton");
        for (int i = 0; i < 3; i++)
        {
            if (!_walk.PressIfShown("Claim", frames: 1))
                _walk.Press("Skip", frames: 1);
            _walk.Frames(90);
        }
        Assert.All(missions, m => Assert.True(m.claimed));
        int paid = missions.Sum(m => m.Mission!.CoinReward);
        Assert.Equal(coins + paid, Save.CurrencyAmount);

        _walk.Press("ClaimGift", frames: 1);
        _walk.Frames(90);
        output.WriteLine($"the missions' gift: {giftSkin ?? "coins"}");
        if (giftSkin != null)
        {
            _walk.Press("Equip");
            Assert.Contains(giftSkin, Save.UnlockedCharacterSkins.Concat(Save.UnlockedRampSkins));
        }
        else
        {
            Assert.Equal(coins + paid + GameController.MissionsCoinGift, Save.CurrencyAmount);
        }
        _walk.Press("Close");
    }

    /// <summary>Three mornings: each day the calendar greets the player and pays its day (the third a skin, worn at
    /// once), and the offline earnings pay the night away.</summary>
    private void CalendarDays()
    {
        for (int day = 1; day <= 3; day++)
        {
            _walk.Rig.Clock.Advance(TimeSpan.FromDays(1));
            _walk.QuitAndRestart();
            var save = Save;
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

    /// <summary>The shop, opened on the page the coins can buy from: the buy button turns the wheel, the skin it
    /// stops on is worn from its pop-up, and the close button leads back.</summary>
    private void Shop()
    {
        var shop = ShopManager.Instance!;
        // Levels are played on until the coins buy a skin: how many it takes is the economy's answer.
        int levels = 0;
        for (; levels < LevelsForSkin && shop.EnoughMoneyToBuyFromPage() < 0; levels++)
            _walk.WinLevel();
        output.WriteLine($"levels played for the shop's skin after the calendar: {levels}, at level {Save.LevelIdx}");
        int page = shop.EnoughMoneyToBuyFromPage();
        Assert.True(page >= 0, $"{Save.CurrencyAmount} coins buy no skin of the shop");
        var game = GameController.Instance!;
        int price = page == 1 ? game.RampSkinCost : game.CharacterSkinCost;
        int coins = Save.CurrencyAmount;
        var owned = Save.UnlockedCharacterSkins.Concat(Save.UnlockedRampSkins).ToList();
        _walk.Press("ShopButton", frames: 60);
        _walk.Press("Buy", frames: 200);
        _walk.Press("Equip");
        var bought = Save.UnlockedCharacterSkins.Concat(Save.UnlockedRampSkins).Except(owned).Single();
        Assert.Contains(bought, new[] { Save.SelectedCharacterSkin, Save.SelectedRampSkin });
        Assert.Equal(coins - price, Save.CurrencyAmount);
        Assert.False(Save.NeverBought);
        output.WriteLine($"bought {bought} for {price}");
        _walk.Press("Close");
        _walk.WaitForStartScreen();
    }

    /// <summary>What the days gave, as a line to compare before and after the restart.</summary>
    private static string Snapshot()
    {
        var save = Save;
        return $"level {save.LevelIdx}, coins {save.CurrencyAmount}, keys {save.KeyAmount}, high score {save.HighScore}, " +
               $"characters [{string.Join(",", save.UnlockedCharacterSkins)}] wearing {save.SelectedCharacterSkin}, " +
               $"ramps [{string.Join(",", save.UnlockedRampSkins)}] wearing {save.SelectedRampSkin}, " +
               $"bought {!save.NeverBought}, skin offered {save.NeverSeenEndLevelSkin}, " +
               $"proposed [{string.Join(",", save.ProposedItems)}], " +
               $"upgrades [{string.Join(",", save.IncrementalLevels)}], gift {save.GiftRatio} {save.nextProgressionGift}, " +
               $"bonus at {save.LastBonusLevel}, ads {GameManagerBase.Instance!.GetSave().ShowAds}, " +
               $"missions claimed [{string.Join(",", (save.dailyMissions ?? []).Select(m => m.claimed))}] gift {save.dailyMissionsGift}, " +
               $"calendar claimed [{string.Join(",", (save.DailyRewards ?? []).Select(d => d.Claimed))}]";
    }
}
