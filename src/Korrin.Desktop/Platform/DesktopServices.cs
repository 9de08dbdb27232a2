using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;

namespace Korrin.Desktop;

/// <summary>What reachability reports: the network's state, or always online or always offline.</summary>
public enum NetworkMode
{
    Auto,
    Online,
    Offline,
}

/// <summary>Reachability from the machine's network interfaces, unless a setting fixes it.</summary>
public sealed class DesktopReachability(NetworkMode mode = NetworkMode.Auto) : IReachability
{
    public NetworkMode Mode { get; set; } = mode;

    public bool IsReachable => Mode switch
    {
        NetworkMode.Online => true,
        NetworkMode.Offline => false,
        _ => NetworkInterface.GetIsNetworkAvailable(),
    };
}

/// <summary>The system's language as an English name, or the one the command line chose.</summary>
public sealed class DesktopLanguage(string? chosen = null) : ILanguage
{
    private static readonly Dictionary<string, string> NamesByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
        ["hi"] = "Hindi",
    };

    public string SystemLanguage => chosen ?? FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>The English name of a culture's language; Chinese is told apart by its script.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            var name = culture.Name;
            var traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase) ||
                name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) ||
                name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) ||
                name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        return NamesByCode.GetValueOrDefault(culture.TwoLetterISOLanguageName, "English");
    }
}

/// <summary>A desktop has no vibrator: it reports a modern level and does nothing.</summary>
public sealed class DesktopVibrator : IVibrator
{
    public const int ReportedLevel = 34;

    public int Level => ReportedLevel;
    public bool HasVibrator => false;
    public bool HasAmplitudeControl => false;
    public int DefaultAmplitude => -1;

    public void Vibrate(long milliseconds, int amplitude)
    {
    }

    public void Vibrate(long[] timings, int[]? amplitudes, int repeat)
    {
    }

    public void Cancel()
    {
    }
}

/// <summary>Opens http and https addresses in the system's browser, passing the address as one argument.</summary>
public sealed class BrowserUrlOpener(ILog log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows())
                start.ArgumentList.Add(new Uri(url).AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"Could not open '{url}': {e.Message}");
            return false;
        }
    }
}
