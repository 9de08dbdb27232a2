using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>What the runner learns from a drawn ramp: its slope, whether it is a boost ramp, whether it can be
/// climbed onto, and how it breaks.</summary>
public abstract partial class CharacterController
{
    partial void ReadGroundRamp(Collider2D collider, ref float angle)
    {
        if (collider.GetComponent<Ramp>() is not { } ramp)
            return;
        _groundSegment = ramp;
        angle = ramp.Angle;
        IsOnBoostRamp = ramp.IsBoostRamp;
        ramp.RefreshSprinkles(1);
        ramp.PreviousRamp?.RefreshSprinkles(1);
    }

    /// <summary>The drawn segment last found under the runner.</summary>
    private Ramp? _groundSegment;

    /// <summary>How many segments of the stroke under the runner are followed ahead, and how far above the ground
    /// cast's start the stroke may have risen within one frame.</summary>
    private const int StrokeSegmentsFollowed = 4;
    private const float MaxStrokeRise = 3;

    /// <summary>Keeps the ground cast of a runner riding a stroke above that stroke.</summary>
    /// <remarks>At the top speed a steep stroke rises by more than the cast's height within one frame: the cast would
    /// start inside the slab, miss it, and the runner would drop through the ramp it rides. Where the stroke it stood
    /// on goes on above the cast's start, the cast starts just above the stroke instead.</remarks>
    partial void KeepOnStroke(ref Vector3 castOrigin)
    {
        if (!_onRamp)
            return;
        var segment = _groundSegment;
        for (var i = 0; i < StrokeSegmentsFollowed && segment is { IsAlive: true, Destroyed: false }; i++, segment = segment.NextRamp)
        {
            var a = segment.StartPos;
            var b = segment.EndPos;
            if (b.X <= a.X)
                return;
            if (castOrigin.X < a.X || castOrigin.X > b.X)
                continue;
            var top = a.Y + (b.Y - a.Y) * (castOrigin.X - a.X) / (b.X - a.X);
            if (top + CastRadius > castOrigin.Y && top - castOrigin.Y < MaxStrokeRise)
                castOrigin.Y = top + CastRadius;
            return;
        }
    }

    partial void VaultableRamp(Collider2D collider, ref bool can)
    {
        if (collider.GetComponent<Ramp>() is not { } ramp)
            return;
        bool nearEndFree = ramp.IsGoingBackward ? ramp.NextRamp == null : ramp.PreviousRamp == null;
        can = MathF.Abs(ramp.Angle) < MaxVaultAngle && nearEndFree;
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
