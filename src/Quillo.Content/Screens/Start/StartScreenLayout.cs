using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;
using Tazumo;

namespace Quillo.Content;

/// <summary>
/// The start screen around the runner: the coin counter at the top, the no-ads button on the left, the shop and the
/// daily group on the right (below the world map), the upgrades along the bottom with the play hint above them, and
/// the whole screen as the button that starts the level. Also the new-world screen.
/// </summary>
public static class StartScreenLayout
{
    // ---- The top bar ----

    public const float ScreenMargin = 40;
    public const float TopBarY = -100;
    private static readonly Vector2 CounterSize = new(340, 110);
    private const float CounterCoinSize = 96;
    private const float CounterTextSize = 64;
    private static readonly Color CounterWell = new(0.05f, 0.12f, 0.3f, 0.55f);

    // ---- The side buttons, below the world map ----

    private const float MenuButtonSize = 170;
    private const float MenuLabelSize = 40;
    private const float MenuLabelHeight = 60;
    private const float FirstMenuRowY = -760;
    private const float MenuRowGap = 250;
    private const float BadgeSize = 64;
    private const float DailyGroupButtonSize = 140;
    private const float DailyGroupCloseSize = 96;
    private const float DailyGroupWidth = 230;
    // Tight enough that the opened group ends above the play hint on a 16:9 screen, where a long hint runs under it.
    private const float DailyGroupTopPad = 10;
    private const float DailyGroupGap = 8;
    private const float DailyGroupBottomPad = 14;
    private static readonly Color DailyGroupPlate = new(0.05f, 0.12f, 0.3f, 0.5f);

    // ---- The play hint ----

    private const float HintSize = 84;
    private const float HintBob = 14;
    private const float HintBobDuration = 0.8f;
    private const float HandSize = 170;
    /// <summary>The hand stands beside the runner, this far right of the middle and above the hint, so that the
    /// two never meet, whatever the height of the upgrade panel under them.</summary>
    private static readonly Vector2 HandOffset = new(190, 220);

    /// <summary>The hint sits this far below the top of the upgrade panel (as the controller places it).</summary>
    private const float HintBelowPanelTop = 75;

    // ---- The upgrades ----

    private const float UpgradeGap = 30;
    private const float UpgradeBottom = 30;
    private const float UpgradeSideMargin = 20;

    /// <summary>Room kept between the cards and the play hint's half height above them.</summary>
    private const float UpgradeBelowHint = 75;

    // ---- The new-world screen ----

    private static readonly Vector2 NewWorldCardSize = new(860, 900);
    private const float NewWorldPictureSize = 560;
    public const string NewWorldCardPath = "Card";

    public static void Build(ScreenLayers layers)
    {
        var ui = layers.Controller;
        var screens = layers.Screens.Transform;
        var root = Kit.Rect("StartScreen", screens).Stretch();
        ui.StartScreen = root.SceneObject;

        TapArea(ui, root.Transform);
        ui.IncrementalsRoot = Upgrades(ui, root.Transform);
        PlayHint(ui, root.Transform);
        NoAdsButton(ui, root.Transform);
        ShopButton(ui, root.Transform);
        DailyGroup(ui, root.Transform);
        ui.CoinRoot = Kit.Rect("CoinRoot", root.Transform, new Vector2(10, 10));
        ui.CoinRoot.Place(new Vector2(0, 1), new Vector2(ScreenMargin + CounterSize.Y / 2, TopBarY), ui.CoinRoot.SizeDelta);

        CoinCounter(ui, screens);
        ui.NewWorldScreen = NewWorldScreen(ui, screens);
    }

    /// <summary>The whole screen starts the level; the menu's buttons sit above it and take their own taps.</summary>
    private static void TapArea(UIController ui, Transform parent)
    {
        var area = Kit.Rect("TapArea", parent).Stretch();
        var hit = area.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var tap = area.SceneObject.AddComponent<CustomButton>();
        tap.ButtonImage = hit;
        tap.RefreshColors = false;
        tap.OnButtonClicked += () => ui.OnStartScreenClicked(false);
    }

