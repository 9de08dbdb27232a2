using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>How the rig follows a tumbling body: down to the ground it will come to rest on, and no further.</summary>
/// <remarks>
/// The body is followed as it tumbles, but only down to where it will come to rest: the floor or ramp under it when the
/// death framing begins, or else the spike beds of the lowest floor, which lie outside the plane of the runner's casts.
/// Followed further, through a bed or past the level's bottom, the view would sink into the fog under the level with a
/// speck in the middle of it.
/// </remarks>
public partial class CameraRig
{
    /// <summary>How far down the ground under a dying runner is looked for: the height of the tallest level.</summary>
    public const float DeathGroundSearch = 100;

    /// <summary>Below the floor and ramp blocks of the lowest floor, the beds of its spikes, which only a falling
    /// body rests on; the view follows no body lower.</summary>
    public float DeathLowestGround = -1.5f;

    /// <summary>With nothing below, the view still sinks this far below the spot of the death, to see the body begin
    /// to fall away.</summary>
    public const float DeathVoidDrop = 3;

    /// <summary>The view follows a body lying on the ground, this much below the ground's top.</summary>
    private const float DeathGroundMargin = 0.5f;

    private const int FloorLayer = 8;
    private const int RampLayer = 9;

    /// <summary>The level's depth band, where its floors and ramps lie.</summary>
    private const float LevelDepth = 2.5f;

    private float _deathFloorY = float.NegativeInfinity;

    /// <summary>The lowest height the followed body is tracked to in <see cref="CamState.Death"/>.</summary>
    public float DeathFloorY => _deathFloorY;

    /// <summary>Finds where the target's fall will end, when the death framing begins.</summary>
    private void MarkDeathFloor()
    {
        if (Target is not { IsAlive: true } target)
        {
            _deathFloorY = float.NegativeInfinity;
            return;
        }
        var from = new Vector2(target.Position.X, target.Position.Y);
        var hit = Physics2D.Raycast(from, -Vector2.UnitY, DeathGroundSearch, (1 << FloorLayer) | (1 << RampLayer),
            -LevelDepth, LevelDepth);
        // Nothing in the plane below: the body falls to the bottom of the level, the spike beds of the lowest floor.
        _deathFloorY = hit.Collider is not null
            ? hit.Point.Y - DeathGroundMargin
            : Math.Max(Math.Min(from.Y - DeathVoidDrop, DeathLowestGround), DeathLowestGround - DeathVoidDrop);
    }

    /// <summary>The point the follow heads for: the focus, held above the death's floor while the body falls.</summary>
    private Vector3 FollowPoint()
    {
        var focus = CurrentFocusPosition;
        if (CurrentState != CamState.Death)
            return focus;
        // A body thrown past the edge of the ground it was over falls on to what lies below that.
        if (Target is { IsAlive: true } target && target.Position.Y < _deathFloorY)
            MarkDeathFloor();
        focus.Y = Math.Max(focus.Y, _deathFloorY + _targetoffset.Y);
        return focus;
    }
}
