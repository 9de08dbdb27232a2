using Korrin;

namespace Quillo.Framework;

/// <summary>A button that buys one product of the store when tapped; the no-ads offer carries one.</summary>
/// <remarks>The outcome comes back through the store's events, which <see cref="IAPHandler"/> follows; a purchase
/// that this button started and that fails is also told through <see cref="PurchaseFailed"/>, for the screen
/// that holds the button to bind (the no-ads offer binds <see cref="IAPHandler.OnPurchaseFailed"/>).</remarks>
public class ProductButton : Behaviour, IPointerClickHandler
{
    public string ProductId = IAPHandler.NoAdsProductId;

    /// <summary>A purchase started by this button failed.</summary>
    public event Action? PurchaseFailed;

    /// <summary>The store knows this button's product: raised when the button is shown and the product is already
    /// listed, and whenever the store's product list arrives with it while the button is shown.</summary>
    public event Action<StoreProduct>? ProductFetched;

    private IStore? _pending;
    private IStore? _listened;

    /// <summary>The store's record of the product, or null while the store does not know it.</summary>
    public StoreProduct? Product => PublisherServices.Store?.GetProduct(ProductId);

    public void OnPointerClick(PointerEventData eventData) => Purchase();

    /// <summary>Starts the purchase; a store that is missing or not ready says so at once.</summary>
    public void Purchase()
    {
        if (!Enabled || _pending != null)
            return;
        if (PublisherServices.Store is not { IsInitialized: true } store)
        {
            ServiceMessages.ShowLocalized("StoreNotInitialized", "Ok");
            return;
        }
        _pending = store;
        store.PurchaseSucceeded += OnSucceeded;
        store.PurchaseFailed += OnFailed;
        store.Purchase(ProductId);
    }

    private void OnSucceeded(string productId)
    {
        if (productId == ProductId)
            EndPurchase();
    }

    private void OnFailed(string message)
    {
        EndPurchase();
        PurchaseFailed?.Invoke();
    }

    private void EndPurchase()
    {
        if (_pending == null)
            return;
        _pending.PurchaseSucceeded -= OnSucceeded;
        _pending.PurchaseFailed -= OnFailed;
        _pending = null;
    }

    protected override void OnEnable()
    {
        _listened = PublisherServices.Store;
        if (_listened == null)
            return;
        _listened.ProductsRetrieved += OnProductsRetrieved;
        if (_listened.GetProduct(ProductId) is { } product)
            ProductFetched?.Invoke(product);
    }

    protected override void OnDisable()
    {
        if (_listened != null)
            _listened.ProductsRetrieved -= OnProductsRetrieved;
        _listened = null;
    }

    private void OnProductsRetrieved(IReadOnlyList<StoreProduct> products)
    {
        foreach (var product in products)
        {
            if (product.sku == ProductId)
                ProductFetched?.Invoke(product);
        }
    }

    protected override void OnDestroy() => EndPurchase();
}
