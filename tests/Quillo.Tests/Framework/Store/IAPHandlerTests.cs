/*
 * Checks how store events turn into removed ads, messages to the player and analytics events. The
 * tests raise events on a recording store (Succeed, Fail, Restore), which IAPHandler handles, then
 * look at the save, its file, the message boxes and the IAP events. The product list is applied at
 * start-up and sets ShowAds from ownership, so a test must tell the store what it knows before the
 * game boots. Two tests go through ProductButton, the other way a purchase begins.
 */
using Quillo.Framework;
using Quillo.Tests.Framework.Ads;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Store;

public class IAPHandlerTests
{
    private const string NoAds = IAPHandler.NoAdsProductId;
    private const string SaveFile = "save.json";

    /// <summary>
    /// The recording services are in place before arrange runs, so it can configure the store and
    /// the ads. The two frames at the end let the game handle the product list before a test
    /// begins.
    /// </summary>
    private static GameRig Boot(Action<GameRig>? arrange = null)
    {
        var rig = GameRig.BootAtLevel(5, r =>
        {
            r.UseRecordingServices();
            arrange?.Invoke(r);
        });
        rig.RunFrames(2);
        return rig;
    }

    /// <summary>
    /// Keeps just the design events that start with IAP:, so events from the rest of the game do
    /// not disturb the comparisons.
    /// </summary>
    private static List<string> Design() =>
        ((RecordingAnalytics)PublisherServices.PublisherAnalytics!).Names("publisher", "design")
        .Where(n => n.StartsWith("IAP:", StringComparison.Ordinal))
        .ToList();

    /// <summary>
    /// Looks the text up through the running game, so it can be called only after boot.
    /// </summary>
    private static string Loc(string key) => LocalizationManager.Instance!.Localize(key);

    [Fact]
    public void A_purchase_removes_the_ads_once_hides_the_banner_at_the_end_of_the_frame_and_refuses_interstitials()
    {
        using var rig = Boot(r =>
        {
            r.Store.Know(NoAds, owned: false);
            r.Ads.IsInterstitialAvailable = true;
        });
        // The banner has to be showing first, or its hiding would prove nothing.
        rig.Manager.UseBanners = true;
        rig.Ads.LoadBannerNow();
        Assert.True(rig.Ads.BannerVisible);

        rig.Store.Succeed(NoAds);
        Assert.False(rig.Manager.GetSave().ShowAds);
        Assert.Contains("\"ShowAds\":false", rig.ReadFile(SaveFile));
        // The save changes at once, but the banner goes only when the frame ends.
        Assert.True(rig.Ads.BannerVisible);
        rig.RunFrames(1);
        Assert.False(rig.Ads.BannerVisible);

        // A repeated success must add neither a second message nor a second event.
        rig.Store.Succeed(NoAds);
        Assert.Equal([Loc("AdsRemoved")], MessageBoxes.Texts(rig));
        Assert.Equal(["IAP:NoAdsPurchased"], Design());

        // Starts as null, and Assert.False also fails on null, so passing means the callback ran
        // and said no. An interstitial was available and forced, which leaves the purchase as the
        // reason.
        bool? answer = null;
        AdsManager.Instance!.ShowInterstitial("betweenLevels", s => answer = s, force: true);
        Assert.False(answer);
    }

    [Fact]
    public void A_purchase_of_another_product_changes_nothing()
    {
        using var rig = Boot(r => r.Store.Know(NoAds, owned: false));
        rig.Store.Succeed("com.other.product");
        Assert.True(rig.Manager.GetSave().ShowAds);
        Assert.Empty(MessageBoxes.Texts(rig));
    }

    [Fact]
    public void A_failed_purchase_is_told_and_leaves_the_save_alone()
    {
        using var rig = Boot(r => r.Store.Know(NoAds, owned: false));
        rig.Store.Fail("cancelled");
        Assert.True(rig.Manager.GetSave().ShowAds);
        Assert.DoesNotContain("\"ShowAds\":false", rig.ReadFile(SaveFile) ?? "");
        Assert.Equal([Loc("PuchaseFailed")], MessageBoxes.Texts(rig));
        Assert.Empty(Design());

        // The event is recorded by this handler, which a button binds to; the store's failure
        // above gave just the message.
        IAPHandler.Instance!.OnPurchaseFailed();
        Assert.Equal(["IAP:NoAdsFailedToPurchase"], Design());
    }

    /// <summary>
    /// Each case saves the opposite of what it expects: an owned product starts with ads on and
    /// ends with them off, and the other way round.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_product_list_sets_the_ads_from_ownership_both_ways(bool owned, bool showAds)
    {
        using var rig = Boot(r =>
        {
            r.WriteFile(SaveFile, "{\"ShowAds\":" + (owned ? "true" : "false") + ",\"GameSave\":{\"LevelIdx\":5}}");
            r.Store.Know(NoAds, owned);
        });
        Assert.Equal(showAds, rig.Manager.GetSave().ShowAds);
        Assert.Contains(rig.Log.Entries, e => e.Message.Contains("NoAdsProduct found True and purchased? " + owned,
            StringComparison.Ordinal));
    }

    [Fact]
    public void A_product_list_without_the_no_ads_product_leaves_the_ads_as_they_are()
    {
        using var rig = Boot(r =>
        {
            r.WriteFile(SaveFile, "{\"ShowAds\":false,\"GameSave\":{}}");
            r.Store.Know("com.other.product", owned: false);
        });
        Assert.False(rig.Manager.GetSave().ShowAds);
    }

