namespace Korrin.Desktop;

/// <summary>
/// How far ahead of the sound card the main thread keeps the mix. The mix is only rendered once a frame, so the
/// queue must outlast the wait until the next frame: the lead follows the longest recent wait between two frames,
/// with room to spare, and comes back down when frames speed up again.
/// </summary>
public sealed class AudioLead
{
    /// <summary>The lead when frames come quickly: enough to ride out a slow frame, short enough to feel instant.</summary>
    public const float MinSeconds = 0.06f;

    /// <summary>The most the sound may lag behind the picture, however slowly frames come.</summary>
    public const float MaxSeconds = 0.25f;

    /// <summary>The queue holds this many times the longest recent wait.</summary>
    const double Safety = 1.5;

    /// <summary>Waits remembered: a few seconds of frames, even at a low frame rate.</summary>
    const int History = 120;

    readonly double[] _waits = new double[History];
    readonly double _deviceSeconds;
    int _next;
    double _last = double.NaN;

    /// <param name="deviceFrames">The card's own buffer, which it takes from the queue in one go.</param>
    public AudioLead(int deviceFrames = 0)
    {
        _deviceSeconds = Math.Max(0, deviceFrames) / (double)Mixer.SampleRate;
        Frames = ToFrames(MinSeconds);
    }

    /// <summary>The lead now, in sample frames.</summary>
    public int Frames { get; private set; }

    /// <summary>Notes a frame's call at <paramref name="nowSeconds"/> (any steady clock) and returns the lead then.</summary>
    public int Update(double nowSeconds)
    {
        if (!double.IsNaN(_last))
        {
            _waits[_next] = Math.Max(0, nowSeconds - _last);
            _next = (_next + 1) % History;
        }
        _last = nowSeconds;

        // The longest wait but one: a single stall, such as a level being built, is a gap either way and should not
        // hold the latency up for seconds afterwards.
        double longest = 0, second = 0;
        foreach (var wait in _waits)
        {
            if (wait > longest)
            {
                second = longest;
                longest = wait;
            }
            else if (wait > second)
            {
                second = wait;
            }
        }
        var seconds = Math.Clamp(second * Safety + _deviceSeconds, MinSeconds, MaxSeconds);
        Frames = ToFrames(seconds);
        return Frames;
    }

    static int ToFrames(double seconds) => (int)(seconds * Mixer.SampleRate);
}
