using System.Numerics;

namespace Korrin;

public sealed partial class Mesh
{
    /// <summary>A coarser form of this mesh, drawn in its place while it is seen small (see
    /// <see cref="WithLighter"/>); null when it has none.</summary>
    public Mesh? Lighter { get; private set; }

    /// <summary>How many pixels a unit of this mesh must span, where its copies come nearest a camera, for the
    /// camera to draw it whole rather than its <see cref="Lighter"/> form.</summary>
    public float LighterBelow { get; private set; }

    /// <summary>
    /// Has cameras draw <paramref name="lighter"/> instead of this mesh while a unit of it spans fewer than
    /// <paramref name="pixelsPerUnit"/> pixels at every copy they see. The lighter form is the same shape with
    /// fewer triangles, in the same submeshes (so the same materials), and about the same bounds. Returns this mesh.
    /// </summary>
    public Mesh WithLighter(Mesh lighter, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(lighter);
        if (ReferenceEquals(lighter, this) || lighter.Lighter is not null)
            throw new ArgumentException("A lighter form is a mesh of its own with no lighter form.", nameof(lighter));
        if (lighter.SubMeshCount != SubMeshCount)
            throw new ArgumentException($"{lighter.Name} has {lighter.SubMeshCount} submeshes, {Name} {SubMeshCount}.",
                nameof(lighter));
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "A size in pixels above 0.");
        Lighter = lighter;
        LighterBelow = pixelsPerUnit;
        return this;
    }
}

/// <summary>
/// Chooses, for one camera's view, which entries draw the <see cref="Mesh.Lighter"/> form of their mesh: all the
/// copies of a mesh together, so that they stay one batch, and only while every copy seen is small, so that a mesh
/// is whole wherever one of its copies is seen large (the start screen, the shop's pictures, close-ups).
/// </summary>
public sealed class MeshDetail
{
    /// <summary>The most pixels a unit of each mesh with a lighter form spans among its copies in view.</summary>
    readonly Dictionary<Mesh, float> _largest = new(ReferenceEqualityComparer.Instance);

    /// <summary>The entries given their lighter form, and the mesh each had, for <see cref="Restore"/>.</summary>
    readonly List<(int Index, Mesh Full)> _swapped = [];

    /// <summary>How many entries the last <see cref="Choose"/> gave their lighter form.</summary>
    public int Lightened => _swapped.Count;

    /// <summary>How many pixels of a target <paramref name="targetHeight"/> pixels high one unit spans at a depth of
    /// one unit (in perspective) or at any depth (orthographic).</summary>
    public static float PixelsPerUnit(in CameraDraw camera, int targetHeight) => targetHeight * camera.Projection.M22 / 2;

    /// <summary>How far along the view the nearest corner of the entry's bounds lies.</summary>
    public static float NearDepth(in MeshDraw draw, Vector3 eye, Vector3 forward)
    {
        var extents = draw.WorldBounds.Extents;
        var reach = MathF.Abs(forward.X) * extents.X + MathF.Abs(forward.Y) * extents.Y + MathF.Abs(forward.Z) * extents.Z;
        return Vector3.Dot(draw.WorldBounds.Center - eye, forward) - reach;
    }

    /// <summary>The depth below which an entry counts as touching the camera, for its size on the screen.</summary>
    public const float NearestDepth = 1e-3f;

    /// <summary>How many pixels a unit of the entry's own mesh spans where the entry comes nearest the camera,
    /// along the axis its placement stretches most.</summary>
    public static float PixelsPerMeshUnit(in MeshDraw draw, in CameraDraw camera, int targetHeight)
    {
        var pixels = PixelsPerUnit(camera, targetHeight);
        if (!camera.Orthographic)
            pixels /= MathF.Max(NearDepth(draw, camera.Position, camera.Forward), NearestDepth);
        ref readonly var m = ref draw.World;
        var stretch = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
        return pixels * MathF.Sqrt(stretch);
    }

    /// <summary>Whether the camera draws the lighter form of a mesh whose copies in view span at most
    /// <paramref name="largestPixelsPerUnit"/> pixels a unit.</summary>
    public static bool DrawsLighter(Mesh mesh, float largestPixelsPerUnit) =>
        mesh.Lighter is not null && largestPixelsPerUnit < mesh.LighterBelow;

    /// <summary>Puts the lighter form in the entries <paramref name="visible"/> names wherever the camera sees every
    /// copy of their mesh small; <see cref="Restore"/> puts the list back as it was, for the next camera.</summary>
    public void Choose(DrawList list, List<int> visible, in CameraDraw camera, int targetHeight)
    {
        _largest.Clear();
        _swapped.Clear();
        var meshes = list.Meshes;
        foreach (var i in visible)
        {
            var draw = meshes[i];
            if (draw.Mesh.Lighter is null)
                continue;
            var pixels = PixelsPerMeshUnit(draw, camera, targetHeight);
            if (!_largest.TryGetValue(draw.Mesh, out var largest) || pixels > largest)
                _largest[draw.Mesh] = pixels;
        }
        if (_largest.Count == 0)
            return;
        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(meshes);
        foreach (var i in visible)
        {
            ref var draw = ref entries[i];
            if (draw.Mesh.Lighter is { } lighter && DrawsLighter(draw.Mesh, _largest[draw.Mesh]))
            {
                _swapped.Add((i, draw.Mesh));
                draw.Mesh = lighter;
            }
        }
    }

    /// <summary>Gives the entries changed by the last <see cref="Choose"/> their own meshes back.</summary>
    public void Restore(DrawList list)
    {
        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Meshes);
        foreach (var (index, full) in _swapped)
            entries[index].Mesh = full;
        _swapped.Clear();
    }
}
