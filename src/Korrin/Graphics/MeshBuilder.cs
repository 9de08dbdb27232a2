using System.Numerics;

namespace Korrin;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Faces are given with the side they should face, and the
/// builder winds them clockwise seen from that side, so callers need not track the handedness.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _normals = [];
    readonly List<Vector2> _uvs = [];
    readonly List<Color> _colors = [];
    readonly List<List<int>> _submeshes = [[]];
    int _submesh;

    public int VertexCount => _positions.Count;

    /// <summary>Triangles added from now on go to this submesh.</summary>
    public int SubMesh
    {
        get => _submesh;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_submeshes.Count <= value)
                _submeshes.Add([]);
            _submesh = value;
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle wound so that its front faces the side <paramref name="facing"/> points to.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var list = _submeshes[_submesh];
        if (Vector3.Dot(Mesh.FaceNormal(_positions[a], _positions[b], _positions[c]), facing) < 0)
            (b, c) = (c, b);
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>Adds a triangle exactly in the order given (clockwise seen from its front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var list = _submeshes[_submesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it) facing <paramref name="facing"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangle(a, b, c, facing);
        AddTriangle(a, c, d, facing);
    }

    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name)
        {
            Positions = [.. _positions],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
            Colors = [.. _colors],
        };
        mesh.SubMeshCount = _submeshes.Count;
        for (var i = 0; i < _submeshes.Count; i++)
            mesh.SetIndices([.. _submeshes[i]], i);
        return mesh;
    }
}
