using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>Plays a level with the pointer alone, from what a player sees: the floor ahead and its holes, the deadly
/// shapes and how they move, and the ice left on the runner's back.</summary>
/// <remarks>
/// Each frame it works out the line it wants the runner's feet to follow over the stretch ahead: the floor where the
/// floor is safe, a bridge a hair above it over holes, a smooth hump over low spikes with room to spare, never so
/// high that the head meets what hangs above. Where that line leaves the floor it draws it, one stroke per stretch,
/// well ahead of the runner, and lets go where the floor is safe again; what is already drawn is not drawn again. A
/// ball that rides up and down is timed against the runner: left alone when it stays clear of the head while the
/// runner passes under it, frozen with a short stroke while it is out of the way, or frozen low and humped over.
/// </remarks>
public sealed class Autopilot(GameController controller, bool idle, int style = 0)
{
    /// <summary>How each try plays: room kept over spikes and under what hangs, and the steepest climb drawn.</summary>
    private static readonly (float Clearance, float Slope, float Lead)[] Manners =
    [
        (0.45f, 0.2f, 1.0f),
        (0.6f, 0.15f, 1.5f),
        (0.35f, 0.26f, 0.8f),
    ];

    private (float Clearance, float Slope, float Lead) Manner => Manners[Math.Abs(style) % Manners.Length];

    /// <summary>When set, a key floating ahead over the runner's floor is a height the line rises to, as a player who
    /// wants the chest room draws up through it.</summary>
    public bool SeekKeys { get; init; }

    /// <summary>A key counts as over the runner's floor between these heights above it.</summary>
    private const float KeyLowest = 1.5f;
    private const float KeyHighest = 6;

    /// <summary>The feet pass this far under a sought key, so that it meets the body's middle.</summary>
    private const float KeyAim = 1.2f;

    /// <summary>Half the stretch along x over which the line holds a sought key's height.</summary>
    private const float KeyReach = 0.5f;

    private readonly List<Vector3> _keys = [];

    /// <summary>How far ahead of the runner the line is planned, in level units.</summary>
    private const float LookAhead = 30;

    /// <summary>The plan's grid step along x.</summary>
    private const float Cell = 0.25f;

    /// <summary>Half the runner's width and its height, with what it carries.</summary>
    private const float HalfWidth = 0.45f;
    private const float BodyHeight = 1.9f;

    /// <summary>Room kept to the sides of a danger.</summary>
    private const float SideMargin = 0.35f;

    /// <summary>A bridge over a hole rides this far above the floor's top, so that the runner steps onto it.</summary>
    private const float Bridge = 0.08f;

    /// <summary>The wanted line counts as off the floor above this height.</summary>
    private const float OffFloor = Bridge * 1.5f;

    /// <summary>A danger whose top is at most this high above the floor is passed over; a higher one is passed under.</summary>
    private const float OverLimit = 2.2f;

    /// <summary>Stretches that need a ramp and lie closer than this are drawn as one stroke.</summary>
    private const float MergeGap = 5;

    /// <summary>A bridge over a hole reaches this far onto the floor beyond it.</summary>
    private const float Landing = 1.0f;

    /// <summary>The hump's rounding: its top is widened by this much and then smoothed over the same width.</summary>
    private const float Rounding = 1.5f;

    /// <summary>A stroke starts at least this far in front of the runner's feet.</summary>
    private const float MinAhead = 1.0f;

    /// <summary>The pointer moves this far along the stroke each frame: the ramp grows by at most one unit a frame.</summary>
    private const float PointerStep = 0.9f;

    /// <summary>A riding ball is frozen when its centre is at least this high above the floor (the runner passes
    /// under it) or at most this high (the runner passes over it).</summary>
    private const float FreezeHigh = 3.6f;
    private const float FreezeLow = 0.6f;

    /// <summary>No ramp comes nearer than this to an unfrozen riding ball's column: it would freeze the ball on it.</summary>
    private const float RiderKeepOff = 3.2f;

    /// <summary>The freezing stroke lies this far above the ball's centre, from this far before it to this far after.</summary>
    private const float FreezeLift = 1.2f;
    private const float FreezeFrom = 1.0f;
    private const float FreezeTo = 0.4f;

