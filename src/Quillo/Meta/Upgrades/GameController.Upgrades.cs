using System.Globalization;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>One levelled upgrade bought with coins: its price curve and the bonus it gives by level.</summary>
[Serializable]
public class Incremental
{
    /// <summary>Localisation key of the upgrade's name.</summary>
    public string Name = "";
    public Sprite? Picto;
    public float BasePrice;
    public float LevelPow;
    public int MaxLevel;
    public float MinMultiplier;
    public float MaxMultiplier;
}

/// <summary>Three floats for a time extension of a multiplier; kept for configurations, read by nothing.</summary>
[Serializable]
public class MultiplierExtention
{
    public float remainingMinutesMin;
    public float remainingMinutesMax;
    public float extraTime;

    public MultiplierExtention(float remainingMinutesMin, float remainingMinutesMax, float extraTime)
    {
        this.remainingMinutesMin = remainingMinutesMin;
        this.remainingMinutesMax = remainingMinutesMax;
        this.extraTime = extraTime;
    }
}

// Incremental upgrades (0: the ice bucket's capacity, 1: coins earned while the game is closed) and the offline
// earnings computed once at start-up.
public partial class GameController
{
    public const int CapacityUpgrade = 0;
    public const int OfflineIncomeUpgrade = 1;

    public bool UseIncrementals;
    public List<Incremental> Incrementals = [];
    public float OfflineHoursTrigger;
    public float OfflineMaxHours;
    public float OfflineCoinPerHourBase;

    /// <summary>Prices from this value on are rounded down to hundreds.</summary>
    private const float RoundedPriceFrom = 1000;

    /// <summary>The bucket grows to its new capacity over this long after the ice upgrade.</summary>
    private const float CapacityGrowSeconds = 0.2f;

    /// <summary>The upgrade's level, from 1; a save that has no level for it yet gets 1s up to it, saved one by one.</summary>
    public int GetIncrementalLevel(int incrementalIndex)
    {
        var levels = GameSave.IncrementalLevels;
        while (levels.Count <= incrementalIndex)
        {
            levels.Add(1);
            SaveGame();
        }
        return levels[incrementalIndex];
    }

    /// <summary>From the minimum at level 1 towards the maximum, which the last level does not quite reach.</summary>
    public float GetIncrementalBonusAtLevel(int incrementalIndex, int level)
    {
        var upgrade = Incrementals[incrementalIndex];
        float t = Math.Clamp((level - 1) / (float)upgrade.MaxLevel, 0, 1);
        return MathX.Lerp(upgrade.MinMultiplier, upgrade.MaxMultiplier, t);
    }

    public float GetIncrementalCurrentLevelBonus(int incrementalIndex) =>
        GetIncrementalBonusAtLevel(incrementalIndex, GetIncrementalLevel(incrementalIndex));

    public float GetNextLevelBonusDelta(int incrementalIndex)
    {
        int level = GetIncrementalLevel(incrementalIndex);
        return GetIncrementalBonusAtLevel(incrementalIndex, level + 1) - GetIncrementalBonusAtLevel(incrementalIndex, level);
    }

    /// <summary>Level to the curve's power times the base price, rounded down to hundreds from 1000 on.</summary>
    public int GetIncrementalPrice(int incrementalIndex)
    {
        var upgrade = Incrementals[incrementalIndex];
        float price = MathF.Pow(GetIncrementalLevel(incrementalIndex), upgrade.LevelPow) * upgrade.BasePrice;
        if (price >= RoundedPriceFrom)
            price = MathF.Floor(price * 0.01f) * 100;
        return (int)MathF.Floor(price);
    }

    public bool IsIncrementalCompleted(int incrementalIndex) =>
        GetIncrementalLevel(incrementalIndex) >= Incrementals[incrementalIndex].MaxLevel;

    public Sprite? GetIncrementalPicto(int incrementalIndex) => Incrementals[incrementalIndex].Picto;

    public string GetIncrementalName(int incrementalIndex) => Incrementals[incrementalIndex].Name;

    /// <summary>The coin button is live only with strictly more coins than the price, and below the last level.</summary>
    public bool IsIncrementalAffordable(int incrementalIndex) =>
        !IsIncrementalCompleted(incrementalIndex) && GameSave.CurrencyAmount > GetIncrementalPrice(incrementalIndex);

