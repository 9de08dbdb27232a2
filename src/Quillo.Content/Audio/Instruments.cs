namespace Quillo.Content.Audio;

/// <summary>The synthesiser's instruments: each makes a <see cref="Voice"/> for one note.</summary>
internal static class Instruments
{
    const float Tau = MathF.PI * 2f;

    /// <summary>Scales every bell's modulation: pickups should chime, not sizzle.</summary>
    const float BellSoftness = 0.7f;

    /// <summary>
    /// A bell: frequency modulation, its brightness dying faster than its body. A whole-number
    /// <paramref name="ratio"/> rings like a glockenspiel; an odd one (3.5, 4.1) like glass.
    /// </summary>
    public static Voice Bell(float hz, float decay, float brightness = 1f, float ratio = 2f) => t =>
    {
        var index = BellSoftness * brightness * MathF.Exp(-t / (decay * 0.35f));
        var body = MathF.Sin(Tau * hz * t + index * MathF.Sin(Tau * hz * ratio * t));
        var shimmer = 0.15f * MathF.Sin(Tau * hz * 2.76f * t) * MathF.Exp(-t / (decay * 0.25f));
        return (body + shimmer) * Env.Perc(t, 0.002f, decay);
    };

    /// <summary>A plucked string: harmonics that fade the faster the higher they are, kept under Nyquist.</summary>
    /// <remarks>
    /// The music holds hundreds of plucks, so each harmonic is a phasor turned and shrunk by a fixed step per sample
    /// rather than a sine and an exponential worked out afresh: the voice is asked for one sample after another.
    /// </remarks>
    public static Voice Pluck(float hz, float decay, int rate, float brightness = 1f)
    {
        var harmonics = Math.Clamp((int)(rate * 0.45f / hz), 1, 10);
        var weight = new double[harmonics];
        var turnCos = new double[harmonics];
        var turnSin = new double[harmonics];
        var shrink = new double[harmonics];
        var re = new double[harmonics];
        var im = new double[harmonics];
        for (var h = 0; h < harmonics; h++)
        {
            var k = h + 1;
            weight[h] = Math.Pow(brightness * 0.6, k - 1) / k;
            turnCos[h] = Math.Cos(Tau * k * hz / rate);
            turnSin[h] = Math.Sin(Tau * k * hz / rate);
            shrink[h] = Math.Exp(-(1.0 + 0.6 * k * k) / decay / rate);
            re[h] = 1;
        }
        return t =>
        {
            var sum = 0.0;
            for (var h = 0; h < harmonics; h++)
            {
                // im is the harmonic's sine, already faded; then both turn one sample on and fade.
                sum += weight[h] * im[h];
                var nextRe = (re[h] * turnCos[h] - im[h] * turnSin[h]) * shrink[h];
                im[h] = (im[h] * turnCos[h] + re[h] * turnSin[h]) * shrink[h];
                re[h] = nextRe;
            }
            return (float)sum * Env.Perc(t, 0.003f, decay * 4f);
        };
    }

    /// <summary>A mallet on wood or metal bars: a round fundamental with a quick fourth-harmonic knock.</summary>
    public static Voice Mallet(float hz, float decay) => t =>
        (MathF.Sin(Tau * hz * t) + 0.35f * MathF.Sin(Tau * 4f * hz * t) * MathF.Exp(-t / (decay * 0.15f)))
        * Env.Perc(t, 0.002f, decay);

    /// <summary>A round thump: a sine that drops from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static Voice Thump(float fromHz, float toHz, float decay, int rate, float drop = 0.04f)
    {
        var phase = 0f;
        return t =>
        {
            var hz = toHz + (fromHz - toHz) * MathF.Exp(-t / drop);
            phase += hz / rate;
            return MathF.Sin(Tau * phase) * Env.Perc(t, 0.003f, decay);
        };
    }

    /// <summary>A tone gliding along <paramref name="hzAt"/>, with a chosen waveform of its phase.</summary>
    public static Voice Glide(Func<float, float> hzAt, Func<float, float> wave, int rate)
    {
        var phase = 0f;
        return t =>
        {
            phase += hzAt(t) / rate;
            phase -= MathF.Floor(phase);
            return wave(phase);
        };
    }

