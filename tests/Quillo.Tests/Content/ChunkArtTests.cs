/*
 * Checks the look and colliders of the chunk templates against what they mean in play: what kills
 * looks dangerous, hit boxes stay within the drawn shape, scenery keeps clear of the lane and
 * fallen bodies find ground. The constructor builds the worlds on a fresh engine and keeps their
 * chunk set. Tests then mostly place copies of the templates, let the engine run and measure the
 * bounds of colliders and renderers. The engine's state is static, so it is reset before and after
 * each test.
 */
using System.Numerics;
using Korrin;
using Quillo.Content;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Content;

public class ChunkArtTests : IDisposable
{
    private readonly ChunkSet _set;

    public ChunkArtTests()
    {
        Engine.Reset();
        var worlds = WorldScene.BuildWorlds();
        _set = worlds.Chunks;
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Joins the single chunks with the four lists, without removing duplicates, so a template
    /// found in both is checked twice. A new template outside those lists has to be added here, or
    /// the tests that walk this sequence pass it by.
    /// </summary>
    private IEnumerable<SceneObject> Templates() =>
        new Component[]
        {
            _set.StartChunk, _set.EmptyChunk, _set.UpDownFloorChunk, _set.IceFloorChunk, _set.IceRampChunk,
            _set.PassThroughChunk, _set.FrontSpikeChunk, _set.InversionSpikeChunk, _set.MovingSpikeBall, _set.SpikeBall,
            _set.BalancingBoulder, _set.BalancingSpikes,
        }.Concat(_set.Chunks).Concat(_set.ChunksFloor0).Concat(_set.LethalChunks).Concat(_set.LethalChunksFloor0)
        .Select(c => c.SceneObject);

    /// <summary>What the runner leaves on floor 0's lethal ground (its ragdoll, its shattered ice) comes to rest on
    /// it, in the picture, rather than falling through and out of view.</summary>
    [Fact]
    public void What_falls_onto_floor_zeros_lethal_ground_comes_to_rest_on_it()
    {
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(_set.LethalChunksFloor0);
        foreach (var template in _set.LethalChunksFloor0.Select(c => c.SceneObject))
        {
            var chunk = SceneObject.Instantiate(template, null);
            var body = new SceneObject("Fallen");
            // The box starts four units above the chunk and a little off its middle.
            body.Transform.Position = chunk.Transform.Position + new Vector3(0.3f, 4, 0);
            body.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            body.AddComponent<Rigidbody>().Mass = 0.5f;
            Engine.RunSeconds(3);
            // Only the height is tested: the limit of -2 is a world height, so it presumes that
            // the template stands near height zero.
            Assert.True(body.Transform.Position.Y > -2, $"{template.Name}: fell through to {body.Transform.Position.Y}");
            SceneObject.Destroy(chunk);
            SceneObject.Destroy(body);
            // A frame runs after the Destroy calls, so the engine can take both objects out before
            // the next template is placed.
            Engine.RunFrames(1);
        }
    }

    [Fact]
    public void Every_hit_box_lies_inside_the_dangerous_shape_it_stands_for()
    {
        int checkedBoxes = 0;
        foreach (var template in Templates())
        {
            var copy = SceneObject.Instantiate(template, null);
            Engine.RunFrames(1);
            foreach (var lethal in copy.GetComponentsInChildren<LethalObstacle>(true))
            {
                // The hit box and the drawn shape may be siblings, so the shape is measured from
                // the obstacle's parent, or from the obstacle itself when it has none.
                var shape = DangerBounds(lethal.SceneObject.Transform.Parent ?? lethal.Transform);
                foreach (var collider in lethal.SceneObject.GetComponentsInChildren<Collider2D>(true))
                {
                    // Triggers are the hit boxes here; solid colliders are not measured.
                    if (!collider.IsTrigger)
                        continue;
                    var box = collider.Bounds;
                    // Depth is left out because the colliders are flat, and 0.01 allows for
                    // rounding.
                    Assert.True(box.Min.X >= shape.Min.X - 0.01f && box.Max.X <= shape.Max.X + 0.01f
                        && box.Min.Y >= shape.Min.Y - 0.01f && box.Max.Y <= shape.Max.Y + 0.01f,
                        $"{template.Name}: hit box {box.Min}..{box.Max} outside {shape.Min}..{shape.Max}");
                    checkedBoxes++;
                }
                Assert.NotNull(lethal.FX_Spike);
                Assert.False(string.IsNullOrEmpty(lethal.GPEName));
            }
        }
        // Guards against a pass with hardly any boxes found. Boxes of a template listed twice
        // count twice.
        Assert.True(checkedBoxes >= 9);
    }

    [Fact]
    public void Floor_blocks_are_ten_by_one_with_their_top_at_the_chunk_and_a_box_in_both_worlds()
    {
        var floor = SceneObject.Instantiate(_set.Chunks[0].SceneObject, null);
        // The chunk's position marks the top of the block, so at height 12 the box must reach from
        // 11 to 12. A place away from the origin also shows that the bounds follow the chunk.
        floor.Transform.Position = new Vector3(35, 12, 0);
        Engine.RunFrames(1);
        var box = floor.GetComponent<BoxCollider2D>()!;
        Assert.Equal(12, box.Bounds.Max.Y, 3);
        Assert.Equal(10, box.Bounds.Max.X - box.Bounds.Min.X, 3);
        Assert.Equal(1, box.Bounds.Max.Y - box.Bounds.Min.Y, 3);
        // The 3D box must share its top with the 2D one, so that bodies of either physics world
        // meet the ground at the same height.
        Assert.Equal(12, floor.GetComponent<BoxCollider>()!.Bounds.Max.Y, 3);
        Assert.Equal(LayerMask.NameToLayer("Floor"), floor.Layer);
        var drawn = Union(floor.GetComponentsInChildren<MeshRenderer>().Select(r => r.Bounds));
        Assert.Equal(12, drawn.Max.Y, 2);
    }

    [Fact]
    public void The_danger_colour_is_worn_only_by_things_that_kill()
    {
        // The templates are read without making copies, inactive renderers included. A renderer in
        // the danger colour passes if a LethalObstacle is on it or above it, or anywhere under its
        // parent, which covers a hit box beside the drawn shape.
        foreach (var template in Templates())
            foreach (var renderer in template.GetComponentsInChildren<MeshRenderer>(true))
                if (renderer.SharedMaterial?.Color == ChunkLooks.Danger)
                    Assert.True(renderer.GetComponentInParent<LethalObstacle>() is not null
                        || renderer.SceneObject.Transform.Parent?.SceneObject.GetComponentInChildren<LethalObstacle>(true) is not null,
                        template.Name + "/" + renderer.SceneObject.Name);
    }

    /// <summary>Scenery on a chunk stands behind the runner's lane, low and within the block, so that nothing
    /// harmless looks like a wall in the way or hangs over the next chunk.</summary>
    [Fact]
    public void Dressings_stay_low_behind_the_runners_lane_and_within_their_block()
    {
        int dressed = 0;
        foreach (var template in _set.Chunks.Concat(_set.ChunksFloor0).Concat(_set.LethalChunks).Concat(_set.LethalChunksFloor0))
        {
            var copy = SceneObject.Instantiate(template.SceneObject, null);
            // With the chunk at (100, 30) and ten units wide, the block spans 95 to 105 across,
            // and the height limit of 1.5 becomes 31.5.
            copy.Transform.Position = new Vector3(100, 30, 0);
            Engine.RunFrames(1);
            // Plain variants have no dressing and are skipped; the count after the loop makes sure
            // that enough others have one.
            if (copy.Transform.Find("Dressing") is not { } dressing)
                continue;
            dressed++;
            var bounds = Union(dressing.SceneObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Bounds));
            string name = template.SceneObject.Name;
            Assert.True(bounds.Min.Z >= 0.5f, $"{name}: dressing reaches the lane at z {bounds.Min.Z}");
            Assert.True(bounds.Max.Y <= 30 + 1.5f, $"{name}: dressing stands {bounds.Max.Y - 30} high");
            Assert.True(bounds.Min.X >= 95 && bounds.Max.X <= 105, $"{name}: dressing leaves its block");
            // Even an inactive 2D collider fails, since scenery must not be able to touch the
            // runner.
            Assert.Empty(dressing.SceneObject.GetComponentsInChildren<Collider2D>(true));
        }
        Assert.True(dressed >= 10, "too few dressed variants for levels not to look alike");
    }

