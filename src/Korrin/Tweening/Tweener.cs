using System.Numerics;

namespace Korrin;

/// <summary>A tween of one value between a start, taken when it starts, and an end.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ValueMath<T> _math;
    private T _endGiven;
    private T _end;
    private T _start;
    private T? _from;
    private bool _relative;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, ValueMath<T> math)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endGiven = end;
        _end = end;
        _math = math;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from this value rather than the current one.</summary>
    public Tweener<T> From(T start)
    {
        _from = start;
        return this;
    }

    /// <summary>Takes the end value as an offset from the start.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Plays it again, as <see cref="Tween.Restart"/>, towards a new end over a new length of a loop.</summary>
    public void Restart(T end, float duration)
    {
        _endGiven = end;
        _end = end;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Restart();
    }

    protected override void Begin()
    {
        _start = _from ?? _getter();
        // From the end as given, so that a restarted relative tween moves by the same offset again.
        _end = _relative ? _math.Add(_start, _endGiven) : _endGiven;
    }

    protected override void Apply(int loop, float loopTime)
    {
        var value = _math.Lerp(_start, _end, Progress(loop, loopTime));
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // Each further loop carries on from where the last one ended.
            value = _math.Add(value, _math.Lerp(default, _math.Subtract(_end, _start), loop));
        }
        _setter(value);
    }
}

/// <summary>The arithmetic a tweened value type needs; interpolation is unclamped so eases can overshoot.</summary>
internal sealed class ValueMath<T>(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract)
{
    public Func<T, T, float, T> Lerp { get; } = lerp;
    public Func<T, T, T> Add { get; } = add;
    public Func<T, T, T> Subtract { get; } = subtract;
}

internal static class Lerps
{
    public static readonly ValueMath<float> Float = new(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b);

    public static readonly ValueMath<Vector2> Vector2 = new(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b);

    public static readonly ValueMath<Vector3> Vector3 = new(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b);

    /// <summary>Euler degrees, each angle turning the short way round.</summary>
    public static readonly ValueMath<Vector3> EulerAngles = new(
        static (a, b, t) => a + Delta(a, b) * t, static (a, b) => a + b, static (a, b) => -Delta(a, b));

    public static readonly ValueMath<Color> Color = new(static (a, b, t) => Korrin.Color.LerpUnclamped(a, b, t), static (a, b) => a + b, static (a, b) => a - b);

    private static System.Numerics.Vector3 Delta(System.Numerics.Vector3 from, System.Numerics.Vector3 to) =>
        new(MathX.DeltaAngle(from.X, to.X), MathX.DeltaAngle(from.Y, to.Y), MathX.DeltaAngle(from.Z, to.Z));
}

/// <summary>Playing a kept tween again: an effect that repeats restarts its tween rather than make a new one, and
/// the frame it repeats in allocates nothing for it.</summary>
public static class KeptTweens
{
    /// <summary>
    /// The kept tween played again towards <paramref name="end"/> over <paramref name="duration"/>, as
    /// <see cref="Tweener{T}.Restart(T, float)"/>; null when there is none to play again: none kept yet, one of
    /// another kind, a member of a sequence, one whose object is gone, or one of another target than
    /// <paramref name="target"/> when that is given. The caller then makes it:
    /// <c>_turn = _turn.Again(angles, 0.2f, t) ?? t.RotateTo(angles, 0.2f)</c>.
    /// </summary>
    public static Tweener<T>? Again<T>(this Tween? kept, T end, float duration, object? target = null) where T : struct
    {
        if (kept is not Tweener<T> tweener || tweener.Parent is not null || tweener.IsLinkMissing()
            || (target is not null && !ReferenceEquals(tweener.Target, target)))
            return null;
        tweener.Restart(end, duration);
        return tweener;
    }

    /// <summary>
    /// The kept delayed call (<see cref="Tween.Delayed"/>) played again, its action after <paramref name="seconds"/>;
    /// null when there is none to play again, as for <see cref="Again{T}"/>, or when it is tied to another object
    /// than <paramref name="link"/>: <c>_end = _end.AgainDelayed(5, obj) ?? Tween.Delayed(5, _endAction).SetLink(obj)</c>.
    /// </summary>
    public static Tween? AgainDelayed(this Tween? kept, float seconds, object link)
    {
        if (kept is not Tween.Interval interval || interval.Parent is not null || interval.IsLinkMissing()
            || !ReferenceEquals(interval.Link, link))
            return null;
        interval.Restart(seconds);
        return interval;
    }

    /// <summary>Kills a tween just made, to keep it for <see cref="Again{T}"/>: made with its owner, it costs
    /// nothing later in the frame that plays it.</summary>
    public static T Stopped<T>(this T tween) where T : Tween
    {
        tween.Kill();
        return tween;
    }
}
