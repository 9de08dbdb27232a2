/*
 * Runs coroutines and delayed calls for behaviours from one shared list, Running. Start runs a
 * body at once up to its first wait, while StartDelayed only queues an action; both append to the
 * list. The three Run methods each walk it at their point of the frame and hand routines that are
 * due to Resume, which calls the action or lets Advance step the enumerators until SetWait records
 * a new wait. Finishing only marks a routine, and its entry stays in the list until Compact or
 * Clear removes it.
 */
using System.Collections;

namespace Korrin;

/// <summary>A running routine or delayed call of a behaviour; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    /// <summary>
    /// Nested enumerators, innermost on top; null for a delayed call, which has _action instead.
    /// </summary>
    private readonly Stack<IEnumerator>? _stack;
    private readonly Action? _action;
    /// <summary>
    /// Set while this routine is included in the owner's _routineCount, so Finish takes back
    /// exactly what Count added.
    /// </summary>
    private bool _counted;

    internal Routine(Behaviour owner, IEnumerator? body, Action? action)
    {
        Owner = owner;
        _action = action;
        if (body is not null)
        {
            _stack = new Stack<IEnumerator>();
            _stack.Push(body);
        }
    }

    public Behaviour Owner { get; }

    /// <summary>True once it has run to its end, failed, or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>
    /// Selects which of the values below matter: WakeAt for the two timed waits, WaitingOn for an
    /// instruction or another routine, SetInFixedStep for a fixed step.
    /// </summary>
    internal RoutineWait Wait { get; set; }
    internal double WakeAt { get; set; }
    internal object? WaitingOn { get; set; }
    internal int SetInFrame { get; set; }
    internal long SetInFixedStep { get; set; }

    internal Stack<IEnumerator>? Stack => _stack;
    internal Action? Action => _action;

    /// <summary>Stops it where it stands; it will not resume.</summary>
    public void Stop() => Finish();

    internal void Count()
    {
        _counted = true;
        Owner._routineCount++;
    }

    internal void Finish()
    {
        if (IsDone)
            return;
        // Marked before the count drops, so a second call returns early and cannot lower the
        // owner's count twice.
        IsDone = true;
        if (_counted)
        {
            _counted = false;
            Owner._routineCount--;
        }
    }
}

/// <summary>
/// RunFrame resumes all of these through IsDue except EndOfFrame and FixedStep, which have passes
/// of their own.
/// </summary>
internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    UnscaledTime,
    EndOfFrame,
    FixedStep,
    Instruction,
    OtherRoutine,
}

/// <summary>Resumes routines at their points of the frame.</summary>
internal static class Routines
{
    /// <summary>
    /// Absorbs rounding in the clock sums: with WakeAt 0.3, a clock at 0.2999995 already counts as
    /// due.
    /// </summary>
    private const double TimeTolerance = 1e-6;
    private static readonly List<Routine> Running = [];
    private static long _fixedSteps;
    private static bool _needsCompact;

    public static int Count => Running.Count;

    public static void Start(Routine routine)
    {
        routine.Count();
        Running.Add(routine);
        Advance(routine);
    }

    public static void StartDelayed(Routine routine, float delay)
    {
        routine.Count();
        routine.Wait = RoutineWait.ScaledTime;
        routine.WakeAt = Time.ScaledSeconds + delay;
        // Makes RunFrame pass it over in the current frame, so even a delay of 0 fires in a later
        // one.
        routine.SetInFrame = Time.FrameCount;
        Running.Add(routine);
    }

    public static void StopAllOf(Behaviour owner)
    {
        // Finish leaves the list itself unchanged, so this may be called from a routine while a
        // Run method is walking it.
        foreach (var r in Running)
        {
            if (r.Owner == owner)
                r.Finish();
        }
        _needsCompact = true;
    }

    public static void RunFrame()
    {
        // Routines started during the pass are appended beyond this count and are not visited by
        // it.
        var count = Running.Count;
        // The bound on the list too: a routine may reload the scene, which empties it.
        for (var i = 0; i < count && i < Running.Count; i++)
        {
            var r = Running[i];
            if (r.IsDone || r.SetInFrame >= Time.FrameCount || !IsDue(r))
                continue;
            Resume(r);
        }
    }

    public static void RunFixedStep()
    {
        // Raised before the walk: a wait set at step 4 is due once this makes it 5, and one set
        // again during this pass holds 5 and waits for the next.
        _fixedSteps++;
        var count = Running.Count;
        for (var i = 0; i < count && i < Running.Count; i++)
        {
            var r = Running[i];
            if (!r.IsDone && r.Wait == RoutineWait.FixedStep && r.SetInFixedStep < _fixedSteps)
                Resume(r);
        }
    }

