/*
 * Carries the mediation's events to the advertisement manager, which owns the callbacks, the in-ad
 * flags and the time scale. Awake finds the manager, subscribes to the service and then starts it;
 * OnDestroy takes the subscriptions back. The private handlers answer the service's events, while
 * the public methods taking an ad unit or an error are a second way in, and the two do not map
 * interstitial events to the same outcomes. Events that change no state are only logged or sent to
 * analytics.
 */
using Korrin;

namespace Quillo.Framework;

/// <summary>Turns the mediation's advertisement events into calls on the <see cref="AdsManager"/> of its object.</summary>
public class AdsEventListener : Behaviour
{
    /// <summary>
    /// May be assigned before Awake; the component on the same object is looked up only when it is
    /// null.
    /// </summary>
    public AdsManager? _adsManager;

    /// <summary>
    /// The instance that was subscribed to, kept so that OnDestroy unsubscribes from that one even
    /// if PublisherServices.Advertisements has changed since. Null means there is nothing to
    /// unsubscribe.
    /// </summary>
    private IAdvertisements? _service;

    protected override void Awake()
    {
        _adsManager ??= GetComponent<AdsManager>();
        if (_adsManager == null)
        {
            Platform.Log.Error("Missing reference to AdsManagerScript.  Please fix in the editor.");
            // Leaves before _service is set, so the OnDestroy that follows has no subscription to
            // remove.
            SceneObject.Destroy(this);
            return;
        }
        _service = PublisherServices.Advertisements;
        if (_service == null)
            return;
        // Subscribing comes first, so that an Initialized event raised during Initialize itself
        // still reaches the handler.
        Subscribe(_service);
        _service.Initialize();
    }

    protected override void OnDestroy()
    {
        if (_service != null)
            Unsubscribe(_service);
        _service = null;
    }

    private void Subscribe(IAdvertisements service)
    {
        service.Initialized += OnAdsModuleInitialized;
        service.RewardedVideoRewarded += OnRewardedVideoAdRewardedEvent;
        service.RewardedVideoClosed += OnRewardedVideoAdClosedEvent;
        service.RewardedVideoShowFailed += OnRewardedVideoFailedEvent;
        service.RewardedVideoStarted += OnRewardedVideoStartedEvent;
        service.BannerLoaded += OnBannerAdLoadedEvent;
        service.BannerLoadFailed += OnBannerAdLoadFailedEvent;
        service.BannerClicked += OnBannerAdClickedEvent;
        service.BannerScreenPresented += OnBannerAdScreenPresentedEvent;
        service.BannerScreenDismissed += OnBannerAdScreenDismissedEvent;
        service.InterstitialReady += OnInterstitialAdReadyEvent;
        service.InterstitialLoadFailed += OnInterstitialAdLoadFailedEvent;
        service.InterstitialClosed += OnInterstitialAdClosedEvent;
        service.InterstitialShown += OnInterstitialAdShownEvent;
        service.InterstitialShowFailed += OnInterstitialAdfailedEvent;
        service.InterstitialClicked += OnInterstitialAdClickedEvent;
    }

    /// <summary>
    /// Mirrors Subscribe line for line. A handler added there and not removed here would keep this
    /// object referenced by the service and be called after its destruction.
    /// </summary>
    private void Unsubscribe(IAdvertisements service)
    {
        service.Initialized -= OnAdsModuleInitialized;
        service.RewardedVideoRewarded -= OnRewardedVideoAdRewardedEvent;
        service.RewardedVideoClosed -= OnRewardedVideoAdClosedEvent;
        service.RewardedVideoShowFailed -= OnRewardedVideoFailedEvent;
        service.RewardedVideoStarted -= OnRewardedVideoStartedEvent;
        service.BannerLoaded -= OnBannerAdLoadedEvent;
        service.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
        service.BannerClicked -= OnBannerAdClickedEvent;
        service.BannerScreenPresented -= OnBannerAdScreenPresentedEvent;
        service.BannerScreenDismissed -= OnBannerAdScreenDismissedEvent;
        service.InterstitialReady -= OnInterstitialAdReadyEvent;
        service.InterstitialLoadFailed -= OnInterstitialAdLoadFailedEvent;
        service.InterstitialClosed -= OnInterstitialAdClosedEvent;
        service.InterstitialShown -= OnInterstitialAdShownEvent;
        service.InterstitialShowFailed -= OnInterstitialAdfailedEvent;
        service.InterstitialClicked -= OnInterstitialAdClickedEvent;
    }

