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

    public static Worlds BuildWorlds()
    {
        var snow = Set(WorldPalettes.SnowyPeaks, festive: false, seed: 1001);
        var bonus = Set(WorldPalettes.GoldFestival, festive: true, seed: 2002);
        return new Worlds
        {
            // The first world is also the reference: templates are authored in its materials.
            Reference = snow,
            Sets = [snow],
            Bonus = bonus,
            GroundPlane = GroundPlane(snow.GroundPlane!),
            Chunks = ChunkTemplates.Build(snow.CubeTop!, snow.CubeSide!),
        };
    }

    /// <summary>Adds the object that owns the world's look to the scene and returns the worlds it applies.</summary>
    /// <summary>The worlds of the scene built last: the generator takes its chunk templates from here
    /// (<c>WorldScene.Current.Chunks.WireInto(builder)</c>).</summary>
    public static Worlds? Current { get; private set; }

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

    private static Quillo.Environment Set(WorldPalette palette, bool festive, int seed) => new()
    {
        Background = ChunkLooks.Lit(palette.Name + "Background", palette.Far, 0.1f),
        GroundPlane = ChunkLooks.Lit(palette.Name + "Ground", palette.Ground, 0.05f),
        CubeTop = ChunkLooks.Lit(palette.Name + "CubeTop", palette.CubeTop, 0.35f),
        CubeSide = ChunkLooks.Lit(palette.Name + "CubeSide", palette.CubeSide, 0.25f),
        Skybox = WorldDecor.SkyMaterial(palette),
        FogColor = palette.Fog,
        DecorPrefab = WorldDecor.Build(palette, festive, seed),
        SkyPrefab = WorldDecor.Sky(palette, festive),
        UISprite = WorldPicture.Sprite(palette, festive),
    };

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
