namespace Quillo.Framework;

/// <summary>The channels an app event goes to; <see cref="Attribution"/> is another name for <see cref="Appsflyer"/>.</summary>
[Flags]
public enum TrackingChannel
{
    Default = 3,
    Facebook = 1,
    Firebase = 2,
    Appsflyer = 4,
    Attribution = 4,
}

/// <summary>The item type of an analytics-SDK coin resource event: where the coins came from or went.</summary>
public enum GAResourcePlacement
{
    Offline = 0,
    OfflineBonus = 1,
    Shop = 2,
    ChestRoom = 3,
    BonusLevel = 4,
    Gameplay = 5,
    GameplayBonus = 6,
    DailyReward = 7,
    DailyMission = 8,
    Incremental1 = 9,
    Incremental2 = 10,
    CharacterSkins = 11,
    RampSkins = 12,
}
