using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>
/// The game screen's display and the failed level's screen: the pause button and window, the key row, the boost
/// gauge, the no-more-ice warning, the landing face, the tutorial hand, the revive offer with its countdown, the tap
/// that leads back to the start screen, and the click ripple over everything.
/// </summary>
public static class GameScreenLayout
{
    private const float Margin = 40;
    private const float TopBarY = -100;

    private const float PauseButtonSize = 130;
    private static readonly Vector2 LevelBadgeSize = new(330, 110);

    /// <summary>The share of the level badge's width that its word takes; the number has the rest. Long words for
    /// "level" (Russian, Vietnamese) need more than half.</summary>
    private const float LevelWordShare = 0.58f;
    private static readonly Vector2 CoinCounterSize = new(290, 100);
    private const float CoinCounterGap = 18;

    private static readonly Vector2 KeyRowSize = new(330, 120);
    private const float KeySlotSize = 92;
    private const float KeySlotGap = 100;
    public static readonly Color KeyOwned = Color.White;
    public static readonly Color KeyMissing = new(0.2f, 0.26f, 0.45f, 0.55f);

    /// <summary>The gauge stands upright down the left edge, under the pause button: the runner keeps to the left
    /// of the view with everything ahead of it to its right, so the gauge hides only what it has already passed, never
    /// a pickup or a spike still to come.</summary>
    private static readonly Vector2 GaugeSize = new(46, 400);
    private const float GaugeBelowPause = 36;
    private const float BoltSize = 118;
    private static readonly Color GaugeWell = new(0.08f, 0.16f, 0.36f, 0.55f);
    public static readonly Color BoltLit = new(1f, 0.83f, 0.2f);
    public static readonly Color BoltDim = new(0.62f, 0.88f, 1f);

    private static readonly Vector2 WarningSize = new(940, 150);
    private const float WarningY = 180;
    private static readonly Vector2 WarningPlateSize = new(820, 150);
    private static readonly Color WarningColor = new(0.78f, 0.96f, 1f);

    private const float FaceSize = 260;
    private const float FaceY = -60;

    private const float HandSize = 200;
    private static readonly Vector2 HandFingertip = new(0.45f, 0.9f);
    private static readonly Vector2 TutoTextSize = new(960, 160);
    private const float TutoTextY = 360;
    private static readonly Vector2 TutoPlateSize = new(700, 130);

    private static readonly Vector2 PauseCardSize = new(760, 560);

    private static readonly Vector2 ReviveTextSize = new(980, 420);
    private const float ReviveTextY = 210;

    private const float RippleSize = 150;

    /// <summary>Builds the game screen and the failed screen's pieces and wires them into the controller.</summary>
    public static void Build(ScreenLayers layers)
    {
        var ui = layers.Controller;
        var screens = layers.Screens.Transform;
        var canvas = screens.Parent ?? screens;
        var game = (ui.GameScreen ??= Kit.Rect("GameScreen", screens).Stretch().SceneObject).Transform;

        if (ui.Header == null)
            BuildHeader(ui, game);
        BuildPause(ui, screens);
        BuildKeyRow(ui, screens);
        BuildGauge(ui, game);
        BuildWarning(ui, game);
        BuildTutorialHand(ui, game);
        BuildCountdown(ui, screens);
        BuildFace(ui, screens);
        BuildPauseWindow(ui, layers.Windows.Transform);
        BuildRipple(ui, canvas);
    }

    // ---- In play ----

