using System.Numerics;
using Korrin;
using Playtest;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens;

/// <summary>A player's finger over the real game at one screen shape: finds controls by their object's name or their
/// label, presses them where a tap would, and collects what the layout audit finds on each screen it passes.</summary>
public sealed class ScreenWalk
{
    private const int SettleFrames = 30;

    private readonly float _heightOverWidth;
    private readonly Action<GameRig>? _arrange;

    public ScreenWalk(float heightOverWidth, string? save, Action<GameRig>? arrange = null)
    {
        _heightOverWidth = heightOverWidth;
        _arrange = arrange;
        Rig = Boot(save == null ? [] : new Dictionary<string, string> { ["save.json"] = save }, null);
    }

    public GameRig Rig { get; private set; }

    private GameRig Boot(Dictionary<string, string> files, DateTime? now)
    {
        var rig = GameRig.Boot(r =>
        {
            Screen.SetAspect(_heightOverWidth);
            if (now is { } at)
                r.Clock.UtcNow = at;
            foreach (var (name, text) in files)
                r.WriteFile(name, text);
            _arrange?.Invoke(r);
        });
        rig.RunUntilInitialized();
        rig.RunFrames(SettleFrames);
        return rig;
    }

    /// <summary>Quits the way the window does, then starts the game again on every file it left and at the same
    /// moment of the clock.</summary>
    public void QuitAndRestart()
    {
        Engine.Quit();
        var inner = Rig.Files.Inner;
        var files = inner.List().ToDictionary(n => n, n => inner.ReadText(n) ?? "");
        var now = Rig.Clock.UtcNow;
        Rig.Dispose();
        Rig = Boot(files, now);
        _adCallsAnswered = 0;
    }

    /// <summary>The faults found so far, each with the screen it was found on.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>The controls seen on each screen audited, for the test's output.</summary>
    public List<string> Seen { get; } = [];

    /// <summary>Holds the controls now shown against the audit.</summary>
    public void Audit(string where)
    {
        var controls = LayoutAudit.VisibleControls();
        Seen.Add($"{where}: {string.Join(", ", controls.Select(c => c.Path))}");
        var parked = LayoutAudit.ParkedControls();
        if (parked.Count > 0)
            Seen.Add($"{where}, parked beyond the edges: {string.Join(", ", parked.Select(c => c.Path))}");
        foreach (var problem in LayoutAudit.Problems())
            Problems.Add($"{where}: {problem}");
    }

    /// <summary>The control a tap reaches now whose object is named so, or whose label reads so.</summary>
    public LayoutAudit.Control? Find(string nameOrLabel) =>
        RigPointer.FindControl(nameOrLabel);

    /// <summary>Presses the control, then lets the game answer; fails when no such control can be pressed.</summary>
    public void Press(string nameOrLabel, int frames = SettleFrames)
    {
        var control = Find(nameOrLabel) ?? throw new RigFailure(
            $"No control '{nameOrLabel}' to press; pressable: " +
            string.Join(", ", LayoutAudit.PressableControls().Select(c => c.Path)));
        Rig.TapOn(control.Handler);
        Rig.RunFrames(frames);
    }

    /// <summary>Presses the control when it is there; says whether it was.</summary>
    public bool PressIfShown(string nameOrLabel, int frames = SettleFrames)
    {
        if (Find(nameOrLabel) is null)
            return false;
        Press(nameOrLabel, frames);
        return true;
    }

    /// <summary>A tap at a point of the screen (game units, 1080 wide, y up).</summary>
    public void TapScreen(Vector2 point)
    {
        Input.QueuePointerDown(point);
        Input.QueuePointerUp(point);
        while (Input.PendingCount > 0)
            Engine.RunFrame();
        Engine.RunFrame();
    }

    /// <summary>A tap in the middle of the screen.</summary>
    public void TapMiddle() => TapScreen(Screen.Size / 2);

    // ---- Playing levels with the finger ----

    /// <summary>Game time a level may take before the try counts as stuck.</summary>
    private const int LevelFrameLimit = 180 * 60;

    /// <summary>Game time the screens may take to come back to the start screen.</summary>
    private const int ScreenFrameLimit = 30 * 60;

    private const int TriesPerLevel = 3;

    /// <summary>Frames between two looks at what to press while the screens come back.</summary>
    private const int PressEvery = 30;

