/*
 * Checks the rendered sound bank by measuring its samples: loudness, range, clean edges, loop
 * seams, pitch and the shape of a few pieces. The fixture waits for the shared bank once, and the
 * theories then fetch clips through Ready, which fails when a clip was not rendered. Small signal
 * helpers (Peak, TypicalStep, Energy, Rms) turn interleaved samples into the numbers the
 * assertions compare. The tests of loading and failure build small banks of their own, so a held
 * or throwing recipe does not touch the shared one.
 */
using Korrin;
using Quillo.Content.Audio;

namespace Quillo.Tests.Audio;

/// <summary>Renders the game's whole sound bank once and checks every clip as a listener would.</summary>
public sealed class SoundBankFixture
{
    public SoundBankFixture()
    {
        Bank = SoundBank.Shared;
        // A timeout only makes Wait return false, so the tests still run and Ready names the clips
        // that are missing. A failed render makes Wait throw instead, which fails the tests that
        // use the fixture.
        Bank.WhenReady.Wait(TimeSpan.FromMinutes(2));
    }

    public SoundBank Bank { get; }
}

public class SoundTableTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    /// <summary>Names the game plays through its sound manager: each needs a clip.</summary>
    public static TheoryData<string> PlayedNames =>
    [
        "PopupShow", "Toggle", "Click", "MenuSelect", "Purchase", "Coins", "GetKey", "Collect", "IceBreak",
        "BreakStack", "NoMoreCubes", "QuilloGPE", "Fall", "Boost", "FuryMusic", "FuryMusicShortened", "Jump", "Crash",
        "DieMan1", "DieMan2", "DieWoman1", "DieWoman2", "EndCrossed", "FluteLoop", "FinishMusic", "Rise", "Wave",
        "BadQTE", "MedQTE", "HighQTE", "SuccessQTE", "ChestUnlock", "RestartTimer", "Tuto", "WorldUnlocked",
        "SkinUnlocked",
    ];

    /// <summary>
    /// Taken from the table itself, so a newly added recipe is covered by the theories below
    /// without an edit here.
    /// </summary>
    public static TheoryData<string> AllNames => [.. SoundTable.All.Select(recipe => recipe.Name)];

    [Theory]
    [MemberData(nameof(PlayedNames))]
    public void Every_name_the_game_plays_has_a_sound(string name)
    {
        Assert.NotNull(SoundTable.Find(name));
        Assert.NotNull(fixture.Bank.Clip(name));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_and_never_clips(string name)
    {
        var clip = Ready(name);
        var samples = clip.ToArray();

        // Samples are interleaved, one per channel in each frame: 1000 stereo frames make an array
        // of 2000.
        Assert.Equal(SoundTable.Find(name)!.Frames * clip.Channels, samples.Length);
        var sum = 0.0;
        foreach (var sample in samples)
        {
            Assert.True(float.IsFinite(sample));
            Assert.InRange(sample, -1f, 1f);
            // Squares are summed in double, since a long clip would lose small terms in a float
            // total.
            sum += sample * (double)sample;
        }
        // Root mean square rather than peak, so a lone click in an otherwise empty clip does not
        // pass as audible.
        var rms = Math.Sqrt(sum / samples.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void One_shots_start_and_end_at_silence_and_loops_wrap_without_a_seam(string name)
    {
        var recipe = SoundTable.Find(name)!;
        var clip = Ready(name);
        var samples = clip.ToArray();
        var channels = clip.Channels;

        for (var channel = 0; channel < channels; channel++)
        {
            var first = samples[channel];
            // The same channel in the last frame: with 8 stereo samples, channel 1 ends at index 8
            // - 2 + 1 = 7.
            var last = samples[samples.Length - channels + channel];
            // The seam is judged against the clip's own movement, because a bright or loud loop
            // takes larger steps than a soft one.
            var typicalStep = TypicalStep(samples, channels, channel);
            if (recipe.Loop)
            {
                // Across the wrap the signal moves no more than it usually does from one sample to the next.
                Assert.True(MathF.Abs(first - last) <= 4f * typicalStep,
                    $"{name} jumps {MathF.Abs(first - last):0.0000} at the wrap (typical step {typicalStep:0.0000})");
            }
            else
            {
                Assert.True(MathF.Abs(first) < 1e-3f, $"{name} starts at {first}");
                Assert.True(MathF.Abs(last) < 1e-3f, $"{name} ends at {last}");
                // And it gets there gently: the first and last milliseconds stay quiet.
                var edge = clip.Frequency / 1000 * channels;
                // The edge is one millisecond of whole frames, so at 48000 Hz in stereo it spans
                // 48 * 2 = 96 samples. The start may reach 0.3, which leaves room for a sharp
                // attack, while the end must stay below 0.05.
                Assert.True(Peak(samples[..edge]) < 0.3f, $"{name} starts abruptly");
                Assert.True(Peak(samples[^edge..]) < 0.05f, $"{name} ends abruptly");
            }
        }
    }

    [Theory]
    [InlineData("Click")]
    [InlineData("PopupShow")]
    [InlineData("Toggle")]
    [InlineData("MenuSelect")]
    [InlineData("Purchase")]
    [InlineData("Coins")]
    [InlineData("SkinUnlocked")]
    [InlineData("WorldUnlocked")]
    [InlineData("ChestUnlock")]
    [InlineData("RestartTimer")]
    [InlineData("Tuto")]
    [InlineData("Collect")]
    [InlineData("GetKey")]
    [InlineData("NoMoreCubes")]
    [InlineData("Boost")]
    [InlineData("EndCrossed")]
    [InlineData("Rise")]
    [InlineData("BadQTE")]
    [InlineData("MedQTE")]
    [InlineData("HighQTE")]
    [InlineData("SuccessQTE")]
    [InlineData("FluteLoop")]
    [InlineData("FuryMusic")]
    [InlineData("FinishMusic")]
    [InlineData("Ambience")]
    public void Every_tuned_sound_rings_loudest_on_a_note_of_D_major(string name)
    {
        // Remainders of MIDI note numbers by 12, where C is 0: D, E, F sharp, G, A, B and C sharp.
        int[] pitchClasses = [2, 4, 6, 7, 9, 11, 1];
        var clip = Ready(name);

        // Tries MIDI notes 45 to 100, about 110 Hz to 2637 Hz, and keeps the one with the most
        // energy. Note 69 is 440 Hz and 12 notes make an octave, so note 57 gives 440 * 2^(-1) =
        // 220 Hz.
        var loudest = Enumerable.Range(45, 56).MaxBy(note => Energy(clip, 440.0 * Math.Pow(2, (note - 69) / 12.0)));

        Assert.Contains(loudest % 12, pitchClasses);
    }

    [Fact]
    public void The_finish_music_turns_to_its_closing_phrase_at_second_8()
    {
        var clip = Ready("FinishMusic");
        // Past 10 seconds the final half second begins after 9.5, so the two windows compared at
        // the end cannot overlap.
        Assert.True(clip.Length > 10f);

        // The groove's last beat fades into a new downbeat: the closing phrase starts on it.
        var beforeClose = Rms(clip, 7.9f, 8f);
        var atClose = Rms(clip, 8f, 8.1f);
        Assert.True(atClose > beforeClose * 0.8f);
        // The closing phrase must die away: its last half second is quieter than the one starting
        // at second 9.
        Assert.True(Rms(clip, clip.Length - 0.5f, clip.Length) < Rms(clip, 9f, 9.5f));
    }

    [Fact]
    public void The_ambience_loop_is_long_enough_not_to_wear_thin()
    {
        var clip = Ready("Ambience");
        Assert.True(clip.Length >= 60f);
        Assert.True(SoundTable.Find("Ambience")!.Loop);
    }

    [Fact]
    public async Task Making_the_bank_returns_at_once_and_swaps_each_clip_in_when_it_is_rendered()
    {
        // Holds the render back until the test has looked at the unfinished clip. Without it a
        // fast render could finish before the IsReady check.
        var gate = new ManualResetEventSlim();
        var slow = new SoundRecipe("Slow", GameMixer.EffectsGroup, 0.1f, Loop: false, Stereo: false, "blocks")
        {
            Render = seconds =>
            {
                // The wait is bounded, so a test that fails before it opens the gate does not
                // block the rendering thread for good.
                gate.Wait(TimeSpan.FromSeconds(30));
                return new float[Tape.FramesOf(seconds, Effects.Rate)];
            },
        };

        var bank = new SoundBank([slow]);
        var clip = bank.Clip("Slow")!;

        // The clip object exists and knows its length from the recipe before it has samples. The
        // same object becomes ready later, so a source that already holds it needs no replacement.
        Assert.False(clip.IsReady);
        Assert.Equal(0.1f, clip.Length, 3);
        gate.Set();
        await bank.WhenReady.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(clip.IsReady);
        Assert.Null(bank.Clip("Missing"));
    }

    [Fact]
    public async Task A_broken_recipe_leaves_its_clip_silent_and_the_others_sound()
    {
        var broken = new SoundRecipe("Broken", GameMixer.EffectsGroup, 0.1f, Loop: false, Stereo: false, "throws")
        {
            Render = _ => throw new InvalidOperationException("no"),
        };
        var fine = SoundTable.Find("Click")!;

        var bank = new SoundBank([broken, fine]);

        // WhenReady reports the failure, yet Click has to be ready by then: the task may fault
        // only once the remaining recipes have been rendered.
        await Assert.ThrowsAsync<InvalidOperationException>(() => bank.WhenReady.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.False(bank.Clip("Broken")!.IsReady);
        Assert.True(bank.Clip("Click")!.IsReady);
    }

    [Fact]
    public void The_game_mixer_exposes_the_four_volumes_and_nests_drawing_and_sliding_under_effects()
    {
        var mixer = GameMixer.Build(new Mixer());
        // Building a second time on the same mixer must neither throw nor disturb the groups and
        // parameters checked below.
        GameMixer.Build(mixer);

        foreach (var parameter in new[] { "SFXVolume", "MusicVolume", "DrawFXVolume", "SlideFXVolume" })
            Assert.True(mixer.SetFloat(parameter, -3f), parameter);
        Assert.Equal("SFX", mixer.FindGroup("DrawFX")!.Parent!.Name);
        Assert.Equal("SFX", mixer.FindGroup("SlideFX")!.Parent!.Name);
        // Ties the table to the mixer: a recipe that names a group the mixer lacks would have
        // nowhere to play.
        Assert.All(SoundTable.All, recipe => Assert.NotNull(mixer.FindGroup(recipe.Group)));
    }

    /// <summary>
    /// Fails with the sound's name when its render failed or timed out, instead of letting a later
    /// measurement fail without saying why.
    /// </summary>
    AudioClip Ready(string name)
    {
        var clip = fixture.Bank.Clip(name)!;
        Assert.True(clip.IsReady, $"{name} did not render");
        return clip;
    }

    static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
            peak = MathF.Max(peak, MathF.Abs(sample));
        return peak;
    }

    /// <summary>
    /// Mean absolute change between neighbouring frames of one channel. It starts at the second
    /// frame and strides by the channel count, so left is not compared with right. Mono samples 0,
    /// 0.1, 0.3 give steps 0.1 and 0.2, hence 0.15. The clip needs at least two frames, or there is
    /// no step to average.
    /// </summary>
    static float TypicalStep(ReadOnlySpan<float> samples, int channels, int channel)
    {
        var sum = 0.0;
        var count = 0;
        for (var i = channel + channels; i < samples.Length; i += channels, count++)
            sum += MathF.Abs(samples[i] - samples[i - channels]);
        return (float)(sum / count);
    }

    /// <summary>Energy of the clip (both channels summed) at one frequency, by the Goertzel recurrence.</summary>
    static double Energy(AudioClip clip, double hz)
    {
        var samples = clip.ToArray();
        // The recurrence needs just this one constant per frequency, so testing a single note
        // costs one pass over the clip and no full transform.
        var coefficient = 2 * Math.Cos(2 * Math.PI * hz / clip.Frequency);
        double previous = 0, beforePrevious = 0;
        for (var i = 0; i < samples.Length; i += clip.Channels)
        {
            // Summing doubles a signal that is equal in both channels, which does not matter here:
            // energies are compared between notes of the same clip.
            var x = clip.Channels == 2 ? samples[i] + samples[i + 1] : samples[i];
            var current = x + coefficient * previous - beforePrevious;
            beforePrevious = previous;
            previous = current;
        }
        // Squared magnitude from the last two states alone. It is not divided by the clip's
        // length, so values from clips of different lengths are not comparable.
        return previous * previous + beforePrevious * beforePrevious - coefficient * previous * beforePrevious;
    }

    /// <summary>
    /// Root mean square over a time window in seconds, with the channels taken together. The time
    /// is cut to a whole frame before it is multiplied by the channel count, so the window starts
    /// on the first channel. An end past the clip is clamped, and an empty window gives 0 because
    /// the divisor is at least 1.
    /// </summary>
    static float Rms(AudioClip clip, float from, float to)
    {
        var samples = clip.ToArray();
        var start = (int)(from * clip.Frequency) * clip.Channels;
        var end = Math.Min(samples.Length, (int)(to * clip.Frequency) * clip.Channels);
        var sum = 0.0;
        for (var i = start; i < end; i++)
            sum += samples[i] * (double)samples[i];
        return (float)Math.Sqrt(sum / Math.Max(1, end - start));
    }
}
