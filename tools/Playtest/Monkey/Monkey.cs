using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>
/// One seed of the monkey: boots the real game through the rig and, for a set amount of game time, does what a
/// restless child would: presses buttons (found by hit-testing the canvas) and random points, draws random strokes,
/// presses the back key, puts the game in the background, moves the clock, lets advertisements and purchases succeed
/// or fail, quits and starts again, and now and then plays a level properly with the autopilot.
/// </summary>
/// <remarks>
/// It stops at the first fault: an error in the log (exceptions included), a save value that is not a number or
/// makes no sense, a skin lost, a state that nothing changes for a long stretch, no way back to the start screen, or a
/// control that is pressed again and again and never does anything.
/// A seed plays the same game on every run, alone or after others: its own generator drives the monkey, and the
/// game's is seeded at each start. Only the ragdoll's poses differ between runs of the program (the physics engine's
/// order of contacts does), and nothing the game decides is drawn from them.
/// </remarks>
public sealed class Monkey(int seed, float minutes, bool verbose)
{
    private const float FrameSeconds = 1f / 60;

    /// <summary>Nothing on screen, in the level or in the save changes for this long: the game is frozen.</summary>
    private const float FrozenSeconds = 180;

    /// <summary>The start screen is not seen for this long: no input leads back to it.</summary>
    private const float AwayFromHomeSeconds = 900;

    /// <summary>How often the state is looked at, in frames.</summary>
    private const int WatchEvery = 30;

    /// <summary>A control pressed this many times with no effect at all never responds.</summary>
    private const int DeadAfterPresses = 8;

    /// <summary>The frames given to a press to show its effect: long enough for the click's own ripple, which every
    /// button shows, to be gone again.</summary>
    private const int ResponseFrames = 60;

    /// <summary>How likely a level that starts is played properly by the autopilot.</summary>
    private const double PilotChance = 0.45;

    private readonly Random _rng = new(seed);
    private readonly MonkeyReport _report = new(seed);
    private readonly MonkeyWatch _watch = new();
    private readonly List<(long Due, Action Answer)> _answers = [];
    private GameRig? _rig;
    private GameController? _hooked;
    private Autopilot? _pilot;
    private long _frames;
    private long _limit;
    private long _lastChange;
    private long _lastHome;
    private int _adCallsSeen;
    private int _storeCallsSeen;
    private int _errorsSeen;
    private int _boots;

    /// <summary>Spreads the seeds of the game's generator: seed and start-up count make one number.</summary>
    private const int BootSeedFactor = 7919;
    private string _lastState = "";

    public MonkeyReport Run()
    {
        var wall = Stopwatch.StartNew();
        _limit = (long)(minutes * 60 / FrameSeconds);
        try
        {
            Boot();
            while (_frames < _limit && _report.Failures.Count == 0)
                Turn();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _report.Fail($"{e.GetType().Name}: {e.Message} (at {GameTime()})\n{e.StackTrace}");
        }
        try
        {
            _rig?.Dispose();
        }
        catch (RigFailure e) when (_report.Failures.Count == 0)
        {
            _report.Fail(e.Message);
        }
        catch (RigFailure)
        {
            // Already reported as the first error.
        }
        _report.GameMinutes = _frames * FrameSeconds / 60;
        _report.WallSeconds = wall.Elapsed.TotalSeconds;
        return _report;
    }

    // ---- Start-up ----

    /// <summary>A new player for some seeds, a player further on, with coins and keys, for the others.</summary>
    private void Boot()
    {
        string? save = null;
        if (seed % 3 != 1)
        {
            int level = _rng.Next(1, 40);
            int coins = _rng.Next(0, 4) * 1500;
            int keys = _rng.Next(0, 4);
            save = string.Create(CultureInfo.InvariantCulture,
                $"{{\"GameSave\":{{\"LevelIdx\":{level},\"CurrencyAmount\":{coins},\"KeyAmount\":{keys}}}}}");
        }
        _report.StartLevel = save == null ? 0 : -1;
        BootWith(save == null ? [] : new Dictionary<string, string> { ["save.json"] = save }, null);
    }

