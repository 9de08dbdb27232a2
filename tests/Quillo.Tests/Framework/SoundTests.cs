/*
 * Checks sound playback at two levels. SoundTests builds a tiny scene with one named source and
 * drives SimpleSoundManager and the mixer levels of SoundManager frame by frame. SceneSoundTests
 * boots the whole game and plays sounds from its real scene by name. Engine and time scale are
 * static, so the small scene is set up and torn down around each test.
 */
using Korrin;
using Quillo.Framework;

namespace Quillo.Tests.Framework;

public sealed class SoundTests : IDisposable
{
    private const int SampleRate = 48000;

    private SimpleSoundManager _manager = null!;
    private AudioSource _collect = null!;

    /// <summary>
    /// The engine is reset before the fakes go in and the scene loads, so nothing from an earlier
    /// test remains.
    /// </summary>
    public SoundTests()
    {
        Engine.Reset();
        Platform.UseFakes();
        Engine.LoadScene(scene =>
        {
            var root = scene.Create("Sounds");
            _manager = root.AddComponent<SimpleSoundManager>();
            _collect = scene.Create("Collect", root.Transform).AddComponent<AudioSource>();
            // 48000 samples at 48000 per second make a clip of exactly one second, which the
            // lifetimes below rely on.
            _collect.Clip = AudioClip.Create("collect", new float[SampleRate], 1, SampleRate);
        });
    }

    public void Dispose()
    {
        // The time scale is static, and one test sets it to 0; left so, it would stop game time
        // for later tests.
        Time.TimeScale = 1;
        Engine.Reset();
    }

    /// <summary>
    /// Subtracts the scene's own source, leaving the instances made by playing.
    /// </summary>
    private int Copies => _manager.GetComponentsInChildren<AudioSource>().Length - 1;

    /// <summary>
    /// At pitch 2 the one-second clip takes 0.5 s; the copy is still there at 0.55 s and gone at
    /// 0.65 s. Asking for 8 is capped at MaxPitch, and the life must follow the capped pitch, not
    /// the one asked for.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0.6f)]
    [InlineData(8f, AudioSource.MaxPitch, 0.35f)]
    public void A_copy_lives_for_its_length_divided_by_the_pitch_it_plays_at(float asked, float played, float life)
    {
        // The copy inherits the loop flag, yet must still be removed after one pass.
        _collect.Loop = true;
        var copy = _manager.Play("Collect", instance: true, volume: 0.5f, pitch: asked);
        Assert.NotNull(copy);
        Assert.NotSame(_collect, copy);
        Assert.Equal((0.5f, played, true), (copy.Volume, copy.Pitch, copy.Loop));

        Engine.RunSeconds(life - 0.05f);
        Assert.Equal(1, Copies);
        Engine.RunSeconds(0.1f);
        Assert.Equal(0, Copies);
    }

    [Fact]
    public void PlayOnce_waits_its_minimum_delay_in_game_time()
    {
        for (int frame = 0; frame < 60; frame++)
        {
            _manager.PlayOnce("Collect", instance: true, minDelay: 0.1f);
            Engine.RunFrame();
        }
        // Of 60 calls about one in six gets through. The range allows for rounding of frame times,
        // and no copy has expired yet because the clip lasts a second.
        Assert.InRange(Copies, 9, 10);
    }

    [Fact]
    public void PlayOnce_plays_once_while_game_time_stands_still()
    {
        // With game time frozen the delay never runs out after the first play, so 30 calls make
        // one copy.
        Time.TimeScale = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            _manager.PlayOnce("Collect", instance: true, minDelay: 0.1f);
            Engine.RunFrame();
        }
        Assert.Equal(1, Copies);
    }

    [Fact]
    public void Unknown_names_play_nothing_and_known_ones_restart()
    {
        Assert.Null(_manager.Play("Nothing"));
        // Neither call may throw for a name that is not there.
        _manager.PlayOnce("Nothing", minDelay: 0);
        _manager.Stop("Nothing");

        var source = _manager.Play("Collect", volume: 0.3f, pitch: 1.5f)!;
        // Without instance, the scene's own source is played and changed, so no copy is made.
        Assert.Same(_collect, source);
        Assert.True(source.IsPlaying);
        Assert.Equal((0.3f, 1.5f), (source.Volume, source.Pitch));
        _manager.Stop("Collect");
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Unmuting_music_restores_the_master_level_not_the_previous_one()
    {
        var mixer = new Mixer();
        mixer.ExposeVolume(SoundManager.MusicVolumeParameter, mixer.Group("Music"));
        mixer.ExposeVolume(SoundManager.SFXVolumeParameter, mixer.Group("SFX"));
        var sound = new SceneObject("Sound").AddComponent<SoundManager>();
        sound.mixer = mixer;
        sound.MusicMasterVolume = -3;
        // The current level of -10 differs from the master level of -3, so the value after
        // unmuting shows which one was used.
        mixer.SetFloat(SoundManager.MusicVolumeParameter, -10);

        sound.MuteMusic();
        Assert.True(mixer.GetFloat(SoundManager.MusicVolumeParameter, out float muted));
        Assert.Equal(SoundManager.MutedDecibels, muted);
        sound.UnmuteMusic();
        mixer.GetFloat(SoundManager.MusicVolumeParameter, out float restored);
        Assert.Equal(-3, restored);

        sound.MuteSound();
        sound.UnmuteSound();
        mixer.GetFloat(SoundManager.SFXVolumeParameter, out float effects);
        // The test sets no level for effects, so 8.6 comes from the manager itself.
        Assert.Equal(8.6f, effects);
    }
}

public class SceneSoundTests
{
    [Theory]
    [InlineData("Click")]
    [InlineData("PopupShow")]
    [InlineData("DieWoman2")]
    [InlineData("FinishMusic")]
    public void The_scene_plays_the_game_sounds_by_name(string name)
    {
        // The names must exist in the game's real scene, so renaming a sound object there breaks
        // its case.
        using var rig = Quillo.Tests.Rig.GameRig.Boot();
        rig.RunFrames(1);
        var source = SimpleSoundManager.Instance!.Play(name, volume: 0.5f);
        Assert.NotNull(source);
        Assert.True(source.IsPlaying);
        Assert.NotNull(SoundManager.Instance!.mixer);
    }
}
