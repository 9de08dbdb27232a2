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
    private const float DialY = -80;
    private const float DialButtonSize = 300;
    private static readonly Color DialTrack = new(1f, 1f, 1f, 0.22f);
    private static readonly Vector2 NoThanksSize = new(520, 120);
    /// <summary>Well under the dial: the death camera keeps the tumbling runner just below it.</summary>
    private const float NoThanksY = -560;
    private static readonly Vector2 NoThanksPlateSize = new(440, 104);
    private const float PlateInset = 22;
    private static readonly Vector2 TapHintSize = new(900, 130);
    /// <summary>Low on the screen: the death camera keeps the tumbling runner a little under the middle, and the
    /// hint must not hide it.</summary>
    private const float TapHintY = 250;
    private static readonly Vector2 TapHintPlateSize = new(760, 124);

    public static void Build(ScreenLayers layers)
    {
        var ui = layers.Controller;
        var end = (ui.EndScreen ??= Kit.Rect("EndScreen", layers.Screens.Transform).Stretch().SceneObject).Transform;
        BuildFailedScreen(ui, end);
    }

    /// <summary>The revive dial and its no-thanks, and the tap area that leads back to the start screen.</summary>
    private static void BuildFailedScreen(UIController ui, Transform parent)
    {
        var tap = TapArea("TapToPlay", parent, ui.OnFailedScreenTapped);
        var hintRect = Kit.Rect("Hint", tap.Transform, TapHintSize);
        hintRect.Place(Kit.Bottom, new Vector2(0, TapHintY), TapHintSize);
        var hint = Kit.Label("Text", hintRect.Transform, 88);
        float hintInset = (TapHintSize.X - TapHintPlateSize.X) / 2 + PlateInset;
        hint.RectTransform.Stretch(hintInset, 0, hintInset, 0);
        // The hint lies over bright snow: a dark plate under it.
        Kit.PlateBehind(hint, TapHintPlateSize);
        hint.SceneObject.AddComponent<StaticLocalization>().Key = "TapToContinue";
        hint.SceneObject.AddComponent<TapHintPulse>();
        ui.TapToPlay = tap.SceneObject;
        tap.SceneObject.SetActive(false);

        // A revive screen of its own, under the dial: nothing in the game opens it, a tap on it plays on revived.
        var reviveScreen = TapArea("ReviveScreen", parent, ui.OnReviveScreenClicked);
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
        // on a dark plate that comes and fades with them.
        var noThanksRect = Kit.Rect("NoThanks", widget.Transform, NoThanksSize);
        noThanksRect.Place(Kit.Centre, new Vector2(0, NoThanksY), NoThanksSize);
        var noThanks = Kit.Label("Text", noThanksRect.Transform, 70);
        noThanks.RectTransform.Stretch(PlateInset + (NoThanksSize.X - NoThanksPlateSize.X) / 2, 0,
            PlateInset + (NoThanksSize.X - NoThanksPlateSize.X) / 2, 0);
        Kit.PlateBehind(noThanks, NoThanksPlateSize);
        noThanks.RaycastTarget = true;
        noThanks.SceneObject.AddComponent<StaticLocalization>().Key = "NoThanks";
        var noThanksButton = noThanks.SceneObject.AddComponent<CustomButton>();
        noThanksButton.RefreshColors = false;
        noThanksButton.OnButtonClicked += () => ui.OnNoThanksButtonClicked(true);
        ui.NoThanksObject = noThanks;
        noThanks.SceneObject.SetActive(false);
    }

    /// <summary>A clear area over the whole screen that takes a tap anywhere.</summary>
    private static RectTransform TapArea(string name, Transform parent, CustomButton.ButtonclickedDelegate onTap)
    {
        var area = Kit.Rect(name, parent).Stretch();
        var catcher = area.SceneObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        var button = area.SceneObject.AddComponent<CustomButton>();
        button.RefreshColors = false;
        button.ButtonImage = catcher;
        button.OnButtonClicked += onTap;
        return area;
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

