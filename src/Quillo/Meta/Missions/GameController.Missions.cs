using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

// Three daily missions, easy, medium and hard, each with its coins; after all three are claimed a gift skin (or
// coins when the gift names no skin) is taken through a rewarded video. A set lives DailyMissionsIntervalHours from
// its creation and is replaced at the first read after that.
public partial class GameController
{
    /// <summary>Below this level index the first mission is always to finish two levels.</summary>
    public const int FirstMissionsLevel = 2;

    public const int FirstMissionObjective = 2;

    public const int MissionsPerDay = 3;

    /// <summary>Coins given in place of a gift skin that the catalogue does not hold.</summary>
    public const int MissionsCoinGift = 5000;

    /// <summary>The current set, made anew when the saved one is missing, incomplete or older than its interval.</summary>
    /// <remarks>A new set is not saved here; it reaches the file with the next save.</remarks>
    public DailyMissionProgression[] GetDailyMissions()
    {
        var save = GameSave;
        var now = Platform.Clock.Now;
        if (save.dailyMissions is { Length: MissionsPerDay } current
            && now <= save.dailyMissionsStart.AddHours(DailyMissionsIntervalHours))
            return current;

        var gift = ShopManager.Instance?.GetLockedItemInRarityRange(1, 3, DailyMissionsSkinUnlockOrder, false, true, true);
        save.dailyMissionsGift = gift?.Name;
        save.dailyMissionsStart = now;

        var definition = DailyMissionsDefinition ?? new DailyMissions();
        var easy = save.LevelIdx < FirstMissionsLevel
            ? new DailyMission(DailyMissionGoal.FinishXLevels, FirstMissionObjective)
            : DrawMission(definition.easyMissions, definition, []);
        var medium = DrawMission(definition.mediumMissions, definition, [easy.Goal]);
        var hard = DrawMission(definition.hardMissions, definition, [easy.Goal, medium.Goal]);
        easy.CoinReward = EasyMissionReward;
        medium.CoinReward = MediumMissionReward;
        hard.CoinReward = HardMissionReward;

        save.dailyMissions = [new(easy), new(medium), new(hard)];
        return save.dailyMissions;
    }

    /// <summary>A copy of a random mission of the list whose goal is not taken yet; a repeated goal only when the list
    /// has no other, and any list's missions when this one is empty.</summary>
    private static DailyMission DrawMission(List<DailyMission> list, DailyMissions all, DailyMissionGoal[] taken)
    {
        var pool = list.Count > 0 ? list : [.. all.easyMissions, .. all.mediumMissions, .. all.hardMissions];
        var drawn = DrawDiffering(pool, m => !taken.Contains(m.Goal));
        return drawn == null
            ? new DailyMission(DailyMissionGoal.FinishXLevels, FirstMissionObjective)
            : new DailyMission(drawn.Goal, drawn.Objective) { CoinReward = drawn.CoinReward };
    }

    /// <summary>Progress on every mission of the day with that goal, claimed or not, without upper bound; not saved.</summary>
    public void IncrementDailyMissions(DailyMissionGoal goal, int incrementAmount)
    {
        foreach (var mission in GetDailyMissions())
            if (mission.Mission != null && mission.Mission.Goal == goal)
                mission.progress += incrementAmount;
    }

    partial void IncrementDailyMissionsSeam(string goal, int amount) => IncrementDailyMissions(goal, amount);

    partial void AddMissionProgressSeam(string goal) => IncrementDailyMissions(goal, 1);

    /// <summary>Gameplay names goals by their text; a name that is no goal counts for nothing.</summary>
    private void IncrementDailyMissions(string goal, int amount)
    {
        if (Enum.TryParse<DailyMissionGoal>(goal, false, out var parsed) && Enum.IsDefined(parsed))
            IncrementDailyMissions(parsed, amount);
        else
            Platform.Log.Warning("No daily mission goal is named " + goal);
    }

    /// <summary>True when the mission can be claimed: complete and not yet claimed.</summary>
    public bool IsDailyMissionReadyToClaim(int missionId) =>
        MissionAt(missionId) is { claimed: false, Complete: true };

