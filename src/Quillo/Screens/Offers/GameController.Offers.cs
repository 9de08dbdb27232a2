using Korrin;

namespace Quillo.Play;

// The level controller's side of the offers: the no-ads gate's level and cooldown, and the offline earnings shown
// at start-up.
public partial class GameController
{
    /// <summary>The offline-earnings pop-up of the scene.</summary>
    public OfflineEarningPopUp? OfflineEarningPopUp;

    /// <summary>The no-ads offer appears from the screen controller's first level on and, once it has been seen, only
    /// after its cooldown.</summary>
    partial void ShowNoAdsOfferSeam(ref bool shown)
    {
        if (UIController.Instance is not { NoAdsPopup: { } offer } screens)
            return;
        var save = GameSave;
        if (save.LevelIdx < screens.NoAdsPopupFirstShowLevel)
            return;
        if (save.LastNoAdsPopupSeen > DateTime.MinValue
            && Platform.Clock.Now < save.LastNoAdsPopupSeen.AddSeconds(screens.NoAdsPopupShowCoolDown))
            return;
        offer.Show();
        shown = true;
    }

    partial void ShowOfflineEarningsPopUpSeam(int earnings) => OfflineEarningPopUp?.Show(earnings);
}
