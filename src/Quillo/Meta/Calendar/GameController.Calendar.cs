using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

// The login calendar: 300 coins, then 1500, then a gift skin (or 5000 coins when no gift skin is left) on three
// days. Day n opens once the calendar is n − 1 days old and a full day has passed since the previous claim, in
// order; more than two days away after a claim starts it again.
public partial class GameController
{
    public const int FirstDayCoins = 300;
    public const int SecondDayCoins = 1500;

    /// <summary>Coins of the third day when every gift skin is owned.</summary>
    public const int ThirdDayCoins = 5000;

    public const int CalendarDays = 3;

    /// <summary>Away longer than this after a claim, the calendar starts again.</summary>
    private static readonly TimeSpan CalendarLapse = TimeSpan.FromDays(2);

    /// <summary>A new player's first day opens two minutes after the calendar is made.</summary>
    private static readonly TimeSpan FirstCalendarWait = TimeSpan.FromHours(23) + TimeSpan.FromMinutes(58);

    private static readonly TimeSpan OneDay = TimeSpan.FromDays(1);

    /// <summary>The current calendar, made anew after a lapse, when the saved one is missing or incomplete, or once
    /// its third day is claimed; a new calendar is saved at once.</summary>
    public DailyReward[] GetDailyRewards()
    {
        var save = GameSave;
        var now = Platform.Clock.Now;
        bool lapse = now > save.lastRewardObtained + CalendarLapse;
        var saved = save.DailyRewards;
        if (!lapse && saved is { Length: CalendarDays } && !saved[CalendarDays - 1].Claimed)
            return saved;

        if (saved is { Length: CalendarDays } && saved[CalendarDays - 1].Claimed)
        {
            // A finished calendar: the next day 1 opens one day later.
            save.dailyRewardStart = now + OneDay;
            save.lastRewardObtained = now;
        }
        else
        {
            save.dailyRewardStart = now;
            save.lastRewardObtained = lapse ? now - OneDay : now - FirstCalendarWait;
        }

        var gift = ShopManager.Instance?.GetLockedItemInRarityRange(1, 3, DailyLoginSkinUnlockOrder, true, true, false);
        save.DailyRewards =
        [
            new DailyReward { CoinReward = FirstDayCoins },
            new DailyReward { CoinReward = SecondDayCoins },
            gift != null ? new DailyReward { SkinGift = gift.Name } : new DailyReward { CoinReward = ThirdDayCoins },
        ];
        SaveGame();
        return save.DailyRewards;
    }

    /// <summary>Day <paramref name="day"/> (0 to 2) is open: its date has come, a full day has passed since the last
    /// claim, and it is not claimed yet.</summary>
    public bool IsDailyRewardClaimable(int day)
    {
        var rewards = GetDailyRewards();
        if (day < 0 || day >= rewards.Length || rewards[day].Claimed)
            return false;
        var save = GameSave;
        var now = Platform.Clock.Now;
        return now >= save.dailyRewardStart.AddDays(day) && now >= save.lastRewardObtained + OneDay;
    }

    /// <summary>The first open day of the calendar, or −1.</summary>
    public int FirstClaimableDailyReward()
    {
        for (int day = 0; day < CalendarDays; day++)
            if (IsDailyRewardClaimable(day))
                return day;
        return -1;
    }

    /// <summary>Claims an open day whose earlier days are all claimed: its coins are credited
    /// <see cref="ShopManager.CoinFlightCreditDelay"/> later (at once if the game quits first), its skin is unlocked
    /// at once. Returns the claimed reward, or null when the day cannot be claimed.</summary>
    /// <param name="latched">The day's tile already showed it open (a tile stays open once it opened).</param>
    public DailyReward? ClaimDailyReward(int day, bool latched = false)
    {
        var rewards = GetDailyRewards();
        if (day < 0 || day >= rewards.Length || rewards[day].Claimed)
            return null;
        if (!latched && !IsDailyRewardClaimable(day))
            return null;
        for (int earlier = 0; earlier < day; earlier++)
            if (!rewards[earlier].Claimed)
                return null;

        var reward = rewards[day];
        if (reward.CoinReward > 0)
            PayCoinFlight(reward.CoinReward, "DailyReward", "dr");
        else if (ShopManager.Instance is { } shop && shop.GetSkinWithName(reward.SkinGift) is { } skin)
            shop.UnlockSkin(skin, false);
        reward.Claimed = true;
        GameSave.lastRewardObtained = Platform.Clock.Now;
        return reward;
    }

    /// <summary>Time before the next day can open, counted from the last claim; zero once a day has passed.</summary>
    public TimeSpan DailyRewardTimeLeft()
    {
        var left = GameSave.lastRewardObtained.AddHours(DailyRewardsIntervalHours) - Platform.Clock.Now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>A new calendar at once (console).</summary>
    public DailyReward[] ResetDailyRewards()
    {
        GameSave.DailyRewards = null;
        return GetDailyRewards();
    }

    /// <summary>"First time today" for a stored instant: true when it lies on an earlier calendar day than now
    /// (comparing dates, so that a new month or year counts as a new day).</summary>
    public static bool IsFirstTimeToday(DateTime lastTime, DateTime now) => lastTime.Date < now.Date;
}