    private void BootWith(Dictionary<string, string> files, DateTime? now)
    {
        _rig = GameRig.Boot(r =>
        {
            // The game's own generator is seeded from the machine's tick count when the process starts and carries
            // over from one seed to the next; seeded here, each start of each seed draws the same numbers whatever ran
            // before it, so a seed that fails fails again when run alone.
            Rand.InitState(unchecked(seed * BootSeedFactor + _boots));
            if (now is { } at)
                r.Clock.UtcNow = at;
            foreach (var (name, text) in files)
                r.WriteFile(name, text);
            r.Store.Know(IAPHandler.NoAdsProductId, owned: false);
            r.Ads.IsRewardedVideoAvailable = true;
            r.Ads.IsInterstitialAvailable = true;
        });
        _boots++;
        _adCallsSeen = 0;
        _storeCallsSeen = 0;
        _errorsSeen = 0;
        _pilot = null;
        for (int i = 0; i < 1200 && !GameManagerBase.IsGameInitialized; i++)
            Frame();
        if (!GameManagerBase.IsGameInitialized)
            throw new RigFailure("the game did not finish starting up");
        if (_report.StartLevel < 0)
            _report.StartLevel = GameController.GameSave.LevelIdx;
        _watch.Remember(GameController.GameSave);
        _lastHome = _frames;
        _lastChange = _frames;
    }

    // ---- One turn: one thing a player does ----

    private void Turn()
    {
        if (Engine.IsQuitting)
        {
            // The exit prompt's Yes: the player starts the game again.
            QuitAndRestart();
            _report.Exits++;
            return;
        }
        var controller = GameController.Instance;
        if (_pilot != null && controller is { IsLevelPlaying: true })
        {
            _pilot.Step();
            Frame();
            return;
        }
        if (_pilot != null)
            StopPiloting();

        bool playing = controller is { IsLevelPlaying: true };
        int pick = _rng.Next(100);
        if (playing && controller!.CurrentTutoZone is { } zone && _rng.Next(3) == 0 && FollowGuide(zone))
            return;
        if (playing)
        {
            if (pick < 45)
                Stroke();
            else if (pick < 60)
                PressControl();
            else if (pick < 66)
                TapAnywhere();
            else if (pick < 72)
                Back();
            else if (pick < 74)
                BackgroundAndBack();
            else
                Wait(_rng.Next(5, 90));
            return;
        }
        if (pick < 48)
            PressControl();
        else if (pick < 58)
            TapAnywhere();
        else if (pick < 66)
            Stroke();
        else if (pick < 76)
        {
            // On the start screen the back key asks whether to leave the game: a player seldom asks that.
            if (!_watch.AtHome() || _rng.Next(4) == 0)
                Back();
            else
                Wait(_rng.Next(30, 120));
        }
        else if (pick < 88)
            Wait(_rng.Next(30, 600));
        else if (pick < 91)
            BackgroundAndBack();
        else if (pick < 95)
            MoveClock();
        else if (pick < 99)
            FlipServices();
        else
            QuitAndRestart();
    }

    /// <summary>A press on one of the controls a tap can reach now, chosen at random.</summary>
    private void PressControl()
    {
        var controls = LayoutAudit.PressableControls();
        if (controls.Count == 0)
        {
            TapAnywhere();
            return;
        }
        var control = PickControl(controls);
        string before = _watch.Fingerprint(full: true);
        Tap(control.Centre);
        _report.ControlPresses++;
        Run(ResponseFrames);
        // A control that went away answered the press, even when nothing else changed: the notification banner
        // slides back above the screen's edge when clicked, and a position is not part of the fingerprint.
        bool responded = _watch.Fingerprint(full: true) != before ||
                         !LayoutAudit.PressableControls().Any(c => ReferenceEquals(c.Object, control.Object));
        if (!DoesNothingByRule(control.Object))
            _watch.CountPress(Key(control), responded);
    }

