using System.Numerics;
using Korrin;

namespace Quillo.Framework;

/// <summary>The shake that draws the eye to a button now and then. The shop button, the shop's free-coins button,
/// the chest room's more-keys button and the offers' advertisement buttons all wiggle alike.</summary>
public static class ButtonWiggle
{
    /// <summary>The punch, in degrees about each axis.</summary>
    public static readonly Vector3 Punch = new(6, 6, 6);

    private const int Vibrato = 10;
    private const float Elasticity = 1;

    /// <summary>One wiggle of <paramref name="root"/>, after <paramref name="delay"/> seconds.</summary>
    public static Tweener<float> Once(Transform root, float duration, float delay) =>
        root.PunchRotation(Punch, duration, Vibrato, Elasticity).SetDelay(delay);

    /// <summary>
    /// One wiggle after <paramref name="pause"/> and the call of <paramref name="again"/> once it is over; returns
    /// that pending call. The previous one is killed and a wiggle under way is finished first, and nothing more is
    /// scheduled while <paramref name="mayWiggle"/> is false, so the repetition ends by itself once the button has
    /// nothing to offer.
    /// </summary>
    public static Tween? Keep(Behaviour owner, SceneObject? root, Tween? pending, float duration, float pause,
        bool mayWiggle, Action<float> again)
    {
        pending?.Kill();
        if (root == null)
            return null;
        Tweens.CompleteAll(root.Transform);
        if (!mayWiggle)
            return null;
        Once(root.Transform, duration, pause);
        return Tween.Delayed(duration + pause, () => again(duration)).SetLink(owner);
    }
}
