using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The background decor of a world: one piece 750 units wide, in three layers of low-poly scenery whose
/// feet sink into the height fog, with clouds and, in the sky, a slowly turning sun.</summary>
public static class WorldDecor
{
    /// <summary>The width one decor piece covers; the decor builder leapfrogs pieces this far apart.</summary>
    public const float PieceWidth = 750;

    /// <summary>Scenery stands on this level, deep in the height fog, so that no foot or edge shows.</summary>
    public const float Foot = -70;

    private const int CloudCount = 5;
    private static readonly Vector3 CloudBand = new(0, 15, 140);

    /// <summary>A bank of clouds far behind the level, stacked from above the peaks to past the highest finish, so
    /// that the sky is never empty, not on the final ramp nor at the top of the longest jump. They are tinted with
    /// the fog, the far bank more, so that they stay behind everything that can be touched.</summary>
    private readonly record struct CloudBank(float Z, float Depth, int Count, float Bottom, float Top, float MinScale, float MaxScale, float Fade);

    private static readonly CloudBank[] HighClouds =
    [
        new(260, 60, 30, 55, 620, 1.1f, 2.0f, 0.3f),
        new(520, 120, 64, 80, 760, 2.2f, 4.2f, 0.55f),
    ];

    /// <summary>A layer: how deep it stands, how many pieces, their size and their colour.</summary>
    private readonly record struct Layer(float Z, float Depth, int Count, float MinHeight, float MaxHeight, float Width, Color Color);

    public static SceneObject Build(WorldPalette palette, bool festive, int seed)
    {
        var random = new Random(seed);
        var root = SceneObject.CreateTemplate(palette.Name + "Decor");
        Layer[] layers =
        [
            new(560, 120, 9, 45, 115, 130, palette.Far),
            new(320, 80, 12, 12, 55, 80, Mix(palette.Mid, palette.Fog, 0.15f)),
            new(170, 50, 22, -30, -12, 22, Mix(palette.Near, palette.Fog, 0.5f)),
        ];
        foreach (var layer in layers)
            AddLayer(root, layer, palette, festive, random);
        // Clouds take their own places within this band, which stands behind the level so they never cover it.
        var band = new SceneObject("Clouds", root.Transform);
        band.Transform.LocalPosition = CloudBand;
        for (int i = 0; i < CloudCount; i++)
            AddCloud(band, random);
        foreach (var bank in HighClouds)
            AddCloudBank(root, bank, palette, random);
        return root;
    }

    /// <summary>The sky piece: a big warm sun in a paler halo (a lantern moon in the bonus world) that turns slowly.
    /// It stands no further than the fog lets a colour through, and is round all over: pointed rays would read as
    /// spikes.</summary>
    public static SceneObject Sky(WorldPalette palette, bool festive)
    {
        var root = SceneObject.CreateTemplate(palette.Name + "Sky");
        var sun = new SceneObject("Sun", root.Transform);
        sun.Transform.LocalPosition = SunPosition;
        sun.AddComponent<JapaneseSun>().RotatingSpeed = festive ? 12 : 4;
        var core = festive ? new Color(1, 0.88f, 0.45f, 1) : new Color(1, 0.93f, 0.58f, 1);
        var halo = festive ? new Color(1, 0.95f, 0.75f, 1) : new Color(1, 0.98f, 0.88f, 1);
        var parts = new List<Shapes.Part>
        {
            Mesh.Cylinder(SunRadius, 1, 32).At(Vector3.Zero, new Vector3(90, 0, 0), Vector3.One, core),
            Mesh.Cylinder(SunRadius * 1.35f, 0.5f, 32).At(new Vector3(0, 0, 2), new Vector3(90, 0, 0), Vector3.One, halo),
        };
        // Round beads around the halo, like a child's drawing of sunbeams.
        for (int i = 0; i < SunBeads; i++)
        {
            float angle = i * MathF.Tau / SunBeads;
            var at = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * SunRadius * 1.62f + new Vector3(0, 0, 2);
            parts.Add(Mesh.Cylinder(SunRadius * 0.16f, 0.5f, 16).At(at, new Vector3(90, 0, 0), Vector3.One, halo));
        }
        var material = new Material(Material.UnlitShader) { Name = "Sun", Color = Color.White };
        sun.AddComponent<MeshFilter>().Mesh = Shapes.Merge("Sun", [.. parts]);
        sun.AddComponent<MeshRenderer>().SharedMaterial = material;
        return root;
    }

