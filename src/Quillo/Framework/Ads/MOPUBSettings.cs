namespace Quillo.Framework;

/// <summary>The mediation's keys: its SDK key and the mobile-ads application identifier; nothing in the game
/// reads them.</summary>
[Serializable]
public sealed class MOPUBSettings
{
    public string SdkKey = "";
    public string MobileAdsApplicationId = "";
}
