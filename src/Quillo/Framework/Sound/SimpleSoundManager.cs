using Korrin;

namespace Quillo.Framework;

/// <summary>Plays short sounds and music by name, from the audio sources placed under it in the scene.</summary>
/// <remarks>
/// The maps are static: they outlive the manager and the next manager that wakes overwrites them entry by entry.
/// </remarks>
public class SimpleSoundManager : Behaviour
{
    /// <summary>Game time recorded for every name when the manager wakes, so that a first PlayOnce always plays.</summary>
    private const float NeverPlayed = -100;

    /// <summary>Extra life of a copied source after its clip has played out, in seconds.</summary>
    private const float CopyMargin = 0.1f;

    private static SimpleSoundManager? _instance;
    private static readonly Dictionary<string, AudioSource> _sources = [];
    private static readonly Dictionary<string, float> _lastPlayed = [];

    public static SimpleSoundManager? Instance => _instance;

    protected override void Awake()
    {
        _instance = this;
        foreach (var source in GetComponentsInChildren<AudioSource>())
        {
            if (!source.Enabled)
                continue;
            _sources[source.Name] = source;
            _lastPlayed[source.Name] = NeverPlayed;
        }
    }

    /// <summary>Restarts the named sound with this volume and pitch; null when no source has that name.</summary>
    /// <remarks>
    /// With <paramref name="instance"/> a copy of the source's object plays instead, under this manager, and is destroyed
    /// once its clip has played out: its length divided by the pitch, since a higher pitch plays faster.
    /// </remarks>
    public AudioSource? Play(string name, bool instance = false, float volume = 1, float pitch = 1)
    {
        if (!_sources.TryGetValue(name, out var source) || !source.IsAlive)
            return null;
        if (instance)
            source = SceneObject.Instantiate(source, Transform);
        source.Stop();
        source.Time = 0;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
        if (instance)
        {
            // The source clamps the pitch it is given; the clip plays out at the pitch it took.
            float length = source.Clip?.Length ?? 0;
            SceneObject.Destroy(source.SceneObject, length / source.Pitch + CopyMargin);
        }
        return source;
    }

    /// <summary>Plays only when more than <paramref name="minDelay"/> seconds of game time have passed since the last accepted call.</summary>
    public void PlayOnce(string name, bool instance = false, float volume = 1, float pitch = 1, float minDelay = 0)
    {
        if (!_lastPlayed.TryGetValue(name, out float last) || !_sources.ContainsKey(name))
            return;
        float now = Time.Now;
        if (now - last <= minDelay)
            return;
        _lastPlayed[name] = now;
        Play(name, instance, volume, pitch);
    }

    /// <summary>Stops the named source; copies made by <see cref="Play"/> play on.</summary>
    public void Stop(string name)
    {
        if (_sources.TryGetValue(name, out var source) && source.IsAlive)
            source.Stop();
    }
}
