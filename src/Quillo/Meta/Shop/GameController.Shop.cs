namespace Quillo.Play;

/// <summary>What the level controller asks of the shop screen.</summary>
public partial class GameController
{
    partial void IsShopOpenSeam(ref bool open) => open = ShopManager.Instance?.IsOpened ?? false;
}
