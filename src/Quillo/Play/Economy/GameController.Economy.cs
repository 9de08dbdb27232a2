using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>One local notification to schedule: its text (title "|" body "|" intent data), when, and whether it
/// comes back every day.</summary>
public readonly record struct ScheduledNotification(string Text, DateTime At, bool RepeatDaily);

// The economy the screens and gameplay call: skin prices, wearing skins, keys, the shared localised messages, the
// sound switches and the schedule of local notifications.
public partial class GameController
{
    /// <summary>Adds the missions, daily-reward and offline reminders to the notification schedule.</summary>
    public bool UseShortTermNotifications = true;

    /// <summary>The skin catalogue.</summary>
    public ShopItems? ShopItems;

    /// <summary>Bonus levels are offered only after this level index, at least this many levels apart.</summary>
    public int LevelBonusAfterThisLevel = 5;
    public int BonusLevelSpacing = 4;

    public Sprite? CoinSprite;

    /// <summary>The price of the next skin of each kind, by the number of that kind already bought.</summary>
    public int[] CharacterSkinCosts = [5000];
    public int[] RampSkinCosts = [7000];

    /// <summary>Coins given by the shop's free-coins advertisement.</summary>
    public int FreeButtonValue = 1000;

    public int EasyMissionReward = 100;
    public int MediumMissionReward = 100;
    public int HardMissionReward = 100;
    public DailyMissions? DailyMissionsDefinition;
    public float DailyMissionsIntervalHours = 24;
    public float DailyRewardsIntervalHours = 24;

    /// <summary>Preferred orders of gift skins (names split on "," and ";"); "N/A" names none.</summary>
    public string DailyLoginSkinUnlockOrder = "N/A";
    public string DailyMissionsSkinUnlockOrder = "N/A";
    public string ChestRoomSkinUnlockOrder = "N/A";
    public string ProgressSkinUnlockOrder = "N/A";

    /// <summary>Skins that only the console puts on.</summary>
    public SkinObject?[] HiddenSkins = [];

    /// <summary>The pointer hand drawn over the game for recorded videos.</summary>
    public SceneObject? UAHandRoot;

    public List<string> _notifications =
    [
        "Quillo Vantrel|It is getting cold here ❄️🥶",
        "Quillo Vantrel|Come enjoy an icy free ride! 🧊🏂",
        "Quillo Vantrel|👇 Time to draw and slide 🏂",
        "Quillo Vantrel|❄ Let it snow! ☃",
        "Quillo Vantrel|❄ Do you want to build a snowman? ☃",
    ];

    public string _notifDaily = "Quillo Vantrel|🎁 Your daily reward is here!";
    public string _notifNewMissions = "Quillo Vantrel|✅ New missions are available! 🎯";

    /// <summary>The progression gift is complete after this many wins when the remote share is 0.</summary>
    private const int FullPercentage = 100;

    partial void ApplyEconomySettings()
    {
        SetCharacterPricesFromString(DVR.SKIN_SHOP_PRICES);
        SetRampPricesFromString(DVR.RAMP_SHOP_PRICES);
        ProgressionGiftStepsSeam(GiftSteps(DVR.REWARDED_PROGRESSION_UNLOCK_PERCENTAGE));
        ProgressSkinUnlockOrder = DVR.REWARDED_PROGRESSION_UNLOCK_ORDER;
        DailyMissionsSkinUnlockOrder = DVR.MISSIONS_PROGRESSION_UNLOCK_ORDER;
        ChestRoomSkinUnlockOrder = DVR.CHESTROOM_PROGRESSION_UNLOCK_ORDER;
        DailyLoginSkinUnlockOrder = DVR.DAILYGIFT_PROGRESSION_UNLOCK_ORDER;
    }

    /// <summary>Wins to fill the progression gift: 100 divided by the remote share (whole numbers), 0 for a share of 0.</summary>
    public static int GiftSteps(long percentage) => percentage == 0 ? 0 : (int)(FullPercentage / percentage);

