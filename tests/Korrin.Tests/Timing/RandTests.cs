/*
 * Checks that Rand repeats its sequence for a given seed, keeps to its ranges and can save and
 * restore its state. Rand is global, so each test seeds it first.
 */
namespace Korrin.Tests.Timing;

public sealed class RandTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_on_every_runtime()
    {
        // Pinned values: a layout built from a seed must never change with the runtime or a refactor.
        Rand.InitState(12345);
        // ToArray draws the numbers now; a lazy sequence would draw only after the reseeding
        // below.
        var first = Enumerable.Range(0, 4).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.InitState(12345);
        var again = Enumerable.Range(0, 4).Select(_ => Rand.Range(0, 1000)).ToArray();
        Assert.Equal(first, again);
        Assert.Equal(PinnedRange, first);
    }

    private static readonly int[] PinnedRange = [120, 102, 985, 874];

    [Fact]
    public void Ranges_keep_to_their_bounds()
    {
        Rand.InitState(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => Rand.Range(-3, 4)).ToHashSet();
        // The upper bound is excluded for integers: -3 to 4 yields the seven values -3 to 3.
        Assert.Equal(Enumerable.Range(-3, 7).ToHashSet(), ints);
        Assert.Equal(5, Rand.Range(5, 5));
        // An empty or reversed range returns its first argument.
        Assert.Equal(5, Rand.Range(5, 2));
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(Rand.Range(2f, 3f), 2f, 3f);
            Assert.InRange(Rand.Value, 0f, 1f);
            Assert.True(Rand.InsideUnitCircle.Length() <= 1.0001f);
        }
    }

    [Fact]
    public void A_private_stream_does_not_disturb_the_global_one()
    {
        Rand.InitState(99);
        var a = Rand.Value;
        Rand.InitState(99);
        var particles = new RandomStream(1);
        // Drawn between seeding and the global draw, so a shared state would change the value
        // compared below.
        particles.Value();
        Assert.Equal(a, Rand.Value);

        Rand.InitState(5);
        var state = Rand.State;
        var x = Rand.Range(0, 100000);
        Rand.SetState(state);
        Assert.Equal(x, Rand.Range(0, 100000));
    }
}
