using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The end screen after a won level, top to bottom: the high score, the rank badge, the progression gift
/// with its percentage, the coins won, and the collect button with its no-thanks link.</summary>
/// <remarks>
/// The result sits between the world map under the top bar and the collect button at the bottom, spread by anchors
/// so that it fits a 3:4 screen and fills a 9:21 one. The collect button has one face per look: green to collect,
/// violet with the play mark for the advertisement bonus, gold with a chest for the chest room.
/// </remarks>
public static class EndScreenLayout
{
    /// <summary>Room left at the top for the coin counter, the key row and the world map.</summary>
    public const float ResultTop = 600;

    /// <summary>Room left at the bottom for the collect button and its no-thanks link.</summary>
    public const float ResultBottom = 340;

    /// <summary>The result's own size, from the high score at its top to the coins won at its bottom.</summary>
    private static readonly Vector2 ResultSize = new(900, 820);
    private const float MinResultScale = 0.4f;
    private const float RankTop = 122;
    private const float GiftTop = 240;

    private static readonly Vector2 CollectSize = new(600, 180);
    private const float CollectBottom = 150;
    private static readonly Vector2 NoThanksSize = new(420, 90);
    private const float NoThanksBottom = 40;
    private const float GiftSize = 400;
    private const float GiftPictureSize = 360;
    private const float CoinIconSize = 120;
    private const float FlyingCoinSize = 84;
    private const float AdCoinSize = 96;

    private static readonly Color GiftBackdrop = new(0.82f, 0.93f, 1f);
    private static readonly Color GiftRim = new(1f, 0.82f, 0.2f);
    private static readonly Color GiftLevel = new(0.55f, 0.86f, 1f);
    private static readonly Color NoThanksInk = new(1f, 1f, 1f, 0.9f);

    /// <summary>Where the world map's plate starts below the top of the screens.</summary>
    public const float WorldMapTop = 290;

    /// <summary>How far below the top of the game screen the level's progress bar runs.</summary>
    public const float MiniMapTop = 200;

    /// <summary>Builds the end screen, the world map that the start and end screens share, and the level's progress
    /// bar on the game screen, and binds them to the controller.</summary>
    public static void Build(ScreenLayers layers)
    {
        var ui = layers.Controller;
        var root = Kit.Rect("EndScreen", layers.Screens.Transform).Stretch();
        ui.EndScreen = root.SceneObject;
        BuildEndScreen(ui, root.Transform);
        root.SceneObject.SetActive(false);

        ui.WorldMap = WorldMapLayout.Build(layers.Screens.Transform, WorldMapTop);
        // The progress bar belongs to the game screen, whichever builder makes that screen first.
        var game = (ui.GameScreen ??= Kit.Rect("GameScreen", layers.Screens.Transform).Stretch().SceneObject).Transform;
        if (SceneObject.Find(QuilloScene.GameManagerName)?.GetComponent<GameController>() is { } controller)
            controller.MiniMap = WorldMapLayout.BuildMiniMap(game, MiniMapTop);
    }

    private static void BuildEndScreen(UIController ui, Transform endScreen)
    {
        var dimmer = Kit.Rect("BG", endScreen).Stretch();
        ui.BG = dimmer.SceneObject.AddComponent<Image>();
        ui.BG.Color = KitColors.Dimmer.WithAlpha(0);
        dimmer.SceneObject.SetActive(false);

        // The result keeps its proportions and shrinks to the room a short screen leaves between map and button.
        var area = Kit.Rect("ResultArea", endScreen).Stretch(0, ResultBottom, 0, ResultTop);
        var result = Kit.Rect("Result", area.Transform, ResultSize);
        result.SceneObject.AddComponent<ShrinkToFit>().MinScale = MinResultScale;
        BuildHighScore(ui, result.Transform);
        BuildRank(ui, result.Transform);
        BuildGift(ui, result.Transform);
        BuildCoinReward(ui, result.Transform);
        BuildCollectButton(ui, endScreen);
        ui.CoinPrefab = FlyingCoin();
    }

    private static void BuildHighScore(UIController ui, Transform result)
    {
        var root = Kit.Rect("HighScore", result, new Vector2(900, 110));
        root.Place(Kit.Top, Vector2.Zero, root.SizeDelta);
        ui.HighScoreRoot = root.SceneObject;
        ui.HighScoreText = Kit.Label("Text", root.Transform, 84);
        root.SceneObject.SetActive(false);
    }