    /// <summary>The share of the progression gift filled after <paramref name="steps"/> wins of <paramref name="nbSteps"/>;
    /// with no steps every win completes the gift, so it shows full (and no share is divided by zero).</summary>
    public static float GiftFill(int steps, int nbSteps) =>
        nbSteps <= 0 ? 1 : Math.Clamp(steps / (float)nbSteps, 0, 1);

    // ---- Prices ----

    /// <summary>The next character skin's price: the entry for the number already bought, the last one beyond.</summary>
    /// <remarks>The owned count includes the free starter skin, which nobody bought: without taking it off, the list's
    /// first price would never be charged.</remarks>
    public int CharacterSkinCost => PriceAt(CharacterSkinCosts, ShopManager.Instance?.GetPurchasedCharacterSkinCount() ?? 0);

    public int RampSkinCost => PriceAt(RampSkinCosts, ShopManager.Instance?.GetPurchasedRampSkinCount() ?? 0);

    /// <summary>The one rarity-0 skin of each kind that every player owns from the start.</summary>
    private const int FreeStarterSkins = 1;

    private static int PriceAt(int[] prices, int owned) =>
        prices.Length == 0 ? 0 : prices[Math.Clamp(owned - FreeStarterSkins, 0, prices.Length - 1)];

    /// <summary>Character prices from a text of integers; a text without any integer keeps the prices there are.</summary>
    public void SetCharacterPricesFromString(string pricesList) => CharacterSkinCosts = PricesOr(pricesList, CharacterSkinCosts);

    public void SetRampPricesFromString(string pricesList) => RampSkinCosts = PricesOr(pricesList, RampSkinCosts);

    /// <summary>An empty list would leave no price to read, and every skin free or unbuyable.</summary>
    private static int[] PricesOr(string? pricesList, int[] current)
    {
        var prices = (pricesList ?? "").StringToIntegerArray();
        if (prices.Length > 0)
            return prices;
        Platform.Log.Warning("No price in \"" + pricesList + "\": the prices stay " + string.Join(",", current));
        return current;
    }

    // ---- Wearing skins ----

    partial void EquipSelectedSkins()
    {
        var save = GameSave;
        SetCharacterSkin(save.SelectedCharacterSkin ?? "", false);
        SetRampSkin(save.SelectedRampSkin ?? "");
    }

    /// <summary>The catalogue name a configured starter name stands for, or the default when it names none.</summary>
    public string StarterSkinName(string? configured, string fallback)
    {
        if (string.IsNullOrEmpty(configured))
            return fallback;
        return ShopManager.Instance?.CheckName(configured) ?? fallback;
    }

    /// <summary>Wears the character skin of that name; a ramp's name, or a name the catalogue lacks, changes nothing.</summary>
    public void SetCharacterSkin(string name, bool respaw)
    {
        int index = ShopItems?.CharacterSkins.FindIndex(s => s.Name == name) ?? -1;
        if (index >= 0)
            SetCharacterSkin(index, respaw);
    }

    /// <summary>Wears the character skin at that place of the catalogue; the character is rebuilt where it stands.</summary>
    [ConsoleCommand(null, "Wears the character skin of that catalogue index, rebuilding the runner in place")]
    public void SetCharacterSkin(int index, bool respaw = true)
    {
        if (ShopItems == null || index < 0 || index >= ShopItems.CharacterSkins.Count)
            return;
        playerBase = ShopItems.CharacterSkins[index].Skin;
        if (respaw && playerReference is { IsAlive: true } player)
            RespawnPlayer(player.Transform.Position, false, !IsLevelPlaying);
    }

    /// <summary>Wears the ramp skin of that name on every ramp; a character's name changes nothing.</summary>
    public void SetRampSkin(string name)
    {
        int index = ShopItems?.RampSkins.FindIndex(s => s.Name == name) ?? -1;
        if (ShopItems == null || index < 0)
            return;
        RampSkinObject = ShopItems.RampSkins[index];
        Skin = RampSkinObject.Skin;
        if (playerReference is { IsAlive: true } player)
            RespawnPlayer(player.Transform.Position, false, true);
        if (WorldBuilder.Instance is { } builder)
            foreach (var ramp in builder.SceneObject.GetComponentsInChildren<Ramp>(true))
                ramp.SetSkin(Skin);
    }

