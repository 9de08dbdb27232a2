namespace Quillo.Play;

/// <summary>The start screen's shop button: the shop opens on the page the player can buy from.</summary>
public partial class UIController
{
    partial void OpenShop()
    {
        if (ShopManager.Instance is { } shop)
            shop.Open(Math.Max(0, shop.EnoughMoneyToBuyFromPage()), 0, true);
    }
}
