namespace Quillo.Play;

/// <summary>What a collected ice cube is worth to the ice bucket.</summary>
public partial class GameController
{
    public float CollectibleValue = 5;
    public float MegaCollectibleMultiplier = 1.5f;
}
