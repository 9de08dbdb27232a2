using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>Where a pattern is meant to go; nothing reads it.</summary>
public enum Placing
{
    BigInAir = 0,
    MediumInAir = 1,
    Floor = 2,
}

/// <summary>A group of collectible templates placed together; their own positions are offsets from the point
/// where the pattern is put.</summary>
public class CollectiblePattern : Behaviour
{
    public Placing Placing;
    public List<Collectible> Collectibles = [];

    public void AddCollectiblesToPool(Vector3 pos)
    {
        if (CollectiblePool.Instance is not { } pool)
            return;
        foreach (var template in Collectibles)
            pool.CreateCollectible(template, template.Transform.LocalPosition + pos);
    }
}
