using Korrin;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content.Shop;

/// <summary>The shop's part of the scene: the skin booth, the catalogue's pictures and the shop screen.</summary>
public static class ShopContent
{
    /// <summary>The screen goes under the canvas before this child, so that the pop-ups and the dimmer stay above it.</summary>
    private const string ScreensEndBefore = "FXFront";

    public static void AddTo(Scene scene, IdleUI ui, GameController controller, ShopManager shop)
    {
        SkinBoothScene.AddTo(scene);
        if (controller.ShopItems is { } items)
            ShopPictures.Take(scene, items);
        var canvas = ui.Transform;
        int before = canvas.Find(ScreensEndBefore)?.GetSiblingIndex() ?? canvas.ChildCount;
        int count = canvas.ChildCount;
        ShopScreen.Build(canvas, shop);
        // The screen's two objects were added last; they move down to sit before the pop-ups.
        for (int i = count; i < canvas.ChildCount; i++)
            canvas.GetChild(i).SetSiblingIndex(before + (i - count));
    }
}
