/*
 * Holds the nested frames in which statements and expressions run. Frames are linked through their
 * parents, and that chain serves both name lookup, from the innermost frame outwards, and control
 * flow. Break, Continue and Return only set flags on the frames between the caller and the nearest
 * loop or call frame. Nothing here jumps, so code that runs statements has to check NeedBreak and
 * stop by itself.
 */
namespace TazuScript;

/// <summary>
/// A frame of evaluation: its variables, the kind of construct that made it, and the break, continue and return
/// flags that travel outwards from the statement that set them.
/// </summary>
internal sealed class ExecutionContext
{
    private const char GLOBAL_PREFIX = '$';

    /// <summary>
    /// Set by MemberAccessNode when it returns a method group and read by MethodCallNode as the
    /// target of the call; null for a static member.
    /// </summary>
    public object? callerInstance;
    public ExecutionContext? _parentContext;
    public Dictionary<string, LocalVariable>? _localVariables;
    public bool _loopContext;
    public bool _callContext;
    public ScriptContext _parentScriptContext;
    public bool _break;
    public bool _continue;
    public object? _returnValue;

    public ExecutionContext(ScriptContext parentContext)
    {
        _parentScriptContext = parentContext;
    }

    private ExecutionContext(ExecutionContext parent, bool loop, bool call)
    {
        _parentContext = parent;
        _parentScriptContext = parent._parentScriptContext;
        _loopContext = loop;
        _callContext = call;
    }

    public ExecutionContext Top
    {
        get
        {
            var frame = this;
            while (frame._parentContext != null)
            {
                frame = frame._parentContext;
            }

            return frame;
        }
    }

    public bool NeedBreak => _break || _continue;

    public object? ReturnValue => _returnValue;

    public ExecutionContext CreateSubContext(bool loop, bool call) => new(this, loop, call);

    public void DeclareVariable(LocalVariable variable)
    {
        // A '$' name goes to the outermost frame, so it outlives the block that declares it.
        // Declaring a name again in the same frame replaces the earlier variable.
        var target = variable.identifier.Length > 0 && variable.identifier[0] == GLOBAL_PREFIX ? Top : this;
        target._localVariables ??= new Dictionary<string, LocalVariable>(StringComparer.Ordinal);
        target._localVariables[variable.identifier] = variable;
    }

    public LocalVariable? GetVariable(string identifier)
    {
        for (var frame = this; frame != null; frame = frame._parentContext)
        {
            if (frame._localVariables != null && frame._localVariables.TryGetValue(identifier, out var found))
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The variable of this frame only, without looking outwards.</summary>
    public LocalVariable? GetOwnVariable(string identifier) =>
        _localVariables != null && _localVariables.TryGetValue(identifier, out var found) ? found : null;

    public void Break()
    {
        for (var frame = this; frame != null; frame = frame._parentContext)
        {
            frame._break = true;
            if (frame._loopContext)
            {
                return;
            }
        }
    }

    public void Continue()
    {
        for (var frame = this; frame != null; frame = frame._parentContext)
        {
            frame._continue = true;
            if (frame._loopContext)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Marks inner loop frames with _break too, so they all end, but stores the value only on the
    /// nearest call frame.
    /// </summary>
    public void Return(object? val)
    {
        for (var frame = this; frame != null; frame = frame._parentContext)
        {
            frame._break = true;
            if (frame._callContext)
            {
                frame._returnValue = val;
                return;
            }
        }
    }

    /// <summary>
    /// Leaves _break alone, so a loop that was also told to stop still ends.
    /// </summary>
    public void ResumeLoop() => _continue = false;

    public void ResetFlowControl()
    {
        _break = false;
        _continue = false;
        _returnValue = null;
    }
}