    /// <summary>The level's number in a badge at the top right, and the coin count of a bonus level under it, below
    /// the level's progress bar, whose goal star reaches under the badge.</summary>
    private static void BuildHeader(UIController ui, Transform parent)
    {
        float headerTop = -(TopBarY + LevelBadgeSize.Y * 0.5f);
        float counterTop = EndScreenLayout.MiniMapTop + WorldMapLayout.MiniMapDepth + CoinCounterGap - headerTop;
        var header = Kit.Rect("Header", parent, new Vector2(LevelBadgeSize.X, counterTop + CoinCounterSize.Y));
        header.Place(new Vector2(1, 1), new Vector2(-Margin, -headerTop), header.SizeDelta);
        var badge = Kit.Badge("Level", header.Transform, LevelBadgeSize.Y, KitTone.Neutral);
        badge.Root.Place(Kit.Top, Vector2.Zero, LevelBadgeSize);
        var caption = Kit.Rect("Caption", badge.Root.Transform).Stretch(24, 10, LevelBadgeSize.X * (1 - LevelWordShare), 14);
        var word = Kit.Label("Text", caption.Transform, 44);
        word.SceneObject.AddComponent<StaticLocalization>().Key = "LevelWord";
        badge.Label.RectTransform.Stretch(LevelBadgeSize.X * LevelWordShare, 8, 18, 14);
        ui.LevelText = badge.Label;
        ui.Header = header;

        var counter = Kit.Panel("CoinCounter", header.Transform, CoinCounterSize, GaugeWell);
        counter.RaycastTarget = false;
        counter.RectTransform.Place(Kit.Bottom, Vector2.Zero, CoinCounterSize);
        var coin = Kit.Icon("Coin", counter.Transform, KitIcon.Coin, 80);
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(80, 80));
        var amount = Kit.Rect("Amount", counter.Transform).Stretch(100, 8, 20, 12);
        ui.BonusCoinText = Kit.Label("Text", amount.Transform, 56, "0");
        ui.CoinCounter = counter.SceneObject;
        counter.SceneObject.SetActive(false);
    }

    private static void BuildPause(UIController ui, Transform parent)
    {
        var button = Kit.RoundButton("PauseButton", parent, PauseButtonSize, KitTone.Neutral, KitIcon.Pause);
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        rect.Place(new Vector2(0, 1), new Vector2(Margin, TopBarY + PauseButtonSize * 0.5f), rect.SizeDelta);
        ui.PauseButton = button;
        button.SceneObject.SetActive(false);
    }

    /// <summary>Three key slots on a dark pill; the row is placed by the screens (game and menus).</summary>
    private static void BuildKeyRow(UIController ui, Transform parent)
    {
        var row = Kit.Rect("KeyRoot", parent, KeyRowSize);
        row.Place(Kit.Top, new Vector2(0, -90), KeyRowSize);
        row.Pivot = Kit.Centre;
        var back = row.SceneObject.AddComponent<Image>();
        back.Sprite = GameScreenArt.Pill(KeyRowSize.X / KeyRowSize.Y);
        back.Color = GaugeWell;
        back.RaycastTarget = false;
        for (int i = 0; i < 3; i++)
        {
            var key = Kit.Icon("Key" + i, row.Transform, KitIcon.Key, KeySlotSize, KeyMissing);
            key.RectTransform.Place(Kit.Centre, new Vector2((i - 1) * KeySlotGap, 0), new Vector2(KeySlotSize, KeySlotSize));
            ui.KeyImages.Add(key);
        }
        ui.KeyRoot = row.SceneObject;
        ui.ActiveKeyColor = KeyOwned;
        ui.UnactiveKeyColor = KeyMissing;
        row.SceneObject.SetActive(false);

        var flying = SceneObject.CreateTemplate("FlyingKey");
        flying.AddComponent<RectTransform>().Set(Kit.Centre, Kit.Centre, Kit.Centre, Vector2.Zero,
            new Vector2(KeySlotSize, KeySlotSize));
        var image = flying.AddComponent<Image>();
        image.Sprite = KitIcons.Sprite(KitIcon.Key);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        flying.Transform.LocalEulerAngles = new Vector3(0, 0, 35);
        ui.KeyPrefab = flying;
    }

    /// <summary>The boost gauge: a bolt in a pulsing ring at the top of an upright bar that fills from the bottom
    /// as the boost nears.</summary>
    private static void BuildGauge(UIController ui, Transform parent)
    {
        var well = GaugeSize + new Vector2(12, 12);
        var root = Kit.Rect("BoostBar", parent, new Vector2(BoltSize, BoltSize / 2 + well.Y));
        float pauseBottom = TopBarY - PauseButtonSize * 0.5f;
        root.Place(new Vector2(0, 1), new Vector2(Margin + (PauseButtonSize - BoltSize) / 2, pauseBottom - GaugeBelowPause),
            root.SizeDelta);

        var wellRect = Kit.Rect("Well", root.Transform, well);
        wellRect.Place(Kit.Bottom, Vector2.Zero, well);
        var wellImage = wellRect.SceneObject.AddComponent<Image>();
        wellImage.Sprite = GameScreenArt.UprightPill(well.Y / well.X);
        wellImage.Color = GaugeWell;
        wellImage.RaycastTarget = false;

        var fillRect = Kit.Rect("Fill", wellRect.Transform, GaugeSize);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Sprite = GameScreenArt.UprightPill(GaugeSize.Y / GaugeSize.X);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = 0;
        fill.FillAmount = 0;
        fill.Color = BoltLit;
        fill.RaycastTarget = false;

        var boltRoot = Kit.Rect("Bolt", root.Transform, new Vector2(BoltSize, BoltSize));
        boltRoot.Place(Kit.Top, Vector2.Zero, boltRoot.SizeDelta);
        var ringRect = Kit.Rect("PulseRing", boltRoot.Transform, new Vector2(BoltSize, BoltSize));
        var ring = ringRect.SceneObject.AddComponent<Image>();
        ring.Sprite = GameScreenArt.Ring;
        ring.Color = BoltLit;
        ring.RaycastTarget = false;
        ringRect.SceneObject.SetActive(false);
        var disc = Kit.Rect("Disc", boltRoot.Transform, new Vector2(BoltSize, BoltSize)).SceneObject.AddComponent<Image>();
        disc.Sprite = KitArt.Round;
        disc.Color = KitColors.NeutralDark;
        disc.RaycastTarget = false;
        var bolt = Kit.Icon("Icon", boltRoot.Transform, KitIcon.Bolt, BoltSize * 0.62f, BoltDim);

        ui.BoostBarRoot = root.SceneObject;
        ui.BoostBarFill = fill;
        ui.BoostBoltPicto = bolt;
        ui.PulseRing = ring;
        ui.BoostActiveSprite = KitIcons.Sprite(KitIcon.Bolt);
        ui.BoostInactiveSprite = KitIcons.Sprite(KitIcon.Bolt);
        ui.BoostPictoActiveColor = BoltLit;
        ui.BoostPictoUnactiveColor = BoltDim;
        root.SceneObject.SetActive(false);
    }

    private static void BuildWarning(UIController ui, Transform parent)
    {
        var rect = Kit.Rect("NoMoreIce", parent, WarningSize);
        rect.Place(Kit.Centre, new Vector2(0, WarningY), WarningSize);
        var text = Kit.Label("Text", rect.Transform, 104);
        text.Color = WarningColor;
        float inset = (WarningSize.X - WarningPlateSize.X) / 2 + 24;
        text.RectTransform.Stretch(inset, 0, inset, 0);
        // Pale ice-blue words on snow: a dark plate under them.
        Kit.PlateBehind(text, WarningPlateSize);
        text.SceneObject.AddComponent<StaticLocalization>().Key = "NoMoreIce";
        ui.NoMoreIceText = text;
        text.SceneObject.SetActive(false);
    }

    private static void BuildTutorialHand(UIController ui, Transform parent)
    {
        var hand = Kit.Icon("TutoHand", parent, KitIcon.Hand, HandSize);
        hand.RectTransform.Pivot = HandFingertip;
        ui.TutoHand = hand.SceneObject;
        hand.SceneObject.SetActive(false);

        var rect = Kit.Rect("TutoText", parent, TutoTextSize);
        rect.Place(Kit.Bottom, new Vector2(0, TutoTextY), TutoTextSize);
        ui.TutoText = Kit.Label("Text", rect.Transform, 84);
        float inset = (TutoTextSize.X - TutoPlateSize.X) / 2 + 24;
        ui.TutoText.RectTransform.Stretch(inset, 0, inset, 0);
        // Over snow and spikes alike the words need ground of their own.
        Kit.PlateBehind(ui.TutoText, TutoPlateSize);
        rect.SceneObject.SetActive(true);
        ui.TutoText.SceneObject.SetActive(false);
    }

    /// <summary>The face over a landing; it rises from the upper middle of the screen.</summary>
    private static void BuildFace(UIController ui, Transform parent)
    {
        var rect = Kit.Rect("WowFace", parent, new Vector2(FaceSize, FaceSize));
        rect.Place(Kit.Centre, new Vector2(0, FaceY), rect.SizeDelta);
        var face = rect.SceneObject.AddComponent<Image>();
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        ui.WowFaces = GameScreenArt.WowFaces();
        ui.MitigateFaces = GameScreenArt.MitigateFaces();
        face.Sprite = ui.WowFaces[0];
        ui.WowFace = face;
        rect.SceneObject.SetActive(false);
    }

    // ---- Revive ----

    /// <summary>"Revive?" above the dial, then the big 3-2-1 after a revive; it stays over the game for "Go!".</summary>
    private static void BuildCountdown(UIController ui, Transform parent)
    {
        var rect = Kit.Rect("ReviveText", parent, ReviveTextSize);
        rect.Place(Kit.Centre, new Vector2(0, ReviveTextY), ReviveTextSize);
        var text = Kit.Label("Text", rect.Transform, 120);
        ui.ReviveText = text;
        text.SceneObject.SetActive(false);
    }

    // ---- Pause window ----

    private static void BuildPauseWindow(UIController ui, Transform parent)
    {
        var root = Kit.Rect("PausePopUp", parent).Stretch();
        Kit.Shade("Shade", root.Transform);
        var card = Kit.Card("Card", root.Transform, PauseCardSize, KitTone.Neutral);
        card.Title.SceneObject.AddComponent<StaticLocalization>().Key = "Paused";
        var icon = Kit.Icon("Icon", card.Body.Transform, KitIcon.Pause, 150, KitColors.NeutralFace, shadow: false);
        icon.RectTransform.Place(Kit.Top, new Vector2(0, -40), icon.RectTransform.SizeDelta);
        var resume = Kit.Button("ResumeButton", card.Body.Transform, new Vector2(480, Kit.ButtonHeight), KitTone.Go,
            "Resume", KitIcon.Play);
        resume.LabelText!.SceneObject.AddComponent<StaticLocalization>().Key = "Resume";
        var rect = resume.SceneObject.GetComponent<RectTransform>()!;
        rect.Place(Kit.Bottom, new Vector2(0, 20), rect.SizeDelta);
        ui.ResumeButton = resume;
        ui.PausePopUp = root.SceneObject;
        root.SceneObject.SetActive(false);
    }

    // ---- Ripple ----

    /// <summary>The ring that spreads under every click, above everything else on the canvas.</summary>
    private static void BuildRipple(UIController ui, Transform parent)
    {
        var rect = Kit.Rect("Ripple", parent, new Vector2(RippleSize, RippleSize));
        var ring = rect.SceneObject.AddComponent<Image>();
        ring.Sprite = GameScreenArt.Ring;
        ring.RaycastTarget = false;
        ui.RiddleImage = ring;
        rect.SceneObject.SetActive(false);
    }
}
