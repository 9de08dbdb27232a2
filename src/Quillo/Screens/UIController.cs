using System.Collections;
using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;
using Tazumo;

namespace Quillo.Play;

/// <summary>
/// The screen controller, on the main canvas: it shows one screen at a time (game, start, end, chest room), runs the
/// start screen with its menu and its automatic pop-ups, and keeps the coin counter. The end screen, the failed
/// screen and in-game display, the offers, the coin flights and the console commands live in the other files of
/// this class.
/// </summary>
public partial class UIController : IdleUI
{
    // ---- Shared ----

    private static UIController? _instance;

    public RectTransform? UIRectTransform;
    public UAHandScript? UAHandScript;
    public CustomButton? SettingsButton;
    public PopUpSettings? PopUpSettings;
    public SceneObject? CurrencyRoot;
    public Text? CurrencyText;

    /// <summary>Seconds between two accepted presses of an advertisement or offer button.</summary>
    public float ButtonSpamDelay = 0.2f;

    public SceneObject? NoAdsButton;
    public SceneObject? GameScreen;
    public RectTransform? Header;
    public Text? LevelText;
    public SceneObject? StartScreen;
    public SceneObject? TutoScreen;
    public SceneObject? TapToPlayText;
    public SceneObject? ShopNotifRoot;
    public ChestRoom? ChestRoomRoot;

    /// <summary>Its animator has the boolean parameter <see cref="NewWorldClickedParameter"/>.</summary>
    public SceneObject? NewWorldScreen;

    public SceneObject? ShopButton;
    public float IncrementalHeightiPhone = 500;
    public float IncrementalHeightiPhoneX = 700;
    public float IncrementalHeightiPad = 400;
    public SceneObject? IncrementalsRoot;
    public List<IncrementalButton> IncrementalButtons = [];
    public ProductButton? NoAdsPBHelper;
    public SceneObject? EndScreen;
    public RectTransform? CoinRoot;
    public SceneObject? DailyButton;
    public SceneObject? DailyMissionButton;
    public SceneObject? DailyRewardButton;
    public WorldMap? WorldMap;
    public NoAdsPopup? NoAdsPopup;
    public DailyMissionPopup? DailyMissionPopup;
    public DailyRewardPopup? DailyRewardPopup;
    public SceneObject? DailyButtonsRoot;
    public SceneObject? DailyButtonsRootQuit;
    public SceneObject? DailyButtonsActivator;
    public SceneObject? DailyGlobalNotif;
    public SceneObject? DailyRewardNotif;
    public SceneObject? DailyMissionsNotif;
    private ScreenType _currentScreen = ScreenType.StartScreen;
    public SceneObject? CoinCounter;
    public Text? BonusCoinText;
    public bool DailyMissionPopUpShown;
    public bool DailyRewardPopUpShown;
    public bool ShowDailyMissionsForFirstTimeToday;
    public float DailyMissionShowCoolDown = 30;
    public DateTime LastDailyMissionPopupSeen = DateTime.MinValue;
    public float NoAdsPopupShowCoolDown = 30;
    public int NoAdsPopupFirstShowLevel = 13;
    public bool InMenu;
    public SceneObject? ShopButtonWiggleRoot;
    public Vector3 DailyButtonActivatorDefaultPos;
    public Vector3 DailyButtonsRootDefaultPos;
    public Vector3 ShopButtonDefaultPos;
    public bool DailyButtonOpened;

    /// <summary>Where the upgrade panel rests while it drops away under an opening window.</summary>
    private Vector3? _incrementalsRestPos;

    // ---- End screen, gift, collection and the offers after it (their private state is in their own files) ----

