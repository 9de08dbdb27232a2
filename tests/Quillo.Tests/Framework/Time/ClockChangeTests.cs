using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using Quillo.Tests.Screens;

namespace Quillo.Tests.Framework;

/// <summary>
/// The daily gates and offline earnings when the device's clock moves: across a new month, a new year and a change of
/// daylight-saving time, and when it is set back. Each case claims the calendar's first day, takes the day's missions
/// and collects offline earnings at one moment, then quits and comes back at another.
/// </summary>
public sealed class ClockChangeTests
{
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    public static TheoryData<string, string, string, bool, bool, int> Moves() => new()
    {
        // what, left at (local), back at (local), next calendar day open, new missions, offline coins (40 an hour, 8 h at most)
        { "a new month", "2026-01-31 10:00", "2026-02-01 10:01", true, true, 320 },
        { "a new year", "2026-12-31 23:30", "2027-01-01 23:31", true, true, 320 },
        { "an evening before the new year", "2026-12-31 18:00", "2027-01-01 01:00", false, false, 280 },
        // Berlin moves from 02:00 to 03:00 on 29 March 2026 and from 03:00 back to 02:00 on 25 October 2026: five
        // hours of the clock are four and six hours away. Days and missions keep to the clock's hours.
        { "clocks going forward", "2026-03-29 00:30", "2026-03-29 05:30", false, false, 160 },
        { "clocks going back", "2026-10-25 00:30", "2026-10-25 05:30", false, false, 240 },
        { "a day over clocks going forward", "2026-03-28 12:00", "2026-03-29 12:01", true, true, 320 },
        { "the clock set back three days", "2026-01-15 10:00", "2026-01-12 10:00", false, false, 0 },
        { "the clock set back an hour", "2026-01-15 10:00", "2026-01-15 09:00", false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Days_missions_and_offline_earnings_follow_the_clock(string what, string leftAt, string backAt,
        bool nextDayOpen, bool newMissions, int offlineCoins)
    {
        _ = what;
        var rig = BootAt(leftAt);
        var game = rig.Manager;
        var rewards = game.GetDailyRewards();
        rig.Clock.Advance(TimeSpan.FromMinutes(3));
        Assert.NotNull(game.ClaimDailyReward(0));
        var missions = game.GetDailyMissions().Select(m => m.Mission!.Goal).ToArray();
        var missionsStart = GameController.GameSave.dailyMissionsStart;
        GameController.GameSave.LastOfflineGainGathered = rig.Clock.Now;
        GameController.GameSave.IncrementalLevels = [1, 1];
        game.SaveGame();
        rig.RunFrames(60);

        using var back = QuitAndComeBack(rig, Utc(backAt) + TimeSpan.FromMinutes(3));
        game = back.Manager;
        var save = GameController.GameSave;

        Assert.Equal(nextDayOpen ? 1 : -1, game.FirstClaimableDailyReward());
        Assert.True(save.DailyRewards![0].Claimed);
        Assert.Equal(rewards.Select(r => r.CoinReward), save.DailyRewards.Select(r => r.CoinReward));
        var missionsNow = game.GetDailyMissions().Select(m => m.Mission!.Goal).ToArray();
        Assert.Equal(newMissions, save.dailyMissionsStart != missionsStart);
        if (!newMissions)
            Assert.Equal(missions, missionsNow);
        Assert.Equal(offlineCoins, game.ComputeOfflineEarnings(back.Clock.Now));
        Assert.True(game.DailyMissionsTimeLeft() >= TimeSpan.Zero && game.DailyRewardTimeLeft() >= TimeSpan.Zero);
    }

    /// <summary>With the clock set back, a level plays and ends as usual, play time never shrinks and nothing is
    /// given twice; once the clock is right again, the next day opens on time.</summary>
    [Fact]
    public void A_clock_set_back_plays_on_and_gives_nothing_twice()
    {
        var now = Utc("2026-01-15 10:00");
        // The walk arranges each start alike and keeps the clock over a restart: only the first start sets it.
        bool started = false;
        var walk = new ScreenWalk(16f / 9, GameRig.SaveAtLevel(3), r =>
        {
            if (!started)
                r.Clock.UtcNow = now;
            started = true;
        });
        var game = walk.Rig.Manager;
        game.GetDailyRewards();
        walk.Rig.Clock.Advance(TimeSpan.FromMinutes(3));
        Assert.NotNull(game.ClaimDailyReward(0));
        walk.Frames(90);
        walk.WinLevel();
        var before = Snapshot();

        walk.Rig.Clock.UtcNow = now - TimeSpan.FromDays(3);
        walk.QuitAndRestart();
        walk.WinLevel();
        walk.Rig.RunFrames(60);
        var during = Snapshot();
        Assert.Equal(before.Level + 1, during.Level);
        Assert.True(during.PlaySeconds >= before.PlaySeconds, $"play time went from {before.PlaySeconds} to {during.PlaySeconds}");
        Assert.True(during.Coins >= before.Coins);
        Assert.Equal(before.Sessions + 1, during.Sessions);
        Assert.Equal(-1, walk.Rig.Manager.FirstClaimableDailyReward());

        walk.Rig.Clock.UtcNow = now + TimeSpan.FromDays(1) + TimeSpan.FromMinutes(4);
        walk.QuitAndRestart();
        Assert.Equal(1, walk.Rig.Manager.FirstClaimableDailyReward());
        walk.Rig.Dispose();
    }

    private readonly record struct State(int Level, int Coins, int PlaySeconds, int Sessions);

    private static State Snapshot()
    {
        var save = GameController.GameSave;
        return new State(save.LevelIdx, save.CurrencyAmount, save.GamePlayTimeSec, save.SessionNumber);
    }

    /// <summary>Quits the way the window does and starts again on the save it left, at another moment in Berlin.</summary>
    private static GameRig QuitAndComeBack(GameRig rig, DateTime utc)
    {
        Engine.Quit();
        string save = rig.ReadFile("save.json") ?? throw new InvalidOperationException("Nothing saved");
        rig.Dispose();
        var back = GameRig.Boot(r =>
        {
            r.Clock.LocalTimeZone = Berlin;
            r.Clock.UtcNow = utc;
            r.WriteFile("save.json", save);
        });
        back.RunUntilInitialized();
        return back;
    }

    /// <summary>A game at level 3 whose clock reads that local time in Berlin.</summary>
    private static GameRig BootAt(string local) =>
        GameRig.BootAtLevel(3, r =>
        {
            r.Clock.LocalTimeZone = Berlin;
            r.Clock.UtcNow = Utc(local);
        });

    private static DateTime Utc(string local) =>
        TimeZoneInfo.ConvertTimeToUtc(DateTime.ParseExact(local, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), Berlin);
}
