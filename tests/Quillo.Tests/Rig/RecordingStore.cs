using Quillo.Framework;

namespace Quillo.Tests.Rig;

/// <summary>A store module that records what it was asked and raises the events a test tells it to.</summary>
/// <remarks>It starts initialised, knowing no product; <see cref="Initialize"/> retrieves the products it knows.</remarks>
public sealed class RecordingStore : IStore
{
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);

    public bool IsInitialized { get; set; } = true;

    /// <summary>Every request, in order: "Initialize", "Purchase:id", "RestorePurchases".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Adds or replaces a product the store knows.</summary>
    public StoreProduct Know(string sku, bool owned)
    {
        var product = new StoreProduct(sku, owned);
        _products[sku] = product;
        return product;
    }

    public StoreProduct? GetProduct(string productId) => _products.GetValueOrDefault(productId);

    public void Initialize()
    {
        Calls.Add("Initialize");
        RetrieveProducts();
    }

    public void Purchase(string productId) => Calls.Add("Purchase:" + productId);

    public void RestorePurchases() => Calls.Add("RestorePurchases");

    // ---- What the store would raise ----

    public void RetrieveProducts() => ProductsRetrieved?.Invoke(_products.Values.ToList());

    public void Succeed(string productId) => PurchaseSucceeded?.Invoke(productId);

    public void Fail(string message) => PurchaseFailed?.Invoke(message);

    public void Restore(IReadOnlyList<StoreProduct>? products) => PurchasesRestored?.Invoke(products);

    public event Action<string>? PurchaseSucceeded;
    public event Action<string>? PurchaseFailed;
    public event Action<IReadOnlyList<StoreProduct>?>? PurchasesRestored;
    public event Action<IReadOnlyList<StoreProduct>>? ProductsRetrieved;
}
