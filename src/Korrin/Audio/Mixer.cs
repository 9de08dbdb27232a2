namespace Korrin;

/// <summary>
/// Mixes every playing source into interleaved stereo at <see cref="SampleRate"/>, through groups with volumes in
/// decibels and a soft limiter. Driven from the main thread: whoever needs sound pulls it with <see cref="Render"/>.
/// </summary>
public sealed class Mixer
{
    /// <summary>Output sample frames per second.</summary>
    public const int SampleRate = 48000;

    /// <summary>Output channels (interleaved left, right).</summary>
    public const int Channels = 2;

    readonly List<Voice> _voices = [];
    readonly Dictionary<string, MixerGroup> _groups = new(StringComparer.Ordinal);
    readonly Dictionary<string, MixerGroup> _parameters = new(StringComparer.Ordinal);
    readonly Limiter _limiter = new(SampleRate);

    public Mixer()
    {
        Master = new MixerGroup(this, MasterName, null);
        _groups.Add(MasterName, Master);
    }

    /// <summary>Name of the group that every other group ends in.</summary>
    public const string MasterName = "Master";

    /// <summary>The mixer that sources without an output group play through, and that the engine renders.</summary>
    public static Mixer Default { get; } = new();

    /// <summary>The group every other group ends in.</summary>
    public MixerGroup Master { get; }

    /// <summary>Number of clips being read, one-shots and fading tails included.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Sample frames rendered so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>The group of that name, made under <paramref name="parent"/> (the master by default) if missing.</summary>
    public MixerGroup Group(string name, MixerGroup? parent = null)
    {
        if (_groups.TryGetValue(name, out var group))
            return group;
        parent ??= Master;
        if (parent.Mixer != this)
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        group = new MixerGroup(this, name, parent);
        _groups.Add(name, group);
        return group;
    }

    /// <summary>The group of that name, or null.</summary>
    public MixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>Publishes the volume of <paramref name="group"/> under a parameter name for <see cref="SetFloat"/>.</summary>
    public void ExposeVolume(string parameter, MixerGroup group)
    {
        if (group.Mixer != this)
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _parameters[parameter] = group;
    }

    /// <summary>Sets an exposed parameter (a volume in decibels); false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_parameters.TryGetValue(parameter, out var group))
            return false;
        group.VolumeDb = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false when no parameter has that name.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        if (_parameters.TryGetValue(parameter, out var group))
        {
            value = group.VolumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="stereo"/> (interleaved left, right) with the next frames of the mix and moves every source
    /// on by that much time.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        if (stereo.Length % Channels != 0)
            throw new ArgumentException("Stereo output needs an even number of samples.", nameof(stereo));
        stereo.Clear();

        // A voice that ends tells its source, which may start another: walk a fixed count, then sweep.
        var count = _voices.Count;
        for (var i = 0; i < count; i++)
        {
            var voice = _voices[i];
            voice.MixInto(stereo, SampleRate);
            if (voice.Finished && !voice.Released)
                voice.Owner.OnVoiceFinished(voice);
        }
        _voices.RemoveAll(static voice => voice.Finished);

        _limiter.Process(stereo);
        FramesRendered += stereo.Length / Channels;
    }

    /// <summary>Silences everything at once, fading tails included; sources that were playing stop and rewind.</summary>
    public void StopAll()
    {
        foreach (var voice in _voices.ToArray())
            if (!voice.Released)
                voice.Owner.Stop();
        _voices.Clear();
    }

    internal void Add(Voice voice) => _voices.Add(voice);
}