    /// <summary>The coin balance at the top left, over every screen but the game's.</summary>
    private static void CoinCounter(UIController ui, Transform parent)
    {
        var counter = Kit.Panel("Currency", parent, CounterSize, CounterWell);
        counter.RaycastTarget = false;
        counter.RectTransform.Place(new Vector2(0, 1), new Vector2(ScreenMargin, TopBarY + CounterSize.Y / 2),
            CounterSize);
        var coin = Kit.Icon("Coin", counter.Transform, KitIcon.Coin, CounterCoinSize);
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(CounterCoinSize, CounterCoinSize));
        // Heavy type sits above the middle of its line: the box reaches lower than it rises.
        var amount = Kit.Rect("Amount", counter.Transform).Stretch(CounterCoinSize + 22, -14, 24, 30);
        ui.CurrencyText = Kit.Label("Text", amount.Transform, CounterTextSize, "0");
        ui.CurrencyText.Alignment = TextAnchor.MiddleLeft;
        ui.CurrencyRoot = counter.SceneObject;
    }

    // ---- The side buttons ----

    /// <summary>A round menu button with its name under it, at its resting place on one side.</summary>
    private static (RectTransform Root, CustomButton Button) MenuButton(string name, Transform parent, KitTone tone,
        KitIcon icon, string labelKey, float x, float y, float size)
    {
        var root = Kit.Rect(name + "Root", parent, new Vector2(size, size + MenuLabelHeight));
        var anchor = x < 0 ? new Vector2(1, 1) : new Vector2(0, 1);
        root.Place(anchor, new Vector2(x, y + (size + MenuLabelHeight) / 2), root.SizeDelta);
        var button = Kit.RoundButton(name, root.Transform, size, tone, icon);
        button.GetComponent<RectTransform>()!.Place(Kit.Top, Vector2.Zero, button.GetComponent<RectTransform>()!.SizeDelta);
        var label = Kit.Rect("Label", root.Transform, new Vector2(size + 60, MenuLabelHeight));
        label.Place(Kit.Bottom, Vector2.Zero, label.SizeDelta);
        Localised(Kit.Label("Text", label.Transform, MenuLabelSize), labelKey);
        return (root, button);
    }

    /// <summary>A gold badge with an exclamation mark on a button's corner: something is waiting there.</summary>
    private static SceneObject Badge(Transform button)
    {
        var badge = Kit.Badge("Notif", button, BadgeSize, KitTone.Spend, "!");
        badge.Root.Place(new Vector2(1, 1), new Vector2(8, 8), badge.Root.SizeDelta);
        badge.Root.SceneObject.AddComponent<NotifBubble>();
        return badge.Root.SceneObject;
    }

    private static void NoAdsButton(UIController ui, Transform parent)
    {
        var (root, button) = MenuButton("NoAdsButton", parent, KitTone.Neutral, KitIcon.NoAds, "NoAds",
            ScreenMargin, FirstMenuRowY, MenuButtonSize);
        button.OnButtonClicked += ui.OnRemoveAdButtonClicked;
        // The store's product button on the same object starts the purchase.
        ui.NoAdsPBHelper = button.SceneObject.AddComponent<ProductButton>();
        ui.NoAdsButton = root.SceneObject;
    }

    private static void ShopButton(UIController ui, Transform parent)
    {
        var (root, button) = MenuButton("ShopButton", parent, KitTone.Spend, KitIcon.Shop, "Shop",
            -ScreenMargin, FirstMenuRowY, MenuButtonSize);
        button.OnButtonClicked += ui.OnShopButtonClicked;
        ui.ShopButtonWiggleRoot = button.SceneObject;
        ui.ShopNotifRoot = Badge(button.Transform);
        ui.ShopButton = root.SceneObject;
        ui.ShopButtonDefaultPos = new Vector3(root.AnchoredPosition, 0);
    }

    /// <summary>The daily group: one button that opens onto the missions and the calendar, with a close button.</summary>
    private static void DailyGroup(UIController ui, Transform parent)
    {
        float y = FirstMenuRowY - MenuRowGap;
        var (activator, button) = MenuButton("DailyButton", parent, KitTone.Go, KitIcon.Gift, "Daily",
            -ScreenMargin, y, MenuButtonSize);
        button.OnButtonClicked += ui.OnDailyButtonClicked;
        ui.DailyButton = button.SceneObject;
        ui.DailyGlobalNotif = Badge(button.Transform);
        ui.DailyButtonsActivator = activator.SceneObject;
        ui.DailyButtonActivatorDefaultPos = new Vector3(activator.AnchoredPosition, 0);

        float entry = DailyGroupButtonSize + MenuLabelHeight;
        var groupSize = new Vector2(DailyGroupWidth,
            DailyGroupTopPad + DailyGroupCloseSize + 2 * (DailyGroupGap + entry) + DailyGroupBottomPad);
        var group = Kit.Panel("DailyButtonsRoot", parent, groupSize, DailyGroupPlate);
        var rect = group.RectTransform;
        // It opens where the daily button rests and reaches down, clear of the shop button above.
        rect.Place(new Vector2(1, 1), new Vector2(-ScreenMargin + 30, y + (MenuButtonSize + MenuLabelHeight) / 2 + 10),
            groupSize);
        // The group's plate takes the taps that miss its buttons, so they do not start the level.
        group.RaycastTarget = true;

        var close = Kit.RoundButton("Close", rect.Transform, DailyGroupCloseSize, KitTone.Neutral, KitIcon.Close);
        close.GetComponent<RectTransform>()!.Place(Kit.Top, new Vector2(0, -DailyGroupTopPad), close.GetComponent<RectTransform>()!.SizeDelta);
        close.OnButtonClicked += ui.OnDailyButtonQuitClicked;
        ui.DailyButtonsRootQuit = close.SceneObject;

        var (missions, missionsButton) = MenuButton("DailyMissionButton", rect.Transform, KitTone.Neutral,
            KitIcon.Target, "Missions", 0, 0, DailyGroupButtonSize);
        float firstEntryY = -DailyGroupTopPad - DailyGroupCloseSize - DailyGroupGap;
        missions.Place(Kit.Top, new Vector2(0, firstEntryY), missions.SizeDelta);
        missionsButton.OnButtonClicked += ui.OnDailyMissionsButtonClicked;
        ui.DailyMissionButton = missionsButton.SceneObject;
        ui.DailyMissionsNotif = Badge(missionsButton.Transform);

        var (rewards, rewardsButton) = MenuButton("DailyRewardButton", rect.Transform, KitTone.Neutral,
            KitIcon.Calendar, "Calendar", 0, 0, DailyGroupButtonSize);
        rewards.Place(Kit.Top, new Vector2(0, firstEntryY - entry - DailyGroupGap), rewards.SizeDelta);
        rewardsButton.OnButtonClicked += ui.OnDailyRewardButtonClicked;
        ui.DailyRewardButton = rewardsButton.SceneObject;
        ui.DailyRewardNotif = Badge(rewardsButton.Transform);

        ui.DailyButtonsRoot = group.SceneObject;
        ui.DailyButtonsRootDefaultPos = new Vector3(rect.AnchoredPosition, 0);
        group.SceneObject.SetActive(false);
    }

    // ---- The play hint ----

    /// <summary>"Tap to play" above the upgrades, bobbing; under it a hand that shows the press.</summary>
    private static void PlayHint(UIController ui, Transform parent)
    {
        var hint = Kit.Rect("TapToPlayText", parent);
        float hintY = ui.IncrementalHeightFor(Device) - HintBelowPanelTop;
        hint.Set(new Vector2(0, 0), new Vector2(1, 0), Kit.Centre, new Vector2(0, hintY),
            new Vector2(-2 * ScreenMargin, HintSize * 1.5f));
        var text = Kit.Label("Text", hint.Transform, HintSize);
        Localised(text, "TapToPlay");
        text.Transform.LocalMoveY(HintBob, HintBobDuration).SetRelative().SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo).Unscaled();
        ui.TapToPlayText = hint.SceneObject;

        // Beside the runner, a hand presses the screen.
        var tuto = Kit.Rect("TutoScreen", parent, new Vector2(HandSize, HandSize));
        tuto.Place(Kit.Bottom, new Vector2(HandOffset.X, hintY + HandOffset.Y), tuto.SizeDelta);
        var hand = Kit.Icon("Hand", tuto.Transform, KitIcon.Hand, HandSize);
        hand.Transform.ScaleTo(0.86f, HintBobDuration / 2).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).Unscaled();
        ui.TutoScreen = tuto.SceneObject;
    }

    // ---- The upgrades ----

    /// <summary>The upgrade panel along the bottom, its height set by the device; a card per upgrade.</summary>
    private static SceneObject Upgrades(UIController ui, Transform parent)
    {
        var panel = Kit.Rect("IncrementalsRoot", parent);
        float height = ui.IncrementalHeightFor(Device);
        panel.Set(new Vector2(0, 0), new Vector2(1, 0), Kit.Bottom, Vector2.Zero, new Vector2(0, height));
        // As large as the room under the hint and the width of the screen allow, never larger than drawn.
        var size = UpgradeCard.Size;
        float room = height - HintBelowPanelTop - UpgradeBelowHint - UpgradeBottom;
        float across = (CanvasWidth() - 2 * UpgradeSideMargin - UpgradeGap) / (2 * size.X);
        float scale = MathF.Min(1, MathF.Min(room / size.Y, across));
        for (int i = 0; i < 2; i++)
        {
            var card = UpgradeCard.Build("Incremental" + i, panel.Transform, i);
            var rect = card.GetComponent<RectTransform>()!;
            float x = (i == 0 ? -1 : 1) * (size.X + UpgradeGap) * scale / 2;
            rect.Place(Kit.Bottom, new Vector2(x, UpgradeBottom), size);
            card.Transform.LocalScale = new Vector3(scale, scale, 1);
            ui.IncrementalButtons.Add(card);
        }
        // Shown from the second level on, once the buttons have read their upgrades.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    // ---- The new-world screen ----

    /// <summary>A dimmed screen with the new world's picture; a tap anywhere closes it.</summary>
    private static SceneObject NewWorldScreen(UIController ui, Transform parent)
    {
        var root = Kit.Rect("NewWorldScreen", parent).Stretch();
        var shade = Kit.Shade("Shade", root.Transform);
        var tap = shade.SceneObject.AddComponent<CustomButton>();
        tap.ButtonImage = shade;
        tap.RefreshColors = false;
        tap.OnButtonClicked += ui.OnNewWorldUnlockClicked;

        var card = Kit.Card(NewWorldCardPath, root.Transform, NewWorldCardSize, KitTone.Go);
        card.Root.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Localised(card.Title, "NewWorld");
        var picture = Kit.Rect("Picture", card.Body.Transform, new Vector2(NewWorldPictureSize, NewWorldPictureSize));
        picture.Place(Kit.Top, new Vector2(0, -40), picture.SizeDelta);
        var image = picture.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        var hint = Kit.Rect("Continue", card.Body.Transform, new Vector2(NewWorldCardSize.X - 120, 90));
        hint.Place(Kit.Bottom, new Vector2(0, 10), hint.SizeDelta);
        var text = Kit.Body("Text", hint.Transform, 54);
        Localised(text, "TapToContinue");

        var animator = root.SceneObject.AddComponent<Animator>();
        animator.Controller = NewWorldController;
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>The card floats while shown; "Clicked" sends it down and away.</summary>
    private static readonly AnimatorController NewWorldController = BuildNewWorldController();

    private static AnimatorController BuildNewWorldController()
    {
        var controller = new AnimatorController("NewWorld");
        controller.AddBool(UIController.NewWorldClickedParameter);
        var layer = controller.AddLayer("Base");
        var shown = new AnimationClip("NewWorldShown", 2.4f, loop: true)
            .Move(NewWorldCardPath, 0, Vector3.Zero)
            .Move(NewWorldCardPath, 1.2f, new Vector3(0, 18, 0))
            .Move(NewWorldCardPath, 2.4f, Vector3.Zero);
        var closing = new AnimationClip("NewWorldClosing", 0.4f, loop: false)
            .Move(NewWorldCardPath, 0, Vector3.Zero)
            .Move(NewWorldCardPath, 0.12f, new Vector3(0, 60, 0))
            .Move(NewWorldCardPath, 0.4f, new Vector3(0, -2600, 0));
        var shownState = layer.AddState("Shown", shown);
        var closingState = layer.AddState("Closing", closing);
        shownState.AddTransition(closingState, 0.02f).When(UIController.NewWorldClickedParameter);
        closingState.AddTransition(shownState, 0.02f).When(UIController.NewWorldClickedParameter, ConditionMode.IfNot);
        return controller;
    }

    /// <summary>Once every area is built: the new-world screen shows the picture the world map chooses.</summary>
    public static void WireWorldMap(ScreenLayers layers)
    {
        var ui = layers.Controller;
        var picture = ui.NewWorldScreen?.Transform.Find(NewWorldCardPath + "/Body/Picture");
        if (ui.WorldMap != null && picture != null)
            ui.WorldMap.NewWorldScreenPicto = picture.SceneObject.GetComponent<Image>();
    }

    // ---- Helpers ----

    private static void Localised(Text text, string key) => text.SceneObject.AddComponent<StaticLocalization>().Key = key;

    /// <summary>The canvas's width in its own units: 1080, wider on a tablet, whose canvas matches the height.</summary>
    private static float CanvasWidth()
    {
        var reference = CanvasScaler.DefaultReferenceResolution;
        return Device == DeviceType.iPad ? Screen.Size.X * (reference.Y / Screen.Size.Y) : reference.X;
    }

    /// <summary>The device class of the screen the scene is built for.</summary>
    public static DeviceType Device => IdleUI.ClassifyDevice(Screen.Size.Y / Screen.Size.X);
}
