namespace Quillo.Framework;

/// <summary>The publisher's store module: products, purchases and their restoration.</summary>
/// <remarks>Purchases and restorations are answered later through the events, on the main thread.</remarks>
public interface IStore : IPublisherService
{
    /// <summary>Starts the module; it raises <see cref="ProductsRetrieved"/> once it knows its products.</summary>
    void Initialize();

    bool IsInitialized { get; }

    /// <summary>The product of that identifier, or null when the store does not know it.</summary>
    StoreProduct? GetProduct(string productId);

    /// <summary>Buys a product; answered by <see cref="PurchaseSucceeded"/> or <see cref="PurchaseFailed"/>.</summary>
    void Purchase(string productId);

    /// <summary>Asks for the products owned; answered by <see cref="PurchasesRestored"/>.</summary>
    void RestorePurchases();

    event Action<string>? PurchaseSucceeded;
    event Action<string>? PurchaseFailed;
    event Action<IReadOnlyList<StoreProduct>?>? PurchasesRestored;
    event Action<IReadOnlyList<StoreProduct>>? ProductsRetrieved;
}

/// <summary>The store's record of one product: its identifier and whether it is owned.</summary>
public sealed class StoreProduct
{
    public StoreProduct(string sku, bool purchaseActive)
    {
        this.sku = sku;
        PurchaseActive = purchaseActive;
    }

#pragma warning disable IDE1006 // The store's own name for the identifier.
    public string sku { get; }
#pragma warning restore IDE1006

    /// <summary>The store reports the product as owned.</summary>
    public bool PurchaseActive { get; set; }

    public override string ToString() => sku;
}
