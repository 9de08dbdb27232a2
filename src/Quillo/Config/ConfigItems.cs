using System.Text;

namespace Quillo.Config;

/// <summary>One entry of the configuration: a patch, a set, a script or the run of a named script.</summary>
public abstract class ConfigItem
{
    protected ConfigItem()
    {
    }

    /// <summary>Applies the item; an item logs its own failures and never throws.</summary>
    public virtual void Apply()
    {
    }

    /// <summary>The item as configuration text at <paramref name="tabs"/> levels of indentation.</summary>
    public virtual string Dump(int tabs) => string.Empty;

    internal static string Indent(int tabs) => new(' ', 2 * tabs);
}

/// <summary>An assignment line, rewritten for aliases and compiled anew each time it is applied.</summary>
public class ConfigPatch : ConfigItem
{
    public string PatchCode;

    public ConfigPatch(string patch)
    {
        PatchCode = patch;
    }

    public override void Apply()
    {
        try
        {
            var text = ReflectionPatcher.SubstitutesAliases(PatchCode, true);
            ConfigManager.Scripting.RunAssignment(text);
        }
        catch (Exception e)
        {
            ConfigLog.Error("CFG> Failed patching " + PatchCode + "\n" + e.Message);
        }
    }

    public override string Dump(int tabs) => Indent(tabs) + PatchCode + "\n";
}

/// <summary>A named list of items; a set is itself an item and may stand inside a panel or another set.</summary>
public class ConfigSet : ConfigItem
{
    public string? Name;
    public List<ConfigItem> Patches = [];

    public ConfigSet()
    {
    }

    public override void Apply()
    {
        foreach (var item in Patches)
            item.Apply();
    }

    public override string Dump(int tabs)
    {
        var text = new StringBuilder(Indent(tabs) + "config " + Name + ":\n");
        foreach (var item in Patches)
            text.Append(item.Dump(tabs + 1));
        return text.ToString();
    }

    /// <summary>True when <paramref name="set"/> is this set or stands somewhere inside it.</summary>
    internal bool Reaches(ConfigSet set)
    {
        var seen = new HashSet<ConfigSet>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<ConfigSet>();
        pending.Push(this);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            if (ReferenceEquals(current, set))
                return true;
            if (!seen.Add(current))
                continue;
            foreach (var inner in current.Patches.OfType<ConfigSet>())
                pending.Push(inner);
        }

        return false;
    }
}

/// <summary>A script block: an unnamed one runs when applied, a named one waits for a <c>run</c> line.</summary>
public class ConfigScript : ConfigItem
{
    private static readonly Dictionary<string, ConfigScript> _namedScripts = new(StringComparer.Ordinal);

    private readonly IDeferredScript _script;
    private readonly string? _scriptName;

    public ConfigScript(string scriptCode, string? scriptName)
    {
        _script = ConfigManager.Scripting.Defer(scriptCode);
        _scriptName = scriptName;
    }

    /// <summary>Runs the script registered under <paramref name="name"/> by the configuration being applied.</summary>
    public static void RunNamedScript(string name)
    {
        if (_namedScripts.TryGetValue(name, out var script))
            script.Run();
        else
            ConfigLog.Error("CFG> Missing script " + name);
    }

    /// <summary>Forgets every named script; done at the end of each application.</summary>
    public static void ClearNamedScripts() => _namedScripts.Clear();

    /// <summary>Runs this script once in the global script context.</summary>
    public void Run()
    {
        try
        {
            _script.Run();
        }
        catch (Exception e)
        {
            ConfigLog.Exception(e);
        }
    }

    public override void Apply()
    {
        if (string.IsNullOrEmpty(_scriptName))
            Run();
        else
            _namedScripts[_scriptName] = this;
    }

    public override string Dump(int tabs) =>
        Indent(tabs) + (string.IsNullOrWhiteSpace(_scriptName) ? "<Script>" : "<Script " + _scriptName + ">") + "\n";
}

/// <summary>A <c>run</c> line: runs the named script registered earlier in the same application.</summary>
public class ConfigScriptRun : ConfigItem
{
    private readonly string _scriptName;

    public ConfigScriptRun(string scriptName)
    {
        _scriptName = scriptName;
    }

    public override void Apply() => ConfigScript.RunNamedScript(_scriptName);

    public override string Dump(int tabs) => Indent(tabs) + "run " + _scriptName + "\n";
}

/// <summary>An A/B-test panel: a weighted, named list of items applied after the global set.</summary>
public class ConfigPanel
{
    public string Name;
    public float Odds = 100;
    public List<ConfigItem> Patches = [];

    public ConfigPanel(string name)
    {
        Name = name;
    }

    public void Apply()
    {
        foreach (var item in Patches)
            item.Apply();
    }

    public string Dump(int tabs)
    {
        var text = new StringBuilder(ConfigItem.Indent(tabs) + "panel " + Name + ":\n");
        foreach (var item in Patches)
            text.Append(item.Dump(tabs + 1));
        return text.ToString();
    }
}
