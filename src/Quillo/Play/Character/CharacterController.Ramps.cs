using Korrin;

namespace Quillo.Play;

// What the runner reads of the drawn ramps under and in front of it.
public abstract partial class CharacterController
{
    /// <summary>The ramp under the runner sets the tilt and the boost flag; the decorations just passed drop.</summary>
    partial void ReadGroundRamp(Collider2D collider, ref float angle)
    {
        if (collider.GetComponent<Ramp>() is not { } ramp)
            return;
        angle = ramp.Angle;
        DropSprinkles(ramp, 1);
        IsOnBoostRamp = ramp.IsBoostRamp;
    }

    /// <summary>A flat enough segment whose chain ends on the side facing the runner can be climbed.</summary>
    partial void VaultableRamp(Collider2D collider, ref bool can)
    {
        if (collider.GetComponent<Ramp>() is not { } ramp || MathF.Abs(ramp.Angle) >= MaxVaultAngle)
            return;
        can = ramp.IsGoingBackward ? ramp.NextRamp is null : ramp.PreviousRamp is null;
    }

    partial void BreakRamp(Collider2D collider) => collider.GetComponent<Ramp>()?.ChainExplode();

    partial void RefreshRampSprinkles(Collider2D collider, int amount)
    {
        if (collider.GetComponent<Ramp>() is { } ramp)
            DropSprinkles(ramp, amount);
    }

    private static void DropSprinkles(Ramp ramp, float radius)
    {
        ramp.RefreshSprinkles(radius);
        ramp.PreviousRamp?.RefreshSprinkles(radius);
    }
}
