using static Quillo.Content.Audio.Instruments;

namespace Quillo.Content.Audio;

/// <summary>
/// The game's music, composed by rule in the game's key: a light ambience with bass, chords and melody that loops
/// for as long as a level lasts, a driving boost cue, and a finish tune whose closing phrase starts at second 8.
/// </summary>
internal static class Music
{
    /// <summary>Sample rate of the music, in stereo.</summary>
    public const int Rate = 32000;

    const float Peak = 0.85f;

    // Chords as the scale degree of their root; the triad is root, third and fifth of the scale.
    const int I = 0, Ii = 1, Iii = 2, Iv = 3, V = 4, Vi = 5;

    static readonly int[] VerseChords = [I, Vi, Iv, V, I, Vi, Ii, V];
    static readonly int[] BridgeChords = [Iv, V, Iii, Vi, Ii, V, I, I];
    static readonly int[] BreakChords = [Vi, Iv, I, V, Vi, Iv, Ii, V];

    /// <summary>
    /// One eight-bar section of the ambience: its chords, which parts play, which melodic cell it starts from and
    /// whether the melody is lifted a fifth in its second half.
    /// </summary>
    readonly record struct Section(int[] Chords, bool Mallet, bool Shaker, bool Kick, bool Flute, int Motif, bool Lift);

    /// <summary>
    /// The ambience, section by section: the parts come and go so that the loop, heard for half an hour, keeps
    /// turning over. The last section leads back into the first.
    /// </summary>
    static readonly Section[] AmbienceForm =
    [
        new(VerseChords, Mallet: true, Shaker: true, Kick: false, Flute: false, Motif: 0, Lift: false),
        new(BridgeChords, Mallet: true, Shaker: true, Kick: true, Flute: true, Motif: 2, Lift: false),
        new(VerseChords, Mallet: true, Shaker: true, Kick: true, Flute: false, Motif: 1, Lift: true),
        new(BreakChords, Mallet: false, Shaker: false, Kick: false, Flute: true, Motif: 3, Lift: false),
        new(BridgeChords, Mallet: true, Shaker: true, Kick: true, Flute: true, Motif: 0, Lift: true),
        new(VerseChords, Mallet: true, Shaker: false, Kick: false, Flute: false, Motif: 2, Lift: false),
    ];

    /// <summary>Ambience tempo in beats per minute; 96 leaves room to breathe.</summary>
    public const float AmbienceTempo = 96f;

    /// <summary>Bars in the ambience loop.</summary>
    public static int AmbienceBars => AmbienceForm.Length * 8;

    public static float AmbienceSeconds => AmbienceBars * 4 * 60f / AmbienceTempo;

    /// <summary>The ambience, its loudest sample at <paramref name="gain"/> times the music's peak.</summary>
    public static short[] Ambience(float seconds, float gain = 1f)
    {
        var beat = 60f / AmbienceTempo;
        var tape = new Tape(seconds, Rate, stereo: true, tailSeconds: 3f);
        var melody = new Composer(seed: 5);
        var motifs = new[] { melody.Motif(), melody.Motif(), melody.Motif(), melody.Motif() };
        var chords = AmbienceForm.SelectMany(section => section.Chords).ToArray();

        for (var bar = 0; bar < chords.Length; bar++)
        {
            var section = AmbienceForm[bar / 8];
            var start = bar * 4 * beat;
            var root = chords[bar];
            var next = chords[(bar + 1) % chords.Length];

            // Bass: root on one, fifth on three, and in busy sections a step into the next bar.
            tape.Add(start, 1.8f * beat, Bass(Key.DegreeHz(root, -2), 0.5f), 0.55f);
            tape.Add(start + 2 * beat, 1.5f * beat, Bass(Key.DegreeHz(root + 4, -2), 0.4f), 0.4f);
            if (section.Kick && bar % 2 == 1)
                tape.Add(start + 3.5f * beat, 0.45f * beat, Bass(Key.DegreeHz(next + 1, -2), 0.2f), 0.3f);

            // Chords: a quiet pad for the whole bar, and a mallet walking the triad in eighths.
            var length = 4 * beat;
            var padGain = section.Mallet ? 0.12f : 0.2f;
            foreach (var (third, pan) in new[] { (0, -0.5f), (2, 0.5f), (4, 0f) })
                tape.Add(start, length + 0.3f, Pad(Key.DegreeHz(root + third, -1), Rate, 1400f).Shaped(t => Env.Adsr(t, 0.4f, 1f, 0.8f, 0.5f, length + 0.3f)), padGain, pan);
            if (section.Mallet)
            {
                int[] walk = section.Kick ? [0, 4, 2, 4, 7, 4, 2, 4] : [0, 2, 4, 7, 4, 2, 4, 2];
                for (var step = 0; step < walk.Length; step++)
                    tape.Add(start + step * beat / 2, beat, Mallet(Key.DegreeHz(root + walk[step]), 0.25f), step % 2 == 0 ? 0.16f : 0.11f, -0.4f);
            }

            // Melody: a two-bar cell, answered by the next cell; lifted a fifth late in some sections.
            var motif = motifs[(section.Motif + bar % 8 / 2) % motifs.Length];
            var lift = section.Lift && bar % 8 >= 4 ? 4 : 0;
            foreach (var note in motif.Bar(bar % 2))
            {
                var degree = Composer.Fit(note.Degree + lift, root);
                var at = start + note.Beat * beat;
                var hold = note.Beats * beat;
                tape.Add(at, hold + 0.6f, Pluck(Key.DegreeHz(degree, 1), 0.25f + 0.1f * note.Beats, Rate, 1.1f), section.Mallet ? 0.3f : 0.22f, 0.25f);
                if (section.Flute)
                    tape.Add(at, hold + 0.3f, Flute(Key.DegreeHz(degree, 1), Rate, (uint)(1000 + bar)).Shaped(t => Env.Adsr(t, 0.05f, 0.3f, 0.7f, 0.2f, hold + 0.3f)), section.Mallet ? 0.09f : 0.14f, 0.3f);
            }

            // Percussion: a soft shaker on the off-beats, a round kick on one and three.
            if (section.Shaker)
            {
                for (var step = 0; step < 8; step++)
                    tape.Add(start + step * beat / 2, 0.08f, NoiseHigh((uint)(bar * 8 + step + 1), 6000f, Rate).Shaped(t => Env.Perc(t, 0.004f, 0.02f)), step % 2 == 1 ? 0.06f : 0.03f, 0.3f);
            }
            if (section.Kick)
            {
                tape.Add(start, 0.3f, Thump(110, 50, 0.12f, Rate), 0.3f);
                tape.Add(start + 2 * beat, 0.3f, Thump(110, 50, 0.12f, Rate), 0.25f);
            }
        }

        tape.AddEcho(beat * 0.75f, 0.3f, 0.18f);
        tape.AddReverb(0.25f, size: 0.7f, damping: 0.5f);
        return tape.FinishLoopPcm(Peak * gain);
    }

