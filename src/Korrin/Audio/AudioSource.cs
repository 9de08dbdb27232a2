namespace Korrin;

/// <summary>Plays a clip into a mixer group, with volume, pitch, looping and a position in time.</summary>
/// <remarks>
/// On a scene object it follows the object's life: it plays only while active and enabled, starts by itself when
/// <see cref="PlayOnAwake"/> is set, and stops when disabled or destroyed. A source on no object plays as told.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    /// <summary>Highest pitch accepted; beyond it a clip is noise more than a sound.</summary>
    public const float MaxPitch = 4f;

    Voice? _voice;
    readonly List<Voice> _oneShots = [];
    double _position;
    bool _paused;
    float _volume = 1f;
    float _pitch = 1f;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume, clamped to [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together: 2 is an octave up and twice as fast. Clamped to [0, 4].</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxPitch);
    }

    /// <summary>Starts the clip again from the top when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip as soon as the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The group the source plays into; null sends it to the master group of the default mixer.</summary>
    public MixerGroup? Output { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends, is stopped or paused.</summary>
    public bool IsPlaying => _voice is not null;

    /// <summary>True between <see cref="Pause"/> and the next <see cref="Play"/>, <see cref="UnPause"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Position in the clip in seconds. Setting it while playing jumps there without a click.</summary>
    [NotCopied]
    public float Time
    {
        get => Clip is null ? 0f : (float)(PositionFrames / Clip.Frequency);
        set
        {
            if (Clip is null)
                return;
            var frames = Math.Clamp((double)value * Clip.Frequency, 0, Math.Max(0, Clip.Frames - 1));
            if (_voice is not null)
                StartVoice(frames);
            else
                _position = frames;
        }
    }

    /// <summary>Position in the clip in sample frames.</summary>
    [NotCopied]
    public int TimeSamples
    {
        get => (int)PositionFrames;
        set => Time = Clip is null ? 0f : value / (float)Clip.Frequency;
    }

    double PositionFrames => _voice?.Position ?? _position;

    /// <summary>
    /// Plays the clip: resumes it when paused, restarts it from the top when it is already playing, and otherwise
    /// starts it at <see cref="Time"/> (0 unless set).
    /// </summary>
    public void Play()
    {
        if (Clip is null || !CanSound)
            return;
        var start = _voice is not null ? 0 : _position;
        _paused = false;
        StartVoice(start);
    }

    /// <summary>Stops the clip and its one-shots and rewinds to the top.</summary>
    public void Stop()
    {
        ReleaseVoice();
        foreach (var shot in _oneShots)
            shot.Release();
        _oneShots.Clear();
        _position = 0;
        _paused = false;
    }

    /// <summary>Holds the clip at its position; <see cref="UnPause"/> or <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (_voice is null)
            return;
        _position = _voice.Position;
        ReleaseVoice();
        _paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held the clip.</summary>
    public void UnPause()
    {
        if (_paused)
            Play();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source plays, at this source's volume times
    /// <paramref name="volumeScale"/>, its pitch and its group. <see cref="Stop"/> ends it too.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanSound)
            return;
        var shot = new Voice(this, clip, 0, Math.Max(0f, volumeScale), isOneShot: true);
        _oneShots.Add(shot);
        MixerOf(this).Add(shot);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    // A template, an inactive object or a disabled source makes no sound.
    bool CanSound => SceneObject is null || IsActiveAndEnabled;

    internal void OnVoiceFinished(Voice voice)
    {
        if (voice.IsOneShot)
        {
            _oneShots.Remove(voice);
            return;
        }
        if (voice != _voice)
            return;
        _voice = null;
        _position = 0;
    }

    void StartVoice(double position)
    {
        ReleaseVoice();
        _voice = new Voice(this, Clip!, position, 1f, isOneShot: false);
        MixerOf(this).Add(_voice);
    }

    void ReleaseVoice()
    {
        _voice?.Release();
        _voice = null;
    }

    static Mixer MixerOf(AudioSource source) => source.Output?.Mixer ?? Mixer.Default;
}
