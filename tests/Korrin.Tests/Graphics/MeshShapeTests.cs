/*
 * Checks the geometry of the ready-made mesh shapes and of MeshBuilder. Shapes feeds names to the
 * theories, which build each mesh through Make and test its winding, normals, array lengths and
 * bounds. The remaining tests cover the rounded box's corners and the joining of submeshes into
 * one index array.
 */
using System.Numerics;

namespace Korrin.Tests.Graphics;

public class MeshShapeTests
{
    /// <summary>
    /// Keep these names in step with Make: its default branch is the quad, so a name without a case
    /// would test the quad again.
    /// </summary>
    public static TheoryData<string> Shapes => ["box", "rounded", "sphere", "cylinder", "quad"];

    static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(2, 4, 6)),
        "rounded" => Mesh.RoundedBox(new Vector3(2, 4, 6), 0.5f, 3),
        "sphere" => Mesh.Sphere(1.5f),
        "cylinder" => Mesh.Cylinder(1, 3),
        _ => Mesh.Quad(new Vector2(2, 3)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outward_clockwise_and_agrees_with_its_normals(string shape)
    {
        var mesh = Make(shape);
        var indices = mesh.Indices;
        Assert.NotEmpty(indices);
        Assert.Equal(0, indices.Length % 3);
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[indices[i]], mesh.Positions[indices[i + 1]], mesh.Positions[indices[i + 2]]);
            var face = Mesh.FaceNormal(a, b, c);
            // A triangle with almost no area has no dependable direction to compare.
            if (face.LengthSquared() < 1e-10f)
                continue;
            var centroid = (a + b + c) / 3f;
            // The solid shapes are convex around the origin, so a triangle's centroid points
            // outward. The quad is flat and passes through the origin, so it needs a fixed
            // direction.
            var outward = shape == "quad" ? -Vector3.UnitZ : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape}: triangle {i / 3} winds inward");
            var n = mesh.Normals[indices[i]] + mesh.Normals[indices[i + 1]] + mesh.Normals[indices[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape}: triangle {i / 3} disagrees with its vertex normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Arrays_line_up_and_bounds_hold_every_vertex(string shape)
    {
        var mesh = Make(shape);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        var grown = mesh.Bounds;
        // Vertices lie right on the bounds, so a small margin absorbs float rounding.
        grown.Extents += new Vector3(1e-4f);
        Assert.All(mesh.Positions, p => Assert.True(grown.Contains(p)));
    }

    [Fact]
    public void Rounded_box_keeps_its_size_and_rounds_its_corners()
    {
        var mesh = Mesh.RoundedBox(new Vector3(2, 4, 6), 0.5f, 4);
        var size = mesh.Bounds.Size;
        Assert.Equal(2, size.X, 3);
        Assert.Equal(4, size.Y, 3);
        Assert.Equal(6, size.Z, 3);
        // No vertex reaches a sharp corner: each lies within the radius of the inner box.
        var inner = new Vector3(0.5f, 1.5f, 2.5f);
        // The inner box is half the size less the radius: 1 - 0.5, 2 - 0.5 and 3 - 0.5. Clamp
        // gives its nearest point to p; a sharp corner would be about 0.87 away.
        Assert.All(mesh.Positions, p =>
            Assert.True((p - Vector3.Clamp(p, -inner, inner)).Length() <= 0.5f + 1e-4f));
    }

    [Fact]
    public void Submeshes_keep_their_own_triangles_and_combine_in_order()
    {
        var b = new MeshBuilder();
        var v = new[] { b.AddVertex(Vector3.Zero, -Vector3.UnitZ, Vector2.Zero), b.AddVertex(Vector3.UnitY, -Vector3.UnitZ, Vector2.Zero),
            b.AddVertex(Vector3.UnitX, -Vector3.UnitZ, Vector2.Zero), b.AddVertex(Vector3.One, -Vector3.UnitZ, Vector2.Zero) };
        b.AddTriangle(v[0], v[1], v[2], -Vector3.UnitZ);
        b.SubMesh = 1;
        b.AddTriangle(v[1], v[3], v[2], -Vector3.UnitZ);
        var mesh = b.ToMesh();
        Assert.Equal(2, mesh.SubMeshCount);
        var (all, ranges) = mesh.CombinedIndices();
        Assert.Equal(6, all.Length);
        // Each range is a start and a count, so submesh 1 begins at 3, right after the three
        // indices of submesh 0.
        Assert.Equal((0, 3), ranges[0]);
        Assert.Equal((3, 3), ranges[1]);
        Assert.Equal(mesh.GetIndices(1), all[3..]);
    }
}
