using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>Keeper of the coin balance and of the skin rules: what is owned and worn, how a skin is unlocked and
/// equipped, how configured names map to the catalogue, and which locked skin a gift hands out.</summary>
/// <remarks>
/// Every reward and purchase pays through <see cref="GainCurrency"/> and <see cref="SpendCurrency"/>, and every skin
/// the player obtains passes through <see cref="UnlockSkin"/>. The shop screen is another file of this partial class;
/// it fills the seams at the bottom of this one.
/// </remarks>
public partial class ShopManager : Behaviour
{
    public static ShopManager? s_Instance;

    /// <summary>The catalogue's character entries grouped by rarity: element r holds rarity r in catalogue order.</summary>
    public List<List<SkinObject>> CharacterSkins = [];

    /// <summary>The same grouping for the ramp entries.</summary>
    public List<List<SkinObject>> RampSkins = [];

    /// <summary>The rarity table, indexed by <see cref="SkinObject.Rarity"/>.</summary>
    public List<SkinRarity> SkinRarity = [];

    public bool _initialized;
    public bool _isOpened;
    public SceneObject? PreviewRamp;

    /// <summary>How long the coin counter takes to count to a new balance.</summary>
    public const float CurrencyCountDuration = 0.5f;

    /// <summary>The coin flights of the missions and the calendar credit their coins this long after the press.</summary>
    public const float CoinFlightCreditDelay = 0.5f;

    public static ShopManager? Instance => s_Instance;

    public bool IsOpened => _isOpened;

    private static QuilloSave Save => GameController.GameSave;

    private static ShopItems? Catalogue => GameController.Instance?.ShopItems;

    protected override void Awake()
    {
        s_Instance = this;
        DevConsole.RegisterCommands(this);
        HideShopRootSeam();
    }

    protected override void OnDestroy()
    {
        DevConsole.UnregisterCommands(this);
        if (s_Instance == this)
            s_Instance = null;
    }

    /// <summary>Groups the catalogue by rarity and sets up the shop screen; run once at start-up.</summary>
    public void Init()
    {
        GroupByRarity();
        InitShopScreenSeam();
        _initialized = true;
    }

    /// <summary>The queries group the catalogue themselves when they run before <see cref="Init"/>.</summary>
    private void EnsureGrouped()
    {
        if (!_grouped)
            GroupByRarity();
    }

    private bool _grouped;

    private void GroupByRarity()
    {
        _grouped = true;
        CharacterSkins = [];
        RampSkins = [];
        if (Catalogue is { } catalogue)
        {
            foreach (var ramp in catalogue.RampSkins)
                AddByRarity(RampSkins, ramp);
            foreach (var character in catalogue.CharacterSkins)
                AddByRarity(CharacterSkins, character);
        }
    }

    /// <summary>A rarity that no entry uses between used ones keeps an empty group.</summary>
    private static void AddByRarity(List<List<SkinObject>> groups, SkinObject skin)
    {
        int rarity = Math.Max(0, skin.Rarity);
        while (groups.Count <= rarity)
            groups.Add([]);
        groups[rarity].Add(skin);
    }

    // ---- Queries ----

    public bool IsSkinUnlocked(SkinObject skin) =>
        skin is CharacterSkinObject
            ? Save.UnlockedCharacterSkins.Contains(skin.Name)
            : Save.UnlockedRampSkins.Contains(skin.Name);

    public bool IsSkinSelected(SkinObject? skin) => skin switch
    {
        CharacterSkinObject => skin.Name == Save.SelectedCharacterSkin,
        RampSkinObject => skin.Name == Save.SelectedRampSkin,
        _ => false,
    };

    public int GetRemaingPurchasableCharacterSkinCount() => CountLocked(Characters, 0);

    public int GetRemaingPurchasableRampSkinCount() => CountLocked(Ramps, 0);

    /// <summary>Owned rarity-0 character skins, the starter included.</summary>
    public int GetPurchasedCharacterSkinCount() => GroupSize(Characters, 0) - GetRemaingPurchasableCharacterSkinCount();

    public int GetPurchasedRampSkinCount() => GroupSize(Ramps, 0) - GetRemaingPurchasableRampSkinCount();

    private List<List<SkinObject>> Characters
    {
        get
        {
            EnsureGrouped();
            return CharacterSkins;
        }
    }

    private List<List<SkinObject>> Ramps
    {
        get
        {
            EnsureGrouped();
            return RampSkins;
        }
    }

    private static int GroupSize(List<List<SkinObject>> groups, int rarity) =>
        rarity >= 0 && rarity < groups.Count ? groups[rarity].Count : 0;

    private int CountLocked(List<List<SkinObject>> groups, int rarity) =>
        rarity >= 0 && rarity < groups.Count ? groups[rarity].Count(s => !IsSkinUnlocked(s)) : 0;

