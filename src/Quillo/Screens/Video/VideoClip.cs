using Korrin;

namespace Quillo.Play;

/// <summary>A short looping scene that a <see cref="VideoPlayer"/> films: it builds its set on the player's stage and
/// poses it at each moment of its loop.</summary>
public abstract class VideoClip
{
    /// <summary>The clip's name; obstacle templates name their clip through <see cref="GpeTutorial.TutoVideo"/>.</summary>
    public abstract string Name { get; }

    /// <summary>Seconds from the first frame to the loop point.</summary>
    public abstract float Length { get; }

    /// <summary>Builds the clip's set under <paramref name="stage"/> and returns it, ready to be posed.</summary>
    public abstract IClipTake Build(Transform stage);
}

/// <summary>One built set of a clip, posed by the player at any moment of the loop.</summary>
public interface IClipTake
{
    /// <summary>Poses the set at <paramref name="time"/> seconds, from 0 to the clip's length.</summary>
    void Pose(float time);
}

/// <summary>The clips a player can be asked for by name.</summary>
public sealed class VideoClipLibrary
{
    private readonly Dictionary<string, VideoClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<VideoClip> All => _clips.Values;

    public void Add(VideoClip clip) => _clips[clip.Name] = clip;

    public VideoClip? Find(string? name) =>
        name is not null && _clips.TryGetValue(name, out var clip) ? clip : null;
}
