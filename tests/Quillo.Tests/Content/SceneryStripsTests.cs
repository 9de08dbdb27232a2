using Korrin;
using Quillo.Content;
using Xunit;

namespace Quillo.Tests.Content;

public class SceneryStripsTests
{
    /// <summary>The camera takes in a fifth of a decor piece's width at most: a layer or cloud bank merged whole
    /// would send the renderer every triangle of the piece for the few it can see (a strip is wider than a fifth
    /// where a wide hill or range stands in it).</summary>
    [Fact]
    public void Every_world_merges_its_layers_and_cloud_banks_in_strips_narrower_than_the_piece()
    {
        Engine.Reset();
        try
        {
            var worlds = WorldScene.BuildWorlds();
            foreach (var set in worlds.Sets.Append(worlds.Bonus))
            {
                set.PrepareScenery();
                var strips = set.DecorPrefab!.GetComponentsInChildren<MeshFilter>(true)
                    .Where(f => f.SceneObject.Name.StartsWith("Layer", StringComparison.Ordinal)
                        || f.SceneObject.Name.StartsWith("High", StringComparison.Ordinal))
                    .ToList();
                Assert.True(strips.Count >= 10, $"{set.DecorPrefab.Name}: {strips.Count} strips");
                Assert.All(strips, f => Assert.True(f.Mesh!.Bounds.Size.X < WorldDecor.PieceWidth * 0.75f,
                    $"{f.SceneObject.Name} in {set.DecorPrefab.Name} is {f.Mesh.Bounds.Size.X:F0} wide"));
            }
        }
        finally
        {
            Engine.Reset();
        }
    }
}