    /// <summary>Locked character entries of the rarity, then locked ramp entries, each in catalogue order.</summary>
    public List<SkinObject> GetAllLockedItems(int rarity)
    {
        var locked = new List<SkinObject>();
        if (rarity >= 0 && rarity < Characters.Count)
            locked.AddRange(Characters[rarity].Where(s => !IsSkinUnlocked(s)));
        if (rarity >= 0 && rarity < Ramps.Count)
            locked.AddRange(Ramps[rarity].Where(s => !IsSkinUnlocked(s)));
        return locked;
    }

    public List<CharacterSkinObject> GetAllLockedCharacterSkinObjects(int rarity) =>
        Characters[rarity].Where(s => !IsSkinUnlocked(s)).OfType<CharacterSkinObject>().ToList();

    public List<RampSkinObject> GetAllLockedRampSkinObjects(int rarity) =>
        Ramps[rarity].Where(s => !IsSkinUnlocked(s)).OfType<RampSkinObject>().ToList();

    /// <summary>The shop page the player can buy from: 1 (ramps, tested first), 0 (characters) or −1.</summary>
    public int EnoughMoneyToBuyFromPage()
    {
        var game = GameController.Instance;
        if (game == null)
            return -1;
        int coins = Save.CurrencyAmount;
        if (coins >= game.RampSkinCost && GetRemaingPurchasableRampSkinCount() > 0)
            return 1;
        if (coins >= game.CharacterSkinCost && GetRemaingPurchasableCharacterSkinCount() > 0)
            return 0;
        return -1;
    }

    /// <summary>The first character entry with exactly that name, else the first such ramp entry.</summary>
    public SkinObject? GetSkinWithName(string? name)
    {
        if (name == null || Catalogue is not { } catalogue)
            return null;
        return (SkinObject?)catalogue.CharacterSkins.FirstOrDefault(s => s.Name == name)
               ?? catalogue.RampSkins.FirstOrDefault(s => s.Name == name);
    }

    /// <summary>Trimmed, lower-cased, every space removed: how configured names are written to match.</summary>
    public static string StandardizeName(string name) =>
        name.Trim().ToLowerInvariant().Replace(" ", "", StringComparison.Ordinal);

    /// <summary>The catalogue name that a configured text stands for, whatever its case and spacing; null when none.</summary>
    public string? CheckName(string? name)
    {
        if (name == null || Catalogue is not { } catalogue)
            return null;
        string wanted = StandardizeName(name);
        return catalogue.CharacterSkins.FirstOrDefault(s => StandardizeName(s.Name) == wanted)?.Name
               ?? catalogue.RampSkins.FirstOrDefault(s => StandardizeName(s.Name) == wanted)?.Name;
    }

    /// <summary>The index of the named entry in the character list, else in the ramp list, else −1.</summary>
    /// <remarks>The answer does not say which list it counts in; the level controller's setters look up their own
    /// kind instead (<see cref="GetCharacterSkinIndex"/>, <see cref="GetRampSkinIndex"/>).</remarks>
    public int GetSkinIndexWithName(string? name)
    {
        int character = GetCharacterSkinIndex(name);
        return character >= 0 ? character : GetRampSkinIndex(name);
    }

    /// <summary>The index of the character entry with exactly that name, or −1.</summary>
    public int GetCharacterSkinIndex(string? name) =>
        Catalogue?.CharacterSkins.FindIndex(s => s.Name == name) ?? -1;

    /// <summary>The index of the ramp entry with exactly that name, or −1.</summary>
    public int GetRampSkinIndex(string? name) =>
        Catalogue?.RampSkins.FindIndex(s => s.Name == name) ?? -1;

    /// <summary>The entry's index in its own list, −1 for none.</summary>
    public int GetSkinIndexWithSkin(SkinObject? skin) => skin switch
    {
        CharacterSkinObject character => Catalogue?.CharacterSkins.IndexOf(character) ?? -1,
        RampSkinObject ramp => Catalogue?.RampSkins.IndexOf(ramp) ?? -1,
        _ => -1,
    };

    // ---- Coins ----

    /// <summary>Adds the value as it is (whatever its sign), counts it for the coin missions and saves.</summary>
    [ConsoleCommand(null, "Gives that many coins")]
    public void GainCurrency(int value)
    {
        var save = Save;
        int from = save.CurrencyAmount;
        save.CurrencyAmount = from + value;
        GameController.Instance?.IncrementDailyMissions(DailyMissionGoal.EarnXCoins, value);
        GameController.Instance?.SaveGame();
        GameController.Instance?.CountCurrency(from, from + value, CurrencyCountDuration);
        RefreshButtonsSeam();
    }

