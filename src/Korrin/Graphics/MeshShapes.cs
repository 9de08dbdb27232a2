/*
 * Generates box, rounded box, sphere, cylinder and quad meshes centred on the origin. Every
 * builder fills a fresh MeshBuilder with vertices, joins them by the indices AddVertex returned or
 * by arithmetic on them, and ends in ToMesh. The builder turns triangles to suit the facing
 * direction passed in, so that direction must point outward; the corner order only has to go
 * around the face. Vertices are repeated wherever normals or UVs must differ at one point, as at
 * box edges, cap rims and the seam where u passes from 1 back to 0.
 */
using System.Numerics;

namespace Korrin;

/// <summary>Builders of the primitive shapes that props and interface previews are made of.</summary>
public sealed partial class Mesh
{
    const int DefaultRoundSegments = 3;
    const int DefaultSphereLongitude = 24;
    const int DefaultSphereLatitude = 16;
    const int DefaultCylinderSegments = 24;

    /// <summary>The six faces of a box, each given by its outward normal and two axes across it.</summary>
    static readonly (Vector3 N, Vector3 U, Vector3 V)[] BoxFaces =
    [
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>A box centred on the origin, with flat faces and one UV square per face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var half = size * 0.5f;
        var b = new MeshBuilder();
        foreach (var (n, u, v) in BoxFaces)
        {
            // Each axis is a signed unit vector, so the dot product with its absolute value picks
            // one half extent and the axis restores the sign. For size (2, 4, 6) and n = -X: c =
            // (-1, 0, 0), hu = (0, 0, -3), hv = (0, 2, 0).
            var c = n * Vector3.Dot(half, Abs(n));
            var hu = u * Vector3.Dot(half, Abs(u));
            var hv = v * Vector3.Dot(half, Abs(v));
            var i0 = b.AddVertex(c - hu - hv, n, new(0, 0));
            var i1 = b.AddVertex(c - hu + hv, n, new(0, 1));
            var i2 = b.AddVertex(c + hu + hv, n, new(1, 1));
            var i3 = b.AddVertex(c + hu - hv, n, new(1, 0));
            b.AddQuad(i0, i1, i2, i3, n);
        }
        return b.ToMesh("Box");
    }

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (clamped to half the smallest side),
    /// with smooth normals over the rounding and flat faces between.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = DefaultRoundSegments)
    {
        var half = size * 0.5f;
        // A larger radius would turn the inner box below inside out. A negative side makes the
        // upper limit negative, and Math.Clamp then throws.
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        segments = Math.Max(1, segments);
        // Half extents of the box that remains when the radius is taken off every side; the
        // rounded surface lies exactly one radius away from it.
        var inner = half - new Vector3(radius);
        var b = new MeshBuilder();
        foreach (var (n, u, v) in BoxFaces)
        {
            var hn = Vector3.Dot(half, Abs(n));
            var su = Samples(Vector3.Dot(half, Abs(u)), radius, segments);
            var sv = Samples(Vector3.Dot(half, Abs(v)), radius, segments);
            var first = b.VertexCount;
            for (var j = 0; j < sv.Length; j++)
            {
                for (var i = 0; i < su.Length; i++)
                {
                    var p = n * hn + u * su[i] + v * sv[j];
                    // The nearest point of the inner box gives the centre of the rounding: one
                    // point over a flat part's normal, a line along an edge, a single corner at a
                    // corner. The offset from it is the normal. Two faces that meet at an edge
                    // start from the same p there, so their positions and normals agree and no
                    // crease shows.
                    var core = Vector3.Clamp(p, -inner, inner);
                    var d = p - core;
                    // With radius 0 the inner box is the whole box and the offset is zero, which
                    // cannot be normalised, so the face's own normal stands in.
                    var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    // The last sample is the half extent, so -half to half maps to 0 to 1 across
                    // the face.
                    var uv = new Vector2((su[i] / (su[^1] * 2f)) + 0.5f, (sv[j] / (sv[^1] * 2f)) + 0.5f);
                    b.AddVertex(core + normal * radius, normal, uv);
                }
            }
            for (var j = 0; j + 1 < sv.Length; j++)
            {
                for (var i = 0; i + 1 < su.Length; i++)
                {
                    // Vertices lie row by row along u, so adding su.Length moves one step along v.
                    // The index of the face's first vertex is needed because all six faces share
                    // one builder.
                    var a = first + j * su.Length + i;
                    b.AddQuad(a, a + su.Length, a + su.Length + 1, a + 1, n);
                }
            }
        }
        return b.ToMesh("RoundedBox");
    }

