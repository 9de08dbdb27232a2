namespace Korrin;

/// <summary>How a 2D body's trigger contacts are found between fixed steps.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Where the body stands at each step.</summary>
    Discrete,

    /// <summary>Also along the way it came since the last step, so a fast body does not skip a trigger.</summary>
    Continuous,
}

/// <summary>
/// Marks an object whose 2D colliders (its own and those below it) take part in trigger contacts. The body does not
/// move anything: its object is moved by its own code, and the body only finds what its colliders enter and leave.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    internal int WorldIndex = -1;

    /// <summary>When false the body's colliders find no trigger contacts.</summary>
    public bool Simulated { get; set; } = true;

    public CollisionDetectionMode2D CollisionDetection { get; set; }

    protected internal override void OnEnable() => Triggers2D.Add(this);

    protected internal override void OnDisable() => Triggers2D.Remove(this);
}
