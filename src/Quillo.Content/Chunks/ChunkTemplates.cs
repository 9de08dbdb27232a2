using System.Numerics;
using Korrin;
using Quillo.Play;
using static Quillo.Content.ChunkLooks;

namespace Quillo.Content;

/// <summary>Every chunk and obstacle template of the levels, as the generator takes them.</summary>
public sealed class ChunkSet
{
    public Chunk StartChunk = null!;
    public List<Chunk> Chunks = [];
    public List<Chunk> ChunksFloor0 = [];
    public List<Chunk> LethalChunks = [];
    public List<Chunk> LethalChunksFloor0 = [];
    public Chunk EmptyChunk = null!;
    public UpDownFloorChunk UpDownFloorChunk = null!;
    public IceFloorChunk IceFloorChunk = null!;
    public IceRampChunk IceRampChunk = null!;
    public PassThroughChunk PassThroughChunk = null!;
    public Chunk FrontSpikeChunk = null!;
    public InversionSpikeChunk InversionSpikeChunk = null!;
    public MovingSpikeBall MovingSpikeBall = null!;
    public MovingSpikeBall SpikeBall = null!;
    public BalancingBoulder BalancingBoulder = null!;
    public BalancingBoulder BalancingSpikes = null!;

    /// <summary>The burst where spikes hit the runner.</summary>
    public SceneObject SpikeHitEffect = null!;
}

/// <summary>Builds the chunk and obstacle templates from the reference world's block materials (the environment swaps
/// them for each world's own).</summary>
public static partial class ChunkTemplates
{
    public const int FloorLayer = 8;

    /// <summary>Front spikes are shorter than floor spikes, so that they stay within the block's face.</summary>
    private const float FrontSpikeScale = 0.55f;
    private const float FrontSpikeHitHeight = 0.5f;
    private const float FrontSpikeHitCentre = -0.375f;

    // Meshes shared by every copy, so that equal pieces draw as one instanced batch.
    // Bevels of a few pixels: two steps round them as smoothly as three, with half the triangles of every block.
    private static readonly Mesh BlockMesh = Bevelled(BlockSize, BlockBevel);
    private static readonly Mesh CapMesh = Bevelled(CapSize, CapBevel);
    private const int SpikesAcross = 9;
    private const float SpikeRowWidth = (SpikesAcross - 1) * SpikeSpacing;
    private static readonly Mesh SpikeRowMesh = SpikeRow(SpikesAcross, 2);
    private static readonly Mesh SideSpikeMesh = SpikeRow(1, 4);
    private static readonly Mesh ArrowMesh = Shapes.Arrow(1.6f, 1.2f);
    private static readonly Mesh BallCoreMesh = Mesh.Sphere(BallRadius, 18, 12);
    private static readonly Mesh BallSpikesMesh = BallSpikes();
    private static readonly Mesh BallBandMesh = Mesh.Cylinder(BallRadius * 1.04f, 0.32f, 24);
    private static readonly Mesh RodMesh = Mesh.Cylinder(0.14f, PendulumLength, 10);
    private static readonly Mesh PivotMesh = Mesh.Sphere(0.35f, 12, 8);
    private static readonly Mesh BoulderMesh = BoulderShape();

    /// <summary>Two crossed straps of the danger colour around the boulder: a plain rock would not say that it kills.</summary>
    private static readonly Mesh BoulderStrapsMesh = Shapes.Merge("BoulderStraps",
        Mesh.Cylinder(BoulderRadius * 1.03f, 0.34f, 24).At(Vector3.Zero, new Vector3(12, 25, 8), Vector3.One, Color.White),
        Mesh.Cylinder(BoulderRadius * 1.03f, 0.34f, 24).At(Vector3.Zero, new Vector3(90, 0, 35), Vector3.One, Color.White));
    private static readonly Mesh LightMesh = Mesh.Sphere(0.28f, 12, 8);
    private static readonly Mesh GlassFull = Mesh.RoundedBox(BlockSize, BlockBevel, 2);
    private static readonly Mesh GlassFront = Shifted(Mesh.RoundedBox(BlockSize + new Vector3(0.3f, 0, 0), BlockBevel, 2), 0.15f);
    private static readonly Mesh GlassMiddle = Mesh.Box(BlockSize + new Vector3(0.3f, 0, 0));
    private static readonly Mesh GlassEnd = Shifted(Mesh.RoundedBox(BlockSize + new Vector3(0.3f, 0, 0), BlockBevel, 2), -0.15f);
    private static readonly Mesh RailMesh = Mesh.RoundedBox(new Vector3(9.2f, 0.18f, 0.18f), 0.08f, 1);

