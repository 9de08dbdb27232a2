using Korrin;
using Quillo.Content.Collectibles;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The level generator of the scene: its tuning, its pickups and patterns, the collectible pool, and the
/// chunk and obstacle templates that the chunks' content gives it.</summary>
public static partial class LevelContent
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

        var pool = scene.Create(PoolName).AddComponent<CollectiblePool>();
        pool.CollectiblePrefab = PickupTemplates.Cube;

        AddChunkTemplates(builder);
        ObstacleSchedule.Apply(builder);
        return builder;
    }

    /// <summary>The chunk, obstacle and finish templates (the chunks' and the finish's content fill this in).</summary>
    static partial void AddChunkTemplates(WorldBuilder builder);
}
