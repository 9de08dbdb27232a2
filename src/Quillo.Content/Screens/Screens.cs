using Korrin;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>Where a screen's builder puts its pieces: the layer of the screens, inside the device's safe area, and
/// the layer of the windows above them.</summary>
public sealed record ScreenLayers(UIController Controller, RectTransform Screens, RectTransform Windows);

/// <summary>The screen controller and every screen it shows, built onto the main canvas; one builder per area.</summary>
public static class Screens
{
    /// <summary>Adds the screen controller to the canvas's object and lays out its screens.</summary>
    public static UIController Build(SceneObject canvas, RectTransform screens, RectTransform windows)
    {
        var ui = canvas.AddComponent<UIController>();
        ui.UIRectTransform = screens;
        var layers = new ScreenLayers(ui, screens, windows);
        ChestRoomScreen.Build(layers);
        StartScreenLayout.Build(layers);
        Shop.ShopContent.AddTo(layers);
        EndScreenLayout.Build(layers);
        GameScreenLayout.Build(layers);
        FailedScreenLayout.Build(layers);
        ColorEditorScreen.Build(layers);
        TutorialScreen.Build(layers);

        StartScreenLayout.WireWorldMap(layers);
        Offers.OffersLayout.Build(layers);
        Missions.MissionsLayout.Build(layers);
        Calendar.CalendarLayout.Build(layers);
        Offers.OffersLayout.BuildTopmost(layers);
        return ui;
    }
}