    /// <summary>How far into a level <c>during</c> looks at it.</summary>
    private const int DuringFrame = 60;

    private int _adCallsAnswered;
    private bool _collected;

    /// <summary>Whether the finger draws up through the keys it sees, for the chest room.</summary>
    public bool SeekKeys { get; set; }

    /// <summary>Where the walk says what it did, for the test's output.</summary>
    public Action<string> Say { get; set; } = _ => { };


    public enum LevelOutcome
    {
        Won,
        Died,
        Stuck,
    }

    /// <summary>Plays the level on the start screen until it is won, a few tries at the most.</summary>
    public void WinLevel()
    {
        int level = GameController.GameSave.LevelIdx;
        for (int attempt = 0; attempt < TriesPerLevel; attempt++)
        {
            var outcome = PlayLevel(idle: false, style: attempt);
            WaitForStartScreen();
            if (outcome == LevelOutcome.Won)
                return;
            Say($"level {level}: try {attempt + 1} {outcome}");
        }
        throw new RigFailure($"Level {level} was not won in {TriesPerLevel} tries");
    }

    /// <summary>A tap on the start screen, then the level played by the autopilot (or left to itself) to its end.</summary>
    public LevelOutcome PlayLevel(bool idle, int style = 0, Action? during = null)
    {
        _collected = false;
        StartLevelFromTheStartScreen();
        return PlayOn(idle, style, during);
    }

