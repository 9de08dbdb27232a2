/*
 * Pins down what script operators give for each kind of operand by calling
 * TypeConversions.Operation directly, with no script parsed. A table covers nulls, strings,
 * numbers, characters and booleans, and a second one covers refusals with their exact messages.
 * The remaining tests cover failing conversions, enumerations, structs and object identity. The
 * small private types below serve as operands for the enumeration and struct cases.
 */
using TazuScript;

namespace TazuScript.Tests.Runtime;

public class OperatorTests
{
    /// <summary>
    /// Each row is left operand, right operand, operator, expected result. Whole numbers are worked
    /// out as long, so bytes 200 and 100 give 300, and any floating operand makes the result a
    /// double. Whole division by zero gives 0, while the remainder keeps the left operand. Shift
    /// counts use their low six bits: 65 becomes 1, so 1 &lt;&lt; 65 is 2. A string on either side
    /// of + joins text.
    /// </summary>
    public static TheoryData<object?, object?, string, object?> Results => new()
    {
        { null, null, "==", true },
        { null, null, "!=", false },
        { null, 0L, "==", false },
        { 0L, null, "!=", true },
        { 1L, "a", "+", "1a" },
        { "a", true, "+", "aTrue" },
        { "1", 1L, "==", true },
        { "A", "a", "==", false },
        { 1.5, "x", "+", "1.5x" },
        { 7L, 2L, "/", 3L },
        { -7L, 2L, "/", -3L },
        { -7L, 3L, "%", -1L },
        { 7L, -3L, "%", 1L },
        { 5L, 0L, "/", 0L },
        { 5L, 0L, "%", 5L },
        { long.MinValue, -1L, "/", long.MinValue },
        { 7L, 2.0, "/", 3.5 },
        { 1L, 0.0, "/", double.PositiveInfinity },
        { 5.5, 2L, "%", 1.5 },
        { -5.5, 2L, "%", -1.5 },
        { double.NaN, double.NaN, "==", false },
        { double.NaN, double.NaN, "!=", true },
        { 1L, 64L, "<<", 1L },
        { 1L, 65L, "<<", 2L },
        { -8L, 1L, ">>", -4L },
        { -1L, 70L, ">>", -1L },
        { (byte)200, (byte)100, "+", 300L },
        { int.MaxValue, 1, "+", 2147483648L },
        { 'a', 1L, "+", 98L },
        { 'a', 97L, "==", true },
        { true, true, "==", true },
        { true, false, "==", false },
        { true, true, "!=", false },
        { 1.5, true, "+", 2.5 },
        { 2.5f, 2.5f, "+", 5.0 },
        { 6L, 3L, "&", 2L },
        { 6L, 3L, "^", 5L },
        { 3L, 4L, "<", true },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Operation_gives_the_result_and_type_of_the_value_model(object? a, object? b, string op, object? expected)
    {
        var result = TypeConversions.Operation(a, b, op);
        Assert.Equal(expected, result);
        // The type is checked apart from the value, so an int 3 cannot pass for a long 3.
        Assert.Equal(expected?.GetType(), result?.GetType());
    }

    /// <summary>
    /// Null is refused before the string rules apply, so "a" + null is an error and not "a". A
    /// boolean is refused beside a long, although the table above lets it count as 1 beside a
    /// double.
    /// </summary>
    [Theory]
    [InlineData(null, 1L, "+", "Unhandled null operation")]
    [InlineData("a", null, "+", "Unhandled null operation")]
    [InlineData("a", "b", "<", "Unhandled string operator")]
    [InlineData(true, 1L, "+", "Invalid + operation between System.Boolean and System.Int64")]
    [InlineData(true, false, "&", "Invalid & operation between System.Boolean and System.Boolean")]
    public void Operation_refuses_what_the_value_model_does_not_define(object? a, object? b, string op, string message)
    {
        var error = Assert.Throws<ScriptException>(() => TypeConversions.Operation(a, b, op));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Character_in_floating_arithmetic_and_huge_unsigned_values_fail_in_conversion()
    {
        // These are the framework's own conversion exceptions, not ScriptException, and
        // Assert.Throws accepts only the exact type. The second value is above long.MaxValue, so
        // it cannot become a long.
        Assert.Throws<InvalidCastException>(() => TypeConversions.Operation('a', 1.0, "+"));
        Assert.Throws<OverflowException>(() => TypeConversions.Operation(ulong.MaxValue, 1L, "+"));
    }

    private enum Sample
    {
        A = 1,
        B = 2,
    }

    /// <summary>
    /// Combining 1 and 2 gives the long 3, not a Sample. Against a plain number, equality is false
    /// even though A is 1, while arithmetic throws.
    /// </summary>
    [Fact]
    public void Enumerations_combine_with_their_own_kind_only()
    {
        Assert.Equal(3L, TypeConversions.Operation(Sample.A, Sample.B, "|"));
        Assert.Equal(true, TypeConversions.Operation(Sample.A, Sample.B, "<"));
        Assert.Equal(false, TypeConversions.Operation(Sample.A, 1L, "=="));
        Assert.Throws<ScriptException>(() => TypeConversions.Operation(Sample.A, 1L, "+"));
    }

    private struct Pair
    {
        public int X;
        public string Name;

        public static Pair operator +(Pair a, Pair b) => new() { X = a.X + b.X, Name = a.Name + b.Name };
    }

    /// <summary>
    /// Has no operator methods, so == compares the fields and &lt; is refused.
    /// </summary>
    private struct Plain
    {
        public int X;
        public float Y;
    }

    [Fact]
    public void Structs_use_their_operator_methods_or_compare_field_by_field()
    {
        TypeRegistry.Allow(typeof(Pair));
        // The joined name "ab" also shows that the operands reach the operator in left-to-right
        // order.
        var sum = (Pair)TypeConversions.Operation(new Pair { X = 1, Name = "a" }, new Pair { X = 2, Name = "b" }, "+")!;
        Assert.Equal((3, "ab"), (sum.X, sum.Name));

        Assert.Equal(true, TypeConversions.Operation(new Plain { X = 1, Y = 2 }, new Plain { X = 1, Y = 2 }, "=="));
        Assert.Equal(false, TypeConversions.Operation(new Plain { X = 1, Y = 2 }, new Plain { X = 1, Y = 3 }, "=="));
        var error = Assert.Throws<ScriptException>(() => TypeConversions.Operation(new Plain(), new Plain(), "<"));
        Assert.StartsWith("Invalid operator < between ", error.Message);

        // With the struct on the right of a number, only the number's rules apply.
        Assert.Equal(false, TypeConversions.Operation(1L, new Plain(), "=="));
    }

    [Fact]
    public void Objects_are_equal_only_to_themselves()
    {
        var a = new object();
        Assert.Equal(true, TypeConversions.Operation(a, a, "=="));
        Assert.Equal(false, TypeConversions.Operation(a, new object(), "=="));
    }
}
