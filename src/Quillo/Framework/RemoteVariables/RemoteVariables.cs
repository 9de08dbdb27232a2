using System.Globalization;
using Korrin;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Framework;

/// <summary>Where the remote variables come from: by default the data folder's "remote-variables.json".</summary>
public static class RemoteVariables
{
    public const string FileName = "remote-variables.json";

    private static IRemoteVariables? _source;

    /// <summary>The lookup that <see cref="DVR"/> reads; the file in the data folder unless one is set.</summary>
    public static IRemoteVariables Source
    {
        get => _source ??= RemoteVariablesFile.Read(FileName);
        set => _source = value;
    }
}

/// <summary>Remote variables read from a JSON object of keys and values, such as {"I_FLOOR_MAX": 8}.</summary>
/// <remarks>
/// A missing file or key gives the default silently. A broken file, or a value of the wrong type for its key's
/// prefix, gets one log line that names it, and the default.
/// </remarks>
public sealed class RemoteVariablesFile : IRemoteVariables
{
    private readonly string _name;
    private readonly JObject _values;

    public RemoteVariablesFile(string name, JObject values)
    {
        _name = name;
        _values = values;
    }

    /// <summary>Reads the file under the data folder; an absent or unreadable file holds no values.</summary>
    public static RemoteVariablesFile Read(string fileName)
    {
        var empty = new RemoteVariablesFile(fileName, []);
        try
        {
            string? text = Platform.Files.ReadText(fileName);
            if (text == null)
                return empty;
            if (JToken.Parse(text) is JObject values)
                return new RemoteVariablesFile(fileName, values);
            Platform.Log.Warning($"{fileName}: expected an object of keys and values; using the defaults");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Platform.Log.Warning($"{fileName}: {e.Message}; using the defaults");
        }
        return empty;
    }

    public bool GetBool(string key, bool defaultValue) =>
        Lookup(key, defaultValue, "a boolean", t => t.Type == JTokenType.Boolean, t => t.Value<bool>());

    public long GetLong(string key, long defaultValue) =>
        Lookup(key, defaultValue, "an integer", t => t.Type == JTokenType.Integer && FitsLong(t), t => t.Value<long>());

    public double GetDouble(string key, double defaultValue) =>
        Lookup(key, defaultValue, "a number", t => t.Type is JTokenType.Float or JTokenType.Integer,
            t => t.Value<double>());

    public string GetString(string key, string defaultValue) =>
        Lookup(key, defaultValue, "a text", t => t.Type == JTokenType.String, t => t.Value<string>()!);

    private T Lookup<T>(string key, T defaultValue, string expected, Func<JToken, bool> fits, Func<JToken, T> read)
    {
        if (!_values.TryGetValue(key, out var token))
            return defaultValue;
        if (fits(token))
            return read(token);
        Platform.Log.Warning($"{_name}: {key} should be {expected}, not {token.ToString(Formatting.None)}; using {Convert.ToString(defaultValue, CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    private static bool FitsLong(JToken token) => token is JValue { Value: long or int };
}
