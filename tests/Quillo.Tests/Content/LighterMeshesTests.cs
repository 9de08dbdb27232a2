using Korrin;
using Korrin.Desktop;
using Playtest;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Content;

/// <summary>The level's blocks and the ending's staircase and chests are drawn in their lighter forms where the
/// screen's camera shows them small, and whole wherever it shows them large: the start screen, the close look at the
/// chest after the landing, and a window twice as large.</summary>
public class LighterMeshesTests
{
    private const int WindowHeight = 960;

    private static readonly string[] Blocks = ["Block", "Cap"];
    private static readonly string[] Staircase = ["Glass", "Lip"];
    private static readonly string[] Chest = ["Body", "LidMesh", "Lock"];

    [Fact]
    public void Blocks_and_the_ending_are_lighter_only_where_the_screen_shows_them_small()
    {
        var setup = PlaySetup.Default;
        using var rig = setup.Boot(setup.FirstLevelFrom(31));
        var controller = GameController.Instance!;
        rig.RunFrames(30);
        var start = Seen(WindowHeight);
        AssertDrawn(start, Blocks, lighter: false, "on the start screen");

        var pilot = new Autopilot(controller, idle: false);
        pilot.TapToStart();
        for (int i = 0; i < 200 && controller.IsLevelPlaying; i++)
        {
            pilot.Step();
            Engine.RunFrame();
        }
        AssertDrawn(Seen(WindowHeight), Blocks, lighter: true, "in play");
        AssertDrawn(Seen(WindowHeight * 2), Blocks, lighter: false, "in play in a window twice as large");

        rig.RunUntil(() =>
        {
            if (controller.IsLevelPlaying)
                pilot.Step();
            return controller.EndReached && !controller.IsLevelPlaying;
        }, 4000);
        rig.RunFrames(60);
        AssertDrawn(Seen(WindowHeight), Staircase, lighter: true, "as the runner lands, seen from afar");

        // The camera turns to the chest the runner hops onto, close.
        rig.RunFrames(120);
        AssertDrawn(Seen(WindowHeight), Chest, lighter: false, "in the close look at the chest");
    }

    /// <summary>Each piece with a lighter form that the screen's camera takes in, by its object's name, with how
    /// many of its entries the renderer's choice draws whole and lighter in a window of that height.</summary>
    private static Dictionary<string, (int Whole, int Lighter)> Seen(int windowHeight)
    {
        var names = new Dictionary<Mesh, string>(ReferenceEqualityComparer.Instance);
        foreach (var o in Engine.Scene.AllObjects())
        {
            if (o.GetComponent<MeshFilter>()?.Mesh is { Lighter: not null } mesh)
                names.TryAdd(mesh, o.Name);
        }
        var list = new DrawList();
        list.Collect();
        var camera = list.Cameras.Single(c => c.Target is null && c.Clear != CameraClear.Depth);
        var frustum = new Frustum(camera.View * camera.Projection);
        var visible = new List<int>();
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            var draw = list.Meshes[i];
            if ((camera.CullingMask & (1 << (draw.Layer & 31))) != 0 && frustum.Intersects(draw.WorldBounds))
                visible.Add(i);
        }
        var wholes = visible.Select(i => list.Meshes[i].Mesh).ToList();
        var detail = new MeshDetail();
        detail.Choose(list, visible, camera, windowHeight);
        var seen = new Dictionary<string, (int Whole, int Lighter)>();
        for (int k = 0; k < visible.Count; k++)
        {
            if (!names.TryGetValue(wholes[k], out var name))
                continue;
            seen.TryGetValue(name, out var count);
            seen[name] = ReferenceEquals(list.Meshes[visible[k]].Mesh, wholes[k])
                ? (count.Whole + 1, count.Lighter)
                : (count.Whole, count.Lighter + 1);
        }
        detail.Restore(list);
        Assert.All(visible.Select((i, k) => (i, k)), e => Assert.Same(wholes[e.k], list.Meshes[e.i].Mesh));
        return seen;
    }

    private static void AssertDrawn(Dictionary<string, (int Whole, int Lighter)> seen, string[] pieces, bool lighter,
        string where)
    {
        var shown = pieces.Where(seen.ContainsKey).ToList();
        Assert.True(shown.Count > 0, $"none of {string.Join(", ", pieces)} in view {where}");
        foreach (var piece in shown)
        {
            var (whole, light) = seen[piece];
            Assert.True(lighter ? whole == 0 : light == 0,
                $"{piece} {where}: {whole} drawn whole, {light} lighter; all should be {(lighter ? "lighter" : "whole")}");
        }
    }
}