    /// <summary>Frames between two taps on a start screen that did not take the first.</summary>
    private const int RetapFrames = 30;

    private readonly AutopilotView _view = new(controller);
    private float[] _need = [];
    private float[] _ceiling = [];
    private bool[] _blocked = [];
    private bool[] _wanted = [];
    private float[] _height = [];
    private float[] _scratch = [];
    private float _gridStart;
    private readonly List<(float From, float To)> _strokes = [];

    private bool _drawing;
    private Vector3 _pointer;

    /// <summary>A freezing stroke: from, to, and whether it is being drawn.</summary>
    private Vector3 _freezeEnd;
    private bool _freezing;

    /// <summary>The tap that starts the built level, then the frames until it plays; the tap is made again while the
    /// start screen is still coming in and lets it pass.</summary>
    public void TapToStart()
    {
        var centre = Input.GameScreenSize / 2;
        for (int i = 0; i < 600 && !controller.IsLevelPlaying; i++)
        {
            if (i % RetapFrames == 0)
            {
                Input.QueuePointerDown(centre);
                Input.QueuePointerUp(centre);
            }
            Engine.RunFrame();
        }
        if (!controller.IsLevelPlaying)
            throw new RigFailure("The tap did not start the level");
    }

    /// <summary>Lifts the finger if a stroke is being drawn, for a caller that stops stepping mid-level.</summary>
    public void LetGo()
    {
        if (_drawing && (controller.cam ?? Camera.Main) is { } camera)
            Release(camera);
    }

    /// <summary>Looks at the screen and moves the finger for the coming frame.</summary>
    public void Step()
    {
        if (!controller.IsLevelPlaying)
            return;
        var player = controller.playerReference;
        var camera = controller.cam ?? Camera.Main;
        if (CloseClip(camera) || idle || player == null || camera == null)
            return;
        if (FollowTutorialGuide(camera))
            return;
        if (controller.EndReached || player.IsDead)
        {
            if (_drawing)
                Release(camera);
            return;
        }
        var feet = player.Transform.Position;
        _view.Look(camera, feet, LookAhead);

        if (_freezing)
        {
            MoveTowards(camera, _freezeEnd, out bool arrived);
            if (arrived)
                Release(camera);
            return;
        }

        bool hasIce = (player.IceBucket?.PlateformCapacity ?? 0) > 0 || controller._inBoost;
        float speed = Math.Max(player.HorizontalSpeed, player.RunningSpeed);
        JudgeRiders(feet, speed);
        Plan(feet);

        if (_drawing)
        {
            // A ball to freeze now cannot wait for the stroke's end, while the drawn ramp still leads the runner.
            if (!_freezing && FreezeStroke(camera, out _, out _) && _pointer.X - feet.X > ReleaseLead)
                Release(camera);
            else
                Continue(camera);
            return;
        }
        if (!hasIce)
            return;
        if (FreezeRider(camera))
            return;
        foreach (var (from, to) in _strokes)
        {
            if (to <= feet.X + MinAhead)
                continue;
            float start = Math.Max(from, feet.X + MinAhead);
            if (to - start < MinStroke)
                continue;
            if (start - feet.X > MinAhead + Manner.Lead + speed * TriggerSeconds)
                return;
            var at = PointAt(start);
            if (!_view.Seen(camera, start))
                return;
            _pointer = at;
            _drawing = true;
            Input.QueuePointerDown(ToScreen(camera, at));
            return;
        }
    }

    // ---- The tutorial and the clips, as a player meets them ----

    private int _clipTapWait;
    private bool _guiding;
    private int _guideTarget;

    /// <summary>Frames let pass after a tap on a clip's button before tapping again.</summary>
    private const int ClipTapFrames = 10;

