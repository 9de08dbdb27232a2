using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The ending's art: the staircase of glossy numbered panels in rainbow colours, their flags, the gold
/// chests with a gem inside, the landing burst and the ring at the end line.</summary>
public static class EndingArt
{
    /// <summary>One stage of the staircase is this long along its 45-degree diagonal.</summary>
    public const float PanelLength = 15;

    /// <summary>How deep a panel's slab reaches below the surface the runner lands on.</summary>
    public const float SlabThickness = 6;

    /// <summary>The ramp width, so the staircase lines up with the level.</summary>
    public const float PanelDepth = 6;

    /// <summary>The number's plate: the number texture's width in level units on the slab's face.</summary>
    private const float NumberSpan = 8.5f;

    /// <summary>Where the staircase's measured diagonal passes under the ending: the lower edge of the first panel.</summary>
    public static readonly Vector3 RampOrigin = new(36.15f, -0.55f, 0);

    /// <summary>Bright, toy-like stage colours, warm to cool and back, each readable under a white number.</summary>
    public static readonly Color[] StageColors =
    [
        new(0.98f, 0.36f, 0.42f, 1),
        new(1f, 0.58f, 0.2f, 1),
        new(0.99f, 0.78f, 0.16f, 1),
        new(0.45f, 0.82f, 0.3f, 1),
        new(0.16f, 0.78f, 0.72f, 1),
        new(0.25f, 0.6f, 0.98f, 1),
        new(0.5f, 0.42f, 0.95f, 1),
        new(0.86f, 0.4f, 0.9f, 1),
    ];

    public static readonly Color Gold = new(1f, 0.8f, 0.22f, 1);
    public static readonly Color GoldDeep = new(0.85f, 0.52f, 0.1f, 1);
    public static readonly Color Wood = new(0.62f, 0.32f, 0.2f, 1);
    public static readonly Color WoodDark = new(0.45f, 0.2f, 0.14f, 1);
    public static readonly Color LockColor = new(0.98f, 0.9f, 0.55f, 1);
    public static readonly Color Pole = new(0.95f, 0.95f, 1f, 1);

    private static readonly Vector3 DiagonalEuler = new(0, 0, 45);

    /// <summary>Where a unit of the ending's pieces spans fewer pixels than this, cameras draw them with one bevel
    /// step for each of their rounded edges (two for the slab's wide ones): in play the staircase and its chests are
    /// seen from afar, their bevels a few pixels wide; the camera's close look at a chest after the landing sees them
    /// whole.</summary>
    internal const float LighterBelow = 24;

    /// <summary>The bevel steps of a rounded edge in the whole pieces and in their lighter forms.</summary>
    private const int FineSteps = 3;
    private const int BandSteps = 2;
    private const int LighterSteps = 1;
    private const int LighterSlabSteps = 2;

    /// <summary>A piece built at full detail and again with fewer bevel steps, drawn so where it is small.</summary>
    private static Mesh WithLighterForm(Func<bool, Mesh> build) => build(false).WithLighter(build(true), LighterBelow);
    private static readonly Vector3 Down = Vector3.Normalize(new Vector3(1, -1, 0));

    public static Material Lit(string name, Color color, float rim = 0.3f, Color? emission = null)
    {
        var m = new Material(Material.LitShader) { Name = name, Color = color };
        m.SetColor("_RimColor", new Color(1, 1, 1, rim));
        if (emission is { } glow)
            m.SetColor("_EmissionColor", glow);
        return m;
    }

    private static readonly Material Painted = Lit("EndingPainted", Color.White, 0.3f);

    private static SceneObject Visual(string name, Transform parent, Mesh mesh, Material material, Vector3 position,
        Vector3? euler = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler is { } e)
            o.Transform.LocalEulerAngles = e;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    // ---- The panel ----

    /// <summary>The slab of one stage: a bevelled prism along the diagonal whose faces all read the number texture.
    /// Its front face maps the texture upright around the face's centre; elsewhere the clamped texture gives the
    /// plain stage colour of its border.</summary>
    public static Mesh SlabMesh() => SlabMesh(FineSteps);