    /// <summary>Boost tempo: quick, so the rush is heard.</summary>
    const float FuryTempo = 140f;

    public static short[] Fury(float seconds)
    {
        var beat = 60f / FuryTempo;
        var tape = new Tape(seconds, Rate, stereo: true, tailSeconds: 0.5f);
        int[] chords = [I, V, Vi, Iv];
        const float EndingSeconds = 1f;
        var beats = (int)((seconds - EndingSeconds) / beat);

        for (var b = 0; b < beats; b++)
        {
            var at = b * beat;
            var root = chords[b / 2 % chords.Length];
            tape.Add(at, 0.25f, Thump(160, 48, 0.08f, Rate), 0.6f);
            tape.Add(at + beat / 2, 0.06f, NoiseHigh((uint)(300 + b), 7000f, Rate).Shaped(t => Env.Perc(t, 0.002f, 0.015f)), 0.15f, 0.3f);
            if (b % 2 == 1)
                tape.Add(at, 0.2f, NoiseBand((uint)(400 + b), _ => 1800f, 0.8f, Rate).Shaped(t => Env.Perc(t, 0.002f, 0.06f)), 0.35f, -0.1f);
            for (var half = 0; half < 2; half++)
                tape.Add(at + half * beat / 2, beat / 2, Bass(Key.DegreeHz(root, -2), 0.12f), 0.45f);

            // Sixteenth arpeggio, brightening as the boost goes on.
            int[] arpeggio = [0, 2, 4, 7];
            var brightness = 0.7f + 0.5f * b / beats;
            for (var q = 0; q < 4; q++)
                tape.Add(at + q * beat / 4, beat / 2, Pluck(Key.DegreeHz(root + arpeggio[(b + q) % 4], 1), 0.08f, Rate, brightness), 0.22f, q % 2 == 0 ? -0.5f : 0.5f);
        }

        var end = beats * beat;
        foreach (var (degree, pan) in new[] { (0, -0.4f), (4, 0.4f), (7, 0f) })
            tape.Add(end, seconds - end + 0.4f, Bell(Key.DegreeHz(degree, 1), 0.35f, 1.3f, 2f), 0.25f, pan);
        tape.Add(end, 0.4f, Thump(160, 45, 0.15f, Rate), 0.6f);
        tape.Add(end, seconds - end, NoiseHigh(499, 5000f, Rate).Shaped(t => Env.Perc(t, 0.003f, 0.25f)), 0.07f);
        tape.AddReverb(0.2f, size: 0.5f);
        return tape.FinishPcm(Peak);
    }

    /// <summary>Finish tempo: at 120 beats a minute, four bars are exactly the 8 s before the closing phrase.</summary>
    const float FinishTempo = 120f;

    /// <summary>Where the closing phrase begins; screens that are skipped jump the music here.</summary>
    public const float FinishClosingSecond = 8f;

