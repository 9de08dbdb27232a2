/*
 * Checks how mixer groups turn decibel levels into loudness. The conversion is tested by itself,
 * then through nested groups, then through volumes exposed under a name, and finally as sound,
 * where a muted group must leave its sources running.
 */
using Korrin;
using static Korrin.Tests.Audio.AudioFixtures;

namespace Korrin.Tests.Audio;

public class MixerGroupTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-140f, 0f)]
    public void Decibels_map_to_linear_gain(float decibels, float gain)
    {
        Assert.Equal(gain, Decibels.ToGain(decibels), 4);
        // Both -80 and -140 dB map to gain 0, so zero has no single way back and is left out of
        // the round trip.
        if (gain > 0)
            Assert.Equal(decibels, Decibels.FromGain(gain), 3);
    }

    [Fact]
    public void Nested_groups_multiply_their_levels()
    {
        var mixer = new Mixer();
        var effects = mixer.Group("SFX");
        var drawing = mixer.Group("DrawFX", effects);
        effects.VolumeDb = -6.0206f;
        drawing.VolumeDb = -20f;
        Source(mixer, Constant(0.5f, 1000), group: drawing).Play();
        Source(mixer, Constant(0.5f, 1000), group: effects).Play();

        var output = Render(mixer, 10);

        // The gains are 0.5 and 0.1, so the inner source gives 0.5 × 0.5 × 0.1 = 0.025 and the
        // outer one 0.5 × 0.5 = 0.25, together 0.275.
        Assert.Equal(0.5f * 0.5f * 0.1f + 0.5f * 0.5f, output[0], 4);
        Assert.Same(drawing, mixer.Group("DrawFX"));
        Assert.Equal("Master/SFX/DrawFX", drawing.ToString());
    }

    [Fact]
    public void Exposed_parameters_set_and_read_group_volumes_by_name()
    {
        var mixer = new Mixer();
        var music = mixer.Group("Music");
        mixer.ExposeVolume("MusicVolume", music);

        Assert.True(mixer.SetFloat("MusicVolume", -140f));
        // The group holds the value as it was set, even far below the level at which the gain is
        // already zero.
        Assert.Equal(-140f, music.VolumeDb);
        Assert.True(mixer.GetFloat("MusicVolume", out var value));
        Assert.Equal(-140f, value);

        Assert.False(mixer.SetFloat("Unknown", 0f));
        Assert.False(mixer.GetFloat("Unknown", out _));
    }

    [Fact]
    public void Muting_a_group_silences_its_sources_without_stopping_them_and_unmuting_brings_them_back()
    {
        var mixer = new Mixer();
        var music = mixer.Group("Music");
        mixer.ExposeVolume("MusicVolume", music);
        var source = Source(mixer, Constant(0.5f, 48000), group: music);
        source.Play();
        Render(mixer, 10);

        mixer.SetFloat("MusicVolume", -140f);
        var muted = Render(mixer, 1000);
        Assert.Equal(0f, muted[^1]);
        Assert.True(source.IsPlaying);

        mixer.SetFloat("MusicVolume", 0f);
        var back = Render(mixer, 1000);
        Assert.Equal(0.5f, back[^1], 5);
        // Switching between 0.5 and 0 at once would be a step of 0.5, so a largest step below 0.01
        // shows that both changes are ramped.
        Assert.True(LargestStep(muted) < 0.01f && LargestStep(back) < 0.01f);
    }
}
