using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>Placeholder for the failed screen's part of the controller: the back key leaves an advertisement and a
/// level in play alone, the settings gear goes when a level starts, and a failed level is built again behind the
/// start screen.</summary>
/// <remarks>Delete this file when the back-button chain and the level handlers land.</remarks>
public partial class UIController
{
    public override void HandleBackButton()
    {
        if (AdsManager.Instance is { IsAlive: true } ads && ads.IsInAd())
            return;
        if (GameController.Instance is { IsLevelPlaying: true })
            return;
        base.HandleBackButton();
    }

    partial void Instance_OnLevelStarted(float value) => SettingsButton?.SceneObject.SetActive(false);

    private const float RetryDelay = 1.5f;

    partial void Instance_OnLevelFailed(float value) =>
        Tween.Delayed(RetryDelay, () => GameController.Instance?.OnEndScreenClicked(ScreenType.StartScreen)).SetLink(this);

    // What the end screen reads of the failed screen's part.
    private bool _reviveShown;

    public void InitFailedEndScreen(bool showRevive) => _reviveShown |= showRevive;
}
