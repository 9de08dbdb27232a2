using Quillo.Framework;

namespace Quillo.Play;

/// <summary>Placeholder for the failed screen's part of the controller: the back key leaves an advertisement and a
/// level in play alone, and the settings gear goes when a level starts.</summary>
/// <remarks>Delete this file when the back-button chain and the level-start handler land.</remarks>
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

    // What the end screen reads of the failed screen's part.
    private bool _reviveShown;

    public void InitFailedEndScreen(bool showRevive) => _reviveShown |= showRevive;
}
