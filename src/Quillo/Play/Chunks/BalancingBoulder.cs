using Korrin;

namespace Quillo.Play;

/// <summary>A pendulum hung below the floor above: a boulder or a spiked head.</summary>
public class BalancingBoulder : Behaviour
{
    public Transform? AxeRoot;
    public float MoveDuration = 5;
    public Transform? SphereOrigin;
    public bool CanQuillo;
    public AppearanceProbabilityRanges? AppearanceProbabilityRanges;
}
