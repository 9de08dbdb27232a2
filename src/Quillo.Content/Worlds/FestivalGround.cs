using System.Numerics;
using Korrin;

namespace Quillo.Content;

/// <summary>
/// The bonus world's lowlands: three rows of rounded golden dunes heaped with presents and lanterns, standing just
/// behind and below the level, between it and the scenery. A bonus level is run mostly on its lowest floor, so the
/// lower half of the view looks under the level; without them it would see only the height fog there.
/// </summary>
/// <remarks>The rows span the whole bonus level from its leading chunks to past the score panels, and stay clear of
/// the level's own depth; each is one merged mesh, paler and more fogged the further it stands.</remarks>
public static class FestivalGround
{
    /// <summary>A row: its depth, the tops of its dunes, their spacing and how far its colours lean to the fog.</summary>
    private readonly record struct Row(float Z, float MinTop, float MaxTop, float Spacing, float Fade, int PresentEvery);

    private static readonly Row[] Rows =
    [
        new(42, -15, -9, 20, 0.3f, 3),
        new(82, -22, -13, 26, 0.42f, 3),
        new(128, -30, -18, 34, 0.55f, 0),
    ];

    private const float From = -150;
    private const float To = 1000;

    /// <summary>Builds the rows under <paramref name="parent"/> (placed at the world's origin) and lists the meshes
    /// made in <paramref name="made"/>, which the caller frees with the rest of the scenery.</summary>
    public static SceneObject Build(Transform parent, WorldPalette palette, int seed, List<Mesh> made)
    {
        var root = new SceneObject("FestivalGround", parent);
        var random = new Random(seed);
        foreach (var row in Rows)
        {
            var parts = new List<Shapes.Part>();
            for (float x = From; x < To; x += row.Spacing * (0.75f + 0.5f * (float)random.NextDouble()))
            {
                float top = row.MinTop + (row.MaxTop - row.MinTop) * (float)random.NextDouble();
                float across = row.Spacing * (0.8f + 0.5f * (float)random.NextDouble());
                float high = 14 + 6 * (float)random.NextDouble();
                float z = row.Z + ((float)random.NextDouble() - 0.5f) * 10;
                var dune = Piece.Mix(Piece.Mix(palette.Mid, palette.Far, (float)random.NextDouble()), palette.Fog, row.Fade);
                parts.Add(Dune.At(new Vector3(x, top - high, z), Vector3.Zero, new Vector3(across, high, across * 0.6f), dune));
                int index = parts.Count;
                if (row.PresentEvery > 0 && index % row.PresentEvery == 0)
                    Heap(parts, palette, random, new Vector3(x, top, z), row.Fade);
            }
            var mesh = Shapes.Merge("FestivalGround" + row.Z.ToString(System.Globalization.CultureInfo.InvariantCulture), [.. parts]);
            made.Add(mesh);
            var holder = new SceneObject(mesh.Name, root.Transform);
            holder.AddComponent<MeshFilter>().Mesh = mesh;
            holder.AddComponent<MeshRenderer>().SharedMaterial = Material;
        }
        return root;
    }

    /// <summary>A little pile of presents sunk into a dune's top, now and then crowned with a lantern.</summary>
    private static void Heap(List<Shapes.Part> parts, WorldPalette palette, Random random, Vector3 at, float fade)
    {
        float size = 2.2f + 1.3f * (float)random.NextDouble();
        for (int i = random.Next(1, 4); i > 0; i--)
        {
            // Softened towards the dunes: up close, a saturated box would pass for something to land on.
            var colour = Piece.Mix(random.Next(3) switch { 0 => palette.Near, 1 => palette.Accent, _ => palette.Cap }, palette.Mid, 0.3f);
            float yaw = random.Next(60) - 30;
            // Sunk a little into the crest, so that none seems to float over it.
            var place = at + new Vector3(((float)random.NextDouble() - 0.5f) * size * 0.8f, size * 0.2f, 0);
            parts.Add(Present.At(place, new Vector3(0, yaw, 0), new Vector3(size), Piece.Mix(colour, palette.Fog, fade)));
            parts.Add(Ribbon.At(place, new Vector3(0, yaw, 0), new Vector3(size * 1.02f, size * 1.02f, size * 0.16f),
                Piece.Mix(palette.Cap, palette.Fog, fade)));
            at.Y += size * 0.7f;
            size *= 0.7f;
        }
        if (random.Next(2) == 0)
            parts.Add(Lantern.At(at + new Vector3(0, 2.5f, 0), Vector3.Zero, new Vector3(1.4f, 1.7f, 1.4f),
                Piece.Mix(Piece.Mix(palette.Accent, palette.Cap, 0.4f), palette.Fog, fade)));
    }

    /// <summary>A half-buried ball: only its upper part stands out of the fog.</summary>
    private static readonly Mesh Dune = Mesh.Sphere(1, 16, 10);

    private static readonly Mesh Present = Mesh.RoundedBox(Vector3.One, 0.08f);
    private static readonly Mesh Ribbon = Mesh.Box(Vector3.One);
    private static readonly Mesh Lantern = Mesh.Sphere(1, 12, 8);

    private static readonly Material Material = MakeMaterial();

    private static Material MakeMaterial()
    {
        var m = ChunkLooks.Lit("FestivalGround", Color.White, 0.15f);
        m.SetFloat("_RimPower", 4);
        m.SetFloat(Material.VertexFogProperty, 1);
        return m;
    }
}
