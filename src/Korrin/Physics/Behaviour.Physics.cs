namespace Korrin;

public abstract partial class Behaviour
{
    /// <summary>Called in the fixed step when a collider of this object and another start to touch, one being a trigger.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Called in each fixed step while a trigger contact lasts, after the step it began.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>Called in the fixed step when a trigger contact ends, or one of its colliders stops taking part.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }


    /// <summary>Called after the fixed step in which a 3D body of this object (or a fixed collider on it) first touched another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }
}
