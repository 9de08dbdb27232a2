using Korrin;

namespace Quillo.Play;

/// <summary>The stand of a panel's chest: the spots of the runner's hop and the renderers tinted with the panel's
/// colour.</summary>
public class ChestHolder : Behaviour
{
    public Transform? PlayerTpSpot;
    public Transform? PlayerHopSpot;
    public Transform? ChestOpenerPos;
    public Chest? Chest;
    public MeshRenderer[] Renderers = [];

    /// <summary>The chest opens this long after its lock starts to blink.</summary>
    public const float RewardDelay = 0.5f;

    public void Init(Color col, int step)
    {
        foreach (var renderer in Renderers)
        {
            var materials = renderer.Materials;
            if (materials.Length > 0 && materials[0] is { } first)
                renderer.Material.Color = col;
        }
        Chest?.Reset();
        Chest?.SetStep(step);
    }

    public void GetReward() => Chest?.UnlockChest(RewardDelay);
}
