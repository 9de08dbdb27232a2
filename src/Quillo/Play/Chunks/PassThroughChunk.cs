using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>A see-through block that the runner crosses once; behind it the whole chain of neighbouring blocks turns
/// solid ground for the rest of the attempt.</summary>
/// <remarks>Templates are authored see-through: opaque block hidden, collider off, see-through block shown.</remarks>
public class PassThroughChunk : Chunk
{
    public SceneObject? OpaqueBloc;
    public SceneObject? TransparentBloc;

    /// <summary>The solid block's collider, on only once the block has grown.</summary>
    public Collider2D? Collider;
    public MeshFilter? TransparentMesh;
    public Mesh? FrontMesh;
    public Mesh? MiddleMesh;
    public Mesh? EndMesh;
    public Mesh? FullMesh;
    public bool Appeared;
    public PassThroughChunk? Prev;
    public PassThroughChunk? Next;

    private const float GrowStartScale = 0.01f;
    private const float GrowDuration = 0.2f;
    private const float ToggleVolume = 0.6f;
    private const float ToggleMinDelay = 0.1f;

    /// <summary>The see-through look that matches the chunk's place in its chain.</summary>
    public void InitMesh()
    {
        if (TransparentMesh is null)
            return;
        var mesh = (Prev, Next) switch
        {
            (null, null) => FullMesh,
            (null, _) => FrontMesh,
            (_, null) => EndMesh,
            _ => MiddleMesh,
        };
        if (mesh is not null)
            TransparentMesh.Mesh = mesh;
    }

    /// <summary>The runner left the see-through block: it turns solid behind it.</summary>
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<PlayerController>() is not null || other.GetComponentInParent<PlayerController>() is not null)
            Activate();
    }

    /// <summary>Turns the block and its whole chain solid; a block that already appeared does nothing.</summary>
    public void Activate()
    {
        if (Appeared)
            return;
        Appeared = true;
        if (OpaqueBloc is not null)
        {
            OpaqueBloc.SetActive(true);
            var grown = OpaqueBloc.Transform;
            grown.LocalScale = new Vector3(GrowStartScale);
            grown.ScaleTo(1, GrowDuration).OnComplete(() =>
            {
                if (Collider is not null && Appeared)
                    Collider.Enabled = true;
            });
        }
        TransparentBloc?.SetActive(false);
        Prev?.Activate();
        Next?.Activate();
        GameplaySounds.PlayOnce("Toggle", ToggleVolume, 1, ToggleMinDelay);
    }

    /// <summary>Back to the see-through state the template was authored in.</summary>
    public void Desactivate()
    {
        Appeared = false;
        if (OpaqueBloc is not null)
        {
            Tweens.KillAll(OpaqueBloc.Transform);
            OpaqueBloc.SetActive(false);
        }
        if (Collider is not null)
            Collider.Enabled = false;
        TransparentBloc?.SetActive(true);
    }
}
