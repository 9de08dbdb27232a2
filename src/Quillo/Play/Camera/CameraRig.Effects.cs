using Korrin;

namespace Quillo.Play;

// The particle effects that sell speed.
public partial class CameraRig
{
    /// <summary>Speed lines while the runner moves.</summary>
    public ParticleSystem? SpeedFX;

    /// <summary>The rush of the final ramp.</summary>
    public ParticleSystem? EndSpeedFX;

    /// <summary>The rush of the fall onto the panels.</summary>
    public ParticleSystem? VerticalSpeedFX;

    /// <summary>The boost's streaks.</summary>
    public ParticleSystem? BoostFX;

    private ParticleSystem? EffectOf(RigEffect effect) => effect switch
    {
        RigEffect.Speed => SpeedFX,
        RigEffect.EndSpeed => EndSpeedFX,
        RigEffect.VerticalSpeed => VerticalSpeedFX,
        _ => BoostFX,
    };

    partial void PlayEffectSeam(RigEffect effect, bool play)
    {
        if (EffectOf(effect) is not { } fx)
            return;
        if (play && !fx.IsEmitting)
            fx.Play();
        else if (!play && fx.IsEmitting)
            fx.Stop();
    }

    partial void SpeedLinesRateSeam(float rate)
    {
        if (SpeedFX is not null)
            SpeedFX.RateOverTime = rate;
    }
}
