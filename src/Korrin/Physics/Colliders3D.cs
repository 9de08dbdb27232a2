using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Korrin;

/// <summary>
/// A 3D shape for the physics engine. On an object with a <see cref="Rigidbody"/> (or below one) it is part of that
/// body; otherwise it is fixed in the world where its transform stands. Sizes are taken with the object's scale when
/// the collider joins.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;

    internal Rigidbody? Owner;
    internal RigidBodyShape? Shape;
    internal RigidBody? StaticBody;
    internal int WorldIndex = -1;
    internal int SeenTransformVersion = -1;

    /// <summary>Where the shape sits relative to the object, in the object's own units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider belongs to, or null when it is fixed in the world.</summary>
    public Rigidbody? AttachedRigidbody => Owner ?? (this is GroundPlane ? null : PhysicsWorld3D.FindOwner(this));

    /// <summary>The box around the shape in the world, where its transform stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            var world = Transform.LocalToWorld;
            var local = new Bounds(LocalCentre, LocalSize);
            return local.Transformed(world);
        }
    }

    /// <summary>The middle of the box around the shape in the object's own units.</summary>
    private protected virtual Vector3 LocalCentre => _center;

    /// <summary>The size of the box around the shape in the object's own units.</summary>
    private protected abstract Vector3 LocalSize { get; }

    /// <summary>The engine's shape, sized with the object's scale, centred on the collider's own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The point of the shape farthest along a world direction, for overlap tests.</summary>
    internal abstract bool OverlapsBox(in OrientedBox box);

    protected void ShapeChanged()
    {
        if (WorldIndex >= 0)
            PhysicsWorld3D.Rebuild(this);
    }

    protected internal override void OnEnable() => PhysicsWorld3D.AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld3D.RemoveCollider(this);

    internal Vector3 WorldCenter => Transform.TransformPoint(_center);

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}

/// <summary>A box of <see cref="Size"/> around the centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    private protected override Vector3 LocalSize => _size;

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(PhysicsWorld3D.ToJitter(Vector3.Max(Vector3.Abs(_size) * scale, new Vector3(PhysicsWorld3D.MinExtent))));

    internal override bool OverlapsBox(in OrientedBox box) =>
        box.Overlaps(new OrientedBox(WorldCenter, Vector3.Abs(_size) * AbsScale(Transform) * 0.5f, Transform.Rotation));
}

/// <summary>A ball of <see cref="Radius"/> around the centre; the radius grows with the largest of the object's scales.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    private protected override Vector3 LocalSize => new(_radius * 2f);

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(PhysicsWorld3D.MinExtent, _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));

    internal override bool OverlapsBox(in OrientedBox box)
    {
        var s = AbsScale(Transform);
        var radius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return Vector3.DistanceSquared(box.ClosestPoint(WorldCenter), WorldCenter) <= radius * radius;
    }
}

/// <summary>The axis a capsule's length runs along, in its object's own space.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule of <see cref="Radius"/> and overall <see cref="Height"/> (ends included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    private protected override Vector3 LocalSize
    {
        get
        {
            var size = new Vector3(_radius * 2f);
            var length = MathF.Max(_height, _radius * 2f);
            return _direction switch
            {
                CapsuleAxis.X => size with { X = length },
                CapsuleAxis.Y => size with { Y = length },
                _ => size with { Z = length },
            };
        }
    }

    private Vector3 Axis => _direction switch
    {
        CapsuleAxis.X => Vector3.UnitX,
        CapsuleAxis.Y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private (float Radius, float HalfLength) Scaled(Vector3 scale)
    {
        var (along, across) = _direction switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Y => (scale.Y, MathF.Max(scale.X, scale.Z)),
            _ => (scale.Z, MathF.Max(scale.X, scale.Y)),
        };
        var radius = _radius * across;
        return (radius, MathF.Max(0f, _height * along * 0.5f - radius));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (radius, half) = Scaled(scale);
        RigidBodyShape capsule = new CapsuleShape(MathF.Max(PhysicsWorld3D.MinExtent, radius), half * 2f);
        if (_direction == CapsuleAxis.Y)
            return capsule;
        // The engine's capsules run along y: turn this one onto its own axis.
        var turn = Quaternion.CreateFromAxisAngle(_direction == CapsuleAxis.X ? Vector3.UnitZ : Vector3.UnitX, MathF.PI / 2f);
        return new TransformedShape(capsule, Jitter2.LinearMath.JVector.Zero,
            Jitter2.LinearMath.JMatrix.CreateFromQuaternion(PhysicsWorld3D.ToJitter(turn)));
    }

    internal override bool OverlapsBox(in OrientedBox box)
    {
        var (radius, half) = Scaled(AbsScale(Transform));
        var axis = Vector3.Transform(Axis, Transform.Rotation);
        var centre = WorldCenter;
        // The segment's nearest point to the box, found by sampling: capsules here are limbs, small next to boxes.
        const int Samples = 9;
        for (var i = 0; i < Samples; i++)
        {
            var p = centre + axis * (half * (2f * i / (Samples - 1) - 1f));
            if (Vector3.DistanceSquared(box.ClosestPoint(p), p) <= radius * radius)
                return true;
        }
        return false;
    }
}

/// <summary>
/// The ground: a flat surface through its object's origin facing the object's up axis, <see cref="Size"/> wide each
/// way, solid below. Always fixed in the world.
/// </summary>
public sealed class GroundPlane : Collider
{
    private const float Thickness = 1f;
    private float _size = 2000f;

    public float Size
    {
        get => _size;
        set
        {
            _size = MathF.Max(1f, value);
            ShapeChanged();
        }
    }

    private protected override Vector3 LocalSize => new(_size, Thickness, _size);

    private protected override Vector3 LocalCentre => Center - new Vector3(0, Thickness / 2f, 0);

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new TransformedShape(new BoxShape(_size, Thickness, _size), new Jitter2.LinearMath.JVector(0, -Thickness / 2f, 0));

    internal override bool OverlapsBox(in OrientedBox box)
    {
        var up = Transform.Up;
        var centre = Transform.Position + Vector3.Transform(Center, Transform.Rotation) - up * (Thickness / 2f);
        return box.Overlaps(new OrientedBox(centre, new Vector3(_size / 2f, Thickness / 2f, _size / 2f), Transform.Rotation));
    }
}
