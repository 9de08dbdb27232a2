using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The motions the offers and the daily windows share: the window growing in, the title popping up and the
/// advertisement button's wiggle.</summary>
public static class OfferMotion
{
    public const float GrowFrom = 0.8f;
    public const float GrowDuration = 0.2f;

    /// <summary>The title waits for the window to grow before it pops.</summary>
    public const float TitleDelay = 0.2f;
    public const float PopDuration = 0.2f;
    public const float PopFrom = 0.1f;

    /// <summary>The pause before each wiggle of an advertisement button.</summary>
    public const float WigglePause = 1;

    /// <summary>A countdown as hours, minutes and seconds; a whole day reads 24:00:00, not 00:00:00.</summary>
    public static string Clock(TimeSpan left) =>
        ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":"
        + left.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":"
        + left.Seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Shows a dimmed window: its full-screen root takes the dimmer and its body grows in.</summary>
    public static void OpenDimmed(SceneObject? root, SceneObject? body, bool unscaled)
    {
        if (root == null)
            return;
        root.SetActive(true);
        DarkBG.Instance?.Subscribe(root.Transform);
        GrowIn(body ?? root, unscaled);
    }

    /// <summary>Hides a dimmed window and lets go of the dimmer.</summary>
    public static void CloseDimmed(SceneObject? root)
    {
        if (root == null)
            return;
        root.SetActive(false);
        DarkBG.Instance?.Unsubscribe(root.Transform);
    }

    /// <summary>The window scales from 0.8 to its size.</summary>
    public static void GrowIn(SceneObject root, bool unscaled)
    {
        root.Transform.LocalScale = new Vector3(GrowFrom);
        root.Transform.ScaleTo(1, GrowDuration).Unscaled(unscaled);
    }

    /// <summary>Hides the title now and pops it up once the window has grown: it unfolds from a flat line.</summary>
    public static void PopTitleLater(SceneObject title, bool unscaled)
    {
        title.SetActive(false);
        Tween.Delayed(TitleDelay, () => Pop(title, new Vector3(1, PopFrom, 1), unscaled)).SetLink(title);
    }

    /// <summary>Hides a button now and pops it up from a dot once the window has grown.</summary>
    public static void PopButtonLater(SceneObject button, bool unscaled)
    {
        button.SetActive(false);
        Tween.Delayed(TitleDelay, () => Pop(button, new Vector3(PopFrom), unscaled)).SetLink(button);
    }

    /// <summary>Shows the object and scales it from <paramref name="from"/> to its size, overshooting a little.</summary>
    public static void Pop(SceneObject target, Vector3 from, bool unscaled)
    {
        target.SetActive(true);
        target.Transform.LocalScale = from;
        target.Transform.ScaleTo(1, PopDuration).SetEase(Ease.OutBack).Unscaled(unscaled);
    }

    /// <summary>
    /// One wiggle of an advertisement button after a pause, and the call of <paramref name="again"/> once it is over;
    /// returns that pending call. The previous one is killed first, and nothing more is scheduled while the owner is
    /// hidden, so the repetition ends by itself once the offer has gone.
    /// </summary>
    public static Tween? KeepWiggling(Behaviour owner, SceneObject? root, Tween? pending, float duration,
        Action<float> again) =>
        ButtonWiggle.Keep(owner, root, pending, duration, WigglePause,
            owner.Enabled && owner.SceneObject.ActiveInHierarchy, again);
}