    /// <summary>The upgrade button: pays the price and raises the level, only when affordable; true when it did.</summary>
    public bool BuyIncremental(int incrementalIndex)
    {
        if (!IsIncrementalAffordable(incrementalIndex))
            return false;
        UpgradeIncremental(incrementalIndex, true);
        return true;
    }

    /// <summary>The rewarded video of an upgrade the player cannot afford: one level for free; true when it gave one.</summary>
    /// <remarks>The coin button never grants a level it does not charge for: only this path is free.</remarks>
    public bool GrantIncrementalFromVideo(int incrementalIndex)
    {
        if (IsIncrementalCompleted(incrementalIndex) || IsIncrementalAffordable(incrementalIndex))
            return false;
        UpgradeIncremental(incrementalIndex, false);
        return true;
    }

    /// <summary>Raises the upgrade one level (never past its last), paying its price when <paramref name="useMoney"/>;
    /// the balance is not checked here.</summary>
    public void UpgradeIncremental(int incrementalIndex, bool useMoney)
    {
        var save = GameSave;
        int from = save.CurrencyAmount;
        int level = GetIncrementalLevel(incrementalIndex);
        if (useMoney)
        {
            int price = GetIncrementalPrice(incrementalIndex);
            save.CurrencyAmount -= price;
            bool first = incrementalIndex == CapacityUpgrade;
            ReportResourceEvent(false, price, first ? "Incremental1" : "Incremental2", first ? "i1" : "i2");
        }
        int newLevel = Math.Min(level + 1, Incrementals[incrementalIndex].MaxLevel);
        save.IncrementalLevels[incrementalIndex] = newLevel;
        CountCurrency(from, save.CurrencyAmount, ShopManager.CurrencyCountDuration);
        if (incrementalIndex == CapacityUpgrade && playerReference?.IceBucket is { } bucket)
        {
            bucket.Init(GetIncrementalCurrentLevelBonus(CapacityUpgrade) * PlateformStartCapacity, CapacityGrowSeconds);
            bucket.IncreasePlatformEffect();
        }
        SendDesignEvent("Session:Incremental:" + incrementalIndex.ToString(CultureInfo.InvariantCulture) + ":"
                          + newLevel.ToString(CultureInfo.InvariantCulture), 0);
        SaveGame();
    }

    /// <summary>A new character's ice bucket starts at the capacity upgrade's bonus times the base capacity.</summary>
    /// <remarks>Building a level reads the level without storing the first 1, so that start-up writes no save of
    /// its own; the bonus is the same.</remarks>
    partial void StartCapacityUpgrade(ref float bonus)
    {
        if (Incrementals.Count <= CapacityUpgrade)
            return;
        var levels = GameSave.IncrementalLevels;
        int level = levels.Count > CapacityUpgrade ? levels[CapacityUpgrade] : 1;
        bonus = GetIncrementalBonusAtLevel(CapacityUpgrade, level);
    }

    // ---- Offline earnings ----

    /// <summary>The coins earned while away: the hours since the last collection, capped, times the hourly rate of
    /// the offline upgrade's level; 0 below the trigger or on the tutorial level.</summary>
    /// <remarks>The hours are those that passed, so that a change of daylight-saving time adds or takes none.</remarks>
    public int ComputeOfflineEarnings(DateTime now)
    {
        var save = GameSave;
        double hours = LocalClock.Between(save.LastOfflineGainGathered, now).TotalHours;
        if (hours <= OfflineHoursTrigger || save.LevelIdx < 1)
            return 0;
        double rate = OfflineCoinPerHourBase * GetIncrementalLevel(OfflineIncomeUpgrade);
        return (int)Math.Floor(Math.Min(hours, OfflineMaxHours) * rate);
    }

    /// <summary>At start-up: the offline-earnings pop-up is offered when the player earned coins while away.</summary>
    /// <remarks>The pop-up stores the collection time when it closes.</remarks>
    public void CheckOfflineEarnings()
    {
        var save = GameSave;
        double hours = LocalClock.Between(save.LastOfflineGainGathered, Platform.Clock.Now).TotalHours;
        if (hours > OfflineHoursTrigger && save.LevelIdx >= 1)
            ShowOfflineEarningsPopUp(ComputeOfflineEarnings(Platform.Clock.Now));
    }

    public void ShowOfflineEarningsPopUp(int earnings) => ShowOfflineEarningsPopUpSeam(earnings);

    /// <summary>The offline-earnings pop-up opens with the amount.</summary>
    partial void ShowOfflineEarningsPopUpSeam(int earnings);
}
