/*
 * Checks how Tape turns float voices into 16-bit samples, in stereo and in mono. A rate of 1000
 * makes frame numbers equal milliseconds, and the probed frames keep away from the edges, where
 * fades would bend the values.
 */
using Quillo.Content.Audio;

namespace Quillo.Tests.Audio;

public class TapeTests
{
    private const int Rate = 1000;

    [Fact]
    public void Sixteen_bit_samples_keep_each_channel_of_each_frame_in_its_place()
    {
        var tape = new Tape(1f, Rate, stereo: true, tailSeconds: 0.5f);
        tape.Add(0f, 0.5f, _ => 1f, pan: -1f);
        tape.Add(0.5f, 0.5f, _ => 0.5f, pan: 1f);

        short[] pcm = tape.FinishPcm(1f);

        // One second of stereo is 2000 samples: the half-second tail given to the tape does not
        // lengthen the result.
        Assert.Equal(2 * Rate, pcm.Length);
        foreach (int frame in new[] { 100, 250, 400 })
        {
            Assert.Equal(short.MaxValue, pcm[2 * frame]);
            Assert.Equal(0, pcm[2 * frame + 1]);
        }
        foreach (int frame in new[] { 600, 750, 900 })
        {
            Assert.Equal(0, pcm[2 * frame]);
            // Half of 32767 is 16383.5, so the range allows for either rounding.
            Assert.InRange(pcm[2 * frame + 1], 16382, 16385);
        }
    }

    [Fact]
    public void Sixteen_bit_samples_of_a_mono_tape_follow_it_sample_by_sample()
    {
        var tape = new Tape(1f, Rate, stereo: false, tailSeconds: 0.5f);
        tape.Add(0f, 1f, t => t);

        short[] pcm = tape.FinishPcm(1f);

        Assert.Equal(Rate, pcm.Length);
        // A ramp, scaled so that its loudest sample (just before the closing fade) reaches full scale.
        for (int frame = 100; frame < 900; frame += 100)
            Assert.InRange(pcm[frame + 100] - pcm[frame], 3300, 3400);
        // Twice the time gives twice the value, so the ramp also passes through zero without an
        // offset.
        Assert.InRange(pcm[400], 2 * pcm[200] - 2, 2 * pcm[200] + 2);
    }
}
