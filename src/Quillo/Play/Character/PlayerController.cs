using System.Numerics;

namespace Quillo.Play;

/// <summary>The player's runner, the only kind of character the game spawns.</summary>
public class PlayerController : CharacterController
{
    /// <summary>Where the runner last stood on the ground, after the late step.</summary>
    public Vector3 LastSafeSpot { get; private set; }

    public override void Init(bool isSkin)
    {
        base.Init(isSkin);
        SetDepthRange(-PlayerDepthRange, PlayerDepthRange);
    }

    protected override void LateStep()
    {
        if (IsSkin)
            return;
        base.LateStep();
        if (IsGrounded)
            LastSafeSpot = Transform.Position;
    }
}
