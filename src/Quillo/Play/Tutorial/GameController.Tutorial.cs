namespace Quillo.Play;

/// <summary>What the level controller asks of the tutorial: its zones and clips at each build and start, whether a
/// clip holds the game, and whether the player may draw freely on the tutorial level.</summary>
public partial class GameController
{
    /// <summary>Sends one of the tutorial's progress events.</summary>
    public void SendTutorialEvent(string name, float value) => SendDesignEvent(name, value);

    partial void ResetTutorialSeam(bool tutorialLevel, string? obstacleClip)
    {
        var manager = TutorialManager.Instance;
        if (manager == null)
            return;
        // A level built anew while a clip holds the game lets go of it: the clip's callback restores the pace.
        if (manager.TutoPopUp != null && manager.TutoPopUp.Dismiss())
            Korrin.Time.TimeScale = CurrentTimeScale;
        manager.Reset(tutorialLevel);
        if (obstacleClip != null)
            manager.PrepareVideo(obstacleClip);
    }

    partial void PrepareTutorialVideoSeam(int index) => TutorialManager.Instance?.PrepareVideo(index);

    partial void ShowObstacleClipSeam(string clip, Action onClosed, ref bool shown)
    {
        var manager = TutorialManager.Instance;
        var popUp = manager?.TutoPopUp;
        // The clip is due a second into the level: a level already won or lost by then has nothing to announce.
        if (manager == null || popUp == null || !IsLevelPlaying)
            return;
        var wanted = manager.Clips.Find(clip);
        if (wanted == null)
            return;
        // The clip is normally made ready when the level is built; a clip asked for later is made ready now.
        if (popUp._currentClip != wanted || !popUp.SceneObject.ActiveInHierarchy)
            manager.PrepareVideo(clip);
        manager.ShowVideo(wanted, false, () => onClosed());
        shown = popUp.IsActive;
    }

    partial void IsClipShowingSeam(ref bool showing) =>
        showing = TutorialManager.Instance?.TutoPopUp is { IsActive: true };

    partial void IsTutorialFinishedSeam(ref bool finished)
    {
        if (TutorialManager.Instance is { } manager)
            finished = manager.TutoFinished;
    }

    partial void HasMetTutorialSeam(ref bool met) =>
        met = TutorialManager.Instance is { _lastTutoEncountered: >= 0 };
}