    /// <summary>
    /// Positions across one face: the rounding at each end in <paramref name="segments"/> steps, one flat span between.
    /// </summary>
    static float[] Samples(float half, float radius, int segments)
    {
        // Without rounding the steps below would all fall on the same two ends, so just those are
        // returned.
        if (radius <= 0)
            return [-half, half];
        var list = new List<float>();
        for (var k = 0; k <= segments; k++)
            list.Add(-half + radius * k / segments);
        for (var k = 0; k <= segments; k++)
        {
            var x = half - radius + radius * k / segments;
            // When the radius equals half the side there is no flat span and the second run starts
            // where the first ended; skipping that repeat avoids a strip of zero width. Half 1,
            // radius 0.25 and 3 segments give 8 positions, but half 0.5 with radius 0.5 gives 7.
            if (x > list[^1] + 1e-6f)
                list.Add(x);
        }
        return [.. list];
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int longitude = DefaultSphereLongitude, int latitude = DefaultSphereLatitude)
    {
        longitude = Math.Max(3, longitude);
        latitude = Math.Max(2, latitude);
        var b = new MeshBuilder();
        for (var j = 0; j <= latitude; j++)
        {
            var phi = MathF.PI * j / latitude - MathF.PI / 2;
            // Runs one past the last column, so the seam has two vertices at the same place, with
            // u = 0 and u = 1.
            for (var i = 0; i <= longitude; i++)
            {
                var theta = 2 * MathF.PI * i / longitude;
                var n = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new((float)i / longitude, (float)j / latitude));
            }
        }
        var row = longitude + 1;
        for (var j = 0; j < latitude; j++)
        {
            for (var i = 0; i < longitude; i++)
            {
                var a = j * row + i;
                var mid = SphereDirection(i + 0.5f, j + 0.5f, longitude, latitude);
                // At the poles a whole row falls on one point, so one triangle of each cell there
                // has no area. The bottom row leaves out this one and the top row the other,
                // giving 2 * longitude * (latitude - 1) triangles.
                if (j > 0)
                    b.AddTriangle(a, a + 1, a + row + 1, mid);
                if (j < latitude - 1)
                    b.AddTriangle(a, a + row + 1, a + row, mid);
            }
        }
        return b.ToMesh("Sphere");
    }

    /// <summary>
    /// Outward direction at a grid position; fractions are allowed, so adding 0.5 to both gives the
    /// middle of a cell, which settles its winding.
    /// </summary>
    static Vector3 SphereDirection(float i, float j, int longitude, int latitude)
    {
        var phi = MathF.PI * j / latitude - MathF.PI / 2;
        var theta = 2 * MathF.PI * i / longitude;
        return new(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
    }

    /// <summary>A capped cylinder along y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = DefaultCylinderSegments)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var theta = 2 * MathF.PI * i / segments;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.AddVertex(n * radius - Vector3.UnitY * h, n, new((float)i / segments, 0));
            b.AddVertex(n * radius + Vector3.UnitY * h, n, new((float)i / segments, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            // Each step around added a bottom and then a top vertex, so bottoms have even indices
            // and tops odd ones.
            var a = i * 2;
            var theta = 2 * MathF.PI * (i + 0.5f) / segments;
            b.AddQuad(a, a + 1, a + 3, a + 2, new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta)));
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = Vector3.UnitY * side;
            // The caps get vertices of their own, since the rim needs a normal along y here and a
            // sideways one on the wall.
            var center = b.AddVertex(n * h, n, new(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var theta = 2 * MathF.PI * i / segments;
                var (s, c) = MathF.SinCos(theta);
                b.AddVertex(new Vector3(c * radius, side * h, s * radius), n, new(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            }
            // The ring starts right after the centre and repeats its first point at the end, so
            // the last triangle needs no wrap-around.
            for (var i = 0; i < segments; i++)
                b.AddTriangle(center, center + 1 + i, center + 2 + i, n);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>A quad in the x-y plane centred on the origin, facing the camera (−z).</summary>
    public static Mesh Quad(Vector2 size)
    {
        var h = size * 0.5f;
        var n = -Vector3.UnitZ;
        var b = new MeshBuilder();
        var i0 = b.AddVertex(new(-h.X, -h.Y, 0), n, new(0, 0));
        var i1 = b.AddVertex(new(-h.X, h.Y, 0), n, new(0, 1));
        var i2 = b.AddVertex(new(h.X, h.Y, 0), n, new(1, 1));
        var i3 = b.AddVertex(new(h.X, -h.Y, 0), n, new(1, 0));
        b.AddQuad(i0, i1, i2, i3, n);
        return b.ToMesh("Quad");
    }

    static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