    /// <summary>Controls that a rule leaves without effect for now: a locked skin's cell in the shop, and a
    /// calendar day that is not open yet.</summary>
    private static bool DoesNothingByRule(SceneObject control) =>
        control.GetComponent<SkinButton>() is { IsUnlocked: false } ||
        control.GetComponentInParent<RewardTile>() is { Claimable: false };

    /// <summary>A control at random, those pressed less often so far being likelier: the monkey wanders into every
    /// corner rather than pressing the same exit again and again.</summary>
    private LayoutAudit.Control PickControl(List<LayoutAudit.Control> controls)
    {
        var weights = controls.Select(c => 1.0 / (1 + _watch.PressesOf(Key(c)))).ToArray();
        double pick = _rng.NextDouble() * weights.Sum();
        for (int i = 0; i < controls.Count; i++)
        {
            pick -= weights[i];
            if (pick <= 0)
                return controls[i];
        }
        return controls[^1];
    }

    /// <summary>One name per control on screen: cells made from one template share a path, so the object's identity
    /// tells them apart. Identities are numbered in the order the monkey first meets them (the runtime's hash codes
    /// could collide and would not be the same from one run to the next).</summary>
    private string Key(LayoutAudit.Control control)
    {
        var id = _identities.GetValue(control.Object, _ => new StrongBox<int>(++_identitiesGiven));
        return $"{control.Path} ({control.Handler.GetType().Name} #{id.Value})";
    }

    private readonly ConditionalWeakTable<SceneObject, StrongBox<int>> _identities = [];
    private int _identitiesGiven;

    private void TapAnywhere()
    {
        Tap(new Vector2(Next(0, Screen.Width), Next(0, Screen.Height)));
        _report.Taps++;
    }

    private void Tap(Vector2 point)
    {
        Input.QueuePointerDown(point);
        Run(_rng.Next(1, 5));
        Input.QueuePointerUp(point);
        Flush();
    }

    /// <summary>A stroke of a few dozen moves, wandering over the screen, mostly in its middle where levels are drawn.</summary>
    private void Stroke()
    {
        var at = new Vector2(Next(0, Screen.Width), Next(Screen.Height * 0.2f, Screen.Height * 0.8f));
        var heading = new Vector2(Next(-40, 60), Next(-40, 40));
        Input.QueuePointerDown(at);
        Frame();
        int moves = _rng.Next(3, 60);
        for (int i = 0; i < moves; i++)
        {
            heading += new Vector2(Next(-15, 15), Next(-15, 15));
            at = Vector2.Clamp(at + heading, Vector2.Zero, Screen.Size);
            Input.QueuePointerMove(at);
            Frame();
        }
        Input.QueuePointerUp(at);
        Flush();
        _report.Strokes++;
    }

    /// <summary>In a tutorial zone, the stroke the hand shows: from the guide's first point to its last, as a new
    /// player copies it. False when the guide is not on screen.</summary>
    private bool FollowGuide(TutoZone zone)
    {
        var camera = CameraRig.Instance?.Camera ?? Camera.Main;
        if (camera == null || zone.GuideStart is not { } start || zone.GuideEnd is not { } end)
            return false;
        var from = camera.WorldToScreenPoint(start);
        var to = camera.WorldToScreenPoint(end);
        var a = new Vector2(from.X, from.Y);
        var b = new Vector2(to.X, to.Y);
        var screen = new Korrin.Rect(0, 0, Screen.Width, Screen.Height);
        if (from.Z <= 0 || to.Z <= 0 || !screen.Contains(a) || !screen.Contains(b))
            return false;
        Input.QueuePointerDown(a);
        Frame();
        for (int i = 1; i <= GuideMoves; i++)
        {
            Input.QueuePointerMove(Vector2.Lerp(a, b, i / (float)GuideMoves));
            Frame();
        }
        Input.QueuePointerUp(b);
        Flush();
        _report.GuidedStrokes++;
        return true;
    }

    /// <summary>The moves of a stroke copied from the tutorial's guide.</summary>
    private const int GuideMoves = 24;

