using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>
/// The chest room: a 3 × 3 grid of closed boxes, one opened per key. Eight hold coins and one the best prize, a
/// locked gift skin shown turning above the grid from the start. With the keys spent, a rewarded video gives three
/// more and a better chance at the best prize.
/// </summary>
/// <remarks>
/// What a box holds is drawn when it opens. Its prize is promised before the key is spent: the coins through the
/// shop's owed coins, the skin as <see cref="SettleBestPrize"/>, so that quitting during the reveal loses nothing.
/// </remarks>
public class ChestRoom : Behaviour
{
    public const int GridSide = 3;
    public const int BoxCount = GridSide * GridSide;

    /// <summary>Coin prizes expected: one box of the nine holds the best prize.</summary>
    public const int ExpectedPrizeCount = BoxCount - 1;

    public const string FreeKeysPlacement = "freeKeys";

    /// <summary>Keys given by a watched "freeKeys" video (set, not added).</summary>
    public const int FreeKeys = 3;

    private const int GiftMinRarity = 1;
    private const int GiftMaxRarity = 3;
    private const int BestPrize = -1;
    private const float BounceScale = 0.8f;
    private const float BounceDuration = 0.1f;
    private const float NoThanksDelay = 2;
    private const float WiggleDuration = 0.8f;
    private const float WiggleDelay = 1;
    private const float CoinsVolume = 0.3f;
    private const float UnlockVolume = 0.9f;
    private const float UnlockPitchMin = 0.9f;
    private const float UnlockPitchMax = 1.1f;

    public Image? BestRewardBGPicto;

    /// <summary>Shows the skin booth's picture of the best prize (through its <see cref="BoothPicture"/>: empty while
    /// a window over the room has the booth, the prize again once that window closes).</summary>
    public RawImage? BestRewardView;
    public Image? BestRewardOutline;
    public Transform? ChestGrid;
    public ChestCell? ChestCellPrefab;
    public Image[] ButtonKeys = [];
    public List<int> Prizes = [];
    public float _chanceToGetBestItem;
    public float ChanceToGetBestItemFirstTime = 0.1f;
    public float ChanceToGetBestItemIncrement = 0.1f;
    public int ChestStep = 205;
    public SceneObject? ClassicButtonRoot;
    public SceneObject? MoreKeysButtonRoot;
    public SceneObject? GreatButtonRoot;
    public SceneObject? ButtonRoot;
    public SceneObject? Sun;
    public Text? NoThanksText;
    public Color AdAvailable = Color.White;
    public Color AdNotAvailable = Color.Gray;
    public Image? AdButtonImage;
    public RarityBox? RarityBox;
    public List<ChestCell> ccs = [];
    public SkinObject? _skinbestObject;
    public bool _bestItemPicked;
    public List<int> _prizes = [];
    public float _lastClickTime;
    public bool _triggered;
    public float RotSpeed = 5;
    public Tween? WiggleTween;

    /// <summary>The best prize found in a box whose reveal has not yet handed it over.</summary>
    private SkinObject? _owedBestPrize;

    private Tween? _noThanksTimer;
    private Tween? _bounce;

    // Sound pitches have a generator of their own: the global one belongs to the levels.
    private readonly Random _soundRandom = new();

    private static QuilloSave Save => GameController.GameSave;

    private static string LevelText => Save.LevelIdx.ToString(CultureInfo.InvariantCulture);

    private static bool IsRewardedReady => AdsManager.Instance?.IsRewardedAdAvailable() ?? false;

    /// <summary>The no-thanks button is the parent of its text.</summary>
    public SceneObject? NoThanksButton => NoThanksText?.Transform.Parent?.SceneObject;

    /// <summary>Something is left to win behind the closed boxes.</summary>
    private bool HasGiftLeft => _prizes.Count > 0 || !_bestItemPicked;

    /// <summary>The box is closed in this visit.</summary>
    public bool IsClosed(ChestCell cell) => ccs.Contains(cell);

    protected override void Start()
    {
        if (Prizes.Count != ExpectedPrizeCount)
            Platform.Log.Error("Chest Room prizes not set");
    }

    protected override void Update()
    {
        if (AdButtonImage != null)
            AdButtonImage.Color = IsRewardedReady ? AdAvailable : AdNotAvailable;
        if (Sun != null)
        {
            var euler = Sun.Transform.LocalEulerAngles;
            Sun.Transform.LocalEulerAngles = euler with { Z = euler.Z + RotSpeed * Time.DeltaTime };
        }
        KeepBestPrizeInView();
    }

    /// <summary>The new-skin window that follows the best prize's box takes the booth and closes it: once it has
    /// gone, the frame above the grid shows the prize again rather than an empty frame.</summary>
    private void KeepBestPrizeInView()
    {
        if (_skinbestObject == null || NewSkinPopUp.Instance?.IsShown == true)
            return;
        var booth = SkinPhotoBooth.Instance;
        if (booth is { BoothCamera: { } camera } && !camera.SceneObject.ActiveSelf)
            ShowBestPrize();
    }