    private static Mesh SlabMesh(int steps)
    {
        var box = Mesh.RoundedBox(new Vector3(PanelLength - 0.3f, SlabThickness, PanelDepth), 0.6f, steps);
        var rotate = Matrix4x4.CreateFromQuaternion(MathX.Euler(DiagonalEuler));
        var offset = Matrix4x4.CreateTranslation(Down * (SlabThickness / 2));
        var toPanel = rotate * offset;
        var b = new MeshBuilder();
        var positions = box.Positions;
        var normals = box.Normals;
        // The number sits a little toward the top of the face, where the camera looks.
        var numberCentre = Down * (SlabThickness * 0.45f);
        for (int i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], toPanel);
            var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], rotate));
            var uv = n.Z < -0.7f
                ? new Vector2((p.X - numberCentre.X) / NumberSpan + 0.5f, (p.Y - numberCentre.Y) / NumberSpan + 0.5f)
                : new Vector2(0.02f, 0.02f);
            b.AddVertex(p, n, uv);
        }
        var indices = box.GetIndices(0);
        for (int i = 0; i + 2 < indices.Length; i += 3)
            b.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
        return b.ToMesh("EndingSlab");
    }

    /// <summary>The white bevelled lip along the top of a stage, where the runner lands.</summary>
    public static Mesh LipMesh() => LipMesh(FineSteps);

    private static Mesh LipMesh(int steps) => Shapes.Merge("EndingLip",
        Mesh.RoundedBox(new Vector3(PanelLength - 0.2f, 0.5f, PanelDepth + 0.4f), 0.22f, steps)
            .At(Down * 0.1f, DiagonalEuler, Vector3.One, new Color(0.97f, 0.99f, 1f, 1)));

    public static Material SlabMaterial()
    {
        var m = Lit("EndingGlass", Color.White, 0.85f, new Color(0.12f, 0.12f, 0.14f, 1));
        m.SetFloat("_RimPower", 2f);
        return m;
    }

    public static SceneObject PanelTemplate()
    {
        var root = SceneObject.CreateTemplate("EndingPanel");
        var panel = root.AddComponent<EndingPanel>();
        var slab = Visual("Glass", root.Transform,
            SlabMesh().WithLighter(SlabMesh(LighterSlabSteps), LighterBelow), SlabMaterial(), Vector3.Zero);
        panel.GlassRenderer = slab.GetComponent<MeshRenderer>();
        Visual("Lip", root.Transform, LipMesh().WithLighter(LipMesh(LighterSteps), LighterBelow), Painted, Vector3.Zero);
        panel.Flag = FlagProp(root.Transform, new Vector3(5.2f, 5.2f, -PanelDepth / 2 + 0.7f));
        panel.ChestHolder = ChestHolderProp(root.Transform);
        return root;
    }

    // ---- The flag ----

    /// <summary>A pole with a waving pennant; the pennant is the second material and shows the panel's number.</summary>
    public static Mesh FlagMesh()
    {
        var b = new MeshBuilder();
        var pole = Shapes.Merge("Pole",
            Mesh.Cylinder(0.14f, 5.2f, 10).At(new Vector3(0, 2.6f, 0), Pole),
            Mesh.Sphere(0.3f, 10, 6).At(new Vector3(0, 5.3f, 0), Gold));
        AppendMesh(b, pole);
        b.SubMesh = 1;
        const int columns = 8;
        const float width = 3.2f, height = 2.2f, top = 5.05f;
        int first = b.VertexCount;
        for (int c = 0; c <= columns; c++)
        {
            float t = c / (float)columns;
            float wave = MathF.Sin(t * MathF.PI * 1.6f) * 0.35f * t;
            float droop = -0.25f * t * t;
            var n = Vector3.Normalize(new Vector3(-MathF.Cos(t * MathF.PI * 1.6f) * 0.35f, 0, -1));
            // The pennant flies to the left of the pole, over the lower part of the stage.
            b.AddVertex(new Vector3(-t * width, top + droop, wave), n, new Vector2(1 - t, 1));
            b.AddVertex(new Vector3(-t * width, top - height + droop, wave), n, new Vector2(1 - t, 0));
        }
        for (int c = 0; c < columns; c++)
        {
            int i = first + c * 2;
            b.AddTriangle(i, i + 1, i + 2, new Vector3(0, 0, -1));
            b.AddTriangle(i + 1, i + 3, i + 2, new Vector3(0, 0, -1));
        }
        return b.ToMesh("EndingFlag");
    }

    private static void AppendMesh(MeshBuilder b, Mesh mesh)
    {
        int start = b.VertexCount;
        var positions = mesh.Positions;
        for (int i = 0; i < positions.Length; i++)
            b.AddVertex(positions[i], mesh.Normals[i], mesh.Uvs.Length > i ? mesh.Uvs[i] : default,
                mesh.Colors.Length > i ? mesh.Colors[i] : Color.White);
        var indices = mesh.GetIndices(0);
        for (int i = 0; i + 2 < indices.Length; i += 3)
            b.AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
    }

    private static Flag FlagProp(Transform parent, Vector3 position)
    {
        var o = Visual("Flag", parent, FlagMesh(), Painted, position);
        var renderer = o.GetComponent<MeshRenderer>()!;
        var cloth = Lit("Pennant", Color.White, 0.2f);
        cloth.DoubleSided = true;
        renderer.Materials = [Painted, cloth];
        var flag = o.AddComponent<Flag>();
        flag.Renderer = renderer;
        return flag;
    }

    // ---- The chest ----

    /// <summary>The step a chest stands on, its stand and the spots of the runner's hop.</summary>
    private static ChestHolder ChestHolderProp(Transform parent)
    {
        var o = new SceneObject("ChestHolder", parent);
        var holder = o.AddComponent<ChestHolder>();
        // A block that juts out of the slope: its top is a level shelf the runner can stand on.
        var step = Visual("Step", o.Transform,
            WithLighterForm(lighter => Mesh.RoundedBox(new Vector3(6, 5, PanelDepth - 0.4f), 0.5f,
                lighter ? LighterSlabSteps : FineSteps)),
            Lit("ChestStep", Color.White, 0.5f), new Vector3(-1.2f, -2, 0));
        var trim = Visual("StepTrim", o.Transform,
            WithLighterForm(lighter => Mesh.RoundedBox(new Vector3(6.3f, 0.45f, PanelDepth), 0.2f,
                lighter ? LighterSteps : FineSteps)),
            Painted, new Vector3(-1.2f, 0.55f, 0));
        holder.Renderers = [step.GetComponent<MeshRenderer>()!];
        _ = trim;
        holder.PlayerTpSpot = Spot("TpSpot", o.Transform, new Vector3(-4, 6, 0));
        holder.PlayerHopSpot = Spot("HopSpot", o.Transform, new Vector3(-3.4f, 0.78f, 0));
        holder.ChestOpenerPos = Spot("OpenerPos", o.Transform, new Vector3(-2.4f, 0.78f, 0));
        holder.Chest = ChestProp(o.Transform, new Vector3(0.2f, 0.78f, 0));
        return holder;
    }

    private static Transform Spot(string name, Transform parent, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    public const string LidPath = "Lid";

    /// <summary>The lid swings back on its hinge when "Open" is set.</summary>
    public static AnimatorController ChestController()
    {
        var controller = new AnimatorController("Chest");
        controller.AddBool("Open");
        var layer = controller.AddLayer("Base");
        var closed = new AnimationClip("ChestClosed", 0.5f, loop: true).Rotate(LidPath, 0, Vector3.Zero);
        var opened = new AnimationClip("ChestOpened", 0.45f, loop: false)
            .Rotate(LidPath, 0, Vector3.Zero)
            .Rotate(LidPath, 0.12f, new Vector3(30, 0, 0))
            .Rotate(LidPath, 0.3f, new Vector3(118, 0, 0))
            .Rotate(LidPath, 0.45f, new Vector3(105, 0, 0));
        var closedState = layer.AddState("Closed", closed);
        var openState = layer.AddState("Opened", opened);
        closedState.AddTransition(openState, 0.05f).When("Open");
        return controller;
    }

    private static readonly AnimatorController SharedChestController = ChestController();

    private static Chest ChestProp(Transform parent, Vector3 position)
    {
        var o = new SceneObject("Chest", parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(1.25f);
        var chest = o.AddComponent<Chest>();

        var body = WithLighterForm(lighter =>
        {
            var (fine, band) = lighter ? (LighterSteps, LighterSteps) : (FineSteps, BandSteps);
            return Shapes.Merge("ChestBody",
                Mesh.RoundedBox(new Vector3(2.4f, 1.4f, 1.7f), 0.25f, fine).At(new Vector3(0, 0.7f, 0), Wood),
                Mesh.RoundedBox(new Vector3(2.5f, 0.22f, 1.8f), 0.1f, band).At(new Vector3(0, 0.12f, 0), Gold),
                Mesh.RoundedBox(new Vector3(2.5f, 0.22f, 1.8f), 0.1f, band).At(new Vector3(0, 1.3f, 0), Gold),
                Mesh.RoundedBox(new Vector3(0.24f, 1.45f, 1.8f), 0.1f, band).At(new Vector3(-0.8f, 0.72f, 0), GoldDeep),
                Mesh.RoundedBox(new Vector3(0.24f, 1.45f, 1.8f), 0.1f, band).At(new Vector3(0.8f, 0.72f, 0), GoldDeep));
        });
        Visual("Body", o.Transform, body, Painted, Vector3.Zero);

        // The lid's pivot is the hinge at the back edge, so its rotation swings it open.
        var lid = new SceneObject(LidPath, o.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 1.4f, 0.85f);
        var lidMesh = WithLighterForm(lighter =>
        {
            var (fine, band) = lighter ? (LighterSteps, LighterSteps) : (FineSteps, BandSteps);
            return Shapes.Merge("ChestLid",
                Mesh.RoundedBox(new Vector3(2.4f, 0.7f, 1.7f), 0.32f, fine).At(new Vector3(0, 0.35f, -0.85f), WoodDark),
                Mesh.RoundedBox(new Vector3(2.5f, 0.2f, 1.8f), 0.1f, band).At(new Vector3(0, 0.05f, -0.85f), Gold),
                Mesh.RoundedBox(new Vector3(0.24f, 0.75f, 1.8f), 0.1f, band).At(new Vector3(-0.8f, 0.38f, -0.85f), GoldDeep),
                Mesh.RoundedBox(new Vector3(0.24f, 0.75f, 1.8f), 0.1f, band).At(new Vector3(0.8f, 0.38f, -0.85f), GoldDeep));
        });
        Visual("LidMesh", lid.Transform, lidMesh, Painted, Vector3.Zero);

        var locker = Visual("Lock", o.Transform, WithLighterForm(lighter => Shapes.Merge("ChestLock",
                Mesh.RoundedBox(new Vector3(0.55f, 0.6f, 0.2f), 0.12f, lighter ? LighterSteps : BandSteps)
                    .At(Vector3.Zero, Color.White),
                Mesh.Cylinder(0.08f, 0.25f, 8).At(new Vector3(0, -0.05f, -0.06f), Vector3.Zero, Vector3.One, WoodDark))),
            Lit("ChestLock", LockColor, 0.6f, new Color(0.25f, 0.2f, 0.05f, 1)), new Vector3(0, 1.25f, -0.92f));
        chest.locker = locker;

        var animator = o.AddComponent<Animator>();
        animator.Controller = SharedChestController;
        chest.animator = animator;

        var diamondRoot = new SceneObject("DiamondRoot", o.Transform);
        diamondRoot.Transform.LocalPosition = new Vector3(0, 1.55f, 0);
        var holder = new SceneObject("DiamondHolder", diamondRoot.Transform);
        chest.DiamondRoot = diamondRoot;
        chest.DiamondHolder = holder.Transform;
        chest.GemsPrefabs = Gems;

        chest.GemShineFX = GemShine(diamondRoot.Transform).SceneObject;
        chest.FXParticleSystems = OpeningBurst(o.Transform);
        diamondRoot.SetActive(false);
        return chest;
    }

    // ---- Gems ----

    public static readonly Color Diamond = new(0.7f, 0.95f, 1f, 1);
    public static readonly Color Ruby = new(1f, 0.25f, 0.45f, 1);
    public static readonly Color Emerald = new(0.3f, 0.95f, 0.5f, 1);
    public static readonly Color Amethyst = new(0.72f, 0.45f, 1f, 1);

    /// <summary>Four cut stones: a diamond, a ruby, an emerald and an amethyst, each faceted and glowing.</summary>
    public static readonly SceneObject[] Gems =
    [
        Gem("Diamond", Diamond, 8, 0.55f, 0.9f),
        Gem("Ruby", Ruby, 6, 0.5f, 0.7f),
        Gem("Emerald", Emerald, 4, 0.5f, 0.8f),
        Gem("Amethyst", Amethyst, 5, 0.45f, 1f),
    ];

    private static SceneObject Gem(string name, Color color, int facets, float radius, float height)
    {
        var root = SceneObject.CreateTemplate("Gem" + name);
        var mesh = Shapes.Merge("Gem" + name,
            Shapes.Cone(radius, height * 0.35f, facets).At(Vector3.Zero, color),
            Shapes.Cone(radius, height, facets).At(Vector3.Zero, new Vector3(180, 0, 0), Vector3.One, color * 0.85f));
        var material = Lit("Gem" + name, Color.White, 0.5f, new Color(color.R * 0.3f, color.G * 0.3f, color.B * 0.3f, 1));
        var gem = Visual("Stone", root.Transform, mesh, material, new Vector3(0, height + 0.1f, 0), new Vector3(0, 20, 0));
        gem.Transform.LocalScale = new Vector3(1.1f);
        return root;
    }

    private static ParticleSystem GemShine(Transform parent)
    {
        var o = new SceneObject("GemShine", parent);
        var fx = o.AddComponent<ParticleSystem>();
        fx.Shape = EmitShape.Sphere;
        fx.ShapeRadius = 0.7f;
        fx.RateOverTime = 8;
        fx.StartLifetime = new FloatRange(0.4f, 0.8f);
        fx.StartSpeed = new FloatRange(0.1f, 0.4f);
        fx.StartSize = new FloatRange(0.2f, 0.45f);
        fx.ColorOverLifetime = new Gradient((0, Color.White with { A = 0 }), (0.3f, Color.White), (1, Color.White with { A = 0 }));
        return fx;
    }

    /// <summary>Gold sparks and coins of light that gush up out of an opening chest.</summary>
    private static ParticleSystem OpeningBurst(Transform parent)
    {
        var o = new SceneObject("OpeningBurst", parent);
        o.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var fx = o.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.SimulationSpace = ParticleSpace.World;
        fx.Shape = EmitShape.Cone;
        fx.ShapeAngle = 22;
        fx.ShapeRadius = 0.6f;
        fx.RateOverTime = 60;
        fx.Bursts.Add(new ParticleBurst(0, 40));
        fx.StartLifetime = new FloatRange(0.7f, 1.3f);
        fx.StartSpeed = new FloatRange(6, 11);
        fx.StartSize = new FloatRange(0.18f, 0.42f);
        fx.GravityModifier = 1.4f;
        fx.StartColorRandom = new Gradient((0, Gold), (0.6f, new Color(1, 0.95f, 0.7f, 1)), (1, Diamond));
        fx.ColorOverLifetime = new Gradient((0, Color.White), (0.7f, Color.White), (1, Color.White with { A = 0 }));
        fx.SizeOverLifetime = FloatCurve.Linear(1, 0.4f);
        return fx;
    }

    // ---- The ending ----

    /// <summary>The finish of a level: the staircase's manager, a checkered finish strip at the end line and the
    /// point the landing test measures from.</summary>
    public static SceneObject EndingTemplate(SceneObject panelTemplate)
    {
        var root = SceneObject.CreateTemplate("Ending");
        var ending = root.AddComponent<Ending>();
        var managerObject = new SceneObject("EndingPanels", root.Transform);
        var manager = managerObject.AddComponent<EndingPanelsManager>();
        manager.EndingPanelPrefab = panelTemplate;
        manager.EndingColors = [.. StageColors];
        ending.EndingPanelsManager = manager;
        ending.RampOrigin = Spot("RampOrigin", root.Transform, RampOrigin);
        var checker = Visual("Checkerboard", root.Transform, CheckerMesh(), Painted, new Vector3(0, 0.02f, 0));
        ending.Checkerboard = checker;
        ending.FinishPlane = checker;
        return root;
    }

    /// <summary>A checkered finish line across the floor, two rows of black and white squares.</summary>
    public static Mesh CheckerMesh()
    {
        const int rows = 2, columns = 6;
        const float cell = 1;
        var parts = new List<Shapes.Part>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var color = (r + c) % 2 == 0 ? new Color(0.98f, 0.98f, 1f, 1) : new Color(0.12f, 0.14f, 0.22f, 1);
                parts.Add(Mesh.Box(new Vector3(cell, 0.08f, cell))
                    .At(new Vector3(-cell * rows / 2 + (r + 0.5f) * cell, 0, -cell * columns / 2 + (c + 0.5f) * cell), color));
            }
        return Shapes.Merge("Checkerboard", [.. parts]);
    }

    // ---- Effects of the finish ----

    /// <summary>A soft ring of cold light that widens at the end line.</summary>
    public static SceneObject BlurryDonutTemplate()
    {
        var root = SceneObject.CreateTemplate("BlurryDonut");
        var material = new Material(Material.UnlitShader)
        {
            Name = "BlurryDonut",
            Color = new Color(0.8f, 0.97f, 1f, 0.5f),
            MainTexture = RingTexture(),
            Blend = BlendMode.Additive,
            RenderQueue = Material.TransparentQueue,
            DoubleSided = true,
        };
        Visual("Ring", root.Transform, Mesh.Quad(new Vector2(1, 1)), material, Vector3.Zero);
        return root;
    }

    /// <summary>A ring with soft edges: brightest at three quarters of the radius, clear in the middle.</summary>
    public static Texture RingTexture(int size = 128)
    {
        var texture = new Texture(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Max(0, 1 - MathF.Abs(r - 0.75f) / 0.22f);
                texture.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>The landing's burst: a fountain of ice and gold shards thrown up the staircase.</summary>
    public static SceneObject LandingBurstTemplate()
    {
        var root = SceneObject.CreateTemplate("EndingBurst");
        var fx = root.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 1.2f;
        fx.RateOverTime = 0;
        fx.Bursts.Add(new ParticleBurst(0, 90));
        fx.Bursts.Add(new ParticleBurst(0.15f, 40));
        fx.Shape = EmitShape.Hemisphere;
        fx.ShapeRadius = 1.5f;
        fx.SimulationSpace = ParticleSpace.World;
        fx.StartLifetime = new FloatRange(0.8f, 1.6f);
        fx.StartSpeed = new FloatRange(12, 30);
        fx.StartSize = new FloatRange(0.6f, 1.6f);
        fx.GravityModifier = 2.5f;
        fx.Drag = 1.2f;
        fx.StartColorRandom = new Gradient((0, new Color(0.8f, 0.97f, 1f, 1)), (0.5f, Color.White), (1, Gold));
        fx.ColorOverLifetime = new Gradient((0, Color.White), (0.6f, Color.White), (1, Color.White with { A = 0 }));
        fx.SizeOverLifetime = FloatCurve.Linear(1, 0.2f);
        return root;
    }
}
