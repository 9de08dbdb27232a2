/*
 * Assembles the daily missions window once, as a tree of panels, labels and buttons, and hands the
 * pieces that change at run time to a DailyMissionPopup and three MissionTile components. Build
 * makes the popup first, because the window frame needs its Hide method, then lets Gift and Tile
 * fill the card's body and store their parts in those components' fields. No mission state is read
 * here: states that exclude each other are built on the same spot, and the components hold the
 * references needed to switch between them. Positions are fixed sums of the shared size constants,
 * so a change to one height moves or crowds its neighbours.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.Offers;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content.Missions;

/// <summary>The daily missions window: the gift at the top (a skin turning in its frame, or coins), how many missions
/// are claimed, the three mission tiles and the time before new missions.</summary>
public static class MissionsLayout
{
    private const float CardWidth = 960;
    private const float CardHeight = 1300;
    /// <summary>
    /// Leaves 48 on each side of the card: 960 - 96 = 864, the width shared by the gift panel, the
    /// tiles and the timer.
    /// </summary>
    private const float InnerWidth = CardWidth - 96;
    private const float GiftHeight = 380;
    private const float GiftPicture = 280;
    private const float TileHeight = 196;
    private const float TileGap = 16;
    /// <summary>
    /// The right column of a tile has to fit in TileHeight: 8 inset + 64 reward + 96 button + 14
    /// lift = 182 of 196, which leaves 14 between the coins and the button. Raising any of these
    /// eats into that gap.
    /// </summary>
    private const float TileButtonHeight = 96;
    private const float TileButtonLift = 14;

    /// <summary>The coins a mission pays sit over its button, clear of the button and of the tile's top edge.</summary>
    private const float RewardHeight = 64;
    private const float RewardInset = 8;
    private const float AmountDrop = 7;

    /// <summary>
    /// The skip buttons of all three tiles share this placement, so it does not tell which mission
    /// is being skipped; the tile that holds the button does.
    /// </summary>
    public const string SkipPlacement = "skipDailyMission";
    public const string GiftPlacement = "dailyMissionsGift";

    private static readonly Color GiftPanelTint = new(0.93f, 0.96f, 1f);
    private static readonly Color GiftBackground = new(0.8f, 0.9f, 1f);
    private static readonly Color TileTint = new(0.9f, 0.95f, 1f);
    private static readonly Color ClaimedTint = new(0.78f, 0.95f, 0.7f);
    private static readonly Color QuietInk = new(0.45f, 0.52f, 0.65f);

    public static void Build(ScreenLayers layers)
    {
        // The popup component has to exist before the window is made, since its Hide method is
        // passed in as the close action.
        var host = OfferWidgets.WindowRoot("DailyMissionPopup", layers.Windows.Transform);
        var popUp = host.SceneObject.AddComponent<DailyMissionPopup>();
        layers.Controller.DailyMissionPopup = popUp;
        var (root, card, close) = OfferWidgets.Window(popUp, new Vector2(CardWidth, CardHeight), KitTone.Neutral,
            "DailyMissions", popUp.Hide);
        popUp.Root = root.SceneObject;
        popUp.Body = card.Root.SceneObject;
        popUp.TitleText = card.Band.SceneObject;
        // A window returned without a close button would throw here, so this window must be made
        // with one.
        popUp.CrossButton = close!.SceneObject;
        // A little low: the title band and the close button stand out above the card.
        card.Root.Place(Kit.Centre, new Vector2(0, -20), card.Root.SizeDelta);

        Gift(card.Body, popUp);
        // The index is zero-based while the field names count from one: Mission1 holds MissionId
        // 0.
        popUp.Mission1 = Tile(card.Body, 0);
        popUp.Mission2 = Tile(card.Body, 1);
        popUp.Mission3 = Tile(card.Body, 2);

        var timer = OfferWidgets.Box("Timer", card.Body.Transform, Kit.Bottom, new Vector2(0, 34), new Vector2(InnerWidth, 56));
        popUp.NextMissionTimer = Kit.Body("Text", timer.Transform, 46);
        popUp.NextMissionTimer.Color = QuietInk;
        var internet = OfferWidgets.Box("InternetNeeded", card.Body.Transform, Kit.Bottom, new Vector2(0, -6),
            new Vector2(InnerWidth, 44));
        OfferWidgets.Body("Text", internet.Transform, 38, "InternetNeeded").Color = KitColors.Face(KitTone.Neutral);
        popUp.InternetNeeded = internet.SceneObject;

        // The window starts hidden and is switched off only after its whole tree is built and
        // wired; the popup keeps this object as Root.
        root.SceneObject.SetActive(false);
    }

    /// <summary>The gift: its picture on the left, where it stands on the right.</summary>
    private static void Gift(RectTransform body, DailyMissionPopup popUp)
    {
        var panel = Kit.Panel("Gift", body.Transform, new Vector2(InnerWidth, GiftHeight), GiftPanelTint);
        panel.RectTransform.Place(Kit.Top, new Vector2(0, -10), panel.RectTransform.SizeDelta);
        panel.RaycastTarget = false;
        popUp.GiftPanelRoot = panel.SceneObject;

        // The picture sits 20 above the panel's middle, which leaves 190 + 20 - 152 = 58 under it
        // for the rarity badge that hangs below its edge.
        var picture = OfferWidgets.Box("Picture", panel.Transform, new Vector2(0, 0.5f), new Vector2(40, 20),
            new Vector2(GiftPicture + 24, GiftPicture + 24));
        // Larger than the frame by 24, so a rim of 12 shows on every side; it is made first so
        // that the frame covers its middle.
        var outline = Kit.Panel("Outline", picture.Transform, picture.SizeDelta);
        outline.RaycastTarget = false;
        popUp.GiftOutline = outline;
        var frame = Kit.Panel("Frame", picture.Transform, new Vector2(GiftPicture, GiftPicture), GiftBackground);
        frame.RaycastTarget = false;
        popUp.GiftBGPicto = frame;
        // Made before the booth view so that the skin is drawn over its shadow.
        OfferWidgets.SkinShadow("Shadow", frame.Transform, new Vector2(170, 52)).AnchoredPosition = new Vector2(0, -85);
        OfferWidgets.BoothView("View", frame.Transform, 8);
        popUp.RarityBox = OfferWidgets.RarityBadge("Rarity", picture.Transform, Kit.Bottom, new Vector2(0, -50));

        // Same anchor, offset and size as the picture: coins and skin are alternative gifts for
        // one spot, and CoinLayout is the handle for showing the coins.
        var coins = OfferWidgets.Box("Coins", panel.Transform, new Vector2(0, 0.5f), new Vector2(40, 20),
            new Vector2(GiftPicture + 24, GiftPicture + 24));
        var rays = OfferWidgets.Rays("Rays", coins.Transform, GiftPicture + 60, new Color(1f, 0.82f, 0.25f, 0.6f));
        rays.SceneObject.AddComponent<SpriteSpinner>().RotSpeed = -20;
        Kit.Icon("Coin", coins.Transform, KitIcon.Coin, 200);
        // The amount is written once, while the window is built; the invariant culture keeps the
        // device's language from changing how the number looks.
        var amount = OfferWidgets.Box("Amount", coins.Transform, Kit.Bottom, new Vector2(0, 0), new Vector2(300, 80));
        Kit.Label("Text", amount.Transform, 64,
            GameController.MissionsCoinGift.ToString(System.Globalization.CultureInfo.InvariantCulture));
        popUp.CoinLayout = coins.SceneObject;

        var side = Kit.Rect("State", panel.Transform);
        // Starts 380 from the left, past the picture's right edge at 344, and is 864 - 380 - 40 =
        // 444 wide, just enough for the 430 wide pieces inside.
        side.Stretch(GiftPicture + 100, 30, 40, 30);

        var explanation = OfferWidgets.Box("Explanation", side.Transform, Kit.Top, new Vector2(0, -10), new Vector2(430, 180));
        OfferWidgets.Body("Text", explanation.Transform, 50, "MissionsGiftExplanation");
        popUp.ExplanationText = explanation.SceneObject;

        var progress = OfferWidgets.Box("Progress", side.Transform, Kit.Bottom, new Vector2(0, 30), new Vector2(430, 80));
        popUp.ProgresionImage = OfferWidgets.Bar("Bar", progress.Transform, new Vector2(430, 64));
        popUp.ProgressionText = Kit.Label("Count", progress.Transform, 44, "0/3");
        popUp.ProgressionBarRoot = progress.SceneObject;

        // The claim button and the claimed badge are both centred here and would cover the
        // explanation, so the popup gets a separate handle for each.
        var claim = OfferWidgets.AdButton("ClaimGift", side.Transform, new Vector2(430, Kit.ButtonHeight), "ClaimGift",
            GiftPlacement);
        claim.GetComponent<RectTransform>()!.Place(Kit.Centre, Vector2.Zero, new Vector2(430, Kit.ButtonHeight));
        popUp.ClaimPrizeButton = claim;
        popUp.ClaimGiftButton = claim.SceneObject;

        var claimed = Kit.Badge("Claimed", side.Transform, 110, KitTone.Go, "GiftClaimed");
        OfferWidgets.Localise(claimed.Label, "GiftClaimed");
        claimed.Root.Place(Kit.Centre, Vector2.Zero, new Vector2(400, 110));
        popUp.ClaimedBG = claimed.Root.SceneObject;
    }

    /// <summary>One mission: its goal and progress on the left, its coins and its button on the right.</summary>
    private static MissionTile Tile(RectTransform body, int id)
    {
        // The 10 repeats the gift panel's own drop from the body's top and must change with it; 24
        // is the gap under the gift. The tiles start at 414, 626 and 838, and the last ends at
        // 1034.
        float top = 10 + GiftHeight + 24 + id * (TileHeight + TileGap);
        var row = Kit.Panel("Mission" + (id + 1), body.Transform, new Vector2(InnerWidth, TileHeight), TileTint);
        row.RectTransform.Place(Kit.Top, new Vector2(0, -top), row.RectTransform.SizeDelta);
        row.RaycastTarget = false;
        var tile = row.SceneObject.AddComponent<MissionTile>();
        tile.MissionId = id;

        // Covers the whole tile in green and is made before the other children, so the text, coins
        // and buttons stay visible on top of it.
        var claimedBG = Kit.Panel("ClaimedBG", row.Transform, row.RectTransform.SizeDelta, ClaimedTint);
        claimedBG.RaycastTarget = false;
        tile.ClaimedBG = claimedBG.SceneObject;

        var caption = Kit.Rect("Caption", row.Transform);
        caption.Stretch(40, TileHeight / 2, 360, 24);
        tile.MissionText = Kit.Body("Text", caption.Transform, 52);
        tile.MissionText.Alignment = TextAnchor.MiddleLeft;
        tile.MissionText.Wrap = false;

        var bar = OfferWidgets.Box("Progress", row.Transform, new Vector2(0, 0), new Vector2(40, 24), new Vector2(440, 64));
        tile.ProgressionImage = OfferWidgets.Bar("Bar", bar.Transform, new Vector2(440, 56));
        tile.ProgressionText = Kit.Label("Count", bar.Transform, 40, "0/0");
        tile.ProgressionBarRoot = bar.SceneObject;

        // Stands over the middle of the progress bar, from 220 to 316 of its 40 to 480, so it
        // takes the bar's place rather than sitting beside it.
        var check = Kit.Icon("Check", row.Transform, KitIcon.Check, 96, KitColors.Face(KitTone.Go));
        check.RectTransform.Place(new Vector2(0, 0), new Vector2(220, 12), new Vector2(96, 96));
        tile.CheckPicto = check.SceneObject;

        var reward = OfferWidgets.Box("Reward", row.Transform, new Vector2(1, 1), new Vector2(-40, -RewardInset),
            new Vector2(280, RewardHeight));
        float coinSize = RewardHeight - 6;
        var coin = Kit.Icon("Coin", reward.Transform, KitIcon.Coin, coinSize);
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(coinSize, coinSize));
        tile.CoinRoot = coin.RectTransform;
        // Figures have no descenders: their line sits high in its box, so the box goes a little lower than the coin.
        var amount = Kit.Rect("Amount", reward.Transform).Stretch(coinSize + 20, -AmountDrop, 0, AmountDrop);
        tile.CoinAmountText = Kit.Body("Text", amount.Transform, 54);
        tile.CoinAmountText.Alignment = TextAnchor.MiddleLeft;
        tile.CoinAmountText.Wrap = false;

        var buttonSize = new Vector2(280, TileButtonHeight);
        var claim = OfferWidgets.Button("Claim", row.Transform, buttonSize, KitTone.Go, "Claim");
        claim.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-40, TileButtonLift), buttonSize);
        // The handler captures this tile, so each button reports to its own mission; false is
        // passed on every plain claim.
        claim.OnButtonClicked += () => tile.OnClaimButtonClicked(false);
        tile.ClaimButton = claim.SceneObject;

        var skip = OfferWidgets.AdButton("Skip", row.Transform, buttonSize, "Skip", SkipPlacement);
        // Exactly over the claim button, so only one of the two can be in use at a time; the tile
        // holds both and can switch them.
        skip.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-40, TileButtonLift), buttonSize);
        tile.SkipButton = skip;
        return tile;
    }
}
