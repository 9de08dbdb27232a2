/*
 * Checks 3D rigid bodies against a running engine: falling, sleeping, forces, kinematic control,
 * compound colliders, joints, hiding and box overlaps. Each test builds its scene with the Ground
 * and Crate helpers, advances time through Engine, then reads transforms back and compares them
 * within a tolerance. PhysicsSteps exposes the world's step counter, which lets tests prove that
 * the simulation stood still and not merely that nothing moved. Bounds are loose where the solver
 * decides the exact value and tight where a pose should simply be kept.
 */
using System.Numerics;

namespace Korrin.Tests.Physics;

public sealed class RigidbodyTests : EngineFixture
{
    private static GroundPlane Ground(float y = 0f)
    {
        var o = new SceneObject("ground");
        o.Transform.Position = new Vector3(0, y, 0);
        return o.AddComponent<GroundPlane>();
    }

    /// <summary>
    /// Makes a cube with a dynamic body. The parent is set before the world position, so the given
    /// point is a world position even for a child.
    /// </summary>
    private static Rigidbody Crate(Vector3 at, float size = 1f, float mass = 1f, Transform? parent = null)
    {
        var o = new SceneObject("crate", parent);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Keeps each reported collision start, so a test can check both how many there were and what
    /// they carried.
    /// </summary>
    private sealed class Impacts : Behaviour
    {
        public readonly List<Collision> Hits = [];

        protected internal override void OnCollisionEnter(Collision collision) => Hits.Add(collision);
    }

    [Fact]
    public void A_dropped_crate_lands_on_the_ground_writes_its_pose_and_falls_asleep_so_the_world_stops_stepping()
    {
        Ground();
        var crate = Crate(new Vector3(0, 3, 0));
        var impacts = crate.SceneObject.AddComponent<Impacts>();

        // Free fall for half a second covers about 1.2 units, so the crate should be near 1.8:
        // moving, but not yet landed.
        Engine.RunSeconds(0.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 2.9f);
        Engine.RunSeconds(4f);

        // A cube of size 1 resting on the plane at 0 has its centre at 0.5.
        Near(0.5f, crate.Transform.Position.Y, 0.05f);
        Assert.True(crate.IsSleeping);
        // Exactly one hit means that settling on the ground does not report the same contact as a
        // new one.
        var hit = Assert.Single(impacts.Hits);
        Assert.IsType<GroundPlane>(hit.Collider);
        Assert.True(hit.RelativeVelocity.LengthSquared() > 1f, $"relative velocity {hit.RelativeVelocity}");
        // With the only dynamic body asleep, a further second must leave the step counter
        // unchanged.
        var steps = PhysicsSteps;
        Engine.RunSeconds(1f);
        Assert.Equal(steps, PhysicsSteps);

        // An impulse of 5 on mass 1 gives 5 units per second. Six frames are 0.1 s, which lifts
        // the crate from 0.5 to about 0.95, and the push must wake it first.
        crate.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
        Assert.False(crate.IsSleeping);
        Engine.RunFrames(6);
        Assert.True(crate.Transform.Position.Y > 0.8f);
        AssertNoErrors();
    }

    private static int PhysicsSteps => PhysicsWorld3D.StepCount;

    /// <summary>
    /// The push is always 6 along x. As an impulse it is divided by mass, 6 / 2 = 3 and 6 / 0.5 =
    /// 12, while a velocity change ignores mass and gives 6.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 3f)]
    [InlineData(ForceMode.VelocityChange, 2f, 6f)]
    [InlineData(ForceMode.Impulse, 0.5f, 12f)]
    public void Impulses_change_velocity_by_momentum_or_directly(ForceMode mode, float mass, float expected)
    {
        var crate = Crate(Vector3.Zero, mass: mass);
        crate.UseGravity = false;
        Engine.RunFrame();

        crate.AddForce(new Vector3(6, 0, 0), mode);

        Near(expected, crate.Velocity.X, 0.01f);
        var before = crate.Transform.Position.X;
        Engine.RunSeconds(0.5f);
        // Half a second at the expected speed gives the distance. For speed 3 that is 1.5, with
        // 0.3 allowed either way.
        Near(before + expected * 0.5f, crate.Transform.Position.X, expected * 0.1f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_falls_from_there_once_released()
    {
        Ground();
        var bone = Crate(new Vector3(0, 5, 0));
        bone.IsKinematic = true;
        Engine.RunSeconds(1f);
        // A kinematic body alone gives the world nothing to simulate, so no step is taken and the
        // bone stays at its height.
        Assert.Equal(0, PhysicsSteps);
        Near(5f, bone.Transform.Position.Y, 1e-4f);

        bone.Transform.Position = new Vector3(3, 4, 0);
        Engine.RunFrames(3);
        Near(4f, bone.Transform.Position.Y, 1e-4f);

        bone.IsKinematic = false;
        // Velocity is cleared on release so that the bone falls straight down and x can be checked
        // against 3.
        bone.Velocity = Vector3.Zero;
        // The drop from 4 to 0.5 takes about 0.85 s, which leaves time to settle within the three
        // seconds.
        Engine.RunSeconds(3f);
        Near(3f, bone.Transform.Position.X, 0.05f);
        Near(0.5f, bone.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Colliders_below_a_body_move_with_it_as_one()
    {
        Ground();
        var body = Crate(new Vector3(0, 4, 0));
        var arm = new SceneObject("arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        arm.AddComponent<SphereCollider>().Radius = 0.5f;

        Engine.RunSeconds(4f);

        // The arm has no body of its own, so its sphere has to attach to the body found on its
        // parent.
        Assert.Null(arm.GetComponent<Rigidbody>());
        Assert.Same(body, arm.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The cube's half size and the sphere's radius are both 0.5, so the pair comes to rest
        // with both centres near that height.
        Assert.InRange(body.Transform.Position.Y, 0.3f, 0.8f);
        Assert.InRange(arm.Transform.Position.Y, 0.3f, 0.8f);
        Near(1f, Vector3.Distance(body.Transform.Position, arm.Transform.Position), 1e-3f);
    }

    [Fact]
    public void A_hinge_keeps_its_limits_and_a_ball_socket_keeps_its_bones_together()
    {
        // The pushes and bounds below are tuned for this gravity, so it is checked first.
        Assert.Equal(new Vector3(0, -9.81f, 0), Korrin.Physics.Gravity);
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0, 5, 0);
        root.AddComponent<SphereCollider>().Radius = 0.3f;
        root.AddComponent<Rigidbody>().IsKinematic = true;

        // An upper arm hanging from a fixed shoulder, a forearm hinged to it at the elbow.
        var upper = Crate(new Vector3(0, 4, 0), size: 0.4f);
        var shoulder = upper.SceneObject.AddComponent<BallSocketJoint>();
        shoulder.ConnectedBody = root.GetComponent<Rigidbody>();
        // Anchors are local to the jointed body: one above the upper arm at y = 4 is y = 5, the
        // root's centre. Likewise the elbow anchor is 3 + 0.5 = 3.5.
        shoulder.Anchor = new Vector3(0, 1, 0);
        shoulder.SwingLimit = 30f;
        var lower = Crate(new Vector3(0, 3, 0), size: 0.4f);
        var elbow = lower.SceneObject.AddComponent<HingeJoint>();
        elbow.ConnectedBody = upper;
        elbow.Anchor = new Vector3(0, 0.5f, 0);
        elbow.Axis = Vector3.UnitZ;
        elbow.UseLimits = true;
        elbow.MinAngle = -10f;
        elbow.MaxAngle = 10f;

        // Without limits this push swings the arm past 55 degrees and folds the elbow right back.
        const float SwingPush = 8f;
        Engine.RunFrame();
        // Opposite pushes swing the upper arm while bending the elbow, so both limits are loaded
        // in the same run.
        upper.AddForce(new Vector3(SwingPush, 0, 0), ForceMode.VelocityChange);
        lower.AddForce(new Vector3(-SwingPush, 0, 0), ForceMode.VelocityChange);
        var worstSwing = 0f;
        var worstBend = 0f;
        var worstGap = 0f;
        for (var i = 0; i < 180; i++)
        {
            Engine.RunFrame();
            var down = Vector3.Normalize(upper.Transform.Position - new Vector3(0, 5, 0));
            // The angle is measured from straight down: a direction with y = -0.866 gives 30
            // degrees. The clamp keeps rounding just past 1 from turning the arc cosine into NaN,
            // which would spoil the maximum.
            worstSwing = MathF.Max(worstSwing, MathF.Acos(Math.Clamp(-down.Y, -1f, 1f)) * 180f / MathF.PI);
            worstBend = MathF.Max(worstBend, MathX.Angle(upper.Transform.Rotation, lower.Transform.Rotation));
            // The elbow is worked out from each arm separately. Both give the same point while the
            // joint holds, so their distance is the joint's error.
            var elbowOnUpper = upper.Transform.TransformPoint(new Vector3(0, -0.5f, 0));
            var elbowOnLower = lower.Transform.TransformPoint(elbow.Anchor);
            worstGap = MathF.Max(worstGap, Vector3.Distance(elbowOnUpper, elbowOnLower));
        }

        // The engine's limits are soft: they give a little under a hard push.
        Assert.InRange(worstSwing, 20f, 36f);
        Assert.InRange(worstBend, 5f, 22f);
        Assert.InRange(worstGap, 0f, 0.1f);
        Near(1f, Vector3.Distance(upper.Transform.Position, new Vector3(0, 5, 0)), 0.1f);
        AssertNoErrors();
    }

    [Fact]
    public void A_jointed_body_hidden_and_shown_in_one_frame_keeps_its_place_and_one_left_hidden_goes()
    {
        // A kinematic limb on a kinematic root, as a runner's bones are while it runs.
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0, 5, 0);
        root.AddComponent<SphereCollider>().Radius = 0.3f;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var limb = Crate(new Vector3(0, 4, 0), size: 0.4f, parent: root.Transform);
        limb.IsKinematic = true;
        limb.SceneObject.AddComponent<BallSocketJoint>().ConnectedBody = root.GetComponent<Rigidbody>();
        Engine.RunFrames(3);
        // The body object is kept so that identity can show whether hiding removed it or left it
        // in place.
        var body = limb.Body;
        int steps = PhysicsSteps;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Switching the root also switches the limb below it. No frame runs between the two calls,
        // so the limb's body must survive.
        root.SetActive(false);
        root.SetActive(true);
        Engine.RunFrames(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(body, limb.Body);
        Assert.Equal(steps, PhysicsSteps);
        // Unlike the strict frame tests, this one allows a few bytes, but too few for rebuilding
        // bodies and joints.
        Assert.True(allocated < 256, $"hiding and showing allocated {allocated} B");

        // Hidden, it is not found by a query, and leaves the world when asked or stepped; shown again later, it
        // comes back as a new body.
        root.SetActive(false);
        // The query box surrounds the limb's place, so an empty result comes from hiding and not
        // from a miss.
        Assert.Equal(0, Korrin.Physics.OverlapBoxNonAlloc(new Vector3(0, 4, 0), new Vector3(1), new Collider[4]));
        Assert.Null(limb.Body);
        Engine.RunFrame();
        root.SetActive(true);
        Engine.RunFrame();
        Assert.NotNull(limb.Body);
        Assert.NotSame(body, limb.Body);
        AssertNoErrors();
    }

    [Fact]
    public void Overlap_box_finds_the_colliders_of_the_mask_that_touch_a_turned_box()
    {
        var floor = new SceneObject("floor") { Layer = LayerMask.NameToLayer("Floor") };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 5);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(3, 1, 0);
        ball.AddComponent<SphereCollider>();
        var floors = LayerMask.GetMask("Floor");

        // The floor's top is at 0. The box vector holds half sizes, so a centre at 0.2 reaches
        // down to -0.3 and touches, while one at 0.6 stops at 0.1 and misses.
        Assert.Single(Korrin.Physics.OverlapBox(new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, floors));
        Assert.Empty(Korrin.Physics.OverlapBox(new Vector3(0, 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, floors));
        // Turned by 45 degrees about z, the same box reaches 0.707 down.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        // Half a unit times the square root of 2 is 0.707, so the lowest edge is at 0.6 - 0.707 =
        // -0.107, below the floor's top.
        Assert.Single(Korrin.Physics.OverlapBox(new Vector3(0, 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f), turned, floors));
        var ground = Ground(-2f);
        Near(-2f, ground.Bounds.Max.Y, 1e-4f);
        // This box spans -2.9 to -1.9 and crosses the plane at -2. The inverted mask leaves the
        // floor layer out.
        Assert.Single(Korrin.Physics.OverlapBox(new Vector3(0, -2.4f, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, ~floors));
        var results = new Collider[4];
        // Called without a mask, the box covers x 1 to 3 and y -0.1 to 0.9. It touches the floor
        // and the ball centred at (3, 1, 0), but not the ground at -2.
        Assert.Equal(2, Korrin.Physics.OverlapBoxNonAlloc(new Vector3(2, 0.4f, 0), new Vector3(1, 0.5f, 1), results));
    }

    /// <summary>
    /// The tolerance itself still passes, and NaN fails because a comparison with it is false.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
