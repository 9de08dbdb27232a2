using System.Collections;
using System.Globalization;
using Korrin;

namespace Quillo.Framework;

/// <summary>A time the player cannot set back by changing the device's clock: the device's clock corrected by the
/// difference to the "date" header of well-known web sites, learnt by HEAD requests.</summary>
/// <remarks>
/// Every synchronisation asks at most <see cref="AttemptsPerSynchronisation"/> consecutive sites of the list,
/// starting at a random one; after that, or without internet, it tries again every <see cref="RetrySeconds"/>
/// seconds of real time while the game runs. Going to the background drops what was learnt. An empty site list
/// turns internet time off: nothing is ever asked.
/// </remarks>
public class InternetTime : Behaviour
{
    public const float RetrySeconds = 4;
    public const int AttemptsPerSynchronisation = 4;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The home pages of well-known public secure web sites, asked unless the settings name others.</summary>
    public static readonly IReadOnlyList<string> DefaultSites =
    [
        "https://www.google.com",
        "https://www.microsoft.com",
        "https://www.apple.com",
        "https://www.amazon.com",
        "https://www.wikipedia.org",
        "https://www.cloudflare.com",
        "https://www.mozilla.org",
        "https://github.com",
        "https://www.bing.com",
    ];

    /// <summary>The sites asked for the time.</summary>
    public static readonly List<string> reputableSites = [.. DefaultSites];

    // The first site is drawn from a generator of its own: the global one's order of draws belongs to the level
    // design, and network timing must not shift it.
    private static readonly Random SiteDraw = new();

    private static InternetTime? _instance;

    /// <summary>Answer with the device's clock instead.</summary>
    public bool UseMachineTime;

    private bool _synched;
    private long _ticksOffset;
    private bool _loading;
    private Tween? retryTween;
    private bool _toldOff;

    public static InternetTime? Instance => _instance;

    /// <summary>A synchronisation is running or pending.</summary>
    public bool Loading => _loading;

    /// <summary>Replaces the sites asked (the desktop's settings); an empty list turns internet time off.</summary>
    public static void UseSites(IEnumerable<string> sites)
    {
        var list = sites.ToList();
        reputableSites.Clear();
        reputableSites.AddRange(list);
    }

    /// <summary>Back to the game's own list of sites.</summary>
    public static void UseDefaultSites() => UseSites(DefaultSites);

    protected override void Awake() => _instance = this;

    protected override void Start() => RefreshTime();

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>The corrected time in the device's time zone, or null until a site has answered.</summary>
    /// <remarks>The first answer after start-up also stamps the save's install time, when it has none.</remarks>
    public DateTime? GetInternetTime()
    {
        DateTime? time = UseMachineTime ? Platform.Clock.Now
            : _synched ? Platform.Clock.Now.AddTicks(_ticksOffset)
            : null;
        if (time is { } known && GameManagerBase.IsGameInitialized
                              && GameManagerBase.Instance!.TryGetSave() is { } save
                              && save.InstalledInternetTime == DateTime.MinValue)
            save.InstalledInternetTime = known;
        return time;
    }

    /// <summary>Starts a synchronisation unless one already succeeded; without internet, tries again later.</summary>
    public void RefreshTime()
    {
        if (_synched)
            return;
        CancelRetry();
        if (reputableSites.Count == 0)
        {
            _loading = false;
            if (!_toldOff)
                Platform.Log.Info("Internet time is off: no time server is set");
            _toldOff = true;
            return;
        }
        if (Platform.Reachability.IsReachable)
        {
            _loading = true;
            StartRoutine(Synchronise());
        }
        else
        {
            _synched = false;
            _loading = false;
            RetryLater();
        }
    }

    private void RetryLater()
    {
        CancelRetry();
        retryTween = Tween.Delayed(RetrySeconds, RefreshTime).SetLink(this);
    }

    private void CancelRetry()
    {
        retryTween?.Kill();
        retryTween = null;
    }

    private IEnumerator Synchronise()
    {
        // The list is read afresh at each attempt, so that a list replaced meanwhile is followed.
        int offset = SiteDraw.Next(reputableSites.Count);
        for (int attempt = 0; attempt < AttemptsPerSynchronisation; attempt++)
        {
            if (reputableSites.Count == 0)
                break;
            string site = reputableSites[(offset + attempt) % reputableSites.Count];
            if (!IsAllowedSite(site))
                continue;
            var request = Platform.Web.Head(site, RequestTimeout);
            yield return request;
            if (request.Succeeded && TryReadDate(request.GetHeader("date"), out var serverUtc))
            {
                DateTime serverLocal = TimeZoneInfo.ConvertTimeFromUtc(serverUtc, Platform.Clock.LocalTimeZone);
                _ticksOffset = serverLocal.Ticks - Platform.Clock.Now.Ticks;
                _synched = true;
                _loading = false;
                yield break;
            }
        }
        _loading = false;
        RetryLater();
    }

    /// <summary>Only secure addresses are asked, and plain http on this machine alone.</summary>
    private static bool IsAllowedSite(string site)
    {
        if (Uri.TryCreate(site, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
            return true;
        Platform.Log.Warning("Time server skipped, not an https address: " + site);
        return false;
    }

    private static bool TryReadDate(string? header, out DateTime utc)
    {
        utc = default;
        if (header == null || !DateTimeOffset.TryParse(header, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AllowWhiteSpaces, out var parsed))
            return false;
        utc = parsed.UtcDateTime;
        return true;
    }

    /// <summary>What was learnt is distrusted in the background, where the device's clock may change.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _synched = false;
            _loading = true;
        }
        else
        {
            RefreshTime();
        }
    }
}