    /// <summary>A clip on screen holds the game: its button is pressed once it can be.</summary>
    private bool CloseClip(Camera? camera)
    {
        var popUp = TutorialManager.Instance?.TutoPopUp;
        if (popUp is not { IsActive: true })
            return false;
        if (_drawing && camera != null)
            Release(camera);
        _guiding = false;
        if (_clipTapWait > 0)
        {
            _clipTapWait--;
            return true;
        }
        if (popUp.Button is { IsClickable: true } button && button.GetComponent<RectTransform>() is { } rect)
        {
            Input.QueuePointerDown(rect.ScreenCenter);
            Input.QueuePointerUp(rect.ScreenCenter);
            _clipTapWait = ClipTapFrames;
        }
        return true;
    }

    /// <summary>On the tutorial level the finger draws nothing but the guides, each along its points.</summary>
    private bool FollowTutorialGuide(Camera camera)
    {
        if (!controller.IsTutoLevel || TutorialManager.Instance is not { TutoFinished: false })
            return false;
        var zone = controller.CurrentTutoZone;
        if (zone == null || zone._rampLinePoints.Length < 2)
        {
            if (_drawing)
                Release(camera);
            _guiding = false;
            return true;
        }
        var points = zone._rampLinePoints;
        if (!_guiding)
        {
            if (_drawing)
            {
                Release(camera);
                return true;
            }
            _guiding = _drawing = true;
            _guideTarget = 1;
            _pointer = points[0];
            Input.QueuePointerDown(ToScreen(camera, _pointer));
            return true;
        }
        var delta = points[_guideTarget] - _pointer;
        float length = delta.Length();
        _pointer = length <= PointerStep ? points[_guideTarget] : _pointer + delta / length * PointerStep;
        Input.QueuePointerMove(ToScreen(camera, _pointer));
        if (length <= PointerStep && ++_guideTarget >= points.Length)
        {
            Release(camera);
            _guiding = false;
        }
        return true;
    }

    /// <summary>A stretch left undrawn shorter than this is not worth a stroke (and its first unit of ice).</summary>
    private const float MinStroke = 0.75f;

    /// <summary>A stroke is begun this many seconds of running before the runner reaches its start.</summary>
    private const float TriggerSeconds = 0.35f;

    /// <summary>Draws on along the wanted line, holding where the place is not seen yet; lets go where the floor is
    /// safe again.</summary>
    private void Continue(Camera camera)
    {
        float x = _pointer.X;
        foreach (var (from, to) in _strokes)
        {
            if (from > x + PointerStep + Cell || to <= x + MinStep)
                continue;
            float next = Math.Min(to, x + PointerStep);
            if (!_view.Seen(camera, next))
                return;
            MoveTowards(camera, PointAt(next), out _);
            return;
        }
        Release(camera);
    }

    /// <summary>A stroke whose end is nearer than this to the pointer is finished.</summary>
    private const float MinStep = 0.05f;

    /// <summary>Moves the pointer up to one step towards <paramref name="target"/>, holding it while the target is off
    /// screen.</summary>
    private void MoveTowards(Camera camera, Vector3 target, out bool arrived)
    {
        var delta = target - _pointer;
        float length = delta.Length();
        var next = length <= PointerStep ? target : _pointer + delta / length * PointerStep;
        arrived = length <= PointerStep;
        if (!AutopilotView.Visible(camera, next))
        {
            arrived = false;
            return;
        }
        _pointer = next;
        Input.QueuePointerMove(ToScreen(camera, next));
    }

    private void Release(Camera camera)
    {
        Input.QueuePointerUp(ToScreen(camera, _pointer));
        _drawing = false;
        _freezing = false;
    }

    /// <summary>How a riding ball ahead is dealt with.</summary>
    private enum RiderCall
    {
        /// <summary>Out of the way now, or no time is left: freeze it where it is.</summary>
        FreezeNow,

        /// <summary>It stays high enough while the runner passes under it, and far enough from the bridge until
        /// then not to freeze on it: leave it alone.</summary>
        PassUnder,

        /// <summary>Keep the bridge off it until it is out of the way, high or low; the hump over it is planned
        /// meanwhile, in case it has to be frozen low.</summary>
        Wait,
    }

    private readonly List<RiderCall> _calls = [];
    private readonly Dictionary<MovingSpikeBall, float> _lastHeight = [];

