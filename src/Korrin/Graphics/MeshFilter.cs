namespace Korrin;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh drawn; shared meshes may serve many filters.</summary>
    public Mesh? Mesh;

    /// <summary>The same as <see cref="Mesh"/>, under the name callers that share meshes use.</summary>
    [NotCopied]
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}
