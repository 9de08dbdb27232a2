namespace Korrin;

/// <summary>An audio sink that keeps everything it is given, so a test can listen to what the game played.</summary>
public sealed class AudioCapture : IAudioSink
{
    readonly List<float> _samples = [];

    /// <summary>Interleaved stereo received so far.</summary>
    public IReadOnlyList<float> Samples => _samples;

    /// <summary>Sample frames received so far.</summary>
    public int Frames => _samples.Count / Mixer.Channels;

    /// <summary>The largest magnitude received.</summary>
    public float Peak { get; private set; }

    public int FramesWanted(int framesElapsed) => framesElapsed;

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (var sample in stereo)
        {
            _samples.Add(sample);
            Peak = MathF.Max(Peak, MathF.Abs(sample));
        }
    }

    /// <summary>Root mean square of the samples from frame <paramref name="fromFrame"/> on.</summary>
    public float Rms(int fromFrame = 0)
    {
        var sum = 0.0;
        var count = 0;
        for (var i = fromFrame * Mixer.Channels; i < _samples.Count; i++, count++)
            sum += _samples[i] * (double)_samples[i];
        return count == 0 ? 0f : (float)Math.Sqrt(sum / count);
    }

    /// <summary>Forgets what was received.</summary>
    public void Clear()
    {
        _samples.Clear();
        Peak = 0f;
    }
}
