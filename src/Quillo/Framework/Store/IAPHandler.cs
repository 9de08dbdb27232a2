using System.Collections;
using Korrin;
using Quillo.Play;

namespace Quillo.Framework;

/// <summary>Keeps the save's <c>ShowAds</c> in line with the store's record of the no-ads product: a purchase or a
/// restoration clears it, a product list sets it from ownership, and the player is told each outcome.</summary>
/// <remarks>Store events that arrive before the game is initialised wait for it, each on its own.</remarks>
public class IAPHandler : Behaviour
{
    /// <summary>The one product the game sells: advertisements removed.</summary>
    public const string NoAdsProductId = "com.velmogames.purchases.default.noads";

    private static IAPHandler? _instance;

    /// <summary>The object in front of which the dimmer blocks the screen while a restoration runs.</summary>
    public SceneObject? BlockerHandle;

    private bool _manualRestore;
    private IStore? _store;

    public static IAPHandler? Instance => _instance;

    private static IStore? Store => PublisherServices.Store;

    /// <summary>The product of the screen controller's no-ads button; the store's own record of the no-ads product
    /// in a scene without screens.</summary>
    public StoreProduct? NoAdsProduct =>
        UIController.Instance is { IsAlive: true, NoAdsPBHelper: { } button } ? button.Product : Store?.GetProduct(NoAdsProductId);

    /// <summary>The settings window's restore link reaches <see cref="RestorePurchases"/> through <see cref="Instance"/>.</summary>
    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        _store = Store;
        if (_store == null)
            return;
        _store.PurchaseSucceeded += OnPurchaseSucceeded;
        _store.PurchaseFailed += OnStorePurchaseFailed;
        _store.PurchasesRestored += OnPurchasesRestored;
        _store.ProductsRetrieved += OnProductsRetrieved;
        _store.Initialize();
    }

    protected override void OnDestroy()
    {
        if (_store != null)
        {
            _store.PurchaseSucceeded -= OnPurchaseSucceeded;
            _store.PurchaseFailed -= OnStorePurchaseFailed;
            _store.PurchasesRestored -= OnPurchasesRestored;
            _store.ProductsRetrieved -= OnProductsRetrieved;
        }
        _store = null;
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Asks the store for the products owned, blocking the screen until it answers.</summary>
    public void RestorePurchases()
    {
        var store = Store;
        if (store is not { IsInitialized: true })
        {
            ServiceMessages.ShowLocalized("StoreNotInitialized", "Ok");
            return;
        }
        _manualRestore = true;
        BlockScreen(true);
        store.RestorePurchases();
    }

    /// <summary>Entry point for the product button's failure.</summary>
    public void OnPurchaseFailed() => DesignEvent("IAP:NoAdsFailedToPurchase", 0);

    /// <summary>Runs <paramref name="action"/> in the first frame in which the game is initialised.</summary>
    public void WaitForGameManagerInitializationAndDo(Action? action) => StartRoutine(WaitForGame(action));

    private static IEnumerator WaitForGame(Action? action)
    {
        while (!GameManagerBase.IsGameInitialized)
            yield return null;
        action?.Invoke();
    }

    // ---- Store events ----

    private void OnProductsRetrieved(IReadOnlyList<StoreProduct> products) =>
        WaitForGameManagerInitializationAndDo(() =>
        {
            var product = Store?.GetProduct(NoAdsProductId);
            if (product == null)
                return;
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "NoAdsProduct found {0} and purchased? {1}",
                true, product.PurchaseActive).LogColored("red");
            Save.ShowAds = !product.PurchaseActive;
            RefreshAtEndOfFrame();
        });

    private void OnPurchaseSucceeded(string productId)
    {
        if (productId != NoAdsProduct?.sku)
            return;
        ValidateNoAdsPurchase();
    }

    private void ValidateNoAdsPurchase()
    {
        if (!Save.ShowAds)
            return;
        DesignEvent("IAP:NoAdsPurchased", 0);
        RemoveAds();
    }

    private void OnStorePurchaseFailed(string message) => ServiceMessages.ShowLocalized("PuchaseFailed", "Ok");

    private void OnPurchasesRestored(IReadOnlyList<StoreProduct>? products) =>
        WaitForGameManagerInitializationAndDo(() =>
        {
            BlockScreen(false);
            if (products is { Count: > 0 })
            {
                ServiceMessages.Show("Restore complete.", "Ok");
                if (Save.ShowAds && NoAdsProduct is { PurchaseActive: true })
                {
                    DesignEvent("IAP:NoAdsRestored", 0);
                    RemoveAds();
                }
            }
            else if (_manualRestore)
            {
                ServiceMessages.ShowLocalized("NothingToRestore", "Ok");
            }
            _manualRestore = false;
        });

    private void RemoveAds()
    {
        Save.ShowAds = false;
        GameManagerBase.Instance?.SaveGame();
        ServiceMessages.ShowLocalized("AdsRemoved", "Great");
        RefreshAtEndOfFrame();
    }

    /// <summary>At the end of the frame the no-ads offer and the banner follow the new state.</summary>
    private void RefreshAtEndOfFrame() => StartRoutine(RefreshNoAdsAndBanner());

    private IEnumerator RefreshNoAdsAndBanner()
    {
        yield return WaitForEndOfFrame.Instance;
        UIController.Instance?.RefreshNoAds();
        AdsManager.Instance?.RefreshBannerDisplay();
    }

    /// <summary>Shows the shared dimmer, with its busy sign, in front of <see cref="BlockerHandle"/>, or lets it go.</summary>
    private void BlockScreen(bool block)
    {
        if (BlockerHandle is not { IsAlive: true } handle || DarkBG.Instance is not { IsAlive: true } dimmer)
            return;
        if (block)
        {
            handle.Transform.SetAsLastSibling();
            dimmer.Subscribe(handle.Transform);
        }
        else
        {
            dimmer.Unsubscribe(handle.Transform);
        }
    }

    private static GenericSaveBase Save => GameManagerBase.Instance!.GetSave();

    private static void DesignEvent(string name, float value) => GameManagerBase.ReportDesignEvent(name, value);
}
