namespace TazuScript;

/// <summary>
/// The context scripts run in: a root frame whose top-level variables persist from run to run, plus the
/// process-wide usings (short class name to full name) and the clean-up set of nodes holding cached references.
/// </summary>
public sealed class ScriptContext
{
    private static readonly HashSet<ICleanable> _cleanupList = new();
    private static readonly ScriptContext _globalContext = new();
    private static readonly Dictionary<string, string> _usingClasses = new(StringComparer.Ordinal);

    /// <summary>The classes every script knows by their short names.</summary>
    public static readonly IReadOnlyList<string> DefaultUsings = new[]
    {
        "System.Collections.Generic.List",
        "System.Collections.Generic.Dictionary",
        "System.Console",
        "System.Math",
        "System.Object",
        "TazuScript.ScriptEvent",
        "TazuScript.ScriptHook",
        "Korrin.SceneObject",
        "Korrin.Behaviour",
        "System.Numerics.Vector4",
        "System.Numerics.Vector3",
        "System.Numerics.Vector2",
        // The engine's log is a platform service and stays out of reach, so this short name finds no class.
        "Korrin.Log",
        "Korrin.MathX",
    };

    internal readonly ExecutionContext _context;

    static ScriptContext()
    {
        ResetUsings();
    }

    public ScriptContext()
    {
        _context = new ExecutionContext(this);
    }

    /// <summary>The one context that configuration patches, scripts and script events share.</summary>
    public static ScriptContext GlobalContext => _globalContext;

    /// <summary>Enters a using: the part after the last '.' becomes a short name for the full path.</summary>
    public static void AddUsing(string fullClassPath)
    {
        var dot = fullClassPath.LastIndexOf('.');
        var key = dot < 0 ? fullClassPath : fullClassPath[(dot + 1)..];
        _usingClasses[key] = fullClassPath;
    }

    internal static string ResolveUsing(string shortName) =>
        _usingClasses.TryGetValue(shortName, out var full) ? full : shortName;

    internal static void AddToCLeanupList(ICleanable cleanable) => _cleanupList.Add(cleanable);

    internal static void CleanupReferences()
    {
        foreach (var cleanable in _cleanupList)
        {
            cleanable.Cleanup();
        }

        _cleanupList.Clear();
    }

    /// <summary>The current value of a top-level variable of this context, or null.</summary>
    internal object? GetVariable(string name) => _context.GetOwnVariable(name)?.currentValue;

    internal void ResetFlowControl() => _context.ResetFlowControl();

    private static void ResetUsings()
    {
        _usingClasses.Clear();
        foreach (var path in DefaultUsings)
        {
            AddUsing(path);
        }
    }
}
