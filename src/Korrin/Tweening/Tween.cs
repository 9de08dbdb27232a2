using System.Numerics;

namespace Korrin;

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>From the start again.</summary>
    Restart,

    /// <summary>Back and forth.</summary>
    Yoyo,

    /// <summary>On from where the last loop ended.</summary>
    Incremental,
}

/// <summary>
/// A change over time, run in the tween phase of the frame. Values start when the tween starts, after its delay;
/// the default ease is OutQuad. A tween whose target or link has been destroyed dies quietly; killing, completing
/// and starting tweens from inside a callback is safe. Yield a tween from a routine to wait for its end.
/// </summary>
public abstract class Tween : IWaitInstruction
{
    private const float EndTolerance = 1e-5f;

    private float _position;
    private bool _begun;
    private bool _completing;
    private int _lastLoop;

    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        CreatedInFrame = Time.FrameCount;
    }

    /// <summary>The length of one loop, in seconds.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Number of loops; −1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }
    public bool IsUnscaled { get; internal set; }

    /// <summary>What <see cref="Tweens.KillAll"/> finds the tween by.</summary>
    public object? Target { get; internal set; }

    /// <summary>A scene object or component whose destruction kills the tween quietly.</summary>
    public object? Link { get; internal set; }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Started: its delay is over and its start values are taken.</summary>
    public bool HasStarted => _begun;

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => _position;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal Action? StartAction { get; set; }
    internal Action? UpdateAction { get; set; }
    internal Action? StepCompleteAction { get; set; }
    internal Action? CompleteAction { get; set; }
    internal Action? KillAction { get; set; }
    internal Sequence? Parent { get; set; }

    /// <summary>The frame it was made or last restarted in; it first moves on the next one.</summary>
    internal int CreatedInFrame { get; private set; }

    /// <summary>In the list of running tweens (until the list lets go of it, after it ends).</summary>
    internal bool Listed { get; set; }

    bool IWaitInstruction.KeepWaiting => IsActive;

    /// <summary>Stops the tween; with complete it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Complete();
            return;
        }
        Deactivate();
        Invoke(KillAction, "OnKill");
    }

    /// <summary>Jumps to the end, runs the completion, and stops.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || _completing)
            return;
        _completing = true;
        try
        {
            // An endless tween completes at the end of the loop it is in.
            var end = Loops < 0 ? Delay + Duration * (_lastLoop + 0.5f) : FullDuration;
            Goto(end, forceEnd: true);
        }
        finally
        {
            _completing = false;
        }
        // Not when its completion restarted it.
        if (IsActive && IsComplete && Parent is null)
            Finish();
    }

    /// <summary>
    /// Plays the tween again from the start of its delay, taking its start values afresh, whether it is running,
    /// paused, complete or killed; it first moves on the next frame. An effect that repeats can keep one tween and
    /// restart it rather than make a new one each time. A member of a sequence restarts with its sequence.
    /// </summary>
    public void Restart()
    {
        if (Parent is not null)
            throw new InvalidOperationException("A member of a sequence restarts with its sequence.");
        ResetTimeline();
        CreatedInFrame = Time.FrameCount;
        Tweens.Relist(this);
    }

    /// <summary>Back before its start, active and not paused; a sequence resets its members too.</summary>
    internal virtual void ResetTimeline()
    {
        _position = 0f;
        _begun = false;
        _lastLoop = 0;
        IsComplete = false;
        IsPaused = false;
        IsActive = true;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Advances a running top-level tween by a frame's seconds.</summary>
    internal void Advance(float seconds)
    {
        if (!IsActive)
            return;
        // A paused tween whose object is gone dies as well: nothing plays it again, and kept, it would keep the
        // destroyed objects it holds alive with it.
        if (IsLinkMissing())
        {
            Deactivate();
            return;
        }
        if (IsPaused)
            return;
        Goto(_position + seconds, forceEnd: false);
        if (IsActive && IsComplete)
            Finish();
    }

    /// <summary>Places the tween at a point of its timeline (delay included), firing what it passes.</summary>
    internal void Goto(float position, bool forceEnd)
    {
        if (!IsActive || IsComplete)
            return;
        if (IsLinkMissing())
        {
            Deactivate();
            return;
        }
        try
        {
            GotoCore(position, forceEnd);
        }
        catch (Exception e)
        {
            Engine.Report(e, Target ?? this, "Tween");
            Deactivate();
        }
    }

    private void GotoCore(float position, bool forceEnd)
    {
        var full = FullDuration;
        if (position >= full - EndTolerance)
            position = full;
        _position = MathF.Max(0f, MathF.Min(position, full));
        if (_position < Delay && !forceEnd)
            return;
        if (!_begun)
        {
            _begun = true;
            Begin();
            StartAction?.Invoke();
            if (!IsActive)
                return;
        }

        var (loop, loopTime) = Locate(_position);
        var finished = forceEnd || (Loops >= 0 && _position >= full);
        if (finished)
            loopTime = Duration;

        while (_lastLoop < loop)
        {
            // Each loop passed ends at its own end before the next begins.
            Apply(_lastLoop, Duration);
            _lastLoop++;
            StepCompleteAction?.Invoke();
            if (!IsActive)
                return;
            OnLoopStarted(_lastLoop);
        }
        Apply(loop, loopTime);
        UpdateAction?.Invoke();
        if (!IsActive || !finished)
            return;
        IsComplete = true;
        StepCompleteAction?.Invoke();
        if (IsActive)
            CompleteAction?.Invoke();
    }

    private (int Loop, float LoopTime) Locate(float position)
    {
        var played = MathF.Max(0f, position - Delay);
        if (Duration <= 0f)
            return (Loops < 0 ? 0 : Math.Max(Loops - 1, 0), 0f);
        var loop = (int)(played / Duration);
        var loopTime = played - loop * Duration;
        if (Loops >= 0 && loop >= Loops)
            return (Loops - 1, Duration);
        return (loop, loopTime);
    }

    /// <summary>Sets the values for a point of the timeline without firing anything (a yoyo's return leg).</summary>
    internal void Replay(float position)
    {
        if (!IsActive || !_begun)
            return;
        var (loop, loopTime) = Locate(MathF.Max(0f, MathF.Min(position, FullDuration)));
        try
        {
            Apply(loop, loopTime);
        }
        catch (Exception e)
        {
            Engine.Report(e, Target ?? this, "Tween");
            Deactivate();
        }
    }

    /// <summary>Back to before the start of its timeline, keeping its start values (for a looping sequence).</summary>
    internal void Rewind()
    {
        _position = 0f;
        _lastLoop = 0;
        IsComplete = false;
        OnLoopStarted(0);
    }

    /// <summary>Takes the start values.</summary>
    protected abstract void Begin();

    /// <summary>Sets the values for a time within one loop.</summary>
    protected abstract void Apply(int loop, float loopTime);

    protected virtual void OnLoopStarted(int loop)
    {
    }

    /// <summary>The eased progress of a loop, running backwards on the return legs of a yoyo.</summary>
    protected float Progress(int loop, float loopTime)
    {
        var p = Duration <= 0f ? 1f : MathX.Clamp01(loopTime / Duration);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            p = 1f - p;
        return Easing.Evaluate(Ease, p);
    }

    internal void Finish()
    {
        if (!IsActive)
            return;
        Deactivate();
        Invoke(KillAction, "OnKill");
    }

    internal virtual void Deactivate() => IsActive = false;

    internal bool IsLinkMissing() =>
        (Link is not null && SceneObject.IsMissing(Link)) ||
        (Target is SceneObject or Component && SceneObject.IsMissing(Target));

    private void Invoke(Action? action, string what)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Engine.Report(e, Target ?? this, $"Tween {what}");
        }
    }

    // Factories.

    /// <summary>A tween of any float from its value at the start to the end value.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Tweens.Add(new Tweener<float>(getter, setter, end, duration, Lerps.Float));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Tweens.Add(new Tweener<Vector2>(getter, setter, end, duration, Lerps.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Tweens.Add(new Tweener<Vector3>(getter, setter, end, duration, Lerps.Vector3));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Tweens.Add(new Tweener<Color>(getter, setter, end, duration, Lerps.Color));

    /// <summary>A float that runs from one value to another, handed to the callback at each step.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue) =>
        Tweens.Add(new Tweener<float>(() => from, onValue, to, duration, Lerps.Float));

    /// <summary>Calls the action after the seconds, in unscaled time unless told otherwise.</summary>
    public static Tween Delayed(float seconds, Action action, bool unscaled = true)
    {
        ArgumentNullException.ThrowIfNull(action);
        var tween = Tweens.Add(new Interval(seconds));
        tween.IsUnscaled = unscaled;
        tween.Ease = Ease.Linear;
        tween.CompleteAction = action;
        return tween;
    }

    /// <summary>An empty sequence, to be filled with tweens, intervals and callbacks.</summary>
    public static Sequence Sequence() => Tweens.Add(new Sequence());

    /// <summary>A tween that only waits; the base of delayed calls and intervals.</summary>
    internal sealed class Interval(float duration) : Tween(duration)
    {
        /// <summary>Plays it again, as <see cref="Tween.Restart"/>, over a new length.</summary>
        internal void Restart(float seconds)
        {
            Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
            Restart();
        }

        protected override void Begin()
        {
        }

        protected override void Apply(int loop, float loopTime)
        {
        }
    }
}
