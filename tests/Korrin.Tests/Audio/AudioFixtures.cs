/*
 * Builds short mono clips whose samples follow a simple formula, plays them through a mixer into a
 * plain array and measures the result, so that tests can compare sound with arithmetic. Source
 * ties a clip to a mixer through its output group, Render pulls the next frames from that mixer,
 * and Peak and LargestStep reduce them to one number.
 */
using Korrin;

namespace Korrin.Tests.Audio;

/// <summary>Small clips and helpers shared by the mixer tests.</summary>
static class AudioFixtures
{
    public static AudioClip Constant(float value, int frames, int frequency = Mixer.SampleRate) =>
        AudioClip.Create("constant", Enumerable.Repeat(value, frames).ToArray(), 1, frequency);

    /// <summary>A mono sine of exactly <paramref name="periods"/> periods, so it loops without a seam.</summary>
    public static AudioClip Sine(int frames, int periods, float amplitude = 0.5f, float phase = 0f,
        int frequency = Mixer.SampleRate)
    {
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
            samples[i] = amplitude * MathF.Sin(2 * MathF.PI * periods * i / frames + phase);
        return AudioClip.Create("sine", samples, 1, frequency);
    }

    /// <summary>
    /// The mixer keeps its position between calls, so successive renders are consecutive stretches
    /// of time.
    /// </summary>
    public static float[] Render(Mixer mixer, int frames)
    {
        var output = new float[frames * Mixer.Channels];
        mixer.Render(output);
        return output;
    }

    public static AudioSource Source(Mixer mixer, AudioClip clip, float volume = 1f, MixerGroup? group = null) =>
        new() { Clip = clip, Volume = volume, Output = group ?? mixer.Master };

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
            peak = MathF.Max(peak, MathF.Abs(sample));
        return peak;
    }

    /// <summary>Largest jump between neighbouring samples of one channel.</summary>
    public static float LargestStep(float[] stereo, int channel = 0)
    {
        var largest = 0f;
        // Starts at the second frame, so a jump between two separate renders stays unseen unless
        // the caller joins their arrays.
        for (var i = channel + Mixer.Channels; i < stereo.Length; i += Mixer.Channels)
            largest = MathF.Max(largest, MathF.Abs(stereo[i] - stereo[i - Mixer.Channels]));
        return largest;
    }
}
