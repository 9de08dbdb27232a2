using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Content.UI;

/// <summary>A white card with its coloured title band: put the content under <see cref="Body"/>.</summary>
public sealed record KitCard(RectTransform Root, Image Card, Image Band, Text Title, RectTransform Body);

/// <summary>A small tinted pill with a number or a word on it.</summary>
public sealed record KitBadge(RectTransform Root, Image Image, Text Label);

/// <summary>
/// The interface kit: every screen and pop-up is built from these few pieces, so the whole game looks one.
/// Fat rounded buttons with a darker lower lip, white cards with a coloured title band, badges, drawn icons, heavy
/// white type with a dark outline, labels that shrink to fit. A button's colour is its meaning (<see cref="KitTone"/>).
/// </summary>
/// <remarks>
/// Builders make a child of <c>parent</c> centred on it at the given size; move it with <see cref="Place"/> or
/// <see cref="Stretch"/>. Labels never grow past their rectangle: they shrink down to a quarter of their size instead.
/// </remarks>
public static class Kit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The usual heights of a big and a small button.</summary>
    public const float ButtonHeight = 160;
    public const float SmallButtonHeight = 120;

    /// <summary>How far a label may shrink to fit, as a share of its size: small print rather than overflow.</summary>
    public const float ShrinkLimit = 0.25f;

    private const float ButtonNaturalHeight = 140;
    private const float BandNaturalHeight = 112;
    private const float BadgeNaturalHeight = 100;
    private const float CardNaturalHeight = 170;
    private static readonly Vector2 DropShadowOffset = new(0, -10);
    private static readonly Vector2 TypeOutline = new(3.5f, -3.5f);
    private static readonly Color ButtonTypeShade = new(0.02f, 0.08f, 0.2f, 0.55f);
    private static readonly Vector2 CoinRim = new(2.5f, -2.5f);
    private const float LabelShare = 0.42f;
    private const float IconShare = 0.56f;
    private const float IconGap = 14;

    /// <summary>How far an icon beside a label rises, as a share of the button's height: the heavy type sits above
    /// the middle of its line, and an icon centred on the face would hang below the words.</summary>
    private const float IconBesideLabelLift = 0.07f;
    private const float BandShare = 0.76f;

    // ---- Placing ----

    /// <summary>An empty canvas object centred on its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size = default)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Set(Centre, Centre, Centre, Vector2.Zero, size);
        return rect;
    }

    /// <summary>Anchors the rectangle at a point of its parent (pivot there too), offset and sized.</summary>
    public static RectTransform Place(this RectTransform rect, Vector2 anchor, Vector2 offset, Vector2 size) =>
        rect.Set(anchor, anchor, anchor, offset, size);

    /// <summary>Fills the parent with insets (left, bottom, right, top).</summary>
    public static RectTransform Stretch(this RectTransform rect, float inset = 0) =>
        rect.Stretch(inset, inset, inset, inset);

    // ---- Type ----

    /// <summary>Heavy white type with a dark outline, filling its parent and shrinking to fit.</summary>
    public static Text Label(string name, Transform parent, float size, string content = "")
    {
        var text = FittedText(name, parent, size, content);
        text.Wrap = false;
        text.Color = Color.White;
        var outline = text.SceneObject.AddComponent<Outline>();
        outline.EffectColor = KitColors.TypeShade;
        outline.EffectDistance = TypeOutline;
        return text;
    }

    /// <summary>Dark wrapped type for reading on a white card, filling its parent and shrinking to fit.</summary>
    public static Text Body(string name, Transform parent, float size, string content = "")
    {
        var text = FittedText(name, parent, size, content);
        text.Wrap = true;
        text.LineSpacing = 1.1f;
        text.Color = KitColors.Ink;
        return text;
    }

    private static Text FittedText(string name, Transform parent, float size, string content)
    {
        var rect = Rect(name, parent).Stretch();
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.MaxSize = size;
        text.MinSize = size * ShrinkLimit;
        text.Fit = TextFit.Shrink;
        return text;
    }

    // ---- Pictures ----

    /// <summary>A drawn icon, white unless painted, with a soft shadow below it.</summary>
    public static Image Icon(string name, Transform parent, KitIcon icon, float size, Color? colour = null,
        bool shadow = true)
    {
        var rect = Rect(name, parent, new Vector2(size, size));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = KitIcons.Sprite(icon);
        image.PreserveAspect = true;
        image.Color = colour ?? Color.White;
        image.RaycastTarget = false;
        if (shadow)
            AddShadow(rect.SceneObject, new Vector2(0, -size * 0.06f), ButtonTypeShade);
        return image;
    }

    /// <summary>A rounded plate, white unless tinted: the back of a row, a well or a counter.</summary>
    public static Image Panel(string name, Transform parent, Vector2 size, Color? tint = null)
    {
        var rect = Rect(name, parent, size);
        var image = Sliced(rect, KitArt.Card(KitArt.PixelsPerUnitFor(size.Y, CardNaturalHeight)));
        image.Color = tint ?? Color.White;
        return image;
    }

    /// <summary>A dark rounded plate behind words laid straight over the world, where bright snow would swallow
    /// white type: it sits under them in their parent and comes, fades and goes with them.</summary>
    public static Image PlateBehind(Text words, Vector2 size)
    {
        var parent = words.Transform.Parent ?? throw new InvalidOperationException("Words without a parent");
        var plate = Panel("Plate", parent, size, WordsPlate);
        plate.RectTransform.Place(Centre, Vector2.Zero, size);
        plate.Transform.SetSiblingIndex(words.Transform.GetSiblingIndex());
        plate.RaycastTarget = false;
        plate.Enabled = false;
        var follow = plate.SceneObject.AddComponent<FadesWith>();
        follow.Source = words;
        follow.Alpha = WordsPlate.A;
        return plate;
    }

    private static readonly Color WordsPlate = new(0.05f, 0.12f, 0.3f, 0.72f);

    /// <summary>A full-screen shade behind a window; it takes the presses that miss the window.</summary>
    public static Image Shade(string name, Transform parent)
    {
        var rect = Rect(name, parent).Stretch();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = KitColors.Dimmer;
        return image;
    }

    // ---- Cards and bands ----

    /// <summary>A coloured band with a title on it.</summary>
    public static Text TitleBand(string name, Transform parent, Vector2 size, KitTone tone, string title = "")
    {
        var rect = Rect(name, parent, size);
        var band = Sliced(rect, KitArt.Band(KitArt.PixelsPerUnitFor(size.Y, BandNaturalHeight)));
        band.Color = KitColors.Face(tone);
        band.RaycastTarget = false;
        var text = Label("Title", rect.Transform, size.Y * 0.5f, title);
        // The band's lip takes the bottom of the shape: the title sits on the face above it.
        text.RectTransform.Stretch(size.Y * 0.3f, size.Y * 0.12f, size.Y * 0.3f, size.Y * 0.12f);
        return text;
    }

    /// <summary>A white card with a title band across its top edge; its content goes under the returned Body.</summary>
    public static KitCard Card(string name, Transform parent, Vector2 size, KitTone tone, string title = "")
    {
        var rect = Rect(name, parent, size);
        var card = Sliced(rect, KitArt.Card(KitArt.PixelsPerUnitFor(size.Y, CardNaturalHeight)));
        AddShadow(rect.SceneObject, DropShadowOffset * 1.6f, KitColors.DropShadow);
        float bandHeight = MathF.Min(140, size.Y * 0.3f);
        var title_ = TitleBand("Band", rect.Transform, new Vector2(size.X * BandShare, bandHeight), tone, title);
        var bandRect = title_.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        bandRect.Place(Top, new Vector2(0, bandHeight * 0.35f), bandRect.SizeDelta);
        var body = Rect("Body", rect.Transform).Stretch();
        body.Stretch(48, 56, 48, bandHeight * 0.75f);
        return new KitCard(rect, card, bandRect.SceneObject.GetComponent<Image>()!, title_, body);
    }

    /// <summary>A pill with a short word or number, tinted by its tone.</summary>
    public static KitBadge Badge(string name, Transform parent, float height, KitTone tone, string content = "")
    {
        var rect = Rect(name, parent, new Vector2(height, height));
        var image = Sliced(rect, KitArt.Badge(KitArt.PixelsPerUnitFor(height, BadgeNaturalHeight)));
        image.Color = KitColors.Face(tone);
        image.RaycastTarget = false;
        var label = Label("Label", rect.Transform, height * 0.55f, content);
        label.RectTransform.Stretch(height * 0.15f, height * 0.06f, height * 0.15f, height * 0.14f);
        return new KitBadge(rect, image, label);
    }

    // ---- Buttons ----

    /// <summary>
    /// A fat rounded button of the tone's colour with a white label and an optional icon before it. An advertisement
    /// button shows the play mark unless given another icon. Not clickable, it turns grey.
    /// </summary>
    public static CustomButton Button(string name, Transform parent, Vector2 size, KitTone tone, string label = "",
        KitIcon? icon = null) => Button<CustomButton>(name, parent, size, tone, label, icon);

    /// <summary>The same button with a button component of another kind, such as an advertisement button.</summary>
    public static T Button<T>(string name, Transform parent, Vector2 size, KitTone tone, string label = "",
        KitIcon? icon = null) where T : CustomButton, new()
    {
        var rect = Rect(name, parent, size);
        var image = Sliced(rect, KitArt.Button(KitArt.PixelsPerUnitFor(size.Y, ButtonNaturalHeight)));
        AddShadow(rect.SceneObject, DropShadowOffset, KitColors.DropShadow);
        // The face is above the lip: content centres on the face, not on the whole shape.
        var face = Rect("Face", rect.Transform).Stretch();
        face.Stretch(size.Y * 0.22f, size.Y * 0.12f, size.Y * 0.22f, size.Y * 0.16f);

        var button = rect.SceneObject.AddComponent<T>();
        button.ButtonImage = image;
        icon ??= tone == KitTone.Ad ? KitIcon.Play : null;
        var images = new List<Image>();
        float iconSize = size.Y * IconShare;
        if (icon is { } kind)
        {
            var iconImage = Icon("Icon", face.Transform, kind, iconSize);
            // A gold coin on a gold face melts into it: a dark rim keeps it a coin.
            if (kind == KitIcon.Coin)
            {
                var rim = iconImage.SceneObject.AddComponent<Outline>();
                rim.EffectColor = ButtonTypeShade;
                rim.EffectDistance = CoinRim;
            }
            images.Add(iconImage);
            if (label.Length > 0)
                iconImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, size.Y * IconBesideLabelLift),
                    new Vector2(iconSize, iconSize));
        }
        if (label.Length > 0 || icon == null)
        {
            var text = Label("Label", face.Transform, size.Y * LabelShare, label);
            ((Outline)text.SceneObject.GetComponent<Shadow>()!).EffectColor = ButtonTypeShade;
            if (icon != null)
                text.RectTransform.Stretch(iconSize + IconGap, 0, 0, 0);
            button.LabelText = text;
        }
        button.imagesToDeActivate = [.. images];
        SetTone(button, tone);
        return button;
    }

    /// <summary>A round button holding one icon: the close cross, the settings gear.</summary>
    public static CustomButton RoundButton(string name, Transform parent, float diameter, KitTone tone, KitIcon icon)
    {
        var rect = Rect(name, parent, new Vector2(diameter, diameter * 134f / 128f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = KitArt.Round;
        AddShadow(rect.SceneObject, DropShadowOffset * 0.8f, KitColors.DropShadow);
        var button = rect.SceneObject.AddComponent<CustomButton>();
        button.ButtonImage = image;
        var mark = Icon("Icon", rect.Transform, icon, diameter * 0.5f);
        mark.RectTransform.Place(Centre, new Vector2(0, diameter * 0.05f), new Vector2(diameter * 0.5f, diameter * 0.5f));
        button.imagesToDeActivate = [mark];
        SetTone(button, tone);
        return button;
    }

    /// <summary>A switch: a button whose picture shows on or off (<see cref="KitArt.SwitchOn"/>, SwitchOff).</summary>
    public static CustomButton Switch(string name, Transform parent, float height)
    {
        var rect = Rect(name, parent, new Vector2(height * 1.76f, height));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = KitArt.SwitchOn;
        var button = rect.SceneObject.AddComponent<CustomButton>();
        button.ButtonImage = image;
        button.RefreshColors = false;
        return button;
    }

    /// <summary>Gives a kit button the colours of a tone; grey stays its look when it is not clickable.</summary>
    public static void SetTone(CustomButton button, KitTone tone)
    {
        button.ActiveColor = KitColors.Face(tone);
        button.UnactiveColor = KitColors.UnavailableFace;
        button.ButtonTextActiveColor = Color.White;
        button.ButtonTextInactiveColor = new Color(0.96f, 0.97f, 1f);
        button.ActiveBevelColor = KitColors.DropShadow;
        button.UnactiveBevelColor = KitColors.DropShadow.WithAlpha(KitColors.DropShadow.A * 0.5f);
        button.Refresh();
    }

    // ---- Helpers ----

    private static Image Sliced(RectTransform rect, Sprite sprite)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        return image;
    }

    private static void AddShadow(SceneObject target, Vector2 offset, Color colour)
    {
        var shadow = target.AddComponent<Shadow>();
        shadow.EffectDistance = offset;
        shadow.EffectColor = colour;
    }
}

/// <summary>A backing picture shown exactly while its words are, at its own alpha times theirs.</summary>
public sealed class FadesWith : Behaviour
{
    public Graphic? Source;

    /// <summary>The picture's alpha when the words are fully opaque.</summary>
    public float Alpha = 1;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (_image == null || Source == null)
            return;
        bool shown = Source.SceneObject.ActiveInHierarchy;
        _image.Enabled = shown;
        if (shown)
            _image.Color = _image.Color with { A = Alpha * Source.Color.A };
    }
}
