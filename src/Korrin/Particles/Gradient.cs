namespace Korrin;

/// <summary>Colours at points from 0 to 1, blended in between: colour over a particle's life, or a range to draw from.</summary>
[Serializable]
public sealed class Gradient
{
    readonly List<(float Time, Color Color)> _keys = [];

    public Gradient()
    {
    }

    public Gradient(params (float Time, Color Color)[] keys)
    {
        foreach (var (t, c) in keys)
            Add(t, c);
    }

    /// <summary>From one colour to another.</summary>
    public static Gradient Between(Color from, Color to) => new((0, from), (1, to));

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    public Gradient Add(float time, Color color)
    {
        var t = MathX.Clamp01(time);
        var i = 0;
        while (i < _keys.Count && _keys[i].Time <= t)
            i++;
        _keys.Insert(i, (t, color));
        return this;
    }

    /// <summary>The colour at <paramref name="t"/> (clamped to [0, 1]); white without keys.</summary>
    public Color Evaluate(float t)
    {
        var n = _keys.Count;
        if (n == 0)
            return Color.White;
        if (t <= _keys[0].Time)
            return _keys[0].Color;
        for (var i = 1; i < n; i++)
        {
            var (t1, c1) = _keys[i];
            if (t <= t1)
            {
                var (t0, c0) = _keys[i - 1];
                var f = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
                return Color.Lerp(c0, c1, f);
            }
        }
        return _keys[n - 1].Color;
    }
}

/// <summary>A value over a span from 0 to 1, straight between keys: size over a particle's life, width along a trail.</summary>
[Serializable]
public sealed class FloatCurve
{
    readonly List<(float Time, float Value)> _keys = [];

    public FloatCurve()
    {
    }

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        foreach (var (t, v) in keys)
            Add(t, v);
    }

    public static FloatCurve Linear(float from, float to) => new((0, from), (1, to));

    public FloatCurve Add(float time, float value)
    {
        var i = 0;
        while (i < _keys.Count && _keys[i].Time <= time)
            i++;
        _keys.Insert(i, (time, value));
        return this;
    }

    /// <summary>The value at <paramref name="t"/>; 1 without keys.</summary>
    public float Evaluate(float t)
    {
        var n = _keys.Count;
        if (n == 0)
            return 1;
        if (t <= _keys[0].Time)
            return _keys[0].Value;
        for (var i = 1; i < n; i++)
        {
            var (t1, v1) = _keys[i];
            if (t <= t1)
            {
                var (t0, v0) = _keys[i - 1];
                return t1 > t0 ? v0 + (v1 - v0) * (t - t0) / (t1 - t0) : v1;
            }
        }
        return _keys[n - 1].Value;
    }
}

/// <summary>A number drawn between two bounds, both included; one bound for a fixed value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(ref ParticleRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>
/// The small seedable generator of one effect, so effects never draw from the global one and a level's layout does
/// not depend on what was shown (xorshift, 32 bits).
/// </summary>
public struct ParticleRandom
{
    uint _state;

    public ParticleRandom(uint seed) => _state = seed == 0 ? 0x6D2B79F5u : seed;

    /// <summary>In [0, 1).</summary>
    public float Value()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>In [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    public int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : min + (int)(Value() * (maxExclusive - min));
}
