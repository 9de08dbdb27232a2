using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korrin;

/// <summary>The per-frame callbacks a behaviour's type overrides.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

/// <summary>A component with a life cycle: it wakes, is enabled, starts, updates, and runs routines.</summary>
public abstract partial class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, int> OrderByType = new();
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> CallbacksByType = new();
    private static long _nextSequence;

    private bool _enabled = true;
    internal bool _awoken;
    internal bool _enableCalled;
    internal bool _started;
    internal bool _inFrame;
    internal bool _listed;
    internal int _routineCount;

    protected Behaviour()
    {
        Order = OrderByType.GetOrAdd(GetType(),
            static t => t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0);
        Sequence = Interlocked.Increment(ref _nextSequence);
        Callbacks = CallbacksByType.GetOrAdd(GetType(), static t => FrameCallbacksOf(t));
    }

    /// <summary>The per-frame callbacks its type overrides; the engine calls only those.</summary>
    internal FrameCallbacks Callbacks { get; }

    private static FrameCallbacks FrameCallbacksOf(Type type)
    {
        var callbacks = FrameCallbacks.None;
        if (Overrides(type, nameof(Update)))
            callbacks |= FrameCallbacks.Update;
        if (Overrides(type, nameof(LateUpdate)))
            callbacks |= FrameCallbacks.LateUpdate;
        if (Overrides(type, nameof(FixedUpdate)))
            callbacks |= FrameCallbacks.FixedUpdate;
        return callbacks;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?.DeclaringType != typeof(Behaviour);

    /// <summary>Its place in the life-cycle order, from <see cref="ExecutionOrderAttribute"/>.</summary>
    public int Order { get; }

    internal long Sequence { get; }

    /// <summary>Whether it takes part in updates. Turning it off calls OnDisable but keeps its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (SceneObject is not null && !_destroyed)
                SyncLife(SceneObject.IsLive);
        }
    }

    /// <summary>Enabled, and its object active in a running scene.</summary>
    public bool IsActiveAndEnabled => _enableCalled;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Runs the routine to its first yield now, then on later frames. Stops when the object goes inactive.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(this, routine, null);
        if (!CanRunRoutines("routine"))
        {
            handle.Finish();
            return handle;
        }
        Routines.Start(handle);
        return handle;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines() => Routines.StopAllOf(this);

    /// <summary>Calls the action after some seconds of scaled game time, unless the object goes inactive first.</summary>
    public Routine Invoke(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        var handle = new Routine(this, null, action);
        if (!CanRunRoutines("delayed call"))
        {
            handle.Finish();
            return handle;
        }
        Routines.StartDelayed(handle, delay);
        return handle;
    }

    private bool CanRunRoutines(string what)
    {
        if (SceneObject is not null && SceneObject.IsLive)
            return true;
        Platform.Log.Warning($"A {what} cannot start on '{SceneObject?.Name}': the object is not active.");
        return false;
    }

    /// <summary>Brings the life-cycle state in line with whether the object is live.</summary>
    internal void SyncLife(bool live)
    {
        if (_destroyed)
            live = false;
        if (!live)
        {
            GoDormant();
            if (_routineCount > 0)
                Routines.StopAllOf(this);
            return;
        }
        if (!_awoken)
        {
            _awoken = true;
            Engine.Call(this, static b => b.Awake(), nameof(Awake));
            if (_destroyed || !SceneObject.IsLive)
            {
                SyncLife(false);
                return;
            }
        }
        if (_enabled && !_enableCalled)
        {
            _enableCalled = true;
            Engine.EnterFrame(this);
            Engine.Call(this, static b => b.OnEnable(), nameof(OnEnable));
        }
        else if (!_enabled)
        {
            GoDormant();
        }
    }

    private void GoDormant()
    {
        if (!_enableCalled)
            return;
        _enableCalled = false;
        Engine.LeaveFrame(this);
        Engine.Call(this, static b => b.OnDisable(), nameof(OnDisable));
    }
}
