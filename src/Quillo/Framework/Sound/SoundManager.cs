using Korrin;

namespace Quillo.Framework;

/// <summary>Mutes and restores the mixer's sound-effect and music groups; gives a new save its switch defaults.</summary>
public class SoundManager : Behaviour
{
    public const string SFXVolumeParameter = "SFXVolume";
    public const string MusicVolumeParameter = "MusicVolume";

    /// <summary>The level, in decibels, that stands for silence.</summary>
    public const float MutedDecibels = -140;

    private static SoundManager? _instance;

    public Mixer? mixer;
    public bool play;
    public AudioSource? GPEAudioSource;
    public float MusicMasterVolume;
    public float SFXMasterVolume = 8.6f;
    public bool MusicActiveByDefault = true;
    public bool SoundActiveByDefault = true;

    public static SoundManager? Instance => _instance;

    protected override void Awake() => _instance = this;

    public void MuteSound() => mixer?.SetFloat(SFXVolumeParameter, MutedDecibels);

    public void UnmuteSound() => mixer?.SetFloat(SFXVolumeParameter, SFXMasterVolume);

    public void MuteMusic() => mixer?.SetFloat(MusicVolumeParameter, MutedDecibels);

    /// <summary>Restores the music to <see cref="MusicMasterVolume"/>, whatever it was before muting.</summary>
    public void UnmuteMusic() => mixer?.SetFloat(MusicVolumeParameter, MusicMasterVolume);

    /// <summary>Entry point for a scene or animation binding.</summary>
    public void PlayGPESound() => GPEAudioSource?.Play();
}
