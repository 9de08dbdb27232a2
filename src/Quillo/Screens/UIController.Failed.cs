using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The failed level's end screen: the revive offer with its 7 s dial, its no-thanks, and the tap that leads
/// back to the start screen with the same level.</summary>
public partial class UIController
{
    /// <summary>Seconds the revive offer waits for an answer, and the share of them after which "no thanks" shows.</summary>
    public const float ReviveOfferSeconds = 7;
    public const float NoThanksShowsBelow = 3.5f;
    private const float ReviveOfferEnd = 0.001f;
    private const float NoThanksAlpha = 0.8f;
    private const float NoThanksFadeDuration = 0.2f;
    private const float TapToPlayAfterOffer = 1;
    private const float TapToPlayWithoutOffer = 1.6f;

    public const string RevivePlacement = "revive";
    public const string ReviveQuestionKey = "ReviveQuestion";

    private bool _reviveShown;
    private Tween? _reviveTween;

    /// <summary>A failed level: the end screen with the revive offer when none was made in this run and a video can
    /// be shown.</summary>
    partial void Instance_OnLevelFailed(float value)
    {
        bool showRevive = !_reviveShown && AdsManager.Instance is { IsAlive: true } ads && ads.IsRewardedAdAvailable();
        if (showRevive)
            GameManagerBase.ReportDesignEvent("Rewarded:revive:Suggested:" + GameController.GameSave.LevelIdx, 0);
        ShowScreen(ScreenType.EndScreen, true, false);
        InitEndScreen(false, showRevive);
    }

    /// <summary>The failed branch of the end screen, after its common start: the offer with its 7 s countdown, or the
    /// tap that leads back to the start screen.</summary>
    public void InitFailedEndScreen(bool showRevive)
    {
        _reviveTween?.Kill();
        _reviveTween = null;
        if (!showRevive)
        {
            ReviveWidget?.SetActive(false);
            Tween.Delayed(TapToPlayWithoutOffer, ShowTapToPlay).SetLink(this);
            return;
        }
        _reviveShown = true;
        if (ReviveText != null)
        {
            ReviveText.SceneObject.SetActive(true);
            ReviveText.Transform.LocalScale = Vector3.One;
            ReviveText.SetLocText(ReviveQuestionKey);
        }
        ReviveWidget?.SetActive(true);
        if (ReviveFillCircle != null)
            ReviveFillCircle.FillAmount = 1;
        _reviveTween = Tween.Value(ReviveOfferSeconds, ReviveOfferEnd, ReviveOfferSeconds, OnReviveOfferStep)
            .SetEase(Ease.OutSine)
            .SetLink(this)
            .OnComplete(OnReviveOfferEnded);
    }

    private void OnReviveOfferStep(float secondsLeft)
    {
        if (ReviveFillCircle != null)
            ReviveFillCircle.FillAmount = secondsLeft / ReviveOfferSeconds;
        if (secondsLeft < NoThanksShowsBelow && NoThanksObject != null && !NoThanksObject.SceneObject.ActiveSelf)
        {
            NoThanksObject.SceneObject.SetActive(true);
            NoThanksObject.FadeTo(NoThanksAlpha, NoThanksFadeDuration);
        }
    }

    private void OnReviveOfferEnded()
    {
        _reviveTween = null;
        ReviveWidget?.SetActive(false);
        ReviveText?.SceneObject.SetActive(false);
        Tween.Delayed(TapToPlayAfterOffer, ShowTapToPlay).SetLink(this);
    }

    private void ShowTapToPlay() => TapToPlay?.SetActive(true);

    /// <summary>The offer's button: the countdown stops where it is while the video plays.</summary>
    public void OnReviveButtonClicked()
    {
        if (_reviveTween == null || ReviveWidget is not { ActiveInHierarchy: true })
            return;
        _reviveTween.Kill();
        _reviveTween = null;
        GameManagerBase.ReportDesignEvent("Session:ReviveAccepted", 0);
        var ads = AdsManager.Instance;
        if (ads == null || !ads.IsAlive)
        {
            OnNoThanksButtonClicked(true);
            return;
        }
        ads.ShowRewarded(RevivePlacement, success =>
        {
            if (success)
                GameController.Instance?.Revive();
            else
                OnNoThanksButtonClicked(true);
        });
    }

    /// <summary>The offer declined, run out or its video failed: back to the start screen with the same level.</summary>
    public void OnNoThanksButtonClicked(bool fromRevive)
    {
        if (fromRevive)
            GameManagerBase.ReportDesignEvent("Session:ReviveDeclined", 0);
        _reviveTween?.Complete();
        // After a failed video the offer's countdown is already stopped: its pieces go with the screen.
        ReviveWidget?.SetActive(false);
        ReviveText?.SceneObject.SetActive(false);
        GoToStartScreenFromEnd();
    }

    /// <summary>The failed screen's tap: as declining, without counting a declined offer.</summary>
    public void OnFailedScreenTapped()
    {
        if (TapToPlay is { ActiveInHierarchy: true })
            OnNoThanksButtonClicked(false);
    }
}
