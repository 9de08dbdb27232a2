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
        public required WorldSet Reference { get; init; }
        public required List<WorldSet> Sets { get; init; }
        public required WorldSet Bonus { get; init; }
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
        // The first layout places empty holders, which the set shown then swaps for its decor: no world's scenery
        // is made before its set is shown.
        decor.DecorPrefab = SceneObject.CreateTemplate("Decor");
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

    private static WorldSet Set(World world, int seed)
    {
        var palette = world.Palette;
        return new(world, seed)
        {
            Background = ChunkLooks.Lit(palette.Name + "Background", palette.Far, 0.1f),
            GroundPlane = ChunkLooks.Lit(palette.Name + "Ground", palette.Ground, 0.05f),
            CubeTop = ChunkLooks.Lit(palette.Name + "CubeTop", palette.CubeTop, 0.35f),
            CubeSide = ChunkLooks.Lit(palette.Name + "CubeSide", palette.CubeSide, 0.25f),
            Skybox = WorldDecor.SkyMaterial(palette),
            FogColor = palette.Fog,
            UISprite = WorldPicture.Sprite(palette, world.Skyline),
        };
    }

    /// <summary>
    /// A world's set whose scenery (the decor and the sky, some megabytes of meshes) exists only while it is in use:
    /// made when the set is shown, or ahead on a thread of its own, and freed when the game moves on. Its colours,
    /// materials and picture stay from the start, so the menus and the colour editor see every world.
    /// </summary>
    public sealed class WorldSet(World world, int seed) : Quillo.Environment
    {
        private Task<WorldDecor.DecorMeshes>? _ahead;
        private WorldDecor.DecorMeshes? _meshes;
        private Mesh? _skyMesh;
        private readonly List<Mesh> _groundMeshes = [];

        public World World => world;

        /// <summary>Whether the scenery is held now.</summary>
        public bool HoldsScenery => _meshes is not null;

        public override void PrepareScenery()
        {
            // A decor set from outside (a configuration) is left as it is.
            if (_meshes is not null || DecorPrefab is not null)
                return;
            var ahead = _ahead;
            _ahead = null;
            _meshes = ahead is null ? WorldDecor.MeshesOf(world.Palette, world.Skyline, seed) : Made(ahead);
            DecorPrefab = WorldDecor.Build(world.Palette, _meshes);
            SkyPrefab = WorldDecor.Sky(world.Palette, world.Skyline.Body);
            _skyMesh = SkyPrefab.GetComponentInChildren<MeshFilter>(true)?.Mesh;
            // The bonus world's lowlands come with its sky, which is placed once at the world's origin.
            if (world == Festival)
                FestivalGround.Build(SkyPrefab.Transform, world.Palette, seed, _groundMeshes);
        }

        private WorldDecor.DecorMeshes Made(Task<WorldDecor.DecorMeshes> ahead)
        {
            try
            {
                var meshes = ahead.GetAwaiter().GetResult();
                return meshes.IsDisposed ? WorldDecor.MeshesOf(world.Palette, world.Skyline, seed) : meshes;
            }
            catch (Exception)
            {
                // Made again here, where a failure shows.
                return WorldDecor.MeshesOf(world.Palette, world.Skyline, seed);
            }
        }

        public override void PrepareSceneryAhead()
        {
            if (_meshes is not null || DecorPrefab is not null || _ahead is not null)
                return;
            var (palette, skyline) = (world.Palette, world.Skyline);
            _ahead = Task.Factory.StartNew(() => WorldDecor.MeshesOf(palette, skyline, seed), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        public override void ReleaseScenery()
        {
            _ahead = null;
            if (_meshes is null)
                return;
            // The decor's copies in the scene are destroyed at the end of the frame that replaced them, and nothing
            // draws a disposed mesh in the meantime.
            _meshes.Dispose();
            _skyMesh?.Dispose();
            foreach (var mesh in _groundMeshes)
                mesh.Dispose();
            _groundMeshes.Clear();
            _meshes = null;
            _skyMesh = null;
            DecorPrefab = null;
            SkyPrefab = null;
        }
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
