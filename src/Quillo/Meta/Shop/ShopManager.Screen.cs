using System.Collections;
using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The shop screen: two pages (characters, ramps) chosen by two tabs, each a strip of rarity panels of skin
/// cells moved by arrows and dots; a button that buys one locked skin of the cheapest rarity, through a wheel when
/// several are left, and a button that gives free coins for an advertisement.</summary>
public partial class ShopManager
{
    // ---- The screen, laid out by the scene ----

    public SceneObject? VisualRoot;
    public Transform? CloseButton;
    public RectTransform? PanelsHolder;
    public RectTransform? TabsHolder;
    public Panel? Panel;
    public Tab? TabPrefab;
    public float iPhonePanelSpacing = 900;
    public float iPadPanelSpacing = 1200;
    public SceneObject? DotPrefab;
    public Sprite? ActiveDotSprite;
    public Sprite? UnactiveDotSprite;
    public Transform? DotsHolder;
    public SceneObject? Leftarrow;
    public SceneObject? RightArrow;
    public SceneObject? ButtonRoot;
    public AdButton? GetFreeCurencyButton;
    public CustomButton? UnlockRandomSkinButton;
    public Transform? ButtonNotificationRoot;
    public Image? GetFreeCurencyButtonCurrencyPicto;
    public Image? UnlockRandomSkinButtonCurrencyPicto;
    public Text? UnlockRandomSkinButtonPriceText;
    public Text? ShopText;
    public SceneObject? WhiteBG;
    public Color LockedColor = new(0.82f, 0.86f, 0.93f);
    public Color UnlockedColor = Color.White;
    public Color SelectedColor = new(0.55f, 0.9f, 0.35f);
    public Color AnimSelectionColor = new(1f, 0.82f, 0.2f);
    public Color OutlineLockedColor = new(0.6f, 0.66f, 0.78f);
    public Color OutlineUnlockedColor = new(0.32f, 0.7f, 1f);
    public Color OutlineSelectedColor = new(0.1f, 0.45f, 0.06f);
    public SceneObject? RVButtonWiggleRoot;
    [NotCopied] public Tween? WiggleTween;

    public int _currentPanelIndex;
    public int _currentPageIndex;
    public int _maxPanelIndex;
    public float _lastPlayerScale;
    public float _panelSpacing;
    public List<Tab> _tabs = [];
    public List<Panel> _currentPanels = [];
    public List<SceneObject> _dots = [];
    [NotCopied] public Tween? _movepanelsTween;
    public float _lastClickTime;
    public bool _inUnlockAnimation;

    private Panel? _currentPanel =>
        _currentPanelIndex >= 0 && _currentPanelIndex < _currentPanels.Count ? _currentPanels[_currentPanelIndex] : null;

    /// <summary>Whether a tab switch has already remembered the scale of the opening; a tab switch keeps it.</summary>
    private bool _scaleRemembered;

    // ---- Timings and looks ----

    private const int CharacterPage = 0;
    private const int RampPage = 1;
    private const float PanelsHolderY = 60;
    private const float PanelSlideDuration = 0.2f;
    private static readonly Vector2 DotSize = new(50, 50);
    private static readonly Vector2 ActiveDotSize = new(45, 45);
    private static readonly Vector2 InactiveDotSize = new(30, 30);
    private const float OpeningRise = 300;
    private const float OpeningDuration = 0.4f;
    private const float MarkedOpenAfter = 0.2f;
    private const float OpeningWiggle = 0.5f;
    private const float WiggleDelay = 1;

    private const int WheelSteps = 30;
    private const float WheelFirstDelay = 0.02f;
    private const float WheelSlowing = 1.08f;
    private const float WheelSoundVolume = 0.1f;
    private const float WheelPitchLow = 0.8f;

    /// <summary>The wheel's ticks draw their pitch from a generator of their own, apart from the game's choices.</summary>
    private static readonly RandomStream WheelPitch = new(0x71c4);
    private const float WheelPitchHigh = 1.2f;
    private const float BlinkDuration = 0.2f;
    private const float PurchaseVolume = 0.8f;

    private const int FreeCoinFlights = 15;
    private const float FreeCoinStagger = 0.05f;
    private const float FreeCoinFlight = 0.25f;
    private const float FreeCoinCreditDelay = 0.25f;
    private const float CoinsVolume = 0.3f;

    // ---- Seams of the rule file ----

    partial void HideShopRootSeam() => VisualRoot?.SetActive(false);