    /// <summary>High in the sky ahead, near enough that the fog leaves it warm, in front of the far peaks but above
    /// their tips.</summary>
    private static readonly Vector3 SunPosition = new(168, 150, 420);
    private const float SunRadius = 18;
    private const int SunBeads = 8;

    public static Material SkyMaterial(WorldPalette palette)
    {
        var sky = new Material("Sky") { Name = palette.Name + "Sky" };
        for (int i = 0; i < 5; i++)
            sky.SetColor("_Color" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), palette.Sky[i]);
        return sky;
    }

    private static void AddLayer(SceneObject root, Layer layer, WorldPalette palette, bool festive, Random random)
    {
        var parts = new List<Shapes.Part>();
        float step = PieceWidth / layer.Count;
        for (int i = 0; i < layer.Count; i++)
        {
            float x = -PieceWidth / 2 + step * (i + (float)random.NextDouble());
            float z = layer.Z + layer.Depth * ((float)random.NextDouble() - 0.5f);
            float height = layer.MinHeight + (layer.MaxHeight - layer.MinHeight) * (float)random.NextDouble();
            var at = new Vector3(x, Foot, z);
            var shade = Shade(layer.Color, 0.9f + 0.2f * (float)random.NextDouble());
            if (festive)
                AddFestive(parts, at, height, layer, palette, shade, random);
            else
                AddWinter(parts, at, height, layer, palette, shade, random);
        }
        var layerObject = new SceneObject("Layer" + layer.Z.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
        layerObject.AddComponent<MeshFilter>().Mesh = Shapes.Merge(layerObject.Name, [.. parts]);
        layerObject.AddComponent<MeshRenderer>().SharedMaterial = SceneryMaterial;
    }

    /// <summary>Peaks with snow caps far off; pines on low hills near by.</summary>
    private static void AddWinter(List<Shapes.Part> parts, Vector3 at, float height, Layer layer, WorldPalette palette, Color shade, Random random)
    {
        bool near = layer.Z < 200;
        if (!near)
        {
            // Far peaks carry more snow than the nearer ones.
            float capShare = layer.Z > 450 ? 0.42f : 0.3f;
            var peak = Shapes.Peak(layer.Width * (0.6f + 0.5f * (float)random.NextDouble()), height - Foot, random.Next(), 7, 0.35f,
                shade, palette.Cap, capShare);
            parts.Add(peak.At(at, new Vector3(0, random.Next(360), 0), Vector3.One, Color.White));
            return;
        }
        // A low snowy hill whose top stands at the layer's height, with pines on its shoulders.
        float hill = height - Foot;
        parts.Add(Shapes.Peak(layer.Width * 2.2f, hill, random.Next(), 7, 0.1f).At(at, Shade(palette.Ground, 0.97f)));
        int trees = 3 + random.Next(3);
        for (int t = 0; t < trees; t++)
        {
            float across = (float)(random.NextDouble() - 0.5) * layer.Width * 1.4f;
            float onSlope = hill * (1 - Math.Abs(across) / (layer.Width * 2.2f)) - 4;
            var foot = at + new Vector3(across, onSlope, -layer.Width * 0.6f);
            float size = 0.6f + 0.6f * (float)random.NextDouble();
            parts.Add(Pine.At(foot, new Vector3(0, random.Next(360), 0), new Vector3(size), Shade(shade, 0.9f + 0.2f * (float)random.NextDouble())));
        }
    }

    /// <summary>Golden hills far off; towers of presents and lanterns near by.</summary>
    private static void AddFestive(List<Shapes.Part> parts, Vector3 at, float height, Layer layer, WorldPalette palette, Color shade, Random random)
    {
        bool near = layer.Z < 200;
        if (!near)
        {
            var hill = Shapes.Peak(layer.Width * (0.7f + 0.4f * (float)random.NextDouble()), height - Foot, random.Next(), 9, 0.2f);
            parts.Add(hill.At(at, new Vector3(0, random.Next(360), 0), Vector3.One, shade));
            parts.Add(Star.At(at + new Vector3(0, height - Foot + 14, 0), new Vector3(0, 0, random.Next(72)), new Vector3(1.8f), palette.Cap));
            return;
        }
        float y = Foot + 60;
        parts.Add(Shapes.Peak(layer.Width * 1.5f, 60, random.Next(), 8, 0.1f).At(at, Shade(palette.Ground, 0.95f)));
        int boxes = 2 + random.Next(3);
        float size = 9 + 6 * (float)random.NextDouble();
        for (int b = 0; b < boxes; b++)
        {
            // Paler than the touchable blocks, so that the presents stay scenery.
            var colour = Mix((b % 3) switch { 0 => palette.Near, 1 => palette.Accent, _ => palette.CubeTop }, palette.Fog, 0.35f);
            parts.Add(Present.At(new Vector3(at.X, y + size / 2, at.Z), new Vector3(0, random.Next(40) - 20, 0), new Vector3(size), colour));
            parts.Add(Ribbon.At(new Vector3(at.X, y + size / 2, at.Z), new Vector3(0, random.Next(40) - 20, 0), new Vector3(size), palette.Cap));
            y += size;
            size *= 0.75f;
        }
        parts.Add(Lantern.At(new Vector3(at.X, y + 6, at.Z), Vector3.Zero, new Vector3(3), palette.Accent * 0.6f + palette.Cap * 0.4f));
    }

    private static void AddCloud(SceneObject root, Random random)
    {
        var cloud = new SceneObject("Cloud", root.Transform);
        cloud.AddComponent<Cloud>();
        float scale = 1 + (float)random.NextDouble();
        cloud.Transform.LocalScale = new Vector3(scale * 1.6f, scale, scale);
        cloud.AddComponent<MeshFilter>().Mesh = CloudMesh;
        cloud.AddComponent<MeshRenderer>().SharedMaterial = CloudMaterial;
    }

    /// <summary>One merged mesh of puffs spread evenly over the bank's height (stratified, so no stretch is bare)
    /// and at random across the piece's width.</summary>
    private static void AddCloudBank(SceneObject root, CloudBank bank, WorldPalette palette, Random random)
    {
        var parts = new Shapes.Part[bank.Count];
        float rise = (bank.Top - bank.Bottom) / bank.Count;
        for (int i = 0; i < bank.Count; i++)
        {
            float x = PieceWidth * ((float)random.NextDouble() - 0.5f);
            float y = bank.Bottom + rise * (i + (float)random.NextDouble());
            float z = bank.Z + bank.Depth * ((float)random.NextDouble() - 0.5f);
            float scale = bank.MinScale + (bank.MaxScale - bank.MinScale) * (float)random.NextDouble();
            var tint = Mix(Color.White, palette.Fog, bank.Fade * (0.6f + 0.4f * (float)random.NextDouble()));
            parts[i] = FarCloudMesh.At(new Vector3(x, y, z), new Vector3(0, random.Next(40) - 20, 0), new Vector3(scale * 1.7f, scale, scale), tint);
        }
        var layer = new SceneObject("HighClouds" + bank.Z.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
        layer.AddComponent<MeshFilter>().Mesh = Shapes.Merge(layer.Name, parts);
        layer.AddComponent<MeshRenderer>().SharedMaterial = CloudMaterial;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1);

    private static Color Shade(Color c, float k) => new(Math.Min(1, c.R * k), Math.Min(1, c.G * k), Math.Min(1, c.B * k), c.A);

    // ---- Shared shapes ----

    private static readonly Material SceneryMaterial = MakeScenery();
    private static readonly Material CloudMaterial = MakeCloud();

    private static Material MakeScenery()
    {
        var m = ChunkLooks.Lit("Scenery", Color.White, 0.12f);
        m.SetFloat("_RimPower", 4);
        return m;
    }

    private static Material MakeCloud()
    {
        var m = ChunkLooks.Lit("Cloud", Color.White, 0.5f, new Color(0.35f, 0.36f, 0.4f, 1));
        return m;
    }

    private static readonly Mesh Pine = Shapes.Merge("Pine",
        Mesh.Cylinder(0.9f, 5, 6).At(new Vector3(0, 2.5f, 0), new Color(0.45f, 0.3f, 0.25f, 1)),
        Shapes.Cone(6.5f, 9, 7).At(new Vector3(0, 4, 0), Color.White),
        Shapes.Cone(5, 8, 7).At(new Vector3(0, 8.5f, 0), new Color(1.05f, 1.05f, 1.05f, 1)),
        Shapes.Cone(3.4f, 7, 7).At(new Vector3(0, 12.5f, 0), new Color(1.1f, 1.1f, 1.1f, 1)),
        Shapes.Cone(1.6f, 3, 7).At(new Vector3(0, 17.2f, 0), new Color(0.97f, 0.99f, 1f, 1)));

    private static readonly Mesh CloudMesh = Shapes.Merge("Cloud",
        Mesh.Sphere(6, 14, 8).At(new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(1.3f, 0.8f, 1), Color.White),
        Mesh.Sphere(4.5f, 14, 8).At(new Vector3(-6, -1, 0), new Vector3(0, 0, 0), new Vector3(1.2f, 0.8f, 1), Color.White),
        Mesh.Sphere(5, 14, 8).At(new Vector3(6, -0.5f, 0.5f), new Vector3(0, 0, 0), new Vector3(1.2f, 0.8f, 1), Color.White),
        Mesh.Sphere(3.6f, 12, 8).At(new Vector3(2, 3.5f, 0), Color.White));

    /// <summary>A coarser puff for the far banks, where the facets are too small to see.</summary>
    private static readonly Mesh FarCloudMesh = Shapes.Merge("FarCloud",
        Mesh.Sphere(6, 9, 6).At(new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(1.3f, 0.75f, 1), Color.White),
        Mesh.Sphere(4.5f, 9, 6).At(new Vector3(-6.5f, -1.2f, 0), new Vector3(0, 0, 0), new Vector3(1.2f, 0.7f, 1), Color.White),
        Mesh.Sphere(5, 9, 6).At(new Vector3(6.5f, -0.8f, 0.5f), new Vector3(0, 0, 0), new Vector3(1.2f, 0.7f, 1), Color.White),
        Mesh.Sphere(3.8f, 8, 6).At(new Vector3(1.5f, 3.2f, 0), Color.White));

    private static readonly Mesh Present = Mesh.RoundedBox(Vector3.One, 0.08f);

    private static readonly Mesh Ribbon = Shapes.Merge("Ribbon",
        Mesh.Box(new Vector3(1.02f, 1.02f, 0.16f)).At(Vector3.Zero, Color.White),
        Mesh.Box(new Vector3(0.16f, 1.02f, 1.02f)).At(Vector3.Zero, Color.White),
        Mesh.Sphere(0.16f, 10, 6).At(new Vector3(0, 0.55f, 0), Color.White));

    private static readonly Mesh Lantern = Shapes.Merge("Lantern",
        Mesh.Sphere(1, 14, 10).At(Vector3.Zero, new Vector3(0, 0, 0), new Vector3(1, 1.2f, 1), Color.White),
        Mesh.Cylinder(0.5f, 0.4f, 10).At(new Vector3(0, 1.25f, 0), new Color(0.6f, 0.25f, 0.2f, 1)),
        Mesh.Cylinder(0.5f, 0.4f, 10).At(new Vector3(0, -1.25f, 0), new Color(0.6f, 0.25f, 0.2f, 1)));

    private static readonly Mesh Star = StarMesh();

    private static Mesh StarMesh()
    {
        var parts = new List<Shapes.Part>();
        for (int i = 0; i < 5; i++)
            parts.Add(Shapes.Cone(1.6f, 4, 4).At(Vector3.Zero, new Vector3(0, 0, i * 72), Vector3.One, Color.White));
        parts.Add(Mesh.Sphere(1.8f, 10, 6).At(Vector3.Zero, Color.White));
        return Shapes.Merge("Star", [.. parts]);
    }
}
