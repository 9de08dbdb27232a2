using Korrin;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content.Meta;

/// <summary>The meta-game's scene data: the shop manager with the catalogue and the rarity table, the daily
/// missions, the two upgrades, offline earnings and the chest room's coin prizes.</summary>
/// <remarks>Tuned to the economy's aim: a level pays 50 to 300 coins, the first upgrade comes within three levels
/// and the first bought skin within about fifteen (the shop's prices are remote variables, 3000 and up).</remarks>
public static class MetaContent
{
    public const string ShopManagerName = "ShopManager";

    /// <summary>The rarity table: grey for the shop's skins, then blue, violet and gold for the gifts. The box takes
    /// <see cref="SkinRarity.TextColor"/> and the text <see cref="SkinRarity.BGColor"/>.</summary>
    public static readonly SkinRarity[] Rarities =
    [
        new() { Name = "Rarity0", BGColor = Color.White, TextColor = new(0.55f, 0.6f, 0.68f) },
        new() { Name = "Rarity1", BGColor = Color.White, TextColor = new(0.2f, 0.55f, 0.95f) },
        new() { Name = "Rarity2", BGColor = Color.White, TextColor = new(0.6f, 0.3f, 0.95f) },
        new() { Name = "Rarity3", BGColor = Color.White, TextColor = new(1f, 0.72f, 0.12f) },
    ];

    /// <summary>The chest room's eight coin prizes; the ninth box holds the best prize.</summary>
    public static readonly int[] ChestPrizes = [50, 50, 75, 75, 100, 100, 150, 250];

    // ---- Daily missions: every goal appears, each list holds several goals so the three can differ ----

    /// <summary>What the three missions pay. Levels pay about 60 early and 300 from the tenth on; with these, a first
    /// day's missions bring the first bought skin (3000) to about level 15 even after the first upgrade.</summary>
    public const int EasyMissionReward = 150;
    public const int MediumMissionReward = 250;
    public const int HardMissionReward = 400;

    private static DailyMission Mission(DailyMissionGoal goal, int objective) => new(goal, objective);

    public static DailyMissions Missions() => new()
    {
        easyMissions =
        [
            Mission(DailyMissionGoal.FinishXLevels, 3),
            Mission(DailyMissionGoal.CollectXIceCubes, 150),
            Mission(DailyMissionGoal.EarnXCoins, 300),
            Mission(DailyMissionGoal.EnterXFury, 2),
        ],
        mediumMissions =
        [
            Mission(DailyMissionGoal.FinishXLevels, 6),
            Mission(DailyMissionGoal.CollectXIceCubes, 400),
            Mission(DailyMissionGoal.EarnXCoins, 1000),
            Mission(DailyMissionGoal.CollectXKeys, 2),
            Mission(DailyMissionGoal.LoopingXTimes, 1),
        ],
        hardMissions =
        [
            Mission(DailyMissionGoal.FinishXLevels, 10),
            Mission(DailyMissionGoal.EarnXCoins, 2500),
            Mission(DailyMissionGoal.CollectXKeys, 3),
            Mission(DailyMissionGoal.UnlockXSkins, 1),
            Mission(DailyMissionGoal.EnterXFury, 6),
            Mission(DailyMissionGoal.LoopingXTimes, 3),
        ],
    };

    // ---- Upgrades ----

    /// <summary>Upgrade 0: a bigger ice bucket, up to almost twice the ice at the last level.</summary>
    public static Incremental IceCapacity() => new()
    {
        Name = "IncrementalIce",
        Picto = UI.KitIcons.Sprite(UI.KitIcon.Ice),
        BasePrice = 250,
        LevelPow = 1.5f,
        MaxLevel = 20,
        MinMultiplier = 1,
        MaxMultiplier = 2,
    };

    /// <summary>Upgrade 1: more coins while away (the hourly rate grows with the level).</summary>
    public static Incremental OfflineIncome() => new()
    {
        Name = "IncrementalOffline",
        Picto = UI.KitIcons.Sprite(UI.KitIcon.Clock),
        BasePrice = 300,
        LevelPow = 1.6f,
        MaxLevel = 20,
        MinMultiplier = 1,
        MaxMultiplier = 3,
    };

    /// <summary>Away at least an hour pays, up to eight hours, 40 coins an hour per level of the offline upgrade.</summary>
    public const float OfflineHoursTrigger = 1;
    public const float OfflineMaxHours = 8;
    public const float OfflineCoinPerHourBase = 40;

    /// <summary>Adds the shop manager and gives the level controller its meta-game data.</summary>
    public static ShopManager AddTo(Scene scene, GameController controller, PlayerController baseRunner)
    {
        controller.ShopItems = SkinCatalogue.Build(baseRunner);
        controller.DailyMissionsDefinition = Missions();
        controller.EasyMissionReward = EasyMissionReward;
        controller.MediumMissionReward = MediumMissionReward;
        controller.HardMissionReward = HardMissionReward;
        controller.UseIncrementals = true;
        controller.Incrementals = [IceCapacity(), OfflineIncome()];
        controller.OfflineHoursTrigger = OfflineHoursTrigger;
        controller.OfflineMaxHours = OfflineMaxHours;
        controller.OfflineCoinPerHourBase = OfflineCoinPerHourBase;

        var shop = scene.Create(ShopManagerName).AddComponent<ShopManager>();
        shop.SkinRarity = [.. Rarities];
        return shop;
    }
}
