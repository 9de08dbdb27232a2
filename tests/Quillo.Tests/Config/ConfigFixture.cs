using Quillo.Config;

namespace Quillo.Tests.Config;

/// <summary>The configuration model is static, so every configuration test runs alone, in one collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConfigCollection
{
    public const string Name = "Config";
}

/// <summary>Files of the repository that tests hold the game to.</summary>
public static class RepositoryFiles
{
    public static string Read(params string[] path)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "QuilloVantrel.sln")))
            folder = folder.Parent;
        return File.ReadAllText(Path.Combine([folder!.FullName, .. path]));
    }
}

/// <summary>Records what the items hand to the interpreter and what the configuration logs.</summary>
public sealed class RecordingScripting : IConfigScripting
{
    public List<string> Ran { get; } = [];

    public List<string> Deferred { get; } = [];

    /// <summary>Code that makes the interpreter throw, as a failing patch or script would.</summary>
    public string? FailOn { get; set; }

    public void RunAssignment(string code)
    {
        Ran.Add(code);
        if (FailOn != null && code.Contains(FailOn, StringComparison.Ordinal))
            throw new InvalidOperationException("boom in " + code);
    }

    public IDeferredScript Defer(string code)
    {
        Deferred.Add(code);
        return new DeferredCall(this, code);
    }

    private sealed class DeferredCall(RecordingScripting owner, string code) : IDeferredScript
    {
        public void Run() => owner.RunAssignment("script:" + code);
    }
}

/// <summary>A fresh, empty configuration with recording scripting and a captured log.</summary>
public class ConfigTestBase : IDisposable
{
    private readonly IConfigScripting _previousScripting;

    protected ConfigTestBase()
    {
        _previousScripting = ConfigManager.Scripting;
        ConfigManager.Scripting = Scripting;
        ConfigLog.Sink = (level, message) => Log.Add((level.ToString(), message));
        Manager = new ConfigManager();
        Manager.ParseConfig(string.Empty);
        Log.Clear();
        ConfigScript.ClearNamedScripts();
    }

    protected RecordingScripting Scripting { get; } = new();

    protected List<(string Level, string Message)> Log { get; } = [];

    protected ConfigManager Manager { get; }

    protected IEnumerable<string> Errors => Log.Where(e => e.Level is "Error" or "Exception").Select(e => e.Message);

    protected IEnumerable<string> Warnings => Log.Where(e => e.Level == "Warning").Select(e => e.Message);

    protected string Dump(bool allPanels = true)
    {
        Log.Clear();
        Manager.DumpConfig(allPanels);
        return Assert.Single(Log).Message;
    }

    /// <summary>Puts back what a test class changed beyond the common fixture.</summary>
    protected virtual void Restore()
    {
    }

    public void Dispose()
    {
        Restore();
        ConfigManager.ResetStatics();
        ConfigManager.Scripting = _previousScripting;
        ConfigLog.Sink = ConfigLog.ToEngineLog;
        GC.SuppressFinalize(this);
    }
}
