namespace Quillo.Play;

/// <summary>A rival runner in a depth band of its own; the game does not spawn one today.</summary>
public class OpponentController : CharacterController
{
    private const float OpponentMinDepth = 3;
    private const float OpponentMaxDepth = 7;

    public override void Init(bool isSkin)
    {
        base.Init(false);
        SetDepthRange(OpponentMinDepth, OpponentMaxDepth);
    }
}