    public static void RunEndOfFrame()
    {
        var count = Running.Count;
        for (var i = 0; i < count && i < Running.Count; i++)
        {
            var r = Running[i];
            // SetInFrame is not tested here, so a wait set earlier in a frame ends at the close of
            // that same frame.
            if (!r.IsDone && r.Wait == RoutineWait.EndOfFrame)
                Resume(r);
        }
    }

    public static void Compact()
    {
        // Slides live routines down over finished ones, keeping their order. Indices shift, so it
        // must not run inside one of the Run passes.
        var kept = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            if (!Running[i].IsDone)
                Running[kept++] = Running[i];
        }
        if (kept < Running.Count)
            Running.RemoveRange(kept, Running.Count - kept);
        _needsCompact = false;
    }

    public static void Clear()
    {
        // Finishing each one first lowers its owner's count and lets an Advance still on the call
        // stack see IsDone and leave.
        foreach (var r in Running)
            r.Finish();
        Running.Clear();
        _fixedSteps = 0;
    }

    internal static bool NeedsCompact => _needsCompact;

    private static bool IsDue(Routine r)
    {
        switch (r.Wait)
        {
            case RoutineWait.NextFrame:
                return true;
            case RoutineWait.ScaledTime:
                return Time.ScaledSeconds + TimeTolerance >= r.WakeAt;
            case RoutineWait.UnscaledTime:
                return Time.UnscaledSeconds + TimeTolerance >= r.WakeAt;
            case RoutineWait.OtherRoutine:
                // If the other routine ends earlier in this pass, a waiter further down the list
                // goes on in the same frame; one nearer the front goes on in the next.
                return ((Routine)r.WaitingOn!).IsDone;
            case RoutineWait.Instruction:
                try
                {
                    return !((IWaitInstruction)r.WaitingOn!).KeepWaiting;
                }
                catch (Exception e)
                {
                    Engine.Report(e, r.Owner, "Routine wait");
                    // A condition that throws ends its routine, so it is not polled and reported
                    // again each frame.
                    r.Finish();
                    return false;
                }
            default:
                return false;
        }
    }

    private static void Resume(Routine r)
    {
        if (r.Action is { } action)
        {
            // Finished before the call, so the routine is already done and uncounted while the
            // action runs, even if the action throws.
            r.Finish();
            try
            {
                action();
            }
            catch (Exception e)
            {
                Engine.Report(e, r.Owner, "Delayed call");
            }
            return;
        }
        Advance(r);
    }

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    private static void Advance(Routine r)
    {
        var stack = r.Stack!;
        while (!r.IsDone)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Engine.Report(e, r.Owner, "Routine");
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // beneath it are not resumed.
                r.Finish();
                return;
            }
            // The body may have stopped its own routine or cleared the list during MoveNext;
            // whatever it yielded is then ignored.
            if (r.IsDone)
                return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    r.Finish();
                    return;
                }
                // The enclosing enumerator continues at once, with no frame lost when a nested one
                // ends.
                continue;
            }
            if (SetWait(r, top.Current))
                return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once.</summary>
    private static bool SetWait(Routine r, object? yielded)
    {
        r.SetInFrame = Time.FrameCount;
        r.WaitingOn = null;
        switch (yielded)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                return true;
            case WaitForSeconds w:
                r.Wait = RoutineWait.ScaledTime;
                // The deadline is kept on the routine and only Seconds is read from the yielded
                // object.
                r.WakeAt = Time.ScaledSeconds + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Wait = RoutineWait.UnscaledTime;
                r.WakeAt = Time.UnscaledSeconds + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.Wait = RoutineWait.FixedStep;
                r.SetInFixedStep = _fixedSteps;
                return true;
            // Tested before IWaitInstruction, so an object that is both is stepped as a nested
            // body. Its first step runs immediately in Advance's loop.
            case IEnumerator nested:
                r.Stack!.Push(nested);
                return false;
            case Routine other:
                if (other.IsDone)
                    return false;
                r.Wait = RoutineWait.OtherRoutine;
                r.WaitingOn = other;
                return true;
            case IWaitInstruction instruction:
                r.Wait = RoutineWait.Instruction;
                r.WaitingOn = instruction;
                return true;
            default:
                // Any other yielded value, such as a number, waits one frame just as null does.
                r.Wait = RoutineWait.NextFrame;
                return true;
        }
    }
}