    private static void BuildRank(UIController ui, Transform result)
    {
        var root = Kit.Rect("Rank", result, new Vector2(340, 96));
        root.Place(Kit.Top, new Vector2(0, -RankTop), root.SizeDelta);
        var badge = Kit.Badge("Badge", root.Transform, 96, KitTone.Spend);
        badge.Root.Stretch();
        badge.Label.FontSize = badge.Label.MaxSize = 56;
        ui.ScorePanelRoot = root.SceneObject;
        ui.ScorePanelText = badge.Label;
        root.SceneObject.SetActive(false);
    }

    /// <summary>The gift: the skin to come on a pale round backdrop with a gold rim, revealed from the bottom as the
    /// gift fills, a gift ribbon in its corner and the percentage on a badge below.</summary>
    private static void BuildGift(UIController ui, Transform result)
    {
        var root = Kit.Rect("Gift", result, new Vector2(GiftSize, GiftSize));
        root.Place(Kit.Top, new Vector2(0, -GiftTop), root.SizeDelta);
        ui.GiftRoot = root.SceneObject;

        var rim = Kit.Rect("Rim", root.Transform, new Vector2(GiftSize, GiftSize));
        var rimImage = rim.SceneObject.AddComponent<Image>();
        rimImage.Sprite = MapArt.Dot;
        rimImage.Color = GiftRim;
        rimImage.RaycastTarget = false;
        var shadow = rim.SceneObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(0, -12);
        shadow.EffectColor = KitColors.DropShadow;

        var backdrop = Kit.Rect("Backdrop", root.Transform, new Vector2(GiftSize - 28, GiftSize - 28));
        ui.GiftBG = backdrop.SceneObject.AddComponent<Image>();
        ui.GiftBG.Sprite = MapArt.Dot;
        ui.GiftBG.Color = GiftBackdrop;
        ui.GiftBG.RaycastTarget = false;
        var level = Kit.Rect("Level", root.Transform, new Vector2(GiftSize - 28, GiftSize - 28));
        var levelImage = level.SceneObject.AddComponent<Image>();
        levelImage.Sprite = MapArt.Dot;
        levelImage.Type = ImageType.Filled;
        levelImage.FillMethod = FillMethod.Vertical;
        levelImage.FillAmount = 0;
        levelImage.Color = GiftLevel;
        levelImage.RaycastTarget = false;

        var picture = Kit.Rect("Picture", root.Transform, new Vector2(GiftPictureSize, GiftPictureSize));
        picture.Place(Kit.Centre, new Vector2(0, 8), picture.SizeDelta);
        ui.GiftImage = picture.SceneObject.AddComponent<FillRawImage>();
        ui.GiftImage.RaycastTarget = false;
        ui.GiftImage.Level = levelImage;

        var ribbon = Kit.Icon("Ribbon", root.Transform, KitIcon.Gift, 130);
        ribbon.RectTransform.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(130, 130));

