using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The failed level's pieces of the end screen: the revive dial with its no-thanks, and the tap area that
/// leads back to the start screen.</summary>
public static class FailedScreenLayout
{
    private const float DialSize = 460;
    private const float DialY = -20;
    private const float DialButtonSize = 300;
    private static readonly Color DialTrack = new(1f, 1f, 1f, 0.22f);
    private static readonly Vector2 NoThanksSize = new(520, 120);
    private const float NoThanksY = -430;
    private static readonly Vector2 NoThanksPlateSize = new(440, 104);
    private static readonly Color NoThanksPlate = new(0.05f, 0.12f, 0.3f, 0.6f);
    private const float NoThanksInset = 22;
    private static readonly Vector2 TapHintSize = new(900, 130);
    private const float TapHintY = 420;

    public static void Build(ScreenLayers layers)
    {
        var ui = layers.Controller;
        var end = (ui.EndScreen ??= Kit.Rect("EndScreen", layers.Screens.Transform).Stretch().SceneObject).Transform;
        BuildFailedScreen(ui, end);
    }

    /// <summary>The revive dial and its no-thanks, and the tap area that leads back to the start screen.</summary>
    private static void BuildFailedScreen(UIController ui, Transform parent)
    {
        var tap = Kit.Rect("TapToPlay", parent).Stretch();
        var catcher = tap.SceneObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        var tapButton = tap.SceneObject.AddComponent<CustomButton>();
        tapButton.RefreshColors = false;
        tapButton.ButtonImage = catcher;
        tapButton.OnButtonClicked += ui.OnFailedScreenTapped;
        var hintRect = Kit.Rect("Hint", tap.Transform, TapHintSize);
        hintRect.Place(Kit.Bottom, new Vector2(0, TapHintY), TapHintSize);
        var hint = Kit.Label("Text", hintRect.Transform, 88);
        hint.SceneObject.AddComponent<StaticLocalization>().Key = "TapToContinue";
        hint.SceneObject.AddComponent<TapHintPulse>();
        ui.TapToPlay = tap.SceneObject;
        tap.SceneObject.SetActive(false);

        // A revive screen of its own, under the dial: nothing in the game opens it, a tap on it plays on revived.
        var reviveScreen = Kit.Rect("ReviveScreen", parent).Stretch();
        var reviveCatcher = reviveScreen.SceneObject.AddComponent<Image>();
        reviveCatcher.Color = Color.Clear;
        var reviveScreenButton = reviveScreen.SceneObject.AddComponent<CustomButton>();
        reviveScreenButton.RefreshColors = false;
        reviveScreenButton.ButtonImage = reviveCatcher;
        reviveScreenButton.OnButtonClicked += ui.OnReviveScreenClicked;
        ui.ReviveScreen = reviveScreen.SceneObject;
        reviveScreen.SceneObject.SetActive(false);

        var widget = Kit.Rect("ReviveWidget", parent, new Vector2(DialSize, DialSize));
        widget.Place(Kit.Centre, new Vector2(0, DialY), widget.SizeDelta);
        var track = Kit.Rect("Track", widget.Transform).Stretch().SceneObject.AddComponent<Image>();
        track.Sprite = GameScreenArt.DialRing;
        track.Color = DialTrack;
        track.RaycastTarget = false;
        var fill = Kit.Rect("Fill", widget.Transform).Stretch().SceneObject.AddComponent<Image>();
        fill.Sprite = GameScreenArt.DialRing;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = false;
        fill.Color = KitColors.SpendFace;
        fill.RaycastTarget = false;
        var button = Kit.RoundButton("ReviveButton", widget.Transform, DialButtonSize, KitTone.Ad, KitIcon.Heart);
        button.OnButtonClicked += ui.OnReviveButtonClicked;
        var play = Kit.Icon("Play", button.Transform, KitIcon.Play, DialButtonSize * 0.26f);
        play.RectTransform.Place(new Vector2(0.78f, 0.2f), Vector2.Zero, play.RectTransform.SizeDelta);
        ui.ReviveButton = button.SceneObject;
        ui.ReviveWidget = widget.SceneObject;
        ui.ReviveFillCircle = fill;
        widget.SceneObject.SetActive(false);

        // Under the dial, and gone with it when its time runs out. The world behind is bright snow: the words sit
        // on a dark pill that comes and fades with them.
        var noThanksRect = Kit.Rect("NoThanks", widget.Transform, NoThanksSize);
        noThanksRect.Place(Kit.Centre, new Vector2(0, NoThanksY), NoThanksSize);
        var plate = Kit.Rect("Plate", noThanksRect.Transform, NoThanksPlateSize);
        plate.Place(Kit.Centre, Vector2.Zero, NoThanksPlateSize);
        var plateImage = plate.SceneObject.AddComponent<Image>();
        plateImage.Sprite = Offers.OfferArt.Pill((int)NoThanksPlateSize.X, (int)NoThanksPlateSize.Y);
        plateImage.Color = NoThanksPlate;
        plateImage.RaycastTarget = false;
        plateImage.Enabled = false;
        var noThanks = Kit.Label("Text", noThanksRect.Transform, 70);
        noThanks.RectTransform.Stretch(NoThanksInset);
        var follow = plate.SceneObject.AddComponent<FadesWith>();
        follow.Source = noThanks;
        follow.Alpha = NoThanksPlate.A;
        noThanks.RaycastTarget = true;
        noThanks.SceneObject.AddComponent<StaticLocalization>().Key = "NoThanks";
        var noThanksButton = noThanks.SceneObject.AddComponent<CustomButton>();
        noThanksButton.RefreshColors = false;
        noThanksButton.OnButtonClicked += () => ui.OnNoThanksButtonClicked(true);
        ui.NoThanksObject = noThanks;
        noThanks.SceneObject.SetActive(false);
    }
}

/// <summary>The failed screen's hint breathes, so the player sees the screen waits for a tap.</summary>
public sealed class TapHintPulse : Behaviour
{
    private const float Scale = 1.08f;
    private const float Period = 0.6f;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        Transform.ScaleTo(Scale, Period).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).Unscaled();
    }

    protected override void OnDisable() => Tweens.KillAll(Transform);
}

/// <summary>A backing picture shown exactly while its text is, at its own alpha times the text's, so that the two
/// appear, fade and go together.</summary>
public sealed class FadesWith : Behaviour
{
    public Graphic? Source;

    /// <summary>The picture's alpha when the text is fully opaque.</summary>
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
