using System.Numerics;
using Korrin;
using Quillo.Content;
using Xunit;

namespace Quillo.Tests.Content;

public class HiddenSceneryTests
{
    private static readonly int[] Seeds = [1001, 7];

    private static IEnumerable<WorldScene.World> AllWorlds => WorldScene.PlayOrder.Append(WorldScene.Festival);

    /// <summary>A ray that leaves a point inside a solid crosses the solid's faces an odd number of times. It climbs,
    /// so it never meets the open foot of a table mountain, and leans a little, so it meets no edge head on.</summary>
    private static readonly Vector3 Ray = Vector3.Normalize(new Vector3(0.137f, 1, 0.071f));

    /// <summary>Every triangle a layer leaves out lies inside one of its lit parts, as an independent count of the
    /// part's own faces tells, and every part that hides one is closed but at a table mountain's foot: no camera can
    /// see what was left out, in any world, from anywhere in front of the scenery.</summary>
    [Fact]
    public void Every_triangle_left_out_of_the_scenery_lies_inside_a_closed_solid_part()
    {
        int checkedTriangles = 0;
        foreach (var world in AllWorlds)
            foreach (int seed in Seeds)
                foreach (var (layer, piece) in WorldDecor.LayerPieces(world.Palette, world.Skyline, new Random(seed)))
                {
                    var solids = new SceneryVolumes(piece.LitParts);
                    var left = new List<(Vector3 A, Vector3 B, Vector3 C)>();
                    bool Watched(Vector3 a, Vector3 b, Vector3 c)
                    {
                        bool hidden = solids.Hides(a, b, c);
                        if (hidden)
                            left.Add((a, b, c));
                        return hidden;
                    }
                    foreach (var part in piece.LitParts.Concat(piece.GlowParts).Concat(piece.ShineParts))
                        Shapes.Merge("Checked", [part], Watched);
                    var closed = piece.LitParts.Where(p => IsClosed(p.Mesh)).Select(p => new Placed(p)).ToList();
                    foreach (var (a, b, c) in left)
                        foreach (var point in (ReadOnlySpan<Vector3>)[a, b, c, (a + b + c) / 3])
                            Assert.True(closed.Any(p => p.Holds(point)), $"{world.Palette.Name} {layer.Name}: {point} is left out but inside no closed part");
                    checkedTriangles += left.Count;
                }
        Assert.True(checkedTriangles > 1000, $"{checkedTriangles} triangles left out in all");
    }

    /// <summary>The lava wells up inside the volcanoes: most of it never shows, but the crater's cone and the
    /// streams that stand out of the rock are kept.</summary>
    [Fact]
    public void The_volcano_drops_the_lava_inside_its_rock_and_keeps_what_stands_out()
    {
        var volcano = WorldScene.PlayOrder.Single(w => w.Palette.Name == "Volcano");
        var (_, far) = WorldDecor.LayerPieces(volcano.Palette, volcano.Skyline, new Random(Seeds[0])).First();
        var solids = new SceneryVolumes(far.LitParts);
        int whole = Triangles(far.GlowParts, null);
        int kept = Triangles(far.GlowParts, solids.Hides);
        Assert.InRange(kept, whole / 20, whole / 2);

        // The decor's own glowing strips are merged so.
        var decor = WorldDecor.MeshesOf(volcano.Palette, volcano.Skyline, Seeds[0]);
        int merged = decor.Layers.Where(m => m.Name == "Layer560Glow").Sum(m => m.Mesh.GetIndices(0).Length / 3);
        Assert.Equal(kept, merged);

        // Above the table tops nothing is hidden: every crater's cone keeps its point.
        float highest = far.LitParts.Where(p => Props.Mesas.Contains(p.Mesh)).Max(p => p.Transform.M42 + p.Transform.M22);
        int above = Triangles(far.GlowParts, (a, b, c) => MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < highest);
        Assert.True(above > 0);
        Assert.Equal(above, Triangles(far.GlowParts, (a, b, c) => MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < highest || solids.Hides(a, b, c)));
    }

