using System.Numerics;

namespace Korrin;

/// <summary>What a 3D body met when it started to touch something.</summary>
public readonly struct Collision
{
    internal Collision(Collider? collider, Rigidbody? rigidbody, Vector3 relativeVelocity)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider (for a body, one of its colliders).</summary>
    public Collider? Collider { get; }

    /// <summary>The other side's body, or null when it is fixed in the world.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>This side's velocity less the other's, as they met.</summary>
    public Vector3 RelativeVelocity { get; }

    public SceneObject? SceneObject => Collider?.SceneObject ?? Rigidbody?.SceneObject;
}

/// <summary>The 3D world: gravity and overlap queries against the 3D colliders.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    private static Collider[] _scratch = new Collider[64];

    /// <summary>The pull on every body that uses gravity; (0, −9.81, 0) to begin with.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld3D.ToVector(PhysicsWorld3D.World.Gravity);
        set => PhysicsWorld3D.World.Gravity = PhysicsWorld3D.ToJitter(value);
    }

    /// <summary>The colliders on the layers of the mask that overlap a turned box, into the buffer; returns how many.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Span<Collider> results,
        Quaternion orientation, int layerMask = AllLayers) =>
        PhysicsWorld3D.OverlapBox(new OrientedBox(center, halfExtents, orientation), layerMask, results);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Span<Collider> results) =>
        OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    /// <summary>Every collider on the layers of the mask that overlaps a turned box, in a new array.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers)
    {
        while (true)
        {
            var count = OverlapBoxNonAlloc(center, halfExtents, _scratch, orientation, layerMask);
            if (count < _scratch.Length)
            {
                var all = _scratch.AsSpan(0, count).ToArray();
                _scratch.AsSpan(0, count).Clear();
                return all;
            }
            _scratch = new Collider[_scratch.Length * 2];
        }
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        OverlapBox(center, halfExtents, Quaternion.Identity);
}
