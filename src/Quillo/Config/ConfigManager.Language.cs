using System.Globalization;
using System.Text;
using Quillo.Framework;

namespace Quillo.Config;

/// <summary>The line language: panels, config sets, aliases, script blocks, runs and patch lines.</summary>
public partial class ConfigManager
{
    private const string GLOBAL_SET = "global";
    private const string PLATFORM_TAG = "platform-";
    private const string MIN_VERSION_TAG = "minversion-";
    private const string MAX_VERSION_TAG = "maxversion-";
    private const string THIS_PLATFORM = "android";

    private static readonly char[] _empties = [' ', '\t'];
    private static readonly char[] _newLine = ['\n'];
    private static readonly char[] _emptiesAndColumn = [' ', '\t', ':', ';'];

    private static readonly List<ConfigPanel> _panels = [];
    private static readonly Dictionary<string, ConfigSet> _configSets = new(StringComparer.Ordinal);
    private static ConfigSet _globalSet = new();

    internal static IReadOnlyList<ConfigPanel> Panels => _panels;

    internal static IReadOnlyDictionary<string, ConfigSet> ConfigSets => _configSets;

    internal static ConfigSet GlobalSet => _globalSet;

    /// <summary>Back to the model as it stands before any parse.</summary>
    internal static void ClearModel()
    {
        _panels.Clear();
        _configSets.Clear();
        ReflectionPatcher.ClearAliases();
        _globalSet = new ConfigSet();
    }

    private static string AppVersion => GameManagerBase.ApplicationVersion;

    /// <summary>Replaces the configuration model and the aliases with what <paramref name="config"/> defines.</summary>
    /// <exception cref="FormatException">A version tag, or the application's version, holds a part that is not a number.</exception>
    /// <exception cref="OverflowException">Such a part is a number beyond the 32-bit range.</exception>
    public void ParseConfig(string config)
    {
        _panels.Clear();
        _configSets.Clear();
        ReflectionPatcher.ClearAliases();
        _globalSet = new ConfigSet { Name = GLOBAL_SET };

        var lines = RemoveComments(config).Replace("\r", "", StringComparison.Ordinal).Split(_newLine);
        ConfigPanel? currentPanel = null;
        ConfigSet? currentSet = null;
        StringBuilder? scriptBlock = null;
        string? scriptName = null;

        for (var lineIdx = 0; lineIdx < lines.Length; lineIdx++)
        {
            var rawLine = lines[lineIdx];
            var line = rawLine.Trim().TrimEnd(_emptiesAndColumn);
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
                continue;

            var separator = line.IndexOfAny(_empties);
            var keyword = separator < 0 ? line : line[..separator].ToLowerInvariant();
            var words = line.Split(_empties, StringSplitOptions.RemoveEmptyEntries);

            if (scriptBlock != null)
            {
                if (keyword == "#endscript")
                {
                    var code = ReflectionPatcher.SubstitutesAliases(scriptBlock.ToString(), true);
                    AddConfig(currentPanel, currentSet, new ConfigScript(code, scriptName));
                    scriptBlock = null;
                }
                else
                {
                    scriptBlock.Append(rawLine).Append('\n');
                }

                continue;
            }

            switch (keyword)
            {
                case "#script":
                    scriptBlock = new StringBuilder();
                    scriptName = words.Length > 1 ? words[1] : null;
                    break;
                case "run":
                    if (words.Length < 2)
                        ParseError("Missing script name", rawLine, lineIdx);
                    else
                        AddConfig(currentPanel, currentSet, new ConfigScriptRun(words[1]));
                    break;
                case "#alias":
                    if (words.Length != 3)
                        ParseError("Syntax error", rawLine, lineIdx);
                    else
                        ReflectionPatcher.AddAlias(words[1], words[2]);
                    break;
                case "set":
                    PlaceSet(words, rawLine, lineIdx, currentPanel, currentSet);
                    break;
                case "panel":
                    if (words.Length < 2)
                    {
                        ParseError("Syntax error", rawLine, lineIdx);
                        break;
                    }

                    currentPanel = ReadPanel(words);
                    _panels.Add(currentPanel);
                    currentSet = null;
                    break;
                case "config":
                    if (words.Length < 2)
                    {
                        ParseError("Syntax error", rawLine, lineIdx);
                        break;
                    }

                    currentSet = ReadConfigSet(words);
                    currentPanel = null;
                    break;
                default:
                    if (line.Contains('='))
                        AddConfig(currentPanel, currentSet, new ConfigPatch(line));
                    else
                        ParseError("Unrecognized sequence", rawLine, lineIdx);
                    break;
            }
        }
    }

