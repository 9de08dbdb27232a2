namespace Korrin;

/// <summary>The running tweens and delayed calls, advanced once a frame after routines.</summary>
public static class Tweens
{
    private static readonly List<Tween> Running = [];

    internal static readonly IFrameSystem System = new TweenSystem();

    /// <summary>How many tweens run at the top level (members of sequences are not counted).</summary>
    public static int Count
    {
        get
        {
            var n = 0;
            foreach (var t in Running)
            {
                if (t.IsActive && t.Parent is null)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Kills every running tween whose target is the object; with complete each first jumps to its end.</summary>
    public static int KillAll(object target, bool complete = false)
    {
        var killed = 0;
        // Completing may start new tweens on the same target; those are left running.
        var count = Running.Count;
        for (var i = 0; i < count && i < Running.Count; i++)
        {
            var t = Running[i];
            if (t.IsActive && t.Parent is null && Equals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Completes every running tween whose target is the object.</summary>
    public static int CompleteAll(object target) => KillAll(target, complete: true);

    public static bool IsTweening(object target)
    {
        foreach (var t in Running)
        {
            if (t.IsActive && t.Parent is null && Equals(t.Target, target))
                return true;
        }
        return false;
    }

    internal static T Add<T>(T tween) where T : Tween
    {
        Running.Add(tween);
        tween.Listed = true;
        return tween;
    }

    /// <summary>Puts a restarted tween back in the list, when the list has already let go of it.</summary>
    internal static void Relist(Tween tween)
    {
        if (!tween.Listed)
            Add(tween);
    }

    internal static void Clear()
    {
        foreach (var t in Running)
        {
            t.Deactivate();
            t.Listed = false;
        }
        Running.Clear();
    }

    private static void RunFrame()
    {
        var count = Running.Count;
        for (var i = 0; i < count && i < Running.Count; i++)
        {
            var t = Running[i];
            if (!t.IsActive || t.Parent is not null || t.CreatedInFrame == Time.FrameCount)
                continue;
            t.Advance(t.IsUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
        var kept = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            if (t.IsActive && t.Parent is null)
                Running[kept++] = t;
            else
                t.Listed = false;
        }
        if (kept < Running.Count)
            Running.RemoveRange(kept, Running.Count - kept);
    }

    private sealed class TweenSystem : IFrameSystem
    {
        public void Run(FramePhase phase) => RunFrame();
    }
}
