namespace TazuScript;

/// <summary>An ordered list of script functions, called later with arguments under the global context.</summary>
public class ScriptEvent
{
    private List<ICallable>? callbacks;

    /// <summary>Makes the callback the only one.</summary>
    public void SetCallback(ICallable callback)
    {
        callbacks ??= new List<ICallable>();
        callbacks.Clear();
        callbacks.Add(callback);
    }

    public void AddCallback(ICallable callback)
    {
        callbacks ??= new List<ICallable>();
        callbacks.Add(callback);
    }

    /// <summary>Removes the first entry that is the callback.</summary>
    public void RemoveCallback(ICallable callback) => callbacks?.Remove(callback);

    /// <summary>Calls every callback in order; a failing one is logged and the next one runs.</summary>
    public void Call(object?[] parametters)
    {
        if (callbacks == null)
        {
            return;
        }

        using var culture = InvariantCultureScope.Enter();

        // A callback may add or remove callbacks (a one-shot hook removes itself): this call keeps the list it
        // started with.
        foreach (var callback in callbacks.ToArray())
        {
            try
            {
                callback.Call(ScriptContext.GlobalContext, parametters);
            }
            catch (Exception e)
            {
                ScriptLog.Exception(e);
            }
        }
    }
}
