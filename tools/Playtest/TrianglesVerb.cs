/*
 * Boots a level, lets the autopilot play it and samples one frame in a given number. A sampled
 * frame is read in two passes: the first gathers the pieces in view and the largest size at which
 * a mesh appears, the second counts triangles and batches. The passes can't be merged, since the
 * choice of a mesh's lighter form depends on all its copies in view. Frame sums go into a Tally
 * per kind, and the table is printed from those once play ends.
 */
using System.Numerics;
using Korrin;
using Korrin.Desktop;
using Quillo.Play;

namespace Playtest;

/// <summary>Counts what the screen's camera takes in while the autopilot plays a level: triangles and batches per
/// kind of piece, headless, with the renderer's own view test.</summary>
/// <remarks>A piece counts when its box meets the view of a camera that draws to the screen and has its layer; its
/// triangles are those of every submesh with a material. Batches are the distinct mesh, submesh and material
/// triples, which the renderer draws instanced, one call each (the sky and the effects come on top). A mesh with a
/// lighter form counts that form where the renderer would draw it in the bench's window.</remarks>
public static class TrianglesVerb
{
    private const int WarmUpFrames = 60;
    /// <summary>
    /// Limits frames played, not frames sampled: with one in 10 counted, at most 300 are sampled.
    /// </summary>
    private const int MaxFrames = 3000;

    /// <summary>The bench's window is 540×960: the meshes' lighter forms are chosen for a picture of that height.</summary>
    private const int WindowHeight = 960;

    /// <summary>
    /// Needs a nonzero every, which divides the frame number. With paths set, rows are grouped by
    /// PathOf instead of KindOf. Returns the failure code when no frame was counted, as when the
    /// level ends during the warm-up.
    /// </summary>
    public static int Run(int level, PlaySetup setup, int every, bool paths)
    {
        level = setup.FirstLevelFrom(level);
        using var rig = setup.Boot(level);
        var controller = GameController.Instance ?? throw new Quillo.Tests.Rig.RigFailure("No level controller");
        var pilot = new Autopilot(controller, idle: false);
        pilot.TapToStart();
        for (int i = 0; i < WarmUpFrames && controller.IsLevelPlaying; i++)
        {
            pilot.Step();
            Engine.RunFrame();
        }

        var list = new DrawList();
        var kinds = new Dictionary<string, Tally>();
        var frameTotals = new List<(int Triangles, int Batches)>();
        var batchKeys = new HashSet<(Mesh, int, Material)>();
        var kindKeys = new Dictionary<string, HashSet<(Mesh, int, Material)>>();
        var frameKind = new Dictionary<string, (int Triangles, int Pieces)>();
        var seen = new List<(SceneObject Object, MeshRenderer Renderer, Mesh Mesh)>();
        // Keyed by mesh instance, so two separate meshes never share a size.
        var largest = new Dictionary<Mesh, float>(ReferenceEqualityComparer.Instance);
        for (int frame = 0; frame < MaxFrames && controller.IsLevelPlaying; frame++)
        {
            pilot.Step();
            Engine.RunFrame();
            // Skipped frames have still moved the pilot and the game. With every at 5, frames 0, 5
            // and 10 are counted.
            if (frame % every != 0)
                continue;
            list.Collect(new Vector2(1080, 1920));
            // Made into a list so that the frustums are built once per sampled frame, not again
            // for each object.
            var views = list.Cameras.Where(c => c.Target is null)
                .Select(c => (Camera: c, c.CullingMask, Frustum: new Frustum(c.View * c.Projection))).ToList();
            seen.Clear();
            largest.Clear();
            batchKeys.Clear();
            frameKind.Clear();
            // The sets are emptied but kept, so a kind seen earlier may have an empty set in this
            // frame.
            foreach (var set in kindKeys.Values)
                set.Clear();
            int triangles = 0;
            foreach (var o in Engine.Scene.AllObjects())
            {
                var r = o.GetComponent<MeshRenderer>();
                if (r is null || !r.IsAlive || r.Materials.Length == 0)
                    continue;
                var mesh = o.GetComponent<MeshFilter>()?.Mesh;
                if (mesh is null || mesh.VertexCount == 0)
                    continue;
                var world = o.Transform.LocalToWorld;
                var draw = new MeshDraw { Mesh = mesh, World = world, WorldBounds = mesh.Bounds.Transformed(world) };
                var inView = false;
                foreach (var view in views)
                {
                    // The mask holds one bit per layer: layer 5 tests the bit worth 32.
                    if ((view.CullingMask & (1 << (o.Layer & 31))) == 0 || !view.Frustum.Intersects(draw.WorldBounds))
                        continue;
                    inView = true;
                    if (mesh.Lighter is not null)
                    {
                        var pixels = MeshDetail.PixelsPerMeshUnit(draw, view.Camera, WindowHeight);
                        // A mesh not met yet starts from 0. Copies at 3 and 12 pixels per unit
                        // leave 12, and that decides the form for both.
                        largest[mesh] = MathF.Max(pixels, largest.GetValueOrDefault(mesh));
                    }
                }
                // Added once after all views are tried, so a piece seen by two cameras isn't
                // counted twice.
                if (inView)
                    seen.Add((o, r, mesh));
            }
            foreach (var (o, r, whole) in seen)
            {
                // The form the renderer draws: the lighter one where every copy in view is small.
                var mesh = MeshDetail.DrawsLighter(whole, largest.GetValueOrDefault(whole)) ? whole.Lighter! : whole;
                var kind = paths ? PathOf(o) : KindOf(o);
                if (!kindKeys.TryGetValue(kind, out var keys))
                    kindKeys[kind] = keys = [];
                int own = 0;
                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    // Submeshes beyond the last material reuse it: three submeshes with two
                    // materials take 0, 1, 1.
                    var material = r.Materials[Math.Min(s, r.Materials.Length - 1)];
                    int count = mesh.GetIndices(s).Length / 3;
                    if (material is null || count == 0)
                        continue;
                    own += count;
                    batchKeys.Add((mesh, s, material));
                    keys.Add((mesh, s, material));
                }
                triangles += own;
                // A kind new to this frame starts from zero triangles and pieces.
                frameKind.TryGetValue(kind, out var sum);
                frameKind[kind] = (sum.Triangles + own, sum.Pieces + 1);
            }
            // Ten pieces sharing one mesh and material add one batch here. A triple used by two
            // kinds counts in both rows, so the rows can add up to more than this total.
            frameTotals.Add((triangles, batchKeys.Count));
            foreach (var (kind, sum) in frameKind)
            {
                if (!kinds.TryGetValue(kind, out var tally))
                    kinds[kind] = tally = new Tally();
                tally.Add(sum.Triangles, sum.Pieces, kindKeys[kind].Count);
            }
        }

