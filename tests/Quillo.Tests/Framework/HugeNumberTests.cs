/*
 * Pins down the arithmetic, ordering, text forms and JSON of HugeNumber, which stands for mantis
 * times 1000 to the power of exponent, and of the sequences and power cache built on it. Expected
 * values are mostly built with N, which goes through Set and so ends in normal form. Equality
 * checks rely on that form, because one value could otherwise be written with several exponents.
 */
using System.Globalization;
using Quillo.Framework;

namespace Quillo.Tests.Framework;

public class HugeNumberTests
{
    /// <summary>
    /// N(1.5, 1) is 1500. The pair is reduced on the way in, so the result may hold another
    /// exponent than the one passed.
    /// </summary>
    private static HugeNumber N(double mantis, ulong exponent)
    {
        var n = new HugeNumber();
        n.Set(mantis, exponent);
        return n;
    }

    /// <summary>
    /// 2,500,000 is divided by 1000 twice, giving 2.5 and exponent 2. The sign plays no part in the
    /// reduction, and 0.25 stays as it is because the exponent can't go below 0.
    /// </summary>
    [Theory]
    [InlineData(1500, 1.5, 1ul)]
    [InlineData(999, 999, 0ul)]
    [InlineData(0.25, 0.25, 0ul)]
    [InlineData(2_500_000, 2.5, 2ul)]
    [InlineData(-4200, -4.2, 1ul)]
    public void Construction_reduces_to_normal_form(double value, double mantis, ulong exponent)
    {
        var n = new HugeNumber(value);
        Assert.Equal(mantis, n.mantis, 12);
        Assert.Equal(exponent, n.exponent);
    }

    [Fact]
    public void Zero_mantissa_ends_at_exponent_zero_even_for_an_enormous_exponent()
    {
        Assert.Equal(0ul, N(0, 3).exponent);
        // Zero never grows to 1 by scaling, and stepping down from ulong.MaxValue one at a time
        // would practically never end, so the exponent has to drop at once.
        Assert.Equal(0ul, N(0, ulong.MaxValue).exponent);
    }

