using System.Numerics;
using Korrin;
using Quillo.Play;
using static Quillo.Content.ChunkLooks;

namespace Quillo.Content;

/// <summary>The scenery that sets one chunk apart from the next: low props at the back of the block, behind the
/// runner's path, that never touch it and carry no collider. Props cut from the world's own ground materials take each
/// world's colours; rocks are painted stone, which every world has.</summary>
public static partial class ChunkTemplates
{
    public enum Dressing
    {
        /// <summary>A row of faceted rocks.</summary>
        Rocks,

        /// <summary>Two grassy (sandy, snowy...) mounds of the ground's cap.</summary>
        Hillock,

        /// <summary>A raised shelf of ground at the back, like the edge of a higher field.</summary>
        Terrace,

        /// <summary>Two stubby posts of the block's stone with caps, and a rope slung between them.</summary>
        Posts,

        /// <summary>A little stack of flat stones.</summary>
        Cairn,

        /// <summary>Rocks at the rim of a spike pit, standing on the pit's floor.</summary>
        PitRocks,
    }

    /// <summary>The back of the block, where props stand: behind the runner, in front of the block's far edge.</summary>
    private const float BackZ = 1.75f;

    /// <summary>Props stay low, so that nothing behind the path looks like a step to climb or a wall to stop at.</summary>
    private const float PropHeight = 1.2f;

    private static readonly Mesh RocksMesh = Shapes.Merge("Rocks",
        Shapes.Peak(1.15f, 1.35f, 11).At(new Vector3(-2.6f, 0, BackZ - 0.05f), Boulder),
        Shapes.Peak(0.75f, 0.85f, 12).At(new Vector3(-1.35f, 0, BackZ + 0.25f), Boulder * 0.9f),
        Shapes.Peak(0.45f, 0.45f, 14).At(new Vector3(-3.7f, 0, BackZ - 0.5f), Boulder * 0.8f),
        Shapes.Peak(0.9f, 1.0f, 13).At(new Vector3(3.0f, 0, BackZ + 0.05f), Boulder * 1.05f),
        Shapes.Peak(0.5f, 0.5f, 15).At(new Vector3(3.9f, 0, BackZ - 0.55f), Boulder * 0.85f));

    private static readonly Mesh PitRocksMesh = Shapes.Merge("PitRocks",
        Shapes.Peak(0.8f, 1.0f, 21).At(new Vector3(-3.6f, -0.6f, BackZ + 0.2f), Boulder * 0.95f),
        Shapes.Peak(1.0f, 1.2f, 22).At(new Vector3(1.2f, -0.6f, BackZ + 0.3f), Boulder),
        Shapes.Peak(0.55f, 0.6f, 23).At(new Vector3(2.3f, -0.6f, BackZ), Boulder * 0.85f));

    /// <summary>Squashed spheres half sunk into the block, so they rise out of the cap.</summary>
    private static readonly Mesh HillockMesh = Shapes.Merge("Hillock",
        Mesh.Sphere(1, 14, 8).At(new Vector3(1.6f, 0, BackZ), new Vector3(0, 10, 0), new Vector3(2.3f, 0.85f, 0.95f), Color.White),
        Mesh.Sphere(1, 12, 7).At(new Vector3(-2.9f, 0, BackZ + 0.2f), new Vector3(0, -15, 0), new Vector3(1.3f, 0.55f, 0.7f), Color.White));

    /// <summary>A stone at the mound's foot: where the cap is the colour of the sky, the mound still has an edge.</summary>
    private static readonly Mesh HillockStoneMesh = Shapes.Merge("HillockStone",
        Shapes.Peak(0.55f, 0.55f, 16).At(new Vector3(-0.5f, 0, BackZ - 0.45f), Boulder * 0.9f));

    private static readonly Vector3 TerraceSize = new(4.4f, 0.55f, 1.3f);
    private static readonly Mesh TerraceMesh = Mesh.RoundedBox(TerraceSize, 0.18f, 2);
    private static readonly Mesh TerraceCapMesh = Mesh.RoundedBox(TerraceSize + new Vector3(0.16f, -0.33f, 0.16f), 0.08f, 2);

    private static readonly Mesh PostMesh = Mesh.Cylinder(0.22f, PropHeight, 10);
    private static readonly Mesh PostCapMesh = Mesh.Cylinder(0.3f, 0.16f, 10);
    private const float PostSpan = 3.6f;