    /// <summary>Claims a finished mission, or an unfinished one after its skip video (<paramref name="skipped"/>):
    /// it is marked and saved, and its coins are credited <see cref="ShopManager.CoinFlightCreditDelay"/> later
    /// (at once if the game quits first). Returns the coins, 0 when nothing was claimed.</summary>
    public int ClaimDailyMission(int missionId, bool skipped)
    {
        if (MissionAt(missionId) is not { claimed: false, Mission: { } mission } progression)
            return 0;
        if (!skipped && !progression.Complete)
            return 0;
        progression.claimed = true;
        GameSave.dailyMissions![missionId] = progression;
        SaveGame();
        PayCoinFlight(mission.CoinReward, "DailyMission", "dm");
        return mission.CoinReward;
    }

    private DailyMissionProgression? MissionAt(int missionId)
    {
        var missions = GetDailyMissions();
        return missionId >= 0 && missionId < missions.Length ? missions[missionId] : null;
    }

    /// <summary>The number of the day's missions already claimed.</summary>
    public int ClaimedDailyMissionsCount() => GetDailyMissions().Count(m => m.claimed);

    /// <summary>The gift is on offer once the three missions are claimed, until it is owned (or its coins taken).</summary>
    public DailyMissionsGiftState GetDailyMissionsGiftState()
    {
        var save = GameSave;
        int claimed = ClaimedDailyMissionsCount();
        string? gift = save.dailyMissionsGift;
        bool owned = gift != null && (save.UnlockedCharacterSkins.Contains(gift) || save.UnlockedRampSkins.Contains(gift));
        if (owned || (claimed == MissionsPerDay && gift == null))
            return DailyMissionsGiftState.Claimed;
        return claimed < MissionsPerDay ? DailyMissionsGiftState.InProgress : DailyMissionsGiftState.Claimable;
    }

    /// <summary>After the gift's rewarded video: the gift skin is unlocked (the new-skin pop-up offers to wear it),
    /// or, when the gift names no skin of the catalogue, coins are credited once and the gift is spent.</summary>
    public GiftClaim ClaimDailyMissionsGift()
    {
        if (GetDailyMissionsGiftState() != DailyMissionsGiftState.Claimable)
            return default;
        var save = GameSave;
        var shop = ShopManager.Instance;
        var skin = shop?.GetSkinWithName(save.dailyMissionsGift);
        if (skin != null && shop != null)
        {
            string name = skin.Name.Replace(" ", "", StringComparison.Ordinal);
            string level = save.LevelIdx.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SendDesignEvent((skin is RampSkinObject ? "Skin:UnlockRamp:" : "Skin:UnlockCharacter:") + name + ":" + level, 0);
            SendDesignEvent("Skin:UnlockSkin:" + name + ":" + level, 0);
            shop.UnlockSkin(skin, false);
            return new GiftClaim(skin, 0);
        }
        // The coin gift would otherwise stay on offer until the missions renew: taking it spends the gift.
        save.dailyMissionsGift = null;
        SaveGame();
        PayCoinFlight(MissionsCoinGift, "DailyMissionBonus", "dmb");
        return new GiftClaim(null, MissionsCoinGift);
    }

    /// <summary>The coins of a mission or calendar claim: the resource event at once, the coins when the flight lands.</summary>
    private void PayCoinFlight(int coins, string itemType, string itemId)
    {
        ReportResourceEvent(true, coins, itemType, itemId);
        if (ShopManager.Instance is { } shop)
            shop.GainCurrencyAfter(coins, ShopManager.CoinFlightCreditDelay);
    }

    /// <summary>Time left before the day's missions renew; zero once they are due.</summary>
    public TimeSpan DailyMissionsTimeLeft()
    {
        var left = GameSave.dailyMissionsStart.AddHours(DailyMissionsIntervalHours) - Platform.Clock.Now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    // ---- What the console's mission commands do ----

    /// <summary>A new set of missions at once.</summary>
    public DailyMissionProgression[] ResetDailyMissions()
    {
        GameSave.dailyMissions = null;
        return GetDailyMissions();
    }

    /// <summary>Fills one mission of the day, making the day's missions first when there are none; not saved.</summary>
    public void CompleteDailyMission(int missionId)
    {
        if (MissionAt(missionId) is { Mission: { } mission } progression)
            progression.progress = mission.Objective;
    }
}