    partial void InitShopScreenSeam()
    {
        CreateTabs();
        if (UnlockRandomSkinButton != null)
        {
            UnlockRandomSkinButton.OnButtonClicked -= OnUnlockRandomSkinClicked;
            UnlockRandomSkinButton.OnButtonClicked += OnUnlockRandomSkinClicked;
        }
        if (GetFreeCurencyButton != null)
        {
            GetFreeCurencyButton.OnButtonClicked -= OnGetFreeCurencyButtonClicked;
            GetFreeCurencyButton.OnButtonClicked += OnGetFreeCurencyButtonClicked;
            GetFreeCurencyButton.OnAdTriggered -= OnGetFreeCurencyButtonClickedInstant;
            GetFreeCurencyButton.OnAdTriggered += OnGetFreeCurencyButtonClickedInstant;
        }
        _panelSpacing = IdleUI.Instance?.DeviceType == Tazumo.DeviceType.iPad ? iPadPanelSpacing : iPhonePanelSpacing;
    }

    /// <summary>The balance changed: the buy button and the tabs' badges follow it at once.</summary>
    partial void RefreshButtonsSeam()
    {
        RefreshButtons();
        RefreshTabs();
    }

    partial void RefreshPanelsSeam() => RefreshPanels();

    // ---- Tabs ----

    public void CreateTabs()
    {
        foreach (var tab in _tabs)
            if (tab.IsAlive)
                SceneObject.Destroy(tab.SceneObject);
        _tabs = [];
        if (TabPrefab == null || TabsHolder == null)
            return;
        string[] names = ["Characters", "Platform"];
        for (int page = 0; page < names.Length; page++)
        {
            var tab = SceneObject.Instantiate(TabPrefab, TabsHolder.Transform);
            tab.SceneObject.SetActive(true);
            tab.Transform.LocalScale = Vector3.One;
            tab.TabName?.SetLocText(names[page]);
            int target = page;
            if (tab.Button != null)
                tab.Button.OnButtonClicked += () => Open(target, 0, false);
            _tabs.Add(tab);
        }
    }

    // ---- Opening and closing ----

    /// <summary>Shows a page of the shop at one of its panels; from the start screen the screen slides up and the
    /// scene turns to the shop's view.</summary>
    [ConsoleCommand(null, "Opens the shop at a page (0 characters, 1 ramps) and a panel")]
    public void Open(int pageIndex, int panelIndex, bool fromStart)
    {
        if (_inUnlockAnimation)
            return;
        if (!fromStart && pageIndex >= 0 && pageIndex < _tabs.Count)
            UIUtility.OnButtonClicked(_tabs[pageIndex].Transform, false);

        var game = GameController.Instance;
        // A tab switch while the shop is up keeps the scale remembered at the opening: the scale is 1 by then.
        if (fromStart || !_scaleRemembered)
        {
            _lastPlayerScale = game?.PlayerScale ?? 1;
            _scaleRemembered = true;
        }
        game?.SetCharacterScale(1);

        if (!_initialized)
            Init();
        if (PreviewRamp == null || !PreviewRamp.IsAlive)
            CreatePreviewRamp();

        var grouping = pageIndex == CharacterPage ? Characters : Ramps;
        // A panel beyond the page (a console call) shows the last one, so that the strip, the dots and the arrows agree.
        int shownPanel = Math.Clamp(panelIndex, 0, Math.Max(0, grouping.Count - 1));

        WhiteBG?.SetActive(true);
        if (PanelsHolder != null)
        {
            for (int i = PanelsHolder.Transform.ChildCount - 1; i >= 0; i--)
                DestroyNow(PanelsHolder.Transform.GetChild(i).SceneObject);
            Tweens.KillAll(PanelsHolder.Transform);
            PanelsHolder.AnchoredPosition = new Vector2(-_panelSpacing * shownPanel, PanelsHolderY);
        }

        _currentPanels = [];
        if (Panel != null && PanelsHolder != null)
        {
            for (int r = 0; r < grouping.Count; r++)
            {
                var panel = SceneObject.Instantiate(Panel, PanelsHolder.Transform);
                panel.SceneObject.SetActive(true);
                panel.Transform.LocalScale = Vector3.One;
                panel.Init(grouping[r], RarityAt(r));
                panel.Transform.LocalPosition = new Vector3(_panelSpacing * r, 0, 0);
                _currentPanels.Add(panel);
            }
        }
        _maxPanelIndex = _currentPanels.Count - 1;
        VisualRoot?.SetActive(true);

        foreach (var dot in _dots)
            DestroyNow(dot);
        _dots = [];
        if (DotPrefab != null && DotsHolder != null)
        {
            for (int i = 0; i <= _maxPanelIndex; i++)
            {
                var dot = SceneObject.Instantiate(DotPrefab, DotsHolder);
                dot.SetActive(true);
                if (dot.GetComponent<Image>() is { } image)
                    image.Sprite = UnactiveDotSprite;
                if (dot.GetComponent<RectTransform>() is { } rect)
                    rect.SizeDelta = DotSize;
                dot.Transform.LocalScale = Vector3.One;
                _dots.Add(dot);
            }
        }

        _currentPanelIndex = shownPanel;
        _currentPageIndex = pageIndex;
        RefreshDots();
        RefreshTabs();
        RefreshArrows();
        RefreshButtons();
        WiggleRVButton(OpeningWiggle);

        if (fromStart)
            SlideUpAndTurnToShop();
    }