        var percent = Kit.Badge("Percent", root.Transform, 100, KitTone.Neutral);
        percent.Root.Place(Kit.Bottom, new Vector2(0, -40), new Vector2(220, 100));
        ui.GiftText = percent.Label;
        root.SceneObject.SetActive(false);
    }

    private static void BuildCoinReward(UIController ui, Transform result)
    {
        var root = Kit.Rect("CoinReward", result, new Vector2(600, 130));
        root.Place(Kit.Bottom, Vector2.Zero, root.SizeDelta);
        ui.CoinRewardRoot = root.SceneObject;
        var coin = Kit.Icon("Coin", root.Transform, KitIcon.Coin, CoinIconSize);
        coin.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(CoinIconSize, CoinIconSize));
        // The coins fly from the icon's place; the start screen shows and hides that rectangle, not the icon.
        var flightStart = Kit.Rect("CoinRoot", root.Transform, new Vector2(CoinIconSize, CoinIconSize));
        flightStart.Place(Kit.Centre, coin.RectTransform.AnchoredPosition, flightStart.SizeDelta);
        ui.CoinRoot ??= flightStart;
        var amount = Kit.Rect("Amount", root.Transform, new Vector2(360, 130));
        amount.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 0), amount.SizeDelta);
        ui.CoinRewardText = Kit.Label("Text", amount.Transform, 104);
        ui.CoinRewardText.Alignment = TextAnchor.MiddleLeft;
        var pair = root.SceneObject.AddComponent<CoinAndAmountCentring>();
        pair.Coin = coin.RectTransform;
        pair.FlightStart = flightStart;
        pair.Amount = amount;
        pair.Text = ui.CoinRewardText;
        root.SceneObject.SetActive(false);
    }

    /// <summary>One button with a face per look; the faces only draw, the button's own clear area takes the press.</summary>
    private static void BuildCollectButton(UIController ui, Transform endScreen)
    {
        var rect = Kit.Rect("CollectButton", endScreen, CollectSize);
        rect.Place(Kit.Bottom, new Vector2(0, CollectBottom), CollectSize);
        var hit = rect.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = rect.SceneObject.AddComponent<CollectButton>();
        button.RefreshColors = false;
        button.ButtonImage = hit;

        button.ClassicRoot = Face(rect.Transform, "Classic", KitTone.Go, null, "Collect", out _);
        button.ChestRoomRoot = Face(rect.Transform, "ChestRoom", KitTone.Spend, KitIcon.Chest, "Collect", out _);
        button.AdRoot = Face(rect.Transform, "Ad", KitTone.Ad, KitIcon.Play, null, out var adText);
        // The bonus reads "+500" followed by a coin: the label leaves the coin its room on the right.
        button.AdText = adText;
        adText?.RectTransform.Stretch(CollectSize.Y * 0.56f + 14, 0, AdCoinSize + 8, 0);
        var face = adText?.Transform.Parent ?? button.AdRoot.Transform;
        var adCoin = Kit.Icon("Coin", face, KitIcon.Coin, AdCoinSize);
        adCoin.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(0, CollectSize.Y * 0.07f), new Vector2(AdCoinSize, AdCoinSize));

        var noThanks = Kit.Rect("NoThanks", endScreen, NoThanksSize);
        noThanks.Place(Kit.Bottom, new Vector2(0, NoThanksBottom), NoThanksSize);
        var noThanksHit = noThanks.SceneObject.AddComponent<Image>();
        noThanksHit.Color = Color.Clear;
        var label = Kit.Label("Text", noThanks.Transform, 54);
        label.Color = NoThanksInk;
        label.SceneObject.AddComponent<StaticLocalization>().Key = "NoThanks";
        var link = noThanks.SceneObject.AddComponent<CustomButton>();
        link.RefreshColors = false;
        link.ButtonImage = noThanksHit;
        link.OnButtonClicked += ui.OnNoThanksButtonClickedForRVMultiply;
        button.NoThanksRoot = noThanks.SceneObject;
        ui.NoThanksForRVMultiplyObject = noThanks.SceneObject;

        ui.CollectButton = button;
        button.Hide();
        rect.SceneObject.SetActive(false);
    }

    /// <summary>A kit button's face for one look, which only draws: the collect button around it takes the press.</summary>
    private static SceneObject Face(Transform parent, string name, KitTone tone, KitIcon? icon, string? key, out Text? label)
    {
        var face = Kit.Button(name, parent, CollectSize, tone, key ?? "+500", icon);
        label = face.LabelText;
        if (face.LabelText != null && key != null)
            face.LabelText.SceneObject.AddComponent<StaticLocalization>().Key = key;
        if (face.ButtonImage != null)
            face.ButtonImage.RaycastTarget = false;
        var rect = face.GetComponent<RectTransform>()!;
        rect.Stretch();
        var obj = face.SceneObject;
        SceneObject.DestroyImmediate(face);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The coin that flies to the counter: the painted coin icon, taking no presses.</summary>
    private static SceneObject FlyingCoin()
    {
        var template = SceneObject.CreateTemplate("FlyingCoin");
        template.AddComponent<RectTransform>().Set(Kit.Centre, Kit.Centre, Kit.Centre, Vector2.Zero,
            new Vector2(FlyingCoinSize, FlyingCoinSize));
        var image = template.AddComponent<Image>();
        image.Sprite = KitIcons.Sprite(KitIcon.Coin);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return template;
    }
}

/// <summary>Keeps the end screen's coin and amount centred as a pair under the gift, whatever the amount's width: a
/// short "+40" would otherwise sit left of the middle.</summary>
public sealed class CoinAndAmountCentring : Behaviour
{
    private const float Gap = 20;

    public RectTransform? Coin;
    public RectTransform? FlightStart;
    public RectTransform? Amount;
    public Text? Text;

    protected override void LateUpdate()
    {
        if (Coin == null || Amount == null || Text == null)
            return;
        float box = Amount.SizeDelta.X;
        float width = MathF.Min(Text.PreferredSize?.X ?? box, box);
        float coin = Coin.SizeDelta.X;
        float coinX = -(coin + Gap + width) / 2 + coin / 2;
        var y = Coin.AnchoredPosition.Y;
        Coin.AnchoredPosition = new Vector2(coinX, y);
        if (FlightStart != null)
            FlightStart.AnchoredPosition = Coin.AnchoredPosition;
        // The amount's box is left-aligned: its left edge follows the coin.
        Amount.AnchoredPosition = new Vector2(coinX + coin / 2 + Gap + box / 2, Amount.AnchoredPosition.Y);
    }
}
