using Korrin;
using TazuScript;

namespace Quillo.Config;

/// <summary>
/// A place to bind remote-variable keys to script expressions, with an event for scripts raised after they apply.
/// Remote variables reach the game through their registry instead, so both operations do nothing and the event is
/// never raised; scripts may still attach callbacks to it.
/// </summary>
public class DastrelConfigMapper : Behaviour
{
    private static DastrelConfigMapper? _instance;

    /// <summary>Raised after the bindings apply; scripts attach their callbacks here.</summary>
    public ScriptEvent AfterDastrelApply;

    private readonly Dictionary<string, string> _expressions;

    public DastrelConfigMapper()
    {
        AfterDastrelApply = new ScriptEvent();
        _expressions = [];
    }

    /// <summary>The scene's mapper; the latest to wake.</summary>
    public static DastrelConfigMapper? Instance => _instance;

    internal int BindingCount => _expressions.Count;

    protected override void Awake() => _instance = this;

    /// <summary>Reserved for binding a remote-variable key to an expression; does nothing.</summary>
    public void Bind(string key, string expression)
    {
    }

    /// <summary>Reserved for applying the bindings; does nothing.</summary>
    public void Apply()
    {
    }
}