    private SkinRarity RarityAt(int rarity) =>
        rarity < SkinRarity.Count ? SkinRarity[rarity] : new SkinRarity { Name = "Rarity" + rarity.ToString(CultureInfo.InvariantCulture) };

    /// <summary>Panels and dots of the last page go at once, so that the new page's are the only ones counted.</summary>
    private static void DestroyNow(SceneObject child)
    {
        child.Transform.SetParent(null, false);
        child.SetActive(false);
        SceneObject.Destroy(child);
    }

    private void SlideUpAndTurnToShop()
    {
        // The rise is measured on the anchored position: the root's world place is only laid out once it shows.
        if (VisualRoot?.GetComponent<RectTransform>() is { } root)
        {
            Tweens.CompleteAll(root.Transform);
            float y = root.AnchoredPosition.Y;
            root.AnchoredPosition = root.AnchoredPosition with { Y = y - OpeningRise };
            root.AnchorPosY(y, OpeningDuration).SetEase(Ease.OutBack).Unscaled();
        }
        Tween.Delayed(MarkedOpenAfter, MarkOpened).SetLink(this);
    }

    private void MarkOpened()
    {
        if (VisualRoot == null || !VisualRoot.ActiveSelf)
            return;
        _isOpened = true;
        if (CameraRig.Instance is { } rig)
        {
            FrameRunnerAbovePanel(rig);
            rig.GoToShopMode(0);
        }
        GameController.Instance?.OnShopOpened();
        HideStartScreenForShop();
        WorldBuilder.Instance?.StartChunk?.SceneObject.SetActive(false);
    }

