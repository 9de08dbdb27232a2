using Korrin;
using Newtonsoft.Json;

namespace Quillo.Framework;

/// <summary>The player's progress in this game: levels, skins, keys, daily missions and rewards, session stamps.</summary>
/// <remarks>Gameplay stamps are local times read from the platform clock; a file lacking a member keeps these defaults.</remarks>
[Serializable]
public class QuilloSave : GameSpecificSave
{
    public int LevelIdx;
    public bool HapticsActive = true;
    public int CurrencyAmount;
    public List<string> UnlockedCharacterSkins = [];
    public string? SelectedCharacterSkin = "Base";
    public List<string> UnlockedRampSkins = [];
    public List<string> ProposedItems = [];
    public string? SelectedRampSkin = "Ice";
    public bool UsedBoost;
    public int GiftRatio;
    public int SurpriseGiftRatio;
    public bool NeverDied = true;
    public bool NeverBought = true;
    public string? nextProgressionGift;
    public string? dailyMissionsGift;
    public DateTime dailyMissionsStart = Platform.Clock.Now;
    public DateTime FirstTimeDailyMissionsShownToday = DateTime.MinValue;
    public DailyMissionProgression[]? dailyMissions;
    public int RVMultCooldown = 4;
    public int KeyAmount;
    public int KeyGivenThisWorld;
    public int LastLevelWorldUnlocked;
    public DateTime lastRewardObtained = Platform.Clock.Now;
    public DateTime dailyRewardStart = Platform.Clock.Now;
    public DateTime FirstTimeDailyRewardsShownToday = DateTime.MinValue;
    public DateTime LastNoAdsPopupSeen = DateTime.MinValue;
    public DailyReward[]? DailyRewards;
    public List<int> IncrementalLevels = [];
    public int SessionNumber;
    public DateTime LastSessionEnd = Platform.Clock.Now;
    public DateTime CurrentSessionStart = Platform.Clock.Now;
    public DateTime CurrentLevelStart = Platform.Clock.Now;
    public DateTime CurrentTutoStart = Platform.Clock.Now;
    public int LastLevelIndex;
    public int GamePlayTimeSec;
    public bool NeverSeenRV = true;
    public bool NotSeenRVThisSession = true;
    public int HighScore;
    public int LastBonusLevel;
    public DateTime LastOfflineGainGathered = Platform.Clock.Now;
    public bool TrackedMonetizerPlayerAfterD1;
    public bool NeverSeenEndLevelSkin;

    /// <summary>Interstitials count levels by the player's level index.</summary>
    [JsonIgnore]
    public override int LevelForAds => LevelIdx;

