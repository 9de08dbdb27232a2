using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;

namespace Quillo.Content.Offers;

/// <summary>The pieces the offers and the daily windows share: advertisement buttons in the kit's look, localised
/// labels, the turning rays behind a prize and the soft shadow under a skin.</summary>
public static class OfferWidgets
{
    /// <summary>A kit button of the advertisement tone that shows a rewarded video before it does its work.</summary>
    public static AdButton AdButton(string name, Transform parent, Vector2 size, string labelKey, string placement)
    {
        var made = Kit.Button(name, parent, size, KitTone.Ad, labelKey);
        var button = Become<AdButton>(made);
        button.AdName = placement;
        button.AdImage = button.imagesToDeActivate.FirstOrDefault();
        Localise(button.LabelText, labelKey);
        return button;
    }

    /// <summary>A kit button of the advertisement tone that waits a few seconds for a rewarded video after its press,
    /// with a countdown in place of its play mark.</summary>
    public static RVLoadingButton LoadingAdButton(string name, Transform parent, Vector2 size, string placement)
    {
        var made = Kit.Button(name, parent, size, KitTone.Ad, "GetxX");
        var image = made.ButtonImage;
        var label = made.LabelText;
        var play = made.imagesToDeActivate.FirstOrDefault();
        image!.Color = KitColors.Face(KitTone.Ad);
        SceneObject.DestroyImmediate(made);
        var button = image.SceneObject.AddComponent<RVLoadingButton>();
        button.ButtonImage = image;
        button.LabelText = label;
        button.Placement = placement;
        button.PlayImage = play?.SceneObject;

        var loader = Kit.Rect("Loader", image.Transform, new Vector2(size.Y * 0.56f, size.Y * 0.56f));
        if (play != null)
            loader.Place(new Vector2(0, 0.5f), new Vector2(size.Y * 0.22f, size.Y * 0.07f), loader.SizeDelta);
        var ring = Kit.Icon("Ring", loader.Transform, KitIcon.Restore, size.Y * 0.56f);
        ring.SceneObject.AddComponent<Spinner>();
        var count = Kit.Rect("Count", loader.Transform).Stretch();
        button.RVLoaderText = Kit.Label("Text", count.Transform, size.Y * 0.26f);
        button.RVLoader = loader.SceneObject;
        loader.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>Replaces a kit button's component by a button of another kind, keeping its pictures and colours.</summary>
    private static T Become<T>(CustomButton made) where T : CustomButton, new()
    {
        var target = made.SceneObject;
        var labelText = made.LabelText;
        var image = made.ButtonImage;
        var images = made.imagesToDeActivate;
        var colours = (made.ActiveColor, made.UnactiveColor, made.ButtonTextActiveColor, made.ButtonTextInactiveColor,
            made.ActiveBevelColor, made.UnactiveBevelColor);
        SceneObject.DestroyImmediate(made);
        var button = target.AddComponent<T>();
        button.LabelText = labelText;
        button.ButtonImage = image;
        button.imagesToDeActivate = images;
        (button.ActiveColor, button.UnactiveColor, button.ButtonTextActiveColor, button.ButtonTextInactiveColor,
            button.ActiveBevelColor, button.UnactiveBevelColor) = colours;
        button.Refresh();
        return button;
    }

    /// <summary>A kit button whose label is the localised text of its key.</summary>
    public static CustomButton Button(string name, Transform parent, Vector2 size, KitTone tone, string labelKey,
        KitIcon? icon = null)
    {
        var button = Kit.Button(name, parent, size, tone, labelKey, icon);
        Localise(button.LabelText, labelKey);
        return button;
    }

    /// <summary>Heavy white type showing the localised text of its key.</summary>
    public static Text Label(string name, Transform parent, float size, string key)
    {
        var text = Kit.Label(name, parent, size, key);
        Localise(text, key);
        return text;
    }

    /// <summary>Dark card type showing the localised text of its key.</summary>
    public static Text Body(string name, Transform parent, float size, string key)
    {
        var text = Kit.Body(name, parent, size, key);
        Localise(text, key);
        return text;
    }

    public static void Localise(Text? text, string key)
    {
        if (text != null)
            text.SceneObject.AddComponent<StaticLocalization>().Key = key;
    }

    /// <summary>A rectangle placed at an anchor of its parent.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size) =>
        Kit.Rect(name, parent, size).Place(anchor, offset, size);

    /// <summary>Soft golden rays that turn behind a prize; they take no presses.</summary>
    public static Image Rays(string name, Transform parent, float size, Color tint)
    {
        var rect = Kit.Rect(name, parent, new Vector2(size, size));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = OfferArt.Rays;
        image.Color = tint;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The soft oval shadow a skin stands on.</summary>
    public static RectTransform SkinShadow(string name, Transform parent, Vector2 size)
    {
        var rect = Kit.Rect(name, parent, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = OfferArt.Shadow;
        image.Color = new Color(0.05f, 0.1f, 0.3f, 0.35f);
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>The live picture of the skin booth, filling its parent.</summary>
    public static RawImage BoothView(string name, Transform parent, float inset = 0)
    {
        var rect = Kit.Rect(name, parent).Stretch(inset);
        var picture = rect.SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        rect.SceneObject.AddComponent<Play.BoothPicture>();
        return picture;
    }

    /// <summary>A window of the pop-up on <paramref name="host"/>: its full-screen root (which takes the dimmer), and
    /// in it the card with its title, and the close button on the card's corner when a handler is given.</summary>
    public static (RectTransform Root, KitCard Card, CustomButton? Close) Window(Component host, Vector2 size,
        KitTone tone, string titleKey, Action? close = null)
    {
        var root = WindowRoot("Root", host.Transform);
        var card = Kit.Card("Card", root.Transform, size, tone, titleKey);
        Localise(card.Title, titleKey);
        CustomButton? button = null;
        if (close != null)
        {
            button = Kit.RoundButton("Close", card.Root.Transform, CloseButtonSize, KitTone.Neutral, KitIcon.Close);
            var rect = button.GetComponent<RectTransform>()!;
            rect.Place(new Vector2(1, 1), new Vector2(CloseButtonOverhang, CloseButtonOverhang), rect.SizeDelta);
            button.OnButtonClicked += () => close();
        }
        return (root, card, button);
    }

    private const float CloseButtonSize = 130;
    private const float CloseButtonOverhang = 40;

    /// <summary>A stretched, hidden window root for one pop-up under the windows' layer.</summary>
    public static RectTransform WindowRoot(string name, Transform parent)
    {
        var rect = Kit.Rect(name, parent).Stretch();
        return rect;
    }

    /// <summary>A progress bar: a dark well and a green pill filled from the left (set the fill's amount).</summary>
    public static Image Bar(string name, Transform parent, Vector2 size)
    {
        var well = Kit.Panel(name, parent, size, new Color(0.16f, 0.22f, 0.36f, 0.18f));
        well.RaycastTarget = false;
        var fillRect = Kit.Rect("Fill", well.Transform).Stretch(4);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Sprite = OfferArt.Pill((int)size.X - 8, (int)size.Y - 8);
        fill.Color = KitColors.Face(KitTone.Go);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>The rarity label: a pill whose colours the rarity table gives.</summary>
    public static Play.RarityBox RarityBadge(string name, Transform parent, Vector2 anchor, Vector2 offset,
        float width = 300)
    {
        var badge = Kit.Badge(name, parent, 80, KitTone.Neutral);
        badge.Root.Place(anchor, offset, new Vector2(width, 80));
        var box = badge.Root.SceneObject.AddComponent<Play.RarityBox>();
        box.BG = badge.Image;
        box.Text = badge.Label;
        return box;
    }
}

/// <summary>The drawn art of the offers: rays and a soft shadow, in white for the image to tint.</summary>
public static class OfferArt
{
    private const int RayCount = 16;
    private const int RaysTexture = 512;

    private static Sprite? _rays;
    private static Sprite? _shadow;

    public static Sprite Rays => _rays ??= new Sprite(new Texture(RaysSvg(), RaysTexture, RaysTexture)) { Name = "OfferRays" };

    private static readonly Dictionary<(int, int), Sprite> Pills = [];

    /// <summary>A rounded bar of that size, drawn for it so that its ends stay round.</summary>
    public static Sprite Pill(int width, int height)
    {
        if (!Pills.TryGetValue((width, height), out var sprite))
        {
            string svg = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{0}\" height=\"{1}\" viewBox=\"0 0 {0} {1}\">"
                + "<rect width=\"{0}\" height=\"{1}\" rx=\"{2}\" fill=\"#e2e2e2\"/>"
                + "<rect x=\"{3}\" y=\"{3}\" width=\"{4}\" height=\"{5}\" rx=\"{6}\" fill=\"#fff\" fill-opacity=\"0.8\"/></svg>",
                width, height, height / 2, height / 6, width - height / 3, height / 3, height / 6);
            sprite = new Sprite(new Texture(svg, width, height)) { Name = "OfferPill" };
            Pills[(width, height)] = sprite;
        }
        return sprite;
    }

    public static Sprite Shadow => _shadow ??= new Sprite(new Texture(ShadowSvg, 256, 96)) { Name = "OfferShadow" };

    /// <summary>Wedges from the middle, fading out towards their ends.</summary>
    private static string RaysSvg()
    {
        var wedges = new System.Text.StringBuilder();
        for (int i = 0; i < RayCount; i++)
        {
            double a0 = (i - 0.22) * 2 * Math.PI / RayCount;
            double a1 = (i + 0.22) * 2 * Math.PI / RayCount;
            wedges.Append(System.Globalization.CultureInfo.InvariantCulture, $"<path d=\"M256 256 L{256 + 256 * Math.Cos(a0):F1} {256 + 256 * Math.Sin(a0):F1} L{256 + 256 * Math.Cos(a1):F1} {256 + 256 * Math.Sin(a1):F1} Z\"/>");
        }
        return "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"512\" height=\"512\" viewBox=\"0 0 512 512\">"
               + "<defs><radialGradient id=\"g\" cx=\"256\" cy=\"256\" r=\"256\" gradientUnits=\"userSpaceOnUse\">"
               + "<stop offset=\"0\" stop-color=\"#fff\" stop-opacity=\"0.95\"/><stop offset=\"0.55\" stop-color=\"#fff\" stop-opacity=\"0.5\"/>"
               + "<stop offset=\"1\" stop-color=\"#fff\" stop-opacity=\"0\"/></radialGradient></defs>"
               + "<g fill=\"url(#g)\">" + wedges + "</g>"
               + "<circle cx=\"256\" cy=\"256\" r=\"150\" fill=\"url(#g)\" opacity=\"0.6\"/></svg>";
    }

    private const string ShadowSvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"256\" height=\"96\" viewBox=\"0 0 256 96\">"
        + "<defs><radialGradient id=\"s\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#fff\"/>"
        + "<stop offset=\"0.6\" stop-color=\"#fff\" stop-opacity=\"0.6\"/><stop offset=\"1\" stop-color=\"#fff\" stop-opacity=\"0\"/>"
        + "</radialGradient></defs><ellipse cx=\"128\" cy=\"48\" rx=\"128\" ry=\"48\" fill=\"url(#s)\"/></svg>";
}
