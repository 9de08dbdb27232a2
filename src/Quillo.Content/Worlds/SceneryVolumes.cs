using System.Numerics;
using Korrin;

namespace Quillo.Content;

/// <summary>
/// The solid lit parts of a layer of scenery, and the test for what lies wholly inside them. Every camera stands in
/// front of the scenery and above its foot, deep in the height fog; a solid part is closed on every other side by
/// faces that point outward. A triangle wholly inside one is covered by the solid's own faces from wherever it is
/// seen, so a merged layer leaves it out: the same picture for less work (the Volcano's lava runs mostly inside its
/// mountains, and shows only where a stream or the crater's cone stands out of the rock).
/// </summary>
internal sealed class SceneryVolumes
{
    /// <summary>How far inside a solid's faces a point must lie to count as inside: many times what the depth test
    /// can tell apart at the scenery's distance, so that no face's pixels depend on it.</summary>
    public const float Margin = 0.25f;

    /// <summary>The convex cells each solid prop is made of, in its own space: a cell is the points on the inner side
    /// of all its planes (normals outward). A solid's cells lie within it; together they need not fill it.</summary>
    private static readonly Dictionary<Mesh, Cell[]> Cells = KnownSolids();

    /// <summary>A convex cell in a part's own space: its planes, a ball around its corners and the largest ball about
    /// the same centre within its faces. A point outside the first is outside the cell, and the part's own corners
    /// are sent away at once; a point well inside the second is inside it, without a look at every face.</summary>
    internal readonly record struct Cell(Plane[] Planes, Vector3 Centre, float Radius, float Inner)
    {
        public static Cell Around(Plane[] planes, IReadOnlyCollection<Vector3> corners)
        {
            var centre = corners.Aggregate(Vector3.Zero, (sum, p) => sum + p) / corners.Count;
            float inner = planes.Min(p => -Plane.DotCoordinate(p, centre));
            return new Cell(planes, centre, corners.Max(p => Vector3.Distance(p, centre)), MathF.Max(0, inner));
        }
    }

    /// <summary>A cell placed in the world: its planes there, and in the part's own space its balls' squared radii
    /// (the inner one less the margin, as far as the part stretches it).</summary>
    private readonly record struct PlacedCell(Plane[] Planes, Vector3 Centre, float Reach, float Sure);

    /// <summary>The solids open at their foot: they hide something only while that foot faces down and lies on the
    /// scenery's floor, below every camera.</summary>
    private static readonly HashSet<Mesh> OpenAtFoot = new(Props.Mesas, ReferenceEqualityComparer.Instance);

    private readonly record struct Solid(Vector3 Min, Vector3 Max, Matrix4x4 Inverse, PlacedCell[] Cells);

    private readonly List<Solid> _solids = [];

    /// <summary>The solids by squares of the scenery's face, each solid in every square its bounds reach: a layer
    /// holds hundreds of them, and a triangle can only lie inside one that reaches the square of its lowest corner.</summary>
    private readonly Dictionary<(int, int), List<Solid>> _squares = [];

    private const float SquareSize = 8;

    private static int SquareOf(float at) => (int)MathF.Floor(at / SquareSize);

    /// <summary>The volumes of the solid props among <paramref name="parts"/>, placed as the parts are.</summary>
    public SceneryVolumes(IEnumerable<Shapes.Part> parts)
        : this(parts, part => Cells.GetValueOrDefault(part.Mesh) is { } cells
            && (!OpenAtFoot.Contains(part.Mesh) || StandsOnTheFloor(part.Transform)) ? cells : null)
    {
    }

