using Korrin;

namespace Quillo.Play;

/// <summary>What the runner learns from a drawn ramp: its slope, whether it is a boost ramp, whether it can be
/// climbed onto, and how it breaks.</summary>
public abstract partial class CharacterController
{
    /// <summary>Ramps steeper than this, or joined to a segment at their near end, are not climbed onto.</summary>
    private const float MaxVaultRampAngle = 20;

    partial void ReadGroundRamp(Collider2D collider, ref float angle)
    {
        if (collider.GetComponent<Ramp>() is not { } ramp)
            return;
        angle = ramp.Angle;
        IsOnBoostRamp = ramp.IsBoostRamp;
        ramp.RefreshSprinkles(1);
        ramp.PreviousRamp?.RefreshSprinkles(1);
    }

    partial void VaultableRamp(Collider2D collider, ref bool can)
    {
        if (collider.GetComponent<Ramp>() is not { } ramp)
            return;
        bool nearEndFree = ramp.IsGoingBackward ? ramp.NextRamp == null : ramp.PreviousRamp == null;
        can = MathF.Abs(ramp.Angle) < MaxVaultRampAngle && nearEndFree;
    }

    partial void BreakRamp(Collider2D collider) => collider.GetComponent<Ramp>()?.ChainExplode();

    partial void RefreshRampSprinkles(Collider2D collider, int amount)
    {
        if (collider.GetComponent<Ramp>() is not { } ramp)
            return;
        ramp.RefreshSprinkles(amount);
        ramp.PreviousRamp?.RefreshSprinkles(amount);
    }
}
