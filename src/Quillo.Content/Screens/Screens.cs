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
        StartScreenLayout.Build(layers);
        Shop.ShopContent.AddTo(layers);
        EndScreenLayout.Build(layers);
        GameScreenLayout.Build(layers);
        FailedScreenLayout.Build(layers);
        ChestRoomScreen.Build(layers);
        ColorEditorScreen.Build(layers);
        TutorialScreen.Build(layers);

        StartScreenLayout.WireWorldMap(layers);
        Offers.OffersLayout.Build(layers);
        Missions.MissionsLayout.Build(layers);
        Calendar.CalendarLayout.Build(layers);
        Offers.OffersLayout.BuildTopmost(layers);
        AddAhead(layers);
        return ui;
    }

    /// <summary>The screens whose art is made ready before they first show (see <see cref="ScreensAhead"/>).</summary>
    private static void AddAhead(ScreenLayers layers)
    {
        var ui = layers.Controller;
        var shop = SceneObject.Find(Meta.MetaContent.ShopManagerName)?.GetComponent<ShopManager>();
        var ahead = ui.SceneObject.AddComponent<ScreensAhead>();
        // The shop makes its panels, cells, dots and tabs from templates each time it opens.
        ahead.WithTheStartScreen =
        [
            ui.GameScreen, shop?.VisualRoot, shop?.WhiteBG, shop?.Panel?.SceneObject,
            shop?.Panel?.SkinButtonPrefab?.SceneObject, shop?.DotPrefab, shop?.TabPrefab?.SceneObject,
        ];
        ahead.PicturesWithTheStartScreen =
        [
            shop?.ActiveDotSprite, shop?.UnactiveDotSprite, shop?.TabPrefab?.ActiveSprite, shop?.TabPrefab?.InactiveSprite,
            // What stands in for a skin's picture while the picture is still to be taken.
            Shop.ShopArt.WaitingRunner, Shop.ShopArt.WaitingRamp,
        ];
        ahead.WithTheFirstLevel =
        [
            ui.EndScreen, ui.UnlockEndLevelSkinPopUp?.SceneObject, ui.BonusLevelPopup?.SceneObject,
            layers.Windows.Transform.Find(Offers.OffersLayout.NewSkinName)?.SceneObject, ui.ChestRoomRoot?.SceneObject,
            // The start screen that follows a won level may open the daily missions or the calendar.
            ui.DailyMissionPopup?.Root, ui.DailyRewardPopup?.Root,
        ];
    }
}
