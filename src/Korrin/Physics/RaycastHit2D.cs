using System.Numerics;

namespace Korrin;

/// <summary>What a 2D cast met: the collider, where, facing which way, and how far along the cast.</summary>
public struct RaycastHit2D
{
    /// <summary>The collider hit, or null when the cast met nothing.</summary>
    public Collider2D? Collider;

    /// <summary>The point on the collider's surface where the cast shape touched it.</summary>
    public Vector2 Point;

    /// <summary>The surface's outward normal there; against the cast when the cast started inside.</summary>
    public Vector2 Normal;

    /// <summary>How far the shape travelled before it touched.</summary>
    public float Distance;

    /// <summary>Distance as a share of the cast's length: 0 at the start, 1 at the end.</summary>
    public float Fraction;

    /// <summary>Where the cast shape's centre stood when it touched.</summary>
    public Vector2 Centroid;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>True when something was hit, so a hit reads as a condition.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}

/// <summary>
/// Which colliders a query sees: a layer mask, a band of depths (world z of the collider's object), and whether
/// triggers count. The default sees every layer, every depth and no triggers.
/// </summary>
public struct ContactFilter2D
{
    public bool UseLayerMask;
    public LayerMask LayerMask;
    public bool UseDepth;
    public float MinDepth;
    public float MaxDepth;
    public bool UseTriggers;

    /// <summary>Only the layers of the mask.</summary>
    public static ContactFilter2D Layers(LayerMask mask) => new() { UseLayerMask = true, LayerMask = mask };

    public ContactFilter2D SetLayerMask(LayerMask mask)
    {
        UseLayerMask = true;
        LayerMask = mask;
        return this;
    }

    /// <summary>Only colliders whose depth lies in [min, max].</summary>
    public ContactFilter2D SetDepth(float min, float max)
    {
        UseDepth = true;
        MinDepth = min;
        MaxDepth = max;
        return this;
    }

    public ContactFilter2D SetTriggers(bool useTriggers)
    {
        UseTriggers = useTriggers;
        return this;
    }

    internal readonly bool Accepts(Collider2D c)
    {
        if (c.IsTrigger && !UseTriggers)
            return false;
        if (UseLayerMask && !LayerMask.Contains(c.SceneObject.Layer))
            return false;
        return !UseDepth || (c.Depth >= MinDepth && c.Depth <= MaxDepth);
    }
}
