namespace Quillo.Content.Audio;

/// <summary>A voice: the sample at time t (seconds since the note began), asked for in increasing t.</summary>
internal delegate float Voice(float t);

/// <summary>Oscillators. Phases are in cycles, so a tone of f Hz at time t is <c>Sine(f * t)</c>.</summary>
internal static class Osc
{
    const float Tau = MathF.PI * 2f;

    public static float Sine(float cycles) => MathF.Sin(Tau * cycles);

    public static float Triangle(float cycles)
    {
        var p = cycles - MathF.Floor(cycles);
        return 1f - 4f * MathF.Abs(p - 0.5f);
    }

    /// <summary>
    /// A sawtooth whose harmonics stop at a fractional count: the top one fades in and out as the count moves, so
    /// a gliding pitch never makes a harmonic pop in or out.
    /// </summary>
    public static float BandSaw(float cycles, float harmonics)
    {
        var sum = 0f;
        var top = (int)MathF.Ceiling(harmonics);
        for (var k = 1; k <= top; k++)
            sum += MathF.Min(1f, harmonics - k + 1f) * MathF.Sin(Tau * k * cycles) / k;
        return sum * 0.55f;
    }
}

/// <summary>A small seeded noise generator: sounds never draw from the game's random numbers.</summary>
internal sealed class Noise(uint seed)
{
    uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in [−1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>A uniform value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * (Next() * 0.5f + 0.5f);

    /// <summary>A uniform integer in [min, max).</summary>
    public int Range(int min, int max) => Math.Min(max - 1, min + (int)MathF.Floor(Range(0f, 1f) * (max - min)));
}

/// <summary>A state-variable filter (low, band and high pass at once), stable for any cutoff below Nyquist.</summary>
internal sealed class Svf(int rate)
{
    float _low;
    float _band;

    // Most filters hold one cutoff for a whole note: its coefficient is worked out once, not every sample.
    float _cutoff = float.NaN;
    float _g;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    /// <summary>Filters one sample at <paramref name="cutoff"/> Hz with resonance <paramref name="q"/> (0.5 to 10).</summary>
    public void Step(float input, float cutoff, float q)
    {
        if (cutoff != _cutoff)
        {
            _cutoff = cutoff;
            _g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, rate * 0.45f) / rate);
        }
        var g = _g;
        var k = 1f / Math.Max(0.5f, q);
        var high = (input - (k + g) * _band - _low) / (1f + g * (g + k));
        var band = g * high + _band;
        var low = g * band + _low;
        _band = g * high + band;
        _low = g * band + low;
        Low = low;
        Band = band;
        High = high;
    }

    public float LowPass(float input, float cutoff, float q = 0.707f)
    {
        Step(input, cutoff, q);
        return Low;
    }

    public float BandPass(float input, float cutoff, float q = 1f)
    {
        Step(input, cutoff, q);
        return Band;
    }

    public float HighPass(float input, float cutoff, float q = 0.707f)
    {
        Step(input, cutoff, q);
        return High;
    }
}

/// <summary>Amplitude envelopes. Each starts at 0; the note edges are faded again by <see cref="Tape"/>.</summary>
internal static class Env
{
    /// <summary>A struck shape: a short rise, then an exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Perc(float t, float attack, float decay) =>
        t < attack ? Smooth(t / attack) : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, decay to <paramref name="sustain"/>, hold, and a release that ends at <paramref name="length"/>.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float length)
    {
        var level = t < attack
            ? Smooth(t / attack)
            : sustain + (1f - sustain) * MathF.Exp(-(t - attack) / Math.Max(decay, 1e-4f));
        var releaseStart = length - release;
        if (t > releaseStart)
            level *= Smooth(Math.Clamp((length - t) / release, 0f, 1f));
        return level;
    }

    /// <summary>A swell: rises over the first part, falls over the rest, 0 at both ends.</summary>
    public static float Swell(float t, float length, float peakAt = 0.5f)
    {
        var x = Math.Clamp(t / length, 0f, 1f);
        return x < peakAt ? Smooth(x / peakAt) : Smooth((1f - x) / (1f - peakAt));
    }

    /// <summary>Smoothstep: 0 at 0, 1 at 1, flat at both.</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}

/// <summary>
/// A small stereo reverb: four damped combs and two all-passes per side, the sides tuned apart for width.
/// Enough room for bells and plucks to bloom without washing the sound out.
/// </summary>
internal sealed class Reverb
{
    static readonly int[] CombTunings = [1116, 1188, 1277, 1356];
    static readonly int[] AllPassTunings = [556, 441];
    const int StereoSpread = 23;
    const float AllPassFeedback = 0.5f;

    readonly Side _left;
    readonly Side _right;

    public Reverb(int rate, float size, float damping)
    {
        var scale = rate / 44100f;
        _left = new Side(scale, 0, size, damping);
        _right = new Side(scale, StereoSpread, size, damping);
    }

    public (float Left, float Right) Step(float input) => (_left.Step(input), _right.Step(input));

    sealed class Side
    {
        readonly float[][] _combs;
        readonly int[] _combIndex;
        readonly float[] _combLow;
        readonly float[][] _allPasses;
        readonly int[] _allPassIndex;
        readonly float _feedback;
        readonly float _damping;

        public Side(float scale, int spread, float size, float damping)
        {
            _combs = CombTunings.Select(n => new float[Math.Max(1, (int)((n + spread) * scale))]).ToArray();
            _combIndex = new int[_combs.Length];
            _combLow = new float[_combs.Length];
            _allPasses = AllPassTunings.Select(n => new float[Math.Max(1, (int)((n + spread) * scale))]).ToArray();
            _allPassIndex = new int[_allPasses.Length];
            _feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
            _damping = Math.Clamp(damping, 0f, 1f);
        }

        public float Step(float input)
        {
            var output = 0f;
            for (var c = 0; c < _combs.Length; c++)
            {
                var line = _combs[c];
                var delayed = line[_combIndex[c]];
                _combLow[c] = delayed * (1f - _damping) + _combLow[c] * _damping;
                line[_combIndex[c]] = input + _combLow[c] * _feedback;
                _combIndex[c] = (_combIndex[c] + 1) % line.Length;
                output += delayed;
            }
            output *= 0.25f;
            for (var a = 0; a < _allPasses.Length; a++)
            {
                var line = _allPasses[a];
                var delayed = line[_allPassIndex[a]];
                line[_allPassIndex[a]] = output + delayed * AllPassFeedback;
                output = delayed - output * AllPassFeedback;
                _allPassIndex[a] = (_allPassIndex[a] + 1) % line.Length;
            }
            return output;
        }
    }
}