        int frames = frameTotals.Count;
        Console.WriteLine($"triangles, {setup.Describe(level)}: {frames} frames counted, one in {every}");
        if (frames == 0)
            return Program.ExitFailed;
        Console.WriteLine($"  all: {frameTotals.Average(t => t.Triangles) / 1000:F1}k triangles a frame on average, "
            + $"{frameTotals.Max(t => t.Triangles) / 1000:F1}k at most; batches {frameTotals.Average(t => t.Batches):F0} on average, "
            + $"{frameTotals.Max(t => t.Batches)} at most");
        Console.WriteLine($"  {"kind",-40} {"tri mean",9} {"tri max",9} {"pieces",7} {"batches",7} {"max b",6}");
        // Means divide by all counted frames, including those without the kind: 900 triangles in
        // one frame of three give a mean of 300 and a maximum of 900.
        foreach (var (kind, t) in kinds.OrderByDescending(k => k.Value.Triangles))
        {
            Console.WriteLine($"  {kind,-40} {t.Triangles / (double)frames,9:F0} {t.MostTriangles,9} "
                + $"{t.Pieces / (double)frames,7:F1} {t.Batches / (double)frames,7:F1} {t.MostBatches,6}");
        }
        return Program.ExitOk;
    }

    /// <summary>
    /// Sums over the sampled frames in which a kind was in view, with the highest single-frame
    /// values beside them.
    /// </summary>
    private sealed class Tally
    {
        public long Triangles, Pieces, Batches;
        public int MostTriangles, MostBatches;

        public void Add(int triangles, int pieces, int batches)
        {
            Triangles += triangles;
            Pieces += pieces;
            Batches += batches;
            MostTriangles = Math.Max(MostTriangles, triangles);
            MostBatches = Math.Max(MostBatches, batches);
        }
    }

    /// <summary>The first three names from the root down, numbers dropped, for finding where pieces live.</summary>
    private static string PathOf(SceneObject o)
    {
        // Dropping digits puts numbered siblings in one row. A path A, B, C, D, E becomes
        // "A/B/C/…E".
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent)
            names.Add(new string([.. t.SceneObject.Name.Where(c => !char.IsDigit(c))]));
        names.Reverse();
        return string.Join("/", names.Take(3)) + (names.Count > 3 ? "/…" + names[^1] : "");
    }

    /// <summary>The kind of piece, from where it sits in the scene.</summary>
    private static string KindOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        // Gives an empty name past the end of the path, so the tests below simply fail for shallow
        // objects.
        string At(int i) => i < names.Count ? names[i] : "";
        string root = names[0];
        if (root.StartsWith("Runner", StringComparison.Ordinal))
            return "runner: " + names[^1];
        // Tested before the ramps and the world builder, so a "Key" directly under one of those
        // roots counts as a pickup.
        if (root == "Collectibles" || At(1) == "Key")
            return "pickups: " + (At(1) == "Key" ? "key" : names[^1]);
        // "Model" may stand anywhere in the path; the row is then named after the root's child.
        if (root.StartsWith("Ramp", StringComparison.Ordinal))
            return names.Contains("Model") ? "ramp decorations: " + At(1) : "ramps";
        if (root == "WorldBuilder")
            return At(1) == "Ending" ? "end line" : "blocks and obstacles";
        if (root == "Environments")
        {
            // Layers are told apart by the third name, while what matches none of them is named by
            // the second.
            string part = At(2);
            if (part.StartsWith("Layer560", StringComparison.Ordinal))
                return "scenery, far layer";
            if (part.StartsWith("Layer320", StringComparison.Ordinal))
                return "scenery, middle layer";
            if (part.StartsWith("Layer170", StringComparison.Ordinal))
                return "scenery, near layer";
            if (part.StartsWith("High", StringComparison.Ordinal))
                return "high clouds (or stars, crystals)";
            if (part == "Clouds")
                return "clouds";
            return "sky and ground: " + (names.Count > 1 ? At(1) : root);
        }
        // An unknown root gets a row of its own from its first two names, so its triangles still
        // show in the table.
        return string.Join("/", names.Take(2));
    }
}