    // ---- The mediation's events ----

    private void OnAdsModuleInitialized() => AdsModuleInitialized("");

    /// <summary>
    /// The reward arrives separately from the close. AdCompletePartial takes the caller's callback
    /// and answers true, so the close that follows finds no callback left and cannot answer false.
    /// </summary>
    private void OnRewardedVideoAdRewardedEvent()
    {
        Platform.Log.Info("RewardedVideoRewardUser");
        Manager.SetCurrentUnit(AdsManager.RewardedUnit);
        Manager.AdCompletePartial(AdsManager.RewardedUnit);
    }

    /// <summary>
    /// The close waits for the end of the frame because AdClosed answers false to a callback still
    /// pending. If close and reward come in that order within one frame, the reward still takes the
    /// callback first and the caller learns true.
    /// </summary>
    private void OnRewardedVideoAdClosedEvent(string info)
    {
        Platform.Log.Info("RewardedVideoClosed" + info);
        Manager.AdClosedAtEndOfFrame();
    }

    /// <summary>
    /// The caller is answered false only once the player closes the message box that
    /// AdDismissedPartial opens.
    /// </summary>
    private void OnRewardedVideoFailedEvent(string error) => Manager.AdDismissedPartial(AdsManager.RewardedUnit);

    /// <summary>
    /// Nothing is left to do here: ShowRewarded itself sets the in-ad flag and stops the time.
    /// </summary>
    private void OnRewardedVideoStartedEvent()
    {
    }

    private void OnBannerAdLoadedEvent()
    {
        DesignEvent("Banner:Loaded", 0);
        // Must be set before the refresh, which shows a banner only when this flag is true.
        Manager.VelmoBannerLoaded = true;
        Manager.RefreshBannerDisplay();
    }

    private void OnBannerAdLoadFailedEvent(string error) => DesignEvent("Banner:LoadFailed", 0);

    private void OnBannerAdClickedEvent() => DesignEvent("Banner:Clicked", 0);

    private void OnBannerAdScreenPresentedEvent() => DesignEvent("Banner:Expanded", 0);

    private void OnBannerAdScreenDismissedEvent() => DesignEvent("Banner:Collapsed", 0);

    private void OnInterstitialAdReadyEvent()
    {
        LogEvent(nameof(OnInterstitialAdReadyEvent));
        DesignEvent("Interstitial:Ready", LevelIdx);
    }

    private void OnInterstitialAdLoadFailedEvent(string error)
    {
        LogEvent(nameof(OnInterstitialAdLoadFailedEvent));
        DesignEvent("Interstitial:LoadFailed", LevelIdx);
    }

    /// <summary>
    /// For an interstitial the close is the completion: the caller learns true and the time scale
    /// returns to 1.
    /// </summary>
    private void OnInterstitialAdClosedEvent()
    {
        LogEvent(nameof(OnInterstitialAdClosedEvent));
        Manager.AdCompletePartial(AdsManager.InterstitialUnit);
    }

    /// <summary>
    /// Only logged, since completing here would restart the game's time while the advertisement is
    /// still on screen.
    /// </summary>
    private void OnInterstitialAdShownEvent() => LogEvent(nameof(OnInterstitialAdShownEvent));

