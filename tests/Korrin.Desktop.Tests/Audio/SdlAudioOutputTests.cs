/*
 * Runs SdlAudioOutput with a driver chosen through SDL hints, which must be set before the output
 * is built. Two tests play a sine from Tone through a Mixer into the disk driver, one writing a
 * block by hand and one through AudioPump in real time, and read the recording back as interleaved
 * stereo floats after the output is disposed. The third names a driver that does not exist and
 * expects silence, not a failure.
 */
using Korrin;
using Korrin.Desktop;
using static SDL.SDL3;

namespace Korrin.Desktop.Tests.Audio;

/// <summary>
/// SDL hints belong to the whole process, so this collection must not run beside any other.
/// </summary>
[CollectionDefinition(nameof(SdlAudioCollection), DisableParallelization = true)]
public sealed class SdlAudioCollection;

/// <summary>The real audio output, on the disk driver (which records what is heard) and with no driver at all.</summary>
[Collection(nameof(SdlAudioCollection))]
public sealed class SdlAudioOutputTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("audio-output-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no hint or recording
    /// reaches the next one.
    /// </summary>
    public void Dispose()
    {
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        SDL_ResetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_disk_driver_records_what_the_mixer_plays()
    {
        var file = Path.Combine(_folder, "heard.raw");
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, file);
        var log = new List<string>();

        using (var output = new SdlAudioOutput(log.Add))
        {
            Assert.True(output.IsOpen, string.Join("; ", log));
            Assert.Equal("disk", output.Driver);

            var mixer = new Mixer();
            var source = new AudioSource { Clip = Tone(440f, seconds: 2f), Output = mixer.Master, Volume = 0.5f };
            source.Play();

            // Half a second queued at once, so that a busy machine cannot starve the card into gaps.
            var block = new float[Mixer.SampleRate / 2 * Mixer.Channels];
            mixer.Render(block);
            output.Write(block);
            Assert.True(output.QueuedFrames > 0);
            // With half a second still queued the output wants nothing more; once drained, the
            // same call asks for frames again.
            Assert.Equal(0, output.FramesWanted(800));
            output.Drain(TimeSpan.FromSeconds(5));
            Assert.Equal(0, output.QueuedFrames);
            Assert.True(output.FramesWanted(800) > 0);
        }

        var bytes = File.ReadAllBytes(file);
        var samples = new float[bytes.Length / sizeof(float)];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * sizeof(float));
        // Even positions are left, odd ones right. Silence recorded before the block arrived is
        // dropped, and the sine's own first sample, sin 0, goes with it.
        var left = samples.Where((_, i) => i % 2 == 0).SkipWhile(s => s == 0f).ToArray();
        var right = samples.Where((_, i) => i % 2 == 1).SkipWhile(s => s == 0f).ToArray();

        Assert.True(left.Length > Mixer.SampleRate / 4, $"only {left.Length} frames were recorded");
        var peak = left.Max(MathF.Abs);
        Assert.InRange(peak, 0.49f, 0.51f);
        Assert.Equal(left.Take(1000), right.Take(1000));
        // A sine changes sign twice a cycle, and a quarter of a second at 440 Hz holds 110 cycles,
        // so about 220 changes are due. The margin of 3 covers where the window starts and ends.
        var crossings = 0;
        for (var i = 1; i < Mixer.SampleRate / 4; i++)
            if (left[i - 1] < 0 != left[i] < 0)
                crossings++;
        Assert.InRange(crossings, 2 * 110 - 3, 2 * 110 + 3);
    }

    [Fact]
    public void Frames_that_come_slowly_still_reach_the_card_without_gaps()
    {
        var file = Path.Combine(_folder, "slow.raw");
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, file);
        var log = new List<string>();

        using (var output = new SdlAudioOutput(log.Add))
        {
            Assert.True(output.IsOpen, string.Join("; ", log));
            var mixer = new Mixer();
            var source = new AudioSource { Clip = Tone(440f, seconds: 1f), Output = mixer.Master, Volume = 0.5f, Loop = true };
            source.Play();
            var pump = new AudioPump(mixer) { Sink = output };

            // A software-rendered window: a frame every 90 ms, for two and a half seconds.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var last = 0.0;
            while (clock.Elapsed.TotalSeconds < 2.5)
            {
                var now = clock.Elapsed.TotalSeconds;
                pump.Advance(now - last);
                last = now;
                Thread.Sleep(90);
            }
            source.Stop();
        }

        var bytes = File.ReadAllBytes(file);
        // A frame is two floats, 8 bytes, and only the left one is read: frame 3 starts at byte
        // 24.
        var left = new float[bytes.Length / sizeof(float) / 2];
        for (var i = 0; i < left.Length; i++)
            left[i] = BitConverter.ToSingle(bytes, i * 2 * sizeof(float));
        var first = Array.FindIndex(left, s => s != 0f);
        Assert.True(first >= 0, "nothing was heard");

        // After the first frames have set the lead, the tone is never cut: no run of silence as long as a millisecond.
        var settled = first + Mixer.SampleRate / 2;
        // The last quarter second is left out, since the feed ends there and trailing silence
        // would count as a gap.
        var end = left.Length - Mixer.SampleRate / 4;
        var longestSilence = 0;
        for (int i = settled, run = 0; i < end; i++)
        {
            // The sine passes through zero too, but the next audible sample sets the run back to
            // 0, so only a real gap grows long.
            run = MathF.Abs(left[i]) < 1e-6f ? run + 1 : 0;
            longestSilence = Math.Max(longestSilence, run);
        }
        // Without this check a short recording would pass the silence test with little or nothing
        // examined.
        Assert.True(end - settled > Mixer.SampleRate, $"only {end - settled} frames were recorded after settling");
        Assert.True(longestSilence < Mixer.SampleRate / 1000, $"the card ran dry for {longestSilence} frames");
    }

    [Fact]
    public void Without_a_driver_the_game_plays_on_in_silence_after_one_log_line()
    {
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "no-such-driver");
        var log = new List<string>();

        using var output = new SdlAudioOutput(log.Add);
        var mixer = new Mixer();
        var source = new AudioSource { Clip = Tone(440f, seconds: 0.1f), Output = mixer.Master };
        source.Play();
        var pump = new AudioPump(mixer) { Sink = output };
        // Twelve frames of 1/60 s make 0.2 s, twice the clip's length, so the source ends only if
        // the pump keeps the mixer moving without a card.
        for (var frame = 0; frame < 12; frame++)
            pump.Advance(1.0 / 60);

        Assert.False(output.IsOpen);
        Assert.Single(log);
        Assert.Contains("silence", log[0]);
        // The mix kept the game's time: a tenth of a second later the sound is over.
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// A mono sine at full scale, starting at zero; its length is cut down to whole samples.
    /// </summary>
    static AudioClip Tone(float hz, float seconds)
    {
        var samples = new float[(int)(seconds * Mixer.SampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = MathF.Sin(2 * MathF.PI * hz * i / Mixer.SampleRate);
        return AudioClip.Create("tone", samples, 1, Mixer.SampleRate);
    }
}