    /// <summary>Judges each riding ball from where it is, which way it was seen to move, and when the runner gets
    /// there at its present speed.</summary>
    private void JudgeRiders(Vector3 feet, float speed)
    {
        _calls.Clear();
        foreach (var rider in _view.Riders)
        {
            float height = rider.Centre.Y - _view.FloorTop;
            float direction = _lastHeight.TryGetValue(rider.Ball, out var last) ? MathF.Sign(height - last) : 0;
            _lastHeight[rider.Ball] = height;
            // A ball behind the runner, or riding over another floor's hole, is none of this run's business.
            if (rider.Centre.X < feet.X || height < -rider.Radius || height > 2 * rider.Ball.MoveAmount + rider.Radius)
            {
                _calls.Add(RiderCall.PassUnder);
                continue;
            }
            float reach = rider.Radius + HalfWidth + SideMargin;
            float arrive = (rider.Centre.X - reach - feet.X) / speed;
            float leave = (rider.Centre.X + reach - feet.X) / speed;
            RiderCall call;
            if (height >= FreezeHigh)
                call = RiderCall.FreezeNow;
            else if (direction != 0 && PassesUnder(rider, height, direction, arrive, leave))
                call = RiderCall.PassUnder;
            else if (height <= FreezeLow || arrive < UrgentSeconds)
                call = RiderCall.FreezeNow;
            else
                call = RiderCall.Wait;
            _calls.Add(call);
        }
    }

    /// <summary>Whether, moving on as it goes, the ball is above the runner's head with room while the runner is
    /// under it, and never near enough to a bridge at the floor to freeze on it before the runner has passed.</summary>
    private static bool PassesUnder(AutopilotView.Rider rider, float height, float direction, float arrive, float leave)
    {
        float amount = rider.Ball.MoveAmount;
        float speed = amount / Math.Max(0.01f, rider.Ball.MoveDuration);
        float lowest = float.MaxValue, lowestUnder = float.MaxValue;
        for (float t = 0; t <= leave + PassSlack; t += PassStep)
        {
            float y = Bounce(height + direction * speed * t, 0, 2 * amount);
            lowest = Math.Min(lowest, y);
            if (t >= arrive - PassSlack)
                lowestUnder = Math.Min(lowestUnder, y);
        }
        return lowest >= FreezeFromBridge && lowestUnder >= BodyHeight + rider.Radius + HeadRoom;
    }

    /// <summary>A value swept back and forth between <paramref name="low"/> and <paramref name="high"/>.</summary>
    private static float Bounce(float value, float low, float high)
    {
        float span = high - low;
        if (span <= 0)
            return low;
        float t = (value - low) % (2 * span);
        if (t < 0)
            t += 2 * span;
        return low + (t <= span ? t : 2 * span - t);
    }

    /// <summary>A riding ball this near above the bridge's line freezes on it.</summary>
    private const float FreezeFromBridge = 2.0f;

    /// <summary>Room kept between the runner's head and a ball it passes under.</summary>
    private const float HeadRoom = 0.5f;

    /// <summary>Time steps and slack of the timing of a ball.</summary>
    private const float PassStep = 0.05f;
    private const float PassSlack = 0.25f;

    /// <summary>With less time than this before the runner reaches a riding ball, it is frozen wherever it is.</summary>
    private const float UrgentSeconds = 0.6f;

    /// <summary>A stroke is let go early for a freeze only while the ramp drawn leads the runner by this much.</summary>
    private const float ReleaseLead = 4;

    /// <summary>Freezes the nearest riding ball that must be frozen now.</summary>
    private bool FreezeRider(Camera camera)
    {
        if (!FreezeStroke(camera, out var from, out var to))
            return false;
        _pointer = from;
        _freezeEnd = to;
        _drawing = true;
        _freezing = true;
        Input.QueuePointerDown(ToScreen(camera, from));
        return true;
    }

    /// <summary>The short stroke just above the nearest ball that must be frozen now, where it can be drawn on screen.</summary>
    private bool FreezeStroke(Camera camera, out Vector3 from, out Vector3 to)
    {
        for (int i = 0; i < _view.Riders.Count; i++)
        {
            if (_calls[i] != RiderCall.FreezeNow)
                continue;
            var centre = _view.Riders[i].Centre;
            from = centre + new Vector3(-FreezeFrom, FreezeLift, 0);
            to = centre + new Vector3(FreezeTo, FreezeLift, 0);
            if (AutopilotView.Visible(camera, from) && AutopilotView.Visible(camera, to))
                return true;
        }
        from = to = default;
        return false;
    }