    private void PlaceSet(string[] words, string rawLine, int lineIdx, ConfigPanel? currentPanel, ConfigSet? currentSet)
    {
        if (words.Length != 2)
        {
            ParseError("Syntax error", rawLine, lineIdx);
            return;
        }

        var name = words[1];
        // A set placed inside itself would apply and dump for ever: it counts as an invalid set.
        if (!_configSets.TryGetValue(name, out var set)
            || (currentPanel == null && set.Reaches(currentSet ?? _globalSet)))
        {
            ParseError("Invalid Config Set [" + name + "]", rawLine, lineIdx);
            return;
        }

        AddConfig(currentPanel, currentSet, set);
    }

    private static ConfigPanel ReadPanel(string[] words)
    {
        var panel = new ConfigPanel(words[1]);
        var platformPasses = true;
        var versionPasses = true;
        foreach (var tag in words.Skip(2))
        {
            if (float.TryParse(tag, NumberStyles.Float, CultureInfo.InvariantCulture, out var odds))
                panel.Odds = odds;
            else if (HasPrefix(tag, PLATFORM_TAG))
                platformPasses = IsThisPlatform(tag);
            else if (HasPrefix(tag, MIN_VERSION_TAG))
                versionPasses &= ParseVersion(AppVersion) >= ParseVersion(tag[MIN_VERSION_TAG.Length..]);
            else if (HasPrefix(tag, MAX_VERSION_TAG))
                versionPasses &= ParseVersion(AppVersion) <= ParseVersion(tag[MAX_VERSION_TAG.Length..]);
            else
                ConfigLog.Warning("CFG> Unknown tag " + tag);
        }

        if (!platformPasses || !versionPasses)
            panel.Odds = 0;
        return panel;
    }

    private static ConfigSet ReadConfigSet(string[] words)
    {
        var set = new ConfigSet { Name = words[1] };
        var platformPasses = true;
        foreach (var tag in words.Skip(2))
        {
            if (HasPrefix(tag, PLATFORM_TAG))
                platformPasses = IsThisPlatform(tag);
            else
                ConfigLog.Warning("CFG> Unknown tag " + tag);
        }

        // A set for another platform still collects the lines that follow it, which are then never applied.
        if (!platformPasses)
            return set;
        if (_configSets.ContainsKey(set.Name))
            ConfigLog.Warning("CFG> Duplicate config definition " + set.Name);
        _configSets[set.Name] = set;
        return set;
    }

    private static bool HasPrefix(string tag, string prefix) => tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    private static bool IsThisPlatform(string tag) => tag.ToLowerInvariant().Contains(THIS_PLATFORM, StringComparison.Ordinal);

    /// <summary>The text without comments; string literals stay whole, a line comment leaves its line break.</summary>
    private static string RemoveComments(string text) => CommentRemover.Remove(text);

    /// <summary>A version text as a number: each part, capped at 99, two decimal places below the one before.</summary>
    /// <exception cref="FormatException">A part is not a number.</exception>
    /// <exception cref="OverflowException">A part is beyond the 32-bit range.</exception>
    private static double ParseVersion(string v)
    {
        var value = 0.0;
        var weight = 1.0;
        foreach (var part in v.Split(['.', ','], StringSplitOptions.RemoveEmptyEntries))
        {
            value += Math.Min(99, int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture)) * weight;
            weight *= 0.01;
        }

        return value;
    }

    private static void ParseError(string msg, string line, int lineIdx) =>
        ConfigLog.Error("CFG> Line " + (lineIdx + 1) + " : " + msg + "\n" + line);

    private static void AddConfig(ConfigPanel? currentPanel, ConfigSet? currentSet, ConfigItem patch)
    {
        if (currentPanel != null)
            currentPanel.Patches.Add(patch);
        else if (currentSet != null)
            currentSet.Patches.Add(patch);
        else
            _globalSet.Patches.Add(patch);
    }
}
