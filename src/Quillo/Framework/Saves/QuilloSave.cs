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
