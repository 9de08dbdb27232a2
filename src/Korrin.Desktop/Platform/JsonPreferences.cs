/*
 * Holds settings in three in-memory dictionaries, one per kind of value, and mirrors them to a
 * JSON file. The constructor loads the file once; getters then read memory only, while setters and
 * deletions change memory and call Save, which rewrites the whole file. Load takes what it can
 * from a damaged file and has KeptAside copy the original first. If no copy can be made,
 * _keepFileAsItIs turns Save off for the life of the object, and changes last only in memory.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korrin.Desktop;

/// <summary>
/// Preferences kept in "preferences.json" of the data folder, as three objects of integers, floats and strings.
/// Every change is written at once, so nothing is lost when the game stops unexpectedly.
/// </summary>
public sealed class JsonPreferences : IPreferences
{
    public const string FileName = "preferences.json";

    private readonly IFileStore _files;
    private readonly ILog _log;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>Set when the file could be neither read nor copied: it is then never written over.</summary>
    private bool _keepFileAsItIs;
    /// <summary>
    /// True from a failed write until the next one that succeeds, so that a run of failures is
    /// logged once.
    /// </summary>
    private bool _writeFailing;

    public JsonPreferences(IFileStore files, ILog log)
    {
        _files = files;
        _log = log;
        Load();
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    /// <summary>
    /// Getters do not convert between kinds: a key held as a float gives GetInt its default value.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.GetValueOrDefault(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _floats.GetValueOrDefault(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _strings.GetValueOrDefault(key, defaultValue);

    public void SetInt(string key, int value) => Set(_ints, key, value);
    public void SetFloat(string key, float value) => Set(_floats, key, value);
    /// <summary>
    /// Null is stored as an empty string, so HasKey is true afterwards.
    /// </summary>
    public void SetString(string key, string value) => Set(_strings, key, value ?? "");

    public void DeleteKey(string key)
    {
        // The single | runs all three removals, where || would stop at the first hit. A loaded
        // file can hold the same key in more than one section. The file is rewritten only if
        // something was removed.
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key))
            Save();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Save();
    }

    public void Save()
    {
        if (_keepFileAsItIs)
            return;
        var root = new JsonObject
        {
            ["ints"] = ToObject(_ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(_floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(_strings, v => JsonValue.Create(v)),
        };
        try
        {
            _files.WriteText(FileName, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every change writes the file: a read-only folder is reported once, not at each change.
            if (!_writeFailing)
                _log.Error($"{FileName} could not be written: {e.Message}");
            _writeFailing = true;
        }
    }

    /// <summary>
    /// After SetInt("a", 1) and SetFloat("a", 0.5f) only the float is left: GetInt("a") gives its
    /// default again.
    /// </summary>
    private void Set<T>(Dictionary<string, T> into, string key, T value)
    {
        // A key holds one kind of value at a time: setting it as another kind replaces it.
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
        into[key] = value;
        Save();
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> convert)
    {
        var o = new JsonObject();
        // Ordinal order makes the text depend on the contents alone, not on the order in which
        // keys were set.
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            o[key] = convert(value);
        return o;
    }

    private void Load()
    {
        string? text;
        try
        {
            text = _files.ReadText(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that is there but unreadable must not be replaced by defaults. If none is
            // there, nothing can be lost and saving stays on.
            _keepFileAsItIs = _files.Exists(FileName);
            _log.Warning($"{FileName} could not be read ({e.Message}); starting with default preferences" +
                         (_keepFileAsItIs ? ", which are not saved." : "."));
            return;
        }
        // With no text there is nothing to load or report; the first change writes the file.
        if (text is null)
            return;
        try
        {
            // This also catches a file holding just the JSON word null, which parses to a null
            // node. The exception is handled by the catch below, like broken syntax.
            if (JsonNode.Parse(text) is not JsonObject root)
                throw new JsonException("the top level is not an object");
            var problems = new List<string>();
            Read(root, "ints", _ints, n => n.GetValue<int>(), problems);
            Read(root, "floats", _floats, n => n.GetValue<float>(), problems);
            Read(root, "strings", _strings, n => n.GetValue<string>(), problems);
            // The entries that were read stay in use. The copy is made now because the next Save
            // writes only those and would drop the rest.
            if (problems.Count > 0)
                _log.Warning($"{FileName}: {string.Join(", ", problems)} left out{KeptAside()}.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            _log.Warning($"{FileName} is broken ({e.Message}); starting with default preferences{KeptAside()}.");
            // Drops whatever was read before the failure, so that the defaults announced in the
            // log really apply.
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
        }
    }

    /// <summary>Copies a file that was not read whole aside before the next change replaces it.</summary>
    private string KeptAside()
    {
        // A null result means no copy was made, so the file itself has to be preserved by turning
        // saving off.
        string? kept = _files.KeepAside(FileName, _log);
        if (kept != null)
            return "; the file is kept as " + kept;
        _keepFileAsItIs = true;
        return "; the file is kept as it is and changes are not saved";
    }

    private static void Read<T>(JsonObject root, string section, Dictionary<string, T> into, Func<JsonNode, T> read,
        List<string> problems)
    {
        // A missing section is normal and leaves its dictionary empty; one that is present but not
        // an object is reported by name.
        if (root[section] is not JsonObject values)
        {
            if (root.ContainsKey(section))
                problems.Add(section);
            return;
        }
        foreach (var (key, node) in values)
        {
            // Each entry is tried alone, so a bad one costs only itself: {"a": 1, "b": "x"} under
            // ints loads a and reports "ints.b".
            try
            {
                // A JSON null is passed over without being reported, and the key counts as not
                // set.
                if (node is not null)
                    into[key] = read(node);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{section}.{key}"));
            }
        }
    }
}
