/*
 * Checks how script values meet .NET types, in three steps that build on one another. Literal text
 * is parsed to a value, a value is converted to a wanted type, and a conversion is given a score
 * by which overloads are ranked. The private nested types are targets for these steps: an enum, a
 * class whose overloads differ in score, and two structs that convert into each other.
 */
using System.Globalization;
using TazuScript;

namespace TazuScript.Tests.Runtime;

public class ConversionTests
{
    private enum Sample
    {
        A = 1,
        B = 2,
    }

    /// <summary>
    /// Whole numbers become long and fractions double, and the f suffix changes neither: `2.5f` is
    /// a double and `10f` a long. Hex fills all 64 bits, so sixteen F digits give -1. `\x` takes
    /// two digits, which leaves the F of `\x41F` as plain text, and `\012` is octal for 10, a
    /// newline.
    /// </summary>
    public static TheoryData<string, object?> Literals => new()
    {
        { "12", 12L },
        { "0x1F", 31L },
        { "0XFF", 255L },
        { "0xFFFFFFFFFFFFFFFF", -1L },
        { "1.5", 1.5 },
        { ".5", 0.5 },
        { "1.5e3", 1500.0 },
        { "2.5f", 2.5 },
        { "10f", 10L },
        { "true", true },
        { "null", null },
        { "\"a\\tb\"", "a\tb" },
        { "\"\\x41\"", "A" },
        { "\"\\x41F\"", "AF" },
        { "\"\\012\"", "\n" },
        { "\"\\0\"", "\0" },
        { "\"\\u0041\"", "A" },
        { "@\"a\"\"b\"", "a\"\"b" },
        { "'x'", 'x' },
        { "'\\n'", '\\' },
    };

    [Theory]
    [MemberData(nameof(Literals))]
    public void Literal_text_gives_its_value(string text, object? expected)
    {
        var value = TypeConversions.ParseLitteral(text);
        Assert.Equal(expected, value);
        // The runtime type is pinned as well as the value, because overload choice later depends
        // on it.
        Assert.Equal(expected?.GetType(), value?.GetType());
    }

    /// <summary>
    /// An exponent needs a decimal point, so `1e3` fails where `1.5e3` passes, and an L suffix is
    /// not accepted. 9223372036854775808 is one more than a long can hold, and `\x4` is a digit
    /// short. The causes raise different exceptions, so any type will do.
    /// </summary>
    [Theory]
    [InlineData("10L")]
    [InlineData("1e3")]
    [InlineData("0x1FL")]
    [InlineData("9223372036854775808")]
    [InlineData("0x1FFFFFFFFFFFFFFFF")]
    [InlineData("\"\\x4\"")]
    [InlineData("\"\\U00000041\"")]
    public void Literal_text_that_the_rules_reject_fails(string text)
    {
        Assert.ThrowsAny<Exception>(() => TypeConversions.ParseLitteral(text));
    }

