using Quillo.Content.StandIns;
using Quillo.Framework;
using Quillo.Tests.Framework.Ads;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Store;

public class StandInStoreTests
{
    private const string NoAds = IAPHandler.NoAdsProductId;
    /// <summary>
    /// Compared character for character with the file after a purchase, so a change in the store's
    /// JSON layout breaks the test; it also serves as the input for a game whose product is already
    /// bought.
    /// </summary>
    private const string Owned = "{\"Owned\":[\"" + NoAds + "\"]}";

    private static StandInStore Store => (StandInStore)PublisherServices.Store!;

    private static GameRig Boot(string? purchases = null, Action<GameRig>? arrange = null)
    {
        var rig = GameRig.BootAtLevel(5, r =>
        {
            // The purchases are written before the store is created, and arrange runs last so that
            // it can replace what was set up before it.
            if (purchases != null)
                r.WriteFile(StandInStore.FileName, purchases);
            PublisherServices.Store = new StandInStore(r.Files);
            arrange?.Invoke(r);
        });
        rig.RunFrames(3);
        return rig;
    }

    [Fact]
    public void Buying_asks_for_a_confirmation_that_charges_nothing_and_keeps_ownership_across_runs()
    {
        using (var rig = Boot())
        {
            Assert.True(rig.Manager.GetSave().ShowAds);
            new Korrin.SceneObject("Offer").AddComponent<ProductButton>().Purchase();
            var confirmation = Store.Confirmation!;
            // Asking to buy has only opened the confirmation, so the ads must still be on.
            Assert.True(rig.Manager.GetSave().ShowAds);

            confirmation.BuyButton!.OnClick();
            rig.RunFrames(2);

            Assert.Null(Store.Confirmation);
            Assert.False(rig.Manager.GetSave().ShowAds);
            Assert.Equal(Owned, rig.ReadFile(StandInStore.FileName));
        }

        // The save given to the second game holds no ShowAds value, so the ads can only be off
        // because of the purchases file.
        using var next = Boot(purchases: Owned, arrange: r => r.WriteFile("save.json", "{\"GameSave\":{}}"));
        Assert.False(next.Manager.GetSave().ShowAds);
    }

    [Fact]
    public void Cancelling_fails_the_purchase_and_records_nothing()
    {
        using var rig = Boot();
        Store.Purchase(NoAds);
        Store.Confirmation!.CancelButton!.OnClick();
        rig.RunFrames(2);

        Assert.True(rig.Manager.GetSave().ShowAds);
        Assert.Null(rig.ReadFile(StandInStore.FileName));
        Assert.Equal([LocalizationManager.Instance!.Localize("PuchaseFailed")], MessageBoxes.Texts(rig));
    }

    [Fact]
    public void A_purchase_that_cannot_be_written_fails_and_keeps_the_ads()
    {
        using var rig = Boot();
        rig.ExpectError("Could not write " + StandInStore.FileName);
        rig.ExpectError("Could not write save.json");
        Store.Purchase(NoAds);
        // Writes start to fail only once the confirmation is open, so the failure falls on what
        // the buy button sets off.
        rig.Files.FailWrites = "disk full";
        Store.Confirmation!.BuyButton!.OnClick();
        rig.RunFrames(2);

        Assert.True(rig.Manager.GetSave().ShowAds);
        Assert.False(Store.GetProduct(NoAds)!.PurchaseActive);
    }

    [Fact]
    public void Restoring_finds_the_product_bought_earlier()
    {
        using var rig = Boot();
        // The record appears after the game has started, so the restore has to find it in the file
        // as it is now.
        rig.WriteFile(StandInStore.FileName, Owned);
        IAPHandler.Instance!.RestorePurchases();
        rig.RunFrames(2);

        Assert.False(rig.Manager.GetSave().ShowAds);
        Assert.Equal(["Restore complete.", LocalizationManager.Instance!.Localize("AdsRemoved")], MessageBoxes.Texts(rig));
    }

    /// <summary>
    /// The cases are JSON cut short, an array at the root, a number inside the list and a string in
    /// place of the list.
    /// </summary>
    [Theory]
    [InlineData("{\"Owned\":")]
    [InlineData("[]")]
    [InlineData("{\"Owned\":[3]}")]
    [InlineData("{\"Owned\":\"" + NoAds + "\"}")]
    public void A_broken_purchases_file_is_reported_once_and_nothing_counts_as_bought(string content)
    {
        using var rig = Boot(purchases: content);
        IAPHandler.Instance!.RestorePurchases();
        rig.RunFrames(2);

        Assert.True(rig.Manager.GetSave().ShowAds);
        // The count covers the boot and the restore together, so a second warning from the restore
        // would fail here.
        Assert.Single(rig.Log.Warnings, w => w.StartsWith(StandInStore.FileName, StringComparison.Ordinal));
        Assert.Equal([LocalizationManager.Instance!.Localize("NothingToRestore")], MessageBoxes.Texts(rig));
    }

    [Fact]
    public void An_unknown_product_fails_without_a_confirmation()
    {
        using var rig = Boot();
        Store.Purchase("com.other.product");
        rig.RunFrames(2);
        Assert.Null(Store.Confirmation);
        Assert.Equal([LocalizationManager.Instance!.Localize("PuchaseFailed")], MessageBoxes.Texts(rig));
    }
}
