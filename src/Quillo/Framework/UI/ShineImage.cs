using Korrin;

namespace Quillo.Framework;

/// <summary>A shine over an advertisement button, shown only while a rewarded video can actually be watched.</summary>
public class ShineImage : Behaviour
{
    public Image? Shine;

    protected override void Update()
    {
        if (Shine == null)
            return;
        var ads = AdsManager.Instance;
        Shine.Enabled = ads != null && ads.IsRewardedAdAvailable() && Platform.Reachability.IsReachable && !ads.IsInAd();
    }
}