    public static ChunkSet Build(Material cubeTop, Material cubeSide)
    {
        var hit = SpikeHit();
        var set = new ChunkSet { SpikeHitEffect = hit };

        set.StartChunk = Floor("StartChunk", cubeTop, cubeSide);
        set.StartChunk.SafeSpot = true;

        // The first safe and the first lethal chunk make the tutorial; the rest are the same ground in other
        // clothes, so that no two levels read alike. The lethal lists keep as many spikes that point up as hang
        // down: the mix, not the dressing, sets how hard a floor is.
        set.Chunks.Add(Floor("Floor", cubeTop, cubeSide));
        set.Chunks.Add(Dressed(Floor("FloorStep", cubeTop, cubeSide), Dressing.Rocks));
        set.Chunks.Add(Dressed(Floor("FloorHillock", cubeTop, cubeSide), Dressing.Hillock, cubeTop));
        set.Chunks.Add(Dressed(Floor("FloorTerrace", cubeTop, cubeSide), Dressing.Terrace, cubeTop, cubeSide));
        set.Chunks.Add(Dressed(Floor("FloorPosts", cubeTop, cubeSide), Dressing.Posts, cubeTop, cubeSide));
        set.Chunks.Add(Dressed(Floor("FloorCairn", cubeTop, cubeSide), Dressing.Cairn));

        set.ChunksFloor0.Add(Floor("Ground", cubeTop, cubeSide));
        set.ChunksFloor0.Add(Dressed(Floor("GroundRocks", cubeTop, cubeSide), Dressing.Rocks));
        set.ChunksFloor0.Add(Dressed(Floor("GroundHillock", cubeTop, cubeSide), Dressing.Hillock, cubeTop));
        set.ChunksFloor0.Add(Dressed(Floor("GroundTerrace", cubeTop, cubeSide), Dressing.Terrace, cubeTop, cubeSide));

        set.LethalChunks.Add(UpSpikes("UpSpikes", cubeTop, cubeSide, hit));
        set.LethalChunks.Add(DownSpikes("DownSpikes", cubeTop, cubeSide, hit));
        set.LethalChunks.Add(Dressed(UpSpikes("UpSpikesRocks", cubeTop, cubeSide, hit), Dressing.Rocks));
        set.LethalChunks.Add(Dressed(DownSpikes("DownSpikesTerrace", cubeTop, cubeSide, hit), Dressing.Terrace, cubeTop, cubeSide));

        set.LethalChunksFloor0.Add(SpikePit("SpikePit", hit));
        set.LethalChunksFloor0.Add(DownSpikes("DownSpikes0", cubeTop, cubeSide, hit));
        set.LethalChunksFloor0.Add(Dressed(SpikePit("SpikePitRocks", hit), Dressing.PitRocks));
        set.LethalChunksFloor0.Add(Dressed(DownSpikes("DownSpikesHillock0", cubeTop, cubeSide, hit), Dressing.Hillock, cubeTop));

        set.EmptyChunk = Template<Chunk>("Empty", out _);
        set.EmptyChunk.IsEmpty = true;

        set.UpDownFloorChunk = UpDown(cubeTop, cubeSide);
        set.IceFloorChunk = Template<IceFloorChunk>(ObstacleSchedule.IceFloor, out _);
        set.IceFloorChunk.HaveFloor = true;
        set.IceRampChunk = Template<IceRampChunk>(ObstacleSchedule.IceRamp, out _);
        set.IceRampChunk.HaveFloor = true;
        set.PassThroughChunk = PassThrough(cubeTop, cubeSide);
        set.FrontSpikeChunk = FrontSpikes(cubeTop, cubeSide, hit);
        set.InversionSpikeChunk = Inversion(cubeTop, cubeSide, hit);
        set.MovingSpikeBall = Ball(ObstacleSchedule.MovingSpikeBall, hit, moving: true);
        set.SpikeBall = Ball(ObstacleSchedule.SpikeBall, hit, moving: false);
        set.BalancingBoulder = Pendulum(ObstacleSchedule.BalancingBoulder, hit, spiked: false);
        set.BalancingSpikes = Pendulum(ObstacleSchedule.BalancingSpikes, hit, spiked: true);
        return set;
    }