    // ---- The plan ----

    /// <summary>Works out the wanted height over the floor along the stretch ahead, and the strokes that draw it.</summary>
    private void Plan(Vector3 feet)
    {
        var manner = Manner;
        _gridStart = MathF.Floor((feet.X - 2) / Cell) * Cell;
        int cells = (int)(LookAhead / Cell) + 1;
        if (_need.Length != cells)
        {
            _need = new float[cells];
            _ceiling = new float[cells];
            _blocked = new bool[cells];
            _wanted = new bool[cells];
            _height = new float[cells];
            _scratch = new float[cells];
        }
        float endLine = WorldBuilder.Instance?.EndLinePosX ?? float.MaxValue;
        LookForKeys(feet);
        for (int i = 0; i < cells; i++)
        {
            float x = _gridStart + i * Cell;
            _need[i] = x < endLine && !_view.Solid(x) ? Bridge : float.NaN;
            _ceiling[i] = float.PositiveInfinity;
            _blocked[i] = x >= endLine - EndLineKeepOff;
            foreach (var danger in _view.Dangers)
            {
                if (x + HalfWidth + SideMargin < danger.MinX || x - HalfWidth - SideMargin > danger.MaxX)
                    continue;
                if (danger.MaxY < BelowFloor)
                    continue;
                if (danger.MaxY <= OverLimit)
                    _need[i] = Math.Max(float.IsNaN(_need[i]) ? 0 : _need[i], danger.MaxY + manner.Clearance);
                else
                    _ceiling[i] = Math.Min(_ceiling[i], danger.MinY - BodyHeight - manner.Clearance);
            }
            for (int r = 0; r < _view.Riders.Count; r++)
            {
                var rider = _view.Riders[r];
                if (_calls[r] == RiderCall.PassUnder)
                    continue;
                if (MathF.Abs(x - rider.Centre.X) < RiderKeepOff)
                    _blocked[i] = true;
                // A ball that waits may have to be frozen low: the hump over it is planned from now on.
                if (_calls[r] == RiderCall.Wait && MathF.Abs(x - rider.Centre.X) < rider.Radius + HalfWidth + SideMargin)
                    _need[i] = Math.Max(float.IsNaN(_need[i]) ? 0 : _need[i], FreezeLow + rider.Radius + manner.Clearance);
            }
        }

        foreach (var key in _keys)
        {
            float height = key.Y - _view.FloorTop - KeyAim;
            for (int i = 0; i < cells; i++)
            {
                float x = _gridStart + i * Cell;
                if (MathF.Abs(x - key.X) <= KeyReach && !_blocked[i] && height < _ceiling[i])
                    _need[i] = Math.Max(float.IsNaN(_need[i]) ? 0 : _need[i], height);
            }
        }

        // The wanted height: each need widened and given slopes no steeper than the manner's, then rounded.
        int widen = (int)(Rounding / Cell);
        for (int i = 0; i < cells; i++)
        {
            float top = 0;
            for (int j = Math.Max(0, i - widen); j <= Math.Min(cells - 1, i + widen); j++)
                if (!float.IsNaN(_need[j]))
                    top = Math.Max(top, _need[j]);
            _scratch[i] = top;
        }
        for (int i = 0; i < cells; i++)
        {
            float best = 0;
            for (int j = 0; j < cells; j++)
                best = Math.Max(best, _scratch[j] - manner.Slope * Cell * Math.Abs(i - j));
            _height[i] = best;
        }
        Smooth(widen / 2);
        Smooth(widen / 2);
        for (int i = 0; i < cells; i++)
        {
            float least = float.IsNaN(_need[i]) ? 0 : _need[i];
            _height[i] = Math.Max(least, Math.Min(_height[i], _ceiling[i]));
        }

        // Where a ramp is wanted: each run of needs, from where the hump leaves the floor to where it is back on it.
        Array.Clear(_wanted);
        int k = 0;
        while (k < cells)
        {
            if (float.IsNaN(_need[k]) || _blocked[k])
            {
                k++;
                continue;
            }
            int first = k, last = k;
            for (int j = k + 1; j < cells && !_blocked[j]; j++)
            {
                if (float.IsNaN(_need[j]))
                {
                    if ((j - last) * Cell > MergeGap)
                        break;
                    continue;
                }
                last = j;
            }
            int from = first;
            while (from > 0 && !_blocked[from - 1] && _height[from - 1] > OffFloor)
                from--;
            from = Math.Max(0, from - (int)(manner.Lead / Cell));
            while (from > 0 && _blocked[from])
                from++;
            int to = last;
            while (to < cells - 1 && !_blocked[to + 1] && _height[to + 1] > OffFloor)
                to++;
            if (_need[last] <= Bridge)
                to = Math.Min(cells - 1, to + (int)(Landing / Cell));
            while (to > from && _blocked[to])
                to--;
            for (int j = from; j <= to; j++)
                _wanted[j] = true;
            k = Math.Max(last, to) + 1;
        }

        // What is already drawn at the wanted height needs no ice again: the strokes are the rest.
        _strokes.Clear();
        int start = -1;
        for (int i = 0; i <= cells; i++)
        {
            bool open = i < cells && _wanted[i] && !Drawn(i);
            if (open && start < 0)
                start = i;
            if (!open && start >= 0)
            {
                _strokes.Add((_gridStart + start * Cell, _gridStart + (i - 1) * Cell));
                start = -1;
            }
        }
    }

