using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The start screen: the tap that starts the level, the play hint and the coin counter.</summary>
public static class StartScreenLayout
{
    private const float HintSize = 84;
    private const float CounterWidth = 320;
    private const float CounterHeight = 110;
    private const float ScreenMargin = 40;

    public static void Build(ScreenLayers layers)
    {
        var ui = layers.Controller;
        var root = Kit.Rect("StartScreen", layers.Screens.Transform).Stretch();
        ui.StartScreen = root.SceneObject;

        // The whole screen is the play button; the menu's buttons sit above it and take their own taps.
        var tapArea = Kit.Rect("TapArea", root.Transform).Stretch();
        var hit = tapArea.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var tap = tapArea.SceneObject.AddComponent<CustomButton>();
        tap.ButtonImage = hit;
        tap.RefreshColors = false;
        tap.OnButtonClicked += () => ui.OnStartScreenClicked(false);

        var hint = Kit.Rect("TapToPlayText", root.Transform);
        hint.Set(new Vector2(0, 0), new Vector2(1, 0), Kit.Bottom, new Vector2(0, 425), new Vector2(-120, HintSize * 1.5f));
        Kit.Label("Text", hint.Transform, HintSize).SceneObject.AddComponent<StaticLocalization>().Key = "TapToPlay";
        ui.TapToPlayText = hint.SceneObject;

        var counter = Kit.Panel("Currency", layers.Screens.Transform, new Vector2(CounterWidth, CounterHeight),
            new Color(0.05f, 0.12f, 0.3f, 0.55f));
        counter.RaycastTarget = false;
        counter.RectTransform.Place(new Vector2(0, 1), new Vector2(ScreenMargin, -ScreenMargin - 60),
            counter.RectTransform.SizeDelta);
        var coin = Kit.Icon("Coin", counter.Transform, KitIcon.Coin, 96);
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(96, 96));
        var amount = Kit.Rect("Amount", counter.Transform).Stretch(120, 10, 24, 14);
        ui.CurrencyText = Kit.Label("Text", amount.Transform, 64, "0");
        ui.CurrencyText.Alignment = TextAnchor.MiddleLeft;
        ui.CurrencyRoot = counter.SceneObject;
    }
}