    /// <summary>The camera draws the whole screen, the panel covering its lower part: the shop's view is framed so
    /// that the runner stands in the middle of what is left above the panel, as large as that space allows.</summary>
    private void FrameRunnerAbovePanel(CameraRig rig)
    {
        if (rig.Camera == null || VisualRoot?.GetComponent<RectTransform>() is not { } panel || Screen.Height <= 0)
            return;
        _shopViewOffset ??= rig.V_Offset[CamState.Shop];
        float share = Math.Clamp(CameraRig.RectTransformToScreenSpace(panel).Height / Screen.Height, 0, MaxPanelShare);
        float tanHalf = MathF.Tan(rig.Camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        // The coin counter and the keys keep the top of the screen: the runner stands between them and the panel.
        float header = Math.Min(HeaderHeight / Screen.Height, (1 - share) / 2);
        float space = 1 - share - header;
        // On a tall screen the space above the panel is much taller than wide: the runner keeps a size that fits
        // the width rather than filling the height.
        float frame = RunnerFrameHeight * Math.Max(1, space * Screen.Height / RunnerFrameOnScreen);
        float distance = frame / (space * 2 * tanHalf);
        float halfHeight = distance * tanHalf;
        float centre = share + space / 2;
        var offset = _shopViewOffset.Value;
        rig.V_Offset[CamState.Shop] = offset with { Y = offset.Y - (centre - 0.5f) * 2 * halfHeight };
        rig.V_Z_CamDist[CamState.Shop] = -distance;
    }

    /// <summary>The shop view's own framing, before the panel's height is taken into account.</summary>
    private Vector3? _shopViewOffset;

    /// <summary>World height shown above the panel: the runner with its pack and a margin above and below.</summary>
    private const float RunnerFrameHeight = 3.4f;

    private const float MaxPanelShare = 0.8f;

    /// <summary>Canvas units at the top of the screen taken by the coin counter and the keys.</summary>
    private const float HeaderHeight = 170;

    /// <summary>The most screen height, in canvas units, that <see cref="RunnerFrameHeight"/> may take.</summary>
    private const float RunnerFrameOnScreen = 900;

    /// <summary>The close button, and the back key while the shop is up.</summary>
    public void OnCloseButtonClicked()
    {
        if (_inUnlockAnimation)
            return;
        GameController.Instance?.SetCharacterScale(_lastPlayerScale);
        _scaleRemembered = false;
        CameraRig.Instance?.GoToStartMode(0);
        VisualRoot?.SetActive(false);
        WhiteBG?.SetActive(false);
        ShowStartScreenAfterShop();
        GameController.Instance?.OnShopClosed();
        WorldBuilder.Instance?.StartChunk?.SceneObject.SetActive(true);
        UIUtility.OnButtonClicked(CloseButton, false);
        WiggleTween?.Kill();
        DestroyPreviewRamp();
        _isOpened = false;
    }

    // ---- Panel slides ----

    public void OnLeftButtonClicked() => SlidePanels(-1, Ease.OutQuad, Leftarrow);

    public void OnRightButtonClicked() => SlidePanels(1, Ease.InQuad, RightArrow);

    private void SlidePanels(int step, Ease ease, SceneObject? arrow)
    {
        if (_inUnlockAnimation || _movepanelsTween is { IsActive: true, IsPaused: false } || PanelsHolder == null)
            return;
        int target = _currentPanelIndex + step;
        if (target < 0 || target > _maxPanelIndex)
            return;
        float x = PanelsHolder.AnchoredPosition.X - step * _panelSpacing;
        _movepanelsTween = PanelsHolder.AnchorPosX(x, PanelSlideDuration).SetEase(ease).OnComplete(() =>
        {
            RefreshArrows();
            RefreshButtons();
            RefreshDots();
        });
        arrow?.SetActive(false);
        _currentPanelIndex = target;
        UIUtility.OnButtonClicked(arrow?.Transform, true);
    }

    // ---- Refreshes ----

    private int PagePrice(int page)
    {
        var game = GameController.Instance;
        if (game == null)
            return 0;
        return page == RampPage ? game.RampSkinCost : game.CharacterSkinCost;
    }

    private bool CanAffordPage(int page) => Save.CurrencyAmount >= PagePrice(page);

    public void RefreshButtons()
    {
        var game = GameController.Instance;
        bool hasLocked = GetAllLockedItemsInCurrentPage().Count > 0;
        ButtonRoot?.SetActive(_currentPanelIndex == 0 && hasLocked);
        bool affordable = CanAffordPage(_currentPageIndex);
        if (UnlockRandomSkinButton != null)
        {
            UnlockRandomSkinButton.IsClickable = affordable;
            UnlockRandomSkinButton.Refresh();
        }
        if (GetFreeCurencyButton?.LabelText is { } freeLabel)
            freeLabel.Content = string.Format(CultureInfo.InvariantCulture, "+{0}", game?.FreeButtonValue ?? 0);
        if (game?.CoinSprite is { } coin)
        {
            if (GetFreeCurencyButtonCurrencyPicto != null)
                GetFreeCurencyButtonCurrencyPicto.Sprite = coin;
            if (UnlockRandomSkinButtonCurrencyPicto != null)
                UnlockRandomSkinButtonCurrencyPicto.Sprite = coin;
        }
        if (UnlockRandomSkinButtonPriceText != null)
            UnlockRandomSkinButtonPriceText.Content = PagePrice(_currentPageIndex).ToString(CultureInfo.InvariantCulture);
        ButtonNotificationRoot?.SceneObject.SetActive(affordable);
        if (ShopText != null)
        {
            if (_currentPanelIndex > 0)
                ShopText.SetLocText("UnlockAsYouPlay");
            ShopText.SceneObject.SetActive(_currentPanelIndex > 0);
        }
    }

    public void RefreshTabs()
    {
        for (int i = 0; i < _tabs.Count; i++)
        {
            _tabs[i].Activate(i == _currentPageIndex);
            _tabs[i].NotifRoot?.SetActive(i != _currentPageIndex && CanAffordPage(i));
        }
    }

    public void RefreshDots()
    {
        for (int i = 0; i < _dots.Count; i++)
        {
            bool active = i == _currentPanelIndex;
            if (_dots[i].GetComponent<Image>() is { } image)
                image.Sprite = active ? ActiveDotSprite : UnactiveDotSprite;
            if (_dots[i].GetComponent<RectTransform>() is { } rect)
                rect.SizeDelta = active ? ActiveDotSize : InactiveDotSize;
        }
    }

    public void RefreshArrows()
    {
        RightArrow?.SetActive(_currentPanelIndex < _maxPanelIndex);
        Leftarrow?.SetActive(_currentPanelIndex > 0);
    }

    public void RefreshPanels()
    {
        if (_inUnlockAnimation || VisualRoot == null || !VisualRoot.ActiveSelf)
            return;
        foreach (var panel in _currentPanels)
            if (panel.IsAlive)
                panel.Refresh();
    }

    // ---- The free-coins button ----

    /// <summary>The free-coins button wiggles every <paramref name="duration"/> + 1 s while the shop is open and
    /// an advertisement can be watched.</summary>
    public void WiggleRVButton(float duration) =>
        WiggleTween = ButtonWiggle.Keep(this, RVButtonWiggleRoot, WiggleTween, duration, WiggleDelay,
            _isOpened && GetFreeCurencyButton is { IsClickable: true }, WiggleRVButton);

    public void OnGetFreeCurencyButtonClickedInstant()
    {
        if (RVButtonWiggleRoot != null)
            Tweens.CompleteAll(RVButtonWiggleRoot.Transform);
        UIUtility.OnButtonClicked(GetFreeCurencyButton?.Transform, true);
    }

    /// <summary>After a watched advertisement: coins fly to the counter and are credited as they land (at once if
    /// the game quits first).</summary>
    public void OnGetFreeCurencyButtonClicked()
    {
        float now = Time.RealtimeSinceStartup;
        if (now - _lastClickTime <= ButtonSpamDelay())
            return;
        _lastClickTime = now;
        SimpleSoundManager.Instance?.Play("Coins", false, CoinsVolume, 1);
        var start = GetFreeCurencyButton?.SceneObject.GetComponent<RectTransform>();
        for (int i = 0; i < FreeCoinFlights; i++)
            FlyCoinToCounter(start, i * FreeCoinStagger, FreeCoinFlight);
        int value = GameController.Instance?.FreeButtonValue ?? 0;
        GainCurrencyAfter(value, FreeCoinCreditDelay);
        GameController.Instance?.ReportResourceEvent(true, value, "Shop", "sh");
    }

    // ---- Buying ----

    /// <summary>The rarity-0 skins of the shown page's kind that the player does not own, catalogue order.</summary>
    public List<SkinObject> GetAllLockedItemsInCurrentPage()
    {
        var grouping = _currentPageIndex == CharacterPage ? Characters : Ramps;
        return grouping.Count == 0 ? [] : grouping[0].Where(s => !IsSkinUnlocked(s)).ToList();
    }

    public List<SkinButton> GetAllLockedSkinButtonsInCurrentPage()
    {
        var buttons = new List<SkinButton>();
        if (_currentPanel is not { } panel)
            return buttons;
        foreach (var skin in GetAllLockedItemsInCurrentPage())
            if (panel.GetButtonForObject(skin) is { } button)
                buttons.Add(button);
        return buttons;
    }

    /// <summary>Buys a random locked skin of the page: at once when one is left, through the wheel when several
    /// are. The coins go at the press, while the wheel still turns.</summary>
    public void OnUnlockRandomSkinClicked()
    {
        if (_inUnlockAnimation || UnlockRandomSkinButton is not { IsClickable: true })
            return;
        GameManagerBase.ReportDesignEvent("Shop:UnlockRandomSkin", 0);
        SimpleSoundManager.Instance?.Play("Purchase", false, PurchaseVolume, 1);
        _inUnlockAnimation = true;
        int page = _currentPageIndex;
        int price = PagePrice(page);
        var candidates = GetAllLockedSkinButtonsInCurrentPage();
        if (candidates.Count <= 1)
        {
            _inUnlockAnimation = false;
            if (candidates.Count == 1 && candidates[0].CurrentSkinObject is { } skin)
                UnlockSkin(skin, true);
            _currentPanel?.Refresh();
            RefreshButtons();
        }
        else
        {
            _wheel = StartRoutine(Wheel(candidates));
        }

        SpendCurrency(price);
        GameController.Instance?.SaveGame();
        bool characters = page == CharacterPage;
        GameController.Instance?.ReportResourceEvent(false, price,
            characters ? "CharacterSkins" : "RampSkins", characters ? "cs" : "rs");

        UIUtility.OnButtonClicked(UnlockRandomSkinButton.Transform, true);
        GameController.Instance?.TriggerHaptics(iOSHapticFeedback.iOSFeedbackType.ImpactMedium);
        RefreshPanels();
    }

    private Routine? _wheel;

    /// <summary>The cells the running wheel chooses among, and the one it lights now.</summary>
    private List<SkinButton> _wheelCandidates = [];
    private int _wheelIndex;

    private IEnumerator Wheel(List<SkinButton> candidates)
    {
        _wheelCandidates = candidates;
        _wheelIndex = 0;
        foreach (var candidate in candidates)
            candidate.StopRefresh = true;
        float delay = WheelFirstDelay;
        for (int step = 0; step < WheelSteps; step++)
        {
            _wheelIndex = Rand.Range(0, candidates.Count);
            Highlight(candidates, _wheelIndex);
            SimpleSoundManager.Instance?.Play("MenuSelect", false, WheelSoundVolume, WheelPitch.Range(WheelPitchLow, WheelPitchHigh));
            yield return new WaitForSeconds(delay);
            delay *= WheelSlowing;
        }
        var winner = EndWheel();
        if (winner.CurrentSkinObject is { } skin)
            UnlockSkin(skin, true);
        _currentPanel?.Refresh();
        RefreshButtons();
        SimpleSoundManager.Instance?.Play("SkinUnlocked", false, 1, 1);
        if (winner.BG is { } bg)
        {
            Tween.Sequence()
                .Append(bg.ColorTo(AnimSelectionColor, BlinkDuration))
                .Append(bg.ColorTo(UnlockedColor, BlinkDuration))
                .Append(bg.ColorTo(AnimSelectionColor, BlinkDuration))
                .Append(bg.ColorTo(UnlockedColor, BlinkDuration))
                .SetLink(winner);
        }
    }

    /// <summary>The wheel stops on the cell it lights last; the cells take their own colours again.</summary>
    private SkinButton EndWheel()
    {
        var candidates = _wheelCandidates;
        Highlight(candidates, -1);
        foreach (var candidate in candidates)
            candidate.StopRefresh = false;
        _wheelCandidates = [];
        _wheel = null;
        _inUnlockAnimation = false;
        return candidates[_wheelIndex];
    }

    private void Highlight(List<SkinButton> candidates, int index)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].BG is { } bg)
                bg.Color = i == index ? AnimSelectionColor : LockedColor;
    }

    /// <summary>Quitting while the wheel turns: its coins are already spent, so the skin it lights now becomes the
    /// player's and is saved before the game goes.</summary>
    partial void SettleShopPurchaseSeam()
    {
        if (_wheel == null || _wheelCandidates.Count == 0)
            return;
        StopRoutine(_wheel);
        var winner = EndWheel();
        if (winner.CurrentSkinObject is not { } skin || IsSkinUnlocked(skin))
            return;
        var save = Save;
        if (skin is CharacterSkinObject)
            save.UnlockedCharacterSkins.Add(skin.Name);
        else
            save.UnlockedRampSkins.Add(skin.Name);
        save.NeverBought = false;
        GameController.Instance?.SaveGame();
    }

    // ---- The screen controller's side ----

    private static float ButtonSpamDelay() => UIController.Instance?.ButtonSpamDelay ?? DefaultButtonSpamDelay;

    private const float DefaultButtonSpamDelay = 0.2f;

    /// <summary>The start screen, its settings button and the world map make way for the shop.</summary>
    private static void HideStartScreenForShop()
    {
        if (UIController.Instance is not { } ui)
            return;
        ui.StartScreen?.SetActive(false);
        ui.SettingsButton?.SceneObject.SetActive(false);
        ui.WorldMap?.Close();
    }

    /// <summary>The start screen, its settings button and the world map come back.</summary>
    private static void ShowStartScreenAfterShop()
    {
        if (UIController.Instance is not { } ui)
            return;
        ui.ShowScreen(ScreenType.StartScreen, false, false);
        ui.SettingsButton?.SceneObject.SetActive(true);
        ui.WorldMap?.Show(false);
    }

    /// <summary>One coin flies from the rectangle to the coin counter.</summary>
    private static void FlyCoinToCounter(RectTransform? start, float delay, float duration)
    {
        if (UIController.Instance is { } ui)
            ui.FlyCoin(start, ui.CurrencyRoot?.GetComponent<RectTransform>(), delay, duration);
    }
}