    private SceneryVolumes(IEnumerable<Shapes.Part> parts, Func<Shapes.Part, Cell[]?> cellsOf)
    {
        foreach (var part in parts)
        {
            if (cellsOf(part) is not { } local || !Matrix4x4.Invert(part.Transform, out var inverse))
                continue;
            // A world distance is at most this many times longer in the part's own space.
            float stretch = MathF.Sqrt(inverse.M11 * inverse.M11 + inverse.M12 * inverse.M12 + inverse.M13 * inverse.M13
                + inverse.M21 * inverse.M21 + inverse.M22 * inverse.M22 + inverse.M23 * inverse.M23
                + inverse.M31 * inverse.M31 + inverse.M32 * inverse.M32 + inverse.M33 * inverse.M33);
            var cells = new PlacedCell[local.Length];
            for (int c = 0; c < local.Length; c++)
            {
                var cell = local[c];
                float sure = MathF.Max(0, cell.Inner - Margin * stretch);
                // Within a hair of the outer ball counts as on it: no point there lies inside by the margin.
                cells[c] = new PlacedCell(Array.ConvertAll(cell.Planes, p => Placed(p, inverse)), cell.Centre,
                    cell.Radius * cell.Radius * (1 - 1e-5f), sure * sure);
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in part.Mesh.Positions)
            {
                var at = Vector3.Transform(p, part.Transform);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
            var solid = new Solid(min, max, inverse, cells);
            _solids.Add(solid);
            for (int x = SquareOf(min.X); x <= SquareOf(max.X); x++)
                for (int y = SquareOf(min.Y); y <= SquareOf(max.Y); y++)
                {
                    if (!_squares.TryGetValue((x, y), out var list))
                        _squares[(x, y)] = list = [];
                    list.Add(solid);
                }
        }
    }

    /// <summary>The volumes of parts that are all closed convex meshes (the puffs of a cloud, each a ball).</summary>
    public static SceneryVolumes OfConvex(ReadOnlySpan<Shapes.Part> parts) =>
        new(parts.ToArray(), part => [ConvexCell(part.Mesh)]);

    /// <summary>How many solids the layer holds.</summary>
    public int Count => _solids.Count;

    /// <summary>Whether the triangle lies wholly inside one of the solids (each corner inside the same convex cell,
    /// by the margin at least), where no camera can see it.</summary>
    public bool Hides(Vector3 a, Vector3 b, Vector3 c)
    {
        var low = Vector3.Min(a, Vector3.Min(b, c));
        var high = Vector3.Max(a, Vector3.Max(b, c));
        if (!_squares.TryGetValue((SquareOf(low.X), SquareOf(low.Y)), out var near))
            return false;
        foreach (var solid in near)
        {
            if (Vector3.LessThanAny(low, solid.Min) || Vector3.GreaterThanAny(high, solid.Max))
                continue;
            var (la, lb, lc) = (Vector3.Transform(a, solid.Inverse), Vector3.Transform(b, solid.Inverse), Vector3.Transform(c, solid.Inverse));
            foreach (var cell in solid.Cells)
                if (Inside(cell, la, a) && Inside(cell, lb, b) && Inside(cell, lc, c))
                    return true;
        }
        return false;
    }

    /// <summary>Whether a part's own up is the world's and its foot (its origin) is on the scenery's floor or below.</summary>
    private static bool StandsOnTheFloor(in Matrix4x4 m) =>
        m.M22 > 0 && MathF.Abs(m.M21) < m.M22 * 1e-3f && MathF.Abs(m.M23) < m.M22 * 1e-3f
        && m.M42 <= WorldDecor.Foot + FloorTolerance;

    private const float FloorTolerance = 0.01f;

    /// <summary>A plane of a part's own space in the world, its sides kept: a world point lies on the side its
    /// point in the part's space (through <paramref name="inverse"/>) lies on, and the distance is the world's.</summary>
    private static Plane Placed(Plane plane, in Matrix4x4 inverse)
    {
        var n = plane.Normal;
        var normal = new Vector3(
            inverse.M11 * n.X + inverse.M12 * n.Y + inverse.M13 * n.Z,
            inverse.M21 * n.X + inverse.M22 * n.Y + inverse.M23 * n.Z,
            inverse.M31 * n.X + inverse.M32 * n.Y + inverse.M33 * n.Z);
        float d = plane.D + inverse.M41 * n.X + inverse.M42 * n.Y + inverse.M43 * n.Z;
        float length = normal.Length();
        return new Plane(normal / length, d / length);
    }

    /// <summary>Whether a point (in the part's own space and in the world) lies inside the cell by the margin.</summary>
    private static bool Inside(in PlacedCell cell, Vector3 local, Vector3 world)
    {
        float fromCentre = Vector3.DistanceSquared(local, cell.Centre);
        return fromCentre < cell.Sure || fromCentre < cell.Reach && Inside(cell.Planes, world);
    }

    private static bool Inside(Plane[] cell, Vector3 p)
    {
        foreach (var plane in cell)
            if (Plane.DotCoordinate(plane, p) > -Margin)
                return false;
        return true;
    }

    /// <summary>The props that are solids: the convex ones whole, and each table mountain as the wedges between its
    /// axis and each side (its outline is jittered, so the whole need not be convex). A table mountain is open at
    /// its foot, which no camera sees from below.</summary>
    private static Dictionary<Mesh, Cell[]> KnownSolids()
    {
        var cells = new Dictionary<Mesh, Cell[]>(ReferenceEqualityComparer.Instance);
        foreach (var mesh in (ReadOnlySpan<Mesh>)[Props.Box, Props.Sphere, Props.Pebble, Props.Cylinder, Props.Hexagon, Props.Cone, Props.Roof])
            cells[mesh] = [ConvexCell(mesh)];
        for (int i = 0; i < Props.Mesas.Length; i++)
            cells[Props.Mesas[i]] = MesaWedges(Props.MesaFoot(i + 1));
        return cells;
    }

    /// <summary>The planes of a closed convex mesh's faces, turned outward; every corner must lie on their inner side.</summary>
    internal static Cell ConvexCell(Mesh mesh)
    {
        var positions = mesh.Positions;
        var centre = Vector3.Zero;
        foreach (var p in positions)
            centre += p;
        centre /= positions.Length;
        var planes = new List<Plane>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]);
                if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f)
                    continue;
                planes.Add(Outward(Plane.CreateFromVertices(a, b, c), centre));
            }
        }
        foreach (var plane in planes)
            foreach (var p in positions)
                if (Plane.DotCoordinate(plane, p) > 1e-4f)
                    throw new InvalidOperationException($"{mesh.Name} is not convex");
        return Cell.Around([.. planes], positions);
    }

    /// <summary>The wedges of a table mountain of this foot outline, each between the axis and one side, from the
    /// foot to the top: convex, since every side leans in toward one apex on the axis.</summary>
    private static Cell[] MesaWedges(Vector3[] foot)
    {
        var axisFoot = Vector3.Zero;
        var axisTop = Vector3.UnitY;
        var wedges = new Cell[foot.Length];
        for (int i = 0; i < foot.Length; i++)
        {
            var a = foot[i];
            var b = foot[(i + 1) % foot.Length];
            var inner = new Vector3((a.X + b.X) / 4, 0.5f, (a.Z + b.Z) / 4);
            Plane[] planes =
            [
                new Plane(-Vector3.UnitY, 0),
                new Plane(Vector3.UnitY, -1),
                Outward(Plane.CreateFromVertices(a, b, Props.MesaTop(b)), inner),
                Outward(Plane.CreateFromVertices(axisFoot, axisTop, a), inner),
                Outward(Plane.CreateFromVertices(axisFoot, axisTop, b), inner),
            ];
            wedges[i] = Cell.Around(planes, [axisFoot, axisTop, a, b, Props.MesaTop(a), Props.MesaTop(b)]);
        }
        return wedges;
    }

    private static Plane Outward(Plane plane, Vector3 inside) =>
        Plane.DotCoordinate(plane, inside) > 0 ? new Plane(-plane.Normal, -plane.D) : plane;
}
