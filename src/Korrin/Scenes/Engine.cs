namespace Korrin;

/// <summary>
/// Owns the running scene and the frame loop. A frame is 1/60 s of game time; <see cref="Step"/> runs the frames
/// that real time has made due (at most four before a draw), <see cref="RunFrame"/> runs one, so a run without a
/// window can go as fast as it is asked.
/// </summary>
public static class Engine
{
    /// <summary>Frames run at most before one draw, so play stays the same on a slow machine.</summary>
    public const int MaxFramesPerDraw = 4;

    private const int MaxFixedStepsPerFrame = 8;
    private const double TimeTolerance = 1e-7;
    private const int SceneUnloadPasses = 8;

    private static readonly List<Behaviour> FrameList = [];
    private static readonly List<Behaviour> FrameAdds = [];

    // The frame list again, each with only the behaviours whose type overrides that callback: most components
    // (renderers, colliders, sources) have none, and walking them all three times a frame cost more than the calls.
    private static readonly List<Behaviour> UpdateList = [];
    private static readonly List<Behaviour> LateUpdateList = [];
    private static readonly List<Behaviour> FixedUpdateList = [];
    private static List<Behaviour> _starts = [];
    private static List<Behaviour> _startBatch = [];
    private static readonly List<object> DestroyQueue = [];
    private static readonly List<(object Target, double At)> DelayedDestroys = [];
    private static readonly Stack<List<Behaviour>> ListPool = new();
    private static readonly IFrameSystem[][] Systems = new IFrameSystem[Enum.GetValues<FramePhase>().Length][];

    private static Scene _scene = new("Empty");
    private static Action<Scene>? _build;
    private static double _accumulator;
    private static double _fixedClock;
    private static int _lifeSuspended;
    private static bool _frameNeedsCompact;

    static Engine()
    {
        ClearSystems();
    }

    /// <summary>The running scene; an empty one before the first load.</summary>
    public static Scene Scene => _scene;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the objects of a scene are destroyed for a load or a reset.</summary>
    public static event Action<Scene>? SceneUnloading;

    public static bool IsPaused { get; private set; }

    public static bool IsQuitting { get; private set; }

    internal static bool LifeSuspended => _lifeSuspended > 0;

    /// <summary>Something is to be destroyed at the end of this frame.</summary>
    internal static bool AnyDestroyQueued => DestroyQueue.Count > 0;

    /// <summary>
    /// Destroys the running scene, then builds a new one from code. Everything the build makes is wired before
    /// anything wakes; all of it wakes before anything starts.
    /// </summary>
    public static Scene LoadScene(Action<Scene> build, string name = "Main")
    {
        var scene = BuildScene(build, name);
        WakeBuiltScene();
        return scene;
    }