    /// <summary>The rope sags between the posts: a chain of short links along a shallow curve.</summary>
    private static readonly Mesh RopeMesh = Rope();

    private static readonly Mesh CairnMesh = Shapes.Merge("Cairn",
        Mesh.Sphere(1, 10, 6).At(new Vector3(0, 0.16f, 0), new Vector3(0, 20, 0), new Vector3(0.7f, 0.22f, 0.55f), Boulder * 0.9f),
        Mesh.Sphere(1, 10, 6).At(new Vector3(0.05f, 0.5f, 0), new Vector3(0, -30, 6), new Vector3(0.52f, 0.18f, 0.42f), Boulder),
        Mesh.Sphere(1, 10, 6).At(new Vector3(-0.04f, 0.8f, 0), new Vector3(0, 50, -5), new Vector3(0.36f, 0.15f, 0.3f), Boulder * 1.1f),
        Mesh.Sphere(1, 8, 5).At(new Vector3(0, 1.02f, 0), new Vector3(0, 0, 0), new Vector3(0.2f, 0.12f, 0.18f), Boulder * 1.2f),
        Shapes.Peak(0.45f, 0.5f, 31).At(new Vector3(0.9f, 0, 0.2f), Boulder * 0.85f));

    private static readonly Color RopeColor = new(0.86f, 0.74f, 0.52f, 1);

    /// <summary>Adds the dressing to the chunk's template; <paramref name="top"/> and <paramref name="side"/> are the
    /// world's cap and block materials, which the props cut from the ground wear.</summary>
    private static T Dressed<T>(T chunk, Dressing dressing, Material? top = null, Material? side = null) where T : Chunk
    {
        var root = chunk.SceneObject;
        switch (dressing)
        {
            case Dressing.Rocks:
                Prop(root, "Dressing", RocksMesh, PaintedMaterial);
                break;
            case Dressing.PitRocks:
                Prop(root, "Dressing", PitRocksMesh, PaintedMaterial);
                break;
            case Dressing.Hillock:
                Prop(Prop(root, "Dressing", HillockMesh, top!), "Stone", HillockStoneMesh, PaintedMaterial);
                break;
            case Dressing.Terrace:
                var shelf = Prop(root, "Dressing", TerraceMesh, side!);
                shelf.Transform.LocalPosition = new Vector3(-1.8f, TerraceSize.Y / 2, BackZ + 0.35f);
                var shelfCap = Prop(shelf, "Cap", TerraceCapMesh, top!);
                shelfCap.Transform.LocalPosition = new Vector3(0, TerraceSize.Y / 2 - 0.11f, 0);
                break;
            case Dressing.Posts:
                var dressingRoot = new SceneObject("Dressing", root.Transform);
                foreach (var x in (ReadOnlySpan<float>)[-PostSpan / 2 + 1, PostSpan / 2 + 1])
                {
                    var post = Prop(dressingRoot, "Post", PostMesh, side!);
                    post.Transform.LocalPosition = new Vector3(x, PropHeight / 2, BackZ);
                    Prop(post, "Cap", PostCapMesh, top!).Transform.LocalPosition = new Vector3(0, PropHeight / 2, 0);
                }
                Prop(dressingRoot, "Rope", RopeMesh, PaintedMaterial).Transform.LocalPosition = new Vector3(1, 0, BackZ);
                break;
            case Dressing.Cairn:
                Prop(root, "Dressing", CairnMesh, PaintedMaterial).Transform.LocalPosition = new Vector3(2.4f, 0, BackZ);
                break;
        }
        return chunk;
    }

    private static Mesh Rope()
    {
        const int Links = 9;
        var link = Mesh.Cylinder(0.055f, 1, 6);
        var parts = new Shapes.Part[Links];
        Vector3 At(float t) => new((t - 0.5f) * PostSpan, PropHeight * 0.85f - 0.35f * (1 - 4 * (t - 0.5f) * (t - 0.5f)), 0);
        for (int i = 0; i < Links; i++)
        {
            var a = At(i / (float)Links);
            var b = At((i + 1) / (float)Links);
            var d = b - a;
            float angle = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI - 90;
            parts[i] = link.At((a + b) / 2, new Vector3(0, 0, angle), new Vector3(1, d.Length() * 1.05f, 1), RopeColor);
        }
        return Shapes.Merge("Rope", parts);
    }
}
