using Korrin;

namespace Quillo.Play;

/// <summary>The obstacles' way of breaking a drawn ramp, set by the ramps once they exist in the scene.</summary>
public static class RampSmash
{
    /// <summary>Explodes the ramp owning a collider; does nothing until the ramps register their handler.</summary>
    public static Action<Collider2D>? Handler;

    public static void Explode(Collider2D collider) => Handler?.Invoke(collider);
}
