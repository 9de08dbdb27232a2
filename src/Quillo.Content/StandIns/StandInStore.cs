using Korrin;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>The desktop's honest stand-in for the store: a confirmation that says no money is charged, and
/// ownership kept in the data folder's <c>purchases.json</c>.</summary>
/// <remarks>
/// The file is replaced whole at each purchase (written beside and renamed over). A file that cannot be read is
/// reported once and counts as owning nothing; it is only written over by the next purchase. Every answer comes on
/// a later frame, as a store's does.
/// </remarks>
public sealed class StandInStore : IStore
{
    public const string FileName = "purchases.json";

    /// <summary>The products this store sells.</summary>
    public static readonly IReadOnlyList<string> Catalogue = [IAPHandler.NoAdsProductId];

    private const string OwnedMember = "Owned";

    private readonly IFileStore _files;
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private bool _reportedBrokenFile;

    /// <summary>Set when the file could be neither read nor copied aside: a purchase then is not recorded over it.</summary>
    private bool _keepFileAsItIs;
    private StoreConfirmation? _confirmation;

    public StandInStore(IFileStore files)
    {
        _files = files;
        foreach (string sku in Catalogue)
            _products[sku] = new StoreProduct(sku, false);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The confirmation on screen, or null.</summary>
    public StoreConfirmation? Confirmation => _confirmation is { IsAlive: true } ? _confirmation : null;

    public void Initialize()
    {
        ReadOwnership();
        IsInitialized = true;
        Platform.Log.Info("Store stand-in initialised: purchases are kept in " + FileName + " and cost nothing");
        Later(() => ProductsRetrieved?.Invoke(_products.Values.ToList()));
    }

    public StoreProduct? GetProduct(string productId) => _products.GetValueOrDefault(productId);

    /// <summary>Asks the player to confirm; buying records the product, cancelling fails the purchase.</summary>
    public void Purchase(string productId)
    {
        if (!_products.TryGetValue(productId, out var product))
        {
            Later(() => PurchaseFailed?.Invoke("Unknown product " + productId));
            return;
        }
        if (Confirmation != null)
            return;
        _confirmation = StoreConfirmation.Open(productId, confirmed =>
        {
            _confirmation = null;
            if (!confirmed)
            {
                PurchaseFailed?.Invoke("Cancelled by the player");
                return;
            }
            product.PurchaseActive = true;
            if (!WriteOwnership())
            {
                product.PurchaseActive = false;
                PurchaseFailed?.Invoke("The purchase could not be recorded");
                return;
            }
            PurchaseSucceeded?.Invoke(productId);
        });
    }

    /// <summary>Answers with the products the file says are owned.</summary>
    public void RestorePurchases()
    {
        ReadOwnership();
        var owned = _products.Values.Where(p => p.PurchaseActive).ToList();
        Later(() => PurchasesRestored?.Invoke(owned));
    }

    private void ReadOwnership()
    {
        string? text;
        try
        {
            text = _files.ReadText(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepFileAsItIs = _files.Exists(FileName);
            ReportBrokenFile(e.Message);
            return;
        }
        if (text == null)
            return;
        HashSet<string> owned;
        try
        {
            var list = JObject.Parse(text)[OwnedMember] as JArray
                       ?? throw new JsonException($"\"{OwnedMember}\" is not a list");
            owned = list.Select(item => item.Type == JTokenType.String
                ? (string)item!
                : throw new JsonException($"\"{OwnedMember}\" holds a value that is not a product")).ToHashSet();
        }
        catch (Exception e) when (e is JsonException or InvalidCastException)
        {
            if (!_reportedBrokenFile)
            {
                string? kept = _files.KeepAside(FileName, Platform.Log);
                _keepFileAsItIs = kept == null;
                ReportBrokenFile(e.Message + (kept != null ? "; kept as " + kept : ""));
            }
            return;
        }
        foreach (var product in _products.Values)
            product.PurchaseActive = owned.Contains(product.sku);
    }

    private void ReportBrokenFile(string problem)
    {
        if (_reportedBrokenFile)
            return;
        _reportedBrokenFile = true;
        Platform.Log.Warning($"{FileName} could not be read ({problem}); nothing counts as bought");
    }

    private bool WriteOwnership()
    {
        if (_keepFileAsItIs)
        {
            Platform.Log.Error($"Could not write {FileName}: it could not be read nor copied, and is kept as it is");
            return false;
        }
        var owned = new JArray(_products.Values.Where(p => p.PurchaseActive).Select(p => p.sku));
        try
        {
            _files.WriteText(FileName, new JObject { [OwnedMember] = owned }.ToString(Formatting.None));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Error($"Could not write {FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>On a later frame, as a store answers.</summary>
    private static void Later(Action action) => Tween.Delayed(0, action);

    public event Action<string>? PurchaseSucceeded;
    public event Action<string>? PurchaseFailed;
    public event Action<IReadOnlyList<StoreProduct>?>? PurchasesRestored;
    public event Action<IReadOnlyList<StoreProduct>>? ProductsRetrieved;
}