    [Fact]
    public void Literals_ignore_the_running_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // French writes a comma as decimal separator, so parsing or formatting by the running
            // culture would not match the dots expected here.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Assert.Equal(1.5, TypeConversions.ParseLitteral("1.5"));
            Assert.Equal("1.5", TypeConversions.ConvertType(1.5, typeof(string)));
            Assert.Equal(2.25f, TypeConversions.ConvertType("2.25", typeof(float)));
        }
        finally
        {
            // The culture belongs to the thread and would leak into later tests if a failed
            // assertion skipped this step.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 gives 2 and 3.5 gives 4, where a C# cast would
    /// cut both down. A number without an enum member is kept as it is, such as 7. Null stays null
    /// even when int is wanted, so a caller must be ready for it.
    /// </summary>
    public static TheoryData<object?, Type, object?> Conversions => new()
    {
        { 2.5, typeof(int), 2 },
        { 3.5, typeof(int), 4 },
        { -2.5, typeof(int), -2 },
        { 1L, typeof(bool), true },
        { "12", typeof(int), 12 },
        { 2L, typeof(Sample), Sample.B },
        { 7L, typeof(Sample), (Sample)7 },
        { Sample.B, typeof(long), 2L },
        { 65L, typeof(char), 'A' },
        { true, typeof(string), "True" },
        { Sample.A, typeof(string), "A" },
        { null, typeof(int), null },
        { 5L, typeof(object), 5L },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ConvertType_follows_the_standard_conversions(object? value, Type wanted, object? expected)
    {
        var result = TypeConversions.ConvertType(value, wanted);
        Assert.Equal(expected, result);
        Assert.Equal(expected?.GetType(), result?.GetType());
    }

    [Fact]
    public void ConvertType_failures_carry_the_conversion_error()
    {
        // Errors of range and format arrive as the framework's own exceptions, unwrapped.
        // ScriptException is what comes out when there is no conversion between the two types.
        Assert.Throws<OverflowException>(() => TypeConversions.ConvertType(3000000000L, typeof(int)));
        Assert.Throws<FormatException>(() => TypeConversions.ConvertType("1.5", typeof(int)));
        Assert.ThrowsAny<ArgumentException>(() => TypeConversions.ConvertType("B", typeof(Sample)));
        var error = Assert.Throws<ScriptException>(() => TypeConversions.ConvertType(new object(), typeof(Uri)));
        Assert.Equal("Cannot convert System.Object to System.Uri", error.Message);
    }

    /// <summary>
    /// Lower is better, 0 is free and int.MaxValue means no conversion. Scoring is stricter than
    /// converting: long to Sample is ruled out here, yet ConvertType accepts 2L for it. The 1 for
    /// float against 2 for int and double decides the overload tests below.
    /// </summary>
    [Theory]
    [InlineData(typeof(long), typeof(float), 1)]
    [InlineData(typeof(long), typeof(int), 2)]
    [InlineData(typeof(long), typeof(double), 2)]
    [InlineData(typeof(long), typeof(byte), 7)]
    [InlineData(typeof(long), typeof(string), 10)]
    [InlineData(typeof(string), typeof(object), 1)]
    [InlineData(null, typeof(string), 0)]
    [InlineData(null, typeof(int?), 0)]
    [InlineData(null, typeof(int), int.MaxValue)]
    [InlineData(null, typeof(IDisposable), int.MaxValue)]
    [InlineData(typeof(bool), typeof(int), int.MaxValue)]
    [InlineData(typeof(long), typeof(Sample), int.MaxValue)]
    public void ConversionScore_prices_a_value_against_a_declared_type(Type? given, Type wanted, int score)
    {
        Assert.Equal(score, TypeConversions.ConversionScore(given, wanted));
    }

    /// <summary>
    /// The order of declaration matters, because a tie goes to the method that comes first.
    /// </summary>
    private static class Overloads
    {
        public static string IntThenFloat(int a) => "int";

        public static string IntThenFloat(float a) => "float";

        public static string IntThenDouble(int a) => "int";

        public static string IntThenDouble(double a) => "double";

        public static string Defaults(int a, int b = 2) => "defaults";
    }

    [Theory]
    [InlineData("IntThenFloat", "float")]
    [InlineData("IntThenDouble", "int")]
    public void Overloads_go_to_the_lowest_score_and_ties_to_the_first(string name, string chosen)
    {
        var group = TypeConversions.ResolveMethod(typeof(Overloads), name);
        // For a long, float scores 1 and beats int with 2. Between int and double both score 2, so
        // the int version wins by standing first.
        var method = group.resolveMethod(new Type?[] { typeof(long) }, null, null);
        // Reflection does not narrow a long to an int, so the argument is converted to the chosen
        // parameter type before the call.
        Assert.Equal(chosen, method!.Invoke(null, new object?[] { TypeConversions.ConvertType(5L, method.GetParameters()[0].ParameterType) }));
    }

    [Fact]
    public void Missing_arguments_need_defaults_and_extra_arguments_never_fit()
    {
        var group = TypeConversions.ResolveMethod(typeof(Overloads), "Defaults");
        // One argument fits because b has a default. With none, a stays unfilled, and three are
        // more than the method takes.
        Assert.NotNull(group.resolveMethod(new Type?[] { typeof(long) }, null, null));
        Assert.Null(group.resolveMethod(Array.Empty<Type?>(), null, null));
        Assert.Null(group.resolveMethod(new Type?[] { typeof(long), typeof(long), typeof(long) }, null, null));
    }

    /// <summary>
    /// This struct and its partner each declare both operators. A direct cast between them in C#
    /// would be ambiguous, so the test reaches them through Type objects and boxed values.
    /// </summary>
    private readonly struct Meters
    {
        public readonly float Value;

        public Meters(float value) => Value = value;

        public static implicit operator Feet(Meters m) => new(m.Value * 3.28f);

        public static implicit operator Meters(Feet f) => new(f.Value / 3.28f);
    }

    private readonly struct Feet
    {
        public readonly float Value;

        public Feet(float value) => Value = value;

        public static implicit operator Meters(Feet f) => new(f.Value / 3.28f);

        public static implicit operator Feet(Meters m) => new(m.Value * 3.28f);
    }

    [Fact]
    public void Conversion_operators_in_both_directions_end_their_search()
    {
        TypeRegistry.Allow(typeof(Meters));
        TypeRegistry.Allow(typeof(Feet));

        // Each type converts to the other, so scoring one conversion asks for the other again.
        Assert.True(TypeConversions.CanConvertCast(typeof(Meters), typeof(Feet)));
        // A user-defined operator costs 50, more than a built-in conversion such as long to string
        // at 10, so an overload reached by a built-in conversion is preferred.
        Assert.Equal(50, TypeConversions.ConversionScore(typeof(Meters), typeof(Feet)));
        var feet = (Feet)TypeConversions.ConvertType(new Meters(1), typeof(Feet))!;
        Assert.Equal(3.28f, feet.Value, 3);
        // With no operator leading to Uri, the search has to give up with false instead of going
        // round between the two structs.
        Assert.False(TypeConversions.CanConvertCast(typeof(Meters), typeof(Uri)));
    }
}
