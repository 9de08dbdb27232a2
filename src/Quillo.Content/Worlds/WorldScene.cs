using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The worlds of the game: their environment sets, the ground plane, and the scene object that applies
/// them (the environments manager beside the decor builder).</summary>
public static class WorldScene
{
    /// <summary>The ground plane is one big square far below the level, lost in the fog at its edges.</summary>
    public const float GroundSize = 6000;

    // Fog: the far scenery layers fade, the feet of everything sink into the height fog.
    private const float FogStart = 160;
    private const float FogEnd = 1300;
    private const float HeightFogDensity = 1;
    private const float HeightFogTop = -8;
    private const float HeightFogBottom = -70;

    /// <summary>The sets of one run of the game, with the chunk templates dressed in the reference set.</summary>
    public sealed class Worlds
    {
        public required Quillo.Environment Reference { get; init; }
        public required List<Quillo.Environment> Sets { get; init; }
        public required Quillo.Environment Bonus { get; init; }
        public required SceneObject GroundPlane { get; init; }
        public required ChunkSet Chunks { get; init; }
    }

    /// <summary>A world: its colours and its scenery.</summary>
    public sealed record World(WorldPalette Palette, Skyline Skyline);

    /// <summary>The mini-worlds in the order levels move through them.</summary>
    public static readonly World[] PlayOrder =
    [
        new(WorldPalettes.SnowyPeaks, WorldSkylines.SnowyPeaks),
        new(WorldPalettes.PineForest, WorldSkylines.PineForest),
        new(WorldPalettes.City, WorldSkylines.City),
        new(WorldPalettes.DesertMesas, WorldSkylines.DesertMesas),
        new(WorldPalettes.TropicalIslands, WorldSkylines.TropicalIslands),
        new(WorldPalettes.BlossomPagodas, WorldSkylines.BlossomPagodas),
        new(WorldPalettes.Volcano, WorldSkylines.Volcano),
        new(WorldPalettes.Sweets, WorldSkylines.Sweets),
        new(WorldPalettes.Autumn, WorldSkylines.Autumn),
        new(WorldPalettes.CrystalCave, WorldSkylines.CrystalCave),
        new(WorldPalettes.NeonNight, WorldSkylines.NeonNight),
        new(WorldPalettes.Harbour, WorldSkylines.Harbour),
        new(WorldPalettes.Moon, WorldSkylines.Moon),
    ];

    /// <summary>The bonus levels' world.</summary>
    public static readonly World Festival = new(WorldPalettes.GoldFestival, WorldSkylines.GoldFestival);

    private const int FirstSeed = 1001;
    private const int SeedStep = 97;
    private const int FestivalSeed = 2002;

    public static Worlds BuildWorlds()
    {
        var sets = PlayOrder.Select((world, i) => Set(world, FirstSeed + i * SeedStep)).ToList();
        var first = sets[0];
        return new Worlds
        {
            // The first world is also the reference: templates are authored in its materials.
            Reference = first,
            Sets = sets,
            Bonus = Set(Festival, FestivalSeed),
            GroundPlane = GroundPlane(first.GroundPlane!),
            Chunks = ChunkTemplates.Build(first.CubeTop!, first.CubeSide!),
        };
    }

    /// <summary>The worlds of the scene built last: the generator takes its chunk templates from here
    /// (<c>WorldScene.Current.Chunks.WireInto(builder)</c>).</summary>
    public static Worlds? Current { get; private set; }

    /// <summary>Adds the object that owns the world's look to the scene and returns the worlds it applies.</summary>
    public static Worlds AddTo(Scene scene)
    {
        var worlds = BuildWorlds();
        Current = worlds;
        var root = scene.Create("Environments");
        var manager = root.AddComponent<EnvironmentsManager>();
        manager.ReferenceSet = worlds.Reference;
        manager.Sets = [.. worlds.Sets];
        manager.BonusSet = worlds.Bonus;
        var decor = root.AddComponent<DecorBuilder>();
        decor.DecorPrefab = worlds.Reference.DecorPrefab;
        decor.InfiniteGroundPlane = worlds.GroundPlane;
        ApplyAtmosphere(worlds.Reference);
        return worlds;
    }

    /// <summary>The fog and light every world shares; the set gives the colours.</summary>
    public static void ApplyAtmosphere(Quillo.Environment set)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;
        RenderSettings.HeightFogDensity = HeightFogDensity;
        RenderSettings.HeightFogTop = HeightFogTop;
        RenderSettings.HeightFogBottom = HeightFogBottom;
        RenderSettings.FogColor = set.FogColor;
        if (set.Skybox is not null)
            RenderSettings.Skybox = set.Skybox;
    }

    private static Quillo.Environment Set(World world, int seed)
    {
        var palette = world.Palette;
        return new()
        {
            Background = ChunkLooks.Lit(palette.Name + "Background", palette.Far, 0.1f),
            GroundPlane = ChunkLooks.Lit(palette.Name + "Ground", palette.Ground, 0.05f),
            CubeTop = ChunkLooks.Lit(palette.Name + "CubeTop", palette.CubeTop, 0.35f),
            CubeSide = ChunkLooks.Lit(palette.Name + "CubeSide", palette.CubeSide, 0.25f),
            Skybox = WorldDecor.SkyMaterial(palette),
            FogColor = palette.Fog,
            DecorPrefab = WorldDecor.Build(palette, world.Skyline, seed),
            SkyPrefab = WorldDecor.Sky(palette, world.Skyline.Body),
            UISprite = WorldPicture.Sprite(palette, world.Skyline),
        };
    }

    private static SceneObject GroundPlane(Material material)
    {
        var root = SceneObject.CreateTemplate("InfiniteGroundPlane");
        var plane = new SceneObject("Plane", root.Transform);
        plane.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        plane.AddComponent<MeshFilter>().Mesh = Mesh.Quad(new Vector2(GroundSize, GroundSize));
        plane.AddComponent<MeshRenderer>().SharedMaterial = material;
        return root;
    }
}