    public UnlockSkinPopUp? UnlockEndLevelSkinPopUp;
    public CollectButton? CollectButton;
    public SceneObject? TapToPlay;
    public SceneObject? NoThanksForRVMultiplyObject;
    public Text? HighScoreText;
    public SceneObject? HighScoreRoot;
    public Image? BG;
    public FillRawImage? GiftImage;
    public Image? GiftBG;
    public Text? GiftText;
    public SceneObject? GiftRoot;
    public SceneObject? CoinRewardRoot;
    public Text? CoinRewardText;
    public SceneObject? CoinPrefab;
    public BonusLevelPopup? BonusLevelPopup;
    public Text? ScorePanelText;
    public SceneObject? ScorePanelRoot;
    public int NbSteps = 5;
    public bool ShowHighScoreDisplay = true;
    public bool ShowScorePanelDisplay = true;
    public List<SceneObject>? FlyingCoins;

    // ---- Revive, in-game display, ripple and back button (their private state is in their own files) ----

    public SceneObject? KeyPrefab;
    public SceneObject? KeyRoot;
    public Color ActiveKeyColor = Color.White;
    public Color UnactiveKeyColor = new(1, 1, 1, 0.35f);
    public List<Image> KeyImages = [];
    public Text? NoMoreIceText;
    public SceneObject? BoostBarRoot;
    public Image? BoostBarFill;
    public Image? BoostBoltPicto;
    public Image? PulseRing;
    public Sprite? BoostActiveSprite;
    public Sprite? BoostInactiveSprite;
    public Color BoostPictoUnactiveColor = Color.White;
    public Color BoostPictoActiveColor = Color.White;
    public SceneObject? ReviveScreen;
    public Text? NoThanksObject;
    public SceneObject? ReviveWidget;
    public SceneObject? ReviveButton;
    public Image? ReviveFillCircle;
    public Text? ReviveText;
    public CustomButton? PauseButton;
    public CustomButton? ResumeButton;
    public SceneObject? PausePopUp;
    public Image? RiddleImage;
    public float RiddleTime = 0.35f;
    public float RiddleSizeMin = 1;
    public float RiddleSizeMax = 2.5f;
    public SceneObject? TutoHand;
    public Text? TutoText;
    public Image? WowFace;
    public List<Sprite> WowFaces = [];
    public List<Sprite> MitigateFaces = [];
    public bool RiddleUseCursorPos;
    public bool HandledByBackButton;

    // ---- Tuning of the start screen ----

    public const string NewWorldClickedParameter = "Clicked";

    /// <summary>The key row's height on the game screen and on the menus.</summary>
    private const float KeyRootGameY = -90;
    private const float KeyRootMenuY = -195;

    /// <summary>The tap-to-play text sits this far below the top of the upgrade panel.</summary>
    private const float TapToPlayBelowIncrementals = 75;

    private const float NewWorldCloseDelay = 0.4f;
    private const float NewWorldSoundVolume = 0.5f;
    private const float MenuPopDuration = 0.2f;
    private const float MenuCollapseDuration = 0.15f;
    private const float ShopWiggleDuration = 0.7f;
    private const float ShopWiggleDelay = 0.5f;

    /// <summary>How far the menu buttons slide out to the right, and how fast the upgrade panel drops away.</summary>
    private const float MenuButtonOffset = 200;
    private const float MenuButtonCollapsedOffset = 300;
    private const float DailyGroupOffset = 500;
    private const float ShopOpenDrop = 225;
    private const float ShopOpenDropDuration = 0.2f;
    private const float ShopOpenDelay = 0.1f;
    private const float DailyOpenDrop = 200;
    private const float DailyOpenDropDuration = 0.1f;
    private const float DailyOpenSlide = 0.2f;
    private const float DailyGroupSlide = 0.3f;
    private const float DailyGroupCloseSlide = 0.15f;

    /// <summary>A level index above these lets the daily pop-ups open by themselves.</summary>
    private const int MissionsPopupFirstLevel = 1;
    private const int CalendarPopupFirstLevel = 3;

    /// <summary>The live controller.</summary>
    public static new UIController? Instance => _instance;