    [Theory]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.NaN)]
    public void Reduce_ends_on_a_mantissa_that_cannot_be_scaled(double mantis)
    {
        // Dividing infinity or NaN by 1000 changes nothing, so the reduction must give up and keep
        // the exponent. Dividing by zero gives an infinite mantissa instead of an exception.
        var n = N(mantis, 2);
        Assert.Equal(2ul, n.exponent);
        var quotient = N(1, 1) / new HugeNumber(0);
        Assert.True(double.IsInfinity(quotient.mantis));
    }

    /// <summary>
    /// Without a suffix no decimals are shown and halves go to the even neighbour: 2.5 gives 2, 3.5
    /// gives 4. 999.99 gives "1000", not "1k", because the text is rounded after the exponent is
    /// settled.
    /// </summary>
    [Theory]
    [InlineData(1.5, 1ul, "1.5k")]
    [InlineData(1.2345, 1ul, "1.2k")]
    [InlineData(999, 0ul, "999")]
    [InlineData(2.5, 0ul, "2")]
    [InlineData(3.5, 0ul, "4")]
    [InlineData(999.99, 0ul, "1000")]
    [InlineData(1, 5ul, "1q")]
    [InlineData(1, 6ul, "1A")]
    [InlineData(1, 32ul, "1AA")]
    [InlineData(-1.25, 1ul, "-1.3k")]
    public void Display_text_cuts_the_mantissa_and_adds_the_suffix(double mantis, ulong exponent, string text) =>
        Assert.Equal(text, N(mantis, exponent).ToString());

    /// <summary>
    /// Exponents 6 to 31 take A to Z, 32 to 57 the doubled letters AA to ZZ, and 58 starts the
    /// tripled ones. The letter is repeated, so AA is followed by BB, not AB.
    /// </summary>
    [Theory]
    [InlineData(0ul, "")]
    [InlineData(1ul, "k")]
    [InlineData(4ul, "t")]
    [InlineData(31ul, "Z")]
    [InlineData(57ul, "ZZ")]
    [InlineData(58ul, "AAA")]
    public void Exponent_suffixes(ulong exponent, string suffix) =>
        Assert.Equal(suffix, HugeNumber.ExponentString(exponent));

    [Fact]
    public void Subtraction_may_turn_negative()
    {
        var a = N(1, 1) - N(2, 1);
        Assert.Equal((-1.0, 1ul), (a.mantis, a.exponent));
        // 2 - 1000 is -0.998 at exponent 1, which normal form rewrites as -998 at exponent 0.
        var b = new HugeNumber(2) - N(1, 1);
        Assert.Equal((-998.0, 0ul), (b.mantis, b.exponent));
    }

    [Fact]
    public void Arithmetic_aligns_exponents()
    {
        Assert.Equal(N(1.001, 2), N(1, 2) + N(1, 1));
        Assert.Equal(N(3, 3), N(1.5, 1) * N(2, 2));
        // 3000 / 1,500,000 would need a negative exponent, which an unsigned field can't hold, so
        // the mantissa stays at 0.002.
        var quotient = N(3, 1) / N(1.5, 2);
        Assert.Equal(0.002, quotient.mantis, 12);
        Assert.Equal(0ul, quotient.exponent);
        Assert.Equal(N(2, 1), N(3, 3) / N(1.5, 2));
        Assert.Equal(0.5, N(1, 1).Ratio(N(2, 1)), 12);
        Assert.Equal(0.001, new HugeNumber(1).Ratio(N(1, 1)), 12);
    }

    [Fact]
    public void Comparisons_follow_value_for_every_sign()
    {
        // Listed in rising order, so comparing two indices gives the expected answer. Among
        // negatives the larger exponent is the smaller number: -5 at exponent 3 lies below -999 at
        // exponent 2.
        HugeNumber[] ascending =
        [
            N(-5, 3), N(-999, 2), N(-2, 2), N(-1, 1), new HugeNumber(-500), new HugeNumber(-0.5), new HugeNumber(0),
            new HugeNumber(0.5), new HugeNumber(999), N(1, 1), N(2, 1), N(1, 4),
        ];
        for (int i = 0; i < ascending.Length; i++)
        {
            for (int j = 0; j < ascending.Length; j++)
            {
                // Equal results are demanded, not just equal signs, so CompareTo must return -1, 0
                // or 1 as int does.
                Assert.Equal(i.CompareTo(j), ascending[i].CompareTo(ascending[j]));
                Assert.Equal(i < j, ascending[i] < ascending[j]);
                Assert.Equal(i >= j, ascending[i] >= ascending[j]);
            }
        }
        var shuffled = ascending.Reverse().ToList();
        shuffled.Sort();
        Assert.Equal(ascending, shuffled);
    }

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void Texts_use_a_point_in_every_locale(string culture)
    {
        // French and German write a decimal comma, which would break stored text if the current
        // culture were used. The setting outlives the test body, so the finally block puts it
        // back.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal("1.5#3", N(1.5, 3).ToPreciseString());
            Assert.Equal(N(1.5, 3), HugeNumber.FromString("1.5#3"));
            Assert.Equal(N(1.5, 3), HugeNumber.FromString("1500#2"));
            Assert.Equal("1.5m", N(1.5, 2).ToString());
            // Both long texts go one step of 1000 below the number's exponent: 1.2345 at exponent
            // 2 is shown as 1,234 thousands, losing the last half.
            Assert.Equal("1,234k", N(1.2345, 2).ToLongString(1));
            Assert.Equal("1,500", N(1.5, 1).ToLongString(1));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// No separator, a mantissa that isn't a number, and a negative exponent. ulong.Parse alone
    /// reports the last one as an OverflowException, which isn't a FormatException.
    /// </summary>
    [Theory]
    [InlineData("15")]
    [InlineData("a#2")]
    [InlineData("1.5#-1")]
    public void FromString_refuses_malformed_text(string text) =>
        Assert.ThrowsAny<FormatException>(() => HugeNumber.FromString(text));

    [Fact]
    public void JSON_keeps_only_the_two_fields()
    {
        var sequence = new HugeSequence(N(1.5, 2), new HugeNumber(2), new HugeNumber(1), new HugeNumber(0));
        string json = JSONUtils.ToJson(sequence);
        Assert.Contains("\"start\":{\"mantis\":1.5,\"exponent\":2}", json);
        Assert.DoesNotContain("Rounded", json);
        Assert.Equal(sequence.CurrentValue, JSONUtils.FromJson<HugeSequence>(json).CurrentValue);
    }

    [Fact]
    public void Precise_text_reads_back_exactly()
    {
        // Seven thirds has no finite decimal form, so equality holds only if the text carries
        // enough digits to restore the same double.
        var n = N(1, 0) / new HugeNumber(3) * N(7, 9);
        Assert.Equal(n, HugeNumber.FromString(n.ToPreciseString()));
    }

    [Fact]
    public void Rounding_keeps_one_decimal_above_exponent_zero()
    {
        Assert.Equal(N(1.2, 1), N(1.25, 1).Rounded);
        Assert.Equal(new HugeNumber(2), new HugeNumber(2.5).Rounded);
        var n = N(1.55, 1);
        // Works in place, unlike Rounded, which returns a new value: 1.55 at exponent 1 becomes 2.
        n.RoundNoDecimal();
        Assert.Equal(N(2, 1), n);
        Assert.Equal(1_500_000L, N(1.5, 2).ToLossyLong());
    }

    [Fact]
    public void Sequences_restart_only_when_going_back()
    {
        // The values fit 10 * 2^level + level: 80 + 3 = 83, 160 + 4 = 164, and 20 + 1 = 21 after
        // going back to level 1.
        var sequence = new HugeSequence(new HugeNumber(10), new HugeNumber(2), new HugeNumber(1), new HugeNumber(0));
        sequence.SetLevel(3);
        Assert.Equal(new HugeNumber(83), sequence.CurrentValue);
        sequence.SetLevel(4);
        Assert.Equal(new HugeNumber(164), sequence.CurrentValue);
        sequence.SetLevel(1);
        Assert.Equal((1, new HugeNumber(21)), (sequence.level, sequence.CurrentValue));

        // Level 2 gives 2 * 4 + 3 * 2 + 1 = 15. The sum runs from level 0 to the current one, 1 +
        // 6 + 15, and is 0 for a level below 0.
        var polynomial = new HugeSequencePolynomial(new HugeNumber(2), new HugeNumber(3), new HugeNumber(1));
        polynomial.SetLevel(2);
        Assert.Equal(new HugeNumber(15), polynomial.CurrentValue);
        Assert.Equal(new HugeNumber(1 + 6 + 15), polynomial.GetSum());
        Assert.Equal(new HugeNumber(0), polynomial.GetSum(-1));
    }

    [Fact]
    public void Power_cache_computes_powers_and_sums()
    {
        // The cache is static, so it is emptied to make the results below be computed here. A
        // negative power gives 1, not a fraction, and a sum whose upper bound lies below its lower
        // one is 0.
        HugePowerCache.ClearCache();
        Assert.Equal(N(1.024, 1), HugePowerCache.Power(2, 10));
        Assert.Equal(new HugeNumber(1), HugePowerCache.Power(2, -3));
        Assert.Equal(new HugeNumber(1 + 2 + 4 + 8), HugePowerCache.Integral(2, 0, 3));
        Assert.Equal(new HugeNumber(0), HugePowerCache.Integral(2, 0, -1));
    }
}
