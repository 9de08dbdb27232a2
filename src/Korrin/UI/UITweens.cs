using System.Numerics;

namespace Korrin;

/// <summary>
/// Tweens of canvas rectangles, fills, groups and effects, bound to their owner so they die with it. A rectangle's
/// tweens are filed under its <see cref="Transform"/>, like the transform tweens, so killing the tweens of a
/// transform stops its slides too.
/// </summary>
public static class UITweens
{
    /// <summary>Slides the anchored position.</summary>
    public static Tweener<Vector2> AnchorPosTo(this RectTransform rt, Vector2 end, float duration) =>
        Bind(Tween.To(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, end, duration), rt.Transform);

    /// <summary>Slides the anchored x only.</summary>
    public static Tweener<float> AnchorPosX(this RectTransform rt, float x, float duration) =>
        Bind(Tween.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = rt.AnchoredPosition with { X = v }, x, duration),
            rt.Transform);

    /// <summary>Slides the anchored y only.</summary>
    public static Tweener<float> AnchorPosY(this RectTransform rt, float y, float duration) =>
        Bind(Tween.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }, y, duration),
            rt.Transform);

    public static Tweener<Vector2> SizeTo(this RectTransform rt, Vector2 end, float duration) =>
        Bind(Tween.To(() => rt.SizeDelta, s => rt.SizeDelta = s, end, duration), rt.Transform);

    /// <summary>Runs a filled image's fill amount (bars, radial timers).</summary>
    public static Tweener<float> FillTo(this Image image, float amount, float duration) =>
        Bind(Tween.To(() => image.FillAmount, a => image.FillAmount = a, amount, duration), image);

    /// <summary>Fades a whole branch of the canvas.</summary>
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Bind(Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration), group);

    /// <summary>Runs the colour of a shadow or outline effect.</summary>
    public static Tweener<Color> ColorTo(this Shadow effect, Color end, float duration) =>
        Bind(Tween.To(() => effect.EffectColor, c => effect.EffectColor = c, end, duration), effect);

    /// <summary>Fades a shadow or outline effect.</summary>
    public static Tweener<float> FadeTo(this Shadow effect, float alpha, float duration) =>
        Bind(Tween.To(() => effect.EffectColor.A, a => effect.EffectColor = effect.EffectColor.WithAlpha(a), alpha, duration),
            effect);

    static T Bind<T>(T tween, Component owner) where T : Tween => tween.SetTarget(owner).SetLink(owner);
}