    /// <summary>Console: the ramp look of that catalogue index, for the ramps drawn next (nothing saved).</summary>
    [ConsoleCommand(null, "Draws the next ramps in the ramp skin of that catalogue index (not saved)")]
    public void SetRampSkin(int index)
    {
        if (ShopItems == null || index < 0 || index >= ShopItems.RampSkins.Count)
            return;
        RampSkinObject = ShopItems.RampSkins[index];
        Skin = RampSkinObject.Skin;
    }

    /// <summary>Console: wears a skin of <see cref="HiddenSkins"/>, one that the shop does not show.</summary>
    [ConsoleCommand(null, "Wears the hidden skin of that index")]
    public void SetHiddenSkin(int id)
    {
        if (id < 0 || id >= HiddenSkins.Length || HiddenSkins[id] is not { } skin)
            return;
        if (skin is CharacterSkinObject character)
        {
            playerBase = character.Skin;
            if (playerReference is { IsAlive: true } player)
                RespawnPlayer(player.Transform.Position, false, !IsLevelPlaying);
        }
        else if (skin is RampSkinObject ramp)
        {
            Skin = ramp.Skin;
            if (CollectiblePool.Instance is { } pool)
                foreach (var collectible in pool.Collectibles)
                    collectible.SetColor(CollectibleColorAt(Rand.Value));
            if (WorldBuilder.Instance is { } builder)
                foreach (var each in builder.SceneObject.GetComponentsInChildren<Ramp>(true))
                    each.SetSkin(Skin);
        }
    }

    // ---- Keys ----

    /// <summary>The most keys a player holds; gameplay gives them one at a time.</summary>
    public const int MaxKeys = 3;

    /// <summary>Adds keys only while the player holds fewer than three; always refreshes the key row and saves.</summary>
    [ConsoleCommand(null, "Gives keys while fewer than three are held")]
    public void GainKey(int count = 1)
    {
        var save = GameSave;
        if (save.KeyAmount < MaxKeys)
        {
            save.KeyAmount += count;
            save.KeyGivenThisWorld += count;
        }
        RefreshKeyDisplaySeam();
        SaveGame();
    }

    // ---- Messages and settings ----

    /// <summary>The shared texts of the message boxes, the exit prompt and the notifications, in the player's language.</summary>
    public void OverrideLocMessages()
    {
        if (LocalizationManager.Instance is not { } loc)
            return;
        STRING_YES = loc.Localize("Yes");
        STRING_NO = loc.Localize("No");
        // Inside a question the name keeps to one line: a box too narrow for the sentence breaks before it, not in it.
        string name = loc.Localize("GameName").Replace(' ', LocalizationManager.NonBreakingSpace);
        STRING_LIKEMSG = loc.Format("DoYouLikeOurGame", name);
        IdleUI.STRING_EXITMSG = loc.Format("DoYouWantToExit", name);
        NotificationAskMessage = loc.Localize("DoYouWantNotifs");
        for (int i = 0; i < _notifications.Count && i < NotificationKeys.Length; i++)
            _notifications[i] = FormatLocNotification(NotificationKeys[i]);
        _notifDaily = FormatLocNotification("NotifDaily");
        _notifNewMissions = FormatLocNotification("NotifNewMissions");
    }

    private static readonly string[] NotificationKeys = ["Notif1", "Notif2", "Notif3", "Notif4", "Notif5"];

    /// <summary>The game's name, the key's text and the key itself as the intent data.</summary>
    public string FormatLocNotification(string key)
    {
        var loc = LocalizationManager.Instance;
        return (loc?.Localize("GameName") ?? GameManagerBase.ProductName) + "|" + (loc?.Localize(key) ?? key) + "|" + key;
    }

    // ---- Notifications ----

