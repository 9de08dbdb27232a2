using System.Numerics;

namespace Korrin;

/// <summary>Something with a colour that tweens can change: images, texts, sprites, materials.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

/// <summary>Tweens of transforms and colours, bound to their owner and found by it for <see cref="Tweens.KillAll"/>.</summary>
public static class TweenShortcuts
{
    private const int DefaultVibrato = 10;
    private const float DefaultElasticity = 1f;

    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.Position, v => t.Position = v, end, duration), t);

    public static Tweener<float> MoveX(this Transform t, float x, float duration) =>
        Bind(Tween.To(() => t.Position.X, v => t.Position = t.Position.WithX(v), x, duration), t);

    public static Tweener<float> MoveY(this Transform t, float y, float duration) =>
        Bind(Tween.To(() => t.Position.Y, v => t.Position = t.Position.WithY(v), y, duration), t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration), t);

    public static Tweener<float> LocalMoveX(this Transform t, float x, float duration) =>
        Bind(Tween.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition.WithX(v), x, duration), t);

    public static Tweener<float> LocalMoveY(this Transform t, float y, float duration) =>
        Bind(Tween.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition.WithY(v), y, duration), t);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration), t);

    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns to Euler degrees in the world, each angle the short way round.</summary>
    public static Tweener<Vector3> RotateTo(this Transform t, Vector3 endEuler, float duration) =>
        Bind(EulerTween(() => t.EulerAngles, v => t.EulerAngles = v, endEuler, duration), t);

    /// <summary>Turns to local Euler degrees, each angle the short way round.</summary>
    public static Tweener<Vector3> LocalRotateTo(this Transform t, Vector3 endEuler, float duration) =>
        Bind(EulerTween(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration), t);

    /// <summary>Turns by Euler degrees from where it stands, however far (−200 turns more than half a circle).</summary>
    public static Tweener<Vector3> RotateBy(this Transform t, Vector3 byEuler, float duration)
    {
        var start = Quaternion.Identity;
        var tween = Tween.To(() => Vector3.Zero, v => t.LocalRotation = start * MathX.Euler(v), byEuler, duration);
        tween.OnStart(() => start = t.LocalRotation);
        return Bind(tween, t);
    }

    /// <summary>
    /// Jumps to a world position: linear in x and z, and in y a parabola over the straight line that rises by the
    /// height at the top of each jump.
    /// </summary>
    public static Tweener<float> JumpTo(this Transform t, Vector3 end, float height, int jumps, float duration) =>
        Jump(() => t.Position, v => t.Position = v, end, height, jumps, duration, t);

    public static Tweener<float> LocalJumpTo(this Transform t, Vector3 end, float height, int jumps, float duration) =>
        Jump(() => t.LocalPosition, v => t.LocalPosition = v, end, height, jumps, duration, t);

    /// <summary>Swings the scale out by the punch and back, with vibrato swings that shrink to nothing.</summary>
    public static Tweener<float> PunchScale(this Transform t, Vector3 punch, float duration,
        int vibrato = DefaultVibrato, float elasticity = DefaultElasticity) =>
        Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity, t);

    public static Tweener<float> PunchPosition(this Transform t, Vector3 punch, float duration,
        int vibrato = DefaultVibrato, float elasticity = DefaultElasticity) =>
        Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity, t);

    /// <summary>Swings the local Euler angles by the punch and back.</summary>
    public static Tweener<float> PunchRotation(this Transform t, Vector3 punch, float duration,
        int vibrato = DefaultVibrato, float elasticity = DefaultElasticity)
    {
        var start = Quaternion.Identity;
        var tween = Tween.To(() => 0f, p => t.LocalRotation = start * MathX.Euler(punch * PunchOffset(p, vibrato, elasticity)),
            1f, duration);
        tween.OnStart(() => start = t.LocalRotation);
        return Bind(tween, t);
    }

    public static Tweener<Color> ColorTo<TOwner>(this TOwner owner, Color end, float duration) where TOwner : class, IHasColor =>
        Tween.To(() => owner.Color, c => owner.Color = c, end, duration).SetTarget(owner);

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static Tweener<float> FadeTo<TOwner>(this TOwner owner, float alpha, float duration) where TOwner : class, IHasColor =>
        Tween.To(() => owner.Color.A, a => owner.Color = owner.Color.WithAlpha(a), alpha, duration).SetTarget(owner);

    private static T Bind<T>(T tween, Transform t) where T : Tween => tween.SetTarget(t).SetLink(t);

    private static Tweener<Vector3> EulerTween(Func<Vector3> get, Action<Vector3> set, Vector3 endEuler, float duration) =>
        Tweens.Add(new Tweener<Vector3>(get, set, endEuler, duration, Lerps.EulerAngles));

    private static Tweener<float> Jump(Func<Vector3> get, Action<Vector3> set, Vector3 end, float height, int jumps,
        float duration, Transform owner)
    {
        var start = Vector3.Zero;
        var tween = Tween.To(() => 0f, p => set(JumpPoint(start, end, height, jumps, p)), 1f, duration);
        tween.OnStart(() => start = get());
        return Bind(tween, owner);
    }

    /// <summary>Where a jump from <paramref name="start"/> to <paramref name="end"/> stands at progress
    /// <paramref name="p"/> (0 to 1): on the straight line between them, raised by a parabola that reaches
    /// <paramref name="height"/> at the top of each of the jumps. For a jump kept and played again.</summary>
    public static Vector3 JumpPoint(Vector3 start, Vector3 end, float height, int jumps, float p)
    {
        var line = start + (end - start) * p;
        var f = p * Math.Max(jumps, 1);
        f -= MathF.Floor(f);
        if (p >= 1f)
            f = 0f;
        return line + new Vector3(0f, height * 4f * f * (1f - f), 0f);
    }

    private static Tweener<float> Punch(Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration,
        int vibrato, float elasticity, Transform owner)
    {
        var start = Vector3.Zero;
        var tween = Tween.To(() => 0f, p => set(start + punch * PunchOffset(p, vibrato, elasticity)), 1f, duration);
        tween.OnStart(() => start = get());
        return Bind(tween, owner);
    }

    /// <summary>
    /// The punch's share at progress p: vibrato + 1 half swings, each smaller than the last, the backward ones
    /// scaled by the elasticity; it is 0 at both ends.
    /// </summary>
    internal static float PunchOffset(float p, int vibrato, float elasticity)
    {
        if (p <= 0f || p >= 1f)
            return 0f;
        var swings = Math.Max(vibrato, 0) + 1;
        var x = p * swings;
        var k = Math.Min((int)x, swings - 1);
        var amplitude = 1f - (float)k / swings;
        var sign = (k & 1) == 0 ? 1f : -MathX.Clamp01(elasticity);
        return amplitude * sign * MathF.Sin(MathF.PI * (x - k));
    }
}
