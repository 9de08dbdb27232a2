/*
 * Builds the game's sounds from notes and noise: each public method lays voices on a mono Tape,
 * may add reverb once the voices are in place, and returns the result of Finish, or of FinishLoop
 * for loops. A voice's t starts at 0 with its own note, not with the tape, so envelopes take the
 * note's length, and a late note that should end with the effect gets seconds minus its start.
 * Random times and pitches come from Noise with fixed seeds, so equal arguments choose the same
 * ones on each call. Adding or reordering a draw changes the draws after it.
 */
using static Quillo.Content.Audio.Instruments;

namespace Quillo.Content.Audio;

/// <summary>The game's short sounds and loops, each a few notes on a <see cref="Tape"/>.</summary>
internal static class Effects
{
    /// <summary>Sample rate of every effect: high enough for bells and ice, half the memory of the output rate.</summary>
    public const int Rate = 32000;

    /// <summary>
    /// Peak of every effect: low enough that the effects group's boost (+8.6 dB when sound is on) and a loud
    /// caller still leave the limiter little to do.
    /// </summary>
    const float Peak = 0.45f;

    /// <summary>Continuous loops sit lower still: a steady sound is heard as louder than a short one.</summary>
    const float LoopPeak = 0.35f;

    // Interface ---------------------------------------------------------------------------------------------------

