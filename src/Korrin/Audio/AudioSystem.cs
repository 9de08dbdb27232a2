namespace Korrin;

/// <summary>
/// The engine's sound: after the late updates of every frame it renders that frame's time of the default mixer
/// and hands it to <see cref="Sink"/>. Without a sink the sound is dropped but sources still move on, so a run
/// without a window hears nothing and plays the same; a test sets an <see cref="AudioCapture"/> to listen.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    readonly AudioPump _pump = new(Mixer.Default);

    AudioSystem()
    {
    }

    /// <summary>The one instance, registered with the engine for <see cref="FramePhase.Audio"/>.</summary>
    public static AudioSystem Instance { get; } = new();

    /// <summary>Where each frame's sound goes: the sound card, a capture, or nowhere (null).</summary>
    public static IAudioSink? Sink
    {
        get => Instance._pump.Sink;
        set => Instance._pump.Sink = value;
    }

    public void Run(FramePhase phase)
    {
        // In the background the application is silent and its sounds hold where they are.
        if (phase == FramePhase.Audio && !Engine.IsPaused)
            _pump.Advance(Time.UnscaledDeltaTime);
    }
}