    // ---- Chunks ----

    private static T Template<T>(string name, out SceneObject root) where T : Chunk, new()
    {
        root = SceneObject.CreateTemplate(name);
        return root.AddComponent<T>();
    }

    private static Chunk Floor(string name, Material top, Material side)
    {
        var chunk = Template<Chunk>(name, out var root);
        AddBlock(root, top, side);
        chunk.HaveFloor = true;
        chunk.SafeSpot = true;
        return chunk;
    }

    private static Chunk UpSpikes(string name, Material top, Material side, SceneObject hit)
    {
        var chunk = Floor(name, top, side);
        chunk.IsUpSpike = true;
        chunk.SafeSpot = false;
        AddSpikes(chunk.SceneObject, Vector3.Zero, Vector3.Zero, hit, "Spikes");
        return chunk;
    }

    /// <summary>Spikes hang under the block: deadly from the floor below, safe to walk on top.</summary>
    private static Chunk DownSpikes(string name, Material top, Material side, SceneObject hit)
    {
        var chunk = Floor(name, top, side);
        chunk.IsDownSpike = true;
        chunk.SafeSpot = false;
        AddSpikes(chunk.SceneObject, new Vector3(0, -BlockSize.Y, 0), new Vector3(180, 0, 0), hit, "DownSpikes");
        return chunk;
    }

    /// <summary>Floor 0's lethal ground: a bed of spikes with no block under it.</summary>
    private static Chunk SpikePit(string name, SceneObject hit)
    {
        var chunk = Template<Chunk>(name, out var root);
        chunk.IsUpSpike = true;
        var bed = Prop(root, "Bed", BlockMesh, DangerDarkMaterial);
        bed.Transform.LocalPosition = new Vector3(0, -BlockSize.Y * 0.5f - 0.6f, 0);
        // The bed is solid to what falls in: a runner killed on it lies among the spikes, with its shattered ice,
        // instead of tumbling through and out of the picture. It stays off the floor layer, so the runner's casts
        // and the ice stack's cut never meet it.
        bed.AddComponent<BoxCollider>().Size = BlockSize;
        AddSpikes(root, new Vector3(0, -0.6f, 0), Vector3.Zero, hit, "Spikes");
        return chunk;
    }

    /// <summary>Spikes sticking out of the block's left face, at the runner's height: the block must be jumped
    /// onto, not run into.</summary>
    private static Chunk FrontSpikes(Material top, Material side, SceneObject hit)
    {
        var chunk = Floor(ObstacleSchedule.FrontSpike, top, side);
        chunk.SafeSpot = false;
        chunk.IsUpSpike = true;
        var spikes = Prop(chunk.SceneObject, "FrontSpikes", SideSpikeMesh, DangerMaterial);
        spikes.Transform.LocalPosition = new Vector3(-BlockSize.X / 2 + 0.1f, -BlockSize.Y / 2, 0);
        spikes.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        spikes.Transform.LocalScale = new Vector3(FrontSpikeScale, 1, 1);
        // The box lies on an unturned child, so that its size reads in the level's axes.
        var hitObject = new SceneObject("Hit", chunk.Transform);
        var box = AddHitBox(hitObject, hit, "FrontSpikes");
        float reach = SpikeHitHeight * FrontSpikeScale;
        // Turned, the staggered rows spread the points over y from −0.69 to −0.06: the box keeps within them.
        box.Size = new Vector2(reach, FrontSpikeHitHeight);
        box.Offset = new Vector2(-BlockSize.X / 2 + 0.1f - reach / 2, FrontSpikeHitCentre);
        return chunk;
    }

