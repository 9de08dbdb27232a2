using Korrin;
using Quillo.Play;

namespace Quillo.Content.Shop;

/// <summary>The shop's part of the scene: the skin booth, the catalogue's pictures and the shop screen.</summary>
public static class ShopContent
{
    public static void AddTo(ScreenLayers layers)
    {
        var scene = Engine.Scene;
        SkinBoothScene.AddTo(scene);
        var controller = SceneObject.Find(QuilloScene.GameManagerName)?.GetComponent<GameController>();
        var pictures = controller?.ShopItems is { } items ? ShopPictures.Take(scene, items) : null;
        if (SceneObject.Find(Meta.MetaContent.ShopManagerName)?.GetComponent<ShopManager>() is { } shop)
            ShopScreen.Build(layers.Screens.Transform, shop, pictures);
    }
}
