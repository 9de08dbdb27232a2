/*
 * Checks playback on mixers that are rendered by hand, so a source's time moves on as a test asks
 * for frames. Tests start sources, pull frames with Render, and read the interleaved output, the
 * source's time and the number of live voices. Inputs are mostly constants and sines, so expected
 * values follow from arithmetic at 48000 frames a second. Stops, volume changes and jumps must be
 * spread over many frames, which LargestStep makes visible. The last test goes through AudioPump,
 * which turns elapsed seconds into rendered frames.
 */
using Korrin;
using static Korrin.Tests.Audio.AudioFixtures;

namespace Korrin.Tests.Audio;

public class MixerTests
{
    [Fact]
    public void Sources_add_up_at_their_volumes_on_both_channels()
    {
        var mixer = new Mixer();
        Source(mixer, Constant(0.4f, 1000), volume: 0.5f).Play();
        Source(mixer, Constant(0.2f, 1000), volume: 1f).Play();

        var output = Render(mixer, 100);

        // 0.4 × 0.5 + 0.2 × 1 = 0.4, and a mono clip reaches left and right at the same full
        // level.
        Assert.All(output, sample => Assert.Equal(0.4f, sample, 5));
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        var mixer = new Mixer();
        var clip = AudioClip.Create("stereo", [0.1f, -0.3f, 0.1f, -0.3f, 0.1f, -0.3f, 0.1f, -0.3f], 2, Mixer.SampleRate);
        Source(mixer, clip).Play();

        var output = Render(mixer, 3);

        Assert.Equal([0.1f, -0.3f, 0.1f, -0.3f, 0.1f, -0.3f], output.Select(s => MathF.Round(s, 5)));
    }