    private static UpDownFloorChunk UpDown(Material top, Material side)
    {
        var chunk = Template<UpDownFloorChunk>(ObstacleSchedule.UpDownFloor, out var root);
        AddBlock(root, top, side);
        chunk.HaveFloor = true;
        var rail = Prop(root, "Rail", RailMesh, MechanismMaterial);
        rail.Transform.LocalPosition = new Vector3(0, -0.5f, -BlockSize.Z / 2 - 0.06f);
        var arrows = new List<Transform>();
        foreach (var x in (ReadOnlySpan<float>)[-2.8f, 2.8f])
        {
            var pivot = new SceneObject("Arrow", root.Transform);
            pivot.Transform.LocalPosition = new Vector3(x, -0.5f, -BlockSize.Z / 2 - 0.2f);
            var arrow = Prop(pivot, "Shape", ArrowMesh, ArrowMaterial);
            // The arrow mesh points along x; standing up it points the way the platform heads.
            arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            arrow.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
            arrows.Add(pivot.Transform);
        }
        chunk.Arrows = [.. arrows];
        return chunk;
    }

    private static PassThroughChunk PassThrough(Material top, Material side)
    {
        var chunk = Template<PassThroughChunk>(ObstacleSchedule.PassThrough, out var root);
        chunk.HaveFloor = true;
        var opaque = new SceneObject("Opaque", root.Transform);
        AddBlock(opaque, top, side, withCollider: false);
        opaque.SetActive(false);
        var solid = root.AddComponent<BoxCollider2D>();
        solid.Size = new Vector2(BlockSize.X, BlockSize.Y);
        solid.Offset = new Vector2(0, -BlockSize.Y / 2);
        solid.Enabled = false;
        root.Layer = FloorLayer;

        var glass = new SceneObject("Transparent", root.Transform);
        var look = Prop(glass, "Glass", GlassFull, GlassMaterial);
        look.Transform.LocalPosition = new Vector3(0, -BlockSize.Y / 2, 0);
        // The sensor tells the chunk when the runner has left it; the solid box stays off until then.
        var sensor = root.AddComponent<BoxCollider2D>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector2(BlockSize.X, BlockSize.Y + 2.5f);
        sensor.Offset = new Vector2(0, 0.25f);

        chunk.OpaqueBloc = opaque;
        chunk.TransparentBloc = glass;
        chunk.Collider = solid;
        chunk.TransparentMesh = look.GetComponent<MeshFilter>();
        chunk.FullMesh = GlassFull;
        chunk.FrontMesh = GlassFront;
        chunk.MiddleMesh = GlassMiddle;
        chunk.EndMesh = GlassEnd;
        return chunk;
    }

