using System.Numerics;
using Korrin;

namespace Quillo.Content;

/// <summary>The low-poly pieces that chunks, obstacles and scenery are put together from: sharp faceted cones,
/// arrows, rocks and trees, merged into single meshes so that a whole prop is one draw.</summary>
public static class Shapes
{
    /// <summary>One piece of a merged mesh: a mesh, where it goes and the colour painted on its vertices.</summary>
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Transform, Color Color);

    public static Part At(this Mesh mesh, Vector3 position, Color color) =>
        new(mesh, Matrix4x4.CreateTranslation(position), color);

    public static Part At(this Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale, Color color) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler))
            * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Merges the parts into one mesh with their colours on the vertices (one submesh).</summary>
    public static Mesh Merge(string name, params ReadOnlySpan<Part> parts) => Merge(name, parts, hidden: null);

    /// <summary>A triangle's corners where the parts are placed.</summary>
    public delegate bool TriangleTest(Vector3 a, Vector3 b, Vector3 c);

    /// <summary>Merges the parts, leaving out each triangle that <paramref name="hidden"/> holds to be out of sight
    /// (placed where the parts are) and the corners that only such triangles use.</summary>
    public static Mesh Merge(string name, ReadOnlySpan<Part> parts, TriangleTest? hidden)
    {
        var b = new MeshBuilder();
        var placed = new List<Vector3>();
        var kept = new List<int>();
        foreach (var part in parts)
        {
            // Normals follow the inverse transpose: under a stretch they stay square to the stretched surface, as
            // the renderer's own transform keeps them.
            var normalTransform = Matrix4x4.Invert(part.Transform, out var inverse)
                ? Matrix4x4.Transpose(inverse)
                : part.Transform;
            var positions = part.Mesh.Positions;
            var normals = part.Mesh.Normals;
            var uvs = part.Mesh.Uvs;
            var colors = part.Mesh.Colors;
            placed.Clear();
            foreach (var p in positions)
                placed.Add(Vector3.Transform(p, part.Transform));

            // The triangles kept, then the corners they use, in their order.
            kept.Clear();
            for (int s = 0; s < part.Mesh.SubMeshCount; s++)
            {
                var indices = part.Mesh.GetIndices(s);
                for (int i = 0; i + 2 < indices.Length; i += 3)
                    if (hidden is null || !hidden(placed[indices[i]], placed[indices[i + 1]], placed[indices[i + 2]]))
                        kept.AddRange(indices.AsSpan(i, 3));
            }
            // Without a test every corner stays, used or not, as the part's mesh has it.
            var corner = new int[positions.Length];
            if (hidden is not null)
            {
                Array.Fill(corner, -1);
                foreach (int index in kept)
                    corner[index] = 0;
            }
            for (int i = 0; i < positions.Length; i++)
            {
                if (corner[i] < 0)
                    continue;
                var n = i < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalTransform)) : Vector3.UnitY;
                var painted = i < colors.Length ? colors[i] * part.Color : part.Color;
                corner[i] = b.AddVertex(placed[i], n, i < uvs.Length ? uvs[i] : default, painted);
            }
            bool mirrored = part.Transform.GetDeterminant() < 0;
            for (int i = 0; i + 2 < kept.Count; i += 3)
                if (mirrored)
                    b.AddTriangle(corner[kept[i]], corner[kept[i + 2]], corner[kept[i + 1]]);
                else
                    b.AddTriangle(corner[kept[i]], corner[kept[i + 1]], corner[kept[i + 2]]);
        }
        return b.ToMesh(name);
    }

    /// <summary>A faceted cone standing on the origin, its point up: flat-shaded, so every facet catches the light.</summary>
    public static Mesh Cone(float radius, float height, int segments = 6, string name = "Cone")
    {
        var b = new MeshBuilder();
        var tip = new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            var a = Ring(radius, i, segments);
            var c = Ring(radius, i + 1, segments);
            var n = Vector3.Normalize(Vector3.Cross(c - a, tip - a));
            var facing = (a + c) * 0.5f + Vector3.UnitY * 0.01f;
            var i0 = b.AddVertex(a, n, new(0, 0));
            var i1 = b.AddVertex(c, n, new(1, 0));
            var i2 = b.AddVertex(tip, n, new(0.5f, 1));
            b.AddTriangle(i0, i1, i2, Outward(n, facing));
            var d0 = b.AddVertex(a, -Vector3.UnitY, default);
            var d1 = b.AddVertex(c, -Vector3.UnitY, default);
            var d2 = b.AddVertex(Vector3.Zero, -Vector3.UnitY, default);
            b.AddTriangle(d0, d1, d2, -Vector3.UnitY);
        }
        return b.ToMesh(name);
    }

    /// <summary>A rock or peak: a cone whose ring is jittered and whose tip leans, seeded so it is the same on every run.</summary>
    public static Mesh Peak(float radius, float height, int seed, int segments = 7, float lean = 0.2f) =>
        Peak(radius, height, seed, segments, lean, Color.White, Color.White, 0);

    /// <summary>A peak painted <paramref name="body"/>, with the facets above <paramref name="capShare"/> of its
    /// height in <paramref name="cap"/> (snow), so the cap follows the ridges exactly.</summary>
    public static Mesh Peak(float radius, float height, int seed, int segments, float lean, Color body, Color cap, float capShare)
    {
        var random = new Random(seed);
        var b = new MeshBuilder();
        var tip = new Vector3(radius * lean * ((float)random.NextDouble() - 0.5f), height, radius * lean * ((float)random.NextDouble() - 0.5f));
        // A ring of ridges at the snowline (or halfway up without snow) breaks each face in two.
        float share = capShare > 0 ? capShare : 0.45f;
        var foot = new Vector3[segments];
        var ridge = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            foot[i] = Ring(radius * (0.75f + 0.5f * (float)random.NextDouble()), i, segments);
            var along = Vector3.Lerp(foot[i], tip, 1 - share);
            ridge[i] = along + Vector3.Normalize(foot[i]) * radius * share * 0.25f * ((float)random.NextDouble() - 0.3f);
        }
        var top = capShare > 0 ? cap : body;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            AddFlat(b, foot[i], foot[j], ridge[j], body);
            AddFlat(b, foot[i], ridge[j], ridge[i], body);
            AddFlat(b, ridge[i], ridge[j], tip, top);
        }
        return b.ToMesh("Peak");
    }

    /// <summary>A flat arrow pointing along +x, extruded a little towards the camera.</summary>
    public static Mesh Arrow(float length, float width, float depth = 0.2f)
    {
        float head = length * 0.45f;
        float shaft = width * 0.38f;
        Vector2[] outline =
        [
            new(-length / 2, -shaft), new(length / 2 - head, -shaft), new(length / 2 - head, -width / 2),
            new(length / 2, 0), new(length / 2 - head, width / 2), new(length / 2 - head, shaft), new(-length / 2, shaft),
        ];
        var b = new MeshBuilder();
        // Front face as a fan from the tip side: the outline is convex enough taken as shaft + head.
        AddPolygon(b, [outline[0], outline[1], outline[5], outline[6]], -depth / 2);
        AddPolygon(b, [outline[2], outline[3], outline[4]], -depth / 2);
        AddPolygon(b, [outline[0], outline[1], outline[5], outline[6]], depth / 2);
        AddPolygon(b, [outline[2], outline[3], outline[4]], depth / 2);
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var edge = q - p;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            if (Vector2.Dot(new Vector2(n.X, n.Y), (p + q) * 0.5f - new Vector2(0.05f, 0)) < 0)
                n = -n;
            var i0 = b.AddVertex(new(p, -depth / 2), n, default);
            var i1 = b.AddVertex(new(q, -depth / 2), n, default);
            var i2 = b.AddVertex(new(q, depth / 2), n, default);
            var i3 = b.AddVertex(new(p, depth / 2), n, default);
            b.AddQuad(i0, i1, i2, i3, n);
        }
        return b.ToMesh("Arrow");
    }

    private static void AddPolygon(MeshBuilder b, Vector2[] points, float z)
    {
        var n = new Vector3(0, 0, MathF.Sign(z));
        int first = b.VertexCount;
        foreach (var p in points)
            b.AddVertex(new Vector3(p, z), n, p);
        for (int i = 1; i + 1 < points.Length; i++)
            b.AddTriangle(first, first + i, first + i + 1, n);
    }

    private static void AddFlat(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-10f)
            return;
        n = Vector3.Normalize(n);
        var centre = (a + c + d) / 3;
        n = Outward(n, centre);
        var i0 = b.AddVertex(a, n, new(0, 0), color);
        var i1 = b.AddVertex(c, n, new(1, 0), color);
        var i2 = b.AddVertex(d, n, new(0.5f, 1), color);
        b.AddTriangle(i0, i1, i2, n);
    }

    /// <summary>The normal turned to point away from the shape's vertical axis.</summary>
    private static Vector3 Outward(Vector3 n, Vector3 at)
    {
        var radial = new Vector3(at.X, 0, at.Z);
        return Vector3.Dot(n, radial) < 0 ? -n : n;
    }

    private static Vector3 Ring(float radius, int i, int segments)
    {
        var (s, c) = MathF.SinCos(2 * MathF.PI * i / segments);
        return new Vector3(c * radius, 0, s * radius);
    }
}
