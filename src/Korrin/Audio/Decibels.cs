namespace Korrin;

/// <summary>Conversions between decibels and linear gain.</summary>
public static class Decibels
{
    /// <summary>At or below this level a gain is silence; the mute level −140 dB lies far beneath it.</summary>
    public const float Silence = -80f;

    /// <summary>Linear gain of a level in decibels; 0 at or below <see cref="Silence"/>.</summary>
    public static float ToGain(float decibels) =>
        decibels <= Silence || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Level in decibels of a linear gain; <see cref="Silence"/> for zero or less.</summary>
    public static float FromGain(float gain) =>
        gain <= 0f ? Silence : MathF.Max(Silence, 20f * MathF.Log10(gain));
}
