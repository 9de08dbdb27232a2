using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>A thud when a ragdoll body hits something hard enough.</summary>
public class RagdollSound : Behaviour
{
    /// <summary>Squared relative speed below which a touch is silent.</summary>
    public const float MinImpactSpeedSquared = 1;
    public const float MinInterval = 0.1f;

    /// <summary>The thuds draw their pitch from a generator of their own, as every sound does: the ragdoll's contacts
    /// differ from one run of the program to the next, and drawing from the
    /// game's generator would change every random choice made after a death.</summary>
    private static readonly RandomStream Pitch = new(PitchSeed);
    private const int PitchSeed = 0x5eed;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.LengthSquared() <= MinImpactSpeedSquared)
            return;
        SimpleSoundManager.Instance?.PlayOnce("Fall", false, 0.3f, Pitch.Range(0.8f, 1.2f), MinInterval);
    }
}
