using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>How the rig follows a tumbling body: down to the ground it will come to rest on, and no further.</summary>
/// <remarks>
/// The body is followed as it tumbles, but only down to where it will come to rest: the block, ramp or spike bed under
/// it when the death framing begins, then the next one below whenever it drops past. Over a void the view holds just
/// below the spot of the death, by the ledge the body flew from; followed further, it would sink into the fog under
/// the level with a speck in the middle of it.
/// </remarks>
public partial class CameraRig
{
    /// <summary>How far down the ground under a dying runner is looked for: the height of the tallest level.</summary>
    public const float DeathGroundSearch = 100;

    /// <summary>Over a void, the view sinks this far below the spot of the death, to see the body begin to fall
    /// away, and holds there.</summary>
    public const float DeathVoidDrop = 3;

    /// <summary>The view follows a body lying on the ground, this much below the ground's top.</summary>
    private const float DeathGroundMargin = 0.5f;

    /// <summary>The level's depth band, where its floors and ramps lie.</summary>
    private const float LevelDepth = 2.5f;

    private float _deathFloorY = float.NegativeInfinity;

    /// <summary>The lowest height the followed body is tracked to in <see cref="CamState.Death"/>.</summary>
    public float DeathFloorY => _deathFloorY;

    /// <summary>Finds where the target's fall will end: when the death framing begins, and again whenever the body
    /// drops past the ground found before (thrown past its edge, or through a pickup on the way down).</summary>
    private void MarkDeathFloor(bool again = false)
    {
        if (Target is not { IsAlive: true } target)
        {
            _deathFloorY = float.NegativeInfinity;
            return;
        }
        var from = new Vector2(target.Position.X, target.Position.Y);
        if (!again)
            _deathVoidX = float.PositiveInfinity;
        // Blocks and ramps, and the lethal boxes too: the spike beds of the lowest floor are solid only to the body.
        var filter = new ContactFilter2D().SetDepth(-LevelDepth, LevelDepth).SetTriggers(true);
        int count = Physics2D.Raycast(from, -Vector2.UnitY, filter, DeathHits, DeathGroundSearch);
        for (int i = 0; i < count; i++)
        {
            // The runner's own box, which the body starts inside, is no ground.
            if (target.IsChildOf(DeathHits[i].Collider!.Transform))
                continue;
            _deathFloorY = DeathHits[i].Point.Y - DeathGroundMargin;
            return;
        }
        if (again)
            return;
        _deathFloorY = from.Y - DeathVoidDrop;
        // The body flies on over the void; the view stays by the ledge it flew from.
        _deathVoidX = from.X;
    }

    /// <summary>Over a void, the x the view holds at; none otherwise.</summary>
    private float _deathVoidX = float.PositiveInfinity;

    private static readonly RaycastHit2D[] DeathHits = new RaycastHit2D[8];

    /// <summary>The point the follow heads for: the focus, held above the death's floor while the body falls.</summary>
    private Vector3 FollowPoint()
    {
        var focus = CurrentFocusPosition;
        if (CurrentState != CamState.Death)
            return focus;
        // A body thrown past the edge of the ground it was over falls on to what lies below that.
        if (Target is { IsAlive: true } target && target.Position.Y < _deathFloorY)
            MarkDeathFloor(again: true);
        focus.Y = Math.Max(focus.Y, _deathFloorY + _targetoffset.Y);
        focus.X = Math.Min(focus.X, _deathVoidX + _targetoffset.X);
        return focus;
    }
}
