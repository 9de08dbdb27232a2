namespace Korrin;

/// <summary>Where the mixed sound goes each frame: a sound card, a recorder, or nowhere.</summary>
public interface IAudioSink
{
    /// <summary>
    /// How many sample frames to render now, given that <paramref name="framesElapsed"/> frames of time have passed
    /// since the last call. A sound card answers from its queue; a recorder takes exactly the time that passed.
    /// </summary>
    int FramesWanted(int framesElapsed);

    /// <summary>Takes the rendered interleaved stereo; the span is only valid during the call.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