    /// <summary>The level now playing, played by the autopilot (or left to itself) until it is won or lost.</summary>
    public LevelOutcome PlayOn(bool idle, int style = 0, Action? during = null)
    {
        var game = GameController.Instance!;
        bool ended = false, failed = false;
        GameController.LevelEvent onEnded = _ => ended = true, onFailed = _ => failed = true;
        game.OnLevelEnded += onEnded;
        game.OnLevelFailed += onFailed;
        try
        {
            var pilot = new Autopilot(game, idle, style) { SeekKeys = SeekKeys };
            for (int i = 0; i < LevelFrameLimit && !ended && !failed; i++)
            {
                pilot.Step();
                Frame();
                if (i == DuringFrame)
                    during?.Invoke();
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
        return ended ? LevelOutcome.Won : failed ? LevelOutcome.Died : LevelOutcome.Stuck;
    }

    /// <summary>Runs frames until the condition holds; fails, naming what, after the given game seconds.</summary>
    public void FramesUntil(Func<bool> condition, float seconds, string what)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition())
                return;
            Frame();
        }
        throw new RigFailure($"Not reached within {seconds} s: {what}; pressable: " +
                             string.Join(", ", LayoutAudit.PressableControls().Select(c => c.Path)));
    }

    /// <summary>The start screen's tap, found on the canvas like any control.</summary>
    private void StartLevelFromTheStartScreen()
    {
        var game = GameController.Instance!;
        Press("TapArea", frames: 1);
        for (int i = 0; i < 120 && !game.IsLevelPlaying; i++)
            Frame();
        if (!game.IsLevelPlaying)
            throw new RigFailure("The start screen's tap did not start the level");
    }

    /// <summary>Called when the end screen's collect button shows, before it is pressed.</summary>
    public Action? BeforeCollect { get; set; }

    /// <summary>The offers met on the way back to the start screen.</summary>
    public enum Offer
    {
        EndLevelSkin,
        BonusLevel,
        MoreKeys,
    }

    /// <summary>Whether the player takes an offer, asked once its button can be pressed (its video is then watched to
    /// the end); by default every offer is refused once its refuse button shows.</summary>
    public Func<Offer, bool> Takes { get; set; } = _ => false;

    /// <summary>What the walk met and did on the way back, in order: "collected", "offer EndLevelSkin taken",
    /// "chest box", "new skin worn", ...</summary>
    public List<string> Met { get; } = [];

    private void Did(string what)
    {
        Met.Add(what);
        Say($"level {GameController.GameSave.LevelIdx}: {what}");
    }

    /// <summary>Whether the more-keys video was asked for in this visit of the chest room.</summary>
    private bool _moreKeysAsked;

    /// <summary>Lets the screens run until the start screen waits for its tap again; a completed world's screen is
    /// tapped away as a player would.</summary>
    public void WaitForStartScreen()
    {
        for (int i = 0; i < ScreenFrameLimit; i++)
        {
            var ui = UIController.Instance;
            if (ui is { CurrentScreen: ScreenType.StartScreen } &&
                GameController.Instance is { IsLevelPlaying: false } && Find("TapArea") != null)
            {
                // The menu's buttons slide in: the screen is the player's once they rest.
                Frames(SettleFrames);
                return;
            }
            if (i % PressEvery == PressEvery - 1)
            {
                if (NewSkinPopUp.Instance is { IsShown: true } && Find("Equip") is not null)
                {
                    // A skin won on the way: worn at once.
                    var save = GameController.GameSave;
                    var (character, ramp) = (save.SelectedCharacterSkin, save.SelectedRampSkin);
                    Press("Equip", frames: 1);
                    string? worn = save.SelectedCharacterSkin != character ? save.SelectedCharacterSkin : save.SelectedRampSkin;
                    Did("new skin worn " + worn);
                }
                else if (ui?.NoAdsPopup is { IsShown: true } && PressIfShown("No"))
                {
                    Did("no-ads offer refused");
                }
                else if (!_collected && Find("CollectButton") is not null)
                {
                    BeforeCollect?.Invoke();
                    Press("CollectButton", frames: 1);
                    _collected = true;
                    _moreKeysAsked = false;
                    Did("collected");
                }
                else if (ui?.CurrentScreen == ScreenType.ChestRoom)
                {
                    ChestRoomStep();
                }
                else if (ui?.NewWorldScreen is { ActiveInHierarchy: true })
                {
                    TapMiddle();
                    Say($"level {GameController.GameSave.LevelIdx}: the new world's screen, tapped away");
                }
                else if (ui?.CurrentScreen == ScreenType.EndScreen && Find("TapToPlay") is not null)
                {
                    Press("TapToPlay", frames: 1);
                    Say($"level {GameController.GameSave.LevelIdx}: the failed screen, tapped back to the start");
                }
                else if (ui?.DailyMissionPopup is { IsShown: true } || ui?.DailyRewardPopup is { IsShown: true })
                {
                    // A daily window on the way back: closed as a player would; the calendar's close button waits
                    // for the day's claim.
                    if (PressIfShown("Close") || PressIfShown("Claim"))
                        Say($"level {GameController.GameSave.LevelIdx}: a daily window, answered");
                }
                else if (ui?.UnlockEndLevelSkinPopUp is { IsShown: true } || ui?.BonusLevelPopup is { IsShown: true })
                {
                    // An end-level offer: taken with its video, or refused once its refuse button shows.
                    var offer = ui.UnlockEndLevelSkinPopUp is { IsShown: true } ? Offer.EndLevelSkin : Offer.BonusLevel;
                    string take = offer == Offer.EndLevelSkin ? "TakeIt" : "Play";
                    if (Find(take) is not null && Takes(offer))
                    {
                        Press(take, frames: 1);
                        Did($"offer {offer} taken");
                    }
                    else if (PressIfShown("NoThanks"))
                    {
                        Did($"offer {offer} refused");
                    }
                }
            }
            Frame();
        }
        throw new RigFailure($"The start screen did not come back (screen {UIController.Instance?.CurrentScreen}, " +
                             $"level {GameController.GameSave.LevelIdx}, playing {GameController.Instance?.IsLevelPlaying}); pressable: " +
                             string.Join(", ", LayoutAudit.PressableControls().Select(c => c.Path)));
    }

    /// <summary>One look at the chest room: a box opened while keys last, then the more-keys video (once a visit,
    /// when taken) or the way out.</summary>
    private void ChestRoomStep()
    {
        if (GameController.GameSave.KeyAmount > 0 && PressIfShown("Open", frames: 1))
        {
            Did("chest box");
        }
        else if (!_moreKeysAsked && Find("MoreKeys") is not null && Takes(Offer.MoreKeys))
        {
            Press("MoreKeys", frames: 1);
            _moreKeysAsked = true;
            Did($"offer {Offer.MoreKeys} taken");
        }
        else if (PressIfShown("Great", frames: 1) || PressIfShown("NoThanks", frames: 1))
        {
            Did("chest room left");
        }
    }

    // ---- Frames, with the outside world answering ----

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>One frame; a rewarded video asked for is watched to its end, an interstitial shown and closed.</summary>
    public void Frame()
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
}
