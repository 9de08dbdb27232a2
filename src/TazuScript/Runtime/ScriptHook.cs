using Korrin;

namespace TazuScript;

/// <summary>
/// A component that calls a script event at one moment of its scene object's life: each frame, each fixed step,
/// when enabled, when disabled, or when destroyed. Scripts attach them with <see cref="SetHook"/> and its kin.
/// </summary>
public class ScriptHook : Behaviour
{
    private static readonly Dictionary<string, Type> _hookTypes = new(StringComparer.Ordinal)
    {
        ["Update"] = typeof(ScriptHookUpdate),
        ["FixedUpdate"] = typeof(ScriptHookFixedUpdate),
        ["OnDisable"] = typeof(ScriptHookOnDisable),
        ["OnEnable"] = typeof(ScriptHookOnEnable),
        ["OnDestroy"] = typeof(ScriptHookOnDestroy),
    };

    protected ScriptEvent _event = new();

    internal static IEnumerable<Type> HookTypes => _hookTypes.Values;

    /// <summary>Makes the callback the only one of the object's hook for that moment.</summary>
    public static void SetHook(SceneObject target, string eventName, ICallable callback) =>
        GetHook(target, eventName, true)!._event.SetCallback(callback);

    public static void AddHook(SceneObject target, string eventName, ICallable callback) =>
        GetHook(target, eventName, true)!._event.AddCallback(callback);

    public static void RemoveHook(SceneObject target, string eventName, ICallable callback)
    {
        var hook = GetHook(target, eventName, false);
        if (hook != null && hook.IsAlive)
        {
            hook._event.RemoveCallback(callback);
        }
    }

    /// <summary>Destroys the object's hook for that moment at once.</summary>
    public static void ClearHook(SceneObject target, string eventName)
    {
        var hook = GetHook(target, eventName, false);
        if (hook != null && hook.IsAlive)
        {
            SceneObject.DestroyImmediate(hook);
        }
    }

    /// <summary>Destroys every hook of the object, and with <paramref name="recursive"/> of its active descendants.</summary>
    public static void ClearHooks(SceneObject target, bool recursive)
    {
        ArgumentNullException.ThrowIfNull(target);
        var hooks = recursive ? target.GetComponentsInChildren<ScriptHook>() : target.GetComponents<ScriptHook>();
        foreach (var hook in hooks)
        {
            SceneObject.DestroyImmediate(hook);
        }
    }

    /// <summary>Calls the event with the hook's own scene object as the only argument.</summary>
    protected void CallEvent()
    {
        try
        {
            _event.Call(new object?[] { SceneObject });
        }
        catch (Exception e)
        {
            ScriptLog.Exception(e);
        }
    }

    private static ScriptHook? GetHook(SceneObject target, string eventName, bool create)
    {
        if (!_hookTypes.TryGetValue(eventName, out var type))
        {
            throw new ScriptException("Invalid Hook eventName " + eventName);
        }

        ArgumentNullException.ThrowIfNull(target);
        var found = (ScriptHook?)target.GetComponent(type);
        if ((found != null && found.IsAlive) || !create)
        {
            return found;
        }

        return (ScriptHook)target.AddComponent(type);
    }
}

/// <summary>Calls its event once per frame.</summary>
public sealed class ScriptHookUpdate : ScriptHook
{
    protected override void Update() => CallEvent();
}

/// <summary>Calls its event at each fixed step.</summary>
public sealed class ScriptHookFixedUpdate : ScriptHook
{
    protected override void FixedUpdate() => CallEvent();
}

/// <summary>Calls its event each time it is disabled, and before it is destroyed.</summary>
public sealed class ScriptHookOnDisable : ScriptHook
{
    protected override void OnDisable() => CallEvent();
}

/// <summary>Calls its event each time it is enabled.</summary>
public sealed class ScriptHookOnEnable : ScriptHook
{
    protected override void OnEnable() => CallEvent();
}

/// <summary>Calls its event when it is destroyed.</summary>
public sealed class ScriptHookOnDestroy : ScriptHook
{
    protected override void OnDestroy() => CallEvent();
}
