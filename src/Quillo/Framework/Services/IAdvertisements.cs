namespace Quillo.Framework;

/// <summary>The publisher's advertisement mediation: interstitials, rewarded videos and a banner.</summary>
/// <remarks>
/// Availability is answered at once; everything else is answered later through the events, on the main thread, in
/// the order a mediation raises them: a rewarded video that is watched to its end raises its reward and then its
/// close, one closed early raises only its close.
/// </remarks>
public interface IAdvertisements : IPublisherService
{
    /// <summary>Starts the module; it raises <see cref="Initialized"/> once it is ready.</summary>
    void Initialize();

    bool IsInterstitialAvailable { get; }
    bool IsRewardedVideoAvailable { get; }

    /// <summary>Shows an interstitial; answered by <see cref="InterstitialShown"/> and <see cref="InterstitialClosed"/>,
    /// or by <see cref="InterstitialShowFailed"/>.</summary>
    void ShowInterstitial(string placement);

    /// <summary>Shows a rewarded video; answered by <see cref="RewardedVideoRewarded"/> (when earned) and
    /// <see cref="RewardedVideoClosed"/>, or by <see cref="RewardedVideoShowFailed"/>.</summary>
    void ShowRewardedVideo(string placement);

    /// <summary>Loads the standard banner at the bottom of the screen; answered by <see cref="BannerLoaded"/> or
    /// <see cref="BannerLoadFailed"/>.</summary>
    void LoadBanner();

    void ShowBanner();
    void HideBanner();

    event Action? Initialized;

    event Action? RewardedVideoRewarded;
    event Action<string>? RewardedVideoClosed;
    event Action<string>? RewardedVideoShowFailed;
    event Action? RewardedVideoStarted;

    event Action? BannerLoaded;
    event Action<string>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action? BannerScreenPresented;
    event Action? BannerScreenDismissed;

    event Action? InterstitialReady;
    event Action<string>? InterstitialLoadFailed;
    event Action? InterstitialClosed;
    event Action? InterstitialShown;
    event Action<string>? InterstitialShowFailed;
    event Action? InterstitialClicked;
}
