/*
 * Builds the main interface canvas in code, from the layer order down to each button's handler.
 * BuildInterface is the entry: it lays out the layers, has Screens.Build make the controller, then
 * fills that controller's fields with what the helpers here return. The loading screen must be
 * built first, as its images and text are passed on to the controller. Message boxes and popping
 * texts are made as templates, while the settings window, the dimmer and the pointer hand are
 * objects on the canvas itself. The scene's Build reads PopUpRoot and UAHandScript from the
 * result, so both must be set before it returns.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The main interface canvas: the screen controller with its screens, the pop-up root with the settings
/// window, the shared dimmer, the message-box templates and the loading screen's pieces.</summary>
public static partial class QuilloScene
{
    /// <summary>The main canvas's object; the screen controller lives on it.</summary>
    public const string InterfaceName = "UI";

    /// <summary>Above the level's own canvases, below the loading screen.</summary>
    private const int InterfaceSortingOrder = 100;

    /// <summary>
    /// Shared by the message boxes and the settings window; the widths of their contents are this
    /// less a margin, so changing it resizes both.
    /// </summary>
    private const float CardWidth = 900;
    private const float MessageCardHeight = 780;
    private const float RatingCardHeight = 900;
    private const float SettingsCardHeight = 1290;
    /// <summary>
    /// Two buttons and the gap fill the message box's button row exactly: 380 + 40 + 380 = 800,
    /// which is CardWidth - 100. Widening either value means widening that row too.
    /// </summary>
    private const float BoxButtonWidth = 380;
    private const float BoxButtonGap = 40;
    private const float RowHeight = 150;
    private const float CloseButtonSize = 130;
    private const float GearButtonSize = 140;
    private const float ScreenMargin = 40;

    private static readonly Color RowTint = new(0.9f, 0.95f, 1f);
    /// <summary>
    /// Colours the row icons, serves as their "on" colour, and also inks the legal links.
    /// </summary>
    private static readonly Color RowIcon = new(0.2f, 0.45f, 0.85f);
    private static readonly Color QuietInk = new(0.45f, 0.52f, 0.65f);
    private static readonly Color StarGold = new(1f, 0.78f, 0.12f);

    /// <summary>Builds the canvas and wires the loading screen's pieces into the idle UI.</summary>
    private static UIController BuildInterface(Scene scene, LoadingScreen loading)
    {
        var root = scene.Create(InterfaceName);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = InterfaceSortingOrder;
        root.AddComponent<CanvasScaler>();

        // Siblings draw in the order they are created, so this order is the layering: back effects
        // lie behind the screens, popping texts and front effects over them, and pop-ups over all
        // four. Moving one of these lines changes what covers what.
        var fxBack = Kit.Rect("FXBack", root.Transform).Stretch().Transform;
        var screens = Kit.Rect("Screens", root.Transform).Stretch();
        var popping = Kit.Rect("PoppingTexts", root.Transform).Stretch().Transform;
        var fxFront = Kit.Rect("FXFront", root.Transform).Stretch().Transform;
        var popUps = Kit.Rect("PopUps", root.Transform).Stretch();
        // Needs the screens and pop-ups layers to exist already, and returns the controller that
        // every assignment below fills in.
        var ui = Screens.Build(root, screens, popUps);

        ui.FXBack = fxBack;
        ui.ParentPoppingTexts = popping;
        ui.PoppingTextPrefab = PoppingText();
        // Made after Screens.Build, so the gear comes later among the children of the screens
        // layer than whatever was put there before, and is drawn over it.
        ui.SettingsButton = GearButton(screens.Transform);
        ui.FXFront = fxFront;
        ui.PopUpRoot = popUps.SceneObject;
        ui.PopUpSettings = SettingsWindow(popUps.Transform);
        // Comes after the pop-ups layer, so the shade starts out covering the screens and windows
        // alike. The pointer hand is added later still and so lies above the shade.
        BuildDimmer(root.Transform);

        // Both boxes come from one builder. The rating box is 120 taller, and its star row pushes
        // the title and text down by 150.
        ui.PopUpInfoPrefab = MessageBox("MessageBox", MessageCardHeight, stars: false);
        ui.CustomRatingPopUp = MessageBox("RatingBox", RatingCardHeight, stars: true);
        ui.UAHandScript = PointerHand(root.Transform);

        // These pieces stay on the loading screen's own canvas; the controller only gets
        // references to their components. A piece that is missing leaves its field null instead of
        // failing the build.
        ui.LoadingBGImage = loading.Background?.GetComponent<Image>();
        ui.LoadingSplashImage = loading.Splash?.GetComponent<Image>();
        ui.LoadingText = loading.Text?.GetComponent<Text>();
        return ui;
    }

    /// <summary>The dimmer, parked as the last child of the canvas, with its overlay and its busy spinner.</summary>
    private static void BuildDimmer(Transform parent)
    {
        var rect = Kit.Rect("DarkBG", parent).Stretch();
        // The component sits on the outer object, which stays active, while the shade and the
        // spinner beneath it are switched off separately at the end. Either can then be shown
        // without the other, and the spinner, created second, draws over the shade.
        var dimmer = rect.SceneObject.AddComponent<DarkBG>();
        var visual = Kit.Shade("Visual", rect.Transform);
        dimmer.DarkBGVisual = visual.SceneObject;
        var busy = Kit.Rect("Busy", rect.Transform, new Vector2(200, 200));
        var spinner = Kit.Icon("Spinner", busy.Transform, KitIcon.Restore, 160);
        spinner.SceneObject.AddComponent<Spinner>();
        dimmer.AsyncRoot = busy.SceneObject;
        visual.SceneObject.SetActive(false);
        busy.SceneObject.SetActive(false);
    }

    /// <summary>
    /// In a square of this size the fingertip lies about 77 from the left (170 × 29/64) and about
    /// 149 from the bottom (170 × 56/64).
    /// </summary>
    private const float PointerHandSize = 170;

    /// <summary>Where the hand's fingertip lies in its picture (x from the left, y from the bottom).</summary>
    private static readonly Vector2 FingerTip = new(29f / 64, 1 - 8f / 64);

    private static readonly Color PointerHandShade = new(0.05f, 0.1f, 0.25f, 1);

    /// <summary>The pointer hand drawn over everything for recording videos, its fingertip on the pointer; it hides
    /// itself at the first frame until the console's ShowUAHand brings it back. It takes no presses.</summary>
    private static UAHandScript PointerHand(Transform canvas)
    {
        // The script goes on the same object it is given as its root, and the scene's Build relies
        // on that when it passes the script's object to the game manager.
        var root = Kit.Rect("UAHand", canvas);
        var hand = root.SceneObject.AddComponent<UAHandScript>();
        hand.UAHandRoot = root.SceneObject;
        hand.UseShadow = true;
        var shadow = Kit.Icon("Shadow", root.Transform, KitIcon.Hand, PointerHandSize, PointerHandShade, shadow: false);
        // The fingertip is used as the pivot, so the picture hangs from that point and not from
        // its middle. The shadow is shifted 10 right and 14 down, and is made before the hand so
        // that it falls behind it.
        shadow.RectTransform.Set(Kit.Centre, Kit.Centre, FingerTip, new Vector2(10, -14), shadow.RectTransform.SizeDelta);
        hand.UAHandShadow = shadow;
        var picture = Kit.Icon("Hand", root.Transform, KitIcon.Hand, PointerHandSize, shadow: false);
        picture.RectTransform.Set(Kit.Centre, Kit.Centre, FingerTip, Vector2.Zero, picture.RectTransform.SizeDelta);
        hand.UAHand = picture;
        return hand;
    }

    /// <summary>The settings gear in the top corner of the menus.</summary>
    private static CustomButton GearButton(Transform parent)
    {
        var gear = Kit.RoundButton("SettingsButton", parent, GearButtonSize, KitTone.Neutral, KitIcon.Settings);
        // Anchored to the top right corner, 40 in from the side and 100 down from the top.
        gear.RectOf().Place(new Vector2(1, 1), new Vector2(-ScreenMargin, -ScreenMargin - 60),
            gear.RectOf().SizeDelta);
        return gear;
    }

    /// <summary>One popping text: a scaled object whose first child is the label with its bevel.</summary>
    private static SceneObject PoppingText()
    {
        var template = SceneObject.CreateTemplate("PoppingText");
        // Anchors and pivot are all the centre, so a position given to the text is the offset of
        // its middle from its parent's middle.
        template.AddComponent<RectTransform>().Set(Kit.Centre, Kit.Centre, Kit.Centre, Vector2.Zero, new Vector2(600, 120));
        Kit.Label("Text", template.Transform, 72);
        return template;
    }

    // ---- Message boxes ----

    /// <summary>A dimming message box: a white card branded with the game's name, the title and text, an optional
    /// picture above the card, and its two buttons (accept on the right; alone, it takes the middle).</summary>
    private static PopUpInfo MessageBox(string name, float height, bool stars)
    {
        var template = SceneObject.CreateTemplate(name);
        // Anchors from corner to corner with zero extra size make the box fill whatever parent it
        // is put under.
        template.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Kit.Centre, Vector2.Zero, Vector2.Zero);
        var box = template.AddComponent<PopUpInfoVariant>();

        var card = Kit.Card("Card", template.Transform, new Vector2(CardWidth, height), KitTone.Neutral);
        // The band at the top of the card carries the game's name through its localisation key; a
        // message's own title goes into TitleText, further down in the body.
        card.Title.SceneObject.AddComponent<StaticLocalization>().Key = "GameName";
        box.BG = card.Root.SceneObject;

        var picture = Kit.Rect("Image", card.Root.Transform, new Vector2(260, 260));
        picture.Place(Kit.Top, new Vector2(0, 300), picture.SizeDelta);
        box.Image = picture.SceneObject.AddComponent<Image>();
        // The frame is a 260 square, so a picture of another shape is fitted inside it without
        // being stretched.
        box.Image.PreserveAspect = true;

        // Running distance from the top of the body to the next piece. It is 20 for a plain box
        // and 170 once the star row is in, and both the title and the description are placed from
        // it.
        float top = 20;
        if (stars)
        {
            var row = Kit.Rect("Stars", card.Body.Transform, new Vector2(CardWidth - 140, 130));
            row.Place(Kit.Top, new Vector2(0, -top), row.SizeDelta);
            for (int i = 0; i < 5; i++)
            {
                // Sizes fall away from the middle star: 96, 112, 130, 112, 96. Centres lie 140
                // apart, from -280 to 280, and the middle one is raised by 8.
                float size = i == 2 ? 130 : i is 1 or 3 ? 112 : 96;
                var star = Kit.Icon("Star" + i, row.Transform, KitIcon.Star, size, StarGold);
                star.RectTransform.Place(Kit.Centre, new Vector2((i - 2) * 140, i == 2 ? 8 : 0), new Vector2(size, size));
            }
            top += 150;
        }

        var title = Kit.Rect("Title", card.Body.Transform, new Vector2(CardWidth - 140, 90));
        title.Place(Kit.Top, new Vector2(0, -top), title.SizeDelta);
        box.TitleText = Kit.Body("Text", title.Transform, 64);
        box.TitleText.Wrap = false;

        var description = Kit.Rect("Description", card.Body.Transform);
        // Fills what is left between the title and the buttons: the bottom inset clears the button
        // row, and the top inset is 90 without stars or 240 with them.
        description.Stretch(10, Kit.ButtonHeight + 40, 10, top + 70);
        box.DescriptionText = Kit.Body("Text", description.Transform, 62);

        var buttons = Kit.Rect("Buttons", card.Body.Transform, new Vector2(CardWidth - 100, Kit.ButtonHeight));
        buttons.Place(Kit.Bottom, new Vector2(0, 10), buttons.SizeDelta);
        var layout = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = BoxButtonGap;
        // Without forced expansion the buttons keep their own size and stay grouped in the middle,
        // which is what centres a button left on its own.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var buttonSize = new Vector2(BoxButtonWidth, Kit.ButtonHeight);
        // Decline is added first because the layout group places children from left to right;
        // swapping the two calls would swap the buttons on screen.
        box.DeclineButton = Kit.Button("Decline", buttons.Transform, buttonSize, KitTone.Neutral, "No");
        box.DeclineButtonText = box.DeclineButton.LabelText;
        box.AcceptButton = Kit.Button("Accept", buttons.Transform, buttonSize, KitTone.Go, "Yes");
        box.AcceptButtonText = box.AcceptButton.LabelText;
        return box;
    }

    // ---- The settings window ----

    private static PopUpSettings SettingsWindow(Transform parent)
    {
        var rect = Kit.Rect("Settings", parent).Stretch();
        // The component sits on the full-size outer object, and its Root is the card inside.
        var settings = rect.SceneObject.AddComponent<PopUpSettings>();
        var card = Kit.Card("Root", rect.Transform, new Vector2(CardWidth, SettingsCardHeight), KitTone.Neutral);
        card.Title.SceneObject.AddComponent<StaticLocalization>().Key = "Settings";
        settings.Root = card.Root.SceneObject;
        settings.TitleText = card.Band.SceneObject;

        var close = Kit.RoundButton("Close", card.Root.Transform, CloseButtonSize, KitTone.Neutral, KitIcon.Close);
        // Positive offsets from the top right corner push the button 45 outwards each way, so it
        // overhangs the card's edge.
        close.RectOf().Place(new Vector2(1, 1), new Vector2(45, 45), close.RectOf().SizeDelta);
        close.OnButtonClicked += settings.OnCloseButtonClicked;
        settings.CrossButton = close.SceneObject;

        settings.ActiveSprite = KitArt.SwitchOn;
        settings.UnactiveSprite = KitArt.SwitchOff;
        // The second argument is the row's place from the top. The key names the row and also
        // looks up its label, so it has to exist in the localisation texts.
        settings.SoundButton = SwitchRow(card.Body, 0, KitIcon.Sound, "Sound");
        settings.MusicButton = SwitchRow(card.Body, 1, KitIcon.Music, "Music");
        settings.HapticsButton = SwitchRow(card.Body, 2, KitIcon.Vibration, "Vibration");

        // The 3 is the number of switch rows above and must change with them. The links begin at 3
        // × 180 + 40 = 580, where a fourth row would have been at 560.
        float linksTop = 3 * (RowHeight + 30) + 40;
        var privacy = LinkButton(card.Body, linksTop, KitIcon.Privacy, "PrivacySettings");
        privacy.OnButtonClicked += settings.GoToGDPRSettings;
        settings.GDPRHotzone = privacy.Transform;
        var restore = LinkButton(card.Body, linksTop + Kit.ButtonHeight + 30, KitIcon.Restore, "RestorePurchases");
        restore.OnButtonClicked += settings.RestorePurchases;
        settings.RestoreHotzone = restore.Transform;

        var legal = Kit.Rect("BottomText", card.Body.Transform, new Vector2(CardWidth - 120, 80));
        legal.Place(Kit.Bottom, new Vector2(0, 70), legal.SizeDelta);
        // Addresses are passed as functions and read at the moment of a press, since the
        // controller may not have them yet while the scene is being built.
        LegalLink(legal.Transform, "PrivacyPolicy", 0, () => GameController.Instance?.PrivacyURL);
        LegalLink(legal.Transform, "TermsOfUse", 1, () => GameController.Instance?.TermsOfUseURL);
        settings.BottomText = legal.SceneObject;

        var version = Kit.Rect("Version", card.Body.Transform, new Vector2(CardWidth - 120, 50));
        version.Place(Kit.Bottom, new Vector2(0, 0), version.SizeDelta);
        // Only the text component is made here, with no version written into it; the settings
        // window holds it in VersionInfo.
        settings.VersionInfo = Kit.Body("Text", version.Transform, 36);
        settings.VersionInfo.Color = QuietInk;

        // The window starts closed; switching off the outer object hides the card and all its rows
        // at once.
        rect.SceneObject.SetActive(false);
        return settings;
    }

    /// <summary>A pale row with an icon, a name and a switch on its right; returns the switch.</summary>
    private static CustomButton SwitchRow(RectTransform body, int index, KitIcon icon, string key)
    {
        var row = Kit.Panel(key + "Row", body.Transform, new Vector2(CardWidth - 120, RowHeight), RowTint);
        // Rows step down by 180, the height plus a gap of 30: index 0 lies at -20, 1 at -200 and 2
        // at -380.
        row.RectTransform.Place(Kit.Top, new Vector2(0, -20 - index * (RowHeight + 30)), row.RectTransform.SizeDelta);
        // The row is only a backdrop, so it lets presses through; the switch on it takes them.
        row.RaycastTarget = false;
        var mark = Kit.Icon("Icon", row.Transform, icon, 84, RowIcon, shadow: false);
        mark.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 4), new Vector2(84, 84));
        var label = Kit.Rect("Name", row.Transform);
        // The left inset clears the icon, which ends at 124, and the right inset leaves room for
        // the switch.
        label.Stretch(150, 8, 260, 32);
        var text = Kit.Body("Text", label.Transform, 58);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.SceneObject.AddComponent<StaticLocalization>().Key = key;
        var toggle = Kit.Switch("Switch", row.Transform, 100);
        toggle.RectOf().Place(new Vector2(1, 0.5f), new Vector2(-30, 4), toggle.RectOf().SizeDelta);
        var follows = row.SceneObject.AddComponent<SwitchedIcon>();
        // The icon follows the switch's image, not the setting itself, so it depends on that image
        // being kept up to date. Sound alone has a separate picture for off; the other rows pass
        // null.
        follows.Switch = toggle.ButtonImage;
        follows.Icon = mark;
        follows.OnColour = RowIcon;
        follows.OnSprite = KitIcons.Sprite(icon);
        follows.OffSprite = icon == KitIcon.Sound ? KitIcons.Sprite(KitIcon.SoundOff) : null;
        return toggle;
    }

    /// <summary>
    /// A wide button in the settings window; top is a positive distance down from the body's upper
    /// edge, negated on placing because y points up. The key serves as object name, first caption
    /// and localisation key.
    /// </summary>
    private static CustomButton LinkButton(RectTransform body, float top, KitIcon icon, string key)
    {
        var button = Kit.Button(key, body.Transform, new Vector2(CardWidth - 160, Kit.ButtonHeight), KitTone.Neutral,
            key, icon);
        button.RectOf().Place(Kit.Top, new Vector2(0, -top), button.RectOf().SizeDelta);
        button.LabelText!.SceneObject.AddComponent<StaticLocalization>().Key = key;
        return button;
    }

    /// <summary>A legal link under the window's buttons; it opens its address in the browser.</summary>
    private static void LegalLink(Transform parent, string key, int column, Func<string?> address)
    {
        var rect = Kit.Rect(key, parent);
        // Each link takes half the row's width: column 0 spans anchors 0 to 0.5 and column 1 spans
        // 0.5 to 1. A third column would fall outside the row.
        rect.Set(new Vector2(column * 0.5f, 0), new Vector2(column * 0.5f + 0.5f, 1), Kit.Centre, Vector2.Zero, Vector2.Zero);
        // An invisible image over the whole half catches the press, so the target is larger than
        // the words themselves.
        var hit = rect.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var text = Kit.Body("Text", rect.Transform, 40);
        text.Color = RowIcon;
        text.Wrap = false;
        text.SceneObject.AddComponent<StaticLocalization>().Key = key;
        var button = rect.SceneObject.AddComponent<CustomButton>();
        button.RefreshColors = false;
        button.ButtonImage = hit;
        button.OnButtonClicked += () =>
        {
            string? url = address();
            // A press does nothing when there is no controller or its address is null or empty.
            if (!string.IsNullOrEmpty(url))
                Platform.UrlOpener.Open(url);
        };
    }

    /// <summary>
    /// The null check is only silenced here: a component whose object has no RectTransform gives
    /// null, and the caller fails on its next use. Call it on interface objects only.
    /// </summary>
    private static RectTransform RectOf(this Component component) =>
        component.GetComponent<RectTransform>()!;
}
