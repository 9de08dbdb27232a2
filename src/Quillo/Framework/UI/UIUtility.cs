using Korrin;
using Quillo.Play;

namespace Quillo.Framework;

/// <summary>The feedback of the interface: what a button press and a pop-up opening sound and feel like.</summary>
public static class UIUtility
{
    public const string ClickSound = "Click";
    public const string PopupShowSound = "PopupShow";
    public const float FeedbackVolume = 0.5f;

    /// <summary>How far a bumped button shrinks, as a share of its scale, and for how long.</summary>
    public const float BumpRatio = -0.2f;
    public const float BumpDuration = 0.2f;

    /// <summary>A press: a selection haptic, the click sound, the screen's ripple and, when asked, a bump.</summary>
    public static void OnButtonClicked(Transform? buttonTransform, bool bump)
    {
        if (buttonTransform == null)
        {
            Platform.Log.Warning("No transform given for UI Feedback");
            return;
        }
        GameController.Instance?.TriggerHaptics(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        SimpleSoundManager.Instance?.Play(ClickSound, false, FeedbackVolume, 1);
        IdleUI.Instance?.TriggerRiddle(buttonTransform.Position);
        if (!bump)
            return;
        Tweens.CompleteAll(buttonTransform);
        buttonTransform.PunchScale(buttonTransform.LocalScale * BumpRatio, BumpDuration, 0, 0)
            .SetLink(buttonTransform.SceneObject);
    }

    /// <summary>An opening: a selection haptic and the opening sound.</summary>
    public static void OnPopupShow()
    {
        GameController.Instance?.TriggerHaptics(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        SimpleSoundManager.Instance?.Play(PopupShowSound, false, FeedbackVolume, 1);
    }
}
