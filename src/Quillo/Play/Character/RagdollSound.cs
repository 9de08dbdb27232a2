using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>A thud when a ragdoll body hits something hard enough.</summary>
public class RagdollSound : Behaviour
{
    /// <summary>Squared relative speed below which a touch is silent.</summary>
    public const float MinImpactSpeedSquared = 1;
    public const float MinInterval = 0.1f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.LengthSquared() <= MinImpactSpeedSquared)
            return;
        SimpleSoundManager.Instance?.PlayOnce("Fall", false, 0.3f, Rand.Range(0.8f, 1.2f), MinInterval);
    }
}
