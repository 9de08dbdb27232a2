namespace Quillo.Play;

/// <summary>What the runner is doing; the screens read it too.</summary>
public enum CharacterState
{
    Idle = 0,
    Walking = 1,
    Digging = 2,
    Falling = 3,
    Sliding = 4,
    Recovering = 5,
}
