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

    /// <summary>Brings values that no play can reach back into range, naming each member changed in
    /// <paramref name="changed"/>; an edited or damaged file then plays on instead of overflowing a count.</summary>
    public void Repair(List<string> changed)
    {
        RewardedAdSeen = SaveRanges.Count(RewardedAdSeen, nameof(RewardedAdSeen), changed);
        LastReviewTime = SaveRanges.Time(LastReviewTime, Platform.Clock.Now, nameof(LastReviewTime), changed);
        LastPushAskTime = SaveRanges.Time(LastPushAskTime, Platform.Clock.Now, nameof(LastPushAskTime), changed);
        InstallTime = SaveRanges.Time(InstallTime, Platform.Clock.UtcNow, nameof(InstallTime), changed);
        InstalledInternetTime = SaveRanges.Time(InstalledInternetTime, Platform.Clock.UtcNow, nameof(InstalledInternetTime), changed);
        if (!double.IsFinite(dolEstLTV) || dolEstLTV < 0)
        {
            dolEstLTV = 0;
            changed.Add(nameof(dolEstLTV));
        }
        GetSave()?.Repair(changed);
    }
}

/// <summary>The ranges that stored counts are held to.</summary>
public static class SaveRanges
{
    /// <summary>The largest count kept: far beyond any play, and far enough below the integer limit that adding a
    /// reward or a level to it cannot wrap it round to a negative number.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>The value held to [<paramref name="min"/>, <paramref name="max"/>]; the member is named when it
    /// was outside.</summary>
    public static int Clamp(int value, int min, int max, string member, List<string> changed)
    {
        if (value >= min && value <= max)
            return value;
        changed.Add(member);
        return Math.Clamp(value, min, max);
    }

    /// <summary>A count: from 0 to <see cref="MaxCount"/>.</summary>
    public static int Count(int value, string member, List<string> changed) =>
        Clamp(value, 0, MaxCount, member, changed);

    /// <summary>The last year a stored time may fall in: later ones cannot come from any clock, and adding a day or
    /// two to them, as the calendars do, would leave the range of dates.</summary>
    public const int LastYear = 3000;

    /// <summary>A stored time, or <paramref name="now"/> when it lies beyond <see cref="LastYear"/>. Times a little
    /// ahead of the clock are kept: a clock set back makes them.</summary>
    public static DateTime Time(DateTime value, DateTime now, string member, List<string> changed)
    {
        if (value.Year <= LastYear)
            return value;
        changed.Add(member);
        return now;
    }

    /// <summary>Drops the null and empty names of a list of names.</summary>
    public static void DropEmptyNames(List<string> names, string member, List<string> changed)
    {
        if (names.RemoveAll(string.IsNullOrEmpty) > 0)
            changed.Add(member);
    }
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

    /// <summary>Brings out-of-range values back into range; see <see cref="GenericSaveBase.Repair"/>.</summary>
    public virtual void Repair(List<string> changed)
    {
    }
}