    /// <summary>The keys still floating ahead of the runner over its floor, when keys are sought.</summary>
    private void LookForKeys(Vector3 feet)
    {
        _keys.Clear();
        if (!SeekKeys || controller.CleanRoot is not { } root)
            return;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.GetComponent<Quillo.Play.Key>() is not { _isAttracted: false } key || !key.SceneObject.ActiveInHierarchy)
                continue;
            var at = key.Transform.Position;
            float above = at.Y - _view.FloorTop;
            if (at.X > feet.X + MinAhead && at.X < feet.X + LookAhead && above >= KeyLowest && above <= KeyHighest)
                _keys.Add(at);
        }
    }

    /// <summary>Whether a ramp already lies at the wanted height in this cell.</summary>
    private bool Drawn(int i)
    {
        var wanted = PointAt(_gridStart + i * Cell).Y;
        float top = _view.DrawnTop(_gridStart + i * Cell, wanted + DrawnAbove);
        return !float.IsNaN(top) && top >= wanted - DrawnBelow;
    }

    /// <summary>A drawn ramp this much below or above the wanted height serves.</summary>
    private const float DrawnBelow = 0.12f;
    private const float DrawnAbove = 0.6f;

    /// <summary>A danger whose top is this far under the floor's top never meets the runner.</summary>
    private const float BelowFloor = -0.2f;

    /// <summary>Keeps the strokes short of the end line: the finish lays its own ramp from there.</summary>
    private const float EndLineKeepOff = 0.4f;

    private void Smooth(int half)
    {
        int cells = _height.Length;
        for (int i = 0; i < cells; i++)
        {
            float sum = 0;
            int n = 0;
            for (int j = i - half; j <= i + half; j++)
            {
                sum += _height[Math.Clamp(j, 0, cells - 1)];
                n++;
            }
            _scratch[i] = sum / n;
        }
        Array.Copy(_scratch, _height, cells);
    }

    /// <summary>The wanted point of the feet at <paramref name="x"/>.</summary>
    private Vector3 PointAt(float x)
    {
        float f = (x - _gridStart) / Cell;
        int i = Math.Clamp((int)MathF.Floor(f), 0, _height.Length - 1);
        int j = Math.Min(i + 1, _height.Length - 1);
        float t = Math.Clamp(f - i, 0, 1);
        float h = _height[i] + (_height[j] - _height[i]) * t;
        return new Vector3(x, _view.FloorTop + Math.Max(h, Bridge), 0);
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
