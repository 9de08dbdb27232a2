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
/// <remarks>
/// The game asks every frame (the offline notices, the advertisements' readiness), and each look at the interfaces
/// reads the system's network tables into fresh strings and buffers: about 120 KB a frame. The answer is kept until
/// the system announces a change of the network, and looked at again at least every <see cref="Interval"/> in case
/// an announcement is missed or cannot be listened for.
/// </remarks>
public sealed class DesktopReachability : IReachability
{
    /// <summary>The longest a kept answer stands without an announced change.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    private static int s_changes;
    private static int s_listening;

    private readonly Func<bool> _read;
    private readonly Func<long> _milliseconds;
    private bool _kept;
    private long _keptAt;
    private int _keptChanges = -1;

    public DesktopReachability(NetworkMode mode = NetworkMode.Auto)
        : this(mode, NetworkInterface.GetIsNetworkAvailable, static () => Environment.TickCount64)
    {
    }

    /// <param name="read">Looks at the network's state.</param>
    /// <param name="milliseconds">A monotonic clock.</param>
    public DesktopReachability(NetworkMode mode, Func<bool> read, Func<long> milliseconds)
    {
        Mode = mode;
        _read = read;
        _milliseconds = milliseconds;
    }

    public NetworkMode Mode { get; set; }

    public bool IsReachable => Mode switch
    {
        NetworkMode.Online => true,
        NetworkMode.Offline => false,
        _ => Read(),
    };

    /// <summary>Makes every kept answer stale, as the system's announcement of a change of the network does.</summary>
    public static void NetworkChanged() => Interlocked.Increment(ref s_changes);

    private bool Read()
    {
        ListenForChanges();
        long now = _milliseconds();
        int changes = Volatile.Read(ref s_changes);
        if (changes != _keptChanges || now - _keptAt >= (long)Interval.TotalMilliseconds || now < _keptAt)
        {
            _kept = _read();
            _keptAt = now;
            _keptChanges = changes;
        }
        return _kept;
    }

    private static void ListenForChanges()
    {
        if (Interlocked.Exchange(ref s_listening, 1) != 0)
            return;
        try
        {
            NetworkChange.NetworkAddressChanged += static (_, _) => NetworkChanged();
            NetworkChange.NetworkAvailabilityChanged += static (_, _) => NetworkChanged();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // Without announcements the interval alone refreshes the answer.
        }
    }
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