    /// <summary>The screen on show.</summary>
    public ScreenType CurrentScreen => _currentScreen;

    // ---- Life cycle ----

    protected override void Awake()
    {
        // The idle UI's wake also registers this object's console commands; its destruction unregisters them.
        base.Awake();
        _instance = this;
        var canvas = GetComponent<Canvas>();
        if (UAHandScript != null && canvas != null)
            UAHandScript.Init(canvas);
        BoostBarRoot?.SetActive(false);
        RiddleImage?.SceneObject.SetActive(false);
        PausePopUp?.SetActive(false);
        if (CollectButton != null)
            CollectButton.OnButtonClicked += OnCollectButtonClicked;
        if (SettingsButton != null)
            SettingsButton.OnButtonClicked += OpenPopUpSettings;
        if (PauseButton != null)
            PauseButton.OnButtonClicked += () => OnPauseButtonClicked();
        if (ResumeButton != null)
            ResumeButton.OnButtonClicked += () => OnResumeGameClicked();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this)
            _instance = null;
    }

    // The handlers that Awake and Init bind belong to the end screen (OnCollectButtonClicked, Instance_OnLevelEnded),
    // the failed screen and in-game display (the pause buttons, the other level events) and the tutorial (its hand).
    partial void OnCollectButtonClicked();

    partial void OnPauseButtonClicked();

    [ConsoleCommand(null, "Resumes the game from pause")]
    partial void OnResumeGameClicked();

    partial void Instance_OnLevelStarted(float value);

    partial void Instance_OnLevelFailed(float value);

    partial void Instance_OnLevelEnded(float value);

    partial void Instance_OnCrossTheLine(float value);

    public partial void ShowTutoHand(bool show);

    /// <summary>Once the game is initialised: the shop, the level events, the device's insets, the start screen.</summary>
    public void Init()
    {
        var stray = SceneObject.Find("IdleUI");
        if (stray != null && stray != SceneObject)
            SceneObject.Destroy(stray);

        ShopManager.Instance?.Init();
        MakeBoltTween();

        var game = GameController.Instance;
        if (game != null)
        {
            game.OnLevelStarted += value => Instance_OnLevelStarted(value);
            game.OnLevelFailed += value => Instance_OnLevelFailed(value);
            game.OnLevelEnded += value => Instance_OnLevelEnded(value);
            game.OnCrossTheLine += value => Instance_OnCrossTheLine(value);
        }

        if (DeviceType == DeviceType.iPhoneX && UIRectTransform != null)
            UIRectTransform.OffsetMax = new Vector2(UIRectTransform.OffsetMax.X, IphoneXHeaderOffset);

        if (CollectiblePool.Instance is { } pool)
            pool.PoolMaxSize = DeviceType == DeviceType.iPad ? pool.BasePoolSize * 2 : pool.BasePoolSize;

        RefreshCurrency(GameController.GameSave.CurrencyAmount);
        ShowTutoHand(false);
        ShowScreen(ScreenType.StartScreen, false, false);
    }

    // ---- Switching screens ----

    /// <summary>Shows one screen and hides the others, then sets the one shown up.</summary>
    public void ShowScreen(ScreenType screen, bool showIS, bool fromGameplay)
    {
        _currentScreen = screen;
        GameScreen?.SetActive(screen == ScreenType.GameScreen);
        StartScreen?.SetActive(screen == ScreenType.StartScreen);
        EndScreen?.SetActive(screen == ScreenType.EndScreen);
        ChestRoomRoot?.SceneObject.SetActive(screen == ScreenType.ChestRoom);
        CurrencyRoot?.SetActive(screen != ScreenType.GameScreen);
        PauseButton?.SceneObject.SetActive(screen == ScreenType.GameScreen);
        // The new-world screen belongs to the start screen; it never stays over another one.
        if (screen != ScreenType.StartScreen)
            NewWorldScreen?.SetActive(false);
        RefreshNoAds();
        switch (screen)
        {
            case ScreenType.GameScreen:
                InitGameScreen();
                break;
            case ScreenType.StartScreen:
                InitStartScreen(showIS, fromGameplay);
                break;
            case ScreenType.EndScreen:
                InitEndScreen();
                break;
            case ScreenType.ChestRoom:
                InitChestRoom();
                break;
        }
    }

    public void InitGameScreen()
    {
        KeyRoot?.SetActive(false);
        NoMoreIceText?.SceneObject.SetActive(false);
        SetKeyRootPos(KeyRootGameY);
        bool bonus = GameController.Instance is { IsBonusLevel: true };
        CoinCounter?.SetActive(bonus);
        if (bonus)
        {
            if (BonusCoinText != null)
                BonusCoinText.Content = "0";
            if (LevelText != null)
                LevelText.Content = "S";
        }
        else if (LevelText != null)
        {
            LevelText.Content = (GameController.GameSave.LevelIdx + 1).ToString(CultureInfo.InvariantCulture);
        }
        ShowUI();
    }

    /// <summary>What every end screen starts with; its own timeline comes from the level's end or failure.</summary>
    public void InitEndScreen()
    {
        KeyRoot?.SetActive(true);
        SetKeyRootPos(KeyRootMenuY);
        WorldMap?.Show(false);
        SettingsButton?.SceneObject.SetActive(false);
    }

    public void InitChestRoom()
    {
        ChestRoomRoot?.Show();
        WorldMap?.Close();
        SettingsButton?.SceneObject.SetActive(false);
    }

    public void SetKeyRootPos(float ypos)
    {
        var rect = KeyRoot?.GetComponent<RectTransform>();
        if (rect != null)
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, ypos);
    }

    // ---- The start screen ----

    /// <summary>
    /// The start screen's sequence: an interstitial (and the no-ads offer after it), a wait for open pop-ups, the
    /// new-world screen, the login calendar or the daily missions, and at last the menu. Each call takes exactly one
    /// of these; the others come back here.
    /// </summary>
    public void InitStartScreen(bool showIS, bool fromGameplay)
    {
        InMenu = false;
        // A window closed quickly (the back key) comes back before the menu has finished leaving: what is still
        // sliding or dropping away must not hide the menu once it is shown again.
        StopMenuLeaving();
        var save = GameController.GameSave;
        if (save.LevelIdx > 0)
            RefreshIncrementalButtons();
        else
            // The tutorial's start shows the runner and the hint alone, even when the level was set back to it.
            IncrementalsRoot?.SetActive(false);

        StartScreen?.SetActive(false);
        WorldMap?.Close();
        SettingsButton?.SceneObject.SetActive(false);
        TutoScreen?.SetActive(false);
        TapToPlayText?.SetActive(false);
        NewWorldScreen?.SetActive(false);
        DailyButtonsRoot?.SetActive(false);
        DailyButtonsActivator?.SetActive(false);
        ShopButton?.SetActive(false);
        CoinRoot?.SceneObject.SetActive(false);
        KeyRoot?.SetActive(false);

        var game = GameController.Instance;
        if (showIS && game != null && Time.Now >= game.SecondsBeforeFirstInterstitial)
        {
            game.TryShowInterstitial(_ =>
            {
                // The no-ads offer, once open, comes back here through its own closing.
                if (!game.TryShowPopupNoAds())
                    InitStartScreen(false, fromGameplay);
            });
            return;
        }

        bool popupOpen = IsPopupOpened;
        bool newWorld = IsNewWorldReached(save, game);
        bool missionsCandidate = DailyMissionPopup != null && !IsShown(DailyMissionPopup.Root)
            && (DailyMissionPopup.IsRewardToClaim() || ShowDailyMissionsForFirstTimeToday)
            && !DailyMissionPopUpShown && save.LevelIdx > MissionsPopupFirstLevel;
        bool rewardWanted = fromGameplay && DailyRewardPopup != null && !IsShown(DailyRewardPopup.Root)
            && DailyRewardPopup.IsRewardToClaim(true) && !DailyRewardPopUpShown
            && save.LevelIdx > CalendarPopupFirstLevel;
        var now = Platform.Clock.Now;
        // Dates, not days of the month: a day number compared alone falls silent when the month changes.
        if (GameController.IsFirstTimeToday(save.FirstTimeDailyRewardsShownToday, now)
            && DailyRewardPopup != null && DailyRewardPopup.IsRewardToClaim(true))
        {
            save.FirstTimeDailyRewardsShownToday = now;
            game?.SaveGame();
            rewardWanted = true;
        }
        bool missionsWanted = fromGameplay && missionsCandidate
            && now >= LastDailyMissionPopupSeen.AddSeconds(DailyMissionShowCoolDown);

        if (popupOpen)
        {
            StartRoutine(WaitForPopupToBeClosed());
            return;
        }
        if (fromGameplay && newWorld && game is { IsBonusLevel: false })
        {
            ShowNewWorldScreen(save, game);
            return;
        }

        SetKeyRootPos(KeyRootMenuY);
        RefreshKeyDisplay();
        KeyRoot?.SetActive(true);
        CoinRoot?.SceneObject.SetActive(true);
        if (rewardWanted && DailyRewardPopup != null)
        {
            DailyRewardPopup.Show();
            return;
        }
        if (missionsWanted && DailyMissionPopup != null)
        {
            DailyMissionPopup.Show();
            ShowDailyMissionsForFirstTimeToday = false;
            return;
        }
        ShowMenu();
    }

    /// <summary>A mini-world has just been completed and its screen not yet shown.</summary>
    private static bool IsNewWorldReached(QuilloSave save, GameController? game)
    {
        int size = game?.MiniWorldSize ?? 0;
        // A world size of 0 (or below) never completes a world; the remainder would divide by zero.
        return save.LevelIdx > 0 && size > 0 && save.LevelIdx % size == 0
            && save.LevelIdx != save.LastLevelWorldUnlocked;
    }

    private void ShowNewWorldScreen(QuilloSave save, GameController game)
    {
        WorldMap?.Refresh(false);
        NewWorldScreen?.SetActive(true);
        SimpleSoundManager.Instance?.Play("WorldUnlocked", false, NewWorldSoundVolume, 1);
        NewWorldScreen?.GetComponent<Animator>()?.SetBool(NewWorldClickedParameter, false);
        save.LastLevelWorldUnlocked = save.LevelIdx;
        game.SaveGame();
    }

    /// <summary>The new-world screen's tap (and the back key's): it plays its closing, then the start screen goes on.</summary>
    public void OnNewWorldUnlockClicked()
    {
        UIUtility.OnButtonClicked(NewWorldScreen?.Transform, false);
        NewWorldScreen?.GetComponent<Animator>()?.SetBool(NewWorldClickedParameter, true);
        Tween.Delayed(NewWorldCloseDelay, () => InitStartScreen(false, true)).SetLink(this);
    }

    private IEnumerator WaitForPopupToBeClosed()
    {
        while (IsPopupOpened)
            yield return null;
        InitStartScreen(false, true);
    }

    /// <summary>The menu: the world map, the shop and daily buttons with their badges, the play hint.</summary>
    private void ShowMenu()
    {
        DailyMissionPopUpShown = false;
        DailyRewardPopUpShown = false;
        StartScreen?.SetActive(true);
        WorldMap?.Show(false);
        PopStartButtons(MenuPopDuration);
        SettingsButton?.SceneObject.SetActive(true);

        var shop = ShopManager.Instance;
        bool shopBadge = false;
        if (shop != null)
        {
            int page = shop.EnoughMoneyToBuyFromPage();
            shopBadge = (page == 1 && shop.GetRemaingPurchasableRampSkinCount() > 0)
                || (page == 0 && shop.GetRemaingPurchasableCharacterSkinCount() > 0);
        }
        ShopNotifRoot?.SetActive(shopBadge);
        if (shopBadge)
            WiggleShopButton(ShopWiggleDuration);

        bool missions = DailyMissionPopup != null && DailyMissionPopup.IsRewardToClaim();
        bool rewards = DailyRewardPopup != null && DailyRewardPopup.IsRewardToClaim(true);
        DailyMissionsNotif?.SetActive(missions);
        DailyRewardNotif?.SetActive(rewards);
        DailyGlobalNotif?.SetActive(missions || rewards);

        TutoScreen?.SetActive(!IsPopupOpened);
        TapToPlayText?.SetActive(!IsPopupOpened);
        var hint = TapToPlayText?.GetComponent<RectTransform>();
        if (hint != null)
            hint.AnchoredPosition = new Vector2(0, IncrementalHeight() - TapToPlayBelowIncrementals);
    }

    /// <summary>The upgrade panel's height on this device.</summary>
    public float IncrementalHeight() => IncrementalHeightFor(DeviceType);

    /// <summary>The upgrade panel's height on a device of that shape.</summary>
    public float IncrementalHeightFor(DeviceType device) => device switch
    {
        DeviceType.iPad => IncrementalHeightiPad,
        DeviceType.iPhoneX => IncrementalHeightiPhoneX,
        _ => IncrementalHeightiPhone,
    };

    public void RefreshIncrementalButtons()
    {
        var rect = IncrementalsRoot?.GetComponent<RectTransform>();
        if (rect != null)
            rect.SizeDelta = new Vector2(0, IncrementalHeight());
        bool shown = GameController.Instance is { UseIncrementals: true };
        IncrementalsRoot?.SetActive(shown);
        if (!shown)
            return;
        foreach (var button in IncrementalButtons)
            button.Refresh();
    }

    // ---- The menu's buttons ----

    public void OnShopButtonClicked()
    {
        UIUtility.OnButtonClicked(ShopButton?.Transform, false);
        DropIncrementals(ShopOpenDrop, ShopOpenDropDuration);
        CollapseStartButtons(MenuCollapseDuration);
        TapToPlayText?.SetActive(false);
        InMenu = true;
        Tween.Delayed(ShopOpenDelay, () => OpenShop()).SetLink(this);
    }

    /// <summary>The shop opens on the page the player can buy from (the shop's own file).</summary>
    partial void OpenShop();

    public void OnDailyMissionsButtonClicked()
    {
        InMenu = true;
        DropIncrementals(DailyOpenDrop, DailyOpenDropDuration);
        UIUtility.OnButtonClicked(DailyMissionButton?.Transform, false);
        CollapseStartButtons(MenuCollapseDuration);
        DailyMissionPopup?.Show();
    }

    public void OnDailyRewardButtonClicked()
    {
        InMenu = true;
        DropIncrementals(DailyOpenDrop, DailyOpenDropDuration);
        UIUtility.OnButtonClicked(DailyRewardButton?.Transform, false);
        CollapseStartButtons(MenuCollapseDuration);
        DailyRewardPopup?.Show();
    }

    /// <summary>The daily group opens: its collapsed button slides away and the two entries slide in.</summary>
    public void OnDailyButtonClicked()
    {
        DailyButtonOpened = true;
        UIUtility.OnButtonClicked(DailyButton?.Transform, false);
        var activator = RectOf(DailyButtonsActivator);
        var group = RectOf(DailyButtonsRoot);
        if (activator == null)
            return;
        activator.AnchorPosX(DailyButtonActivatorDefaultPos.X + MenuButtonOffset, DailyOpenSlide).SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                DailyButtonsActivator!.SetActive(false);
                if (group == null)
                    return;
                DailyButtonsRoot!.SetActive(true);
                group.AnchoredPosition = new Vector2(DailyButtonsRootDefaultPos.X + MenuButtonCollapsedOffset,
                    DailyButtonsRootDefaultPos.Y);
                group.AnchorPosX(DailyButtonsRootDefaultPos.X, DailyGroupSlide).SetEase(Ease.OutBack);
            });
    }

    /// <summary>The daily group closes: its entries slide away and the collapsed button slides back.</summary>
    public void OnDailyButtonQuitClicked()
    {
        UIUtility.OnButtonClicked(DailyButtonsRootQuit?.Transform, false);
        DailyButtonOpened = false;
        var group = RectOf(DailyButtonsRoot);
        var activator = RectOf(DailyButtonsActivator);
        if (group == null)
            return;
        group.AnchorPosX(DailyButtonsRootDefaultPos.X + DailyGroupOffset, DailyGroupCloseSlide).SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                DailyButtonsRoot!.SetActive(false);
                if (activator == null)
                    return;
                DailyButtonsActivator!.SetActive(true);
                SlideIn(activator, DailyButtonActivatorDefaultPos, DailyOpenSlide);
            });
    }

    /// <summary>The purchase itself is started by the no-ads product button on the same object.</summary>
    public void OnRemoveAdButtonClicked() => UIUtility.OnButtonClicked(NoAdsButton?.Transform, false);

    // ---- Menu animations ----

    /// <summary>The daily and shop buttons slide in from the right.</summary>
    public void PopStartButtons(float duration)
    {
        CompleteShopWiggle();
        if (RectOf(DailyButtonsActivator) is { } activator)
        {
            DailyButtonsActivator!.SetActive(true);
            SlideIn(activator, DailyButtonActivatorDefaultPos, duration);
        }
        if (RectOf(ShopButton) is { } shop)
        {
            ShopButton!.SetActive(true);
            SlideIn(shop, ShopButtonDefaultPos, duration);
        }
    }

    /// <summary>The menu buttons slide out to the right and hide.</summary>
    public void CollapseStartButtons(float duration)
    {
        CompleteShopWiggle();
        SlideOut(ShopButton, ShopButtonDefaultPos.X + MenuButtonCollapsedOffset, duration);
        SlideOut(DailyButtonsActivator, DailyButtonActivatorDefaultPos.X + MenuButtonCollapsedOffset, duration);
        SlideOut(DailyButtonsRoot, DailyButtonsRootDefaultPos.X + DailyGroupOffset, duration);
    }

    /// <summary>The shop button shakes now and then while the shop has something to buy, until a menu opens.</summary>
    public void WiggleShopButton(float duration)
    {
        CompleteShopWiggle();
        // One repetition at a time: each return to the menu starts the wiggle again, and a call left pending would
        // add a repetition every time.
        _shopWiggleCall?.Kill();
        _shopWiggleCall = null;
        if (InMenu || ShopButtonWiggleRoot == null)
            return;
        ButtonWiggle.Once(ShopButtonWiggleRoot.Transform, duration, ShopWiggleDelay);
        _shopWiggleCall = Tween.Delayed(duration + ShopWiggleDelay, () => WiggleShopButton(duration))
            .SetLink(ShopButtonWiggleRoot);
    }

    private Tween? _shopWiggleCall;

    private void CompleteShopWiggle()
    {
        if (ShopButtonWiggleRoot != null)
            Tweens.CompleteAll(ShopButtonWiggleRoot.Transform);
    }

    private static void SlideIn(RectTransform rect, Vector3 restingPos, float duration)
    {
        rect.AnchoredPosition = new Vector2(restingPos.X + MenuButtonOffset, restingPos.Y);
        rect.AnchorPosX(restingPos.X, duration).SetEase(Ease.OutQuad);
    }

    private static void SlideOut(SceneObject? target, float x, float duration)
    {
        if (RectOf(target) is not { } rect)
            return;
        rect.AnchorPosX(x, duration).SetEase(Ease.OutQuad).OnComplete(() => target!.SetActive(false));
    }

    /// <summary>The upgrade panel drops away under an opening window, then waits hidden at its place.</summary>
    private void DropIncrementals(float drop, float duration)
    {
        if (IncrementalsRoot == null)
            return;
        var panel = IncrementalsRoot;
        var rest = _incrementalsRestPos ?? panel.Transform.Position;
        Tweens.KillAll(panel.Transform);
        _incrementalsRestPos = rest;
        panel.Transform.MoveY(rest.Y - drop, duration).OnComplete(() =>
        {
            panel.Transform.Position = rest;
            _incrementalsRestPos = null;
            panel.SetActive(false);
        });
    }

    /// <summary>Stops the menu's leaving slides and the upgrade panel's drop where they are, before they hide what
    /// the start screen is about to show; the panel goes back to its place.</summary>
    private void StopMenuLeaving()
    {
        foreach (var button in new[] { ShopButton, DailyButtonsActivator, DailyButtonsRoot })
        {
            if (RectOf(button) is { } rect)
                Tweens.KillAll(rect.Transform);
        }
        if (IncrementalsRoot != null && _incrementalsRestPos is { } rest)
        {
            Tweens.KillAll(IncrementalsRoot.Transform);
            IncrementalsRoot.Transform.Position = rest;
        }
        _incrementalsRestPos = null;
    }

    /// <summary>The start screen's tap: the level starts, unless a menu window is up.</summary>
    public void OnStartScreenClicked(bool revived)
    {
        if (InMenu)
            return;
        ShowScreen(ScreenType.GameScreen, true, false);
        GameController.Instance?.StartLevel(revived);
    }

    // ---- Currency and messages ----

    public void RefreshCurrency(int value)
    {
        if (CurrencyText != null)
            CurrencyText.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coin counter counts from one balance to the other.</summary>
    public void RefreshCurrencySmooth(int from, int to, float duration)
    {
        if (CurrencyText == null)
            return;
        var text = CurrencyText;
        Tween.Value(from, to, duration, value =>
            text.Content = ((int)MathF.Floor(value)).ToString(CultureInfo.InvariantCulture)).SetLink(text);
    }

    /// <summary>The remove-ads button shows while advertisements are on.</summary>
    public void RefreshNoAds() =>
        NoAdsButton?.SetActive(GameManagerBase.Instance?.GetSave().ShowAds ?? false);

    /// <summary>A message box with a localised text and buttons: "Yes" when no accept label is given, no decline
    /// button when none is given.</summary>
    public void ShowLocMessage(string description, string acceptButton, string declineButton,
        PopUpInfo.PopupCompleteCallback? callback)
    {
        var loc = LocalizationManager.Instance;
        string Localize(string key) => loc?.Localize(key) ?? key;
        ShowMessage("", Localize(description), acceptButton.Length == 0 ? "Yes" : Localize(acceptButton),
            declineButton.Length == 0 ? "" : Localize(declineButton), null, callback);
    }

    public void OpenPopUpSettings() => PopUpSettings?.Show();

    /// <summary>Shows the top bar (also a console command).</summary>
    [ConsoleCommand(null, "Shows the top bar")]
    public void ShowUI() => Header?.SceneObject.SetActive(true);

    /// <summary>After an advertisement's message: the game runs at full speed again.</summary>
    public override void HandleAfterPopUps()
    {
        Time.TimeScale = 1;
        base.HandleAfterPopUps();
    }

    // ---- Helpers ----

    /// <summary>Shown in the hierarchy: the object and all its parents.</summary>
    private static bool IsShown(SceneObject? target) => target != null && target.ActiveInHierarchy;

    private static RectTransform? RectOf(SceneObject? target) => target?.GetComponent<RectTransform>();
}
