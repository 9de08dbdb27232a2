namespace Korrin;

/// <summary>A sound in memory: interleaved samples, as floats or as 16-bit whole numbers, with their rate and channel
/// count.</summary>
/// <remarks>
/// Long music is held as 16-bit samples, half the memory of floats: a two-minute stereo loop is 15 MB instead of 30,
/// with its quantisation noise 96 dB under full scale.
/// </remarks>
/// <remarks>
/// A clip may be created before its samples exist (see <see cref="Pending"/>): its shape is known at once, so sources
/// can hold and play it, and it sounds as silence until the samples are swapped in.
/// </remarks>
public sealed class AudioClip
{
    float[]? _samples;
    short[]? _pcm;

    /// <summary>The value of a 16-bit sample at full scale.</summary>
    public const float PcmFullScale = short.MaxValue;
    readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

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
    public bool IsReady => Volatile.Read(ref _samples) is not null || Volatile.Read(ref _pcm) is not null;

    /// <summary>Whether the samples are held as 16-bit whole numbers (see <see cref="SetData(short[])"/>).</summary>
    public bool Is16Bit => Volatile.Read(ref _pcm) is not null;

    /// <summary>Completes when the samples are in (faults when producing them failed).</summary>
    public Task Ready => _ready.Task;

    /// <summary>The interleaved samples of a clip held as floats, or an empty span while they are still being rendered
    /// or when they are held as 16-bit numbers (<see cref="ToArray"/> gives either as floats).</summary>
    public ReadOnlySpan<float> Samples => Volatile.Read(ref _samples);

    internal float[]? Data => Volatile.Read(ref _samples);

    internal short[]? Pcm => Volatile.Read(ref _pcm);

    /// <summary>A copy of the interleaved samples as floats, however they are held; empty before they are in.</summary>
    public float[] ToArray()
    {
        if (Pcm is { } pcm)
            return Array.ConvertAll(pcm, sample => sample / PcmFullScale);
        return Samples.ToArray();
    }

    /// <summary>A clip over samples that already exist (interleaved when stereo).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        var clip = new AudioClip(name, samples.Length / channels, channels, frequency);
        clip.SetData(samples);
        return clip;
    }

    /// <summary>
    /// A clip of known shape whose samples come later through <see cref="SetData"/>. It can be played at once and is
    /// silent until then, so whoever makes the samples never holds up the game.
    /// </summary>
    public static AudioClip Pending(string name, int frames, int channels, int frequency) =>
        new(name, frames, channels, frequency);

    /// <summary>A pending clip whose samples <paramref name="render"/> computes on a worker thread.</summary>
    public static AudioClip Render(string name, int frames, int channels, int frequency, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        var clip = Pending(name, frames, channels, frequency);
        Task.Run(() =>
        {
            try
            {
                clip.SetData(render());
            }
            catch (Exception error)
            {
                clip.Fail(error);
            }
        });
        return clip;
    }

    /// <summary>Swaps in the samples of a pending clip; the length must match the announced shape.</summary>
    public void SetData(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length != Frames * Channels)
            throw new ArgumentException(
                $"Clip {Name} got {samples.Length} samples where {Frames * Channels} were announced.", nameof(samples));
        if (IsReady || Interlocked.CompareExchange(ref _samples, samples, null) is not null)
            throw new InvalidOperationException($"Clip {Name} already has its samples.");
        _ready.TrySetResult();
    }

    /// <summary>Swaps in 16-bit samples (<see cref="PcmFullScale"/> at full scale) of a pending clip.</summary>
    public void SetData(short[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length != Frames * Channels)
            throw new ArgumentException(
                $"Clip {Name} got {samples.Length} samples where {Frames * Channels} were announced.", nameof(samples));
        if (IsReady || Interlocked.CompareExchange(ref _pcm, samples, null) is not null)
            throw new InvalidOperationException($"Clip {Name} already has its samples.");
        _ready.TrySetResult();
    }

    /// <summary>Marks a pending clip as never getting its samples: it stays silent and <see cref="Ready"/> faults.</summary>
    public void Fail(Exception error) => _ready.TrySetException(error);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
