using Korrin;
using Newtonsoft.Json;

namespace Quillo.Framework;

/// <summary>The save file's top-level record: install and review times, advertisement and A/B-panel state, switches.</summary>
[Serializable]
public abstract class GenericSaveBase
{
    public const string DEFAULT_PANEL = "NotSet";

    public DateTime LastReviewTime = DateTime.MinValue;
    public DateTime LastPushAskTime = DateTime.MinValue;
    public DateTime InstallTime = Platform.Clock.UtcNow;
    public DateTime InstalledInternetTime = DateTime.MinValue;
    public string? LastReviewedVersion;
    public bool ShowAds = true;
    public string? ABTestPanel = DEFAULT_PANEL;
    public string? joinedABTestPanel = DEFAULT_PANEL;
    public bool SoundActive = true;
    public bool MusicActive = true;
    public int RewardedAdSeen;
    public double dolEstLTV;

    /// <summary>The game-specific record held by this root record.</summary>
    public abstract GameSpecificSave? GetSave();
}

/// <summary>The root save record over the game's own record type.</summary>
[Serializable]
public class GenericGameSave<SaveType> : GenericSaveBase
    where SaveType : GameSpecificSave, new()
{
    public SaveType? GameSave = new();

    public override GameSpecificSave? GetSave() => GameSave;
}

/// <summary>Base of the game-specific save record.</summary>
[Serializable]
public class GameSpecificSave
{
    /// <summary>The level index that advertisement rules count; derived from the record, never stored.</summary>
    [JsonIgnore]
    public virtual int LevelForAds => 0;
}
