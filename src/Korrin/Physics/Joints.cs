using System.Numerics;

namespace Korrin;

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to the world when that is null) at
/// <see cref="Anchor"/>. The joint takes the bodies' poses when both first meet in the world as its rest pose.
/// Joined bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Behaviour
{
    internal int WorldIndex = -1;
    internal object? Built;

    public Rigidbody? ConnectedBody;

    /// <summary>The pivot, in this object's own space.</summary>
    public Vector3 Anchor;

    public bool EnableCollision;

    protected internal override void OnEnable() => PhysicsWorld3D.AddJoint(this);

    protected internal override void OnDisable() => PhysicsWorld3D.RemoveJoint(this);
}

/// <summary>
/// A ball and socket for shoulders, hips and the neck: free to turn about the pivot, with the bone's <see cref="Axis"/>
/// kept within <see cref="SwingLimit"/> degrees of where it rested and its twist about that axis within
/// [<see cref="TwistMin"/>, <see cref="TwistMax"/>] degrees.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>The bone's long axis, in this object's own space.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Degrees from the rest direction; 180 or more leaves the swing free.</summary>
    public float SwingLimit = 180f;

    public float TwistMin = -180f;
    public float TwistMax = 180f;
}

/// <summary>A hinge for elbows and knees: turns about <see cref="Axis"/> only, between the limits when they are used.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>The hinge's axis, in this object's own space.</summary>
    public Vector3 Axis = Vector3.UnitX;

    public bool UseLimits;

    /// <summary>Degrees from the rest pose.</summary>
    public float MinAngle = -90f;

    public float MaxAngle = 90f;
}
