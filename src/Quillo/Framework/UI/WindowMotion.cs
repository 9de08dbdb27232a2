using System.Numerics;
using Korrin;

namespace Quillo.Framework;

/// <summary>The opening of the game's windows, written once: the body grows in, then the title and the close
/// button pop in.</summary>
public static class WindowMotion
{
    public const float BodyStartScale = 0.8f;
    public const float BodyDuration = 0.2f;
    public const float PopDelay = 0.1f;
    public const float PopDuration = 0.2f;
    public const float PopStartScale = 0.1f;

    /// <summary>Scales the body from 0.8 to 1 and, 0.1 s later (real time), pops the title and the close button.</summary>
    public static void Open(SceneObject body, SceneObject? title, SceneObject? closeButton)
    {
        body.Transform.LocalScale = new Vector3(BodyStartScale);
        body.Transform.ScaleTo(1, BodyDuration);
        if (title != null)
        {
            title.SetActive(false);
            Tween.Delayed(PopDelay, () => Pop(title, new Vector3(1, PopStartScale, 1))).SetLink(title);
        }
        if (closeButton != null)
        {
            closeButton.SetActive(false);
            Tween.Delayed(PopDelay, () => Pop(closeButton, new Vector3(PopStartScale))).SetLink(closeButton);
        }
    }

    private static void Pop(SceneObject target, Vector3 from)
    {
        target.SetActive(true);
        target.Transform.LocalScale = from;
        target.Transform.ScaleTo(1, PopDuration).SetEase(Ease.OutBack);
    }
}