    private void OnInterstitialAdfailedEvent(string error)
    {
        LogEvent(nameof(OnInterstitialAdfailedEvent));
        Manager.AdDismissedPartial(AdsManager.InterstitialUnit);
    }

    private void OnInterstitialAdClickedEvent()
    {
        LogEvent(nameof(OnInterstitialAdClickedEvent));
        DesignEvent("Interstitial:Clicked", LevelIdx);
    }

    // ---- Entry points by name, taking an ad unit ----

    public void AdsModuleInitialized(string adUnitId)
    {
        Platform.Log.Info("Ads Module Correctly Initialized!");
        // Until this call the manager skips its work on returning from a pause, such as refreshing
        // the banner.
        Manager.AdsInitialized();
    }

    public void RewardedVideoRewardUser(string adUnitId) => Manager.AdCompletePartial(adUnitId);

    /// <summary>
    /// Unlike the event handler, this completes on showing, so a later InterstitialClosed finds the
    /// callback already taken.
    /// </summary>
    public void InterstitialShown(string adUnitId) => Manager.AdCompletePartial(adUnitId);

    public void InterstitialClosed(string adUnitId) => Manager.AdDismissedPartial(adUnitId);

    public void RewardedVideoClosed(string adUnitId) => StartRoutine(DismissAtEndOfFrame(adUnitId));

    /// <summary>
    /// The delay lets a RewardedVideoRewardUser of the same frame answer true before the dismissal
    /// takes the callback.
    /// </summary>
    private System.Collections.IEnumerator DismissAtEndOfFrame(string adUnitId)
    {
        yield return WaitForEndOfFrame.Instance;
        Manager.AdDismissedPartial(adUnitId);
    }

    public void BannerLoaded(string adUnitId) => Manager.RefreshBannerDisplay();

    public void BannerFailedToLoad(string error) => Platform.Log.Info(nameof(BannerFailedToLoad) + " " + error);

    public void BannerClicked(string adUnitId) => Platform.Log.Info(nameof(BannerClicked));

    public void RewardedVideoLoaded(string adUnitId) => Platform.Log.Info(nameof(RewardedVideoLoaded));

    public void RewardedVideoFailedToLoad(string error) =>
        Platform.Log.Info(nameof(RewardedVideoFailedToLoad) + " " + error);

    public void RewardedVideoShown(string adUnitId) => Platform.Log.Info(nameof(RewardedVideoShown));

    public void RewardedVideoFailedToShow(string adUnitId) => Platform.Log.Info(nameof(RewardedVideoFailedToShow));

    public void RewardedVideoClicked(string adUnitId) => Platform.Log.Info(nameof(RewardedVideoClicked));

    public void InterstitialAdLoaded(string adUnitId) => Platform.Log.Info(nameof(InterstitialAdLoaded));

    public void InterstitialAdFailedToLoad(string error) =>
        Platform.Log.Info(nameof(InterstitialAdFailedToLoad) + " " + error);

    public void InterstitialAdFailedToShow(string adUnitId) => Platform.Log.Info(nameof(InterstitialAdFailedToShow));

    public void InterstitialClicked(string adUnitId) => Platform.Log.Info(nameof(InterstitialClicked));

    // ---- Helpers ----

    private AdsManager Manager => _adsManager!;

    private static void LogEvent(string handler) =>
        Platform.Log.Info("ADEVENTLISTENER EVENT > " + handler + " > frame: " + Time.FrameCount);

    /// <summary>
    /// The level index sent with interstitial events; 0 while no game is initialized or when the
    /// inner save is not a QuilloSave. The initialization test must come first, as Instance is
    /// dereferenced without a null check.
    /// </summary>
    private static int LevelIdx =>
        GameManagerBase.IsGameInitialized && GameManagerBase.Instance!.GetSave().GetSave() is QuilloSave save
            ? save.LevelIdx
            : 0;

    private static void DesignEvent(string name, float value) => GameManagerBase.ReportDesignEvent(name, value);
}
