using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The missions a day can ask for, by difficulty; one of each is drawn for a new set.</summary>
public class DailyMissions
{
    public List<DailyMission> easyMissions = [];
    public List<DailyMission> mediumMissions = [];
    public List<DailyMission> hardMissions = [];
}

/// <summary>Where the daily missions' gift stands: still to earn, ready to take, or taken (or nothing to give).</summary>
public enum DailyMissionsGiftState
{
    InProgress = 0,
    Claimable = 1,
    Claimed = 2,
}

/// <summary>What a gift gave: a skin, or coins when there was no skin to give.</summary>
public readonly record struct GiftClaim(SkinObject? Skin, int Coins);
