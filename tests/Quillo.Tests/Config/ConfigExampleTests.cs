/*
 * Drives configuration text through the real TazuScript interpreter and checks what it does to a
 * live ConfigProbe in a running scene. The constructor sets up fakes, engine, scripting and scene
 * afresh for each test; a test then usually parses a configuration, applies a panel and reads the
 * probe and the captured log. Much of that state is static, so the class joins the collection that
 * runs alone, and Dispose resets it.
 */
using Korrin;
using Quillo.Config;
using Quillo.Framework;
using TazuScript;

namespace Quillo.Tests.Config;

/// <summary>Runs the interpreter behind configuration items against live scene objects.</summary>
[Collection(ConfigCollection.Name)]
public sealed class ConfigExampleTests : IDisposable
{
    private readonly FakePlatform _fakes;
    private readonly ConfigManager _manager;

    public ConfigExampleTests()
    {
        _fakes = Platform.UseFakes();
        Engine.Reset();
        TypeRegistry.Allow(typeof(ConfigProbe));
        TypeRegistry.Allow(typeof(HugeNumber));
        ConfigManager.Scripting = new TazuConfigScripting();
        ConfigManager.ClearModel();
        // Interpreter messages join the configuration's own in the fake log, so Errors covers
        // both; a level other than Info counts as an error.
        ScriptLog.Handler = (level, message) => _fakes.Log.Write(level == ScriptLogLevel.Info ? LogLevel.Info : LogLevel.Error, message);
        // A readonly field cannot be assigned inside a lambda, so the manager leaves the callback
        // through this local.
        ConfigManager? manager = null;
        Engine.LoadScene(scene =>
        {
            manager = scene.Create("Config").AddComponent<ConfigManager>();
            scene.Create("Probe").AddComponent<ConfigProbe>();
        });
        Engine.RunFrame();
        _manager = manager!;
    }

    private static ConfigProbe Probe => ConfigProbe.Instance!;

    public void Dispose()
    {
        Engine.Reset();
        ConfigManager.ResetStatics();
        ScriptLog.Handler = null;
        Platform.UseFakes();
    }

    /// <summary>
    /// Both rows parse the same text, so only the panel decides speed and bank. The title is
    /// shared, and its // must survive comment removal because it stands inside a string.
    /// </summary>
    [Theory]
    [InlineData("Slow", 8f, "2.5k")]
    [InlineData("Fast", 25f, "0")]
    public void TheGuidesExampleRetunesLiveObjects(string panel, float speed, string bank)
    {
        _manager.ParseConfig(GuideExample());

        _manager.ApplyPanel(panel);

        Assert.Empty(_fakes.Log.Errors);
        Assert.Equal(("Ice // and snow", speed, bank), (Probe.Title, Probe.Speed, Probe.Bank.ToString()));
        Assert.Equal(["Slow", "Fast"], ConfigManager.Panels.Select(p => p.Name));
    }

    [Theory]
    [InlineData("(", ")")]
    [InlineData("-(", ")")]
    [InlineData("!", "")]
    [InlineData("new int[", "]")]
    public void TextNestedThousandsDeepFailsItsOwnItemOnly(string open, string close)
    {
        // A stack overflow cannot be caught in .NET and would end the test process, so the
        // interpreter has to refuse such depth with an ordinary error.
        const int depth = 5000;
        var deep = string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));
        // The deep text appears once as a patch and once in a script, each followed by a plain
        // assignment that must still run: Speed 4 after the patch, Coins 9 after the script.
        _manager.ParseConfig($"x = {deep}\nConfigProbe.Instance.Speed = 4\n#script\nint f = {deep};\n#endscript\nConfigProbe.Instance.Coins = 9");

        _manager.ApplyPanel(ConfigManager.DEFAULT_PANEL);

        Assert.Contains(_fakes.Log.Errors, e => e.StartsWith("CFG> Failed patching x = ", StringComparison.Ordinal));
        Assert.Equal((4f, 9), (Probe.Speed, Probe.Coins));
    }

    [Fact]
    public void RunawayRecursionFailsItsOwnScriptOnly()
    {
        _manager.ParseConfig("#script\nfunction down(n) { return down(n + 1); }\ndown(0);\n#endscript\nConfigProbe.Instance.Speed = 6");

        _manager.ApplyPanel(ConfigManager.DEFAULT_PANEL);

        Assert.NotEmpty(_fakes.Log.Errors);
        Assert.Equal(6f, Probe.Speed);
    }

    [Fact]
    public void ANamedScriptThatRunsItselfFailsItsOwnScriptOnly()
    {
        // Here the recursion goes through RunNamedScript, not through a script function calling
        // itself.
        _manager.ParseConfig("#script loop\nConfigScript.RunNamedScript(\"loop\");\n#endscript\nrun loop\nConfigProbe.Instance.Speed = 7");

        _manager.ApplyPanel(ConfigManager.DEFAULT_PANEL);

        Assert.Contains(_fakes.Log.Errors, e => e.Contains("nested too deeply", StringComparison.Ordinal));
        Assert.Equal(7f, Probe.Speed);
    }

    [Fact]
    public void TheRemoteVariableMapperBindsAndRaisesNothing()
    {
        var mapper = Engine.Scene.Create("Mapper").AddComponent<DastrelConfigMapper>();
        Engine.RunFrame();

        // The bound code would set Coins to 3, so zero coins after Apply show that it was not run.
        mapper.Bind("I_FLOOR_MAX", "ConfigProbe.Instance.Coins = 3");
        mapper.Apply();

        Assert.Same(mapper, DastrelConfigMapper.Instance);
        Assert.Equal(0, mapper.BindingCount);
        Assert.Equal(0, Probe.Coins);
    }

    /// <summary>The example block of the configuration guide, so that the guide cannot drift from the game.</summary>
    private static string GuideExample()
    {
        var guide = RepositoryFiles.Read("docs", "configuration.md");
        // Start lies just past the first opening fence, so the search for the closing fence cannot
        // match the opening one.
        var start = guide.IndexOf("```config\n", StringComparison.Ordinal) + "```config\n".Length;
        return guide[start..guide.IndexOf("```", start, StringComparison.Ordinal)];
    }
}
