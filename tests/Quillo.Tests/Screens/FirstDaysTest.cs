using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit.Abstractions;

namespace Quillo.Tests.Screens;

/// <summary>
/// A new player's first days, through the pointer and the back key alone: levels played with the finger, a death, and
/// at the end a quit and a restart that must find all of it still there. The outside world (advertisements watched to
/// their end, the clock) answers as a phone would.
/// </summary>
public sealed class FirstDaysTest(ITestOutputHelper output)
{
    private ScreenWalk _walk = null!;

    [Fact]
    public void A_new_players_first_days_are_all_still_there_after_a_quit_and_a_restart()
    {
        _walk = new ScreenWalk(16f / 9, save: null, r => r.Ads.IsRewardedVideoAvailable = true) { Say = output.WriteLine };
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

        // Quit and restart: everything the days gave is still there.
        var before = Snapshot();
        _walk.QuitAndRestart();
        var after = Snapshot();
        Assert.Equal(before, after);
        _walk.WaitForStartScreen();
        _walk.WinLevel();
        output.WriteLine("after the restart: " + Snapshot());
    }

    /// <summary>What the days gave, as a line to compare before and after the restart.</summary>
    private static string Snapshot()
    {
        var save = GameController.GameSave;
        return $"level {save.LevelIdx}, coins {save.CurrencyAmount}, keys {save.KeyAmount}, high score {save.HighScore}, " +
               $"characters [{string.Join(",", save.UnlockedCharacterSkins)}] wearing {save.SelectedCharacterSkin}, " +
               $"ramps [{string.Join(",", save.UnlockedRampSkins)}] wearing {save.SelectedRampSkin}, " +
               $"upgrades [{string.Join(",", save.IncrementalLevels)}], gift {save.GiftRatio}";
    }
}
