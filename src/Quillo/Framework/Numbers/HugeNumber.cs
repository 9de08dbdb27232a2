using System.Globalization;
using Newtonsoft.Json;

namespace Quillo.Framework;

/// <summary>A number far beyond the range of ordinary integers: a double mantissa times 1000 to an exponent.</summary>
/// <remarks>
/// Kept in normal form after every change: either the exponent is 0, or the mantissa's magnitude lies in [1, 1000).
/// The text form (mantissa "#" exponent) and the display texts always use a point, whatever the locale, because
/// configuration scripts write the same form.
/// </remarks>
[Serializable]
public struct HugeNumber : IComparable<HugeNumber>, IEquatable<HugeNumber>
{
    public const string powerSymbols = "kmbtq";

    private const double Base = 1000;
    private const int FirstLetterExponent = 6;
    private const int LetterCount = 26;

    public double mantis;
    public ulong exponent;

    public HugeNumber(double value)
    {
        mantis = value;
        exponent = 0;
        Reduce();
    }

    public static implicit operator HugeNumber(double value) => new(value);

    public void Set(double value)
    {
        mantis = value;
        exponent = 0;
        Reduce();
    }

    public void Set(double mantis, ulong exponent)
    {
        this.mantis = mantis;
        this.exponent = exponent;
        Reduce();
    }

    /// <summary>Reads the text form written by <see cref="ToPreciseString"/>, such as "1.5#3".</summary>
    public void Set(string preciseString)
    {
        int hash = preciseString.IndexOf('#');
        if (hash < 0)
            throw new FormatException($"'{preciseString}' has no '#' between mantissa and exponent");
        mantis = double.Parse(preciseString.AsSpan(0, hash), NumberStyles.Float, CultureInfo.InvariantCulture);
        exponent = ulong.Parse(preciseString.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture);
        Reduce();
    }

    public static HugeNumber FromString(string preciseString)
    {
        var number = new HugeNumber();
        number.Set(preciseString);
        return number;
    }

    /// <summary>Brings the number to normal form.</summary>
    /// <remarks>
    /// A zero mantissa means zero whatever the exponent, and an infinite or undefined mantissa cannot be scaled into
    /// range, so both stop at once instead of looping for ever.
    /// </remarks>
    public void Reduce()
    {
        if (mantis == 0)
        {
            exponent = 0;
            return;
        }
        if (!double.IsFinite(mantis))
            return;
        while (Math.Abs(mantis) < 1 && exponent > 0)
        {
            exponent--;
            mantis *= Base;
        }
        while (Math.Abs(mantis) >= Base)
        {
            mantis /= Base;
            exponent++;
        }
    }

    public readonly HugeNumber Add(HugeNumber second) => this + second;

    public readonly HugeNumber Sub(HugeNumber b) => this - b;

    public readonly HugeNumber Multiply(HugeNumber second) => this * second;

    public readonly HugeNumber Divivde(HugeNumber second) => this / second;

    public static HugeNumber operator +(HugeNumber a, HugeNumber b)
    {
        var (big, small) = a.exponent >= b.exponent ? (a, b) : (b, a);
        double aligned = small.mantis / PowerOfBase(big.exponent - small.exponent);
        var sum = new HugeNumber { mantis = big.mantis + aligned, exponent = big.exponent };
        sum.Reduce();
        return sum;
    }

    public static HugeNumber operator -(HugeNumber a, HugeNumber b)
    {
        var difference = new HugeNumber();
        if (a.exponent >= b.exponent)
        {
            difference.mantis = a.mantis - b.mantis / PowerOfBase(a.exponent - b.exponent);
            difference.exponent = a.exponent;
        }
        else
        {
            difference.mantis = a.mantis / PowerOfBase(b.exponent - a.exponent) - b.mantis;
            difference.exponent = b.exponent;
        }
        difference.Reduce();
        return difference;
    }

    public static HugeNumber operator *(HugeNumber a, HugeNumber b)
    {
        var product = new HugeNumber { mantis = a.mantis * b.mantis, exponent = a.exponent + b.exponent };
        product.Reduce();
        return product;
    }

    public static HugeNumber operator /(HugeNumber a, HugeNumber b)
    {
        var quotient = new HugeNumber { mantis = a.mantis / b.mantis, exponent = a.exponent };
        quotient.Reduce();
        if (quotient.exponent < b.exponent)
        {
            quotient.mantis /= PowerOfBase(b.exponent - quotient.exponent);
            quotient.exponent = 0;
            quotient.Reduce();
        }
        else
        {
            quotient.exponent -= b.exponent;
        }
        return quotient;
    }

