using Korrin;
using Quillo.Content.Collectibles;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The level generator of the scene: its tuning, its pickups and patterns, the collectible pool, and the
/// chunk and obstacle templates of the worlds.</summary>
public static partial class GenerationContent
{
    public const string WorldBuilderName = "WorldBuilder";
    public const string PoolName = "CollectiblePool";
    public const string PoolRootName = "Collectibles";

    public static WorldBuilder Build(Scene scene, GameController game)
    {
        // Gameplay elements and obstacles are part of the game from level 4 on.
        game.HardcoreMode = true;

        var builder = scene.Create(WorldBuilderName).AddComponent<WorldBuilder>();
        builder.CollectiblePoolRoot = scene.Create(PoolRootName);
        builder.CollectiblePrefab = PickupTemplates.Cube;
        builder.BonusCollectiblePrefab = PickupTemplates.BonusCube;
        builder.CoinPrefab = PickupTemplates.Coin;
        CollectiblePatterns.Fill(builder);

        // Keys are offered by the level controller as the character goes.
        game.KeyPrefab = PickupTemplates.Key.SceneObject;

        var pool = scene.Create(PoolName).AddComponent<CollectiblePool>();
        pool.CollectiblePrefab = PickupTemplates.Cube;

        // The chunk and obstacle templates come dressed in the first world's look; the schedule goes with them.
        if (WorldScene.Current is { } worlds)
            worlds.Chunks.WireInto(builder);
        else
            ObstacleSchedule.Apply(builder);
        AddFinish(builder);
        return builder;
    }

    /// <summary>The finish template (the finish's content fills this in).</summary>
    static partial void AddFinish(WorldBuilder builder);
}
