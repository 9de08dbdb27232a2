using Korrin;

namespace Quillo.Framework;

/// <summary>A button that buys one product of the store when tapped; the no-ads offer carries one.</summary>
/// <remarks>The outcome comes back through the store's events, which <see cref="IAPHandler"/> follows.</remarks>
public class ProductButton : Behaviour, IPointerClickHandler
{
    public string ProductId = IAPHandler.NoAdsProductId;

    /// <summary>The store's record of the product, or null while the store does not know it.</summary>
    public StoreProduct? Product => PublisherServices.Store?.GetProduct(ProductId);

    public void OnPointerClick(PointerEventData eventData) => Purchase();

    /// <summary>Starts the purchase; a store that is missing or not ready says so at once.</summary>
    public void Purchase()
    {
        if (!Enabled)
            return;
        if (PublisherServices.Store is not { IsInitialized: true } store)
        {
            ServiceMessages.ShowLocalized("StoreNotInitialized", "Ok");
            return;
        }
        store.Purchase(ProductId);
    }
}