    /// <summary>The highest level index a save may hold.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Levels and counts are held to their ranges, names that are empty are dropped, and a set of daily
    /// missions or rewards with a broken entry is dropped whole, so that the game deals a fresh one.</summary>
    public override void Repair(List<string> changed)
    {
        LevelIdx = SaveRanges.Clamp(LevelIdx, 0, MaxLevel, nameof(LevelIdx), changed);
        LastLevelIndex = SaveRanges.Clamp(LastLevelIndex, 0, MaxLevel, nameof(LastLevelIndex), changed);
        LastBonusLevel = SaveRanges.Clamp(LastBonusLevel, 0, MaxLevel, nameof(LastBonusLevel), changed);
        LastLevelWorldUnlocked = SaveRanges.Clamp(LastLevelWorldUnlocked, 0, MaxLevel, nameof(LastLevelWorldUnlocked), changed);
        CurrencyAmount = SaveRanges.Count(CurrencyAmount, nameof(CurrencyAmount), changed);
        KeyAmount = SaveRanges.Count(KeyAmount, nameof(KeyAmount), changed);
        KeyGivenThisWorld = SaveRanges.Count(KeyGivenThisWorld, nameof(KeyGivenThisWorld), changed);
        GiftRatio = SaveRanges.Count(GiftRatio, nameof(GiftRatio), changed);
        SurpriseGiftRatio = SaveRanges.Count(SurpriseGiftRatio, nameof(SurpriseGiftRatio), changed);
        RVMultCooldown = SaveRanges.Count(RVMultCooldown, nameof(RVMultCooldown), changed);
        SessionNumber = SaveRanges.Count(SessionNumber, nameof(SessionNumber), changed);
        GamePlayTimeSec = SaveRanges.Count(GamePlayTimeSec, nameof(GamePlayTimeSec), changed);
        HighScore = SaveRanges.Count(HighScore, nameof(HighScore), changed);
        var now = Platform.Clock.Now;
        dailyMissionsStart = SaveRanges.Time(dailyMissionsStart, now, nameof(dailyMissionsStart), changed);
        FirstTimeDailyMissionsShownToday = SaveRanges.Time(FirstTimeDailyMissionsShownToday, now, nameof(FirstTimeDailyMissionsShownToday), changed);
        lastRewardObtained = SaveRanges.Time(lastRewardObtained, now, nameof(lastRewardObtained), changed);
        dailyRewardStart = SaveRanges.Time(dailyRewardStart, now, nameof(dailyRewardStart), changed);
        FirstTimeDailyRewardsShownToday = SaveRanges.Time(FirstTimeDailyRewardsShownToday, now, nameof(FirstTimeDailyRewardsShownToday), changed);
        LastNoAdsPopupSeen = SaveRanges.Time(LastNoAdsPopupSeen, now, nameof(LastNoAdsPopupSeen), changed);
        LastSessionEnd = SaveRanges.Time(LastSessionEnd, now, nameof(LastSessionEnd), changed);
        CurrentSessionStart = SaveRanges.Time(CurrentSessionStart, now, nameof(CurrentSessionStart), changed);
        CurrentLevelStart = SaveRanges.Time(CurrentLevelStart, now, nameof(CurrentLevelStart), changed);
        CurrentTutoStart = SaveRanges.Time(CurrentTutoStart, now, nameof(CurrentTutoStart), changed);
        LastOfflineGainGathered = SaveRanges.Time(LastOfflineGainGathered, now, nameof(LastOfflineGainGathered), changed);
        SaveRanges.DropEmptyNames(UnlockedCharacterSkins, nameof(UnlockedCharacterSkins), changed);
        SaveRanges.DropEmptyNames(UnlockedRampSkins, nameof(UnlockedRampSkins), changed);
        SaveRanges.DropEmptyNames(ProposedItems, nameof(ProposedItems), changed);
        // Upgrade levels count from 1.
        for (int i = 0; i < IncrementalLevels.Count; i++)
            IncrementalLevels[i] = SaveRanges.Clamp(IncrementalLevels[i], 1, MaxLevel, nameof(IncrementalLevels), changed);
        if (dailyMissions != null && !dailyMissions.All(IsWhole))
        {
            dailyMissions = null;
            changed.Add(nameof(dailyMissions));
        }
        if (DailyRewards != null && DailyRewards.Any(r => r == null || r.CoinReward < 0))
        {
            DailyRewards = null;
            changed.Add(nameof(DailyRewards));
        }
    }

    private static bool IsWhole(DailyMissionProgression? entry) =>
        entry is { Mission: { } mission, progress: >= 0 } && Enum.IsDefined(mission.Goal) && mission.Objective > 0 &&
        mission.CoinReward >= 0;
}

/// <summary>What a daily mission asks for; stored as its number.</summary>
public enum DailyMissionGoal
{
    FinishXLevels = 0,
    CollectXIceCubes = 1,
    EarnXCoins = 2,
    CollectXKeys = 3,
    UnlockXSkins = 4,
    EnterXFury = 5,
    LoopingXTimes = 6,
}

/// <summary>One daily mission: its goal, objective and coin reward.</summary>
[Serializable]
public class DailyMission
{
    public DailyMissionGoal Goal;
    public int Objective;
    public int CoinReward;
    public bool Claimed;

    public DailyMission()
    {
    }

    public DailyMission(DailyMissionGoal goal, int obj)
    {
        Goal = goal;
        Objective = obj;
    }

    /// <summary>The localisation key of the mission's text; written to the file for readers, ignored on reading
    /// (the goal decides it).</summary>
    public string Caption => Goal switch
    {
        DailyMissionGoal.FinishXLevels => "CompleteLevels",
        DailyMissionGoal.CollectXIceCubes => "CollectCubes",
        DailyMissionGoal.EarnXCoins => "CollectCoins",
        DailyMissionGoal.CollectXKeys => "CollectKeys",
        DailyMissionGoal.UnlockXSkins => "UnlockSkin",
        DailyMissionGoal.EnterXFury => "EnterFury",
        DailyMissionGoal.LoopingXTimes => "PerformLooping",
        _ => "DoSomething",
    };
}

/// <summary>A daily mission with the player's progress on it.</summary>
[Serializable]
public class DailyMissionProgression
{
    public DailyMission? Mission;
    public int progress;
    public bool claimed;

    public DailyMissionProgression()
    {
    }

    public DailyMissionProgression(DailyMission dailyMission) => Mission = dailyMission;

    /// <summary>True once the progress reaches the mission's objective.</summary>
    [JsonIgnore]
    public bool Complete => Mission != null && progress >= Mission.Objective;
}

/// <summary>One day of the login calendar.</summary>
[Serializable]
public class DailyReward
{
    public bool Claimed;
    public int CoinReward;
    public string? SkinGift;
}
