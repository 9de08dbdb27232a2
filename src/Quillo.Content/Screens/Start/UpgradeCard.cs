using System.Numerics;
using Korrin;
using Quillo.Content.Offers;
using Quillo.Content.UI;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>One upgrade's card on the start screen: its picture and name, a well with its level and bonus, and the
/// gold price button with the violet video button beside it for when the price is out of reach.</summary>
public static class UpgradeCard
{
    public static readonly Vector2 Size = new(500, 250);
    private const float Inset = 16;
    private const float PictureSize = 110;
    private const float NameHeight = 52;
    private const float NameSize = 42;
    private const float WellHeight = 62;
    private const float LevelBadgeHeight = 50;
    private const float LevelBadgeWidth = 124;
    private const float LevelBadgeLeft = 6;
    private const float LevelTextSize = 30;

    /// <summary>Air between the level badge and the bonus, and after the bonus.</summary>
    private const float StatGap = 14;

    private const float StatSize = 34;
    private const float PriceButtonHeight = 100;
    private const float AdButtonSize = 100;
    private const float Gap = 12;
    private static readonly Color WellTint = new(0.08f, 0.16f, 0.36f, 0.92f);
    /// <summary>The upgrade's rewarded placement is this and its number from 1.</summary>
    private const string VideoPlacement = "Incremental";

    private static readonly Color PriceUnavailableText = new(0.93f, 0.95f, 1f, 1f);

    /// <summary>The card, centred on <paramref name="parent"/>; its button reads upgrade <paramref name="index"/>.</summary>
    public static IncrementalButton Build(string name, Transform parent, int index)
    {
        var card = Kit.Panel(name, parent, Size);
        var button = card.SceneObject.AddComponent<IncrementalButton>();
        button.IncrementalIndex = index;

        var picture = Kit.Rect("Picto", card.Transform, new Vector2(PictureSize, PictureSize));
        picture.Place(new Vector2(0, 1), new Vector2(Inset, -Inset), picture.SizeDelta);
        var pictureImage = picture.SceneObject.AddComponent<Image>();
        pictureImage.PreserveAspect = true;
        pictureImage.RaycastTarget = false;
        button.PictoImage = pictureImage;

        float columnX = Inset + PictureSize + Gap;
        float columnWidth = Size.X - columnX - Inset;
        var title = Kit.Rect("Name", card.Transform);
        // The name stops short of the well's right end: a long one shrinks before it meets the card's rim.
        title.Place(new Vector2(0, 1), new Vector2(columnX, -Inset), new Vector2(columnWidth - Inset, NameHeight));
        button.NameText = Kit.Body("Text", title.Transform, NameSize);
        button.NameText.Wrap = false;
        button.NameText.Alignment = TextAnchor.MiddleLeft;

        // The well: the level on a badge, then the bonus with the next level's gain in green.
        var well = Kit.Panel("Well", card.Transform, new Vector2(columnWidth, WellHeight), WellTint);
        well.RaycastTarget = false;
        well.RectTransform.Place(new Vector2(0, 1), new Vector2(columnX, -Inset - NameHeight), well.RectTransform.SizeDelta);
        var level = Kit.Badge("LevelRoot", well.Transform, LevelBadgeHeight, KitTone.Neutral);
        level.Root.Place(new Vector2(0, 0.5f), new Vector2(LevelBadgeLeft, 0), new Vector2(LevelBadgeWidth, LevelBadgeHeight));
        button.LevelRoot = level.Root.SceneObject;
        // Smaller than a badge's own type: "Lvl 10" keeps air on both sides, in every language.
        level.Label.FontSize = level.Label.MaxSize = LevelTextSize;
        button.LevelText = level.Label;
        var stat = Kit.Rect("Stat", well.Transform).Stretch(LevelBadgeLeft + LevelBadgeWidth + StatGap, 4, StatGap, 4);
        button.StatText = Kit.Label("Text", stat.Transform, StatSize);
        button.StatText.Alignment = TextAnchor.MiddleLeft;

        // The price button: gold while affordable, grey otherwise.
        float priceWidth = Size.X - 2 * Inset - AdButtonSize - Gap;
        var price = Kit.Button("PriceButton", card.Transform, new Vector2(priceWidth, PriceButtonHeight), KitTone.Spend,
            "0", KitIcon.Coin);
        price.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(Inset, Inset),
            new Vector2(priceWidth, PriceButtonHeight));
        price.OnButtonClicked += button.OnClick;
        button.ButtonImage = price.ButtonImage;
        button.PriceText = price.LabelText;
        button.CoinImage = price.imagesToDeActivate.Length > 0 ? price.imagesToDeActivate[0] : null;
        var sprite = price.ButtonImage!.Sprite;
        button.ButtonActiveSprite = sprite;
        button.ButtonUnactiveSprite = sprite;
        button.ActiveButtonColor = KitColors.Face(KitTone.Spend);
        button.UnactiveButtonColor = KitColors.Face(KitTone.Unavailable);
        button.ActiveTextColor = Color.White;
        button.UnactiveTextColor = PriceUnavailableText;

        // Beside an affordable price, the green arrow buys the next level as the price button does. The video button
        // takes its place when the price is out of reach.
        var next = Kit.RoundButton("Next", card.Transform, AdButtonSize, KitTone.Go, KitIcon.Back);
        var nextRect = next.GetComponent<RectTransform>()!;
        nextRect.Place(new Vector2(1, 0), new Vector2(-Inset, Inset), nextRect.SizeDelta);
        if (next.imagesToDeActivate.Length > 0)
            next.imagesToDeActivate[0].Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        next.OnButtonClicked += button.OnClick;
        button.ArrowImage = next.ButtonImage;
        next.SceneObject.SetActive(false);

        var video = OfferWidgets.LoadingAdButton("AdButton", card.Transform, new Vector2(AdButtonSize, AdButtonSize),
            VideoPlacement + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var videoRect = video.GetComponent<RectTransform>()!;
        videoRect.Place(new Vector2(1, 0), new Vector2(-Inset, Inset), videoRect.SizeDelta);
        // Too small for words: the play mark alone, and the countdown in its place while the video is awaited.
        video.LabelText?.SceneObject.SetActive(false);
        if (video.PlayImage?.GetComponent<RectTransform>() is { } mark)
            mark.Place(Kit.Centre, new Vector2(0, AdButtonSize * 0.05f), mark.SizeDelta);
        if (video.RVLoader?.GetComponent<RectTransform>() is { } loader)
            loader.Place(Kit.Centre, new Vector2(0, AdButtonSize * 0.05f), loader.SizeDelta);
        button.AdButton = video;
        video.SceneObject.SetActive(false);
        return button;
    }
}