    [Fact]
    public void Store_events_before_the_game_is_initialised_wait_for_it()
    {
        // Boots without the helper, which would already have initialised the game, so the store's
        // answer comes too early and has to be kept.
        using var rig = GameRig.Boot(r => r.Store.Know(NoAds, owned: true));
        Assert.False(GameManagerBase.IsGameInitialized);
        rig.RunUntilInitialized();
        rig.RunFrames(1);
        Assert.False(rig.Manager.GetSave().ShowAds);
    }

    /// <summary>
    /// Columns are a label, whether products come back, ownership, and the messages. A message
    /// containing a space is the literal text; one without is a localisation key.
    /// </summary>
    public static TheoryData<string, bool, bool, string[]> Restorations => new()
    {
        { "the owned no-ads product", true, true, ["Restore complete.", "AdsRemoved"] },
        { "products of which none is the owned no-ads product", true, false, ["Restore complete."] },
        { "nothing, asked by the player", false, true, ["NothingToRestore"] },
    };

    [Theory]
    [MemberData(nameof(Restorations))]
    public void A_restoration_tells_what_it_found(string returning, bool anyProduct, bool owned, string[] told)
    {
        using var rig = Boot(r => r.Store.Know(NoAds, owned: false));
        // Ownership changes after start-up, so the product list has not removed the ads already
        // and the restoration has to do it.
        rig.Store.Know(NoAds, owned);

        IAPHandler.Instance!.RestorePurchases();
        Assert.Contains("RestorePurchases", rig.Store.Calls);
        // The screen is blocked from the request until the store answers, even if it returns
        // nothing.
        Assert.True(DarkBG.Instance!.IsUnderBlocker);
        rig.Store.Restore(anyProduct ? [rig.Store.GetProduct(NoAds)!] : []);
        rig.RunFrames(1);
        Assert.False(DarkBG.Instance.IsUnderBlocker);

        string[] expected = told.Select(t => t.Contains(' ', StringComparison.Ordinal) ? t : Loc(t)).ToArray();
        Assert.True(expected.SequenceEqual(MessageBoxes.Texts(rig)), returning);
        // In the third row the product is owned but not returned, so the ads stay: the restored
        // products count, not the ownership.
        Assert.Equal(!(anyProduct && owned), rig.Manager.GetSave().ShowAds);
        Assert.Equal(anyProduct && owned ? ["IAP:NoAdsRestored"] : [], Design());
        if (anyProduct && owned)
            Assert.Contains("\"ShowAds\":false", rig.ReadFile(SaveFile));
    }

    [Fact]
    public void A_restoration_the_store_runs_by_itself_stays_silent_when_it_finds_nothing()
    {
        using var rig = Boot(r => r.Store.Know(NoAds, owned: false));
        // The store reports without RestorePurchases being called, so no player waits for an
        // answer, and null counts as nothing found.
        rig.Store.Restore(null);
        rig.RunFrames(1);
        Assert.Empty(MessageBoxes.Texts(rig));
    }

    [Fact]
    public void A_store_that_is_not_ready_refuses_a_restoration_and_a_purchase()
    {
        using var rig = Boot(r => r.Store.IsInitialized = false);
        IAPHandler.Instance!.RestorePurchases();
        new Korrin.SceneObject("Offer").AddComponent<ProductButton>().Purchase();
        // Both are turned down before they reach the store, and the player is told each time.
        Assert.DoesNotContain("RestorePurchases", rig.Store.Calls);
        Assert.DoesNotContain("Purchase:" + NoAds, rig.Store.Calls);
        Assert.Equal([Loc("StoreNotInitialized"), Loc("StoreNotInitialized")], MessageBoxes.Texts(rig));
    }

    [Fact]
    public void A_tap_on_the_product_button_buys_and_a_failure_reaches_its_binding_once()
    {
        using var rig = Boot(r => r.Store.Know(NoAds, owned: false));
        // Builds a button by hand with a face of 400 by 200 around its centre, so a tap in the
        // middle passes through the real input handling.
        var canvas = new Korrin.SceneObject("Offer");
        canvas.AddComponent<Korrin.RectTransform>();
        canvas.AddComponent<Korrin.Canvas>().SortingOrder = 2000;
        canvas.AddComponent<Korrin.CanvasScaler>();
        var face = new Korrin.SceneObject("Buy", canvas.Transform);
        face.AddComponent<Korrin.RectTransform>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f),
            System.Numerics.Vector2.Zero, new(400, 200));
        face.AddComponent<Korrin.Image>();
        var button = face.AddComponent<ProductButton>();
        button.PurchaseFailed += IAPHandler.Instance!.OnPurchaseFailed;
        rig.RunFrames(1);

        var middle = face.Transform.Position;
        // Down and up are queued together and need frames to be handled before they count as a
        // tap.
        Korrin.Input.QueuePointerDown(new(middle.X, middle.Y));
        Korrin.Input.QueuePointerUp(new(middle.X, middle.Y));
        rig.RunFrames(3);
        Assert.Equal(["Purchase:" + NoAds], rig.Store.Calls.Where(c => c.StartsWith("Purchase", StringComparison.Ordinal)));

        rig.Store.Fail("cancelled");
        // The second failure belongs to no purchase of this button, so its binding must not run
        // again.
        rig.Store.Fail("cancelled");
        Assert.Equal(["IAP:NoAdsFailedToPurchase"], Design());
    }

    [Fact]
    public void The_product_button_buys_its_product()
    {
        using var rig = Boot(r => r.Store.Know(NoAds, owned: false));
        var button = Quillo.Play.UIController.Instance!.NoAdsPBHelper!;
        button.Purchase();
        // The purchase must be the last call the store received.
        Assert.Equal("Purchase:" + NoAds, rig.Store.Calls[^1]);
        Assert.Same(rig.Store.GetProduct(NoAds), button.Product);
        Assert.Same(button.Product, IAPHandler.Instance!.NoAdsProduct);
    }
}
