using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The background decor of a world: one piece 750 units wide, in three layers of low-poly scenery whose
/// feet sink into the height fog, with the world's clouds (or stars, or floating crystals) and, in the sky, its sun.
/// Each layer is one merged mesh with its colours on the vertices, plus one unlit mesh for whatever glows in it.</summary>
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
    /// <remarks>A bank is merged in strips and <see cref="Rows"/> rows (see <see cref="AddInStrips"/>): the far
    /// bank's many puffs in two, the near one's fewer whole.</remarks>
    private readonly record struct CloudBank(float Z, float Depth, int Count, float Bottom, float Top, float MinScale, float MaxScale, float Fade, int Rows);

    private static readonly CloudBank[] HighClouds =
    [
        new(260, 60, 30, 55, 620, 1.1f, 2.0f, 0.3f, 1),
        new(520, 120, 64, 80, 760, 2.2f, 4.2f, 0.55f, 2),
    ];

    /// <summary>Stars fill the same height as the clouds, smaller and many more.</summary>
    private const int StarsPerCloud = 3;

    /// <summary>A layer: how deep it stands, how many pieces, their size, their colour and how far it fades toward
    /// the fog before the fog itself adds distance.</summary>
    internal readonly record struct Layer(string Name, float Z, float Depth, int Count, float MinHeight, float MaxHeight, float Width, float Fade);

    private static readonly Layer[] Layers =
    [
        new("Far", 560, 120, 9, 45, 115, 130, 0),
        new("Mid", 320, 80, 12, 12, 55, 80, 0.15f),
        new("Near", 170, 50, 22, -30, -12, 22, 0.4f),
    ];

    public static SceneObject Build(WorldPalette palette, Skyline skyline, int seed) =>
        Build(palette, MeshesOf(palette, skyline, seed));

    /// <summary>The decor template over meshes made already (see <see cref="MeshesOf"/>).</summary>
    public static SceneObject Build(WorldPalette palette, DecorMeshes meshes)
    {
        var root = SceneObject.CreateTemplate(palette.Name + "Decor");
        foreach (var (name, mesh, look) in meshes.Layers)
        {
            var layer = new SceneObject(name, root.Transform);
            layer.AddComponent<MeshFilter>().Mesh = mesh;
            layer.AddComponent<MeshRenderer>().SharedMaterial = look switch
            {
                Look.Glow => GlowMaterial,
                Look.Shine => ShineMaterial,
                Look.FarLit => FarSceneryMaterial,
                Look.MidLit => MidSceneryMaterial,
                _ => SceneryMaterial,
            };
        }
        var cloudMaterial = CloudMaterial(palette);
        // Clouds take their own places within this band, which stands behind the level so they never cover it.
        var band = new SceneObject("Clouds", root.Transform);
        band.Transform.LocalPosition = CloudBand;
        foreach (float scale in meshes.CloudScales)
        {
            var cloud = new SceneObject("Cloud", band.Transform);
            cloud.AddComponent<Cloud>();
            cloud.Transform.LocalScale = new Vector3(scale * 1.6f, scale, scale);
            cloud.AddComponent<MeshFilter>().Mesh = CloudMesh;
            cloud.AddComponent<MeshRenderer>().SharedMaterial = cloudMaterial;
        }
        foreach (var (name, mesh, look) in meshes.Banks)
        {
            var bank = new SceneObject(name, root.Transform);
            bank.AddComponent<MeshFilter>().Mesh = mesh;
            bank.AddComponent<MeshRenderer>().SharedMaterial = look == Look.Glow ? GlowMaterial : cloudMaterial;
        }
        return root;
    }

    /// <summary>How a merged mesh is drawn: lit, lit at its vertices (far off), unlit and glowing, or lit with a
    /// light of its own.</summary>
    internal enum Look
    {
        Lit,
        FarLit,
        MidLit,
        Glow,
        Shine,
    }

    /// <summary>A merged mesh of the decor and how it is drawn.</summary>
    internal readonly record struct Merged(string Name, Mesh Mesh, Look Look);

    /// <summary>The merged meshes of one world's decor, which are its own (the cloud puff is shared by all).</summary>
    public sealed class DecorMeshes
    {
        internal List<Merged> Layers { get; } = [];
        internal List<float> CloudScales { get; } = [];
        internal List<Merged> Banks { get; } = [];

        public bool IsDisposed { get; private set; }

        /// <summary>Frees the renderer's copies of the meshes; the decor made from them must not be drawn again.</summary>
        public void Dispose()
        {
            IsDisposed = true;
            foreach (var merged in Layers.Concat(Banks))
                merged.Mesh.Dispose();
        }
    }

    /// <summary>The meshes depend only on the world and its seed and are never changed once made, so scenes built one
    /// after another in this process share them while they are held and not disposed.</summary>
    private static readonly Dictionary<(string, int), WeakReference<DecorMeshes>> Made = [];

    /// <summary>The decor's meshes. They touch nothing of the scene, so they may be made on any thread.</summary>
    public static DecorMeshes MeshesOf(WorldPalette palette, Skyline skyline, int seed)
    {
        var key = (palette.Name, seed);
        lock (Made)
        {
            if (Made.TryGetValue(key, out var held) && held.TryGetTarget(out var kept) && !kept.IsDisposed)
                return kept;
        }
        var meshes = MakeMeshes(palette, skyline, seed);
        lock (Made)
            Made[key] = new WeakReference<DecorMeshes>(meshes);
        return meshes;
    }

    private static DecorMeshes MakeMeshes(WorldPalette palette, Skyline skyline, int seed)
    {
        var random = new Random(seed);
        var meshes = new DecorMeshes();
        foreach (var (layer, piece) in LayerPieces(palette, skyline, random))
            AddLayer(meshes.Layers, layer, piece);
        for (int i = 0; i < CloudCount; i++)
            meshes.CloudScales.Add(1 + (float)random.NextDouble());
        for (int i = 0; i < HighClouds.Length; i++)
            HighBank(meshes.Banks, HighClouds[i], i == 0 && skyline.CloudsInFront ? Drift.Clouds : skyline.Drift, palette, random);
        return meshes;
    }

    /// <summary>The sky piece: the world's sun, moon or planet, high in the sky ahead, near enough that the fog leaves
    /// it bright, in front of the far peaks but above their tips. It is round all over: pointed rays would read as
    /// spikes.</summary>
    public static SceneObject Sky(WorldPalette palette, SkyBody body)
    {
        var root = SceneObject.CreateTemplate(palette.Name + "Sky");
        var sun = new SceneObject("Sun", root.Transform);
        sun.Transform.LocalPosition = body == SkyBody.RisingSun ? RisingSunPosition : SunPosition;
        sun.AddComponent<JapaneseSun>().RotatingSpeed = body switch
        {
            SkyBody.Lantern => 12,
            SkyBody.Moon or SkyBody.Planet => 1,
            _ => 4,
        };
        var material = new Material(Material.UnlitShader) { Name = palette.Name + "Sun", Color = Color.White };
        sun.AddComponent<MeshFilter>().Mesh = SkyBodies.Mesh(palette, body, SunRadius);
        sun.AddComponent<MeshRenderer>().SharedMaterial = material;
        return root;
    }

    private static readonly Vector3 SunPosition = new(168, 150, 420);

    /// <summary>A rising sun stands lower and bigger, half behind the far range.</summary>
    private static readonly Vector3 RisingSunPosition = new(150, 95, 470);
    private const float SunRadius = 18;

    public static Material SkyMaterial(WorldPalette palette)
    {
        var sky = new Material("Sky") { Name = palette.Name + "Sky" };
        for (int i = 0; i < 5; i++)
            sky.SetColor("_Color" + (i + 1).ToString(CultureInfo.InvariantCulture), palette.Sky[i]);
        return sky;
    }

    /// <summary>The three layers far to near, each with the parts of all its pieces, drawn from
    /// <paramref name="random"/> one layer after the other.</summary>
    internal static IEnumerable<(Layer Layer, Piece Piece)> LayerPieces(WorldPalette palette, Skyline skyline, Random random)
    {
        for (int l = 0; l < Layers.Length; l++)
        {
            var layer = Layers[l];
            var recipe = l switch { 0 => skyline.Far, 1 => skyline.Mid, _ => skyline.Near };
            var baseColor = l == 0 ? palette.Far : l == 1 ? palette.Mid : palette.Near;
            var piece = new Piece(palette, random, layer.Fade, layer.Width, layer.Name == "Near");
            float step = PieceWidth / layer.Count;
            for (int i = 0; i < layer.Count; i++)
            {
                float x = -PieceWidth / 2 + step * (i + (float)random.NextDouble());
                float z = layer.Z + layer.Depth * ((float)random.NextDouble() - 0.5f);
                float height = layer.MinHeight + (layer.MaxHeight - layer.MinHeight) * (float)random.NextDouble();
                piece.Start(new Vector3(x, Foot, z), height, Piece.Scale(piece.Paint(baseColor), 0.9f + 0.2f * (float)random.NextDouble()));
                recipe(piece);
            }
            yield return (layer, piece);
        }
    }

    private static void AddLayer(List<Merged> into, Layer layer, Piece piece)
    {
        var name = "Layer" + layer.Z.ToString(CultureInfo.InvariantCulture);
        var lit = layer.Name switch { "Far" => Look.FarLit, "Mid" => Look.MidLit, _ => Look.Lit };
        // What lies wholly inside the layer's solid parts is never seen: the lava inside a volcano, a trunk's foot
        // inside its hill.
        var solids = new SceneryVolumes(piece.LitParts);
        AddInStrips(into, name, piece.LitParts, lit, solids.Hides);
        AddInStrips(into, name + "Glow", piece.GlowParts, Look.Glow, solids.Hides);
        AddInStrips(into, name + "Shine", piece.ShineParts, Look.Shine, solids.Hides);
    }

    /// <summary>How wide a strip of a merged layer or bank is. The camera takes in about a fifth of a piece's width
    /// at the far layer and less nearer, and the renderer drops a whole mesh outside its view: merged in strips,
    /// what it cannot see is never sent to it, at the cost of a call more where two strips meet in view.</summary>
    private const float StripWidth = PieceWidth / 5;

    /// <summary>Merges the parts by strip of the piece's width (and by row of <paramref name="rowHeight"/>, when
    /// given), each part in the cell its own place lies in, and adds one mesh for each cell that holds any.</summary>
    private static void AddInStrips(List<Merged> into, string name, List<Shapes.Part> parts, Look look,
        Shapes.TriangleTest? hidden = null, float bottom = 0, float rowHeight = 0)
    {
        var cells = new SortedDictionary<(int, int), List<Shapes.Part>>();
        foreach (var part in parts)
        {
            var at = part.Transform.Translation;
            int column = Math.Clamp((int)MathF.Floor((at.X + PieceWidth / 2) / StripWidth), 0, (int)(PieceWidth / StripWidth) - 1);
            int row = rowHeight > 0 ? Math.Max(0, (int)MathF.Floor((at.Y - bottom) / rowHeight)) : 0;
            if (!cells.TryGetValue((column, row), out var cell))
                cells[(column, row)] = cell = [];
            cell.Add(part);
        }
        foreach (var cell in cells.Values)
        {
            var mesh = Shapes.Merge(name, [.. cell], hidden);
            if (mesh.VertexCount > 0)
                into.Add(new(name, mesh, look));
        }
    }

    /// <summary>Puffs (or stars, or crystals) spread evenly over the bank's height (stratified, so no stretch is
    /// bare) and at random across the piece's width, merged by strip and row.</summary>
    private static void HighBank(List<Merged> into, CloudBank bank, Drift drift, WorldPalette palette, Random random)
    {
        int count = drift == Drift.Stars ? bank.Count * StarsPerCloud : bank.Count;
        var parts = new Shapes.Part[count];
        float rise = (bank.Top - bank.Bottom) / count;
        for (int i = 0; i < count; i++)
        {
            float x = PieceWidth * ((float)random.NextDouble() - 0.5f);
            float y = bank.Bottom + rise * (i + (float)random.NextDouble());
            float z = bank.Z + bank.Depth * ((float)random.NextDouble() - 0.5f);
            float scale = bank.MinScale + (bank.MaxScale - bank.MinScale) * (float)random.NextDouble();
            float fade = bank.Fade * (0.6f + 0.4f * (float)random.NextDouble());
            var at = new Vector3(x, y, z);
            parts[i] = drift switch
            {
                Drift.Stars => StarMesh.At(at, new Vector3(0, 0, random.Next(90)), new Vector3(scale * 0.55f),
                    Piece.Mix(i % 7 == 0 ? palette.Glow : Color.White, palette.Fog, fade * 0.6f)),
                Drift.Crystals => CrystalMesh.At(at, new Vector3(random.Next(60) - 30, random.Next(360), random.Next(60) - 30),
                    new Vector3(scale * 1.3f, scale * 2.6f, scale * 1.3f), Piece.Mix(i % 3 == 0 ? palette.Cap : palette.Accent, palette.Fog, fade)),
                _ => FarCloudMesh.At(at, new Vector3(0, random.Next(40) - 20, 0), new Vector3(scale * 1.7f, scale, scale),
                    Piece.Mix(Color.White, palette.Fog, fade)),
            };
        }
        var name = "High" + drift + bank.Z.ToString(CultureInfo.InvariantCulture);
        AddInStrips(into, name, [.. parts], drift == Drift.Clouds ? Look.Lit : Look.Glow, null, bank.Bottom, (bank.Top - bank.Bottom) / bank.Rows);
    }

    // ---- Shared materials and shapes ----

    private static readonly Material SceneryMaterial = LitAtVerticesBelow(MakeScenery("Scenery"), NearPixelsLitAtVertices);
    private static readonly Material MidSceneryMaterial = LitAtVerticesBelow(MakeScenery("MidScenery"), MidPixelsLitAtVertices);
    private static readonly Material FarSceneryMaterial = MakeFarScenery();
    private static readonly Material GlowMaterial = FarOff(new Material(Material.UnlitShader) { Name = "SceneryGlow", Color = Color.White });

    /// <summary>Crystals: lit facets over a light of their own, with a strong rim.</summary>
    private static readonly Material ShineMaterial = MakeShine();

    private static Material MakeShine()
    {
        var m = ChunkLooks.Lit("SceneryShine", Color.White, 0.3f, new Color(0.1f, 0.08f, 0.14f, 1));
        m.SetFloat("_RimPower", 2);
        return FarOff(m);
    }

    /// <summary>In play a unit of the near layer spans 9 to 10 pixels of a 960-pixel picture and one of the middle
    /// layer 6 to 7, and their light is worked out at their vertices: what differs from light at every pixel is a
    /// softer line where two facets of a rounded column or a palm leaf meet (up to forty levels of 255, over a few
    /// hundred pixels). On the start screen the near layer spans 15 a unit and the middle one 8, and in a bigger
    /// window twice as many: there the columns, trunks and leaves keep their light at every pixel, with the
    /// highlights and rims that show from close by.</summary>
    private const float NearPixelsLitAtVertices = 12;

    private const float MidPixelsLitAtVertices = 7.5f;

    private static Material MakeScenery(string name)
    {
        var m = ChunkLooks.Lit(name, Color.White, 0.12f);
        m.SetFloat("_RimPower", 4);
        return FarOff(m);
    }

    private static Material LitAtVerticesBelow(Material m, float pixelsPerUnit)
    {
        m.SetFloat(Material.VertexLightingFarProperty, pixelsPerUnit);
        return m;
    }

    /// <summary>Everything of the decor stands a hundred and fifty units or more from the camera, in pieces a few
    /// tens of units across: across one of its triangles the distance is as good as straight, and the fog is worked
    /// out at its vertices (only clamped and combined at each pixel), the same picture at a smaller cost.</summary>
    private static Material FarOff(Material m)
    {
        m.SetFloat(Material.VertexFogProperty, 1);
        return m;
    }

    /// <summary>The far layer is flat facets seen from afar, and covers much of the picture: lit at its vertices it
    /// looks the same, at a fraction of what lighting every pixel costs, wherever it is seen from.</summary>
    private static Material MakeFarScenery()
    {
        var m = MakeScenery("FarScenery");
        m.SetFloat(Material.VertexLightingProperty, 1);
        return m;
    }

    /// <summary>Clouds wear the world's cloud colour (cotton candy, ash, night mist), lit softly. Their light stays at
    /// every pixel: the near ones are seen large at the top of the picture, and lit at their vertices they lose the
    /// bright rim along their undersides.</summary>
    private static Material CloudMaterial(WorldPalette palette) =>
        FarOff(ChunkLooks.Lit(palette.Name + "Cloud", palette.Cloud, 0.5f, Piece.Scale(palette.Cloud, 0.38f)));

    /// <summary>Merges the balls of a puff without what lies inside its other balls, which no camera sees.</summary>
    private static Mesh MergeBalls(string name, params ReadOnlySpan<Shapes.Part> balls) =>
        Shapes.Merge(name, balls, SceneryVolumes.OfConvex(balls).Hides);

    /// <summary>The balls of a near cloud's puff.</summary>
    internal static readonly Shapes.Part[] CloudBalls =
    [
        Mesh.Sphere(6, 14, 8).At(new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(1.3f, 0.8f, 1), Color.White),
        Mesh.Sphere(4.5f, 14, 8).At(new Vector3(-6, -1, 0), new Vector3(0, 0, 0), new Vector3(1.2f, 0.8f, 1), Color.White),
        Mesh.Sphere(5, 14, 8).At(new Vector3(6, -0.5f, 0.5f), new Vector3(0, 0, 0), new Vector3(1.2f, 0.8f, 1), Color.White),
        Mesh.Sphere(3.6f, 12, 8).At(new Vector3(2, 3.5f, 0), Color.White),
    ];

    internal static readonly Mesh CloudMesh = MergeBalls("Cloud", CloudBalls);

    /// <summary>The balls of a coarser puff for the far banks, where the facets are too small to see.</summary>
    internal static readonly Shapes.Part[] FarCloudBalls =
    [
        Mesh.Sphere(6, 9, 6).At(new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(1.3f, 0.75f, 1), Color.White),
        Mesh.Sphere(4.5f, 9, 6).At(new Vector3(-6.5f, -1.2f, 0), new Vector3(0, 0, 0), new Vector3(1.2f, 0.7f, 1), Color.White),
        Mesh.Sphere(5, 9, 6).At(new Vector3(6.5f, -0.8f, 0.5f), new Vector3(0, 0, 0), new Vector3(1.2f, 0.7f, 1), Color.White),
        Mesh.Sphere(3.8f, 8, 6).At(new Vector3(1.5f, 3.2f, 0), Color.White),
    ];

    internal static readonly Mesh FarCloudMesh = MergeBalls("FarCloud", FarCloudBalls);

    /// <summary>A star: a small round twinkle (round, so that it never reads as a spike).</summary>
    private static readonly Mesh StarMesh = MergeBalls("Star",
        Mesh.Sphere(1, 6, 4).At(Vector3.Zero, Color.White),
        Mesh.Sphere(1.9f, 6, 4).At(new Vector3(0, 0, 0.5f), new Vector3(0, 0, 0), new Vector3(1, 1, 0.2f), new Color(0.55f, 0.55f, 0.6f, 1)));

    /// <summary>A floating crystal: two blunt five-sided points back to back.</summary>
    private static readonly Mesh CrystalMesh = Shapes.Merge("Crystal",
        Shapes.Cone(1, 1.6f, 5).At(Vector3.Zero, Color.White),
        Shapes.Cone(1, 0.7f, 5).At(Vector3.Zero, new Vector3(180, 0, 0), Vector3.One, new Color(0.8f, 0.8f, 0.85f, 1)));
}
