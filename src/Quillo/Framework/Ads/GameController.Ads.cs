using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The level controller's side of the advertisements: its interstitials go through the advertisement
/// manager, and its frame loop stands still while one is on screen.</summary>
public partial class GameController
{
    partial void ShowInterstitialSeam(string placement, AfterVideoCallback? callback, ref bool handled)
    {
        if (AdsManager.Instance is not { IsAlive: true } ads)
            return;
        handled = true;
        ads.ShowInterstitial(placement, callback == null ? null : success => callback(success));
    }

    partial void IsAdvertisementShowingSeam(ref bool showing) =>
        showing = AdsManager.Instance is { IsAlive: true } ads && ads.IsInAd();
}
