namespace Korrin;

/// <summary>A sound in memory: interleaved float samples with their rate and channel count.</summary>
/// <remarks>
/// A clip may be created before its samples exist (see <see cref="Render"/>): its shape is known at once, so sources
/// can hold and play it, and it sounds as silence until the samples are swapped in.
/// </remarks>
public sealed class AudioClip
{
    float[]? _samples;

    AudioClip(string name, int frames, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        Frames = frames;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>The clip's name, for logs and tables.</summary>
    public string Name { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int Frames { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frames / (float)Frequency;

    /// <summary>True once the samples are in; before that the clip plays as silence.</summary>
    public bool IsReady => Volatile.Read(ref _samples) is not null;

    /// <summary>Completes when the samples are in (faults when rendering them failed).</summary>
    public Task Ready { get; private set; } = Task.CompletedTask;

    /// <summary>The interleaved samples, or an empty span while they are still being rendered.</summary>
    public ReadOnlySpan<float> Samples => Volatile.Read(ref _samples);

    internal float[]? Data => Volatile.Read(ref _samples);

    /// <summary>A clip over samples that already exist (interleaved when stereo).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        var clip = new AudioClip(name, samples.Length / channels, channels, frequency);
        clip._samples = samples;
        return clip;
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> computes on a worker thread. The clip is usable at once and
    /// silent until the samples arrive, so the caller never waits.
    /// </summary>
    public static AudioClip Render(string name, int frames, int channels, int frequency, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        var clip = new AudioClip(name, frames, channels, frequency);
        clip.Ready = Task.Run(() =>
        {
            var samples = render();
            if (samples.Length != frames * channels)
                throw new InvalidOperationException(
                    $"Clip {name} rendered {samples.Length} samples where {frames * channels} were announced.");
            Volatile.Write(ref clip._samples, samples);
        });
        return clip;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
