/*
 * Builds levels 11 to 20 from one fixture and pools the scene object names of their chunks, to
 * check that every variant template turns up somewhere, each level mixes at least six of them and
 * no two levels share a layout.
 */
using Quillo.Play;

namespace Quillo.Tests.Play.Generation;

public class LevelVarietyTests
{
    [Fact]
    public void Ten_levels_in_a_row_wear_every_chunk_variant_and_mix_several_in_each_level()
    {
        using var fixture = new GenerationFixture();
        var b = fixture.Builder;
        var variants = b.Chunks.Concat(b.ChunksFloor0).Concat(b.LethalChunks).Concat(b.LethalChunksFloor0)
            .Select(t => t.SceneObject.Name).ToHashSet();
        var seen = new HashSet<string>();
        var layouts = new HashSet<string>();
        for (int index = 10; index < 20; index++)
        {
            var names = fixture.Build(index).SelectMany(floor => floor).Select(c => c.SceneObject.Name).ToList();
            seen.UnionWith(names);
            // The names joined in floor order stand for the whole level, so two identical levels
            // would leave this set short of ten.
            layouts.Add(string.Join(",", names));
            // A level that shows one or two dressings over and over looks like every other level.
            Assert.True(names.Where(variants.Contains).Distinct().Count() >= 6, $"level {index + 1} mixes too few variants");
        }

        Assert.Empty(variants.Except(seen));
        Assert.Equal(10, layouts.Count);
    }
}
