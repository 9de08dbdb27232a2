using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content.Character;

/// <summary>
/// The runner's effects: the beam from the mitten to the pointer with its sparkles, the spray under the boots while
/// sliding, the boost aura and ice belt, pick-up bursts, the landing ring, the fire of the finish and the trail of
/// the end jump. Ice effects are cyan-white, boost ones electric violet, rewards gold.
/// </summary>
public static class RunnerEffects
{
    public static readonly Color IceGlow = new(0.78f, 0.96f, 1f, 0.95f);
    public static readonly Color IceDeep = new(0.45f, 0.82f, 1f, 0.7f);
    public static readonly Color BoostGlow = new(0.8f, 0.66f, 1f, 0.95f);
    public static readonly Color BoostDeep = new(0.55f, 0.38f, 1f, 0.7f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color FireCore = new(1f, 0.85f, 0.35f, 0.95f);
    public static readonly Color FireEdge = new(1f, 0.42f, 0.1f, 0);

    /// <summary>Adds every effect to the runner's template and links them to its fields.</summary>
    public static void Attach(PlayerController runner, Transform hand, Transform chest)
    {
        var root = runner.Transform;

        var beam = Child("Laser", root, Vector3.Zero);
        var line = beam.SceneObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartWidth = 0.55f;
        line.EndWidth = 0.25f;
        line.StartColor = IceGlow;
        line.EndColor = IceDeep;
        runner.BasicLineMat = Glow("LaserIce", IceGlow);
        runner.BoostLineMat = Glow("LaserBoost", BoostGlow);
        line.Material = runner.BasicLineMat;
        runner.Line = line;
        beam.SceneObject.SetActive(false);

        runner.FXLaserBasic = Sparkles("LaserSparkles", hand, IceGlow, IceDeep);
        runner.FXLaserBoost = Sparkles("LaserSparklesBoost", hand, BoostGlow, BoostDeep);
        runner.FXLaserBasic.SceneObject.SetActive(false);
        runner.FXLaserBoost.SceneObject.SetActive(false);

        runner.FXSlideBasic = Spray("SlideSpray", root, IceGlow);
        runner.FXSlideBoost = Spray("SlideSprayBoost", root, BoostGlow);

        runner.FX_Fever = Aura(root);
        runner.FX_CatchKey = Burst("CatchKey", root, new Vector3(0, 1.2f, 0), Gold, 24, 0.5f, 6);
        runner.FX_CatchCoin = Burst("CatchCoin", root, new Vector3(0, 1.2f, 0), Gold, 12, 0.35f, 4.5f);
        runner.FX_Landing = Ring(root);
        runner.FX_Fire = Fire(root);
        runner.JumpTrail = JumpTrail(chest);
        runner.IceCubeBelt = Belt(runner, chest);
    }

    private static Transform Child(string name, Transform parent, Vector3 position)
    {
        var child = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        child.Transform.LocalPosition = position;
        return child.Transform;
    }

    private static Material Glow(string name, Color color) =>
        new(Material.UnlitShader) { Name = name, Color = color, Blend = BlendMode.Additive };

    private static ParticleSystem System(string name, Transform parent, Vector3 position, bool playOnAwake = false)
    {
        var fx = Child(name, parent, position).SceneObject.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = playOnAwake;
        fx.SimulationSpace = ParticleSpace.World;
        return fx;
    }

    /// <summary>Sparkles thrown off the mitten while the beam is on.</summary>
    private static ParticleSystem Sparkles(string name, Transform hand, Color glow, Color deep)
    {
        var fx = System(name, hand, Vector3.Zero);
        fx.Shape = EmitShape.Sphere;
        fx.ShapeRadius = 0.12f;
        fx.RateOverTime = 40;
        fx.StartLifetime = new FloatRange(0.2f, 0.45f);
        fx.StartSpeed = new FloatRange(0.5f, 2.2f);
        fx.StartSize = new FloatRange(0.08f, 0.22f);
        fx.StartColor = glow;
        fx.ColorOverLifetime = new Gradient((0, glow), (0.6f, deep), (1, deep with { A = 0 }));
        fx.SizeOverLifetime = FloatCurve.Linear(1, 0.2f);
        fx.Material = Glow(name, Color.White);
        return fx;
    }

    /// <summary>Ice spray kicked up behind the boots.</summary>
    private static ParticleSystem Spray(string name, Transform root, Color color)
    {
        var fx = System(name, root, new Vector3(-0.3f, 0.08f, 0));
        fx.Transform.LocalEulerAngles = new Vector3(0, 0, 55);
        fx.Shape = EmitShape.Cone;
        fx.ShapeRadius = 0.2f;
        fx.ShapeAngle = 25;
        fx.RateOverTime = 45;
        fx.StartLifetime = new FloatRange(0.25f, 0.5f);
        fx.StartSpeed = new FloatRange(2, 4.5f);
        fx.StartSize = new FloatRange(0.15f, 0.38f);
        fx.GravityModifier = 0.8f;
        fx.Drag = 1;
        fx.StartColor = color;
        fx.ColorOverLifetime = new Gradient((0, color), (1, color with { A = 0 }));
        fx.SizeOverLifetime = FloatCurve.Linear(0.6f, 1.3f);
        return fx;
    }

    /// <summary>The boost's glow round the body.</summary>
    private static ParticleSystem Aura(Transform root)
    {
        var fx = System("FeverAura", root, new Vector3(0, 1, 0));
        fx.SimulationSpace = ParticleSpace.Local;
        fx.Shape = EmitShape.Sphere;
        fx.ShapeRadius = 0.75f;
        fx.EmitFromShell = true;
        fx.RateOverTime = 30;
        fx.StartLifetime = new FloatRange(0.35f, 0.6f);
        fx.StartSpeed = new FloatRange(0.3f, 0.9f);
        fx.StartSize = new FloatRange(0.25f, 0.5f);
        fx.StartColor = BoostGlow;
        fx.ColorOverLifetime = new Gradient((0, BoostGlow with { A = 0 }), (0.3f, BoostGlow), (1, BoostDeep with { A = 0 }));
        fx.Material = Glow("FeverAura", Color.White);
        return fx;
    }

    /// <summary>A quick pop of sparks: pick-ups.</summary>
    private static ParticleSystem Burst(string name, Transform root, Vector3 position, Color color, int count,
        float lifetime, float speed)
    {
        var fx = System(name, root, position);
        fx.Looping = false;
        fx.Duration = lifetime;
        fx.RateOverTime = 0;
        fx.Bursts.Add(new ParticleBurst(0, count));
        fx.Shape = EmitShape.Sphere;
        fx.ShapeRadius = 0.2f;
        fx.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
        fx.StartSpeed = new FloatRange(speed * 0.5f, speed);
        fx.StartSize = new FloatRange(0.12f, 0.3f);
        fx.Drag = 3;
        fx.StartColor = color;
        fx.ColorOverLifetime = new Gradient((0, Color.White), (0.3f, color), (1, color with { A = 0 }));
        fx.SizeOverLifetime = FloatCurve.Linear(1, 0.3f);
        fx.Material = Glow(name, Color.White);
        return fx;
    }

    private static SceneObject? _digChips;

    /// <summary>The chips are solid bits of the ramp's ice, a little deeper than the glow so they read against snow
    /// and a pale sky.</summary>
    private static readonly Color ChipIce = new(0.5f, 0.8f, 1f, 1f);

    /// <summary>Chips of ice flung forward and up from the axes' point at every chop while the runner digs through
    /// a ramp; they fall back under their weight and fade.</summary>
    public static SceneObject DigChips()
    {
        if (_digChips is not null)
            return _digChips;
        var template = SceneObject.CreateTemplate("FX_Dig");
        // The cone opens forward and up, the way the axes throw; the burst itself stands unturned.
        var spray = new SceneObject("Chips", template.Transform);
        spray.Transform.LocalEulerAngles = new Vector3(0, 0, -55);
        var fx = spray.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.5f;
        fx.RateOverTime = 0;
        fx.Bursts.Add(new ParticleBurst(0, 12));
        fx.SimulationSpace = ParticleSpace.World;
        fx.Shape = EmitShape.Cone;
        fx.ShapeRadius = 0.1f;
        fx.ShapeAngle = 30;
        fx.StartLifetime = new FloatRange(0.3f, 0.5f);
        fx.StartSpeed = new FloatRange(2.5f, 5);
        fx.StartSize = new FloatRange(0.07f, 0.15f);
        fx.GravityModifier = 1.6f;
        fx.StartColor = ChipIce;
        fx.ColorOverLifetime = new Gradient((0, Color.White), (0.25f, ChipIce), (1, ChipIce with { A = 0 }));
        fx.Material = new Material(Material.UnlitShader) { Name = "DigChips", Color = Color.White, Blend = BlendMode.Transparent };
        return _digChips = template;
    }

    /// <summary>The ring of ice dust when the runner lands on a chest.</summary>
    private static ParticleSystem Ring(Transform root)
    {
        var fx = Burst("LandingRing", root, new Vector3(0, 0.15f, 0), IceGlow, 48, 0.7f, 7);
        fx.Shape = EmitShape.Circle;
        fx.ShapeRadius = 0.4f;
        fx.StartSize = new FloatRange(0.3f, 0.6f);
        return fx;
    }

    /// <summary>Flames streaming back from the runner in the finish.</summary>
    private static SceneObject Fire(Transform root)
    {
        var holder = Child("Fire", root, new Vector3(-0.2f, 1, 0));
        var fx = holder.SceneObject.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = true;
        fx.SimulationSpace = ParticleSpace.World;
        fx.Shape = EmitShape.Sphere;
        fx.ShapeRadius = 0.45f;
        fx.RateOverTime = 60;
        fx.StartLifetime = new FloatRange(0.25f, 0.5f);
        fx.StartSpeed = new FloatRange(0.5f, 1.5f);
        fx.StartSize = new FloatRange(0.35f, 0.75f);
        fx.Acceleration = new Vector3(0, 3, 0);
        fx.StartColor = FireCore;
        fx.ColorOverLifetime = new Gradient((0, FireCore), (0.5f, new Color(1f, 0.6f, 0.15f, 0.8f)), (1, FireEdge));
        fx.SizeOverLifetime = FloatCurve.Linear(1, 0.3f);
        fx.Material = Glow("Fire", Color.White);
        holder.SceneObject.SetActive(false);
        return holder.SceneObject;
    }

    /// <summary>A white streak drawn by the leap onto the panels.</summary>
    private static SceneObject JumpTrail(Transform chest)
    {
        var holder = Child("JumpTrail", chest, new Vector3(0, 0.3f, 0));
        var trail = holder.SceneObject.AddComponent<TrailRenderer>();
        trail.Time = 0.45f;
        trail.StartWidth = 1;
        trail.EndWidth = 0;
        trail.StartColor = new Color(1, 1, 1, 0.9f);
        trail.EndColor = IceDeep with { A = 0 };
        trail.Emitting = false;
        trail.Material = Glow("JumpTrail", Color.White);
        holder.SceneObject.SetActive(false);
        return holder.SceneObject;
    }

    private const int BeltCubes = 8;
    private const float BeltRadius = 0.55f;

    /// <summary>A ring of ice cubes circling the waist in boost and after a revive, two of them trailing light.</summary>
    private static SceneObject Belt(PlayerController runner, Transform chest)
    {
        var belt = Child("IceCubeBelt", chest, new Vector3(0, 0.05f, 0));
        var spinner = Child("Spinner", belt, Vector3.Zero);
        // A few pixels wide in play: one step of bevel reads as round.
        var cube = Mesh.RoundedBox(new Vector3(0.2f, 0.2f, 0.2f), 0.05f, 1);
        var material = new Material { Name = "BeltIce", Color = RunnerModel.IceColor };
        material.SetColor("_EmissionColor", new Color(0.2f, 0.35f, 0.45f));
        material.SetColor("_RimColor", new Color(1, 1, 1, 0.9f));
        var trails = new List<TrailRenderer>();
        for (var i = 0; i < BeltCubes; i++)
        {
            var angle = i * MathF.Tau / BeltCubes;
            var piece = Child("BeltCube" + i, spinner, new Vector3(MathF.Cos(angle) * BeltRadius, 0, MathF.Sin(angle) * BeltRadius));
            piece.LocalEulerAngles = new Vector3(20, i * 45, 30);
            piece.SceneObject.AddComponent<MeshFilter>().Mesh = cube;
            piece.SceneObject.AddComponent<MeshRenderer>().SharedMaterial = material;
            if (i % 4 != 0)
                continue;
            var trail = piece.SceneObject.AddComponent<TrailRenderer>();
            trail.Time = 0.25f;
            trail.StartWidth = 1;
            trail.EndWidth = 0;
            trail.StartColor = IceGlow;
            trail.EndColor = IceDeep with { A = 0 };
            trail.Material = Glow("BeltTrail", Color.White);
            trails.Add(trail);
        }
        spinner.SceneObject.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 360, 0);
        runner.BeltLines = [.. trails];
        belt.SceneObject.SetActive(false);
        return belt.SceneObject;
    }
}

/// <summary>Turns its object steadily; the ice belt's circling.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 DegreesPerSecond;

    protected override void Update() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * MathX.Euler(DegreesPerSecond * Korrin.Time.DeltaTime));
}