    /// <summary>After the notification manager cancelled them all: the next five days' notifications and the
    /// short-term reminders, scheduled again.</summary>
    public void Instance_OnRefreshPushNotification()
    {
        foreach (var notification in BuildNotificationSchedule(Platform.Clock.Now))
            NotificationManager.ScheduleNotification(notification.Text, notification.At, notification.RepeatDaily);
    }

    private const int ScheduledDays = 5;
    private const float MorningFromHours = 9.5f;
    private const float MorningToHours = 13;
    private const float EveningFromHours = 15;
    private const float EveningToHours = 20.5f;

    /// <summary>A morning and an evening text on each of the next five days (the last pair repeating daily), then the
    /// missions or daily-reward reminder and the offline-earnings reminder.</summary>
    public List<ScheduledNotification> BuildNotificationSchedule(DateTime now)
    {
        var schedule = new List<ScheduledNotification>();
        var texts = new List<string>(_notifications);
        var day = now.Date;
        for (int i = 0; i < ScheduledDays; i++)
        {
            day = day.AddDays(1);
            var morning = day.AddHours(Rand.Range(MorningFromHours, MorningToHours));
            var evening = day.AddHours(Rand.Range(EveningFromHours, EveningToHours));
            string? first = texts.RandomItem();
            if (first != null)
            {
                string second = DrawDiffering(texts, t => t != first) ?? first;
                bool repeat = i == ScheduledDays - 1;
                schedule.Add(new ScheduledNotification(first, morning, repeat));
                schedule.Add(new ScheduledNotification(second, evening, repeat));
            }
            if (i == 0)
            {
                texts.Add(_notifDaily);
                texts.Add(_notifNewMissions);
            }
        }

        if (UseShortTermNotifications)
        {
            var save = GameSave;
            var missions = save.dailyMissionsStart.AddHours(DailyMissionsIntervalHours);
            var reward = save.dailyRewardStart.AddHours(DailyRewardsIntervalHours);
            if (missions < reward && now < missions)
                schedule.Add(new ScheduledNotification(_notifNewMissions, missions, false));
            else if (now < reward)
                schedule.Add(new ScheduledNotification(_notifDaily, reward, false));
            schedule.Add(new ScheduledNotification(FormatLocNotification("OfflineEarningNotif"),
                now.AddHours(OfflineMaxHours), false));
        }
        return schedule;
    }

    /// <summary>A random element among those that pass the test, or a random element of the whole list when none
    /// passes: drawing again and again until one differs would never end on a list without one.</summary>
    public static T? DrawDiffering<T>(IList<T> items, Func<T, bool> differs)
    {
        var differing = items.Where(differs).ToList();
        return differing.Count > 0 ? differing.RandomItem() : items.RandomItem();
    }

    // ---- Analytics ----

    /// <summary>A resource event of the publisher's SDK in the soft currency: coins earned (source) or spent.</summary>
    public void ReportResourceEvent(bool source, int amount, string itemType, string itemId) =>
        PublisherServices.PublisherAnalytics?.ResourceEvent(source ? ResourceFlow.Source : ResourceFlow.Sink,
            TrackingManager.SoftCurrency, amount, itemType, itemId);

    /// <summary>Start-up registers the schedule once with the notification manager (removed first, never twice).</summary>
    public void SubscribeNotificationRefresh()
    {
        if (NotificationManager.Instance is not { } notifications)
            return;
        notifications.OnRefreshPushNotification -= Instance_OnRefreshPushNotification;
        notifications.OnRefreshPushNotification += Instance_OnRefreshPushNotification;
    }

    /// <summary>The coin counter counts from one balance to another (the shop and the upgrades call this).</summary>
    public void CountCurrency(int from, int to, float duration) => RefreshCurrencySmoothSeam(from, to, duration);

    // ---- Seams the screens fill ----

    /// <summary>The screen controller counts its coin display from one balance to another.</summary>
    partial void RefreshCurrencySmoothSeam(int from, int to, float duration);

    /// <summary>The screen controller keeps the number of wins that fill the progression gift.</summary>
    partial void ProgressionGiftStepsSeam(int nbSteps);
}
