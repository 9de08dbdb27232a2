using Korrin;
using Playtest;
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
    /// <summary>Game time a level may take before the try counts as stuck.</summary>
    private const int LevelFrameLimit = 180 * 60;

    /// <summary>Game time the screens may take to come back to the start screen.</summary>
    private const int ScreenFrameLimit = 30 * 60;

    private const int TriesPerLevel = 3;

    private ScreenWalk _walk = null!;
    private int _adCallsAnswered;

    private GameRig Rig => _walk.Rig;

    [Fact]
    public void A_new_players_first_days_are_all_still_there_after_a_quit_and_a_restart()
    {
        _walk = new ScreenWalk(16f / 9, save: null, r => r.Ads.IsRewardedVideoAvailable = true);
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
        WinLevel();
        Assert.Equal(1, GameController.GameSave.LevelIdx);
        for (int level = 1; level < 5; level++)
            WinLevel();
        Assert.Equal(5, GameController.GameSave.LevelIdx);

        // A death: the runner is left to itself on the spikes; the same level is built again.
        Assert.Equal(LevelsOutcome.Died, PlayLevel(idle: true));
        WaitForStartScreen();
        Assert.Equal(5, GameController.GameSave.LevelIdx);
        WinLevel();

        // Quit and restart: everything the days gave is still there.
        var before = Snapshot();
        _walk.QuitAndRestart();
        _adCallsAnswered = 0;
        var after = Snapshot();
        Assert.Equal(before, after);
        WaitForStartScreen();
        WinLevel();
        output.WriteLine("after the restart: " + Snapshot());
    }

    // ---- Playing levels with the finger ----

    private enum LevelsOutcome
    {
        Won,
        Died,
        Stuck,
    }

    /// <summary>Plays the level on the start screen until it is won, a few tries at the most.</summary>
    private void WinLevel()
    {
        int level = GameController.GameSave.LevelIdx;
        for (int attempt = 0; attempt < TriesPerLevel; attempt++)
        {
            var outcome = PlayLevel(idle: false, style: attempt);
            WaitForStartScreen();
            if (outcome == LevelsOutcome.Won)
                return;
            output.WriteLine($"level {level}: try {attempt + 1} {outcome}");
        }
        throw new RigFailure($"Level {level} was not won in {TriesPerLevel} tries");
    }

    /// <summary>A tap on the start screen, then the level played by the autopilot (or left to itself) to its end.</summary>
    private LevelsOutcome PlayLevel(bool idle, int style = 0)
    {
        var game = GameController.Instance!;
        bool ended = false, failed = false;
        GameController.LevelEvent onEnded = _ => ended = true, onFailed = _ => failed = true;
        game.OnLevelEnded += onEnded;
        game.OnLevelFailed += onFailed;
        try
        {
            StartLevelFromTheStartScreen();
            var pilot = new Autopilot(game, idle, style);
            for (int i = 0; i < LevelFrameLimit && !ended && !failed; i++)
            {
                pilot.Step();
                Frame();
            }
        }
        finally
        {
            game.OnLevelEnded -= onEnded;
            game.OnLevelFailed -= onFailed;
        }
        if (Input.PointerHeld)
        {
            Input.QueuePointerUp(Input.PointerPosition);
            Frames(2);
        }
        return ended ? LevelsOutcome.Won : failed ? LevelsOutcome.Died : LevelsOutcome.Stuck;
    }

    /// <summary>The start screen's tap, found on the canvas like any control.</summary>
    private void StartLevelFromTheStartScreen()
    {
        var game = GameController.Instance!;
        _walk.Press("TapArea", frames: 1);
        for (int i = 0; i < 120 && !game.IsLevelPlaying; i++)
            Frame();
        Assert.True(game.IsLevelPlaying, "the start screen's tap starts the level");
    }

    /// <summary>Lets the screens run until the start screen waits for its tap again; a completed world's screen is
    /// tapped away as a player would.</summary>
    private void WaitForStartScreen()
    {
        for (int i = 0; i < ScreenFrameLimit; i++)
        {
            var ui = UIController.Instance;
            if (ui is { CurrentScreen: ScreenType.StartScreen } &&
                GameController.Instance is { IsLevelPlaying: false } && _walk.Find("TapArea") != null)
            {
                return;
            }
            if (ui?.NewWorldScreen is { ActiveInHierarchy: true } && i % 60 == 59)
            {
                _walk.TapMiddle();
                output.WriteLine($"level {GameController.GameSave.LevelIdx}: the new world's screen, tapped away");
            }
            Frame();
        }
        throw new RigFailure($"The start screen did not come back (screen {UIController.Instance?.CurrentScreen}, " +
                             $"level {GameController.GameSave.LevelIdx}, playing {GameController.Instance?.IsLevelPlaying}); pressable: " +
                             string.Join(", ", LayoutAudit.PressableControls().Select(c => c.Path)));
    }

    // ---- Frames, with the outside world answering ----

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>One frame; a rewarded video asked for is watched to its end, an interstitial shown and closed.</summary>
    private void Frame()
    {
        Engine.RunFrame();
        var ads = Rig.Ads;
        for (; _adCallsAnswered < ads.Calls.Count; _adCallsAnswered++)
        {
            string call = ads.Calls[_adCallsAnswered];
            if (call.StartsWith("ShowRewardedVideo:", StringComparison.Ordinal))
                ads.WatchRewardedToTheEnd();
            else if (call.StartsWith("ShowInterstitial:", StringComparison.Ordinal))
                ads.ShowAndCloseInterstitial();
        }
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
