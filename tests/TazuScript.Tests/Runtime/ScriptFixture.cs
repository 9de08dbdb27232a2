using TazuScript;

namespace TazuScript.Tests.Runtime;

/// <summary>Script tests share the process-wide usings, method cache and log hook, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScriptCollection
{
    public const string Name = "Scripts";
}

/// <summary>Collects the interpreter's log lines while a test runs.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<ScriptLogLevel, string>? _previous;

    public LogCapture()
    {
        _previous = ScriptLog.Handler;
        ScriptLog.Handler = (level, text) => Lines.Add((level, text));
    }

    public List<(ScriptLogLevel Level, string Text)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == ScriptLogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == ScriptLogLevel.Warning).Select(l => l.Text);

    public void Dispose() => ScriptLog.Handler = _previous;
}

internal static class Scripts
{
    /// <summary>Runs statements in a fresh context and hands the context back for its variables.</summary>
    public static ScriptContext Exec(string code, ScriptContext? context = null)
    {
        context ??= new ScriptContext();
        new Script(code).Run(context);
        return context;
    }

    public static object? Eval(string expression, ScriptContext? context = null) =>
        new Script(expression, CompileOptions.Expression).Evaluate(context ?? new ScriptContext());

    /// <summary>The value of a variable after running the statements.</summary>
    public static object? Result(string code, string variable = "r") => Exec(code).GetVariable(variable);
}
