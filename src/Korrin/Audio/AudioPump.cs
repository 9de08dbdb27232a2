namespace Korrin;

/// <summary>
/// Turns elapsed time into rendered sound: each call renders the frames that time covers (or what the sink asks
/// for) from the mixer and hands them to the sink. With no sink the sound is rendered and dropped, so sources still
/// move on and end in step with the game.
/// </summary>
public sealed class AudioPump
{
    /// <summary>Longest stretch rendered in one call; a stall longer than this is skipped, not caught up.</summary>
    public const int MaxFramesPerCall = Mixer.SampleRate / 4;

    readonly Mixer _mixer;
    float[] _buffer = new float[Mixer.SampleRate / 30 * Mixer.Channels];
    double _owedFrames;

    public AudioPump(Mixer mixer) => _mixer = mixer;

    /// <summary>Where the sound goes; null drops it.</summary>
    public IAudioSink? Sink { get; set; }

    /// <summary>The mixer being rendered.</summary>
    public Mixer Mixer => _mixer;

    /// <summary>Renders <paramref name="seconds"/> of sound (unscaled time) and passes it on.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0))
            return;
        _owedFrames += seconds * Mixer.SampleRate;
        var elapsed = (int)_owedFrames;
        _owedFrames -= elapsed;

        var frames = Math.Clamp(Sink?.FramesWanted(elapsed) ?? elapsed, 0, MaxFramesPerCall);
        if (frames == 0)
            return;
        var length = frames * Mixer.Channels;
        if (_buffer.Length < length)
            _buffer = new float[length];
        var block = _buffer.AsSpan(0, length);
        _mixer.Render(block);
        Sink?.Write(block);
    }
}
