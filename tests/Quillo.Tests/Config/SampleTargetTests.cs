/*
 * Runs short TazuScript snippets against the sample types and checks which members scripts reach
 * by name and what they get back. Each snippet leaves its result in $r, which Run reads with a
 * second script over the same context. The static constructor prepares the sample module before
 * the first snippet runs. Snippets meant to fail run with the script log silenced, and the old log
 * handler is put back after them.
 */
using TazuScript;
using Test;

namespace Quillo.Tests.Config;

/// <summary>The sample types are reached by scripts the way configurations reach game code: by name.</summary>
[Collection("Sample scripting targets")]
public class SampleTargetTests
{
    // The game's code runs before any configuration does, which lists its types; here the module is touched directly.
    static SampleTargetTests() =>
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(TestObject).Module.ModuleHandle);

    private static object? Run(string code)
    {
        // One context serves both scripts and carries $r from the first to the second. The leading
        // assignment gives $r a value even when the snippet sets none.
        var context = new ScriptContext();
        new Script("$r = null; " + code).Run(context);
        return new Script("$r", CompileOptions.Expression | CompileOptions.LastMinute).Evaluate(context);
    }

    // Types are written with their namespace where a type stands (new, casts, declarations) and by their bare
    // name inside expressions, where a dotted path is a chain of members.
    [Theory]
    [InlineData("$r = new Test.TestObject().VirtualMethod();", "TestObject.VirtualMethod")]
    [InlineData("Test.TestObjectBase o = new Test.TestObject(); $r = o.VirtualMethod();", "TestObject.VirtualMethod")]
    [InlineData("$r = new Test.TestObjectBase().VirtualMethod();", "TestObjectBase.VirtualMethod")]
    [InlineData("$r = new Test.TestObject().BaseMethod();", "TestObjectBase.BaseMethod")]
    [InlineData("$r = TestObject.StaticBaseMethod();", "TestObjectBase.StaticBaseMethod")]
    [InlineData("$r = TestObject.StaticMethod();", "TestObjectBase.StaticMethod")]
    [InlineData("$r = new Test.TestObject().GenericMethod<int>();", "System.Int32")]
    [InlineData("$r = new Test.TestStruct(1, 2, TestEnum.B).ToString();", "(1,2,B)")]
    [InlineData("$r = new Test.TestStruct(1, 2, (Test.TestEnum)5).ToString();", "(1,2,5)")]
    [InlineData("$r = TestObject.StaticField;", "")]
    [InlineData("$r = TestEnum.B.ToString();", "B")]
    [InlineData("$r = ((Test.TestEnum)7).ToString();", "7")]
    [InlineData("$r = new Test.TestStruct(1, 2, TestEnum.B).Equals(new Test.TestStruct(1, 2, TestEnum.B)).ToString();", "True")]
    public void Scripts_reach_sample_members_by_name(string code, string expected)
    {
        // Run returns an object, so each case ends in a string to compare. An enum value without a
        // name prints as its number: (Test.TestEnum)5 gives "5" within the struct's text.
        Assert.Equal(expected, Run(code));
    }

    [Fact]
    public void Integer_arguments_convert_to_the_declared_32_bit_parameters()
    {
        Assert.Equal(3, Run("$r = new Test.TestObject().foo(1, 2);"));
        // 2147483647 is the largest int, so one more wraps round to int.MinValue; a 64-bit sum
        // would give 2147483648 and fail here.
        Assert.Equal(int.MinValue, Run("$r = new Test.TestObject().foo(2147483647, 1);"));
    }

    /// <summary>
    /// GenericMethod takes exactly one type argument: with none or with two no signature fits. The
    /// internal method is reported as an invalid member instead.
    /// </summary>
    [Theory]
    [InlineData("$r = new Test.TestObject().GenericMethod();", "Unresolved Signature")]
    [InlineData("$r = new Test.TestObject().GenericMethod<int, float>();", "Unresolved Signature")]
    [InlineData("new Test.TestObject().InternalMethod();", "Invalid Member InternalMethod")]
    public void Unreachable_members_fail_as_script_errors(string code, string message)
    {
        using var log = new SilentLog();
        // Any exception type is accepted; the message is what tells the expected failure from
        // another one.
        var error = Assert.ThrowsAny<Exception>(() => Run(code));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Sample_state_starts_empty_and_structs_compare_by_fields()
    {
        // The property is static and outlives a single test, so a snippet elsewhere that assigned
        // it would break this check.
        Assert.Null(Run("$r = TestObject.StaticProperty;"));
        Assert.Equal(true, Run("$r = new Test.TestStruct(1, 2, TestEnum.A) == new Test.TestStruct(1, 2, TestEnum.A);"));
        Assert.Equal(false, Run("$r = new Test.TestStruct(1, 2, TestEnum.A) == new Test.TestStruct(1, 3, TestEnum.A);"));
        // Objects compare by reference: two new ones differ although their fields agree, while a
        // variable equals itself.
        Assert.Equal(false, Run("$r = new Test.TestObject() == new Test.TestObject();"));
        Assert.Equal(true, Run("var o = new Test.TestObject(); $r = o == o;"));
    }

    [Fact]
    public void Patches_write_fields_through_member_and_array_chains()
    {
        // o.ta[1] and o.t are the same object, so adding 3 through the array shows in o.t.b. The
        // sum is 4 * 10 + 3 + 2 * 100 = 243, and it comes back as a long.
        var result = Run(
            "var o = new Test.TestObject(); o.t = new Test.TestObject(); o.t.a = 4; o.e = 2; " +
            "o.ta = new Test.TestObject[2]; o.ta[1] = o.t; o.ta[1].b += 3; $r = o.t.a * 10 + o.t.b + (int)o.e * 100;");
        Assert.Equal(243L, result);
    }

    private sealed class SilentLog : IDisposable
    {
        /// <summary>
        /// The initializer runs before the constructor's body, so it keeps the handler that was set
        /// before the silent one.
        /// </summary>
        private readonly Action<ScriptLogLevel, string>? _previous = ScriptLog.Handler;

        public SilentLog() => ScriptLog.Handler = (_, _) => { };

        public void Dispose() => ScriptLog.Handler = _previous;
    }
}
