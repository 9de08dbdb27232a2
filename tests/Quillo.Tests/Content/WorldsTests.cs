/*
 * Checks the worlds' scenery and the way levels pass through them. Two tests build the worlds in a
 * bare engine, resetting it before and after, and look at each set's looks and colours, the bonus
 * world included. The other two boot the game and step the level by MiniWorldSize, so that each
 * pass lands in the next world: one watches which worlds hold scenery and which meshes are freed,
 * the other the order and the wrap-around.
 */
using Korrin;
using Quillo.Content;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Content;

public class WorldsTests
{
    private const int WorldCount = 13;

    [Fact]
    public void Thirteen_worlds_and_the_bonus_build_complete_and_each_is_its_own()
    {
        Engine.Reset();
        try
        {
            var worlds = WorldScene.BuildWorlds();
            Assert.Equal(WorldCount, worlds.Sets.Count);
            Assert.Same(worlds.Sets[0], worlds.Reference);
            var all = worlds.Sets.Append(worlds.Bonus).ToList();
            foreach (var set in all)
            {
                // Scenery is prepared for each set before its prefabs and meshes are read;
                // building the worlds alone is not relied on to have made it.
                set.PrepareScenery();
                Assert.All(set.Materials(), Assert.NotNull);
                Assert.NotNull(set.Skybox);
                Assert.NotNull(set.SkyPrefab);
                Assert.NotNull(set.UISprite?.Texture);
                var decor = set.DecorPrefab!;
                var meshes = decor.GetComponentsInChildren<MeshFilter>(true).Select(f => f.Mesh!).ToList();
                // Three layers of scenery at least, clouds or their equivalent, and every mesh has something in it.
                Assert.True(meshes.Count >= 5, $"{decor.Name}: {meshes.Count} meshes");
                Assert.All(meshes, m => Assert.NotEmpty(m.Positions));
            }
            // Told apart at a glance: no two worlds share a sky, a fog, a block colour or a picture.
            Assert.Equal(all.Count, all.Select(s => s.FogColor).Distinct().Count());
            Assert.Equal(all.Count, all.Select(s => s.Skybox!.GetColor("_Color1")).Distinct().Count());
            // The top and side colours are compared as a pair, so two worlds may share one of them
            // as long as the other differs.
            Assert.Equal(all.Count, all.Select(s => (s.CubeTop!.Color, s.CubeSide!.Color)).Distinct().Count());
            Assert.Equal(all.Count, all.Select(s => s.UISprite).Distinct().Count());
        }
        finally
        {
            Engine.Reset();
        }
    }

    [Fact]
    public void No_scenery_wears_the_colour_of_danger()
    {
        Engine.Reset();
        try
        {
            var worlds = WorldScene.BuildWorlds();
            foreach (var set in worlds.Sets.Append(worlds.Bonus))
            {
                set.PrepareScenery();
                foreach (var renderer in set.DecorPrefab!.GetComponentsInChildren<MeshRenderer>(true).Concat(
                             set.SkyPrefab!.GetComponentsInChildren<MeshRenderer>(true)))
                {
                    // What is compared is the mesh's own colour multiplied by the material's tint,
                    // so a harmless vertex colour can still fail under a reddish or otherwise
                    // unlucky tint. Repeated colours are tested once.
                    var tint = renderer.SharedMaterial!.Color;
                    var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
                    foreach (var c in mesh.Colors.Distinct())
                        Assert.True(Distance(c * tint, ChunkLooks.Danger) > MinDistanceFromDanger,
                            $"{renderer.SceneObject.Name} in {set.DecorPrefab.Name} has {c}, too near the danger colour");
                }
            }
        }
        finally
        {
            Engine.Reset();
        }
    }

    /// <summary>Far enough in colour that a thumbnail never mixes them up.</summary>
    private const float MinDistanceFromDanger = 0.35f;

    /// <summary>
    /// Straight-line distance over red, green and blue, leaving alpha out. Channels that each
    /// differ by 0.2 lie about 0.346 apart, which is just too near for the 0.35 limit.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [Fact]
    public void Only_the_world_shown_and_the_next_hold_scenery_and_a_world_left_frees_its_meshes()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var controller = rig.Manager;
        var manager = EnvironmentsManager.Instance!;
        var sets = WorldScene.Current!.Sets;
        List<Mesh>? leftBehind = null;
        // Three passes, each at the first level of a world: with a MiniWorldSize of 5 these are
        // levels 0, 5 and 10.
        for (int level = 0; level < 3 * controller.MiniWorldSize; level += controller.MiniWorldSize)
        {
            controller.GenerateNextLevel(level);
            rig.RunFrames(1);
            // The index comes from the manager but is used on WorldScene's list, which holds
            // because both lists have the same order in the default setup. The remainder makes the
            // first world the next one after the last.
            var shown = sets[manager.CurrentIndex];
            var next = sets[(manager.CurrentIndex + 1) % sets.Count];
            Assert.True(shown.HoldsScenery);
            Assert.All(sets.Where(set => set != shown && set != next), set => Assert.False(set.HoldsScenery, set.World.Palette.Name));
            // The decor laid out is the shown world's own.
            var own = WorldMeshes(shown.DecorPrefab!);
            var laidOut = DecorBuilder.Instance!.Instances.SelectMany(WorldMeshes).ToHashSet();
            Assert.NotEmpty(own);
            // The superset comes first: each layer mesh of the shown world must be among those
            // laid out.
            Assert.Subset(laidOut, own.ToHashSet());
            // There is nothing to check on the first pass. Later the list still holds the meshes
            // of the world just left, gathered while it was shown, so their disposal can be seen
            // after the world has let them go.
            if (leftBehind is not null)
                Assert.All(leftBehind, mesh => Assert.True(mesh.IsDisposed, mesh.Name));
            leftBehind = own;
        }
    }

    /// <summary>The merged scenery meshes that belong to one world (the cloud puff is shared by all).</summary>
    private static List<Mesh> WorldMeshes(SceneObject decor) =>
        [.. decor.GetComponentsInChildren<MeshFilter>(true).Select(filter => filter.Mesh!)
            .Where(mesh => mesh.Name.StartsWith("Layer", StringComparison.Ordinal))];

    [Fact]
    public void Levels_walk_through_every_world_in_order_and_wrap_after_the_last()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var controller = rig.Manager;
        var manager = EnvironmentsManager.Instance!;
        Assert.Equal(5, controller.MiniWorldSize);
        // The default remote order keeps every world.
        Assert.Equal(WorldScene.Current!.Sets, manager.Sets);

        var seen = new List<int>();
        // The bound is inclusive, to step once past the last world: with 13 worlds of 5 levels the
        // passes run from 0 to 65, and level 65 gives 65 / 5 % 13 = 0, the first world again.
        for (int level = 0; level <= WorldCount * controller.MiniWorldSize; level += controller.MiniWorldSize)
        {
            controller.GenerateNextLevel(level);
            rig.RunFrames(1);
            var set = manager.Sets[manager.CurrentIndex];
            Assert.Equal(level / controller.MiniWorldSize % WorldCount, manager.CurrentIndex);
            Assert.Same(set.Skybox, RenderSettings.Skybox);
            Assert.Equal(set.FogColor, RenderSettings.FogColor);
            // The level's blocks wear the world's faces.
            var tops = Engine.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>())
                .Where(r => r.SharedMaterial == set.CubeTop).ToList();
            Assert.NotEmpty(tops);
            seen.Add(manager.CurrentIndex);
        }
        Assert.Equal([.. Enumerable.Range(0, WorldCount), 0], seen);
    }
}
