/*
 * Mirrors the scene's rigid bodies, colliders and joints in one Jitter2 world and carries poses
 * both ways. The add methods register components and the remove methods only queue them; most of
 * the work waits for Step. Step carries out the removals, gives colliders shapes and joints
 * constraints, pushes changed transforms in, runs the engine, writes poses back and then tells
 * contacts. A transform version remembered per body and per fixed collider shows which poses were
 * changed from outside the engine. The Tag of an engine body leads back to its component.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Korrin;

/// <summary>
/// The bridge to the physics engine: the engine's world, the bodies, fixed colliders and joints of the scene, and
/// the fixed step that moves them. The world steps single-threaded, and only while a dynamic body is awake.
/// </summary>
internal static class PhysicsWorld3D
{
    /// <summary>The smallest size a shape is given: the engine refuses shapes of no size.</summary>
    public const float MinExtent = 1e-3f;

    /// <summary>The engine is steady with steps of at most 1/60 s: each fixed step of 0.02 s runs as two.</summary>
    private const int SubSteps = 2;

    private static readonly JVector DefaultGravity = new(0f, -9.81f, 0f);

    private static World? _world;
    /// <summary>
    /// Put in order of Depth only when WriteBack needs it; taking a body out leaves the others in
    /// order, so only adding clears _bodiesSorted.
    /// </summary>
    private static readonly List<Rigidbody> Bodies = [];
    /// <summary>
    /// Each member's WorldIndex is its place here. Removal fills the gap with the last member, so
    /// the order changes.
    /// </summary>
    private static readonly List<Collider> Colliders = [];
    /// <summary>
    /// Members of Colliders that wait for a shape. A collider stands here at most once: attached
    /// twice, it would lose hold of its first static body.
    /// </summary>
    private static readonly List<Collider> Homeless = [];
    private static readonly List<Joint> Joints = [];
    /// <summary>
    /// Keys of body pairs linked by a joint whose EnableCollision is off; the broad phase filter
    /// drops these pairs.
    /// </summary>
    private static readonly HashSet<(ulong, ulong)> UnjoinedPairs = [];
    /// <summary>
    /// Gathered by BeginCollide while the world steps and told only afterwards, so that no
    /// behaviour runs in the middle of an engine step.
    /// </summary>
    private static readonly List<(RigidBody A, RigidBody B, Vector3 RelativeVelocity)> Contacts = [];
    private static readonly HashSet<(ulong, ulong)> ContactKeys = [];
    private static readonly Action<Arbiter> OnBeginCollide = BeginCollide;
    /// <summary>
    /// Set when a joint is built, so that the world steps once even if every body sleeps.
    /// </summary>
    private static bool _wakePending;
    private static bool _bodiesSorted = true;

    public static World World
    {
        get
        {
            if (_world is null)
            {
                _world = new World { Gravity = DefaultGravity };
                _world.BroadPhaseFilter = new JoinedBodiesFilter();
            }
            return _world;
        }
    }

    /// <summary>
    /// Counts the fixed steps in which the world really ran: the substeps of one count once, and a
    /// Step that returns early counts nothing.
    /// </summary>
    public static int StepCount { get; private set; }

    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));

    // Bodies.

    // Components switched off and on again before the world next steps (an object hidden and shown in the same
    // frame, as the runner is when it lands on a chest) keep their place: taking them out and putting them back would
    // make their bodies, shapes and constraints anew, and step the world once more for them. What is still off when
    // the world steps or is asked leaves it then, in the order it was switched off.
    private static readonly List<Component> Leaving = [];

    private static void Leave(Component component)
    {
        // A component still waiting to leave can be switched off again, since its Body or
        // WorldIndex stays set until then. One entry is enough, and one Remove in an add method
        // then cancels it.
        if (!Leaving.Contains(component))
            Leaving.Add(component);
    }

    /// <summary>Takes out what was switched off and not on again.</summary>
    private static void LetLeave()
    {
        if (Leaving.Count == 0)
            return;
        // Bodies, colliders and joints may come in any order: a body that goes first sends its
        // colliders to Homeless, and RemoveColliderNow takes them out of there too.
        foreach (var component in Leaving)
        {
            switch (component)
            {
                case Rigidbody rb:
                    RemoveBodyNow(rb);
                    break;
                case Collider c:
                    RemoveColliderNow(c);
                    break;
                case Joint j:
                    RemoveJointNow(j);
                    break;
            }
        }
        Leaving.Clear();
    }

    public static void AddBody(Rigidbody rb)
    {
        // A body that was only waiting to leave still has its engine body, shapes and joints, so
        // cancelling the removal is all it takes.
        if (Leaving.Remove(rb))
            return;
        if (rb.Body is not null)
            return;
        var body = World.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        var t = rb.Transform;
        body.Position = ToJitter(t.Position);
        body.Orientation = ToJitter(t.Rotation);
        // The pose was just copied, so SyncPoses must not take it for a later move.
        rb.SeenTransformVersion = t.Version;
        body.AffectedByGravity = rb.UseGravity;
        body.SetMassInertia(rb.Mass);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic)
        {
            body.Velocity = ToJitter(rb.PendingVelocity);
            body.AngularVelocity = ToJitter(rb.PendingAngularVelocity);
        }
        body.BeginCollide += OnBeginCollide;
        // Depth is the number of ancestors: 0 for a root object, 2 for a grandchild. WriteBack
        // sorts by it.
        rb.Depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            rb.Depth++;
        Bodies.Add(rb);
        _bodiesSorted = false;

        // Colliders below that were fixed in the world, or part of a body above, now belong to this one.
        foreach (var c in Colliders)
        {
            // FindOwner accepts only bodies whose Body is set, so this loop has to come after that
            // assignment. With a body added to an arm, a collider on the hand moves from the
            // torso's body to the arm's, unless the hand has a body of its own in the world.
            if (c.Owner != rb && c.Transform.IsChildOf(t) && FindOwner(c) == rb)
                Rehome(c);
        }
        if (!rb.IsKinematic)
            Wake(rb);
    }

    public static void RemoveBody(Rigidbody rb)
    {
        // Body stays set until LetLeave runs, at the next Step or OverlapBox.
        if (rb.Body is not null)
            Leave(rb);
    }

    private static void RemoveBodyNow(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        // Joints are taken apart while the body is still valid, which removing a hinge requires.
        // They stay in Joints with Built null, so Step builds them again once both bodies are
        // back.
        foreach (var joint in Joints)
            Unbuild(joint, onlyIfUses: body);
        foreach (var c in Colliders)
        {
            if (c.Owner == rb)
            {
                // The shape is not removed singly because the whole engine body goes below. From
                // Homeless the collider later finds a body further up or becomes fixed.
                c.Owner = null;
                c.Shape = null;
                Homeless.Add(c);
            }
        }
        body.BeginCollide -= OnBeginCollide;
        World.Remove(body);
        rb.Body = null;
        Bodies.Remove(rb);
    }

    /// <summary>
    /// Without an engine body nothing is lost: AddBody reads Mass when it makes one.
    /// </summary>
    public static void RefreshMass(Rigidbody rb) => rb.Body?.SetMassInertia(rb.Mass);

    public static void RefreshMotion(Rigidbody rb)
    {
        // The body has to be in the world already; there is no null check here.
        var body = rb.Body!;
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            // The engine moves a kinematic body by its velocity, so speed left from its dynamic
            // time would carry it away from its transform.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            // It starts from where the animation left it.
            PushPose(body, rb.Transform);
            rb.SeenTransformVersion = rb.Transform.Version;
            body.MotionType = MotionType.Dynamic;
            body.AffectedByGravity = rb.UseGravity;
            Wake(rb);
        }
    }

    public static void Wake(Rigidbody rb)
    {
        if (rb.Body is null)
            return;
        rb.Body.SetActivationState(true);
        // Keeps the request until a step has run, whatever the engine's own activation state says;
        // NeedsStep checks both.
        rb.WakeRequested = true;
    }

    // Colliders.

    public static void AddCollider(Collider c)
    {
        if (Leaving.Remove(c))
            return;
        if (c.WorldIndex >= 0)
            return;
        c.WorldIndex = Colliders.Count;
        Colliders.Add(c);
        // No shape is made yet: AttachHomeless does that once a body needs it.
        Homeless.Add(c);
    }

    public static void RemoveCollider(Collider c)
    {
        if (c.WorldIndex >= 0)
            Leave(c);
    }

    private static void RemoveColliderNow(Collider c)
    {
        var index = c.WorldIndex;
        if (index < 0)
            return;
        Detach(c);
        Homeless.Remove(c);
        // The last collider fills the gap: taking index 1 out of four moves the one at 3 to 1. If
        // c is itself the last, it briefly gets its own index back, which is why WorldIndex
        // becomes -1 only at the end.
        var last = Colliders[^1];
        Colliders[index] = last;
        last.WorldIndex = index;
        Colliders.RemoveAt(Colliders.Count - 1);
        c.WorldIndex = -1;
    }

    /// <summary>The shape changed: it is built again at the next step.</summary>
    public static void Rebuild(Collider c) => Rehome(c);

    private static void Rehome(Collider c)
    {
        Detach(c);
        if (!Homeless.Contains(c))
            Homeless.Add(c);
    }

    /// <summary>The nearest body in the world at or above the collider's object.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        // The search starts at the collider's own object and passes over a Rigidbody that has no
        // engine body.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null })
                return rb;
        }
        return null;
    }

    /// <summary>
    /// Expects a collider with nothing attached, since StaticBody and Shape are overwritten. It
    /// becomes part of the nearest body, or gets a static body of its own; a GroundPlane is fixed
    /// even below a body.
    /// </summary>
    private static void Attach(Collider c)
    {
        var t = c.Transform;
        var owner = c is GroundPlane ? null : FindOwner(c);
        var inner = c.CreateShape(Collider.AbsScale(t));
        // The sign of the scale is kept, so the centre changes sides on a mirrored object: 0.5
        // under a scale of -2 gives -1.
        var centre = c.Center * t.LossyScale;
        if (owner is not null)
        {
            // The shape's pose in the body's own frame.
            var bt = owner.Transform;
            var inverse = Quaternion.Inverse(bt.Rotation);
            // The shape's centre in the world, less the body's position, turned back by the body's
            // rotation. With an unturned body at (10, 0, 0) and a centred collider at (12, 1, 0),
            // this gives (2, 1, 0).
            var position = Vector3.Transform(t.Position + Vector3.Transform(centre, t.Rotation) - bt.Position, inverse);
            var rotation = inverse * t.Rotation;
            var shape = Place(inner, position, rotation);
            // Preserve leaves the mass alone while the shape goes in; the next call then works out
            // the inertia for the body's own Mass with the new shape included.
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Body.SetMassInertia(owner.Mass);
            c.Owner = owner;
            c.Shape = shape;
            return;
        }
        var body = World.CreateRigidBody();
        body.Tag = c;
        // The static body takes the collider's own pose, so only the centre is left as an offset,
        // with no rotation.
        var placed = Place(inner, centre, Quaternion.Identity);
        body.AddShape(placed, MassInertiaUpdateMode.Preserve);
        PushPose(body, t);
        body.MotionType = MotionType.Static;
        c.StaticBody = body;
        c.Shape = placed;
        c.SeenTransformVersion = t.Version;
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        // Wrapping is skipped for offsets shorter than 1e-6 and very small turns. W is the cosine
        // of half the angle, so the limit is about 0.16 degrees; the absolute value is taken
        // because q and -q are the same rotation.
        const float Still = 1e-6f;
        var turned = MathF.Abs(rotation.W) < 1f - Still;
        if (position.LengthSquared() < Still * Still && !turned)
            return shape;
        return new TransformedShape(shape, ToJitter(position), JMatrix.CreateFromQuaternion(ToJitter(rotation)));
    }

    private static void Detach(Collider c)
    {
        // Does nothing for a collider that was never attached, so Rehome and RemoveColliderNow may
        // call this in any state.
        if (c.Owner is { Body: { } body } owner && c.Shape is not null)
        {
            body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(owner.Mass);
        }
        if (c.StaticBody is not null)
        {
            World.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        c.Owner = null;
        c.Shape = null;
    }

    // Joints.

    public static void AddJoint(Joint joint)
    {
        if (Leaving.Remove(joint))
            return;
        if (joint.WorldIndex >= 0)
            return;
        joint.WorldIndex = Joints.Count;
        Joints.Add(joint);
    }

    public static void RemoveJoint(Joint joint)
    {
        if (joint.WorldIndex >= 0)
            Leave(joint);
    }

    private static void RemoveJointNow(Joint joint)
    {
        var index = joint.WorldIndex;
        if (index < 0)
            return;
        Unbuild(joint, onlyIfUses: null);
        var last = Joints[^1];
        Joints[index] = last;
        last.WorldIndex = index;
        Joints.RemoveAt(Joints.Count - 1);
        joint.WorldIndex = -1;
    }

    /// <summary>
    /// Remembers the bodies the joint was built with, so that Unbuild finds the same pair even if
    /// the component now names another. A hinge holds its own constraints, so its array is empty.
    /// </summary>
    private sealed record BuiltJoint(RigidBody A, RigidBody B, Constraint[] Constraints, JHingeJoint? Hinge);

    private static void Build(Joint joint)
    {
        var a = joint.GetComponent<Rigidbody>()?.Body;
        // No connected body means a joint to the world itself. A connected body that is not in the
        // world gives null instead, and the joint stays unbuilt until a later Step finds it there.
        var b = joint.ConnectedBody is null ? World.NullBody : joint.ConnectedBody.Body;
        if (a is null || b is null || a == b)
            return;
        var t = joint.Transform;
        var anchor = ToJitter(t.TransformPoint(joint.Anchor));
        var world = World;
        Constraint[] constraints;
        JHingeJoint? hinge = null;
        switch (joint)
        {
            case HingeJoint h:
                {
                    var axis = ToJitter(SafeAxis(t.TransformDirection(h.Axis)));
                    var limit = h.UseLimits ? AngularLimit.FromDegree(h.MinAngle, h.MaxAngle) : AngularLimit.Full;
                    hinge = new JHingeJoint(world, b, a, anchor, axis, limit, JointDrive.None);
                    constraints = [];
                    break;
                }
            case BallSocketJoint s:
                {
                    var list = new List<Constraint>();
                    var socket = world.CreateConstraint<BallSocket>(b, a);
                    socket.Initialize(anchor);
                    list.Add(socket);
                    var axis = ToJitter(SafeAxis(t.TransformDirection(s.Axis)));
                    // From 180 degrees up the swing is free and needs no cone. Below that the
                    // limit is held within 0.1 to 179, so 0 becomes 0.1.
                    if (s.SwingLimit < 180f)
                    {
                        var cone = world.CreateConstraint<ConeLimit>(b, a);
                        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(s.SwingLimit, 0.1f, 179f)));
                        list.Add(cone);
                    }
                    // A range of -180 to 180 or wider is free. Otherwise each end is held to 179:
                    // -180 to 30 becomes -179 to 30.
                    if (s.TwistMin > -180f || s.TwistMax < 180f)
                    {
                        var twist = world.CreateConstraint<TwistAngle>(b, a);
                        twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Max(-179f, s.TwistMin), MathF.Min(179f, s.TwistMax)));
                        list.Add(twist);
                    }
                    constraints = [.. list];
                    break;
                }
            default:
                return;
        }
        joint.Built = new BuiltJoint(a, b, constraints, hinge);
        if (!joint.EnableCollision)
            UnjoinedPairs.Add(Key(a, b));
        // Bodies at rest would not otherwise feel the new joint, as sleeping ones cause no step.
        _wakePending = true;
    }

    private static void Unbuild(Joint joint, RigidBody? onlyIfUses)
    {
        if (joint.Built is not BuiltJoint built)
            return;
        // With null the joint is taken apart whatever it links; with a body, only if it uses that
        // body.
        if (onlyIfUses is not null && built.A != onlyIfUses && built.B != onlyIfUses)
            return;
        joint.Built = null;
        UnjoinedPairs.Remove(Key(built.A, built.B));
        // Removing a body takes its constraints with it; the others are removed here.
        foreach (var constraint in built.Constraints)
        {
            if (constraint.IsValid)
                World.Remove(constraint);
        }
        if (built.Hinge is not null && built.A.IsValid && built.B.IsValid)
            built.Hinge.Remove();
    }

    /// <summary>
    /// An axis of length 1e-4 or less, zero included, has no usable direction and becomes the Y
    /// axis.
    /// </summary>
    private static Vector3 SafeAxis(Vector3 axis) =>
        axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;

    /// <summary>
    /// The smaller id comes first, so bodies 7 and 3 give (3, 7) in either order.
    /// </summary>
    private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private sealed class JoinedBodiesFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // True lets a pair go on to collide. The empty set is tested first because this runs
            // for every candidate pair.
            if (UnjoinedPairs.Count == 0 || proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
                a.RigidBody is null || b.RigidBody is null)
                return true;
            return !UnjoinedPairs.Contains(Key(a.RigidBody, b.RigidBody));
        }
    }

    // The fixed step.

    public static void Step()
    {
        // Comes first so that nothing switched off is given a shape, joined or stepped.
        LetLeave();
        if (Bodies.Count == 0)
            return;
        AttachHomeless(fixedToo: false);
        var synced = false;
        foreach (var joint in Joints)
        {
            if (joint.Built is not null)
                continue;
            // A joint takes its rest pose from where the bodies stand now.
            if (!synced)
            {
                // Runs once, and only if a joint waits to be built.
                SyncPoses();
                synced = true;
            }
            Build(joint);
        }
        if (!NeedsStep())
            return;

        AttachHomeless(fixedToo: true);
        SyncPoses();
        var world = World;
        for (var i = 0; i < SubSteps; i++)
            world.Step(Time.FixedDeltaTime / SubSteps, multiThread: false);
        StepCount++;
        _wakePending = false;
        // Cleared before the contacts are told, so a Wake made by a collision handler lasts until
        // the next step. Contacts also follow WriteBack, so handlers see the new poses.
        foreach (var rb in Bodies)
            rb.WakeRequested = false;
        WriteBack();
        TellContacts();
    }

    /// <summary>
    /// Gives waiting colliders their shapes. Fixed ones only matter to moving bodies, so they wait until the world
    /// steps: a level full of blocks costs nothing while nothing falls.
    /// </summary>
    private static void AttachHomeless(bool fixedToo)
    {
        // Those that still wait slide to the front in their order: if two of five are attached,
        // the other three end at 0 to 2 and the last two places are cut off.
        var kept = 0;
        for (var i = 0; i < Homeless.Count; i++)
        {
            var c = Homeless[i];
            if (fixedToo || (c is not GroundPlane && FindOwner(c) is not null))
                Attach(c);
            else
                Homeless[kept++] = c;
        }
        Homeless.RemoveRange(kept, Homeless.Count - kept);
    }

    private static bool NeedsStep()
    {
        if (_wakePending)
            return true;
        foreach (var rb in Bodies)
        {
            // Kinematic bodies never cause a step; their moves are pushed in when something else
            // does.
            if (rb.IsKinematic)
                continue;
            if (rb.WakeRequested || rb.Body!.IsActive || rb.Transform.Version != rb.SeenTransformVersion)
                return true;
        }
        return false;
    }

    /// <summary>Fixed colliders and kinematic bodies follow their transforms; a dynamic body moved by code jumps there.</summary>
    private static void SyncPoses()
    {
        foreach (var c in Colliders)
        {
            if (c.StaticBody is null || c.Transform.Version == c.SeenTransformVersion)
                continue;
            PushPose(c.StaticBody, c.Transform);
            c.SeenTransformVersion = c.Transform.Version;
        }
        foreach (var rb in Bodies)
        {
            if (rb.Transform.Version == rb.SeenTransformVersion)
                continue;
            PushPose(rb.Body!, rb.Transform);
            rb.SeenTransformVersion = rb.Transform.Version;
            // The version has just been brought up to date and no longer shows the move, so this
            // flag carries it to NeedsStep when the poses are synced for a joint.
            if (!rb.IsKinematic)
                rb.WakeRequested = true;
        }
    }

    private static void PushPose(RigidBody body, Transform t)
    {
        body.Position = ToJitter(t.Position);
        body.Orientation = ToJitter(t.Rotation);
    }

    /// <summary>Dynamic bodies that moved write their pose to their transforms, outer bones before inner ones.</summary>
    private static void WriteBack()
    {
        if (!_bodiesSorted)
        {
            // Moving an object carries its children along. Were a child written first, its
            // parent's write would shift it off its pose.
            Bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            _bodiesSorted = true;
        }
        foreach (var rb in Bodies)
        {
            var body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive)
                continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(ToVector(body.Position), ToQuaternion(body.Orientation));
        }
        // Versions are read only after all poses are written, so that the writes above, to a body
        // or to one over it, do not look like moves by code.
        foreach (var rb in Bodies)
        {
            if (!rb.IsKinematic)
                rb.SeenTransformVersion = rb.Transform.Version;
        }
    }

    private static void BeginCollide(Arbiter arbiter)
    {
        var a = arbiter.Body1;
        var b = arbiter.Body2;
        // A pair may be reported through either body and in either substep; the key keeps the
        // first report only. The velocity is taken now, before the solver changes it.
        if (ContactKeys.Add(Key(a, b)))
            Contacts.Add((a, b, ToVector(a.Velocity - b.Velocity)));
    }

    private static void TellContacts()
    {
        // By index: a handler may add or remove bodies, which only touches the next step's list.
        for (var i = 0; i < Contacts.Count; i++)
        {
            var (a, b, relative) = Contacts[i];
            Tell(a, b, relative);
            // Each side gets its own velocity less the other's: if a moves at 3 towards a resting
            // b, a is told 3 and b is told -3.
            Tell(b, a, -relative);
        }
        Contacts.Clear();
        ContactKeys.Clear();
    }

    private static void Tell(RigidBody self, RigidBody other, Vector3 relativeVelocity)
    {
        var target = OwnerObject(self);
        // An earlier handler may have destroyed the object, so this is checked for each call.
        if (target is null || !target.IsAlive)
            return;
        // A fixed collider is the tag itself. For a body it is the first collider found in it,
        // which need not be the one touched, or null if it has none.
        var collision = new Collision(other.Tag as Collider ?? FirstCollider(other.Tag as Rigidbody),
            other.Tag as Rigidbody, relativeVelocity);
        var components = target.Components;
        // By index with the count read anew, as a handler may change the components while they are
        // walked.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour)
                continue;
            try
            {
                behaviour.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                // One behaviour's failure is reported and the rest are still told.
                Engine.Report(e, behaviour, nameof(Behaviour.OnCollisionEnter));
            }
        }
    }

    private static SceneObject? OwnerObject(RigidBody body) => body.Tag switch
    {
        Rigidbody rb => rb.SceneObject,
        Collider c => c.SceneObject,
        _ => null,
    };

    private static Collider? FirstCollider(Rigidbody? rb)
    {
        if (rb is null)
            return null;
        foreach (var c in Colliders)
        {
            if (c.Owner == rb)
                return c;
        }
        return null;
    }

    // Queries.

    public static int OverlapBox(in OrientedBox box, int layerMask, Span<Collider> results)
    {
        // Colliders switched off since the last step are still listed and would otherwise be
        // found.
        LetLeave();
        var count = 0;
        // The radius of the sphere around the box: half extents of (1, 2, 2) give 3. A collider
        // whose bounds lie farther from the centre cannot touch it and skips the exact test.
        var reach = box.HalfExtents.Length();
        foreach (var c in Colliders)
        {
            // Hits beyond the span's length are dropped; an empty span gives 0.
            if (count == results.Length)
                break;
            if ((layerMask & (1 << (c.SceneObject.Layer & 31))) == 0)
                continue;
            var bounds = c.Bounds;
            if (Vector3.Distance(Vector3.Clamp(box.Centre, bounds.Min, bounds.Max), box.Centre) > reach)
                continue;
            if (c.OverlapsBox(box))
                results[count++] = c;
        }
        return count;
    }

    /// <summary>Forgets every body, collider and joint: the engine's reset.</summary>
    public static void Clear()
    {
        Leaving.Clear();
        // Components let go of their engine objects before the world is emptied, and an index of
        // -1 lets colliders and joints be added again.
        foreach (var rb in Bodies)
            rb.Body = null;
        foreach (var c in Colliders)
        {
            c.WorldIndex = -1;
            c.Owner = null;
            c.Shape = null;
            c.StaticBody = null;
        }
        foreach (var j in Joints)
        {
            j.WorldIndex = -1;
            j.Built = null;
        }
        Bodies.Clear();
        Colliders.Clear();
        Homeless.Clear();
        Joints.Clear();
        UnjoinedPairs.Clear();
        Contacts.Clear();
        ContactKeys.Clear();
        if (_world is not null)
        {
            _world.Clear();
            // The world object is kept for reuse, so gravity changed through World has to be put
            // back.
            _world.Gravity = DefaultGravity;
        }
        _wakePending = false;
        StepCount = 0;
    }
}
