using Korrin;

namespace Quillo.Content.Audio;

/// <summary>Places the game's sounds in the scene: one child object per sound, named after it, with its source.</summary>
public static class SoundSources
{
    /// <summary>
    /// Adds under <paramref name="parent"/> a child named after each sound of the bank, carrying an audio source
    /// with that clip, its loop flag and its group of <paramref name="mixer"/> (which gets the game's layout).
    /// Returns the sources by name.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioSource> AddUnder(Transform parent, Mixer mixer, SoundBank? bank = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        bank ??= SoundBank.Shared;
        GameMixer.Build(mixer);
        var sources = new Dictionary<string, AudioSource>(StringComparer.Ordinal);
        foreach (var recipe in bank.Recipes)
            sources[recipe.Name] = Add(parent, recipe, mixer, bank);
        return sources;
    }

    /// <summary>Adds one sound's object and source under <paramref name="parent"/>, into its group of the game's layout.</summary>
    public static AudioSource Add(Transform parent, SoundRecipe recipe, Mixer mixer, SoundBank? bank = null)
    {
        bank ??= SoundBank.Shared;
        var holder = new SceneObject(recipe.Name, parent);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = bank.Clip(recipe.Name);
        source.Loop = recipe.Loop;
        source.Output = GameMixer.Build(mixer).FindGroup(recipe.Group);
        return source;
    }
}
