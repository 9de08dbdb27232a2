using SDL;
using static SDL.SDL3;

namespace Korrin.Desktop;

/// <summary>
/// Plays the mix through the sound card: each frame the main thread renders just enough to keep an SDL audio
/// stream ahead of the card until the next frame (see <see cref="AudioLead"/>). Without a sound card the stream is
/// null and the game plays on in silence.
/// </summary>
/// <remarks>
/// With <c>SDL_AUDIO_DRIVER=disk</c> and <c>SDL_AUDIO_DISK_OUTPUT_FILE=PATH</c> the "card" is a file that receives
/// exactly what would be heard, as raw 32-bit float stereo at 48 kHz.
/// </remarks>
public sealed unsafe class SdlAudioOutput : IAudioSink, IDisposable
{
    const int BytesPerFrame = sizeof(float) * Mixer.Channels;

    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    SDL_AudioStream* _stream;
    bool _subsystemStarted;

    /// <summary>Opens the default sound card; when there is none, says so in one line of <paramref name="log"/>.</summary>
    public SdlAudioOutput(ILog log)
        : this(line => log.Info(line))
    {
    }

    /// <param name="log">Receives the one line that says why there is no sound, when there is none.</param>
    public SdlAudioOutput(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        AlsaErrorSilencer.Install();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log($"No sound output ({SDL_GetError()}): playing on in silence.");
            return;
        }
        _subsystemStarted = true;

        var spec = new SDL_AudioSpec
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = Mixer.Channels,
            freq = Mixer.SampleRate,
        };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, IntPtr.Zero);
        if (_stream is null)
        {
            log($"No sound card ({SDL_GetError()}): playing on in silence.");
            return;
        }
        SDL_ResumeAudioStreamDevice(_stream);
        Driver = SDL_GetCurrentAudioDriver();
        int deviceFrames = 0;
        SDL_AudioSpec deviceSpec;
        if (SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(_stream), &deviceSpec, &deviceFrames) && deviceSpec.freq > 0)
            deviceFrames = (int)((long)deviceFrames * Mixer.SampleRate / deviceSpec.freq);
        Lead = new AudioLead(deviceFrames);
    }

    /// <summary>True when sound reaches a device.</summary>
    public bool IsOpen => _stream is not null;

    /// <summary>Name of the audio driver in use, or null when there is none.</summary>
    public string? Driver { get; }

    /// <summary>How far ahead of the card the stream is kept, following how often frames come.</summary>
    public AudioLead Lead { get; } = new();

    /// <summary>Frames waiting in the stream for the card.</summary>
    public int QueuedFrames => _stream is null ? 0 : Math.Max(0, SDL_GetAudioStreamQueued(_stream) / BytesPerFrame);

    public int FramesWanted(int framesElapsed)
    {
        // Silent, the mix still follows the game's clock, so sounds end when they would have.
        if (_stream is null)
            return framesElapsed;
        return Math.Max(0, Lead.Update(_clock.Elapsed.TotalSeconds) - QueuedFrames);
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_stream is null || stereo.IsEmpty)
            return;
        fixed (float* samples = stereo)
            SDL_PutAudioStreamData(_stream, (IntPtr)samples, stereo.Length * sizeof(float));
    }

    /// <summary>Holds the card (the application is paused); <see cref="Resume"/> goes on.</summary>
    public void Pause()
    {
        if (_stream is not null)
            SDL_PauseAudioStreamDevice(_stream);
    }

    public void Resume()
    {
        if (_stream is not null)
            SDL_ResumeAudioStreamDevice(_stream);
    }

    /// <summary>Plays out what is queued and waits for it, at most <paramref name="timeout"/> (used on quit and in tests).</summary>
    public void Drain(TimeSpan timeout)
    {
        if (_stream is null)
            return;
        SDL_FlushAudioStream(_stream);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (QueuedFrames > 0 && clock.Elapsed < timeout)
            Thread.Sleep(5);
    }

    public void Dispose()
    {
        if (_stream is not null)
        {
            SDL_DestroyAudioStream(_stream);
            _stream = null;
        }
        if (_subsystemStarted)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            _subsystemStarted = false;
        }
    }
}
