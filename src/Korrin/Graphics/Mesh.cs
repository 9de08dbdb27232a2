using System.Numerics;

namespace Korrin;

/// <summary>
/// Triangle geometry as plain arrays: positions, normals, texture coordinates and vertex colours, with one index list
/// per submesh (each submesh is drawn with its own material). Front faces wind clockwise, seen from outside.
/// </summary>
public sealed partial class Mesh : GraphicsResource
{
    Vector3[] _positions = [];
    Vector3[] _normals = [];
    Vector2[] _uvs = [];
    Color[] _colors = [];
    readonly List<int[]> _submeshes = [[]];

    // Read for every shown renderer in every frame, kept here so that the draw list need not reach into the arrays.
    int _vertexCount;
    int _submeshCount = 1;
    ulong _emptySubmeshes = 1;

    public Mesh()
    {
    }

    public Mesh(string name) => Name = name;

    public Vector3[] Positions
    {
        get => _positions;
        set
        {
            _positions = value ?? [];
            _vertexCount = _positions.Length;
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>One per position, or empty for a renderer-made flat shading.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            MarkChanged();
        }
    }

    public Vector2[] Uvs
    {
        get => _uvs;
        set
        {
            _uvs = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>One per position, or empty for white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            MarkChanged();
        }
    }

    public int VertexCount => _vertexCount;

    public int SubMeshCount
    {
        get => _submeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (_submeshes.Count < value)
                _submeshes.Add([]);
            if (_submeshes.Count > value)
                _submeshes.RemoveRange(value, _submeshes.Count - value);
            SubmeshesChanged();
        }
    }

    /// <summary>The triangles of submesh 0, or of all submeshes when set (one submesh).</summary>
    public int[] Indices
    {
        get => _submeshes[0];
        set
        {
            _submeshes.Clear();
            _submeshes.Add(value ?? []);
            SubmeshesChanged();
        }
    }

    public Bounds Bounds { get; set; }

    public int[] GetIndices(int submesh) => _submeshes[submesh];

    /// <summary>Whether a submesh has no triangles, told without reaching its index list (submeshes past the
    /// 64th are looked up).</summary>
    internal bool IsSubMeshEmpty(int submesh) =>
        submesh < 64 ? (_emptySubmeshes & (1UL << submesh)) != 0 : _submeshes[submesh].Length == 0;

    /// <summary>The submesh count beside the list, for readers that walk many meshes.</summary>
    internal int CachedSubMeshCount => _submeshCount;

    void SubmeshesChanged()
    {
        _submeshCount = _submeshes.Count;
        _emptySubmeshes = 0;
        for (var i = 0; i < Math.Min(64, _submeshes.Count); i++)
        {
            if (_submeshes[i].Length == 0)
                _emptySubmeshes |= 1UL << i;
        }
        MarkChanged();
    }

    /// <summary>Sets one submesh's triangles, adding submeshes up to it when needed.</summary>
    public void SetIndices(int[] indices, int submesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        if (submesh >= _submeshes.Count)
            SubMeshCount = submesh + 1;
        _submeshes[submesh] = indices ?? [];
        SubmeshesChanged();
    }

    /// <summary>All indices of all submeshes in order, and where each submesh starts in that list.</summary>
    public (int[] Indices, (int Start, int Count)[] Ranges) CombinedIndices()
    {
        var total = 0;
        foreach (var s in _submeshes)
            total += s.Length;
        var all = new int[total];
        var ranges = new (int, int)[_submeshes.Count];
        var at = 0;
        for (var i = 0; i < _submeshes.Count; i++)
        {
            _submeshes[i].CopyTo(all, at);
            ranges[i] = (at, _submeshes[i].Length);
            at += _submeshes[i].Length;
        }
        return (all, ranges);
    }

    public void Clear()
    {
        _positions = [];
        _vertexCount = 0;
        _normals = [];
        _uvs = [];
        _colors = [];
        _submeshes.Clear();
        _submeshes.Add([]);
        Bounds = default;
        SubmeshesChanged();
    }

    public void RecalculateBounds()
    {
        if (_positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _positions[0];
        var max = _positions[0];
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex takes the area-weighted sum of the faces it belongs to.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_positions.Length];
        foreach (var indices in _submeshes)
        {
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                var n = FaceNormal(_positions[a], _positions[b], _positions[c]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[i]);
        _normals = normals;
        MarkChanged();
    }

    /// <summary>
    /// The outward direction of a clockwise front face, scaled by twice its area. In this left-handed space the
    /// standard cross product of (b − a) and (c − a) points out of a face that is clockwise seen from outside.
    /// </summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);
}
