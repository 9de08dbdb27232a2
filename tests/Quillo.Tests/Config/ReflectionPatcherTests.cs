/*
 * Checks how ReflectionPatcher rewrites the text of a patch: alias names become their substitutes
 * and, when the second argument is true, literals such as 2.5#3 become HugeNumber.FromString
 * calls. The alias table is static, so each test starts from the single alias gc and the table is
 * emptied again afterwards.
 */
using Quillo.Config;

namespace Quillo.Tests.Config;

[Collection(ConfigCollection.Name)]
public class ReflectionPatcherTests : IDisposable
{
    private const string Path = "GameController.Instance";

    public ReflectionPatcherTests()
    {
        ReflectionPatcher.ClearAliases();
        ReflectionPatcher.AddAlias("gc", Path);
    }

    public void Dispose()
    {
        ReflectionPatcher.ClearAliases();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// An alias counts only as a whole name that does not follow a dot, so x.gc, gcx and _gc stay.
    /// Quoted text is left alone, and a quote that is never closed shields the rest of the line.
    /// </summary>
    [Theory]
    [InlineData("gc.speed = 2", Path + ".speed = 2")]
    [InlineData("gc = gc", Path + " = " + Path)]
    [InlineData("x.gc = 1", "x.gc = 1")]
    [InlineData("gcx = 1", "gcx = 1")]
    [InlineData("gc2 = 1", "gc2 = 1")]
    [InlineData("_gc = 1", "_gc = 1")]
    [InlineData("s = \"gc\" + gc", "s = \"gc\" + " + Path)]
    [InlineData("s = \"a\" + \"gc", "s = \"a\" + \"gc")]
    [InlineData("s = \"\\\"\" + gc", "s = \"\\\"\" + gc")]
    [InlineData("f(gc,gc)", "f(" + Path + "," + Path + ")")]
    public void ReplacesWholeNamesOutsideStrings(string text, string expected)
    {
        Assert.Equal(expected, ReflectionPatcher.SubstitutesAliases(text, false));
    }

    [Fact]
    public void AliasesResolveThroughOtherAliasesAndSelfReferenceStopsAfterElevenPasses()
    {
        // "speed" needs two passes: first gc.Speed, then the full path. "grow" contains itself and
        // gains one ".x" per pass, so the limit on passes is what ends it.
        ReflectionPatcher.AddAlias("speed", "gc.Speed");
        ReflectionPatcher.AddAlias("grow", "grow.x");

        Assert.Equal(Path + ".Speed = 1", ReflectionPatcher.SubstitutesAliases("speed = 1", false));
        Assert.Equal("grow" + string.Concat(Enumerable.Repeat(".x", 11)), ReflectionPatcher.SubstitutesAliases("grow", false));
    }

    [Fact]
    public void APathSubstituteNamesASceneObjectAndRedefinitionWins()
    {
        // The leading slash of the substitute turns into "@" in the rewritten line; the slashes
        // further on stay.
        ReflectionPatcher.AddAlias("btn", "/Canvas/Play");
        Assert.Equal("@Canvas/Play.interactable = false", ReflectionPatcher.SubstitutesAliases("btn.interactable = false", false));

        ReflectionPatcher.AddAlias("btn", "Other");
        Assert.Equal("Other.x = 1", ReflectionPatcher.SubstitutesAliases("btn.x = 1", false));
    }

    [Fact]
    public void AnAliasWithPatternCharactersMatchesOnlyItself()
    {
        // Read as a regular expression, a.b would match aXb too, so the alias has to be escaped
        // before matching.
        ReflectionPatcher.AddAlias("a.b", "Z");

        Assert.Equal("Z = aXb", ReflectionPatcher.SubstitutesAliases("a.b = aXb", false));
    }

    /// <summary>
    /// A literal is digits with at most one dot, then "#" and digits, so in 12.34.5#6 only 34.5#6
    /// is wrapped. A comma or operator ends the number, and 5# or 1.#2 is no literal. Unlike
    /// aliases, literals are rewritten inside quotes too.
    /// </summary>
    [Theory]
    [InlineData("price = 2.5#3", "price = HugeNumber.FromString(\"2.5#3\")")]
    [InlineData("n = 7#2", "n = HugeNumber.FromString(\"7#2\")")]
    [InlineData("f(1,5#3)", "f(1,HugeNumber.FromString(\"5#3\"))")]
    [InlineData("10+5#2", "10+HugeNumber.FromString(\"5#2\")")]
    [InlineData("s = \"1#2\"", "s = \"HugeNumber.FromString(\"1#2\")\"")]
    [InlineData("x = 12.34.5#6", "x = 12.HugeNumber.FromString(\"34.5#6\")")]
    [InlineData("x = 5# + 1.#2", "x = 5# + 1.#2")]
    public void RewritesBigNumberLiterals(string text, string expected)
    {
        // Without aliases only the literal step can change the text, so the call with false must
        // return it untouched.
        ReflectionPatcher.ClearAliases();

        Assert.Equal(expected, ReflectionPatcher.SubstitutesAliases(text, true));
        Assert.Equal(text, ReflectionPatcher.SubstitutesAliases(text, false));
    }
}
