using Korrin;

namespace Quillo.Content.Audio;

/// <summary>The game's mixer layout: effects and music under the master, drawing and sliding under effects.</summary>
public static class GameMixer
{
    public const string EffectsGroup = "SFX";
    public const string MusicGroup = "Music";
    public const string DrawGroup = "DrawFX";
    public const string SlideGroup = "SlideFX";

    /// <summary>Exposed parameters, in decibels, that the sound manager and the gameplay write.</summary>
    public const string EffectsVolume = "SFXVolume";
    public const string MusicVolume = "MusicVolume";
    public const string DrawVolume = "DrawFXVolume";
    public const string SlideVolume = "SlideFXVolume";

    /// <summary>Gives <paramref name="mixer"/> the game's groups and parameters; building twice changes nothing.</summary>
    public static Mixer Build(Mixer mixer)
    {
        var effects = mixer.Group(EffectsGroup);
        var music = mixer.Group(MusicGroup);
        var draw = mixer.Group(DrawGroup, effects);
        var slide = mixer.Group(SlideGroup, effects);
        mixer.ExposeVolume(EffectsVolume, effects);
        mixer.ExposeVolume(MusicVolume, music);
        mixer.ExposeVolume(DrawVolume, draw);
        mixer.ExposeVolume(SlideVolume, slide);
        return mixer;
    }
}