    /// <summary>A quit during a best-prize reveal still hands the skin over, and saves it.</summary>
    protected override void OnApplicationQuit()
    {
        if (_owedBestPrize == null)
            return;
        SettleBestPrize();
        GameController.Instance?.SaveGame();
    }

    // ---- A visit ----

    /// <summary>Starts a visit: every box closed, all the coins to win, a new best prize on show.</summary>
    public void Show()
    {
        SettleBestPrize();
        _triggered = false;
        _prizes = [.. Prizes];
        _skinbestObject = ShopManager.Instance?.GetLockedItemInRarityRange(GiftMinRarity, GiftMaxRarity,
            GameController.Instance?.ChestRoomSkinUnlockOrder, true, true, true);
        // Without a gift skin to give there is no best prize to find: every box holds coins.
        _bestItemPicked = _skinbestObject == null;
        ShowBestPrize();
        BuildGrid();
        _chanceToGetBestItem = ChanceToGetBestItemFirstTime;
        RefreshUnlockButton();
        UIController.Instance?.RefreshKeyDisplay();
    }

    private void ShowBestPrize()
    {
        var booth = SkinPhotoBooth.Instance;
        if (_skinbestObject == null)
        {
            booth?.Close3DSkin(SceneObject);
            RarityBox?.SceneObject.SetActive(false);
            return;
        }
        booth?.Display3DSkin(_skinbestObject, BestRewardBGPicto?.Color ?? Color.White, Skin3DDiplayMode.Classic,
            SceneObject);
        var rarities = ShopManager.Instance?.SkinRarity;
        if (rarities != null && _skinbestObject.Rarity >= 0 && _skinbestObject.Rarity < rarities.Count)
        {
            var rarity = rarities[_skinbestObject.Rarity];
            if (BestRewardOutline != null)
                BestRewardOutline.Color = rarity.TextColor;
            RarityBox?.SceneObject.SetActive(true);
            RarityBox?.Refresh(rarity);
        }
    }

    /// <summary>Makes the nine boxes on the first visit (rows from the top, left to right), then closes them all.</summary>
    private void BuildGrid()
    {
        ccs = [];
        if (ChestGrid == null)
            return;
        if (ChestGrid.ChildCount == 0 && ChestCellPrefab != null)
        {
            for (int i = 0; i < BoxCount; i++)
            {
                var cell = SceneObject.Instantiate(ChestCellPrefab, ChestGrid);
                cell.Transform.LocalScale = Vector3.One;
                if (cell.GetComponent<RectTransform>() is { } rect)
                    rect.AnchoredPosition = new Vector2((i % GridSide - 1) * ChestStep, (1 - i / GridSide) * ChestStep);
            }
        }
        for (int i = 0; i < ChestGrid.ChildCount; i++)
        {
            if (ChestGrid.GetChild(i).SceneObject.GetComponent<ChestCell>() is { } cell)
            {
                cell.Reset(this);
                ccs.Add(cell);
            }
        }
    }

    // ---- Opening boxes ----

    /// <summary>The big button: opens a random box, asks for more keys, or, with every box open, closes the room.</summary>
    public void OnGetRandomBoxClicked()
    {
        UIUtility.OnButtonClicked(ButtonRoot?.Transform, true);
        if (ccs.Count == 0 || !HasGiftLeft)
            OnNoThanksClicked(false);
        else
            OnGetRandomBoxClicked(null);
    }

    /// <summary>Opens <paramref name="specificCell"/>, or a random closed box; with no key left, offers the video.</summary>
    public void OnGetRandomBoxClicked(ChestCell? specificCell)
    {
        if (specificCell != null && !IsClosed(specificCell))
            return;
        float now = Time.UnscaledTime;
        if (now - _lastClickTime <= (UIController.Instance?.ButtonSpamDelay ?? UIControllerSpamDelay))
            return;
        _lastClickTime = now;

        if (Save.KeyAmount <= 0)
        {
            AskForMoreKeys();
            return;
        }
        if (ccs.Count == 0 || !HasGiftLeft)
            return;

        Platform.Log.Info("Unlock an item, " + (_chanceToGetBestItem * 100).ToString(CultureInfo.InvariantCulture) +
                          "% chance to get best reward");
        int gift = ChoseGift();
        var cell = specificCell ?? ccs.RandomItem()!;
        if (gift == BestPrize)
        {
            _owedBestPrize = _skinbestObject;
            cell.Reveal(_skinbestObject!);
            ccs.Remove(cell);
            _bestItemPicked = true;
        }
        else
        {
            SimpleSoundManager.Instance?.Play("Coins", false, CoinsVolume, 1);
            ShopManager.Instance?.GainCurrencyAfter(gift, ChestCell.CoinRevealToCredit);
            cell.Reveal(gift);
            ccs.Remove(cell);
        }
        float pitch = UnlockPitchMin + (float)_soundRandom.NextDouble() * (UnlockPitchMax - UnlockPitchMin);
        SimpleSoundManager.Instance?.Play("ChestUnlock", false, UnlockVolume, pitch);

        Save.KeyAmount--;
        GameController.Instance?.SaveGame();
        UIController.Instance?.RefreshKeyDisplay();
        RefreshUnlockButton();
    }

