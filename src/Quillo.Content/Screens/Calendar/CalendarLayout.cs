/*
 * Builds the login calendar window once, as a tree of objects that starts hidden, and stores the
 * parts that change later in the fields of a DailyRewardPopup. Build makes the window first,
 * because the popup's handlers and fields are needed by everything after it, then calls Tile for
 * ids 0, 1 and 2, and ends with the countdown and the claim button. Tile gives each day both a
 * coin face and a skin face and shows only the coins. No reward is decided here: presses go to the
 * handlers of RewardTile and DailyRewardPopup.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.Offers;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content.Calendar;

/// <summary>The login calendar's window: three day tiles side by side (coins, more coins, a gift skin turning in its
/// frame), the countdown and the claim button.</summary>
public static class CalendarLayout
{
    /// <summary>
    /// The widths depend on one another: three tiles of 272 and two gaps of 24 make 864, which
    /// leaves 48 free on each side of the 960 card. A wider tile or gap eats into that margin.
    /// </summary>
    private const float CardWidth = 960;
    private const float CardHeight = 1200;
    private const float TileWidth = 272;
    private const float TileHeight = 660;
    private const float TileGap = 24;
    /// <summary>
    /// The outline around the picture adds 20, so the skin box is 264 wide and still fits the 272
    /// tile.
    /// </summary>
    private const float SkinPicture = 244;
    /// <summary>The rays behind the day to claim end this far inside the card's sides, and this far over and under
    /// the tile: they shine inside the card rather than spill over the dimmed screen.</summary>
    private const float GlowInset = 24;
    private const float GlowOverhang = 60;

    private static readonly Color Gold = new(1f, 0.82f, 0.25f, 0.7f);
    private static readonly Color GiftBackground = new(0.8f, 0.9f, 1f);
    private static readonly Color QuietInk = new(0.45f, 0.52f, 0.65f);

    public static void Build(ScreenLayers layers)
    {
        // The popup component has to exist before the window is made, since its Hide method is
        // passed in as the window's closing handler.
        var host = OfferWidgets.WindowRoot("DailyRewardPopup", layers.Windows.Transform);
        var popUp = host.SceneObject.AddComponent<DailyRewardPopup>();
        layers.Controller.DailyRewardPopup = popUp;
        var (root, card, close) = OfferWidgets.Window(popUp, new Vector2(CardWidth, CardHeight), KitTone.Spend,
            "DailyRewards", popUp.Hide);
        popUp.Root = root.SceneObject;
        popUp.Body = card.Root.SceneObject;
        popUp.TitleText = card.Band.SceneObject;
        // The popup needs a cross button, so the "!" asserts that the window came with one; a null
        // here would fail on this line while the screens are built.
        popUp.CrossButton = close!.SceneObject;

        // The id passed in sets both the tile's place from left to right and the number it keeps,
        // so field and id must stay paired. The call for id 2 also fills popUp.RarityBox.
        popUp.FirstReward = Tile(card.Body, 0, popUp);
        popUp.SecondReward = Tile(card.Body, 1, popUp);
        popUp.ThirdReward = Tile(card.Body, 2, popUp);

        var timer = OfferWidgets.Box("Timer", card.Body.Transform, Kit.Bottom, new Vector2(0, 190), new Vector2(CardWidth - 120, 64));
        popUp.NextRewardTimer = Kit.Body("Text", timer.Transform, 46);
        popUp.NextRewardTimer.Color = QuietInk;

        // Wide: after a claim the button carries the countdown, "Next reward in 24:00:00" and its translations.
        var size = new Vector2(CardWidth - 200, Kit.ButtonHeight);
        // The outer box and the button inside it share one size. The popup gets both objects, so
        // either can be switched on its own.
        var next = OfferWidgets.Box("NextRewardButton", card.Body.Transform, Kit.Bottom, new Vector2(0, 10), size);
        popUp.NextRewardButton = next.SceneObject;
        var claim = Kit.Button("Claim", next.Transform, size, KitTone.Go, "Claim");
        claim.OnButtonClicked += popUp.OnClaimRewardButtonClicked;
        popUp.ClaimRewardButtonRoot = claim.SceneObject;
        popUp.ClaimRewardButtonBG = claim.ButtonImage;
        // The claim button's own label is handed over as a timer text, so one text serves for
        // "Claim" and for the countdown.
        popUp.NextRewardButtonTimer = claim.LabelText;
        // Both face colours are looked up once here, so the popup can recolour the button image
        // without knowing the kit's tones.
        popUp.ActiveButtonColor = KitColors.Face(KitTone.Go);
        popUp.DefaultButtonColor = KitColors.Face(KitTone.Neutral);

        // Hidden last, once every field and handler is in place. This is the same object as
        // popUp.Root.
        root.SceneObject.SetActive(false);
    }

    /// <summary>One day: its name on top, its coins (or its skin) in the middle, a check once claimed.</summary>
    private static RewardTile Tile(RectTransform body, int id, DailyRewardPopup popUp)
    {
        // Offset from the card's middle, with a step of 272 + 24 = 296: id 0 gives -296, id 1
        // gives 0 and id 2 gives 296.
        float x = (id - 1) * (TileWidth + TileGap);
        var slot = OfferWidgets.Box("Day" + (id + 1), body.Transform, Kit.Top, new Vector2(x, -20),
            new Vector2(TileWidth, TileHeight));

        // The mask's area is 960 - 48 = 912 wide and 660 + 120 = 780 high, the same for each day.
        var glow = Kit.Rect("Glow", slot.Transform, new Vector2(CardWidth - GlowInset * 2, TileHeight + GlowOverhang * 2));
        // Moving by -x undoes the slot's own offset, so the mask is centred on the card and not on
        // the tile. For id 0 the slot stands at -296 and the glow at +296 within it, which is 0 on
        // the card.
        glow.Place(Kit.Centre, new Vector2(-x, 0), glow.SizeDelta);
        glow.SceneObject.AddComponent<RectMask2D>();
        // At 660 × 1.25 = 825 the rays are larger than the 780 high mask, so their ends are cut
        // off at its edge.
        var sun = OfferWidgets.Rays("Sun", glow.Transform, TileHeight * 1.25f, Gold);
        // Moves the rays back by x, so that they turn around the tile again while the mask stays
        // centred on the card.
        sun.RectTransform.Place(Kit.Centre, new Vector2(x, 0), sun.RectTransform.SizeDelta);
        // Made after the glow, so it is drawn over the rays.
        var panel = Kit.Panel("Tile", slot.Transform, new Vector2(TileWidth, TileHeight));
        var tile = slot.SceneObject.AddComponent<RewardTile>();
        tile.Id = id;
        tile.Root = panel.SceneObject;
        tile.BG = panel;
        tile.Sun = sun.SceneObject;
        var press = panel.SceneObject.AddComponent<CustomButton>();
        // The panel is both the button's image and tile.BG, so the button's own colour refreshing
        // is turned off for it.
        press.RefreshColors = false;
        press.ButtonImage = panel;
        press.OnButtonClicked += tile.OnButtonClicked;

        var day = OfferWidgets.Box("Day", panel.Transform, Kit.Top, new Vector2(0, -24), new Vector2(TileWidth - 30, 80));
        tile.DayText = Kit.Label("Text", day.Transform, 54, "DayX");

        // Coins and skin are built for each day in the same part of the tile; which of the two
        // shows is a matter of switching their root objects.
        var coins = OfferWidgets.Box("Coins", panel.Transform, Kit.Centre, new Vector2(0, -30), new Vector2(TileWidth, 320));
        tile.CoinReward = coins.SceneObject;
        var coin = Kit.Icon("Coin", coins.Transform, KitIcon.Coin, 170);
        coin.RectTransform.Place(Kit.Centre, new Vector2(0, 50), new Vector2(170, 170));
        tile.CoinImageRoot = coin.SceneObject;
        var amount = OfferWidgets.Box("Amount", coins.Transform, Kit.Bottom, new Vector2(0, 10), new Vector2(TileWidth - 30, 80));
        tile.CoinRewardText = Kit.Label("Text", amount.Transform, 64, "0");

        var skin = OfferWidgets.Box("Skin", panel.Transform, Kit.Centre, new Vector2(0, 30),
            new Vector2(SkinPicture + 20, SkinPicture + 20));
        // The outline is 264 wide and the frame on it 244, so a rim of 10 stays visible all round.
        // Neither takes presses, which leaves them to the tile's panel.
        var outline = Kit.Panel("Outline", skin.Transform, skin.SizeDelta);
        outline.RaycastTarget = false;
        tile.RewardOutline = outline;
        var frame = Kit.Panel("Frame", skin.Transform, new Vector2(SkinPicture, SkinPicture), GiftBackground);
        frame.RaycastTarget = false;
        tile.RewardBG = frame;
        OfferWidgets.SkinShadow("Shadow", frame.Transform, new Vector2(120, 36)).AnchoredPosition = new Vector2(0, -58);
        OfferWidgets.BoothView("View", frame.Transform, 6);
        // Hangs below the skin box: the box's bottom edge is 102 under the tile's middle, so the
        // name's lower edge comes to 272 under it, inside the tile's half height of 330.
        var name = OfferWidgets.Box("Name", skin.Transform, Kit.Bottom, new Vector2(0, -170), new Vector2(TileWidth - 20, 60));
        OfferWidgets.Label("Text", name.Transform, 44, "GiftSkin");
        tile.SkinText = name.SceneObject;
        // The popup has a single rarity box, so only the third tile makes one.
        if (id == 2)
            popUp.RarityBox = OfferWidgets.RarityBadge("Rarity", skin.Transform, Kit.Bottom, new Vector2(0, -90), TileWidth - 30);
        tile.SkinReward = skin.SceneObject;
        skin.SceneObject.SetActive(false);

        // Added after the coins and the skin, so the check is drawn over whichever of them shows.
        var check = Kit.Icon("Check", panel.Transform, KitIcon.Check, 180, KitColors.Face(KitTone.Go));
        tile.Check = check.SceneObject;
        check.SceneObject.SetActive(false);
        sun.SceneObject.SetActive(false);
        return tile;
    }
}
