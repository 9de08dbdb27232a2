namespace Korrin;

/// <summary>
/// The last stage of the mix: a peak limiter with a fast attack and a slow release, then a soft knee whose curve
/// never reaches <see cref="Ceiling"/>, so whatever the sources add up to, no sample leaves at full scale.
/// </summary>
public sealed class Limiter
{
    /// <summary>Peaks above this level are turned down; below it the signal passes untouched.</summary>
    public const float Threshold = 0.9f;

    /// <summary>The level the soft knee approaches and never reaches.</summary>
    public const float Ceiling = 0.99f;

    const float AttackSeconds = 0.001f;
    const float ReleaseSeconds = 0.15f;

    readonly float _attack;
    readonly float _release;
    float _envelope;

    public Limiter(int sampleRate)
    {
        _attack = MathF.Exp(-1f / (AttackSeconds * sampleRate));
        _release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var left = Sanitise(stereo[i]);
            var right = Sanitise(stereo[i + 1]);

            // Both channels share one envelope, so limiting never moves the stereo image.
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            var coefficient = peak > _envelope ? _attack : _release;
            _envelope = peak + coefficient * (_envelope - peak);

            var gain = _envelope > Threshold ? Threshold / _envelope : 1f;
            stereo[i] = SoftKnee(left * gain);
            stereo[i + 1] = SoftKnee(right * gain);
        }
    }

    /// <summary>Identity up to the threshold, then a smooth bend towards the ceiling with matching slope.</summary>
    public static float SoftKnee(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= Threshold)
            return x;
        var over = (magnitude - Threshold) / (Ceiling - Threshold);
        var bent = Threshold + (Ceiling - Threshold) * (over / (1f + over));
        return MathF.CopySign(MathF.Min(bent, Ceiling), x);
    }

    // A NaN or an infinity from a broken source would poison the envelope for good: it becomes silence instead.
    static float Sanitise(float x) => float.IsFinite(x) ? x : 0f;
}
