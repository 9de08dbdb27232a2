/*
 * Builds the object trees of five pop-ups in code, ties them to their components and leaves them
 * hidden. Build makes four: three go to the layers' controller, and the offline earnings go to the
 * scene's GameController. BuildTopmost makes the fifth and has to run after them. The private
 * builders share one pattern: add a window root and the pop-up's component, create the pieces with
 * Kit and OfferWidgets, store references in the component's fields, route presses to its methods,
 * then switch the tree off. Later siblings cover earlier ones, so the order of creation is also
 * the order of layers.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content.Offers;

/// <summary>
/// The five offers, on the windows' layer: the end-level skin offer and the bonus-level offer (shown on the end
/// screen), the no-ads offer, the offline earnings and, above everything, the new-skin announcement.
/// </summary>
public static class OffersLayout
{
    /// <summary>
    /// Text boxes inside a card take this less 120, so 780 units, which leaves 60 on either side.
    /// </summary>
    private const float CardWidth = 900;
    private const float BigButtonWidth = 600;
    private const float SmallButtonWidth = 420;
    /// <summary>
    /// Side of the square skin picture. The unlock offer adds 40 for its outline, and both skin
    /// windows inset the booth view by 14 a side, leaving 572.
    /// </summary>
    private const float PictureSize = 600;
    /// <summary>
    /// Wider than the picture and its outline, so the rays show all round: (1150 - 640) / 2 = 255
    /// units beyond each side of the outline.
    /// </summary>
    private const float RaysSize = 1150;
    /// <summary>
    /// Goes to the SpriteSpinner behind the bonus chest and the earned coins. The two skin windows
    /// add no spinner to their rays and hand them to the pop-up instead.
    /// </summary>
    private const float RaysTurn = -20;

    private static readonly Color Gold = new(1f, 0.82f, 0.25f, 0.6f);
    private static readonly Color PictureBackground = new(0.86f, 0.93f, 1f);
    /// <summary>
    /// Half-transparent, so the game stays visible behind the unlock offer, which has no card of
    /// its own.
    /// </summary>
    private static readonly Color OfferBackdrop = new(0.06f, 0.14f, 0.42f, 0.5f);

    /// <summary>The rewarded placements of the offers' advertisement buttons.</summary>
    public const string UnlockSkinPlacement = "unlockEndLevelSkin";
    public const string OfflinePlacement = "offlineEarnings";

    /// <summary>
    /// Needs the layers' controller and windows layer to exist already. The windows become siblings
    /// in the order of these calls, so moving a call changes which window lies on top.
    /// </summary>
    public static void Build(ScreenLayers layers)
    {
        var ui = layers.Controller;
        var windows = layers.Windows.Transform;
        ui.UnlockEndLevelSkinPopUp = UnlockSkinOffer(windows);
        ui.BonusLevelPopup = BonusOffer(windows);
        ui.NoAdsPopup = NoAdsOffer(windows);
        // Held in a local because its owner is the GameController, not the layers' controller. The
        // window is built even when that object or component isn't found; then no reference to it
        // is stored here.
        var offline = OfflineEarnings(windows);
        if (SceneObject.Find(QuilloScene.GameManagerName)?.GetComponent<GameController>() is { } game)
            game.OfflineEarningPopUp = offline;
    }

    /// <summary>
    /// BuildTopmost drops the pop-up it gets back, so this host name is what the class offers other
    /// code for finding it.
    /// </summary>
    public const string NewSkinName = "NewSkinPopUp";

    /// <summary>The new-skin announcement goes last, so that it covers every other window.</summary>
    public static void BuildTopmost(ScreenLayers layers) => NewSkin(layers.Windows.Transform);

    // ---- The new skin ----

    private static NewSkinPopUp NewSkin(Transform parent)
    {
        // Three nested roots: the host carries the component and stays active, Root is what gets
        // switched off, and Body holds the visible pieces so the pop-up can handle them apart from
        // Root.
        var host = OfferWidgets.WindowRoot(NewSkinName, parent);
        var popUp = host.SceneObject.AddComponent<NewSkinPopUp>();
        var root = OfferWidgets.WindowRoot("Root", host.Transform);
        popUp.Root = root.SceneObject;
        var body = OfferWidgets.WindowRoot("Body", root.Transform);
        popUp.Body = body.SceneObject;

        // Created before the frame so that it lies behind it. Its offset of 130 matches the
        // frame's, which keeps the rays centred on the picture; move both together.
        var sun = OfferWidgets.Rays("Sun", body.Transform, RaysSize, Gold);
        sun.RectTransform.Place(Kit.Centre, new Vector2(0, 130), sun.RectTransform.SizeDelta);
        popUp.JapaneseSunRoot = sun.Transform;

        var title = Kit.TitleBand("Title", body.Transform, new Vector2(760, 150), KitTone.Spend, "NewSkinTitle");
        OfferWidgets.Localise(title, "NewSkinTitle");
        // TitleBand returns the text, while the coloured band is the text's parent. The band is
        // what must be moved and handed over, or the words would leave their background. This
        // relies on the text having a parent with a RectTransform.
        var band = title.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        band.Place(Kit.Centre, new Vector2(0, 540), band.SizeDelta);
        popUp.TitleText = band.SceneObject;

        // Centred at 130 and 600 high, it spans -170 to 430. The title band, centred at 540 and
        // 150 high, starts at 465, so 35 units stay free between them.
        var frame = Kit.Panel("Frame", body.Transform, new Vector2(PictureSize, PictureSize), PictureBackground);
        frame.RectTransform.Place(Kit.Centre, new Vector2(0, 130), frame.RectTransform.SizeDelta);
        frame.RaycastTarget = false;
        popUp.SkinBG = frame;
        // The shadow is added before the booth view, so the skin's picture covers it. It goes to
        // the pop-up without an offset, unlike the unlock offer's shadow, which is placed here.
        popUp.Shadow = OfferWidgets.SkinShadow("Shadow", frame.Transform, new Vector2(300, 90));
        OfferWidgets.BoothView("View", frame.Transform, 14);
        popUp.RarityBox = OfferWidgets.RarityBadge("Rarity", frame.Transform, Kit.Bottom, new Vector2(0, -40));

        var yes = OfferWidgets.Button("Equip", body.Transform, new Vector2(BigButtonWidth, Kit.ButtonHeight), KitTone.Go,
            "Equip", KitIcon.Check);
        Place(yes, new Vector2(0, -330));
        yes.OnButtonClicked += popUp.OnYesButtonClicked;
        popUp.YesButton = yes.Transform;
        var no = OfferWidgets.Button("Later", body.Transform, new Vector2(SmallButtonWidth, Kit.SmallButtonHeight),
            KitTone.Neutral, "Later");
        Place(no, new Vector2(0, -500));
        no.OnButtonClicked += popUp.OnNoButtonClicked;

        // Only Root goes off. The host and its NewSkinPopUp stay active, so showing the window
        // means activating Root.
        root.SceneObject.SetActive(false);
        return popUp;
    }

    // ---- The end-level skin offer ----

    private static UnlockSkinPopUp UnlockSkinOffer(Transform parent)
    {
        // This offer has no inner Root: backdrop, component and content hang on the host, and the
        // host itself is switched off at the end. Showing it means activating the host.
        var host = OfferWidgets.WindowRoot("UnlockSkinPopUp", parent);
        var backdrop = host.SceneObject.AddComponent<Image>();
        backdrop.Color = OfferBackdrop;
        var offer = host.SceneObject.AddComponent<UnlockSkinPopUp>();
        offer.BG = backdrop;

        var sun = OfferWidgets.Rays("Sun", host.Transform, RaysSize, Gold);
        sun.RectTransform.Place(Kit.Centre, new Vector2(0, 130), sun.RectTransform.SizeDelta);
        offer.Sun = sun.SceneObject;

        // Nearly the screen's width: the title sits over the dimmed game, with no card to keep it in.
        var titleBox = OfferWidgets.Box("Title", host.Transform, Kit.Centre, new Vector2(0, 560), new Vector2(990, 150));
        OfferWidgets.Label("Text", titleBox.Transform, 96, "FreeSkinTitle");

        var group = OfferWidgets.Box("Skin", host.Transform, Kit.Centre, new Vector2(0, 130),
            new Vector2(PictureSize + 40, PictureSize + 40));
        offer.SkinRoot = group.Transform;
        // Fills the whole 640 group and is created before the 600 frame, so a border of 20 units
        // shows on every side. The pop-up gets the panel so that it can change it.
        var outline = Kit.Panel("Outline", group.Transform, group.SizeDelta);
        outline.RaycastTarget = false;
        offer.Outline = outline;
        var frame = Kit.Panel("Frame", group.Transform, new Vector2(PictureSize, PictureSize), PictureBackground);
        frame.RaycastTarget = false;
        // Moved 150 below the frame's centre, halfway to its bottom edge, to lie under the skin's
        // feet.
        OfferWidgets.SkinShadow("Shadow", frame.Transform, new Vector2(300, 90)).AnchoredPosition = new Vector2(0, -150);
        OfferWidgets.BoothView("View", frame.Transform, 14);
        offer.RarityBox = OfferWidgets.RarityBadge("Rarity", group.Transform, Kit.Bottom, new Vector2(0, -40));

        // The button sits in a box of its own size, and the pop-up gets both. Moving the box
        // carries the button along without touching the button's own transform.
        var wiggle = OfferWidgets.Box("Wiggle", host.Transform, Kit.Centre, new Vector2(0, -330),
            new Vector2(BigButtonWidth, Kit.ButtonHeight));
        offer.RVButtonWiggleRoot = wiggle.SceneObject;
        // An AdButton carrying its rewarded placement. No press handler is attached here; the
        // offer receives the button itself and works with it from there.
        var take = OfferWidgets.AdButton("TakeIt", wiggle.Transform, new Vector2(BigButtonWidth, Kit.ButtonHeight),
            "TakeIt", UnlockSkinPlacement);
        offer.TakeItButton = take;

        // Fits between the two buttons: 60 high around -445, it spans -475 to -415, with the take
        // button centred at -330 and the refusal at -560.
        var internet = OfferWidgets.Box("InternetNeeded", host.Transform, Kit.Centre, new Vector2(0, -445),
            new Vector2(800, 60));
        OfferWidgets.Label("Text", internet.Transform, 44, "InternetNeeded");
        offer.InternetNeeded = internet.SceneObject;

        var refuse = OfferWidgets.Button("NoThanks", host.Transform, new Vector2(SmallButtonWidth, Kit.SmallButtonHeight),
            KitTone.Neutral, "NoThanks");
        Place(refuse, new Vector2(0, -560));
        refuse.OnButtonClicked += offer.OnNoThanksButtonClicked;
        // Both fields point at the same button, once as object and once as transform, so hiding it
        // through one affects the other.
        offer.NoThanksButton = refuse.SceneObject;
        offer.RefuseButton = refuse.Transform;

        host.SceneObject.SetActive(false);
        return offer;
    }

    // ---- The bonus level ----

    private static BonusLevelPopup BonusOffer(Transform parent)
    {
        var host = OfferWidgets.WindowRoot("BonusLevelPopup", parent);
        var offer = host.SceneObject.AddComponent<BonusLevelPopup>();
        // The third result is ignored because no close handler is passed, so Window makes no
        // corner button and returns null for it. The refusal button below is the way out built
        // here.
        var (root, card, _) = OfferWidgets.Window(offer, new Vector2(CardWidth, 1180), KitTone.Spend, "BonusLevelTitle");
        offer.Root = root.SceneObject;
        offer.Body = card.Root.SceneObject;
        offer.TitleText = card.Band.SceneObject;

        var prize = OfferWidgets.Box("Prize", card.Body.Transform, Kit.Top, new Vector2(0, -30), new Vector2(420, 360));
        var rays = OfferWidgets.Rays("Rays", prize.Transform, 520, Gold);
        rays.SceneObject.AddComponent<SpriteSpinner>().RotSpeed = RaysTurn;
        Kit.Icon("Chest", prize.Transform, KitIcon.Chest, 300);
        // Three coins in front of the chest, spread 150 apart with the middle one 20 lower: i = 0
        // gives (-150, -150), i = 1 gives (0, -170) and i = 2 gives (150, -150).
        for (int i = 0; i < 3; i++)
        {
            var coin = Kit.Icon("Coin" + i, prize.Transform, KitIcon.Coin, 110);
            coin.RectTransform.Place(Kit.Centre, new Vector2((i - 1) * 150, -150 + (i == 1 ? -20 : 0)), new Vector2(110, 110));
        }

        var text = OfferWidgets.Box("Text", card.Body.Transform, Kit.Top, new Vector2(0, -430), new Vector2(CardWidth - 120, 170));
        OfferWidgets.Body("Text", text.Transform, 56, "BonusLevelText");

        var wiggle = OfferWidgets.Box("Wiggle", card.Body.Transform, Kit.Bottom, new Vector2(0, 170),
            new Vector2(BigButtonWidth, Kit.ButtonHeight));
        offer.RVButtonWiggleRoot = wiggle.SceneObject;
        // Has the advertisement tone but is an ordinary button: it carries no placement, and a
        // press goes straight to the offer's OnPlayButtonClicked.
        var play = OfferWidgets.Button("Play", wiggle.Transform, new Vector2(BigButtonWidth, Kit.ButtonHeight), KitTone.Ad,
            "PlayBonus");
        play.OnButtonClicked += offer.OnPlayButtonClicked;
        offer.UnlockButton = play.Transform;

        var refuse = OfferWidgets.Button("NoThanks", card.Body.Transform, new Vector2(SmallButtonWidth, Kit.SmallButtonHeight),
            KitTone.Neutral, "NoThanks");
        refuse.GetComponent<RectTransform>()!.Place(Kit.Bottom, new Vector2(0, 10), new Vector2(SmallButtonWidth, Kit.SmallButtonHeight));
        refuse.OnButtonClicked += offer.OnRefuseButtonClicked;
        offer.NoThanksButton = refuse.SceneObject;
        offer.RefuseButton = refuse.Transform;

        // Both levels go off here, unlike in the other card windows, so the host and Root must
        // both be activated before anything shows.
        host.SceneObject.SetActive(false);
        root.SceneObject.SetActive(false);
        return offer;
    }

    // ---- No ads ----

    private static NoAdsPopup NoAdsOffer(Transform parent)
    {
        // The host stays active with its component, and only Root is switched off at the end.
        var host = OfferWidgets.WindowRoot("NoAdsPopup", parent);
        var offer = host.SceneObject.AddComponent<NoAdsPopup>();
        var (root, card, _) = OfferWidgets.Window(offer, new Vector2(CardWidth, 1120), KitTone.Neutral, "StoreNoAdsTitle");
        offer.Root = root.SceneObject;
        offer.Body = card.Root.SceneObject;
        offer.TitleText = card.Band.SceneObject;

        var picture = OfferWidgets.Box("Picture", card.Body.Transform, Kit.Top, new Vector2(0, -40), new Vector2(320, 240));
        var badge = Kit.Badge("Ad", picture.Transform, 200, KitTone.Unavailable, "AD");
        // The badge is created with the literal "AD"; the component added here ties that label to
        // the key AdBadge.
        OfferWidgets.Localise(badge.Label, "AdBadge");
        badge.Root.Place(Kit.Centre, Vector2.Zero, new Vector2(320, 200));
        // The cross straddles the sign's right edge, beside the word's place rather than over it, so no language's
        // word runs under the cross, and it stays clear of the text below.
        var stop = Kit.Badge("Stop", picture.Transform, 120, KitTone.Spend);
        stop.Root.Place(new Vector2(1, 0), new Vector2(100, 0), new Vector2(120, 120));
        Kit.Icon("Cross", stop.Root.Transform, KitIcon.Close, 70);

        var text = OfferWidgets.Box("Text", card.Body.Transform, Kit.Top, new Vector2(0, -320), new Vector2(CardWidth - 120, 220));
        OfferWidgets.Body("Text", text.Transform, 54, "StoreNoAdsText");

        var yes = OfferWidgets.Button("Yes", card.Body.Transform, new Vector2(BigButtonWidth, Kit.ButtonHeight), KitTone.Go,
            "NoAdsYes", KitIcon.Heart);
        yes.GetComponent<RectTransform>()!.Place(Kit.Bottom, new Vector2(0, 160), new Vector2(BigButtonWidth, Kit.ButtonHeight));
        yes.OnButtonClicked += offer.OnYesButtonClicked;
        offer.YesButton = yes.Transform;
        // The product button buys, and follows the store's answer; the offer's yes starts it.
        var product = Kit.Rect("Product", yes.Transform).Stretch();
        offer.PBHelper = product.SceneObject.AddComponent<ProductButton>();

        var no = OfferWidgets.Button("No", card.Body.Transform, new Vector2(SmallButtonWidth, Kit.SmallButtonHeight),
            KitTone.Neutral, "NoAdsNo");
        no.GetComponent<RectTransform>()!.Place(Kit.Bottom, new Vector2(0, 10), new Vector2(SmallButtonWidth, Kit.SmallButtonHeight));
        no.OnButtonClicked += offer.OnNoButtonClicked;
        offer.NoButton = no.Transform;

        root.SceneObject.SetActive(false);
        return offer;
    }

    // ---- Offline earnings ----

    private static OfflineEarningPopUp OfflineEarnings(Transform parent)
    {
        var host = OfferWidgets.WindowRoot("OfflineEarningPopUp", parent);
        var popUp = host.SceneObject.AddComponent<OfflineEarningPopUp>();
        var (root, card, _) = OfferWidgets.Window(popUp, new Vector2(CardWidth, 1060), KitTone.Go, "OfflineTitle");
        popUp.VisualRoot = root.SceneObject;

        var text = OfferWidgets.Box("Text", card.Body.Transform, Kit.Top, new Vector2(0, -30), new Vector2(CardWidth - 120, 110));
        OfferWidgets.Body("Text", text.Transform, 54, "OfflineText");

        var amount = OfferWidgets.Box("Amount", card.Body.Transform, Kit.Top, new Vector2(0, -170), new Vector2(700, 260));
        var rays = OfferWidgets.Rays("Rays", amount.Transform, 460, Gold);
        rays.SceneObject.AddComponent<SpriteSpinner>().RotSpeed = RaysTurn;
        var coin = Kit.Icon("Coin", amount.Transform, KitIcon.Coin, 200);
        // Coin and number sit side by side: the coin spans -300 to -100, and the number's box, 400
        // wide around 110, spans -90 to 310. That leaves a gap of 10 inside the 700 wide row.
        coin.RectTransform.Place(Kit.Centre, new Vector2(-200, 0), new Vector2(200, 200));
        popUp.CoinPicto = coin.RectTransform;
        var number = OfferWidgets.Box("Number", amount.Transform, Kit.Centre, new Vector2(110, 0), new Vector2(400, 170));
        // Uses Kit.Label directly because the text is a number, not a localisation key. Left
        // alignment keeps the first digit beside the coin whatever the number's length.
        popUp.AmountText = Kit.Label("Text", number.Transform, 140, "0");
        popUp.AmountText.Alignment = TextAnchor.MiddleLeft;

        // The pop-up gets the RVLoadingButton itself, which already holds its placement and
        // countdown pieces; no press handler is attached here.
        var multiply = OfferWidgets.LoadingAdButton("Multiply", card.Body.Transform,
            new Vector2(BigButtonWidth, Kit.ButtonHeight), OfflinePlacement);
        multiply.GetComponent<RectTransform>()!.Place(Kit.Bottom, new Vector2(0, 170), new Vector2(BigButtonWidth, Kit.ButtonHeight));
        popUp.MultiplyButton = multiply;

        var close = OfferWidgets.Button("Collect", card.Body.Transform, new Vector2(SmallButtonWidth, Kit.SmallButtonHeight),
            KitTone.Neutral, "Collect");
        close.GetComponent<RectTransform>()!.Place(Kit.Bottom, new Vector2(0, 10), new Vector2(SmallButtonWidth, Kit.SmallButtonHeight));
        close.OnButtonClicked += popUp.OnCloseButtonClicked;
        popUp.CloseButtonRoot = close.Transform;

        // The host stays active, so the pop-up's component is live while its window is hidden;
        // showing it means activating Root.
        root.SceneObject.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// Moves a button to an offset from its parent's centre and keeps its size by passing the
    /// current SizeDelta back. The button's object must have a RectTransform. Buttons on a card are
    /// placed from its bottom edge instead and don't use this.
    /// </summary>
    private static void Place(Component button, Vector2 offset)
    {
        var rect = button.GetComponent<RectTransform>()!;
        rect.Place(Kit.Centre, offset, rect.SizeDelta);
    }
}
