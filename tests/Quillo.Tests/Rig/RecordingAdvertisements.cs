using Quillo.Framework;

namespace Quillo.Tests.Rig;

/// <summary>An advertisement mediation that records what it was asked and raises the events a test tells it to.</summary>
/// <remarks>Nothing is available until a test says so; <see cref="Initialize"/> reports at once unless held.</remarks>
public sealed class RecordingAdvertisements : IAdvertisements
{
    public bool IsInterstitialAvailable { get; set; }
    public bool IsRewardedVideoAvailable { get; set; }

    /// <summary>When set, <see cref="Initialize"/> does not report; call <see cref="ReportInitialized"/>.</summary>
    public bool HoldInitialization { get; set; }

    /// <summary>Every request, in order: "Initialize", "ShowInterstitial:placement", "ShowRewardedVideo:placement",
    /// "LoadBanner", "ShowBanner", "HideBanner".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The banner as the last show or hide left it.</summary>
    public bool BannerVisible { get; private set; }

    public int CountOf(string call) => Calls.Count(c => c == call);

    public void Initialize()
    {
        Calls.Add("Initialize");
        if (!HoldInitialization)
            ReportInitialized();
    }

    public void ShowInterstitial(string placement) => Calls.Add("ShowInterstitial:" + placement);

    public void ShowRewardedVideo(string placement) => Calls.Add("ShowRewardedVideo:" + placement);

    public void LoadBanner() => Calls.Add("LoadBanner");

    public void ShowBanner()
    {
        Calls.Add("ShowBanner");
        BannerVisible = true;
    }

    public void HideBanner()
    {
        Calls.Add("HideBanner");
        BannerVisible = false;
    }

    // ---- What the mediation would raise ----

    public void ReportInitialized() => Initialized?.Invoke();

    /// <summary>A rewarded video watched to its end: the reward, then the close, in one frame.</summary>
    public void WatchRewardedToTheEnd()
    {
        RewardedVideoRewarded?.Invoke();
        RewardedVideoClosed?.Invoke("");
    }

    public void GrantReward() => RewardedVideoRewarded?.Invoke();

    public void CloseRewarded() => RewardedVideoClosed?.Invoke("");

    public void FailRewarded() => RewardedVideoShowFailed?.Invoke("no fill");

    public void StartRewarded() => RewardedVideoStarted?.Invoke();

    public void ShowAndCloseInterstitial()
    {
        InterstitialShown?.Invoke();
        InterstitialClosed?.Invoke();
    }

    public void FailInterstitial() => InterstitialShowFailed?.Invoke("no fill");

    public void ReportInterstitialReady() => InterstitialReady?.Invoke();

    public void FailInterstitialLoad() => InterstitialLoadFailed?.Invoke("offline");

    public void ClickInterstitial() => InterstitialClicked?.Invoke();

    public void LoadBannerNow() => BannerLoaded?.Invoke();

    public void FailBannerLoad() => BannerLoadFailed?.Invoke("offline");

    public void ClickBanner() => BannerClicked?.Invoke();

    public void ExpandBanner() => BannerScreenPresented?.Invoke();

    public void CollapseBanner() => BannerScreenDismissed?.Invoke();

    public event Action? Initialized;
    public event Action? RewardedVideoRewarded;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoShowFailed;
    public event Action? RewardedVideoStarted;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerScreenPresented;
    public event Action? BannerScreenDismissed;
    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialClosed;
    public event Action? InterstitialShown;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
}
