using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>Switches a set of 3D bodies between following the animation and falling freely.</summary>
public class RagdollController : Behaviour
{
    public Rigidbody[] Rigidbodies = [];

    protected override void Awake() => DisableRagdoll();

    /// <summary>The bodies follow the animation; only the colliders on this object stay on.</summary>
    public void DisableRagdoll()
    {
        foreach (var body in Rigidbodies)
        {
            if (body is null)
                continue;
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(true))
            collider.Enabled = collider.SceneObject == SceneObject;
    }

    /// <summary>The bodies fall with gravity from <paramref name="velocity"/>; the colliders below take over.</summary>
    public void EnableRagdoll(Vector3 velocity)
    {
        if (GetComponent<Animator>() is { } animator)
            animator.Enabled = false;
        foreach (var body in Rigidbodies)
        {
            if (body is null)
                continue;
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = velocity;
        }
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(true))
            collider.Enabled = collider.SceneObject != SceneObject;
    }
}