    /// <summary>Takes the value, never below zero; spending counts for no mission.</summary>
    public void SpendCurrency(int value)
    {
        var save = Save;
        int from = save.CurrencyAmount;
        int to = Math.Max(0, from - value);
        save.CurrencyAmount = to;
        GameController.Instance?.SaveGame();
        GameController.Instance?.CountCurrency(from, to, CurrencyCountDuration);
        RefreshButtonsSeam();
    }

    /// <summary>Coins promised by a flight that is still in the air: credited after <paramref name="delay"/> unscaled
    /// seconds, or at once when the game quits before then, so that a reward already marked as taken is never lost.</summary>
    public void GainCurrencyAfter(int value, float delay)
    {
        var owed = new OwedCoins(value);
        _owed.Add(owed);
        owed.Timer = Tween.Delayed(delay, () => Credit(owed)).SetLink(this);
    }

    /// <summary>Coins promised and not yet credited.</summary>
    public int OwedCurrency => _owed.Sum(o => o.Amount);

    /// <summary>Credits every promise at once; quitting does this before the last save.</summary>
    public void SettleOwedCurrency()
    {
        foreach (var owed in _owed.ToArray())
        {
            owed.Timer?.Kill();
            Credit(owed);
        }
    }

    private readonly List<OwedCoins> _owed = [];

    private sealed class OwedCoins(int amount)
    {
        public int Amount { get; } = amount;
        public Tween? Timer { get; set; }
    }

    private void Credit(OwedCoins owed)
    {
        if (_owed.Remove(owed))
            GainCurrency(owed.Amount);
    }

    protected override void OnApplicationQuit()
    {
        SettleShopPurchaseSeam();
        SettleOwedCurrency();
    }

    /// <summary>The short price text of the upgrade buttons: 850, 1.50K, 2.50M.</summary>
    public static string ConvertInBigNumbers(int value)
    {
        if (value <= Thousand)
            return value.ToString(CultureInfo.InvariantCulture);
        if (value < Million)
            return (value / (float)Thousand).ToString("F", CultureInfo.InvariantCulture) + "K";
        return (value / (float)Million).ToString("F", CultureInfo.InvariantCulture) + "M";
    }

    private const int Thousand = 1000;
    private const int Million = 1000000;

    // ---- Skins ----

    /// <summary>Files the skin as owned, reports it and offers to wear it; <paramref name="callback"/> runs with true
    /// once the player has answered (at once when the skin was already owned).</summary>
    public void UnlockSkin(SkinObject skin, bool bought, PopUp.AfterPopUpDelegate? callback = null)
    {
        if (IsSkinUnlocked(skin))
        {
            callback?.Invoke(true);
            return;
        }
        var save = Save;
        var game = GameController.Instance;
        if (skin is CharacterSkinObject)
            save.UnlockedCharacterSkins.Add(skin.Name);
        else
            save.UnlockedRampSkins.Add(skin.Name);
        if (bought && save.NeverBought)
        {
            GameManagerBase.ReportDesignEvent("Shop:FirstBuy:" + save.LevelIdx.ToString(CultureInfo.InvariantCulture), 0);
            save.NeverBought = false;
            game?.SaveGame();
        }
        GameManagerBase.ReportDesignEvent("Shop:SkinUnlocked:" + skin.Name, 0);
        game?.IncrementDailyMissions(DailyMissionGoal.UnlockXSkins, 1);

        void Answered(bool equip)
        {
            if (equip)
                SelectSkin(skin);
            GameController.Instance?.SaveGame();
            callback?.Invoke(true);
        }

        bool shown = false;
        ShowNewSkinPopUpSeam(skin, Answered, ref shown);
        // Without the pop-up nobody can answer: the skin is kept, not worn.
        if (!shown)
            Answered(false);
    }

