/*
 * Measures that frames with queries and moving colliders allocate no managed memory, in 2D and 3D
 * together. The test builds one scene, then its local function Frame moves things, reshapes the
 * ramp, runs six 2D queries and steps the engine. Frame runs 300 times to warm up and 600 times
 * between two readings of the thread's allocation counter. The frame index carries on across both
 * loops, so positions keep advancing instead of jumping back.
 */
using System.Numerics;

namespace Korrin.Tests.Physics;

public sealed class QueryAllocationTests : Physics2DFixture
{
    [Fact]
    public void Queries_trigger_steps_and_a_world_at_rest_allocate_nothing_while_colliders_move_and_reshape()
    {
        // The 3D side as it stands in play: an animated ragdoll of kinematic bones, blocks, a crate at rest.
        var rig = new SceneObject("rig");
        rig.AddComponent<Rigidbody>().IsKinematic = true;
        rig.AddComponent<CapsuleCollider>();
        var bone = new SceneObject("bone", rig.Transform);
        bone.AddComponent<Rigidbody>().IsKinematic = true;
        bone.AddComponent<SphereCollider>();
        bone.AddComponent<HingeJoint>().ConnectedBody = rig.GetComponent<Rigidbody>();
        for (var i = 0; i < 20; i++)
            new SceneObject("block").AddComponent<BoxCollider>().Transform.Position = new Vector3(i * 10, -5, 0);
        new SceneObject("ground").AddComponent<GroundPlane>().Transform.Position = new Vector3(0, -10, 0);
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(-20, -9.5f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();

        // Floor boxes are 10 wide and 10 apart, so they form one strip. The runner ends at x = 899
        // * 0.3 = 269.7, well inside it.
        for (var i = 0; i < 100; i++)
            Box(new Vector2(i * 10, -0.5f), new Vector2(10, 1), Floor);
        var ramp = Make<PolygonCollider2D>(Vector2.Zero, Ramp);
        var runner = new SceneObject("runner");
        runner.AddComponent<Rigidbody2D>().CollisionDetection = CollisionDetectionMode2D.Continuous;
        runner.AddComponent<CircleCollider2D>();
        for (var i = 0; i < 50; i++)
            Circle(new Vector2(i * 7, 1), 1).IsTrigger = true;
        // The outline and both result arrays are created once out here, because creating them
        // inside Frame would count as allocations.
        var outline = new Vector2[5];
        var hits = new RaycastHit2D[8];
        var found = new Collider2D[8];
        var mask = LayerMask.GetMask("Floor", "Ramp");

        void Frame(int f)
        {
            var x = f * 0.3f;
            runner.Transform.Position = new Vector3(x, 1, 0);
            rig.Transform.Position = new Vector3(x, 3, 0);
            bone.Transform.LocalEulerAngles = new Vector3(0, 0, f % 90);
            outline[0] = new(x + 1, 0.8f);
            // This point is given twice on purpose, so SetPoints has to take a repeated corner
            // each frame as well.
            outline[1] = new(x, 0.8f);
            outline[2] = new(x, 0.8f);
            outline[3] = new(x, 1);
            outline[4] = new(x + 1, 1);
            ramp.SetPoints(outline);
            _ = Physics2D.CircleCast(new Vector2(x, 2), 0.25f, -Vector2.UnitY, 100, mask, -2.5f, 2.5f);
            _ = Physics2D.BoxCast(new Vector2(x, 2), new Vector2(1, 0.5f), 0, Vector2.UnitX, 0.5f, mask);
            _ = Physics2D.Raycast(new Vector2(x, 2), Vector2.UnitX, ContactFilter2D.Layers(mask), hits, 10);
            _ = Physics2D.OverlapCircle(new Vector2(x, 1), 1.5f, ContactFilter2D.Layers(mask), found);
            _ = Physics2D.OverlapBox(new Vector2(x, 1), Vector2.One, 0, mask);
            _ = Physics2D.OverlapPoint(new Vector2(x, 0.9f), mask);
            Engine.RunFrame();
        }

        for (var f = 0; f < 300; f++)
            Frame(f);
        // The world at rest is part of what is measured, so the crate must have fallen asleep
        // during the warm-up.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 300; f < 900; f++)
            Frame(f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