    [Fact]
    public void A_moving_ball_turns_its_arrow_towards_where_it_heads_and_a_still_ball_hides_it()
    {
        var moving = SceneObject.Instantiate(_set.MovingSpikeBall.SceneObject, null).GetComponent<MovingSpikeBall>()!;
        // Set before the first frame, so that the ball already has its direction when it starts to
        // run.
        moving.MovingHorizontaly = true;
        var still = SceneObject.Instantiate(_set.SpikeBall.SceneObject, null).GetComponent<MovingSpikeBall>()!;
        Engine.RunFrames(1);
        float startX = moving.Transform.Position.X;
        Engine.RunSeconds(1);

        Assert.NotNull(moving.Direction);
        bool headingRight = moving.Transform.Position.X > startX;
        // DeltaAngle brings the turn into the range around zero and the absolute value makes 180
        // and -180 the same. A turn of 0 stands for heading left, so heading right needs half a
        // turn.
        float turn = MathX.DeltaAngle(0, moving.Direction!.Transform.EulerAngles.Z);
        Assert.Equal(headingRight ? 180 : 0, MathF.Abs(turn), 1);
        Assert.NotNull(still.Direction);
        Assert.False(still.Direction!.ActiveSelf);
    }

    /// <summary>
    /// A renderer belongs to the dangerous shape by its colour or by one of three object names,
    /// whatever colour those wear. If none is found, Union fails the test.
    /// </summary>
    private static Bounds DangerBounds(Transform root) =>
        Union(root.SceneObject.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.SharedMaterial?.Color == ChunkLooks.Danger || r.SceneObject.Name is "Boulder" or "Spikes" or "Core")
            .Select(r => r.Bounds));

    /// <summary>
    /// Takes the smallest and largest corner over all the boxes, then converts them to the centre
    /// and size that Bounds expects: spans 0 to 2 and 3 to 5 give centre 2.5 and size 5. An empty
    /// sequence fails the assertion before Aggregate could throw.
    /// </summary>
    private static Bounds Union(IEnumerable<Bounds> all)
    {
        var list = all.ToList();
        Assert.NotEmpty(list);
        var min = list.Select(b => b.Min).Aggregate(Vector3.Min);
        var max = list.Select(b => b.Max).Aggregate(Vector3.Max);
        return new Bounds((min + max) / 2, max - min);
    }
}
