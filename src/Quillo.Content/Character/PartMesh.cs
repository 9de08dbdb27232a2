using System.Numerics;
using System.Runtime.CompilerServices;
using Korrin;

namespace Quillo.Content.Character;

/// <summary>
/// Gathers several shapes, each placed and coloured, into one mesh: a body part is then one draw, and its colours
/// ride on the vertices under one shared material.
/// </summary>
internal sealed class PartMesh
{
    /// <summary>Coarser stand-ins for shapes, for the lighter mesh of a part (see <see cref="ToLighterMesh"/>): one
    /// wherever the shape was added, and one where it was added smaller than <see cref="TinyBelow"/>. Held no
    /// longer than their shapes.</summary>
    private static readonly ConditionalWeakTable<Mesh, Mesh> Twins = [];
    private static readonly ConditionalWeakTable<Mesh, Mesh> TinyTwins = [];

    /// <summary>A shape added with no side longer than this (in the part's units) is a few pixels across where the
    /// runner wears its lighter meshes: its tiny twin draws it as well with fewer triangles still.</summary>
    public const float TinyBelow = 0.16f;

    /// <summary>Has <see cref="ToLighterMesh"/> put <paramref name="lighter"/> wherever <paramref name="shape"/> was
    /// added, and <paramref name="tiny"/>, when given, wherever it was added smaller than <see cref="TinyBelow"/>.</summary>
    public static Mesh Twin(Mesh shape, Mesh lighter, Mesh? tiny = null)
    {
        Twins.AddOrUpdate(shape, lighter);
        if (tiny is not null)
            TinyTwins.AddOrUpdate(shape, tiny);
        return shape;
    }

    /// <summary>What was added, in order, for building the lighter mesh: a shape, a whole part, or a material break.</summary>
    private readonly List<(Mesh? Shape, PartMesh? Part, Matrix4x4 Placement, Color Color)> _added = [];

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<List<int>> _submeshes = [[]];

    private List<int> _indices => _submeshes[^1];

    /// <summary>Adds <paramref name="shape"/> moved by <paramref name="placement"/> and painted <paramref name="color"/>.</summary>
    public PartMesh Add(Mesh shape, Matrix4x4 placement, Color color)
    {
        _added.Add((shape, null, placement, color));
        return Place(shape, placement, color);
    }

    private PartMesh Place(Mesh shape, Matrix4x4 placement, Color color)
    {
        var first = _positions.Count;
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = shape.Positions;
        var normals = shape.Normals;
        var uvs = shape.Uvs;
        for (var i = 0; i < positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(positions[i], placement));
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
            _colors.Add(color);
        }
        // A mirroring placement turns the faces inside out; keep them facing outward.
        var mirrored = placement.GetDeterminant() < 0;
        var indices = shape.SubMeshCount > 1 ? shape.CombinedIndices().Indices : shape.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            _indices.Add(first + indices[i]);
            _indices.Add(first + (mirrored ? indices[i + 2] : indices[i + 1]));
            _indices.Add(first + (mirrored ? indices[i + 1] : indices[i + 2]));
        }
        return this;
    }

    public PartMesh Add(Mesh shape, Vector3 position, Color color) => Add(shape, Matrix4x4.CreateTranslation(position), color);

    /// <summary>A shape stretched by <paramref name="scale"/>, turned by <paramref name="euler"/> degrees, then moved.</summary>
    public PartMesh Add(Mesh shape, Vector3 position, Vector3 scale, Vector3 euler, Color color) =>
        Add(shape, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler))
            * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds every shape of <paramref name="part"/> moved by <paramref name="placement"/>, in its own
    /// colours, to the current material.</summary>
    public PartMesh Add(PartMesh part, Matrix4x4 placement)
    {
        _added.Add((null, part, placement, Color.White));
        var colours = part._colors;
        var start = _colors.Count;
        Place(part.ToMesh("Piece"), placement, Color.White);
        for (var i = 0; i < colours.Count; i++)
            _colors[start + i] = colours[i];
        return this;
    }

    /// <summary>The shapes added after this go to a further material of the renderer.</summary>
    public PartMesh NextMaterial()
    {
        _added.Add((null, null, default, default));
        _submeshes.Add([]);
        return this;
    }

    public bool IsEmpty => _positions.Count == 0;

    public int TriangleCount => _submeshes.Sum(s => s.Count) / 3;

    public int MaterialCount => _submeshes.Count;

    /// <summary>The same part with every shape that has a twin (<see cref="Twin"/>) in its twin's place, in the same
    /// places, colours and materials; null when none has one, so that nothing is lighter.</summary>
    public Mesh? ToLighterMesh(string name) => Lighter() is { } lighter ? lighter.ToMesh(name + "Lighter") : null;

    private PartMesh? Lighter()
    {
        var lighter = new PartMesh();
        var changed = false;
        foreach (var (shape, part, placement, color) in _added)
        {
            if (shape is not null)
            {
                var twin = IsTiny(shape, placement) && TinyTwins.TryGetValue(shape, out var tiny) ? tiny
                    : Twins.TryGetValue(shape, out var coarser) ? coarser : null;
                changed |= twin is not null;
                lighter.Add(twin ?? shape, placement, color);
            }
            else if (part is not null)
            {
                var light = part.Lighter();
                changed |= light is not null;
                lighter.Add(light ?? part, placement);
            }
            else
            {
                lighter.NextMaterial();
            }
        }
        return changed ? lighter : null;
    }

    private static bool IsTiny(Mesh shape, Matrix4x4 placement)
    {
        var size = shape.Bounds.Transformed(placement).Size;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < TinyBelow;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Positions = [.. _positions],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
            Colors = [.. _colors],
        };
        for (var i = 0; i < _submeshes.Count; i++)
            mesh.SetIndices([.. _submeshes[i]], i);
        mesh.RecalculateBounds();
        return mesh;
    }
}
