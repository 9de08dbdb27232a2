/*
 * Checks the limiter both at the end of a mixer's render and by handing it blocks directly. Quiet
 * sound must pass unchanged, loud sums must stay below the ceiling without sinking into silence,
 * and samples that are not finite must become zero without disturbing later ones. The last test
 * walks along the SoftKnee curve by itself.
 */
using Korrin;
using static Korrin.Tests.Audio.AudioFixtures;

namespace Korrin.Tests.Audio;

public class LimiterTests
{
    [Fact]
    public void A_quiet_mix_passes_untouched()
    {
        var mixer = new Mixer();
        var source = Source(mixer, Sine(4800, periods: 40, amplitude: 0.8f));
        source.Play();

        var output = Render(mixer, 4800);

        for (var frame = 0; frame < 4800; frame++)
            Assert.Equal(0.8f * MathF.Sin(2 * MathF.PI * 40 * frame / 4800), output[2 * frame], 5);
    }

    [Fact]
    public void A_pile_of_loud_sources_through_a_boosted_group_never_reaches_full_scale()
    {
        var mixer = new Mixer();
        var effects = mixer.Group("SFX");
        // 8.6 dB is a gain of about 2.69, so the six constant sources alone would add up to about
        // 16 without limiting.
        effects.VolumeDb = 8.6f;
        for (var i = 0; i < 12; i++)
        {
            var source = Source(mixer, i % 2 == 0 ? Constant(1f, 48000) : Sine(48000, periods: 50 + i, amplitude: 1f),
                group: effects);
            source.Play();
        }

        var output = Render(mixer, 48000);

        Assert.True(Peak(output) < 1f);
        Assert.True(Peak(output) <= Limiter.Ceiling);
        // Limiting turns the level down; it does not fold it into silence.
        Assert.True(Peak(output.AsSpan(40000 * 2)) > Limiter.Threshold * 0.9f);
    }

    [Fact]
    public void A_sudden_peak_is_bent_softly_below_the_ceiling()
    {
        var limiter = new Limiter(Mixer.SampleRate);
        var block = new float[2000];
        block.AsSpan(0, 1000).Fill(0.1f);
        // The level jumps from 0.1 to 5 between two neighbouring samples in one block, so nothing
        // before the peak announces it.
        block.AsSpan(1000).Fill(5f);

        limiter.Process(block);

        Assert.Equal(0.1f, block[999], 6);
        Assert.All(block, sample => Assert.True(sample < Limiter.Ceiling));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Broken_samples_become_silence_and_do_not_poison_later_ones(float broken)
    {
        var limiter = new Limiter(Mixer.SampleRate);
        float[] block = [broken, broken, 0.5f, 0.5f];

        limiter.Process(block);

        Assert.Equal([0f, 0f, 0.5f, 0.5f], block);
    }

    [Fact]
    public void The_soft_knee_is_continuous_and_rises_monotonically()
    {
        var previous = 0f;
        for (var x = 0f; x < 20f; x += 0.001f)
        {
            var y = Limiter.SoftKnee(x);
            // x grows by 0.001 a step, so a rise of at most 0.0011 keeps the slope near 1 or less
            // and rules out a jump where the knee begins.
            Assert.True(y >= previous && y - previous <= 0.0011f);
            Assert.True(y < 1f);
            previous = y;
        }
        Assert.Equal(-Limiter.SoftKnee(3f), Limiter.SoftKnee(-3f));
    }
}