    /// <summary>The delay between two accepted presses when no screen controller says otherwise.</summary>
    private const float UIControllerSpamDelay = 0.2f;

    /// <summary>−1 for the best prize, else a coin amount taken from those left. The last closed box always holds
    /// the best prize when it has not been found.</summary>
    public int ChoseGift()
    {
        if (!_bestItemPicked && ccs.Count < 2)
            return BestPrize;
        float r = Rand.Value;
        if (r < _chanceToGetBestItem && !_bestItemPicked)
            return BestPrize;
        if (_prizes.Count == 0)
            return BestPrize;
        int i = Rand.Range(0, _prizes.Count);
        int prize = _prizes[i];
        _prizes.RemoveAt(i);
        return prize;
    }

    /// <summary>Hands over the best prize owed by an opened box, once.</summary>
    public void SettleBestPrize()
    {
        if (_owedBestPrize is not { } skin)
            return;
        _owedBestPrize = null;
        ShopManager.Instance?.UnlockSkin(skin, false);
    }

    // ---- More keys ----

    private void AskForMoreKeys()
    {
        if (!IsRewardedReady || _bounce is { IsActive: true } || ButtonRoot == null)
            return;
        NoThanksButton?.SetActive(false);
        var root = ButtonRoot.Transform;
        _bounce = Tween.Sequence()
            .Append(root.ScaleTo(BounceScale, BounceDuration))
            .AppendInterval(BounceDuration)
            .Append(root.ScaleTo(1, BounceDuration))
            .SetLink(ButtonRoot)
            .OnComplete(() => AdsManager.Instance?.ShowRewarded(FreeKeysPlacement, OnFreeKeysAnswered));
    }

    private void OnFreeKeysAnswered(bool success)
    {
        _triggered = true;
        if (success)
        {
            Save.KeyAmount = FreeKeys;
            GameController.Instance?.SaveGame();
            _chanceToGetBestItem += ChanceToGetBestItemIncrement;
        }
        else
        {
            OnNoThanksClicked(true);
        }
        TrackConversion();
        UIController.Instance?.RefreshKeyDisplay();
        RefreshUnlockButton();
    }

    // ---- Leaving ----

    /// <summary>Leaves for the start screen (an interstitial may show first).</summary>
    public void OnNoThanksClicked(bool trackConversion)
    {
        UIUtility.OnButtonClicked(NoThanksText?.Transform, true);
        SkinPhotoBooth.Instance?.Close3DSkin(SceneObject);
        UIController.Instance?.ShowScreen(ScreenType.StartScreen, true, true);
        if (trackConversion)
            TrackConversion();
    }

    public void TrackConversion()
    {
        if (_triggered)
            GameManagerBase.ReportDesignEvent("Rewarded:" + FreeKeysPlacement + ":Clicked:" + LevelText, 0);
        _triggered = false;
    }

    // ---- The buttons ----

    public void RefreshUnlockButton()
    {
        if (ccs.Count == 0 || !HasGiftLeft)
        {
            ClassicButtonRoot?.SetActive(false);
            MoreKeysButtonRoot?.SetActive(false);
            GreatButtonRoot?.SetActive(true);
            return;
        }
        bool noMoreKeys = Save.KeyAmount <= 0;
        _noThanksTimer?.Kill();
        if (noMoreKeys)
        {
            _noThanksTimer = Tween.Delayed(NoThanksDelay, () =>
            {
                if (ccs.Count > 0 && HasGiftLeft)
                    NoThanksButton?.SetActive(true);
            }).SetLink(this);
        }
        else
        {
            NoThanksButton?.SetActive(false);
        }
        GreatButtonRoot?.SetActive(false);
        ClassicButtonRoot?.SetActive(!noMoreKeys);
        MoreKeysButtonRoot?.SetActive(noMoreKeys);
        if (noMoreKeys)
        {
            GameManagerBase.ReportDesignEvent("Rewarded:" + FreeKeysPlacement + ":Proposed:" + LevelText, 0);
            WiggleRVButton(WiggleDuration);
        }
        var ui = UIController.Instance;
        for (int i = 0; i < ButtonKeys.Length; i++)
        {
            if (ButtonKeys[i] != null && ui != null)
                ButtonKeys[i].Color = i < Save.KeyAmount ? ui.ActiveKeyColor : ui.UnactiveKeyColor;
        }
    }

    /// <summary>Shakes the more-keys button every so often while it shows and a video is ready.</summary>
    public void WiggleRVButton(float duration) =>
        WiggleTween = ButtonWiggle.Keep(this, MoreKeysButtonRoot, WiggleTween, duration, WiggleDelay,
            MoreKeysButtonRoot is { ActiveInHierarchy: true } && IsRewardedReady, WiggleRVButton);
}