    private static InversionSpikeChunk Inversion(Material top, Material side, SceneObject hit)
    {
        var chunk = Template<InversionSpikeChunk>(ObstacleSchedule.InversionSpike, out var root);
        chunk.HaveFloor = true;
        chunk.IsUpSpike = true;
        var flip = new SceneObject("Flip", root.Transform);
        flip.Transform.LocalPosition = new Vector3(0, -BlockSize.Y / 2, 0);
        var block = new SceneObject("Block", flip.Transform);
        block.Transform.LocalPosition = new Vector3(0, BlockSize.Y / 2, 0);
        AddBlock(block, top, side);
        AddSpikes(block, Vector3.Zero, Vector3.Zero, hit, "InversionSpikes");
        chunk.InversionRoot = flip.Transform;
        var lights = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++)
        {
            var light = Prop(root, "Warning", LightMesh, WarningMaterial);
            light.Transform.LocalPosition = new Vector3(-3 + 3 * i, -0.5f, -BlockSize.Z / 2 - 0.25f);
            lights.Add(light.GetComponent<MeshRenderer>()!);
        }
        chunk.InversionSprites = [.. lights];
        return chunk;
    }

    // ---- Obstacles ----

    private static MovingSpikeBall Ball(string name, SceneObject hit, bool moving)
    {
        var root = SceneObject.CreateTemplate(name);
        var ball = root.AddComponent<MovingSpikeBall>();
        ball.CanQuillo = true;
        var core = Prop(root, "Core", BallCoreMesh, Lit("BallCore", BallCore, 0.3f));
        var band = Prop(root, "Band", BallBandMesh, Lit("BallBand", BallCore * 1.4f, 0.4f));
        band.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var spikes = Prop(root, "Spikes", BallSpikesMesh, Lit("BallSpikes", Danger, 0.35f, DangerGlow));
        var direction = new SceneObject("Direction", root.Transform);
        var arrow = Prop(direction, "Arrow", ArrowMesh, Lit("BallArrow", ArrowColor, 0.4f));
        // At rest the arrow points left; the ball's tweens turn the whole Direction object.
        arrow.Transform.LocalPosition = new Vector3(-(BallRadius + BallSpikeHeight + 0.9f), 0, -0.3f);
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        if (!moving)
            direction.SetActive(false);

        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = BallHitRadius;
        var lethal = root.AddComponent<LethalObstacle>();
        lethal.GPEName = name;
        lethal.FX_Spike = hit;

        ball.Direction = direction;
        ball.Spikes = [spikes.GetComponent<MeshRenderer>()!];
        ball.Cylinder = band.GetComponent<MeshRenderer>();
        ball.Arrow = arrow.GetComponent<MeshRenderer>();
        ball.SpikeBaseColor = Danger;
        ball.CylinderBaseColor = BallCore * 1.4f;
        ball.ArrowBaseColor = ArrowColor;
        ball.SpikeQuilloColor = FrozenSpike;
        ball.CylinderQuilloColor = FrozenCore;
        ball.ArrowQuilloColor = FrozenArrow;
        _ = core;
        return ball;
    }

    private static BalancingBoulder Pendulum(string name, SceneObject hit, bool spiked)
    {
        var root = SceneObject.CreateTemplate(name);
        var pendulum = root.AddComponent<BalancingBoulder>();
        // A boulder is heavy enough for the ice to hold; a spiked head cuts through every ramp.
        pendulum.CanQuillo = !spiked;
        var axe = new SceneObject("Axe", root.Transform);
        Prop(axe, "Pivot", PivotMesh, RodMaterial);
        var rod = Prop(axe, "Rod", RodMesh, RodMaterial);
        rod.Transform.LocalPosition = new Vector3(0, -PendulumLength / 2, 0);
        var head = new SceneObject("Head", axe.Transform);
        head.Transform.LocalPosition = new Vector3(0, -PendulumLength, 0);
        float hitRadius;
        if (spiked)
        {
            Prop(head, "Core", BallCoreMesh, Lit("PendulumCore", BallCore, 0.3f));
            Prop(head, "Spikes", BallSpikesMesh, DangerMaterial);
            hitRadius = BallHitRadius;
        }
        else
        {
            Prop(head, "Boulder", BoulderMesh, BoulderMaterial);
            Prop(head, "Straps", BoulderStrapsMesh, DangerMaterial);
            hitRadius = BoulderHitRadius;
        }
        var trigger = head.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = hitRadius;
        var lethal = head.AddComponent<LethalObstacle>();
        lethal.GPEName = name;
        lethal.FX_Spike = hit;
        pendulum.AxeRoot = axe.Transform;
        pendulum.SphereOrigin = head.Transform;
        return pendulum;
    }

    // ---- Pieces ----

    /// <summary>The floor block, its top face at the object's y, with its 2D and 3D boxes.</summary>
    private static void AddBlock(SceneObject owner, Material top, Material side, bool withCollider = true)
    {
        Prop(owner, "Block", BlockMesh, side).Transform.LocalPosition = new Vector3(0, -BlockSize.Y / 2, 0);
        Prop(owner, "Cap", CapMesh, top).Transform.LocalPosition = new Vector3(0, -CapSize.Y / 2, 0);
        if (!withCollider)
            return;
        owner.Layer = FloorLayer;
        var box = owner.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(BlockSize.X, BlockSize.Y);
        box.Offset = new Vector2(0, -BlockSize.Y / 2);
        var solid = owner.AddComponent<BoxCollider>();
        solid.Size = BlockSize;
        solid.Center = new Vector3(0, -BlockSize.Y / 2, 0);
    }

    private static void AddSpikes(SceneObject owner, Vector3 position, Vector3 euler, SceneObject hit, string name)
    {
        var spikes = Prop(owner, "Spikes", SpikeRowMesh, DangerMaterial);
        spikes.Transform.LocalPosition = position;
        spikes.Transform.LocalEulerAngles = euler;
        var box = AddHitBox(spikes, hit, name);
        // From the first point to the last; the second row is staggered half a spacing to the right.
        box.Size = new Vector2(SpikeRowWidth, SpikeHitHeight);
        box.Offset = new Vector2(SpikeSpacing / 4, SpikeHitHeight / 2);
    }

    private static BoxCollider2D AddHitBox(SceneObject spikes, SceneObject hit, string name)
    {
        var box = spikes.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        var lethal = spikes.AddComponent<LethalObstacle>();
        lethal.GPEName = name;
        lethal.FX_Spike = hit;
        return box;
    }

    private static SceneObject Prop(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>Rows of faceted cones across the block's width, standing on y = 0 and pointing up.</summary>
    private static Mesh SpikeRow(int across, int deep)
    {
        var cone = Shapes.Cone(SpikeRadius, SpikeHeight, 5, "Spike");
        var parts = new List<Shapes.Part>();
        for (int row = 0; row < deep; row++)
            for (int i = 0; i < across; i++)
            {
                float x = (i - (across - 1) / 2f) * SpikeSpacing + (row % 2) * SpikeSpacing * 0.5f;
                float z = (row - (deep - 1) / 2f) * 1.3f;
                float scale = 0.85f + 0.15f * ((i + row) % 3) / 2f;
                parts.Add(cone.At(new Vector3(x, 0, z), new Vector3(0, (i * 37 + row * 11) % 72, 0), new Vector3(1, scale, 1), Color.White));
            }
        return Shapes.Merge("SpikeRow", [.. parts]);
    }

    /// <summary>Fourteen spikes around a sphere, along the axes and the diagonals of the picture plane.</summary>
    private static Mesh BallSpikes()
    {
        var cone = Shapes.Cone(0.28f, BallSpikeHeight + 0.3f, 5, "BallSpike");
        var parts = new List<Shapes.Part>();
        for (int i = 0; i < 8; i++)
        {
            float angle = i * 45;
            parts.Add(new Shapes.Part(cone,
                Matrix4x4.CreateTranslation(0, BallRadius - 0.3f, 0) * Matrix4x4.CreateRotationZ(angle * MathF.PI / 180), Color.White));
        }
        foreach (var tilt in (ReadOnlySpan<float>)[-50f, 50f])
            for (int i = 0; i < 3; i++)
                parts.Add(new Shapes.Part(cone,
                    Matrix4x4.CreateTranslation(0, BallRadius - 0.3f, 0) * Matrix4x4.CreateRotationX(tilt * MathF.PI / 180)
                    * Matrix4x4.CreateRotationZ((i * 120 + 30) * MathF.PI / 180), Color.White));
        return Shapes.Merge("BallSpikes", [.. parts]);
    }

    /// <summary>A round, faceted rock with a lighter chip on its face.</summary>
    private static Mesh BoulderShape() => Shapes.Merge("Boulder",
        Mesh.Sphere(BoulderRadius, 9, 6).At(Vector3.Zero, new Vector3(12, 25, 8), Vector3.One, Boulder),
        Mesh.Sphere(BoulderRadius * 0.45f, 7, 4).At(new Vector3(0.5f, 0.45f, -BoulderRadius * 0.7f), new Vector3(0, 0, 30), Vector3.One, Boulder * 1.15f));

    /// <summary>Where a unit of a block spans fewer pixels than this, its bevel is a pixel or two wide and one step
    /// rounds it as well as two; the start screen shows the blocks larger and draws them with two.</summary>
    internal const float OneBevelStepBelow = 32;

    /// <summary>A rounded box with a bevel of two steps, drawn with one where it is small on the screen.</summary>
    private static Mesh Bevelled(Vector3 size, float bevel) =>
        Mesh.RoundedBox(size, bevel, 2).WithLighter(Mesh.RoundedBox(size, bevel, 1), OneBevelStepBelow);

    private static Mesh Shifted(Mesh mesh, float x)
    {
        var positions = mesh.Positions;
        for (int i = 0; i < positions.Length; i++)
            positions[i].X += x;
        mesh.Positions = positions;
        mesh.RecalculateBounds();
        return mesh;
    }

    private static SceneObject SpikeHit()
    {
        var root = SceneObject.CreateTemplate("FX_Spike");
        var burst = root.AddComponent<ParticleSystem>();
        burst.Looping = false;
        burst.Duration = 0.6f;
        burst.RateOverTime = 0;
        burst.Bursts = [new ParticleBurst(0, 18, 24)];
        burst.Shape = EmitShape.Sphere;
        burst.ShapeRadius = 0.3f;
        burst.StartLifetime = new FloatRange(0.35f, 0.7f);
        burst.StartSpeed = new FloatRange(4, 9);
        burst.StartSize = new FloatRange(0.25f, 0.55f);
        burst.GravityModifier = 1.2f;
        burst.Drag = 1.5f;
        burst.StartColorRandom = new Gradient((0, Danger), (0.6f, new Color(1, 0.55f, 0.75f, 1)), (1, Color.White));
        burst.ColorOverLifetime = new Gradient((0, Color.White), (0.7f, Color.White), (1, new Color(1, 1, 1, 0)));
        burst.SizeOverLifetime = new FloatCurve((0, 1), (1, 0.2f));
        burst.SimulationSpace = ParticleSpace.World;
        return root;
    }
}

