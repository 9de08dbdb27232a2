using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The offer to play a bonus level after a rewarded advertisement; the screen controller decides what its
/// buttons do.</summary>
public class BonusLevelPopup : Behaviour
{
    public const float RefuseDelay = 2;
    public const float WiggleDuration = 0.5f;

    public SceneObject? NoThanksButton;
    public SceneObject? Root;

    /// <summary>The window inside the full-screen root that grows in (the dimmer under it stays still).</summary>
    public SceneObject? Body;
    public SceneObject? TitleText;
    public Transform? UnlockButton;
    public Transform? RefuseButton;
    public SceneObject? RVButtonWiggleRoot;
    public Tween? WiggleTween;

    /// <summary>The offer is on screen.</summary>
    public bool IsShown => SceneObject.ActiveSelf && Root is { ActiveSelf: true };

    public void Show()
    {
        GameController.Instance?.TriggerHaptics(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        OfferMotion.OpenDimmed(Root, Body, false);
        if (TitleText != null)
            OfferMotion.PopTitleLater(TitleText, false);
        UIUtility.OnPopupShow();
        SceneObject.SetActive(true);
        if (NoThanksButton != null)
        {
            NoThanksButton.SetActive(false);
            Tween.Delayed(RefuseDelay, () => NoThanksButton.SetActive(true)).SetLink(NoThanksButton);
        }
        WiggleRVButton(WiggleDuration);
    }

    /// <summary>Hides the offer and lets go of the dimmer, so that nothing stays dimmed behind it.</summary>
    public void Hide()
    {
        SceneObject.SetActive(false);
        OfferMotion.CloseDimmed(Root);
    }

    public void OnPlayButtonClicked() => UIController.Instance?.OnPlayBonusLevelButtonClicked();

    public void OnRefuseButtonClicked() => UIController.Instance?.RefuseToPlayBonusLevel();

    /// <summary>Wiggles the advertisement button again and again; the repetition ends at the first call made while
    /// the offer is hidden.</summary>
    public void WiggleRVButton(float duration) =>
        WiggleTween = OfferMotion.KeepWiggling(this, RVButtonWiggleRoot, WiggleTween, duration, WiggleRVButton);
}
