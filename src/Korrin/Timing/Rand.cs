using System.Numerics;

namespace Korrin;

/// <summary>
/// The game's seedable global random generator (xoshiro128** seeded through splitmix32), so a level's layout
/// depends only on the seed, never on the runtime. Particles and sound keep their own <see cref="RandomStream"/>.
/// </summary>
public static class Rand
{
    private static readonly RandomStream Global = new(Environment.TickCount);

    public static void InitState(int seed) => Global.Seed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Global.Value();

    /// <summary>An integer in [min, max); min when max is not above it.</summary>
    public static int Range(int min, int max) => Global.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Global.Range(min, max);

    public static Vector2 InsideUnitCircle => Global.InsideUnitCircle();

    public static Vector3 InsideUnitSphere => Global.InsideUnitSphere();

    /// <summary>The generator's state, to be restored with <see cref="SetState"/>.</summary>
    public static RandomState State => Global.State;

    public static void SetState(RandomState state) => Global.State = state;
}

/// <summary>The saved state of a <see cref="RandomStream"/>.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);

/// <summary>An independent seedable random generator.</summary>
public sealed class RandomStream
{
    private const float Inverse24Bits = 1f / (1 << 24);
    private const float InverseMax24Bits = 1f / ((1 << 24) - 1);

    private uint _s0, _s1, _s2, _s3;

    public RandomStream(int seed) => Seed(seed);

    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set => (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
    }

    public void Seed(int seed)
    {
        var x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() >> 8) * InverseMax24Bits;

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * Inverse24Bits;

    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    public float Range(float min, float max) => min + (max - min) * Value();

    public Vector2 InsideUnitCircle()
    {
        var angle = NextFloat() * MathF.Tau;
        var radius = MathF.Sqrt(Value());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    private static uint SplitMix(ref uint x)
    {
        var z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
