using System.Numerics;
using Jitter2.Dynamics;

namespace Korrin;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next step.</summary>
    Force,

    /// <summary>A change of momentum, at once.</summary>
    Impulse,

    /// <summary>A change of velocity, at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration over the next step, whatever the mass.</summary>
    Acceleration,
}

/// <summary>
/// A 3D body moved by the physics engine in the fixed step, with the colliders on its object and below it (those
/// without a body of their own) as its shape. A kinematic body follows its transform; a dynamic one writes its pose
/// back to the transform after each step. Bodies fall asleep when they come to rest and the world then stops
/// stepping until something wakes one.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal RigidBody? Body;
    internal int Depth;
    internal int SeenTransformVersion = -1;

    /// <summary>In kilograms; the inertia follows the shapes, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            if (Body is not null)
                PhysicsWorld3D.RefreshMass(this);
        }
    }

    /// <summary>A kinematic body is not moved by forces; it follows its transform and pushes dynamic bodies aside.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Body is not null)
                PhysicsWorld3D.RefreshMotion(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>In units per second, in the world.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : PhysicsWorld3D.ToVector(Body.Velocity);
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.Velocity = PhysicsWorld3D.ToJitter(value);
                PhysicsWorld3D.Wake(this);
            }
        }
    }

    /// <summary>In radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : PhysicsWorld3D.ToVector(Body.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.AngularVelocity = PhysicsWorld3D.ToJitter(value);
                PhysicsWorld3D.Wake(this);
            }
        }
    }

    /// <summary>True while the body rests and the engine leaves it alone; also before it joins the world.</summary>
    public bool IsSleeping => Body is null || (!Body.IsActive && !WakeRequested);

    internal bool WakeRequested;

    public void WakeUp()
    {
        if (Body is not null)
            PhysicsWorld3D.Wake(this);
    }

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Pushes the body through its centre; a sleeping body wakes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic)
            return;
        var value = mode is ForceMode.VelocityChange or ForceMode.Acceleration ? force * _mass : force;
        var j = PhysicsWorld3D.ToJitter(value);
        if (mode is ForceMode.Force or ForceMode.Acceleration)
            Body.AddForce(j);
        else
            Body.ApplyImpulse(j);
        PhysicsWorld3D.Wake(this);
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic)
            return;
        var value = mode is ForceMode.VelocityChange or ForceMode.Acceleration ? force * _mass : force;
        var j = PhysicsWorld3D.ToJitter(value);
        var at = PhysicsWorld3D.ToJitter(position);
        if (mode is ForceMode.Force or ForceMode.Acceleration)
            Body.AddForce(j, at);
        else
            Body.ApplyImpulse(j, at);
        PhysicsWorld3D.Wake(this);
    }

    internal Vector3 PendingVelocity => _velocity;

    internal Vector3 PendingAngularVelocity => _angularVelocity;

    protected internal override void OnEnable() => PhysicsWorld3D.AddBody(this);

    protected internal override void OnDisable() => PhysicsWorld3D.RemoveBody(this);
}