    private void Back()
    {
        Input.QueueKey(Korrin.Key.Escape);
        Flush();
        _report.BackPresses++;
    }

    private void Wait(int frames) => Run(frames);

    /// <summary>The application goes to the background for a moment and comes back, as a phone call would make it.</summary>
    private void BackgroundAndBack()
    {
        Engine.SetApplicationFocus(false);
        Engine.SetApplicationPaused(true);
        Frame();
        if (_rng.Next(3) == 0)
            _rig!.Clock.Advance(TimeSpan.FromMinutes(Next(1, 600)));
        Engine.SetApplicationPaused(false);
        Engine.SetApplicationFocus(true);
        Frame();
        _report.Backgrounds++;
    }

    /// <summary>The device clock moves: mostly forward by minutes to days, sometimes back a little.</summary>
    private void MoveClock()
    {
        double hours = _rng.Next(10) switch
        {
            0 => -Next(0.1f, 6),
            < 5 => Next(0.05f, 4),
            _ => Next(4, 60),
        };
        _rig!.Clock.Advance(TimeSpan.FromHours(hours));
        _report.ClockMoves++;
    }

    /// <summary>Advertisements and the network come and go.</summary>
    private void FlipServices()
    {
        _rig!.Ads.IsRewardedVideoAvailable = _rng.NextDouble() < 0.75;
        _rig.Ads.IsInterstitialAvailable = _rng.NextDouble() < 0.6;
        _rig.Fakes.Reachability.IsReachable = _rng.NextDouble() < 0.8;
    }

    /// <summary>Quits the way the window does and starts a new game on the files left behind.</summary>
    private void QuitAndRestart()
    {
        Engine.Quit();
        var files = _rig!.Files.Inner.List().ToDictionary(n => n, n => _rig.Files.Inner.ReadText(n) ?? "");
        var now = _rig.Clock.UtcNow;
        CheckErrors();
        if (_report.Failures.Count > 0)
            return;
        _rig.Dispose();
        _rig = null;
        _hooked = null;
        // The advertisements and purchases still on screen end with the game that asked for them: their answers
        // would otherwise reach the next game through the old one's objects.
        _answers.Clear();
        _watch.ForgetScreens();
        BootWith(files, now);
        if (!_watch.SameSkins(GameController.GameSave, out string lost))
            _report.Fail("skins lost over a restart: " + lost);
        _report.Restarts++;
    }

    // ---- Frames and the services that answer during them ----

    private void Run(int frames)
    {
        for (int i = 0; i < frames && _report.Failures.Count == 0; i++)
            Frame();
    }

    /// <summary>Runs frames until the queued input has been read, then one more.</summary>
    private void Flush()
    {
        for (int i = 0; i < 10 && Input.PendingCount > 0; i++)
            Frame();
        Frame();
    }

    private void Frame()
    {
        Engine.RunFrame();
        _frames++;
        Hook();
        AnswerServices();
        if (_frames % WatchEvery == 0)
            Watch();
    }

    /// <summary>Follows the level controller's events, again after a restart.</summary>
    private void Hook()
    {
        var controller = GameController.Instance;
        if (controller == null || ReferenceEquals(controller, _hooked))
            return;
        _hooked = controller;
        controller.OnLevelStarted += _ => LevelStarted(controller);
        controller.OnLevelEnded += _ => _report.LevelsWon++;
        controller.OnLevelFailed += _ => _report.LevelsLost++;
    }

    private void LevelStarted(GameController controller)
    {
        _report.LevelsStarted++;
        _report.HighestLevel = Math.Max(_report.HighestLevel, GameController.GameSave.LevelIdx);
        if (_pilot == null && _rng.NextDouble() < PilotChance)
        {
            if (Input.PointerHeld)
                Input.QueuePointerUp(Input.PointerPosition);
            _pilot = new Autopilot(controller, idle: false, style: _rng.Next(3));
            _report.PilotedLevels++;
        }
    }

    private void StopPiloting()
    {
        _pilot = null;
        if (Input.PointerHeld)
        {
            Input.QueuePointerUp(Input.PointerPosition);
            Flush();
        }
    }

