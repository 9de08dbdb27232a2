using Korrin;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The desktop's honest stand-in for the advertisement mediation: a full-screen card that says it is a
/// placeholder, and a placeholder banner strip.</summary>
/// <remarks>
/// It raises the mediation's events in the mediation's order, always on a later frame than the request, as a real
/// one answers: an interstitial shows and can be closed after 1 s; a rewarded video counts down 3 s and then grants,
/// and one closed before that grants nothing. Without the internet nothing loads. Its state outlives a reload of
/// the scene, as the banner of a real mediation does.
/// </remarks>
public sealed class StandInAdvertisements : IAdvertisements
{
    /// <summary>How long a placeholder takes to "load" after the previous one.</summary>
    public const float LoadSeconds = 0.5f;

    /// <summary>How long an offline mediation waits before it tries to load again.</summary>
    public const float OfflineRetrySeconds = 5;

    private bool _initialized;
    private bool _interstitialLoaded;
    private bool _rewardedLoaded;
    private bool _loading;
    private bool _bannerVisible;
    private PlaceholderAdCard? _card;

    /// <summary>The next interstitial's card, built hidden once one has loaded (see
    /// <see cref="PlaceholderAdCard.Prepare"/>); gone with its scene.</summary>
    private PlaceholderAdCard? _nextInterstitial;
    private PlaceholderBanner? _banner;

    private static bool Online => Platform.Reachability.IsReachable;

    public bool IsInterstitialAvailable => _interstitialLoaded && Online && Card == null;
    public bool IsRewardedVideoAvailable => _rewardedLoaded && Online && Card == null;

    /// <summary>The card on screen, or null.</summary>
    public PlaceholderAdCard? Card => _card is { IsAlive: true } ? _card : null;

    /// <summary>The banner strip on screen, or null.</summary>
    public PlaceholderBanner? Banner => _banner is { IsAlive: true } && _banner.SceneObject.ActiveSelf ? _banner : null;

    /// <summary>Called by each scene's event bridge; a reload of the scene stops every pending step, so loading
    /// starts again from here.</summary>
    public void Initialize()
    {
        _loading = false;
        Later(() =>
        {
            _initialized = true;
            Platform.Log.Info("Advertisement stand-in initialised: placeholder advertisements, nothing is shown " +
                              "from the internet");
            Initialized?.Invoke();
            LoadAdvertisements();
            if (_bannerVisible)
                ShowBannerStrip();
        });
    }

    public void ShowInterstitial(string placement)
    {
        if (!IsInterstitialAvailable)
        {
            Later(() => InterstitialShowFailed?.Invoke(Online ? "No interstitial loaded" : "No internet"));
            return;
        }
        _interstitialLoaded = false;
        var card = _nextInterstitial is { IsAlive: true } next ? next : PrepareInterstitialCard();
        _nextInterstitial = null;
        _card = card.Open(OnCardClosed);
        Later(() => InterstitialShown?.Invoke());
    }

    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoAvailable)
        {
            Later(() => RewardedVideoShowFailed?.Invoke(Online ? "No rewarded video loaded" : "No internet"));
            return;
        }
        _rewardedLoaded = false;
        _card = PlaceholderAdCard.Open(PlaceholderAdCard.Kind.Rewarded, OnCardClosed, null);
        Later(() => RewardedVideoStarted?.Invoke());
    }

    /// <summary>The card went away: a rewarded video that ran to its end grants, then closes, in the same frame.</summary>
    private void OnCardClosed(PlaceholderAdCard card)
    {
        _card = null;
        if (card.Mode == PlaceholderAdCard.Kind.Interstitial)
        {
            InterstitialClosed?.Invoke();
        }
        else
        {
            if (card.Earned)
                RewardedVideoRewarded?.Invoke();
            RewardedVideoClosed?.Invoke(card.Earned ? "" : " before the end");
        }
        LoadAdvertisements();
    }

    /// <summary>Loads what is missing after a short while, or reports that it cannot while offline.</summary>
    private void LoadAdvertisements()
    {
        if (!_initialized || _loading)
            return;
        _loading = true;
        if (!Online)
        {
            InterstitialLoadFailed?.Invoke("No internet");
            Tween.Delayed(OfflineRetrySeconds, () =>
            {
                _loading = false;
                LoadAdvertisements();
            });
            return;
        }
        Tween.Delayed(LoadSeconds, () =>
        {
            _loading = false;
            bool wasReady = _interstitialLoaded;
            _interstitialLoaded = true;
            _rewardedLoaded = true;
            if (_nextInterstitial is not { IsAlive: true })
                _nextInterstitial = PrepareInterstitialCard();
            if (!wasReady)
                InterstitialReady?.Invoke();
        });
    }

    private PlaceholderAdCard PrepareInterstitialCard() =>
        PlaceholderAdCard.Prepare(PlaceholderAdCard.Kind.Interstitial, () => InterstitialClicked?.Invoke());

    // ---- Banner ----

    public void LoadBanner()
    {
        Later(() =>
        {
            if (!Online)
            {
                BannerLoadFailed?.Invoke("No internet");
                return;
            }
            BannerLoaded?.Invoke();
        });
    }

    public void ShowBanner()
    {
        _bannerVisible = true;
        ShowBannerStrip();
    }

    public void HideBanner()
    {
        _bannerVisible = false;
        if (_banner is { IsAlive: true })
            _banner.SceneObject.SetActive(false);
    }

    private void ShowBannerStrip()
    {
        if (_banner is not { IsAlive: true })
            _banner = PlaceholderBanner.Create(() => BannerClicked?.Invoke());
        _banner.SceneObject.SetActive(true);
    }

    /// <summary>On a later frame, as a mediation answers.</summary>
    private static void Later(Action action) => Tween.Delayed(0, action);

    public event Action? Initialized;
    public event Action? RewardedVideoRewarded;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoShowFailed;
    public event Action? RewardedVideoStarted;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;
    public event Action? BannerClicked;

    // The placeholder banner never opens a full screen of its own.
    public event Action? BannerScreenPresented
    {
        add { }
        remove { }
    }

    public event Action? BannerScreenDismissed
    {
        add { }
        remove { }
    }

    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialClosed;
    public event Action? InterstitialShown;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
}
