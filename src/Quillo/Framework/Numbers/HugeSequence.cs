/*
 * Steps two level-indexed series of big numbers and computes powers and power sums. In both
 * structs SetLevel calls Init to go back and Next to climb one level at a time, leaving the result
 * in CurrentValue. Both are mutable structs, so stepping a copy leaves the source where it was.
 * Editing a coefficient changes CurrentValue only at the next Init or Next. The power cache is
 * static and shared by its callers until cleared.
 */
namespace Quillo.Framework;

/// <summary>A level-indexed geometric series: term n = Round(start × mul^n + offset + n × add).</summary>
[Serializable]
public struct HugeSequence
{
    public HugeNumber CurrentValue;
    /// <summary>
    /// Holds start × mul^level unrounded and without offset or add, so rounding of CurrentValue
    /// never feeds into later terms.
    /// </summary>
    public HugeNumber state;
    public HugeNumber start;
    public HugeNumber mul;
    public HugeNumber add;
    public HugeNumber offset;
    public int level;

    public HugeSequence(HugeNumber start, HugeNumber mul, HugeNumber add, HugeNumber offset)
    {
        this.start = start;
        this.mul = mul;
        this.add = add;
        this.offset = offset;
        level = 0;
        state = start;
        CurrentValue = default;
        Init();
    }

    public void Init()
    {
        level = 0;
        state = start;
        CurrentValue = (start + offset).Rounded;
    }

    /// <summary>
    /// With start 10, mul 2, add 5 and offset 1, Init gives 11, then Next gives 20 + 1 + 5 = 26 and
    /// 40 + 1 + 10 = 51.
    /// </summary>
    public void Next()
    {
        level++;
        state *= mul;
        CurrentValue = (state + offset + new HugeNumber(level) * add).Rounded;
    }

    /// <summary>Moves to <paramref name="lvl"/>, restarting from level 0 only when going back.</summary>
    public void SetLevel(int lvl)
    {
        if (lvl < level)
            Init();
        while (level < lvl)
            Next();
    }
}

/// <summary>A level-indexed quadratic series: term n = a × n² + b × n + c.</summary>
[Serializable]
public struct HugeSequencePolynomial
{
    public HugeNumber CurrentValue;
    public HugeNumber a;
    public HugeNumber b;
    public HugeNumber c;
    public int level;

    public HugeSequencePolynomial(HugeNumber a, HugeNumber b, HugeNumber c)
    {
        this.a = a;
        this.b = b;
        this.c = c;
        level = 0;
        CurrentValue = c.Rounded;
    }

    public void Init()
    {
        level = 0;
        CurrentValue = c.Rounded;
    }

    public void Next()
    {
        level++;
        CurrentValue = a * new HugeNumber(level * level) + b * new HugeNumber(level) + c;
    }

    public void SetLevel(int lvl)
    {
        if (lvl < level)
            Init();
        while (level < lvl)
            Next();
    }

    public readonly HugeNumber GetValue(int v) => a * new HugeNumber((double)v * v) + b * new HugeNumber(v) + c;

    public readonly HugeNumber GetSum() => GetSum(level);

    /// <summary>
    /// Adds terms 0 to v inclusive without touching level; a = 1, b = 2, c = 3 and v = 2 give 3 + 6
    /// + 11 = 20.
    /// </summary>
    public readonly HugeNumber GetSum(int v)
    {
        var sum = new HugeNumber(0);
        for (int i = 0; i <= v; i++)
            sum += GetValue(i);
        return sum;
    }
}

/// <summary>Cached integer powers of doubles as big numbers, and sums of consecutive powers.</summary>
public static class HugePowerCache
{
    private static readonly Dictionary<(double val, int power), HugeNumber> _cache = [];

    public static HugeNumber Power(double val, int power)
    {
        if (power == 0)
            return new HugeNumber(1);
        if (_cache.TryGetValue((val, power), out var cached))
            return cached;
        var result = new HugeNumber(1);
        var factor = new HugeNumber(val);
        for (int i = 0; i < power; i++)
            result *= factor;
        _cache[(val, power)] = result;
        return result;
    }

    /// <summary>The sum of val^i for i from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static HugeNumber Integral(double val, int from, int to)
    {
        var sum = new HugeNumber(0);
        if (to < 0)
            return sum;
        var power = Power(val, from);
        var factor = new HugeNumber(val);
        for (int i = from; i <= to; i++)
        {
            sum += power;
            power *= factor;
        }
        return sum;
    }

    public static void ClearCache() => _cache.Clear();
}
