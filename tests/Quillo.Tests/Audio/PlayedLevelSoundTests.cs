using Korrin;
using Quillo.Content.Audio;
using Quillo.Play;
using Quillo.Tests.Screens;
using Xunit.Abstractions;

namespace Quillo.Tests.Audio;

/// <summary>Listens to the engine's mix while the autopilot plays a level of the real game, as a player hears it.</summary>
public sealed class PlayedLevelSoundTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The stretch over which loudness is measured: a silence shorter than this goes unnoticed.</summary>
    private const float WindowSeconds = 0.25f;

    public void Dispose()
    {
        AudioSystem.Sink = null;
        Engine.Reset();
        // The switches wrote the engine's own mixer, which outlives the scene: back to the levels it is built with.
        foreach (var parameter in new[] { GameMixer.EffectsVolume, GameMixer.MusicVolume, GameMixer.DrawVolume, GameMixer.SlideVolume })
            Mixer.Default.SetFloat(parameter, 0f);
    }

    private static string Save(bool sound, bool music) =>
        $"{{\"SoundActive\":{(sound ? "true" : "false")},\"MusicActive\":{(music ? "true" : "false")},\"GameSave\":{{\"LevelIdx\":5}}}}";

    /// <summary>Plays a level and the end of it with both switches as given; returns what was heard from the start tap on.</summary>
    private static (AudioCapture Heard, int LevelStart, int LevelEnd, ScreenWalk.LevelOutcome Outcome) Play(bool sound, bool music)
    {
        Assert.True(SoundBank.Shared.WhenReady.Wait(TimeSpan.FromMinutes(2)), "the sounds did not render");
        var walk = new ScreenWalk(16f / 9, Save(sound, music));
        using var rig = walk.Rig;
        var heard = new AudioCapture();
        AudioSystem.Sink = heard;

        var game = GameController.Instance!;
        var levelStart = -1;
        GameController.LevelEvent started = _ => levelStart = heard.Frames;
        game.OnLevelStarted += started;
        var outcome = walk.PlayLevel(idle: false);
        game.OnLevelStarted -= started;
        var levelEnd = heard.Frames;
        // The landing and the finish cue, or the revive offer.
        walk.Frames(6 * 60);
        return (heard, levelStart, levelEnd, outcome);
    }

    [Fact]
    public void With_sound_and_music_on_a_played_level_is_never_silent_and_never_reaches_the_limiter()
    {
        var (heard, start, end, outcome) = Play(sound: true, music: true);

        Assert.True(start >= 0, "the level did not start");
        var windows = Windows(heard, start, end).ToList();
        var quietest = windows.Min(w => w.Rms);
        output.WriteLine($"{outcome}: {(end - start) / (float)Mixer.SampleRate:0.0} s of play, " +
            $"{heard.Frames / (float)Mixer.SampleRate:0.0} s heard; peak {heard.Peak:0.000}, rms {heard.Rms(start):0.000}, quietest window {quietest:0.0000}");

        Assert.True((end - start) / (float)Mixer.SampleRate > 10, "the level was over too soon to tell");
        var silent = windows.Where(w => w.Rms < 0.003f).Select(w => $"{w.Second:0.00} s").ToList();
        Assert.Empty(silent);
        // The limiter keeps the mix from clipping whatever happens; in ordinary play it should have nothing to do.
        Assert.True(heard.Peak < Limiter.Threshold, $"the mix peaked at {heard.Peak:0.000}");
    }

    [Fact]
    public void With_sound_and_music_off_a_played_level_is_silent()
    {
        var (heard, start, _, _) = Play(sound: false, music: false);

        Assert.True(start >= 0, "the level did not start");
        Assert.True(heard.Frames > 10 * Mixer.SampleRate);
        Assert.Equal(0f, heard.Peak);
    }

    private static IEnumerable<(float Second, float Rms)> Windows(AudioCapture heard, int from, int to)
    {
        var size = (int)(WindowSeconds * Mixer.SampleRate);
        var samples = heard.Samples;
        for (var frame = from; frame + size <= to; frame += size)
        {
            var sum = 0.0;
            for (var i = frame * Mixer.Channels; i < (frame + size) * Mixer.Channels; i++)
                sum += samples[i] * (double)samples[i];
            yield return ((frame - from) / (float)Mixer.SampleRate, (float)Math.Sqrt(sum / (size * Mixer.Channels)));
        }
    }
}