    /// <summary>Orders by value: negative numbers with the larger exponent are the smaller ones.</summary>
    public readonly int CompareTo(HugeNumber other)
    {
        var a = this;
        var b = other;
        a.Reduce();
        b.Reduce();
        int signA = Sign(a.mantis);
        int signB = Sign(b.mantis);
        if (signA != signB)
            return signA < signB ? -1 : 1;
        if (signA == 0)
            return 0;
        if (a.exponent != b.exponent)
            return (a.exponent > b.exponent ? 1 : -1) * signA;
        return a.mantis.CompareTo(b.mantis) switch
        {
            < 0 => -1,
            > 0 => 1,
            _ => 0,
        };
    }

    public static bool operator ==(HugeNumber a, HugeNumber b) => a.mantis == b.mantis && a.exponent == b.exponent;

    public static bool operator !=(HugeNumber a, HugeNumber b) => !(a == b);

    public static bool operator <(HugeNumber a, HugeNumber b) => a.CompareTo(b) < 0;

    public static bool operator <=(HugeNumber a, HugeNumber b) => a.CompareTo(b) <= 0;

    public static bool operator >(HugeNumber a, HugeNumber b) => a.CompareTo(b) > 0;

    public static bool operator >=(HugeNumber a, HugeNumber b) => a.CompareTo(b) >= 0;

    public readonly bool Equals(HugeNumber other) => this == other;

    public override readonly bool Equals(object? obj) => obj is HugeNumber other && this == other;

    public override readonly int GetHashCode() => HashCode.Combine(mantis, exponent);

    /// <summary>This number divided by <paramref name="b"/>, as a double.</summary>
    public readonly double Ratio(HugeNumber b)
    {
        ulong e = Math.Min(exponent, b.exponent);
        return mantis * PowerOfBase(exponent - e) / (PowerOfBase(b.exponent - e) * b.mantis);
    }

    /// <summary>Rounds half to even: to one decimal above exponent 0, to a whole number at exponent 0.</summary>
    public void Round()
    {
        mantis = exponent > 0
            ? Math.Round(mantis * 10, MidpointRounding.ToEven) / 10
            : Math.Round(mantis, MidpointRounding.ToEven);
        Reduce();
    }

    public void RoundNoDecimal()
    {
        mantis = Math.Round(mantis, MidpointRounding.ToEven);
        Reduce();
    }

    /// <summary>A rounded copy; not stored, since it is derived (and would nest without end).</summary>
    [JsonIgnore]
    public readonly HugeNumber Rounded
    {
        get
        {
            var copy = this;
            copy.Round();
            return copy;
        }
    }

    public readonly double ToLossyDouble()
    {
        double value = mantis;
        for (ulong i = 0; i < exponent && double.IsFinite(value) && value != 0; i++)
            value *= Base;
        return value;
    }

    public readonly long ToLossyLong() => (long)Math.Round(ToLossyDouble(), MidpointRounding.ToEven);

    public readonly string ToPreciseString() =>
        mantis.ToString(CultureInfo.InvariantCulture) + "#" + exponent.ToString(CultureInfo.InvariantCulture);

    /// <summary>The suffix of a power of 1000: none, then k, m, b, t, q, then A to Z, AA to ZZ and so on.</summary>
    public static string ExponentString(ulong exp)
    {
        if (exp == 0)
            return "";
        if (exp < FirstLetterExponent)
            return powerSymbols[(int)exp - 1].ToString();
        ulong past = exp - FirstLetterExponent;
        char letter = (char)('A' + (int)(past % LetterCount));
        return new string(letter, (int)(past / LetterCount) + 1);
    }

    public override readonly string ToString() => ToString(1, true);

    /// <summary>Display text: the mantissa cut (never rounded up) to <paramref name="decimals"/> places, then the suffix.</summary>
    public readonly string ToString(int decimals, bool noDecimalunderThousand)
    {
        if (noDecimalunderThousand && exponent == 0)
            return Math.Round(mantis, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        double factor = decimals == 1 ? 10 : MathF.Pow(10, decimals);
        double cut = Math.Floor(mantis * factor) / factor;
        return cut.ToString(CultureInfo.InvariantCulture) + ExponentString(exponent);
    }

    /// <summary>Moves up to <paramref name="powers"/> powers of 1000 into the mantissa and writes it in groups of three.</summary>
    public readonly string ToLongString(int powers)
    {
        double m = mantis;
        ulong e = exponent;
        for (int i = 0; i < powers && e > 0; i++)
        {
            m *= Base;
            e--;
        }
        return Math.Floor(m).ToString("#,0", CultureInfo.InvariantCulture) + ExponentString(e);
    }

    private static int Sign(double value) => value > 0 ? 1 : value < 0 ? -1 : 0;

    private static double PowerOfBase(ulong power) => Math.Pow(Base, power);
}
