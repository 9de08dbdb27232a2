/*
 * Checks how audio sources on scene objects follow the engine's frames and the life of their
 * object. The constructor puts a capture into the audio system's sink, each test runs engine
 * frames, and then reads what the capture received and what the source reports. The sink is
 * static, so Dispose takes it out again before the base fixture cleans up. Expected numbers rest
 * on 60 engine frames and 48000 sample frames a second, which is 800 sample frames for each engine
 * frame.
 */
using Korrin;
using static Korrin.Tests.Audio.AudioFixtures;

namespace Korrin.Tests.Audio;

/// <summary>Sources on scene objects, heard through the engine's frames.</summary>
public sealed class AudioSourceComponentTests : EngineFixture
{
    readonly AudioCapture _heard = new();

    public AudioSourceComponentTests() => AudioSystem.Sink = _heard;

    public override void Dispose()
    {
        AudioSystem.Sink = null;
        base.Dispose();
    }

    [Fact]
    public void Each_frame_renders_its_sixtieth_of_a_second_and_a_source_set_to_play_on_awake_is_heard()
    {
        AudioSource? source = null;
        Engine.LoadScene(scene =>
        {
            source = scene.Create("Ambience").AddComponent<AudioSource>();
            source.Clip = Constant(0.25f, 48000);
            source.Loop = true;
            source.PlayOnAwake = true;
        });

        Engine.RunFrames(60);

        // 60 × 800 = 48000 frames, exactly the length of the clip, so the source needs Loop to be
        // still playing here.
        Assert.Equal(48000, _heard.Frames);
        Assert.True(source!.IsPlaying);
        Assert.Equal(0.25f, _heard.Samples[^1], 5);
    }

    [Fact]
    public void Deactivating_disabling_or_destroying_the_object_stops_its_sound()
    {
        var sources = new List<AudioSource>();
        Engine.LoadScene(scene =>
        {
            for (var i = 0; i < 3; i++)
            {
                var source = scene.Create($"Source{i}").AddComponent<AudioSource>();
                source.Clip = Constant(0.1f, 48000);
                source.Loop = true;
                source.PlayOnAwake = true;
                sources.Add(source);
            }
        });
        Engine.RunFrame();
        Assert.All(sources, source => Assert.True(source.IsPlaying));

        // Each source loses its sound in a different way: its object goes inactive, the component
        // is disabled, or the object is destroyed.
        sources[0].SceneObject.SetActive(false);
        sources[1].Enabled = false;
        SceneObject.Destroy(sources[2].SceneObject);
        // Two engine frames are 1600 sample frames, enough for a fade-out to end, so the voices
        // are gone and the last sample is exactly zero.
        Engine.RunFrames(2);

        Assert.All(sources, source => Assert.False(source.IsPlaying));
        Assert.Equal(0, Mixer.Default.VoiceCount);
        Assert.Equal(0f, _heard.Samples[^1]);
    }

    [Fact]
    public void A_source_on_an_inactive_object_or_a_template_stays_silent()
    {
        AudioSource? hidden = null;
        Engine.LoadScene(scene =>
        {
            var holder = scene.Create("Hidden");
            holder.SetActive(false);
            hidden = holder.AddComponent<AudioSource>();
            hidden.Clip = Constant(0.5f, 4800);
        });
        var template = SceneObject.CreateTemplate("Template").AddComponent<AudioSource>();
        template.Clip = Constant(0.5f, 4800);

        // Play is called by hand, so the silence comes from the state of the object and not from a
        // missing start.
        hidden!.Play();
        template.Play();
        template.PlayOneShot(Constant(0.5f, 100));
        Engine.RunFrame();

        Assert.False(hidden.IsPlaying);
        Assert.False(template.IsPlaying);
        Assert.Equal(0f, _heard.Peak);
    }

    [Fact]
    public void A_source_added_to_a_live_object_during_play_sounds_at_once()
    {
        Engine.LoadScene(scene => scene.Create("Sounds"));
        Engine.RunFrame();

        // The object is created outside a scene build, as a child of one already live, and its
        // source plays before another frame has run.
        var source = new SceneObject("Copy", SceneObject.Find("Sounds")!.Transform).AddComponent<AudioSource>();
        source.Clip = Constant(0.5f, 4800);
        source.Play();
        Engine.RunFrame();

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, _heard.Samples[^1], 5);
    }

    [Fact]
    public void A_copy_takes_the_settings_of_its_original_but_not_its_playback()
    {
        var mixer = new Mixer();
        var effects = mixer.Group("SFX");
        AudioSource? original = null;
        Engine.LoadScene(scene =>
        {
            original = scene.Create("Click").AddComponent<AudioSource>();
            original.Clip = Constant(0.5f, 48000);
            original.Volume = 0.5f;
            original.Pitch = 1.5f;
            original.Output = effects;
        });
        original!.Play();
        Engine.RunFrames(6);

        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<AudioSource>()!;

        // Clip and output group are shared with the original by reference, while volume and pitch
        // are copied as values.
        Assert.Same(original.Clip, copy.Clip);
        Assert.Same(effects, copy.Output);
        Assert.Equal((0.5f, 1.5f), (copy.Volume, copy.Pitch));
        Assert.False(copy.IsPlaying);
        Assert.Equal(0f, copy.Time);
    }

    [Fact]
    public void A_reset_engine_is_silent_even_for_sources_on_no_object()
    {
        // This source was never added to a scene object, so the removal of objects cannot end it
        // and the reset itself has to.
        var loose = new AudioSource { Clip = Constant(0.5f, 48000), Loop = true };
        loose.Play();
        Engine.RunFrame();
        Assert.True(_heard.Peak > 0.4f);

        Engine.Reset();
        // Drops what was heard before the reset; otherwise the peak below would still hold the
        // earlier 0.5.
        _heard.Clear();
        Engine.RunFrame();

        Assert.False(loose.IsPlaying);
        Assert.Equal(0f, _heard.Peak);
    }

    [Fact]
    public void While_the_application_is_in_the_background_nothing_is_rendered_and_sounds_hold()
    {
        AudioSource? source = null;
        Engine.LoadScene(scene =>
        {
            source = scene.Create("Music").AddComponent<AudioSource>();
            source.Clip = Constant(0.25f, 48000);
            source.PlayOnAwake = true;
        });
        Engine.RunFrames(6);

        Engine.SetApplicationPaused(true);
        Engine.RunFrames(30);
        // 6 × 800 = 4800 frames come from before the pause and none from the 30 paused ones, and
        // the source stays at 4800 / 48000 = 0.1 s.
        Assert.Equal(4800, _heard.Frames);
        Assert.Equal(0.1f, source!.Time, 3);

        Engine.SetApplicationPaused(false);
        Engine.RunFrames(6);
        // Six more frames add another 0.1 s to the held position; the 30 paused ones would have
        // added 0.5 s.
        Assert.Equal(0.2f, source.Time, 3);
    }
}