/// <summary>Hands the chunk and obstacle templates to the level generator.</summary>
public static class ChunkSetWiring
{
    public static void WireInto(this ChunkSet set, WorldBuilder builder)
    {
        builder.Chunks = [.. set.Chunks];
        builder.ChunksFloor0 = [.. set.ChunksFloor0];
        builder.LethalChunks = [.. set.LethalChunks];
        builder.LethalChunksFloor0 = [.. set.LethalChunksFloor0];
        builder.StartChunkPrefab = set.StartChunk;
        builder.EmptyChunkPrefab = set.EmptyChunk;
        builder.UpDownFloorChunkPrefab = set.UpDownFloorChunk;
        builder.IceFloorChunkPrefab = set.IceFloorChunk;
        builder.IceRampChunkPrefab = set.IceRampChunk;
        builder.PassThroughChunkPrefab = set.PassThroughChunk;
        builder.FrontSpikeChunkPrefab = set.FrontSpikeChunk;
        builder.InversionSpikeChunkPrefab = set.InversionSpikeChunk;
        builder.MovingSpikeBallPrefab = set.MovingSpikeBall;
        builder.SpikeBallPrefab = set.SpikeBall;
        builder.BalancingBoulderPrefab = set.BalancingBoulder;
        builder.BalancingSpikesPrefab = set.BalancingSpikes;
        ObstacleSchedule.Apply(builder);
    }
}