    [Theory]
    [InlineData(1f, Mixer.SampleRate, 4800)]
    [InlineData(2f, Mixer.SampleRate, 2400)]
    [InlineData(0.5f, Mixer.SampleRate, 9600)]
    [InlineData(1f, 24000, 4800)]
    [InlineData(1.5f, 24000, 3200)]
    public void Pitch_and_clip_rate_set_how_long_a_clip_lasts(float pitch, int clipRate, int expectedFrames)
    {
        var mixer = new Mixer();
        // The clip is a tenth of a second at its own rate: 2400 frames at 24000 Hz fill 4800
        // output frames, and pitch 1.5 shortens them to 3200.
        var source = Source(mixer, Constant(0.5f, clipRate / 10, clipRate));
        source.Pitch = pitch;
        source.Play();

        var output = Render(mixer, 12000);

        var lastSounding = Enumerable.Range(0, 12000).Last(frame => output[2 * frame] != 0f);
        // The index of the last sounding frame plus one is the length; one frame either way is
        // allowed where the read position passes the end.
        Assert.InRange(lastSounding + 1, expectedFrames - 1, expectedFrames + 1);
        Assert.False(source.IsPlaying);
        // A clip that runs out also rewinds its source, so the time is zero and not the clip's
        // length.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Pitch_two_plays_a_tone_an_octave_up()
    {
        var mixer = new Mixer();
        var source = Source(mixer, Sine(48000, periods: 440));
        source.Pitch = 2f;
        source.Loop = true;
        source.Play();

        var output = Render(mixer, 24000);

        var crossings = 0;
        // Counts sign changes on the left channel. 24000 frames at pitch two cover all 48000 clip
        // frames and so 440 periods, each with two crossings, about 880 in all.
        for (var i = 2; i < output.Length; i += 2)
            if (output[i - 2] < 0 != output[i] < 0)
                crossings++;
        Assert.InRange(crossings, 2 * 440 - 2, 2 * 440 + 2);
    }

    [Fact]
    public void A_looping_clip_wraps_without_a_seam_at_any_pitch()
    {
        // 480 frames holding 3 periods of a cosine: played at 0.73 the read position crosses the wrap at fractions,
        // where the last frame must blend into the first (at its peak), not into silence.
        var mixer = new Mixer();
        var source = Source(mixer, Sine(480, periods: 3, amplitude: 0.5f, phase: MathF.PI / 2));
        source.Loop = true;
        source.Pitch = 0.73f;
        source.Play();

        var output = Render(mixer, 480 * 5);

        for (var frame = 0; frame < 480 * 5; frame++)
        {
            // Output frame n reads the clip at n × 0.73. The 2400 frames cover 1752 clip frames,
            // so the read position wraps three times.
            var expected = 0.5f * MathF.Cos(2 * MathF.PI * 3 * (frame * 0.73f) / 480);
            Assert.InRange(output[2 * frame] - expected, -0.005f, 0.005f);
        }
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Stopping_fades_out_within_a_few_milliseconds_instead_of_clicking()
    {
        var mixer = new Mixer();
        var source = Source(mixer, Constant(0.5f, 48000));
        source.Play();
        Render(mixer, 100);

        source.Stop();
        var tail = Render(mixer, 1000);

        Assert.False(source.IsPlaying);
        // An even ramp from 0.5 to zero over RampFrames moves by 0.5 / RampFrames a frame; the
        // small addition allows for float rounding.
        Assert.True(LargestStep(tail) <= 0.5f / Voice.RampFrames + 1e-5f);
        // Skip counts samples, two to a frame, so this begins exactly where the ramp has to be
        // over.
        Assert.All(tail.Skip(2 * Voice.RampFrames), sample => Assert.Equal(0f, sample));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_volume_step_is_ramped()
    {
        var mixer = new Mixer();
        var source = Source(mixer, Constant(0.8f, 48000));
        source.Play();
        Render(mixer, 10);

        source.Volume = 0.1f;
        var output = Render(mixer, 400);

        // The level goes from 0.8 to 0.8 × 0.1 = 0.08, which would be a step of 0.72 if it were
        // applied at once.
        Assert.True(LargestStep(output) < 0.01f);
        Assert.Equal(0.08f, output[^1], 5);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_goes_on_from_it()
    {
        var mixer = new Mixer();
        var source = Source(mixer, Constant(0.5f, 48000));
        source.Play();
        Render(mixer, 4800);

        source.Pause();
        // Another 0.1 s is rendered while paused, and the time must still read 4800 / 48000 = 0.1
        // afterwards.
        Render(mixer, 4800);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.1f, source.Time, 4);

        // After a pause, Play goes on from the held position; on a source that is already playing
        // it starts over.
        source.Play();
        Render(mixer, 4800);
        Assert.Equal(0.2f, source.Time, 4);
    }

    [Fact]
    public void Play_while_playing_restarts_from_the_top_and_stop_rewinds()
    {
        var mixer = new Mixer();
        var source = Source(mixer, Constant(0.5f, 48000));
        source.Play();
        Render(mixer, 9600);
        Assert.Equal(0.2f, source.Time, 4);

        source.Play();
        Render(mixer, 480);
        // 480 / 48000 = 0.01 s counted from the new start; going on from before would give 0.21.
        Assert.Equal(0.01f, source.Time, 4);

        source.Stop();
        // The time is zero right after Stop, without rendering the fade-out first.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Setting_the_time_jumps_there_while_playing_and_before_playing()
    {
        var mixer = new Mixer();
        // 4000 periods in 10 s are 400 Hz, whose own steps at amplitude 0.5 stay near 0.026, so
        // the limit of 0.1 below leaves room for the tone but not for a hard jump.
        var source = Source(mixer, Sine(48000 * 10, periods: 4000));
        source.Time = 8f;
        source.Play();
        Render(mixer, 480);
        Assert.Equal(8.01f, source.Time, 3);

        source.Time = 2f;
        var output = Render(mixer, 480);
        Assert.Equal(2.01f, source.Time, 3);
        // The jump cross-fades: the old and the new position overlap instead of leaving a step.
        Assert.True(LargestStep(output) < 0.1f);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_and_stop_ends_both()
    {
        var mixer = new Mixer();
        var source = Source(mixer, Constant(0.25f, 48000), volume: 0.5f);
        source.Play();
        source.PlayOneShot(Constant(0.5f, 100), volumeScale: 0.5f);

        var output = Render(mixer, 50);
        // The source's volume scales the one-shot too: 0.25 × 0.5 + 0.5 × 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, output[0], 5);
        Render(mixer, 100);
        // 150 frames have been rendered, so the one-shot of 100 frames is over and its voice is
        // gone, while the clip still plays.
        Assert.Equal(1, mixer.VoiceCount);

        // This one-shot lasts a full second, so only Stop can have ended it within the 1000 frames
        // that follow.
        source.PlayOneShot(Constant(0.5f, 48000));
        source.Stop();
        Render(mixer, 1000);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_clip_held_as_16_bit_numbers_sounds_as_its_float_samples_in_both_channels()
    {
        var mixer = new Mixer();
        var clip = AudioClip.Pending("pcm", 4800, 2, Mixer.SampleRate);
        var pcm = new short[4800 * 2];
        // Left gets half of full scale and right minus a quarter, so swapped or blended channels
        // would show.
        for (int i = 0; i < 4800; i++)
            (pcm[2 * i], pcm[2 * i + 1]) = ((short)(AudioClip.PcmFullScale / 2), (short)(-AudioClip.PcmFullScale / 4));
        clip.SetData(pcm);
        Assert.True(clip.Is16Bit);
        // Once the 16-bit data is in, handing over float samples throws instead of replacing it.
        Assert.Throws<InvalidOperationException>(() => clip.SetData(new float[4800 * 2]));
        Assert.Equal(0.5f, clip.ToArray()[0], 4);
        Source(mixer, clip).Play();

        var heard = Render(mixer, 480);

        Assert.Equal(0.5f, heard[2 * 200], 3);
        Assert.Equal(-0.25f, heard[2 * 200 + 1], 3);
    }

    [Fact]
    public async Task A_clip_still_rendering_plays_silence_keeps_time_and_fades_in_when_it_arrives()
    {
        var mixer = new Mixer();
        // Holds the clip's render function back until the test opens it, so the first stretch is
        // sure to be mixed without samples.
        var gate = new ManualResetEventSlim();
        var clip = AudioClip.Render("late", 48000, 1, Mixer.SampleRate, () =>
        {
            gate.Wait();
            return Enumerable.Repeat(0.5f, 48000).ToArray();
        });
        var source = Source(mixer, clip);
        source.Play();

        var silent = Render(mixer, 4800);
        Assert.All(silent, sample => Assert.Equal(0f, sample));
        // The position moves on without any samples: 4800 / 48000 = 0.1 s, and the sound later
        // comes in from there.
        Assert.Equal(0.1f, source.Time, 4);

        gate.Set();
        // The wait has a limit, so a clip that never becomes ready fails the test instead of
        // hanging it.
        await clip.Ready.WaitAsync(TimeSpan.FromSeconds(10));
        var sounding = Render(mixer, 4800);
        Assert.Equal(0.5f, sounding[^1], 5);
        // It comes in a tenth of a second into the sound, so it fades in rather than starting with a click.
        Assert.True(LargestStep([.. silent[^2..], .. sounding]) <= 0.5f / Voice.RampFrames + 1e-5f);
    }

    [Fact]
    public void The_pump_renders_exactly_the_time_that_passed()
    {
        var mixer = new Mixer();
        var capture = new AudioCapture();
        var pump = new AudioPump(mixer) { Sink = capture };
        Source(mixer, Constant(0.5f, 96000)).Play();

        for (var frame = 0; frame < 60; frame++)
            pump.Advance(1.0 / 60);

        // 1/60 is not exact in binary, so 60 steps may add up to slightly less than a second and
        // leave the last frame unrendered.
        Assert.InRange(capture.Frames, 47999, 48000);
        Assert.Equal(0.5f, capture.Peak, 5);
    }
}
