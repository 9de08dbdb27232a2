/*
 * Builds the colour editor once and fills the fields of the ColorPickerScript that runs it. Build
 * puts that component on a root that stays active, then makes two cards, each inside its own veil,
 * so that hiding a veil hides its card. The main card offers the targets and presets; the picking
 * card holds the target bar, an empty swatch row with a template to fill it, and the HSV picker.
 * Both the target buttons and the bar pair the Targets table with the editor's Change methods by
 * position, so those lists must keep the same order and length.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>
/// The colour editor's layout, low on the screen so the level stays in view: the main card with the five targets
/// and the preset row, and the picking card with the target bar, the swatches and the HSV picker. Both start
/// hidden; the console's ChangeColor opens the picking card.
/// </summary>
public static class ColorEditorScreen
{
    public const string RootName = "ColorEditor";

    private const float CardWidth = 1000;
    private const float MainCardHeight = 640;
    private const float PickerCardHeight = 1010;
    private const float CardBottom = 40;
    /// <summary>
    /// Five targets of 150 with four gaps of 26 take 854 of the 904 wide row, so a sixth would not
    /// fit without smaller sizes.
    /// </summary>
    private const float TargetSize = 150;
    private const float TargetGap = 26;
    private const float LeftBarIconSize = 96;
    /// <summary>
    /// From the top of one icon to the top of the next: the 96 of the icon and a gap of 16.
    /// </summary>
    private const float LeftBarStep = 112;
    private const float SwatchSize = 104;
    private const float AreaSize = 520;
    private const float HueWidth = 80;
    private const float ColumnGap = 36;
    private const float PresetButtonWidth = 250;
    private const float DropdownWidth = 330;
    private const float OptionHeight = 100;
    private const float CloseSize = 120;

    private static readonly Color Well = new(0.9f, 0.94f, 1f);
    private static readonly Color HandleInk = new(0.1f, 0.12f, 0.2f);
    /// <summary>
    /// Nearly transparent: it is there to catch presses more than to darken the level.
    /// </summary>
    private static readonly Color VeilColour = new(0.02f, 0.05f, 0.16f, 0.12f);

    /// <summary>The targets in the order of their values: the left bar's icons are indexed by them.</summary>
    private static readonly (UAColorMat Target, string Key, string English)[] Targets =
    [
        (UAColorMat.Sky, "ColorSky", "Sky"),
        (UAColorMat.Fog, "ColorFog", "Fog"),
        (UAColorMat.Background, "ColorBackground", "Backdrop"),
        (UAColorMat.PlateformTop, "ColorTop", "Top"),
        (UAColorMat.PlateformSide, "ColorSide", "Side"),
    ];

    /// <summary>Builds the editor above the screens. Its own object stays active so that the console command is
    /// there from the start; its two cards are hidden.</summary>
    public static ColorPickerScript Build(ScreenLayers layers)
    {
        var rect = Kit.Rect(RootName, layers.Windows.Transform).Stretch();
        // Added before the cards, since both builders store their objects in it and hook their
        // buttons to its methods.
        var editor = rect.SceneObject.AddComponent<ColorPickerScript>();
        BuildMainCard(rect.Transform, editor);
        BuildPickerCard(rect.Transform, editor);
        return editor;
    }

    // ---- The main card: targets and presets ----

    private static void BuildMainCard(Transform parent, ColorPickerScript editor)
    {
        var holder = Veil("UIRoot", parent);
        var card = Kit.Card("Card", holder, new Vector2(CardWidth, MainCardHeight), KitTone.Neutral, "Colours");
        card.Root.Place(Kit.Bottom, new Vector2(0, CardBottom), card.Root.SizeDelta);
        card.Title.SceneObject.AddComponent<StaticLocalization>().Key = "ColorEditor";
        // The veil is stored and not the card, so switching UIRoot also takes away the layer that
        // blocks presses.
        editor.UIRoot = holder.SceneObject;

        var close = Kit.RoundButton("Close", card.Root.Transform, CloseSize, KitTone.Neutral, KitIcon.Close);
        // Placed 30 beyond the card's upper right corner, so the button overhangs it. It hangs
        // from the card's root rather than its body for the same reason.
        close.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(30, 30),
            close.GetComponent<RectTransform>()!.SizeDelta);
        // UIRoot is read when the button is pressed, not now, and nothing happens if it is null.
        // Only this card is hidden.
        close.OnButtonClicked += () => editor.UIRoot?.SetActive(false);

        var row = Kit.Rect("Targets", card.Body.Transform, new Vector2(CardWidth - 96, TargetSize + 50));
        row.Place(Kit.Top, new Vector2(0, -20), row.SizeDelta);
        // Matched to Targets by index: entry 0 opens the sky, entry 4 the side. A new target needs
        // its method at the same place here and in BuildLeftBar.
        Action[] open =
        [
            editor.ChangeSkyColor, editor.ChangeFogColor, editor.ChangeBGolor, editor.ChangeTopColor,
            editor.ChangeSideColor,
        ];
        for (int i = 0; i < Targets.Length; i++)
        {
            // Centres the row around 0 with a step of 176: five targets stand at -352, -176, 0,
            // 176 and 352. Dividing by 2f keeps the half step that an even number of targets would
            // need.
            float x = (i - (Targets.Length - 1) / 2f) * (TargetSize + TargetGap);
            // The info icon only makes the kit create an image; its sprite is replaced just below.
            var button = Kit.RoundButton(Targets[i].Key, row.Transform, TargetSize, KitTone.Neutral, KitIcon.Info);
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(x, 0),
                button.GetComponent<RectTransform>()!.SizeDelta);
            // Relies on the round button listing its icon first. With an empty list this would
            // throw while the editor is built.
            var icon = button.imagesToDeActivate[0];
            icon.Sprite = ColorEditorArt.Icon(Targets[i].Target);
            // A local copy for each pass. The lambda would otherwise share the loop's i, which is
            // 5 by the time a button is pressed and lies outside the array.
            var action = open[i];
            button.OnButtonClicked += () => action();
            var label = Kit.Rect("Label", button.Transform, new Vector2(TargetSize + TargetGap, 50));
            // The label is 50 high and lowered by 48, so it sits under the button with an overlap
            // of 2. The row's extra height of 50 makes room for it.
            label.Place(Kit.Bottom, new Vector2(0, -48), label.SizeDelta);
            var text = Kit.Body("Text", label.Transform, 38, Targets[i].English);
            // Keeps a long translation on one line, where wrapping would need more than the
            // label's height.
            text.Wrap = false;
            text.SceneObject.AddComponent<StaticLocalization>().Key = Targets[i].Key;
        }

        var presets = Kit.Rect("Presets", card.Body.Transform, new Vector2(CardWidth - 96, Kit.SmallButtonHeight));
        presets.Place(Kit.Bottom, new Vector2(0, 20), presets.SizeDelta);
        // Takes two parents: the button belongs in the preset row, while the list is hung on the
        // card so that it can open above it.
        editor.Dropdown = BuildDropdown(presets.Transform, card.Root.Transform);

        var save = Kit.Button("Save", presets.Transform, new Vector2(PresetButtonWidth, Kit.SmallButtonHeight),
            KitTone.Spend, "Save");
        // Set 40 right of the middle to even out the row: the drop-down ends at 330, this button
        // runs from 367 to 617 and Apply starts at 654, which leaves 37 on both sides. Changing
        // either width shifts that balance.
        save.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 0), save.GetComponent<RectTransform>()!.SizeDelta);
        Localise(save, "ColorSave");
        save.OnButtonClicked += editor.SaveColorPreset;

        var apply = Kit.Button("Apply", presets.Transform, new Vector2(PresetButtonWidth, Kit.SmallButtonHeight),
            KitTone.Go, "Apply");
        apply.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, apply.GetComponent<RectTransform>()!.SizeDelta);
        Localise(apply, "ColorApply");
        apply.OnButtonClicked += editor.ApplyColorPreset;

        holder.SceneObject.SetActive(false);
    }

    /// <summary>A faint full-screen veil under a card: the world stays in view, and a stray press cannot start a
    /// level behind the tool.</summary>
    private static Transform Veil(string name, Transform parent)
    {
        // The image keeps taking presses, unlike the purely decorative ones, and that is what
        // shields the level. The card is built as its child, so it lies above the veil and still
        // gets its own presses.
        var veil = Kit.Rect(name, parent).Stretch();
        veil.SceneObject.AddComponent<Image>().Color = VeilColour;
        return veil.Transform;
    }

    /// <summary>The preset drop-down: its button on the left of the preset row, its list opening above the card.</summary>
    private static PresetDropdown BuildDropdown(Transform row, Transform card)
    {
        var button = Kit.Button("Dropdown", row, new Vector2(DropdownWidth, Kit.SmallButtonHeight), KitTone.Neutral,
            "Preset 1");
        button.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), Vector2.Zero, button.GetComponent<RectTransform>()!.SizeDelta);
        var dropdown = button.SceneObject.AddComponent<PresetDropdown>();
        // The button's own label doubles as the caption, so the drop-down can change the text on
        // the closed button.
        dropdown.Caption = button.LabelText;
        button.OnButtonClicked += dropdown.Toggle;

        // 100 for each preset plus 40 of padding, so the list grows with PresetCount.
        var list = Kit.Panel("List", card, new Vector2(DropdownWidth + 40, ColorPickerSave.PresetCount * OptionHeight + 40));
        // Placed by its upper left corner, at its own height less 20 above the card's top edge. A
        // list 340 high starts 320 above the card, so its lower end overlaps the card by 20
        // whatever the number of presets.
        list.RectTransform.Place(new Vector2(0, 1), new Vector2(28, list.RectTransform.SizeDelta.Y - 20),
            list.RectTransform.SizeDelta);
        for (int i = 0; i < ColorPickerSave.PresetCount; i++)
        {
            // The object's name counts from 0 and the text from 1: "Option0" reads "Preset 1". The
            // button is 12 lower than the step, which makes the gap between options.
            var option = Kit.Button("Option" + i, list.Transform, new Vector2(DropdownWidth, OptionHeight - 12),
                KitTone.Neutral, "Preset " + (i + 1));
            option.GetComponent<RectTransform>()!.Place(Kit.Top, new Vector2(0, -20 - i * OptionHeight),
                option.GetComponent<RectTransform>()!.SizeDelta);
            // Added in order, so an option's index in the list is the preset's number counted from
            // 0.
            dropdown.Options.Add(option);
        }
        dropdown.ListRoot = list.SceneObject;
        list.SceneObject.SetActive(false);
        return dropdown;
    }

    // ---- The picking card: target bar, swatches, HSV picker ----

    private static void BuildPickerCard(Transform parent, ColorPickerScript editor)
    {
        var holder = Veil("UAColorPickerRoot", parent);
        var card = Kit.Card("Card", holder, new Vector2(CardWidth, PickerCardHeight), KitTone.Neutral, "Colours");
        card.Root.Place(Kit.Bottom, new Vector2(0, CardBottom), card.Root.SizeDelta);
        card.Title.SceneObject.AddComponent<StaticLocalization>().Key = "ColorEditor";
        // As on the main card, the veil is what gets stored, so card and veil appear and vanish
        // together.
        editor.UAColorPickerRoot = holder.SceneObject;

        var back = Kit.RoundButton("Back", card.Root.Transform, CloseSize, KitTone.Neutral, KitIcon.Back);
        back.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(30, 30),
            back.GetComponent<RectTransform>()!.SizeDelta);
        // Leaves through the editor's own method, where the main card's close button merely hides
        // its root.
        back.OnButtonClicked += editor.CloseChangeColor;

        BuildLeftBar(card.Body.Transform, editor);

        // 520 + 80 + 36 = 636, the same width as the picker below it, so both line up on the right
        // of the target bar.
        var swatches = Kit.Rect("Swatches", card.Body.Transform, new Vector2(AreaSize + HueWidth + ColumnGap, SwatchSize + 20));
        swatches.Place(new Vector2(1, 1), new Vector2(-10, -10), swatches.SizeDelta);
        var layout = swatches.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.Spacing = 14;
        // Without forced expansion the swatches keep the size their LayoutElement asks for and
        // line up from the left, 14 apart, instead of spreading over the row.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // The row starts empty; the editor gets it together with the template to make the swatches
        // from.
        editor.ColorChosersRoot = swatches.Transform;
        editor.ColorChoserPrefab = SwatchTemplate();

        editor.ColorPicker = BuildPicker(card.Body.Transform);
        holder.SceneObject.SetActive(false);
    }

    /// <summary>One icon per target down the left side, in the order of their values; each opens its target.</summary>
    private static void BuildLeftBar(Transform body, ColorPickerScript editor)
    {
        // Five steps of 112 plus 40 of padding make the bar 600 high, so it follows the length of
        // Targets.
        var bar = Kit.Panel("LeftBar", body, new Vector2(LeftBarIconSize + 40, Targets.Length * LeftBarStep + 40),
            KitColors.NeutralFace);
        bar.RectTransform.Place(new Vector2(0, 1), new Vector2(0, -10), bar.RectTransform.SizeDelta);
        // The same pairing by index as in BuildMainCard; the two arrays have to change together.
        Action[] open =
        [
            editor.ChangeSkyColor, editor.ChangeFogColor, editor.ChangeBGolor, editor.ChangeTopColor,
            editor.ChangeSideColor,
        ];
        for (int i = 0; i < Targets.Length; i++)
        {
            var rect = Kit.Rect("Target" + i, bar.Transform, new Vector2(LeftBarIconSize, LeftBarIconSize));
            rect.Place(Kit.Top, new Vector2(0, -20 - i * LeftBarStep), rect.SizeDelta);
            var icon = rect.SceneObject.AddComponent<Image>();
            icon.Sprite = ColorEditorArt.Icon(Targets[i].Target);
            icon.PreserveAspect = true;
            var button = rect.SceneObject.AddComponent<CustomButton>();
            button.ButtonImage = icon;
            // The icon is the button's image and is also tinted as part of the bar, so the button
            // must not refresh its colour.
            button.RefreshColors = false;
            var action = open[i];
            button.OnButtonClicked += () => action();
            // Appended in the order of Targets, which is what lets a target's value serve as the
            // index. Adding icons elsewhere, or in another order, would break that.
            editor.LeftBarIcons.Add(icon);
        }
    }

    /// <summary>One swatch: a coloured tile with its number, ringed white when chosen.</summary>
    private static ColorChoser SwatchTemplate()
    {
        var template = SceneObject.CreateTemplate("ColorChoser");
        template.AddComponent<RectTransform>().Set(Kit.Centre, Kit.Centre, Kit.Centre, Vector2.Zero,
            new Vector2(SwatchSize, SwatchSize));
        // The row's layout group reads the swatch's size from here.
        var element = template.AddComponent<LayoutElement>();
        element.PreferredWidth = SwatchSize;
        element.PreferredHeight = SwatchSize;
        var choser = template.AddComponent<ColorChoser>();

        // A panel as large as the whole swatch behind a tile 20 smaller, so 10 of it shows on each
        // side as the ring. The editor's swatch gets it as a separate object, to switch without
        // touching the tile.
        var ring = Kit.Panel("Outline", template.Transform, new Vector2(SwatchSize, SwatchSize), KitColors.Ink);
        ring.RectTransform.Stretch();
        ring.RaycastTarget = false;
        choser.Outline = ring.SceneObject;

        var tile = Kit.Panel("BG", template.Transform, new Vector2(SwatchSize - 20, SwatchSize - 20));
        // The button sits on the inner tile, so the ring around it takes no presses.
        var button = tile.SceneObject.AddComponent<CustomButton>();
        button.ButtonImage = tile;
        button.RefreshColors = false;
        choser.Button = button;
        choser.BG = tile;

        var number = Kit.Rect("Number", tile.Transform, new Vector2(SwatchSize - 40, SwatchSize - 40));
        choser.Text = Kit.Label("Text", number.Transform, 44);
        return choser;
    }

    /// <summary>The HSV picker: the saturation-value square over the hue, the hue bar and the chosen colour.</summary>
    private static HsvColorPicker BuildPicker(Transform body)
    {
        // The height is the 520 of the square plus 150 for the preview, which is 110 high and so
        // leaves a gap of 40.
        var root = Kit.Rect("ColorPicker", body, new Vector2(AreaSize + HueWidth + ColumnGap, AreaSize + 150));
        root.Place(new Vector2(1, 0), new Vector2(-10, 10), root.SizeDelta);
        var picker = root.SceneObject.AddComponent<HsvColorPicker>();

        var area = Kit.Rect("Area", root.Transform, new Vector2(AreaSize, AreaSize));
        area.Place(new Vector2(0, 1), Vector2.Zero, area.SizeDelta);
        // A plain image without a sprite: coloured with the pure hue, it is the bottom layer of
        // the square.
        var hue = area.SceneObject.AddComponent<Image>();
        picker.HueTint = hue;
        // White must go on before black. Over red, the middle of the square first becomes (1, 0.5,
        // 0.5) and then (0.5, 0.25, 0.25), which is saturation 0.5 and value 0.5. The other way
        // round, white would wash over the dark end and its lower left corner would not be black.
        Overlay(area.Transform, "Saturation", ColorEditorArt.WhiteToClear);
        Overlay(area.Transform, "Value", ColorEditorArt.ClearToBlack);
        area.SceneObject.AddComponent<HsvPickerArea>().Picker = picker;
        picker.Area = area;
        // Made after the two gradients so that it is drawn over them.
        picker.AreaHandle = Handle(area.Transform, new Vector2(56, 56));

        var bar = Kit.Rect("Hue", root.Transform, new Vector2(HueWidth, AreaSize));
        bar.Place(new Vector2(1, 1), Vector2.Zero, bar.SizeDelta);
        var rainbow = bar.SceneObject.AddComponent<Image>();
        rainbow.Sprite = ColorEditorArt.Hues;
        var slider = bar.SceneObject.AddComponent<Slider>();
        // Matches the Hues picture, whose hue runs from 0 at the bottom to 1 at the top; another
        // direction would make the handle point at the wrong colour.
        slider.Direction = SliderDirection.BottomToTop;
        var handleArea = Kit.Rect("HandleArea", bar.Transform).Stretch();
        // 24 wider than the bar, so the handle sticks out by 12 on each side.
        var handle = Handle(handleArea.Transform, new Vector2(HueWidth + 24, 36));
        // Both anchors are the same point, so the handle keeps its size instead of stretching with
        // the bar. It starts at the bottom, at hue 0.
        handle.AnchorMin = new Vector2(0.5f, 0);
        handle.AnchorMax = new Vector2(0.5f, 0);
        slider.HandleRect = handle;
        picker.Hue = slider;

        var preview = Kit.Panel("Preview", root.Transform, new Vector2(AreaSize + HueWidth + ColumnGap, 110), Well);
        preview.RectTransform.Place(Kit.Bottom, Vector2.Zero, preview.RectTransform.SizeDelta);
        preview.RaycastTarget = false;
        picker.Preview = preview;
        return picker;
    }

    /// <summary>
    /// Stretches a gradient over its parent and lets presses through, so they land on the picking
    /// area underneath.
    /// </summary>
    private static void Overlay(Transform parent, string name, Sprite sprite)
    {
        var image = Kit.Rect(name, parent).Stretch().SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
    }

    /// <summary>A white ring with a dark rim, that lets presses through to what it marks.</summary>
    private static RectTransform Handle(Transform parent, Vector2 size)
    {
        // Three nested panels, each centred in the last: for a size of 56 the ring is 46 and the
        // hole 32, which gives a rim of 5 and a ring of 7. The smaller side must stay above 24, or
        // the hole would have no size left; the hue handle's 36 leaves 12.
        var rim = Kit.Panel("Handle", parent, size, HandleInk);
        rim.RaycastTarget = false;
        var ring = Kit.Panel("Ring", rim.Transform, size - new Vector2(10, 10));
        ring.RaycastTarget = false;
        // The hole is a see-through dark tint on top of the ring, so it shades the ring's middle
        // rather than cutting it out.
        var hole = Kit.Panel("Hole", ring.Transform, size - new Vector2(24, 24), HandleInk.WithAlpha(0.35f));
        hole.RaycastTarget = false;
        return rim.RectTransform;
    }

    /// <summary>
    /// The key goes on the label's own object; a button without a label is passed over.
    /// </summary>
    private static void Localise(CustomButton button, string key)
    {
        if (button.LabelText != null)
            button.LabelText.SceneObject.AddComponent<StaticLocalization>().Key = key;
    }
}
