/*
 * Builds ramp segments by hand, without a game rig, and checks their decorations, their collision
 * box and how a burst travels along a stroke. Skin describes the look, Make creates one
 * initialized segment and links it to its neighbour, and Chain lines up several into a stroke.
 * Decorations appear only after SpawnSprinkles is called, and pop-in, bursts and shards need
 * engine time to play out. Engine and ramp counters are static, so each test starts from a reset.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Ramps;

public class RampDecorationTests : IDisposable
{
    private readonly SceneObject _template;

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one. The reset comes
    /// first, because the template must belong to the fresh engine state.
    /// </summary>
    public RampDecorationTests()
    {
        Engine.Reset();
        GameController.s_RampCounters = [0, 0];
        _template = SceneObject.CreateTemplate("Sprinkle");
        _template.AddComponent<RampSprinkle>();
    }

    /// <summary>
    /// Leaves no scene objects behind for test classes that use the same static engine.
    /// </summary>
    public void Dispose() => Engine.Reset();

    private RampSkin Skin(bool front = true, bool back = false, bool edges = false) => new()
    {
        Material = new Material(),
        SprinklePrefabs = [_template.GetComponent<RampSprinkle>()!],
        SprinkleFront = front,
        SprinkleBack = back,
        SprinkleEdges = edges,
    };

    /// <summary>
    /// Both directions of the link are set before Init, so the segment already knows its
    /// predecessor when it is initialized. Without a previous segment its start is a free end.
    /// </summary>
    private static Ramp Make(RampSkin skin, Vector3 start, Vector3 end, Ramp? previous = null, bool unbreakable = false)
    {
        var ramp = new SceneObject("Ramp").AddComponent<Ramp>();
        ramp.StartPos = start;
        ramp.EndPos = end;
        if (previous != null)
        {
            ramp.PreviousRamp = previous;
            previous.NextRamp = ramp;
        }
        ramp.Init(skin, 0, false, false, false, unbreakable, false);
        return ramp;
    }

    /// <summary>
    /// Lays unit-long flat segments end to end along X. The default of -1 matches no index, so the
    /// whole stroke is breakable.
    /// </summary>
    private static List<Ramp> Chain(RampSkin skin, int count, int unbreakableAt = -1)
    {
        var list = new List<Ramp>();
        for (int i = 0; i < count; i++)
            list.Add(Make(skin, new Vector3(i, 0, 0), new Vector3(i + 1, 0, 0), list.Count > 0 ? list[^1] : null,
                i == unbreakableAt));
        return list;
    }

    [Fact]
    public void A_skin_without_decoration_templates_gets_neither_decorations_nor_a_box()
    {
        var skin = new RampSkin { Material = new Material(), SprinkleFront = true, SprinklePrefabs = [] };
        var ramp = Make(skin, Vector3.Zero, new Vector3(1, 0, 0));
        ramp.SpawnSprinkles();

        Assert.Empty(ramp._sprinkles);
        Assert.Null(ramp.BoxColl);
    }

    [Fact]
    public void A_single_flat_segment_gets_three_to_five_in_its_row_and_three_times_as_many_at_each_free_end()
    {
        // The number of decorations varies from ramp to ramp, so twenty runs test the range
        // instead of one lucky draw. Segments sit 3 units apart and stay unlinked, which keeps
        // both ends free.
        for (int run = 0; run < 20; run++)
        {
            var front = Make(Skin(), new Vector3(run * 3, 0, 0), new Vector3(run * 3 + 1, 0, 0));
            front.SpawnSprinkles();
            Assert.InRange(front._sprinkles.Count, 3, 5);

            var edges = Make(Skin(front: false, edges: true), new Vector3(run * 3, 5, 0), new Vector3(run * 3 + 1, 5, 0));
            edges.SpawnSprinkles();
            // Two free ends with three times 3 to 5 each give 2 * 9 = 18 up to 2 * 15 = 30. An
            // even total fits both ends getting the same number.
            Assert.InRange(edges._sprinkles.Count, 18, 30);
            Assert.Equal(0, edges._sprinkles.Count % 2);
        }
    }

    [Fact]
    public void A_steep_segment_inside_a_stroke_gets_no_decorations_but_its_box()
    {
        var skin = Skin(back: true, edges: true);
        var first = Make(skin, Vector3.Zero, new Vector3(1, 0, 0));
        // The segment rises 1 unit over 0.1 along X, which is nearly vertical.
        var wall = Make(skin, new Vector3(1, 0, 0), new Vector3(1.1f, 1, 0), first);
        // This third segment takes away the wall's free end; otherwise the edges setting could
        // still decorate it.
        Make(skin, new Vector3(1.1f, 1, 0), new Vector3(2, 1, 0), wall);
        wall.SpawnSprinkles();

        Assert.Empty(wall._sprinkles);
        Assert.NotNull(wall.BoxColl);
        var box = wall.BoxColl!.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(5, 0.5f, 1), box.Size);
        // Half the height of 0.5 is 0.25, so this centre puts the top face of the box at zero in
        // its own space.
        Assert.Equal(new Vector3(0, -0.25f, 0), box.Center);
    }

    [Fact]
    public void Decorations_pop_in_within_a_third_of_a_second_and_the_plain_kind_drops_once_passed()
    {
        var ramp = Make(Skin(), Vector3.Zero, new Vector3(4, 0, 0));
        ramp.SpawnSprinkles();
        // The copy keeps the decorations that RefreshSprinkles later takes out of the ramp's list,
        // so their fate can still be checked.
        var all = ramp._sprinkles.ToList();
        Assert.All(all, s => Assert.False(s.SceneObject.ActiveSelf));
        Engine.RunFrames(20);
        Assert.All(all, s => Assert.True(s.SceneObject.ActiveSelf));

        float x = 2;
        // With x at 2 and a reach of 1, the decorations strictly between 1 and 2 are the ones to
        // drop.
        int behind = all.Count(s => s.Transform.Position.X > x - 1 && s.Transform.Position.X < x);
        ramp.RefreshSprinkles(x, 1);
        Assert.Equal(all.Count - behind, ramp._sprinkles.Count);
        Assert.All(ramp._sprinkles, s => Assert.False(s.Transform.Position.X > x - 1 && s.Transform.Position.X < x));

        // Dropped decorations leave the list at once, but their objects get this time to
        // disappear; the others must survive it.
        Engine.RunSeconds(2.2f);
        Assert.Equal(all.Count - behind, all.Count(s => s.IsAlive));
    }

    [Fact]
    public void Breaking_the_middle_of_a_stroke_of_ten_bursts_all_ten_within_half_a_second()
    {
        var chain = Chain(Skin(front: false), 10);
        chain[5].ChainExplode();
        Assert.True(chain[5].Destroyed);
        Assert.False(chain[5].SceneObject.ActiveSelf);
        // Only the struck segment bursts at once. The neighbour still stands, which shows that the
        // burst travels with a delay; segment 0, five links away, is the last to be reached.
        Assert.False(chain[4].Destroyed);

        Engine.RunSeconds(0.56f);
        Assert.All(chain, r => Assert.True(r.Destroyed));
    }

    [Fact]
    public void An_unbreakable_segment_stops_the_burst_on_its_side()
    {
        // From segment 5 the burst takes 4 and 3 on one side and 6 and 7 on the other. Segment 2
        // stops it, which also shields 1 and 0 although they could break.
        var chain = Chain(Skin(front: false), 8, unbreakableAt: 2);
        chain[5].ChainExplode();
        Engine.RunSeconds(1);

        Assert.False(chain[2].Destroyed);
        Assert.False(chain[1].Destroyed);
        Assert.False(chain[0].Destroyed);
        Assert.All(chain.Skip(3), r => Assert.True(r.Destroyed));
    }

    [Fact]
    public void A_burst_throws_shards_that_fly_up_and_are_gone_after_a_moment()
    {
        var shard = SceneObject.CreateTemplate("Shard");
        shard.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        shard.AddComponent<Rigidbody>().Mass = 0.2f;
        var skin = Skin(front: false);
        skin.ShardPrefab = shard;
        skin.ShardsPerUnit = 3;
        // A length of 1 at 3 shards per unit gives the three shards expected below. The ramp lies
        // at height 10, so a shard above 10 has flown upwards.
        var ramp = Make(skin, new Vector3(0, 10, 0), new Vector3(1, 10, 0));

        ramp.Explode();
        Engine.RunFrames(10);
        var shards = Engine.Scene.Roots.Where(o => o.Name.StartsWith("Shard", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, shards.Count);
        Assert.All(shards, s => Assert.True(s.Transform.Position.Y > 10));

        Engine.RunSeconds(2);
        Assert.All(shards, s => Assert.False(s.IsAlive));
    }

    [Fact]
    public void Flowers_of_a_kind_open_in_its_colours_and_share_one_petal_material_per_colour()
    {
        Color[] colours = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        var template = SceneObject.CreateTemplate("Flower");
        var flower = template.AddComponent<RampFlower>();
        flower.Colors = colours;
        var model = new SceneObject("Model", template.Transform);
        model.AddComponent<MeshFilter>().Mesh = Mesh.Box(Vector3.One);
        flower.FlowerModel = model.AddComponent<MeshRenderer>();
        var stem = new Material { Name = "Stem" };
        // Slot 0 is the stem and slot 1 the petals; only the petals may change colour.
        flower.FlowerModel.Materials = [stem, new Material { Name = "Petals" }];
        var skin = new RampSkin { Material = new Material(), SprinklePrefabs = [flower], SprinkleFront = true, SprinkleBack = true };

        var flowers = new List<RampFlower>();
        foreach (var ramp in Chain(skin, 6))
        {
            ramp.SpawnSprinkles();
            flowers.AddRange(ramp._sprinkles.OfType<RampFlower>());
        }
        Engine.RunSeconds(2);

        // Colours vary between flowers, so a fair number is needed before all three can be
        // expected to appear.
        Assert.True(flowers.Count >= 12, $"{flowers.Count} flowers");
        var petals = flowers.Select(f => f.FlowerModel!.Materials[1]!).ToList();
        Assert.All(petals, p => Assert.Contains(p.Color, colours));
        Assert.Equal(colours.Length, petals.Select(p => p.Color).Distinct().Count());
        // Three distinct materials among a dozen or more flowers mean that flowers of one colour
        // share an instance instead of each holding a copy.
        Assert.Equal(colours.Length, petals.Distinct().Count());
        Assert.All(flowers, f => Assert.Same(stem, f.FlowerModel!.Materials[0]));
        // The template's petals stay white, so colouring a flower must not write into the material
        // it got from the template.
        Assert.Equal(Color.White, template.GetComponentInChildren<MeshRenderer>()!.Materials[1]!.Color);
    }
}