    /// <summary>
    /// The first half of <see cref="LoadScene"/>: destroys the running scene, then builds the new one, wired but
    /// not yet awake. No behaviour of it runs, so a host may build it on a thread of its own while it opens its
    /// window, as long as nothing else uses the engine meanwhile; <see cref="WakeBuiltScene"/>, on the frames'
    /// thread, brings it to life.
    /// </summary>
    public static Scene BuildScene(Action<Scene> build, string name = "Main")
    {
        ArgumentNullException.ThrowIfNull(build);
        UnloadScene();
        _build = build;
        var scene = new Scene(name) { IsLoading = true };
        _scene = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Platform.Log.Exception(e, $"Building scene '{name}'");
        }
        return scene;
    }

    /// <summary>Wakes the scene <see cref="BuildScene"/> built: everything in it wakes before anything starts.</summary>
    public static void WakeBuiltScene()
    {
        if (!_scene.IsLoading)
            return;
        _scene.IsLoading = false;
        WakeScene(_scene);
        SceneLoaded?.Invoke(_scene);
    }

    /// <summary>Destroys the scene and builds it again from the same code.</summary>
    public static Scene ReloadScene()
    {
        var name = _scene.Name;
        return LoadScene(_build ?? (static _ => { }), name);
    }

    /// <summary>
    /// Back to a fresh start: the scene destroyed, an empty one in its place, time at zero, no subsystems but the
    /// engine's own. Tests call it between cases.
    /// </summary>
    public static void Reset()
    {
        UnloadScene();
        // Sources on no object and the fading tails of destroyed ones would otherwise sound on into the next run.
        Mixer.Default.StopAll();
        _scene = new Scene("Empty");
        _build = null;
        _accumulator = 0;
        _fixedClock = 0;
        _lifeSuspended = 0;
        IsPaused = false;
        IsQuitting = false;
        SceneLoaded = null;
        SceneUnloading = null;
        Time.Reset();
        Input.Reset();
        PhysicsSystem.Clear();
        ClearSystems();
    }

    /// <summary>Runs the frames that the real seconds have made due, drawing after the last. Returns how many ran.</summary>
    public static int Step(double realSeconds)
    {
        if (!(realSeconds > 0))
            return 0;
        _accumulator += realSeconds;
        var due = (int)Math.Floor((_accumulator + TimeTolerance) / Time.FrameSeconds);
        if (due <= 0)
            return 0;
        if (due > MaxFramesPerDraw)
        {
            // Too far behind: play on from here rather than run ever longer bursts.
            due = MaxFramesPerDraw;
            _accumulator = 0;
        }
        else
        {
            _accumulator = Math.Max(0, _accumulator - due * (double)Time.FrameSeconds);
        }
        for (var i = 0; i < due; i++)
            RunFrame(draw: i == due - 1);
        return due;
    }

    /// <summary>Runs exactly one frame, with its draw.</summary>
    public static void RunFrame() => RunFrame(draw: true);

    /// <summary>Runs frames back to back, as fast as the machine allows, drawing after the last.</summary>
    public static void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
            RunFrame(draw: i == count - 1);
    }

    /// <summary>Runs the frames that make up the seconds of unscaled time, as fast as the machine allows.</summary>
    public static void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Time.FrameSeconds - 1e-3f));

    /// <summary>Adds a subsystem to a phase of every frame; it runs after those registered before it.</summary>
    public static void AddSystem(FramePhase phase, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var current = Systems[(int)phase];
        if (Array.IndexOf(current, system) >= 0)
            return;
        Systems[(int)phase] = [.. current, system];
    }

    /// <summary>Takes a subsystem out of every phase it was in.</summary>
    public static void RemoveSystem(IFrameSystem system)
    {
        for (var i = 0; i < Systems.Length; i++)
        {
            if (Array.IndexOf(Systems[i], system) >= 0)
                Systems[i] = Systems[i].Where(s => s != system).ToArray();
        }
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public static void SetApplicationPaused(bool paused)
    {
        IsPaused = paused;
        ForEachRunning(paused, static (b, p) => b.OnApplicationPause(p), nameof(Behaviour.OnApplicationPause));
    }

    public static void SetApplicationFocus(bool focused) =>
        ForEachRunning(focused, static (b, f) => b.OnApplicationFocus(f), nameof(Behaviour.OnApplicationFocus));

    /// <summary>Tells every running behaviour that the application is quitting.</summary>
    public static void Quit()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        ForEachRunning(true, static (b, _) => b.OnApplicationQuit(), nameof(Behaviour.OnApplicationQuit));
    }

    private static void RunFrame(bool draw)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = Time.FrameSeconds;
        Time.DeltaTime = Time.FrameSeconds * Time.TimeScale;
        Time.UnscaledSeconds += Time.FrameSeconds;
        Time.ScaledSeconds += Time.DeltaTime;

        Input.BeginFrame();
        RunSystems(FramePhase.Input);
        RunStarts();
        RunFixedSteps();
        RunSystems(FramePhase.UIEvents);
        MergeAdds();
        RunBehaviours(UpdateList, static b => b.Update(), nameof(Behaviour.Update));
        Routines.RunFrame();
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Animators);
        MergeAdds();
        RunBehaviours(LateUpdateList, static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));
        RunSystems(FramePhase.Audio);
        if (draw)
            RunSystems(FramePhase.Draw);
        Routines.RunEndOfFrame();
        RunDestruction();
        CompactFrameList();
        Routines.Compact();
    }

    private static void RunStarts()
    {
        MergeAdds();
        while (_starts.Count > 0)
        {
            (_starts, _startBatch) = (_startBatch, _starts);
            _startBatch.Sort(LifeCycleOrder);
            // By index: a Start that reloads the scene empties the batch.
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                if (!b._inFrame || b._started || b._destroyed)
                    continue;
                b._started = true;
                Call(b, static x => x.Start(), nameof(Behaviour.Start));
            }
            _startBatch.Clear();
        }
        MergeAdds();
    }

    private static void RunFixedSteps()
    {
        var frameDelta = Time.DeltaTime;
        var steps = 0;
        while (_fixedClock + Time.FixedDeltaTime <= Time.ScaledSeconds + TimeTolerance)
        {
            if (++steps > MaxFixedStepsPerFrame)
            {
                _fixedClock = Time.ScaledSeconds;
                break;
            }
            _fixedClock += Time.FixedDeltaTime;
            Time.InFixedStep = true;
            Time.DeltaTime = Time.FixedDeltaTime;
            RunBehaviours(FixedUpdateList, static b => b.FixedUpdate(), nameof(Behaviour.FixedUpdate));
            RunSystems(FramePhase.FixedStep);
            Routines.RunFixedStep();
            Time.InFixedStep = false;
            Time.DeltaTime = frameDelta;
        }
    }

    private static void RunBehaviours(List<Behaviour> list, Action<Behaviour> callback, string what)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b._inFrame || !b._started)
                continue;
            try
            {
                callback(b);
            }
            catch (Exception e)
            {
                Report(e, b, what);
            }
        }
    }

    private static void RunSystems(FramePhase phase)
    {
        foreach (var system in Systems[(int)phase])
        {
            try
            {
                system.Run(phase);
            }
            catch (Exception e)
            {
                Report(e, system, phase.ToString());
            }
        }
    }

    private static void ForEachRunning<TArg>(TArg arg, Action<Behaviour, TArg> callback, string what)
    {
        MergeAdds();
        for (var i = 0; i < FrameList.Count; i++)
        {
            var b = FrameList[i];
            if (!b._inFrame)
                continue;
            try
            {
                callback(b, arg);
            }
            catch (Exception e)
            {
                Report(e, b, what);
            }
        }
    }

    internal static void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Report(e, b, what);
        }
    }

    internal static void Report(Exception e, object? source, string what) =>
        Platform.Log.Exception(e, $"{what} of {source}");

    // The frame list: behaviours that are enabled in the running scene, in life-cycle order.

    internal static void EnterFrame(Behaviour b)
    {
        b._inFrame = true;
        if (!b._listed)
        {
            b._listed = true;
            FrameAdds.Add(b);
        }
        if (!b._started)
            _starts.Add(b);
    }

    internal static void LeaveFrame(Behaviour b)
    {
        b._inFrame = false;
        _frameNeedsCompact = true;
    }

    private static void MergeAdds()
    {
        if (FrameAdds.Count == 0)
            return;
        foreach (var b in FrameAdds)
        {
            Insert(FrameList, b);
            if ((b.Callbacks & FrameCallbacks.Update) != 0)
                Insert(UpdateList, b);
            if ((b.Callbacks & FrameCallbacks.LateUpdate) != 0)
                Insert(LateUpdateList, b);
            if ((b.Callbacks & FrameCallbacks.FixedUpdate) != 0)
                Insert(FixedUpdateList, b);
        }
        FrameAdds.Clear();
    }

    private static void Insert(List<Behaviour> list, Behaviour b)
    {
        var index = list.BinarySearch(b, BehaviourOrder.Instance);
        list.Insert(index < 0 ? ~index : index, b);
    }

    private static void CompactFrameList()
    {
        if (!_frameNeedsCompact)
            return;
        _frameNeedsCompact = false;
        var kept = 0;
        for (var i = 0; i < FrameList.Count; i++)
        {
            var b = FrameList[i];
            if (b._inFrame)
                FrameList[kept++] = b;
            else
                b._listed = false;
        }
        FrameList.RemoveRange(kept, FrameList.Count - kept);
        // The same behaviours leave the callback lists: those are the frame list's entries, fewer.
        KeepInFrame(UpdateList);
        KeepInFrame(LateUpdateList);
        KeepInFrame(FixedUpdateList);
    }

    private static void KeepInFrame(List<Behaviour> list)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b._inFrame)
                list[kept++] = b;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    // Waking and putting to sleep whole hierarchies, in life-cycle order.

    private static void WakeScene(Scene scene)
    {
        var list = RentList();
        foreach (var root in scene.RootList)
            Gather(root, list);
        list.Sort(LifeCycleOrder);
        foreach (var b in list)
        {
            if (!b._destroyed)
                b.SyncLife(b.SceneObject.IsLive);
        }
        ReturnList(list);
    }

    /// <summary>Brings every behaviour at and under the object in line with whether it is now live.</summary>
    internal static void SyncHierarchy(SceneObject o)
    {
        if (o._destroyed)
            return;
        var list = RentList();
        Gather(o, list);
        if (list.Count > 1)
            list.Sort(LifeCycleOrder);
        foreach (var b in list)
        {
            if (!b._destroyed)
                b.SyncLife(b.SceneObject.IsLive);
        }
        ReturnList(list);
    }

    private static void Gather(SceneObject o, List<Behaviour> list)
    {
        if (o._destroyed)
            return;
        // By index: a foreach over the read-only view would box an enumerator for every object of a column that
        // comes into view.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b._destroyed)
                list.Add(b);
        }
        foreach (var child in o.Transform.Children)
            Gather(child.SceneObject, list);
    }

    private static List<Behaviour> RentList() => ListPool.Count > 0 ? ListPool.Pop() : [];

    private static void ReturnList(List<Behaviour> list)
    {
        list.Clear();
        ListPool.Push(list);
    }

    /// <summary>Copies are built with life held back, so nothing in them wakes before they are complete.</summary>
    internal static void SuspendLife() => _lifeSuspended++;

    internal static void ResumeLife() => _lifeSuspended--;

    // Destruction.

    internal static void QueueDestroy(object? target, float delay)
    {
        if (target is null)
            return;
        if (delay > 0f)
        {
            DelayedDestroys.Add((target, Time.ScaledSeconds + delay));
            return;
        }
        switch (target)
        {
            case SceneObject o when !o._destroyQueued && !o._destroyed:
                o._destroyQueued = true;
                DestroyQueue.Add(o);
                break;
            case Component c when !c._destroyQueued && !c._destroyed:
                c._destroyQueued = true;
                DestroyQueue.Add(c);
                break;
        }
    }

    private static void RunDestruction()
    {
        for (var i = 0; i < DelayedDestroys.Count; i++)
        {
            if (DelayedDestroys[i].At <= Time.ScaledSeconds + TimeTolerance)
            {
                QueueDestroy(DelayedDestroys[i].Target, 0f);
                DelayedDestroys.RemoveAt(i--);
            }
        }
        for (var i = 0; i < DestroyQueue.Count; i++)
            DestroyNow(DestroyQueue[i]);
        DestroyQueue.Clear();
    }

    internal static void DestroyNow(object? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject o:
                DestroyObject(o);
                break;
            case Transform t:
                Platform.Log.Error($"The transform of '{t.SceneObject.Name}' cannot be destroyed; destroy its object.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                Platform.Log.Warning($"Only scene objects and components can be destroyed, not {target.GetType().Name}.");
                break;
        }
    }

    private static void DestroyObject(SceneObject o)
    {
        if (o._destroyed || o._destroying)
            return;
        var list = RentList();
        MarkDestroying(o);
        Gather(o, list);
        foreach (var b in list)
            b.SyncLife(false);
        foreach (var b in list)
        {
            if (b._awoken)
                Call(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
        }
        ReturnList(list);
        var parent = o.Transform.Parent;
        if (parent is null)
            o.Scene?.RootList.Remove(o);
        else
            parent.Children.Remove(o.Transform);
        MarkDestroyed(o);
    }

    private static void MarkDestroying(SceneObject o)
    {
        o._destroying = true;
        foreach (var child in o.Transform.Children)
            MarkDestroying(child.SceneObject);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.MarkDestroyed();
        foreach (var child in o.Transform.Children)
            MarkDestroyed(child.SceneObject);
    }

    private static void DestroyComponent(Component c)
    {
        if (c._destroyed)
            return;
        c._destroyed = true;
        if (c is Behaviour b)
        {
            b.SyncLife(false);
            if (b._awoken)
                Call(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
        }
        c.SceneObject.RemoveComponent(c);
    }

    private static void UnloadScene()
    {
        var old = _scene;
        try
        {
            SceneUnloading?.Invoke(old);
        }
        catch (Exception e)
        {
            Report(e, old.Name, nameof(SceneUnloading));
        }
        for (var pass = 0; pass < SceneUnloadPasses && old.RootList.Count > 0; pass++)
        {
            foreach (var root in old.RootList.ToArray())
                DestroyObject(root);
        }
        foreach (var left in old.RootList)
            MarkDestroyed(left);
        old.RootList.Clear();
        Routines.Clear();
        Tweens.Clear();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        foreach (var b in FrameList)
            b._listed = false;
        FrameList.Clear();
        UpdateList.Clear();
        LateUpdateList.Clear();
        FixedUpdateList.Clear();
        FrameAdds.Clear();
        _starts.Clear();
        _startBatch.Clear();
    }

    private static void ClearSystems()
    {
        for (var i = 0; i < Systems.Length; i++)
            Systems[i] = [];
        AddSystem(FramePhase.FixedStep, PhysicsSystem.Instance);
        AddSystem(FramePhase.Tweens, Tweens.System);
        AddSystem(FramePhase.Audio, AudioSystem.Instance);
    }

    /// <summary>Life-cycle order for sorting.</summary>
    /// <remarks>A comparison rather than the comparer: sorting a list with a comparer wraps it in a new delegate at
    /// every call, and lists are sorted whenever an object is shown or behaviours start.</remarks>
    private static readonly Comparison<Behaviour> LifeCycleOrder = BehaviourOrder.Instance.Compare;

    /// <summary>Life-cycle order: by execution order, then by when each behaviour was made.</summary>
    private sealed class BehaviourOrder : IComparer<Behaviour>
    {
        public static readonly BehaviourOrder Instance = new();

        public int Compare(Behaviour? x, Behaviour? y)
        {
            var byOrder = x!.Order.CompareTo(y!.Order);
            return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