    /// <summary>Answers what the game asked of the advertisements and the store, a moment later, well or badly.</summary>
    private void AnswerServices()
    {
        var rig = _rig!;
        for (; _adCallsSeen < rig.Ads.Calls.Count; _adCallsSeen++)
        {
            string call = rig.Ads.Calls[_adCallsSeen];
            long due = _frames + _rng.Next(5, 120);
            if (call.StartsWith("ShowRewardedVideo:", StringComparison.Ordinal))
            {
                _report.Advertisements++;
                int outcome = _rng.Next(10);
                _answers.Add((due, outcome switch
                {
                    < 6 => rig.Ads.WatchRewardedToTheEnd,
                    < 8 => rig.Ads.FailRewarded,
                    _ => rig.Ads.CloseRewarded,
                }));
            }
            else if (call.StartsWith("ShowInterstitial:", StringComparison.Ordinal))
            {
                _report.Advertisements++;
                _answers.Add((due, _rng.Next(4) == 0 ? rig.Ads.FailInterstitial : rig.Ads.ShowAndCloseInterstitial));
            }
        }
        for (; _storeCallsSeen < rig.Store.Calls.Count; _storeCallsSeen++)
        {
            string call = rig.Store.Calls[_storeCallsSeen];
            long due = _frames + _rng.Next(5, 120);
            if (call.StartsWith("Purchase:", StringComparison.Ordinal))
            {
                _report.Purchases++;
                string product = call["Purchase:".Length..];
                _answers.Add((due, _rng.Next(2) == 0 ? () => rig.Store.Succeed(product) : () => rig.Store.Fail("cancelled")));
            }
            else if (call == "RestorePurchases")
            {
                _answers.Add((due, () => rig.Store.Restore(null)));
            }
        }
        for (int i = _answers.Count - 1; i >= 0; i--)
        {
            if (_answers[i].Due > _frames)
                continue;
            var answer = _answers[i].Answer;
            _answers.RemoveAt(i);
            answer();
        }
    }

    // ---- What is watched ----

    private void Watch()
    {
        if (_rig == null || _report.Failures.Count > 0)
            return;
        CheckErrors();
        if (_report.Failures.Count > 0)
            return;
        var controller = GameController.Instance;
        if (controller == null || !GameManagerBase.IsGameInitialized)
            return;
        foreach (var problem in _watch.CheckSave(GameController.GameSave, controller.Save, _rig.Clock.Now))
            _report.Fail($"save: {problem} (at {GameTime()})");

        string state = _watch.Fingerprint(full: false);
        if (state != _lastState)
        {
            _lastState = state;
            _lastChange = _frames;
        }
        else if ((_frames - _lastChange) * FrameSeconds > FrozenSeconds)
        {
            _report.Fail($"frozen for {FrozenSeconds:0} s of game time at {GameTime()}: {_watch.DescribeInFull()}");
        }

        _watch.SeeScreens(_report);
        if (_watch.AtHome())
            _lastHome = _frames;
        else if ((_frames - _lastHome) * FrameSeconds > AwayFromHomeSeconds)
            _report.Fail($"no way back to the start screen for {AwayFromHomeSeconds:0} s at {GameTime()}: {_watch.DescribeInFull()}");

        foreach (var dead in _watch.NeverResponding(DeadAfterPresses))
            _report.Fail($"control never responds after {DeadAfterPresses} presses: {dead}");
    }

    private void CheckErrors()
    {
        var errors = _rig!.Log.Errors.ToList();
        if (errors.Count > _errorsSeen)
        {
            _report.Fail($"error logged at {GameTime()}: {errors[_errorsSeen]}");
            _errorsSeen = errors.Count;
        }
        if (verbose && _frames % 3600 == 0)
            Console.WriteLine($"  seed {seed}: {GameTime()} {_watch.Describe()}");
    }

    private string GameTime() => string.Create(CultureInfo.InvariantCulture, $"{_frames * FrameSeconds / 60:0.00} game min");

    private float Next(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
}
