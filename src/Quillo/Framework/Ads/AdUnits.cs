namespace Quillo.Framework;

/// <summary>The mediation's identifiers of the three advertisement units; nothing in the game reads them.</summary>
[Serializable]
public sealed class AdUnits
{
    public string RewardedAdUnit = "";
    public string InterstitialAdUnit = "";
    public string BannerAdUnit = "";
}