    /// <summary>Noise through a band pass whose centre follows <paramref name="hzAt"/>: ice, wind, swishes.</summary>
    public static Voice NoiseBand(uint seed, Func<float, float> hzAt, float q, int rate)
    {
        var noise = new Noise(seed);
        var filter = new Svf(rate);
        return t => filter.BandPass(noise.Next(), hzAt(t), q);
    }

    /// <summary>Noise through a low pass: rumble, snow, sliding.</summary>
    public static Voice NoiseLow(uint seed, Func<float, float> hzAt, int rate)
    {
        var noise = new Noise(seed);
        var filter = new Svf(rate);
        return t => filter.LowPass(noise.Next(), hzAt(t));
    }

    /// <summary>Noise through a high pass: hats, sparkle, crackle.</summary>
    public static Voice NoiseHigh(uint seed, float hz, int rate)
    {
        var noise = new Noise(seed);
        var filter = new Svf(rate);
        return t => filter.HighPass(noise.Next(), hz);
    }

    /// <summary>A flute: a soft fundamental with two harmonics, vibrato growing in, and a breath of noise.</summary>
    public static Voice Flute(float hz, int rate, uint seed, float vibratoHz = 5f)
    {
        var breath = NoiseBand(seed, _ => hz * 2f, 2f, rate);
        return t =>
        {
            var depth = 0.004f * Env.Smooth(t / 0.4f);
            var cycles = hz * t + depth * hz / (Tau * vibratoHz) * -MathF.Cos(Tau * vibratoHz * t);
            var tone = MathF.Sin(Tau * cycles) + 0.22f * MathF.Sin(Tau * 2f * cycles) + 0.07f * MathF.Sin(Tau * 3f * cycles);
            return tone + 0.12f * breath(t);
        };
    }

    /// <summary>A soft pad: three slightly detuned triangles through a gentle low pass.</summary>
    public static Voice Pad(float hz, int rate, float cutoff = 1800f)
    {
        var filter = new Svf(rate);
        return t =>
        {
            var raw = Osc.Triangle(hz * t) + Osc.Triangle(hz * 1.004f * t + 0.31f) + Osc.Triangle(hz * 0.996f * t + 0.67f);
            return filter.LowPass(raw * 0.33f, cutoff);
        };
    }

    /// <summary>A round bass: a sine with a little second harmonic for warmth.</summary>
    public static Voice Bass(float hz, float decay) => t =>
        (MathF.Sin(Tau * hz * t) + 0.3f * MathF.Sin(Tau * 2f * hz * t) * MathF.Exp(-t / 0.15f))
        * Env.Perc(t, 0.006f, decay);

    /// <summary>Highest harmonic of a voice's buzz, in Hz: the formants above it add nothing but hiss.</summary>
    const float BuzzTop = 4000f;

    /// <summary>
    /// A cartoon voice: a buzzing glottis gliding along <paramref name="hzAt"/> through three formants that move
    /// from one vowel to another. Shapes (F1, F2, F3): "oh" 450/800/2830, "ah" 730/1090/2440, "uh" 520/1190/2390.
    /// </summary>
    public static Voice Vocal(Func<float, float> hzAt, (float F1, float F2, float F3) from,
        (float F1, float F2, float F3) to, float length, int rate)
    {
        var phase = 0f;
        var f1 = new Svf(rate);
        var f2 = new Svf(rate);
        var f3 = new Svf(rate);
        return t =>
        {
            phase += hzAt(t) / rate;
            phase -= MathF.Floor(phase);
            var buzz = Osc.BandSaw(phase, Math.Clamp(BuzzTop / hzAt(t), 4f, 30f));
            var x = Env.Smooth(t / length);
            var a = f1.BandPass(buzz, from.F1 + (to.F1 - from.F1) * x, 6f);
            var b = f2.BandPass(buzz, from.F2 + (to.F2 - from.F2) * x, 8f);
            var c = f3.BandPass(buzz, from.F3 + (to.F3 - from.F3) * x, 10f);
            return a + 0.6f * b + 0.25f * c;
        };
    }

    /// <summary>Multiplies a voice by an envelope of time.</summary>
    public static Voice Shaped(this Voice voice, Func<float, float> envelope) => t => voice(t) * envelope(t);
}