    public static float[] Click(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false);
        tape.Add(0, seconds, Mallet(Key.DegreeHz(4, 2), 0.018f));
        // The noise tick rises in 1 ms and decays with a 4 ms time constant, so it is below 1%
        // when its 20 ms end.
        tape.Add(0, 0.02f, NoiseBand(11, _ => 3500f, 2f, Rate).Shaped(t => Env.Perc(t, 0.001f, 0.004f)), 0.4f);
        return tape.Finish(Peak);
    }

    public static float[] PopupShow(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.3f);
        tape.Add(0, 0.25f, Pluck(Key.DegreeHz(4, 1), 0.12f, Rate), 0.7f);
        tape.Add(0.06f, 0.3f, Pluck(Key.DegreeHz(0, 2), 0.15f, Rate));
        // The band sweeps from 900 to 6900 Hz, and the swell peaks at 70% of the way, 0.126 s in,
        // when the sweep has reached 5100 Hz.
        tape.Add(0, 0.18f, NoiseBand(12, t => 900f + 6000f * t / 0.18f, 1.5f, Rate).Shaped(t => Env.Swell(t, 0.18f, 0.7f)), 0.25f);
        tape.AddReverb(0.25f, size: 0.4f);
        return tape.Finish(Peak);
    }

    public static float[] Toggle(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false);
        tape.Add(0, seconds, Mallet(Key.DegreeHz(2, 2), 0.03f));
        // The second note starts 35 ms in and is shortened by as much, so both end together;
        // seconds must be above 0.035 for it to have any length.
        tape.Add(0.035f, seconds - 0.035f, Mallet(Key.DegreeHz(4, 2), 0.035f), 0.8f);
        return tape.Finish(Peak);
    }

    public static float[] MenuSelect(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.2f);
        tape.Add(0, seconds, Pluck(Key.DegreeHz(2, 2), 0.08f, Rate, brightness: 1.2f));
        tape.AddReverb(0.2f, size: 0.3f);
        return tape.Finish(Peak);
    }

    public static float[] Purchase(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.5f);
        int[] arpeggio = [0, 2, 4, 7];
        // The bells start at 0, 0.07, 0.14 and 0.21 s and ring together until the effect's end, so
        // the run builds into a chord.
        for (var i = 0; i < arpeggio.Length; i++)
            tape.Add(i * 0.07f, seconds - i * 0.07f, Bell(Key.DegreeHz(arpeggio[i], 1), 0.35f, 1.2f), 0.6f);
        tape.Add(0, 0.12f, Thump(180, 70, 0.05f, Rate), 0.5f);
        // The glitter starts at 0.28 s, just after the last bell has struck.
        AddSparkle(tape, 0.28f, 0.5f, seed: 21, count: 8, gain: 0.25f);
        tape.AddReverb(0.3f);
        return tape.Finish(Peak);
    }

    public static float[] Coins(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.4f);
        var noise = new Noise(31);
        for (var i = 0; i < 18; i++)
        {
            // Strikes are 50 ms apart with at most 15 ms of jitter, so they sound uneven but never
            // swap order. The times are fixed and do not stretch with seconds: the last strike
            // falls at about 0.85 s.
            var at = i * 0.05f + noise.Range(0f, 0.015f);
            // The upper bound is exclusive, so the pitch steps are 0 to 4. The gain falls from
            // 0.45 on the first strike to about 0.13 on the last (0.45 × 7/24).
            tape.Add(at, 0.25f, Bell(Key.PentaHz(noise.Range(0, 5), 2), 0.06f, 2f, 2.4f), 0.45f * (1f - i / 24f));
        }
        tape.AddReverb(0.2f, size: 0.4f);
        return tape.Finish(Peak);
    }

    public static float[] SkinUnlocked(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.8f);
        // Eight rising bells start from 0 to 0.56 s; the chord below enters at 0.64 s, where a
        // ninth would have come.
        for (var i = 0; i < 8; i++)
            tape.Add(i * 0.08f, seconds - i * 0.08f, Bell(Key.PentaHz(i, 1), 0.5f, 1f), 0.5f);
        // The envelope is given the chord's own length, seconds - 0.64, so its 0.5 s release
        // reaches zero as the effect ends. That release starts after the chord does only when
        // seconds is above 1.14.
        foreach (var degree in new[] { 0, 2, 4 })
            tape.Add(0.64f, seconds - 0.64f, Pad(Key.DegreeHz(degree), Rate).Shaped(t => Env.Adsr(t, 0.08f, 0.4f, 0.5f, 0.5f, seconds - 0.64f)), 0.4f);
        AddSparkle(tape, 0.6f, 0.8f, seed: 41, count: 12, gain: 0.2f);
        tape.AddReverb(0.35f, size: 0.7f);
        return tape.Finish(Peak);
    }

    public static float[] WorldUnlocked(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 1f);
        // The chord swells in over 0.3 s and its last 0.8 s fade out, so it lies under the whole
        // tune.
        foreach (var degree in new[] { -7, 0, 2, 4 })
            tape.Add(0, seconds, Pad(Key.DegreeHz(degree), Rate, 2400f).Shaped(t => Env.Adsr(t, 0.3f, 0.6f, 0.6f, 0.8f, seconds)), 0.35f);
        int[] tune = [0, 4, 7, 9, 11];
        // The bells start from 0.2 to 0.8 s, once the chord has begun to rise. Each has a fixed
        // 1.2 s, so the last runs to 2 s whatever seconds is.
        for (var i = 0; i < tune.Length; i++)
            tape.Add(0.2f + i * 0.15f, 1.2f, Bell(Key.PentaHz(tune[i], 0), 0.4f, 1.2f), 0.5f);
        tape.AddReverb(0.4f, size: 0.8f);
        return tape.Finish(Peak);
    }

    public static float[] ChestUnlock(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.4f);
        // A dry click comes first: with a 10 ms decay it is below 1% by 50 ms, which leaves room
        // for the bells at 0.08 and 0.14 s.
        tape.Add(0, 0.05f, NoiseBand(51, _ => 2500f, 4f, Rate).Shaped(t => Env.Perc(t, 0.001f, 0.01f)), 0.8f);
        tape.Add(0.03f, 0.1f, Mallet(Key.DegreeHz(0, 1), 0.03f), 0.5f);
        tape.Add(0.08f, seconds - 0.08f, Bell(Key.DegreeHz(4, 2), 0.25f, 1.8f), 0.6f);
        tape.Add(0.14f, seconds - 0.14f, Bell(Key.DegreeHz(0, 3), 0.2f, 1.5f), 0.4f);
        tape.AddReverb(0.25f);
        return tape.Finish(Peak);
    }

    public static float[] RestartTimer(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.2f);
        tape.Add(0, seconds, Mallet(Key.DegreeHz(4, 1), 0.05f));
        tape.Add(0, seconds, Bell(Key.DegreeHz(4, 2), 0.08f, 0.8f, 2f), 0.3f);
        tape.AddReverb(0.2f, size: 0.3f);
        return tape.Finish(Peak);
    }

    public static float[] Tuto(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.5f);
        tape.Add(0, seconds, Bell(Key.DegreeHz(4, 1), 0.3f, 1f, 2f), 0.6f);
        // The first note is still ringing when this one enters, and both end together.
        tape.Add(0.15f, seconds - 0.15f, Bell(Key.DegreeHz(0, 2), 0.35f, 1f, 2f), 0.7f);
        tape.AddReverb(0.3f);
        return tape.Finish(Peak);
    }

    // Pickups -----------------------------------------------------------------------------------------------------

    public static float[] Collect(float seconds)
    {
        // One bright bell on the dominant: a quick series of pickups rises in pitch from the caller.
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.2f);
        tape.Add(0, seconds, Bell(Key.DegreeHz(4, 1), 0.09f, 1.2f, 2f));
        tape.Add(0, seconds, Pluck(Key.DegreeHz(4, 2), 0.05f, Rate), 0.3f);
        tape.AddReverb(0.15f, size: 0.3f);
        return tape.Finish(Peak);
    }

    public static float[] GetKey(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.6f);
        // Starts are 45 ms apart, up to 0.405 s, and the gain grows from 0.4 to 0.67, so the run
        // gets louder as it climbs. The sparkle below takes over at 0.4 s.
        for (var i = 0; i < 10; i++)
            tape.Add(i * 0.045f, seconds - i * 0.045f, Bell(Key.PentaHz(i, 1), 0.2f, 1.4f), 0.4f + i * 0.03f);
        AddSparkle(tape, 0.4f, 0.4f, seed: 61, count: 10, gain: 0.2f);
        tape.AddReverb(0.35f, size: 0.6f);
        return tape.Finish(Peak);
    }

    // Ice ---------------------------------------------------------------------------------------------------------

    public static float[] IceBreak(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.2f);
        var noise = new Noise(71);
        for (var i = 0; i < 7; i++)
        {
            var at = noise.Range(0f, 0.12f);
            // Drawn once per crack and kept in a local, so the filter holds one frequency for the
            // burst; a draw inside the lambda would give a new one at each call.
            var hz = noise.Range(2500f, 6000f);
            // Each crack has its own seed, 72 to 78, so overlapping bursts are not copies of one
            // noise.
            tape.Add(at, 0.08f, NoiseBand((uint)(72 + i), _ => hz, 3f, Rate).Shaped(t => Env.Perc(t, 0.001f, 0.012f)), 0.7f);
        }
        tape.Add(0, 0.2f, Thump(220, 90, 0.05f, Rate), 0.3f);
        // These pitches continue the same generator after the 14 draws of the loop above, so
        // changing the number of cracks changes the chimes too.
        for (var i = 0; i < 4; i++)
            tape.Add(0.03f + i * 0.04f, 0.25f, Bell(Key.PentaHz(noise.Range(5, 10), 1), 0.05f, 2.5f, 4.1f), 0.25f);
        tape.AddReverb(0.15f, size: 0.3f);
        return tape.Finish(Peak);
    }

    public static float[] BreakStack(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.15f);
        var noise = new Noise(81);
        for (var i = 0; i < 5; i++)
        {
            // The jitter of up to 20 ms is less than the 30 ms spacing, so the pieces break in
            // order, the last by 0.14 s. The bell and the noise of one piece share this time and
            // are heard as one hit.
            var at = i * 0.03f + noise.Range(0f, 0.02f);
            tape.Add(at, 0.15f, Bell(Key.PentaHz(noise.Range(3, 9), 1), 0.04f, 2f, 3.3f), 0.4f);
            var hz = noise.Range(3000f, 5000f);
            tape.Add(at, 0.05f, NoiseBand((uint)(82 + i), _ => hz, 4f, Rate).Shaped(t => Env.Perc(t, 0.001f, 0.008f)), 0.5f);
        }
        return tape.Finish(Peak);
    }

    public static float[] NoMoreCubes(float seconds)
    {
        // Out of ice: two muted notes falling to the sixth, a shrug rather than an alarm.
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.2f);
        tape.Add(0, 0.2f, Pluck(Key.DegreeHz(2), 0.06f, Rate, 0.6f));
        // Starts 60 ms before the first note's 0.2 s are over, so the two notes overlap instead of
        // leaving a gap.
        tape.Add(0.14f, seconds - 0.14f, Pluck(Key.DegreeHz(-2), 0.09f, Rate, 0.6f));
        tape.AddReverb(0.15f);
        return tape.Finish(Peak);
    }

    public static float[] QuilloGpe(float seconds)
    {
        // Something freezes: a breath of frost rising, then a glassy chime.
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.4f);
        // The band rises from 1500 to 8500 Hz, and the swell peaks at 0.32 s, so the breath is
        // near its loudest when the chime strikes at 0.3 s.
        tape.Add(0, 0.4f, NoiseBand(91, t => 1500f + 7000f * t / 0.4f, 3f, Rate).Shaped(t => Env.Swell(t, 0.4f, 0.8f)), 0.6f);
        tape.Add(0.3f, seconds - 0.3f, Bell(Key.DegreeHz(4, 2), 0.2f, 2f, 4.1f), 0.5f);
        AddSparkle(tape, 0.3f, 0.3f, seed: 92, count: 6, gain: 0.2f);
        tape.AddReverb(0.3f);
        return tape.Finish(Peak);
    }

    // The runner --------------------------------------------------------------------------------------------------

    public static float[] Fall(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false);
        tape.Add(0, seconds, Thump(150, 55, 0.09f, Rate));
        // Low-passed noise adds the slap of contact over the thump; with a 20 ms decay it is down
        // to about 2% when its 80 ms end.
        tape.Add(0, 0.08f, NoiseLow(101, _ => 900f, Rate).Shaped(t => Env.Perc(t, 0.002f, 0.02f)), 0.5f);
        return tape.Finish(Peak);
    }

    public static float[] Jump(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false);
        // Time is divided by seconds, so the sweep runs from 600 to 3600 Hz whatever the length.
        tape.Add(0, seconds, NoiseBand(111, t => 600f + 3000f * t / seconds, 2f, Rate).Shaped(t => Env.Swell(t, seconds, 0.3f)));
        // Here t is in plain seconds, so a longer sound climbs further: 1.5 times the starting
        // pitch at 0.25 s, twice at 0.5 s. The 0.15 inside the shape sets this layer's level, and
        // no gain is passed.
        tape.Add(0, seconds, Glide(t => Key.DegreeHz(0) * (1f + t * 2f), Osc.Sine, Rate).Shaped(t => 0.15f * Env.Swell(t, seconds, 0.2f)));
        return tape.Finish(Peak);
    }

    public static float[] Crash(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.2f);
        tape.Add(0, seconds, Thump(120, 40, 0.15f, Rate));
        // The low-pass starts at 2800 Hz and falls towards 300 Hz, passing about 1220 Hz at 0.1 s,
        // so the impact darkens as it fades.
        tape.Add(0, 0.3f, NoiseLow(121, t => 2500f * MathF.Exp(-t / 0.1f) + 300f, Rate).Shaped(t => Env.Perc(t, 0.002f, 0.07f)), 0.8f);
        tape.AddReverb(0.15f, size: 0.3f);
        return tape.Finish(Peak);
    }

    /// <summary>
    /// A falling cry, from 330 to 200 Hz when female and from 175 to 95 Hz otherwise. A take of 1
    /// picks the first contour, and any other value picks the second.
    /// </summary>
    public static float[] Die(float seconds, bool female, int take)
    {
        (float, float, float) oh = (450f, 800f, 2830f), ah = (730f, 1090f, 2440f), uh = (520f, 1190f, 2390f);
        var start = female ? 330f : 175f;
        var end = female ? 200f : 95f;
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.2f);
        // The voice, its glide and its envelope all use this shorter length, so the cry ends
        // before the last 15% of the effect.
        var length = seconds * 0.85f;
        // The first contour drops fast, then levels off: the female pitch is near 248 Hz after
        // 0.12 s. The second falls in a straight line that reaches end at length, with a bump of
        // up to 15% that peaks at 0.075 s and is gone by 0.15 s.
        var voice = take == 1
            ? Vocal(t => end + (start - end) * MathF.Exp(-t / 0.12f), oh, uh, length, Rate)
            : Vocal(t => start * (1f + 0.15f * Env.Swell(t, 0.15f)) - (start - end) * t / length, ah, oh, length, Rate);
        tape.Add(0, length, voice.Shaped(t => Env.Adsr(t, 0.02f, 0.2f, 0.7f, length * 0.4f, length)));
        tape.AddReverb(0.12f, size: 0.3f);
        return tape.Finish(Peak);
    }

    public static float[] Boost(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.5f);
        // The squared time makes the sweep rush at the end: 400 Hz at the start, 1650 halfway,
        // 5400 at 0.5 s. The swell peaks at 0.425 s, so the rush bursts into the chord and thump
        // placed at 0.42 s; move them together.
        tape.Add(0, 0.5f, NoiseBand(131, t => 400f + 5000f * (t / 0.5f) * (t / 0.5f), 2.5f, Rate).Shaped(t => Env.Swell(t, 0.5f, 0.85f)), 0.8f);
        foreach (var degree in new[] { 0, 4, 7 })
            tape.Add(0.42f, seconds - 0.42f, Bell(Key.DegreeHz(degree, 1), 0.3f, 1.6f, 2f), 0.45f);
        tape.Add(0.42f, 0.3f, Thump(160, 60, 0.1f, Rate), 0.5f);
        tape.AddReverb(0.3f);
        return tape.Finish(Peak);
    }

    public static float[] EndCrossed(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.6f);
        // The whoosh is loudest at 0.245 s, between the first bell at 0.2 s and the second at 0.26
        // s, so the bells seem to come out of it.
        tape.Add(0, 0.35f, NoiseBand(141, t => 800f + 6000f * t / 0.35f, 2f, Rate).Shaped(t => Env.Swell(t, 0.35f, 0.7f)), 0.5f);
        foreach (var (degree, at) in new[] { (0, 0.2f), (2, 0.26f), (4, 0.32f), (7, 0.38f) })
            tape.Add(at, seconds - at, Bell(Key.DegreeHz(degree, 1), 0.35f, 1.2f), 0.45f);
        AddSparkle(tape, 0.35f, 0.5f, seed: 142, count: 10, gain: 0.2f);
        tape.AddReverb(0.3f);
        return tape.Finish(Peak);
    }

    public static float[] Rise(float seconds)
    {
        // Climbs the pentatonic scale over two octaves with a swelling shimmer; callers stretch it with the pitch.
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.4f);
        var notes = 14;
        // Starts and gains are float arithmetic, since i is multiplied by a float before the
        // division. With seconds at 1.4 the notes are 0.1 s apart, and the gain climbs from 0.3 to
        // about 0.67.
        for (var i = 0; i < notes; i++)
            tape.Add(i * seconds / notes, 0.4f, Pluck(Key.PentaHz(i, 0), 0.12f, Rate), 0.3f + 0.4f * i / notes);
        // The shimmer peaks at 90% of the length, so it grows with the climb and closes just
        // before the end.
        tape.Add(0, seconds, NoiseBand(151, t => 500f + 5000f * t / seconds, 4f, Rate).Shaped(t => Env.Swell(t, seconds, 0.9f)), 0.3f);
        tape.AddReverb(0.25f);
        return tape.Finish(Peak);
    }

    public static float[] Wave(float seconds)
    {
        // A gust: noise swelling through a wide band that opens and closes.
        var tape = new Tape(seconds, Rate, stereo: false);
        // One swell shape drives both the band, 300 to 1800 Hz and back, and the loudness, so the
        // gust is brightest when it is loudest, 40% of the way in.
        tape.Add(0, seconds, NoiseBand(161, t => 300f + 1500f * Env.Swell(t, seconds, 0.4f), 0.9f, Rate).Shaped(t => Env.Swell(t, seconds, 0.4f)));
        return tape.Finish(Peak);
    }

    // The timing needle -------------------------------------------------------------------------------------------

    public static float[] BadQte(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.2f);
        tape.Add(0, 0.2f, Pluck(Key.DegreeHz(0), 0.07f, Rate, 0.5f));
        // The second pluck is lower than the first and overlaps its last 50 ms; the falling pair
        // marks the miss, where the better results use bells.
        tape.Add(0.15f, seconds - 0.15f, Pluck(Key.DegreeHz(-3), 0.1f, Rate, 0.5f));
        tape.Add(0, seconds, Thump(110, 60, 0.12f, Rate), 0.3f);
        return tape.Finish(Peak);
    }

    public static float[] MedQte(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.3f);
        // One bell on degree 2. HighQte follows the same bell with degree 4, and SuccessQte spells
        // out 0, 2, 4, 7 with sparkle, so a better result is heard as a fuller chord; keep the
        // three in step.
        tape.Add(0, seconds, Bell(Key.DegreeHz(2, 1), 0.2f, 1f, 2f));
        tape.AddReverb(0.2f);
        return tape.Finish(Peak);
    }

    public static float[] HighQte(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.4f);
        tape.Add(0, seconds, Bell(Key.DegreeHz(2, 1), 0.2f, 1.2f, 2f), 0.7f);
        tape.Add(0.1f, seconds - 0.1f, Bell(Key.DegreeHz(4, 1), 0.3f, 1.2f, 2f));
        tape.AddReverb(0.25f);
        return tape.Finish(Peak);
    }

    public static float[] SuccessQte(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.6f);
        foreach (var (degree, at) in new[] { (0, 0f), (2, 0.07f), (4, 0.14f), (7, 0.21f) })
            tape.Add(at, seconds - at, Bell(Key.DegreeHz(degree, 1), 0.4f, 1.3f, 2f), 0.55f);
        AddSparkle(tape, 0.25f, 0.5f, seed: 171, count: 10, gain: 0.22f);
        tape.AddReverb(0.3f, size: 0.6f);
        return tape.Finish(Peak);
    }

    // Loops -------------------------------------------------------------------------------------------------------

    /// <summary>Drawing ice: a glassy hiss that breathes, with faint chimes high in the key.</summary>
    public static float[] DrawLoop(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.5f);
        // One turn per loop, in radians per second. Multiplied by a whole number, as by 3 below,
        // the sine ends where it began, so the brightness does not jump at the seam. The band
        // moves between 2400 and 4000 Hz.
        var wobble = Tau / seconds;
        tape.AddLoopBed(NoiseBand(181, t => 3200f + 800f * MathF.Sin(wobble * 3 * t), 3f, Rate), 0.4f, 0.8f);
        tape.AddLoopBed(NoiseHigh(182, 7000f, Rate), 0.4f, 0.06f);
        var noise = new Noise(183);
        // One chime in each eighth of the loop, moved late by up to 0.1 s, so they are spread out
        // without a strict beat.
        for (var i = 0; i < 8; i++)
            tape.Add(i * seconds / 8 + noise.Range(0f, 0.1f), 0.4f, Bell(Key.PentaHz(noise.Range(5, 10), 1), 0.1f, 1.5f, 4.1f), 0.08f);
        return tape.FinishLoop(LoopPeak);
    }

    /// <summary>Sliding on ice: a low, smooth rush whose brightness drifts slowly.</summary>
    public static float[] SlideLoop(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.5f);
        // Two turns per loop. The factor 1.5 on the second layer makes three, still a whole
        // number, so both layers meet themselves at the seam; its phase offset of 1 keeps the two
        // from brightening together.
        var wobble = Tau * 2 / seconds;
        tape.AddLoopBed(NoiseLow(191, t => 1100f + 400f * MathF.Sin(wobble * t), Rate), 0.4f);
        tape.AddLoopBed(NoiseBand(192, t => 2500f + 500f * MathF.Sin(wobble * 1.5f * t + 1f), 2f, Rate), 0.4f, 0.25f);
        return tape.FinishLoop(LoopPeak);
    }

    /// <summary>Footsteps in snow: soft thumps with a crunch, evenly spaced so the loop keeps the gait.</summary>
    public static float[] WalkLoop(float seconds)
    {
        const int Steps = 4;
        var tape = new Tape(seconds, Rate, stereo: false);
        for (var i = 0; i < Steps; i++)
        {
            // Steps start at 0, 1/4, 1/2 and 3/4 of the loop, so the gap from the last step to the
            // restart equals the others: 0.5 s each for a 2 s loop.
            var at = i * seconds / Steps;
            tape.Add(at, 0.12f, Thump(130, 70, 0.03f, Rate), 0.6f);
            tape.Add(at, 0.1f, NoiseBand((uint)(201 + i), _ => 1800f + 300f * i, 1.5f, Rate).Shaped(t => Env.Perc(t, 0.004f, 0.025f)), 0.7f);
        }
        return tape.FinishLoop(LoopPeak);
    }

    /// <summary>
    /// A held flute note that loops seamlessly: its pitch and vibrato make whole cycles over the loop, and its
    /// breath is a bed that cross-fades into itself. The jump bends it with the pitch.
    /// </summary>
    public static float[] FluteLoop(float seconds)
    {
        var tape = new Tape(seconds, Rate, stereo: false, tailSeconds: 0.3f);
        // Rounds to a whole number of cycles per loop: at 2 s, 523.3 Hz would be 1046.6 cycles, so
        // it becomes 1047 cycles, or 523.5 Hz. The pitch moves by at most half a cycle per loop.
        var hz = MathF.Round(Key.DegreeHz(0, 1) * seconds) / seconds;
        // About 5 Hz, rounded the same way. The loop must be longer than 0.1 s: at or below that
        // this rounds to 0, and Steady divides by it.
        var vibrato = MathF.Round(5f * seconds) / seconds;
        // The tone already closes on itself, so it needs no cross-fade. The breath below is noise,
        // which does not, so it gets 0.25 s; it is centred an octave above the note.
        tape.AddLoopBed(t => Steady(hz, vibrato, t), 0f);
        tape.AddLoopBed(NoiseBand(212, _ => hz * 2f, 2f, Rate), 0.25f, 0.1f);
        return tape.FinishLoop(LoopPeak);

        static float Steady(float hz, float vibratoHz, float t)
        {
            const float Depth = 0.004f;
            // The phase is the integral of a frequency that swings by 0.4% around hz, which is
            // where the cosine and the division come from. Multiplying a swinging frequency by t
            // would instead make the vibrato deepen as the loop runs.
            var cycles = hz * t - Depth * hz / (Tau * vibratoHz) * MathF.Cos(Tau * vibratoHz * t);
            // The overtones use whole multiples of the same phase, so they follow the vibrato and
            // close at the seam with the fundamental.
            return MathF.Sin(Tau * cycles) + 0.22f * MathF.Sin(Tau * 2f * cycles) + 0.07f * MathF.Sin(Tau * 3f * cycles);
        }
    }

    const float Tau = MathF.PI * 2f;

    /// <summary>A scatter of tiny high bells: the glitter on rewards.</summary>
    static void AddSparkle(Tape tape, float start, float length, uint seed, int count, float gain)
    {
        var noise = new Noise(seed);
        for (var i = 0; i < count; i++)
        {
            // Only the start lies within length: a bell lasts 0.2 s, so the scatter can sound
            // until start + length + 0.2.
            var at = start + noise.Range(0f, length);
            // Pitch steps are 10 to 14, and each bell gets between half and all of gain. Each pass
            // draws time, pitch, then gain, so a larger count adds bells without changing the
            // earlier ones.
            tape.Add(at, 0.2f, Bell(Key.PentaHz(noise.Range(10, 15), 0), 0.04f, 1f, 3.5f), gain * noise.Range(0.5f, 1f));
        }
    }
}
