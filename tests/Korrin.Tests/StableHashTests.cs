namespace Korrin.Tests;

public sealed class StableHashTests
{
    // Published FNV-1a test values: a seed taken from a name must be the same on every launch, which the runtime's
    // own string hash is not.
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void A_name_hashes_to_the_same_number_in_every_run(string name, uint expected) =>
        Assert.Equal(unchecked((int)expected), MathX.StableHash(name));
}
