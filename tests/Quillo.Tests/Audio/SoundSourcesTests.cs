/*
 * Builds the game's audio sources under a scene object and plays one of them into a capturing
 * sink, so the route from clip through mixer to engine output is tested as one piece. The
 * constructor installs the fake platform before it resets the engine. Dispose takes the sink off
 * the static AudioSystem, which would otherwise keep feeding this test's capture.
 */
using Korrin;
using Quillo.Content.Audio;

namespace Quillo.Tests.Audio;

public sealed class SoundSourcesTests : IDisposable
{
    public SoundSourcesTests()
    {
        Platform.UseFakes();
        Engine.Reset();
    }

    public void Dispose()
    {
        AudioSystem.Sink = null;
        Engine.Reset();
    }

    [Fact]
    public async Task Every_sound_gets_a_named_source_in_its_group_and_a_played_one_is_heard_through_the_engine()
    {
        var mixer = Mixer.Default;
        IReadOnlyDictionary<string, AudioSource>? sources = null;
        Engine.LoadScene(scene => sources = SoundSources.AddUnder(scene.Create("Sounds").Transform, mixer));
        var heard = new AudioCapture();
        AudioSystem.Sink = heard;
        // The whole bank, so that its rendering does not run on under later tests.
        await SoundBank.Shared.WhenReady.WaitAsync(TimeSpan.FromSeconds(120));

        Assert.Equal(SoundTable.All.Count, sources!.Count);
        Assert.Equal("Draw", SceneObject.Find("Sounds/Draw")!.GetComponent<AudioSource>()!.Clip!.Name);
        Assert.Equal(GameMixer.DrawGroup, sources["Draw"].Output!.Name);
        Assert.True(sources["Ambience"].Loop);
        Assert.False(sources["Collect"].Loop);

        sources["Collect"].Play();
        Engine.RunFrames(12);

        // Above 0.1 the sound really came through; below 1 the mixed output stays under full
        // scale.
        Assert.True(heard.Peak > 0.1f);
        Assert.True(heard.Peak < 1f);
    }
}