    /// <summary>A cloud's puff is a few balls run into each other: each leaves out what lies inside another, and
    /// only that.</summary>
    [Fact]
    public void A_cloud_puff_leaves_out_only_what_lies_inside_its_other_balls()
    {
        foreach (var (balls, puff) in new[] { (WorldDecor.CloudBalls, WorldDecor.CloudMesh), (WorldDecor.FarCloudBalls, WorldDecor.FarCloudMesh) })
        {
            int whole = Triangles([.. balls], null);
            Assert.InRange(puff.GetIndices(0).Length / 3, whole / 2, whole * 9 / 10);
            var solids = SceneryVolumes.OfConvex(balls);
            foreach (var ball in balls)
                Shapes.Merge("Checked", [ball], (a, b, c) =>
                {
                    if (!solids.Hides(a, b, c))
                        return false;
                    var centre = (a + b + c) / 3;
                    Assert.Contains(balls, other => !other.Equals(ball) && InsideBall(other, centre));
                    return true;
                });
        }
    }

    private static bool InsideBall(Shapes.Part ball, Vector3 point) =>
        Matrix4x4.Invert(ball.Transform, out var inverse)
        && Vector3.Transform(point, inverse).Length() < ball.Mesh.Bounds.Extents.X;

    /// <summary>A transformed solid's cells keep their sides and the world's distances.</summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(3.7f, 0, 0, true)]
    [InlineData(3.9f, 0, 0, false)]
    [InlineData(0, 0.9f, 0, true)]
    [InlineData(0, 1.1f, 0, false)]
    [InlineData(-4.1f, 0, 0, false)]
    public void A_placed_solid_hides_only_what_lies_inside_it_by_the_margin(float x, float y, float z, bool hidden)
    {
        // A box 8 × 2.5 × 2 turned half around its y axis and mirrored, at (10, 5, 20).
        var box = Props.Box.At(new Vector3(10, 5, 20), new Vector3(0, 180, 0), new Vector3(-8, 2.5f, 2), Color.White);
        var solids = new SceneryVolumes([box]);
        var at = new Vector3(10, 5, 20) + new Vector3(x, y, z);
        var nudge = new Vector3(0, 0, 0.01f);
        Assert.Equal(hidden, solids.Hides(at, at + nudge, at - nudge));
    }

    private static int Triangles(List<Shapes.Part> parts, Shapes.TriangleTest? hidden) =>
        parts.Sum(p => Shapes.Merge("Counted", [p], hidden).GetIndices(0).Length / 3);

    /// <summary>A part's triangles where it stands, with their bounds.</summary>
    private sealed class Placed
    {
        private readonly Vector3[] _corners;
        private readonly Vector3 _min;
        private readonly Vector3 _max;

        public Placed(Shapes.Part part)
        {
            var positions = part.Mesh.Positions;
            _corners = [.. part.Mesh.GetIndices(0).Select(i => Vector3.Transform(positions[i], part.Transform))];
            _min = _corners.Aggregate(Vector3.Min);
            _max = _corners.Aggregate(Vector3.Max);
        }

        public bool Holds(Vector3 point)
        {
            if (Vector3.LessThanAny(point, _min) || Vector3.GreaterThanAny(point, _max))
                return false;
            int crossings = 0;
            for (int i = 0; i + 2 < _corners.Length; i += 3)
                if (Crosses(point, _corners[i], _corners[i + 1], _corners[i + 2]))
                    crossings++;
            return crossings % 2 == 1;
        }
    }

    private static bool Crosses(Vector3 from, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(Ray, ac);
        float det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-9f)
            return false;
        var t = from - a;
        float u = Vector3.Dot(t, p) / det;
        var q = Vector3.Cross(t, ab);
        float v = Vector3.Dot(Ray, q) / det;
        return u >= 0 && v >= 0 && u + v <= 1 && Vector3.Dot(ac, q) / det > 0;
    }

    private static readonly Dictionary<Mesh, bool> Closed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether every edge of the mesh is shared by two of its triangles, but the open foot's of a table
    /// mountain.</summary>
    private static bool IsClosed(Mesh mesh)
    {
        if (Closed.TryGetValue(mesh, out bool known))
            return known;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var positions = mesh.Positions.Select(p => new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4))).ToArray();
        var indices = mesh.GetIndices(0);
        for (int i = 0; i + 2 < indices.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var (a, b) = (positions[indices[i + k]], positions[indices[i + (k + 1) % 3]]);
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        bool closed = edges.All(e => e.Value == 2 || (e.Key.Item1.Y == 0 && e.Key.Item2.Y == 0 && Props.Mesas.Contains(mesh)));
        Closed[mesh] = closed;
        return closed;
    }
}