    public static short[] Finish(float seconds)
    {
        var beat = 60f / FinishTempo;
        var tape = new Tape(seconds, Rate, stereo: true, tailSeconds: 0.5f);
        int[] groove = [I, Iv, Vi, V];
        float[] bassRhythm = [0f, 0.75f, 1.5f, 2f, 2.75f, 3.5f];
        int[] bassSteps = [0, 0, 4, 7, 4, 2];
        int[] tune = [4, 7, 9, 7, 4, 2, 4, 0];

        for (var bar = 0; bar < 4; bar++)
        {
            var start = bar * 4 * beat;
            var root = groove[bar];
            for (var n = 0; n < bassRhythm.Length; n++)
                tape.Add(start + bassRhythm[n] * beat, 0.45f * beat, Bass(Key.DegreeHz(root + bassSteps[n], -2), 0.15f), 0.5f);
            for (var b = 0; b < 4; b++)
            {
                tape.Add(start + b * beat, 0.25f, Thump(150, 50, 0.08f, Rate), 0.45f);
                foreach (var third in new[] { 0, 2, 4 })
                    tape.Add(start + (b + 0.5f) * beat, 0.3f, Mallet(Key.DegreeHz(root + third), 0.08f), 0.13f, 0.4f);
                if (b % 2 == 1)
                    tape.Add(start + b * beat, 0.15f, NoiseBand((uint)(500 + bar * 4 + b), _ => 2000f, 0.8f, Rate).Shaped(t => Env.Perc(t, 0.002f, 0.05f)), 0.25f);
            }
            for (var n = 0; n < tune.Length; n++)
                tape.Add(start + n * beat / 2, beat, Bell(Key.DegreeHz(Composer.Fit(tune[(n + bar * 2) % tune.Length], root), 1), 0.2f, 1.1f, 2f), 0.22f, -0.3f);
        }

        // The closing phrase: a run up to the tonic over the dominant, then the tonic chord ringing out.
        var close = FinishClosingSecond;
        int[] run = [4, 5, 6, 7];
        for (var n = 0; n < run.Length; n++)
        {
            tape.Add(close + n * beat / 2, beat, Bell(Key.DegreeHz(run[n], 1), 0.25f, 1.2f, 2f), 0.3f);
            tape.Add(close + n * beat / 2, 0.3f, Bass(Key.DegreeHz(V, -2), 0.15f), 0.4f);
        }
        var final = close + 2 * beat;
        foreach (var (degree, pan) in new[] { (0, -0.5f), (2, 0.5f), (4, 0f), (7, 0f) })
        {
            tape.Add(final, seconds - final, Bell(Key.DegreeHz(degree, 1), 0.9f, 1.1f, 2f), 0.2f, pan);
            tape.Add(final, seconds - final, Pad(Key.DegreeHz(degree, -1), Rate).Shaped(t => Env.Adsr(t, 0.05f, 0.8f, 0.4f, 1.5f, seconds - final)), 0.15f, pan);
        }
        tape.Add(final, 1.5f, Bass(Key.DegreeHz(I, -2), 0.8f), 0.6f);
        tape.Add(final, 0.4f, Thump(150, 45, 0.2f, Rate), 0.5f);
        tape.AddReverb(0.25f, size: 0.6f);
        return tape.FinishPcm(Peak);
    }

    /// <summary>A note of a melody: where in the two-bar motif it falls, how long, and its scale degree.</summary>
    readonly record struct MelodyNote(float Beat, float Beats, int Degree);

    /// <summary>Two-bar melodic cells drawn from a few rhythms and a stepwise walk, repeatable by seed.</summary>
    sealed class Composer(uint seed)
    {
        static readonly float[][] Rhythms =
        [
            [0f, 1f, 1.5f, 2f, 3f],
            [0f, 1.5f, 2f, 2.5f],
            [0.5f, 1f, 2f, 3f, 3.5f],
            [0f, 2f, 2.5f, 3f],
        ];

        readonly Noise _noise = new(seed);

        public Motif Motif()
        {
            var bars = new List<MelodyNote>[2];
            var degree = _noise.Range(0, 5);
            for (var bar = 0; bar < 2; bar++)
            {
                bars[bar] = [];
                var rhythm = Rhythms[_noise.Range(0, Rhythms.Length)];
                for (var n = 0; n < rhythm.Length; n++)
                {
                    var next = n + 1 < rhythm.Length ? rhythm[n + 1] : 4f;
                    degree = Math.Clamp(degree + _noise.Range(-2, 3), -1, 7);
                    bars[bar].Add(new MelodyNote(rhythm[n], next - rhythm[n], degree));
                }
            }
            return new Motif(bars);
        }

        /// <summary>Moves a melody degree to the nearest tone of the chord on <paramref name="root"/>.</summary>
        public static int Fit(int degree, int root)
        {
            var best = degree;
            var bestDistance = int.MaxValue;
            for (var candidate = degree - 3; candidate <= degree + 3; candidate++)
            {
                var relative = (((candidate - root) % 7) + 7) % 7;
                if (relative is not (0 or 2 or 4))
                    continue;
                var distance = Math.Abs(candidate - degree);
                if (distance < bestDistance)
                {
                    best = candidate;
                    bestDistance = distance;
                }
            }
            return best;
        }
    }

    sealed class Motif(List<MelodyNote>[] bars)
    {
        public IReadOnlyList<MelodyNote> Bar(int index) => bars[index];
    }
}
