using Korrin;
using Korrin.Desktop;
using Newtonsoft.Json.Linq;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Desktop;

/// <summary>
/// The desktop program's settings: the shipped defaults, overlaid member by member by the optional
/// <c>settings.json</c> of the data folder. A member that is missing keeps its default; one that is broken or of the
/// wrong type is reported once, by name, and keeps its default too.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    public string ConfigUrl { get; private set; } = "";
    public string ConfigKey { get; private set; } = "";
    public string ConfigIV { get; private set; } = "";
    /// <summary>The sites internet time asks; null when not set (the game's own list), empty to ask none.</summary>
    public IReadOnlyList<string>? TimeServers { get; private set; }
    public NetworkMode Network { get; private set; } = NetworkMode.Auto;
    public bool UseBanners { get; private set; }
    public string StoreUrl { get; private set; } = "";
    public string PrivacyUrl { get; private set; } = "";
    public string TermsUrl { get; private set; } = "";

    /// <summary>Lines that describe what was wrong with the files read, for the log.</summary>
    public List<string> Problems { get; } = [];

    private const int CipherTextLength = 16;

    /// <summary>Reads the shipped defaults and then the user's file; either may be missing.</summary>
    public static DesktopSettings Load(string? defaultsJson, string? userJson)
    {
        var settings = new DesktopSettings();
        settings.Overlay(defaultsJson, "default settings");
        settings.Overlay(userJson, FileName);
        return settings;
    }

    /// <summary>Reads the shipped defaults and then the data folder's file; one that cannot be read is a problem,
    /// like a broken one, and the defaults stand.</summary>
    public static DesktopSettings Load(string? defaultsJson, IFileStore files)
    {
        string? user = null;
        string? unreadable = null;
        try
        {
            user = files.ReadText(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadable = $"{FileName} could not be read ({e.Message}); its values are ignored";
        }
        var settings = Load(defaultsJson, user);
        if (unreadable != null)
            settings.Problems.Add(unreadable);
        return settings;
    }

    /// <summary>Gives the scene's game manager the settings it owns: the configuration address, banners and the
    /// store page (an empty store address leaves the scene's own), the level controller its legal links; and internet
    /// time its sites, when set.</summary>
    public void ApplyTo(Scene scene)
    {
        foreach (var sceneObject in scene.AllObjects(includeInactive: true))
        {
            if (sceneObject.GetComponent<GameManagerBase>() is not { } manager)
                continue;
            manager.ConfigUrl = ConfigUrl;
            manager.UseBanners = UseBanners;
            if (StoreUrl.Length > 0)
                manager.AndroidPlayStoreURL = StoreUrl;
            if (manager is GameController controller)
            {
                controller.PrivacyURL = PrivacyUrl;
                controller.TermsOfUseURL = TermsUrl;
            }
        }
        ApplyTimeServers();
    }

    /// <summary>Internet time asks the sites of the settings when they name any list, an empty one included.</summary>
    public void ApplyTimeServers()
    {
        if (TimeServers != null)
            InternetTime.UseSites(TimeServers);
    }

    private void Overlay(string? json, string source)
    {
        if (json is null)
            return;
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException)
        {
            Problems.Add($"{source} is not a JSON object ({e.Message}); its values are ignored");
            return;
        }

        foreach (var (name, token) in root)
        {
            if (token is null)
                continue;
            switch (name)
            {
                case nameof(ConfigUrl): ConfigUrl = ReadText(source, name, token, ConfigUrl); break;
                case nameof(ConfigKey): ConfigKey = ReadCipherText(source, name, token, ConfigKey); break;
                case nameof(ConfigIV): ConfigIV = ReadCipherText(source, name, token, ConfigIV); break;
                case nameof(StoreUrl): StoreUrl = ReadText(source, name, token, StoreUrl); break;
                case nameof(PrivacyUrl): PrivacyUrl = ReadText(source, name, token, PrivacyUrl); break;
                case nameof(TermsUrl): TermsUrl = ReadText(source, name, token, TermsUrl); break;
                case nameof(UseBanners): UseBanners = ReadBool(source, name, token, UseBanners); break;
                case nameof(Network): Network = ReadNetwork(source, name, token, Network); break;
                case nameof(TimeServers): TimeServers = ReadList(source, name, token, TimeServers); break;
                default: Problems.Add($"{source}: unknown member \"{name}\" is ignored"); break;
            }
        }
    }

    private string ReadText(string source, string name, JToken token, string fallback)
    {
        if (token.Type == JTokenType.String)
            return (string)token!;
        Problems.Add($"{source}: \"{name}\" must be a text; the default is used");
        return fallback;
    }

    private string ReadCipherText(string source, string name, JToken token, string fallback)
    {
        string text = ReadText(source, name, token, fallback);
        if (text.Length == CipherTextLength && text.All(char.IsAsciiLetterOrDigit))
            return text;
        if (!ReferenceEquals(text, fallback))
            Problems.Add($"{source}: \"{name}\" must be {CipherTextLength} letters or digits; the default is used");
        return fallback;
    }

    private bool ReadBool(string source, string name, JToken token, bool fallback)
    {
        if (token.Type == JTokenType.Boolean)
            return (bool)token;
        Problems.Add($"{source}: \"{name}\" must be true or false; the default is used");
        return fallback;
    }

    private NetworkMode ReadNetwork(string source, string name, JToken token, NetworkMode fallback)
    {
        if (token.Type == JTokenType.String)
        {
            switch (((string)token!).ToLowerInvariant())
            {
                case "auto": return NetworkMode.Auto;
                case "online": return NetworkMode.Online;
                case "offline": return NetworkMode.Offline;
            }
        }
        Problems.Add($"{source}: \"{name}\" must be \"auto\", \"online\" or \"offline\"; the default is used");
        return fallback;
    }

    private IReadOnlyList<string>? ReadList(string source, string name, JToken token, IReadOnlyList<string>? fallback)
    {
        if (token is JArray array && array.All(item => item.Type == JTokenType.String))
            return array.Select(item => (string)item!).ToArray();
        Problems.Add($"{source}: \"{name}\" must be a list of addresses; the default is used");
        return fallback;
    }
}