    /// <summary>Wears the skin: the character or the ramps change look at once and the choice is saved.</summary>
    public void SelectSkin(SkinObject? skin)
    {
        var game = GameController.Instance;
        game?.TriggerHaptics(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        SimpleSoundManager.Instance?.Play("MenuSelect", false, SelectVolume, 1);
        if (skin is CharacterSkinObject)
        {
            game?.SetCharacterSkin(skin.Name, true);
            Save.SelectedCharacterSkin = skin.Name;
        }
        else if (skin is RampSkinObject)
        {
            game?.SetRampSkin(skin.Name);
            Save.SelectedRampSkin = skin.Name;
            DestroyPreviewRamp();
            if (_isOpened)
                CreatePreviewRamp();
        }
        game?.SaveGame();
        RefreshPanelsSeam();
    }

    private const float SelectVolume = 0.15f;

    /// <summary>Owns every skin of the catalogue (console); sends nothing and does not save.</summary>
    [ConsoleCommand(null, "Owns every skin of the catalogue (not saved)")]
    public void UnlockEverySkin()
    {
        if (Catalogue is not { } catalogue)
            return;
        foreach (var skin in catalogue.CharacterSkins.Where(s => !IsSkinUnlocked(s)))
            Save.UnlockedCharacterSkins.Add(skin.Name);
        foreach (var skin in catalogue.RampSkins.Where(s => !IsSkinUnlocked(s)))
            Save.UnlockedRampSkins.Add(skin.Name);
    }

    /// <summary>The one gift pick of the game: the first usable skin of the unlock order, else a random locked skin
    /// of the rarity range; skins reserved for the other gifts are kept out when asked.</summary>
    public SkinObject? GetLockedItemInRarityRange(int min, int max, string? SkinUnlockOrder,
        bool ignoreDailyMissionGift, bool ignoreNextProgressionGift, bool ignoreDailyRewardGift)
    {
        var save = Save;
        var reserved = new List<SkinObject>();
        if (ignoreDailyMissionGift && GetSkinWithName(save.dailyMissionsGift) is { } missionsGift)
            reserved.Add(missionsGift);
        if (ignoreNextProgressionGift && GetSkinWithName(save.nextProgressionGift) is { } progressionGift)
            reserved.Add(progressionGift);
        if (ignoreDailyRewardGift && save.DailyRewards is { Length: 3 } rewards
                                  && GetSkinWithName(rewards[2].SkinGift) is { } calendarGift)
            reserved.Add(calendarGift);

        if (!string.IsNullOrEmpty(SkinUnlockOrder))
        {
            foreach (string part in SkinUnlockOrder.Split(OrderSeparators, StringSplitOptions.RemoveEmptyEntries))
            {
                if (GetSkinWithName(CheckName(part)) is not { } skin)
                    continue;
                if (reserved.Contains(skin) || IsSkinUnlocked(skin) || save.ProposedItems.Contains(skin.Name))
                    continue;
                save.ProposedItems.Add(skin.Name);
                return skin;
            }
        }

        var locked = new List<SkinObject>();
        for (int rarity = max; rarity >= min; rarity--)
            locked.AddRange(GetAllLockedItems(rarity));
        foreach (var skin in reserved)
            locked.Remove(skin);
        return locked.RandomItem();
    }

    private static readonly char[] OrderSeparators = [',', ';'];

    // ---- The preview ramp ----

    /// <summary>A short ramp in the current look beside the character while the shop is open.</summary>
    public void CreatePreviewRamp()
    {
        DestroyPreviewRamp();
        var game = GameController.Instance;
        if (game == null)
            return;
        var holder = new SceneObject("PreviewRamp");
        holder.Transform.Position = Vector3.Zero;
        var ramp = holder.AddComponent<Ramp>();
        ramp.StartPos = Vector3.Zero;
        ramp.EndPos = PreviewRampEnd;
        ramp.OverridedWidth = PreviewRampWidth;
        ramp.Init(game.Skin, 0, false, true, false, false, false);
        ramp.SpawnSprinkles();
        float height = game.playerReference is { IsAlive: true } player ? player.Transform.Position.Y : 0;
        holder.Transform.Position = new Vector3(PreviewRampX, height + PreviewRampDrop, 0);
        if (ramp.MeshRenderer != null)
        {
            var material = ramp.MeshRenderer.Material;
            material.SetColor("_Color", Color.White);
            material.SetColor("_AddColor", Color.Black);
        }
        PreviewRamp = holder;
    }

    /// <summary>The shop closes, or the look changes: the preview goes.</summary>
    public void DestroyPreviewRamp()
    {
        if (PreviewRamp != null && PreviewRamp.IsAlive)
            SceneObject.Destroy(PreviewRamp);
        PreviewRamp = null;
    }

    private static readonly Vector3 PreviewRampEnd = new(10, 1, 0);
    private const float PreviewRampWidth = 3.5f;
    private const float PreviewRampX = -8;
    private const float PreviewRampDrop = -0.8f;

    // ---- Seams the shop screen fills ----

    /// <summary>The shop's visual root is hidden when the component wakes.</summary>
    partial void HideShopRootSeam();

    /// <summary>The tabs, the buy and free-coin buttons' handlers and the panel spacing of the device.</summary>
    partial void InitShopScreenSeam();

    /// <summary>The shop's buy and free-coin buttons follow the balance.</summary>
    partial void RefreshButtonsSeam();

    /// <summary>The shop's cells follow what is owned and worn.</summary>
    partial void RefreshPanelsSeam();

    /// <summary>A purchase whose coins are spent and whose skin is still to come is delivered before the game quits.</summary>
    partial void SettleShopPurchaseSeam();

    /// <summary>The new-skin pop-up: it calls <paramref name="answered"/> with the player's wish to wear the skin;
    /// set <paramref name="shown"/> when it opened.</summary>
    partial void ShowNewSkinPopUpSeam(SkinObject skin, Action<bool> answered, ref bool shown);
}
