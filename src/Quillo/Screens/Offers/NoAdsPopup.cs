using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The offer to buy the removal of advertisements. Its yes button starts the purchase through the store's
/// product button (which follows the outcome), then closes the offer.</summary>
public class NoAdsPopup : Behaviour
{
    public SceneObject? Root;

    /// <summary>The window inside the full-screen root that grows in (the dimmer under it stays still).</summary>
    public SceneObject? Body;
    public SceneObject? TitleText;
    public Transform? NoButton;
    public Transform? YesButton;
    public ProductButton? PBHelper;

    /// <summary>The offer is on screen.</summary>
    public bool IsShown => Root is { ActiveInHierarchy: true };

    protected override void Awake()
    {
        if (PBHelper == null)
            return;
        PBHelper.PurchaseFailed += () => IAPHandler.Instance?.OnPurchaseFailed();
        PBHelper.ProductFetched += product =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Popup NoAds fetched {0}", product)
                .LogColored("red");
    }

    /// <summary>Opens the offer; the time it was seen is kept for the offer's cooldown (written by the next save).</summary>
    public void Show()
    {
        UIUtility.OnPopupShow();
        GameController.GameSave.LastNoAdsPopupSeen = Platform.Clock.Now;
        GameController.Instance?.TriggerHaptics(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        OfferMotion.OpenDimmed(Root, Body, true);
        if (TitleText != null)
            OfferMotion.PopTitleLater(TitleText, true);
    }

    public void OnYesButtonClicked()
    {
        GameManagerBase.ReportDesignEvent("Session:PopUpNoAdsAccepted", 0);
        UIUtility.OnButtonClicked(YesButton, true);
        PBHelper?.Purchase();
        Close();
    }

    public void OnNoButtonClicked()
    {
        GameManagerBase.ReportDesignEvent("Session:PopUpNoAdsRefused", 0);
        UIUtility.OnButtonClicked(NoButton, true);
        Close();
    }

    /// <summary>Closes the offer and enters the start screen again, as after any menu window.</summary>
    public void Close()
    {
        OfferMotion.CloseDimmed(Root);
        UIController.Instance?.ShowScreen(ScreenType.StartScreen, false, false);
    }
}
