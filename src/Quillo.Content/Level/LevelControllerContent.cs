using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content.Level;

/// <summary>The level controller's scene data: its switches and starting tuning, the drawing's sounds, trail and
/// burst, the Ice ramp skin and the level-lifetime root.</summary>
public static class LevelControllerContent
{
    /// <summary>Ice at the start of a level: a collectible path gives about 20 a chunk and the needle needs 50.</summary>
    public const int StartIce = 100;

    /// <summary>The fewest floors, on the first levels.</summary>
    public const int FewestFloors = 3;

    /// <summary>The boost gauge fills in about six seconds of sliding and drains after a second without.</summary>
    public const float BoostFillSlow = 0.16f;
    public const float BoostFillFast = 0.2f;
    public const int BoostFastFromLevel = 10;
    public const float BoostDrain = 0.1f;
    public const float BoostDrainDelay = 1;

    public const string CleanRootName = "CleanRoot";

    // Ice is the star: a stroke flashes white, then cools to glassy blue.
    private static readonly Color TrailHead = new(0.85f, 0.97f, 1f, 0.9f);
    private static readonly Color TrailTail = new(0.5f, 0.85f, 1f, 0);

    public static void Configure(Scene scene, GameController controller, IReadOnlyDictionary<string, AudioSource> sounds)
    {
        // Every feature on: without these switches whole parts of the game never appear.
        controller.ValueTesting = false;
        controller.UseBoost = true;
        controller.ReduceTimeWhenDrawing = true;
        controller.UseStartCamera = true;

        controller.PlateformStartCapacity = StartIce;
        controller.MinFloorNB = FewestFloors;
        controller.BoostIncreaseSpeedMin = BoostFillSlow;
        controller.BoostIncreaseSpeedMax = BoostFillFast;
        controller.BoostIncreaseSpeedLevelMax = BoostFastFromLevel;
        controller.BoostDecreaseSpeed = BoostDrain;
        controller.BoostStopDelay = BoostDrainDelay;
        controller.StartRampName = GameController.DefaultRampSkin;

        controller.CleanRoot = scene.Create(CleanRootName).Transform;
        controller.DrawSound = sounds.GetValueOrDefault("Draw");
        controller.AmbienceSound = sounds.GetValueOrDefault("Ambience");

        controller.RampSkinObject = RampSkins.Ice;
        controller.Skin = controller.RampSkinObject.Skin;
        controller.TrailPrefab = FingerTrail();
        controller.FX_Plateform = RampBurst();
    }

    /// <summary>A soft ribbon of frost behind the finger, in front of the level.</summary>
    private static TrailRenderer FingerTrail()
    {
        var template = SceneObject.CreateTemplate("FingerTrail");
        var trail = template.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.9f;
        trail.EndWidth = 0;
        trail.StartColor = TrailHead;
        trail.EndColor = TrailTail;
        trail.MinVertexDistance = 0.05f;
        trail.UnscaledTime = true;
        return trail;
    }

    /// <summary>Shards of ice thrown from the surface of a ramp that breaks.</summary>
    private static SceneObject RampBurst()
    {
        var template = SceneObject.CreateTemplate("RampBurst");
        var particles = template.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 0.2f;
        particles.RateOverTime = 0;
        particles.Bursts.Add(new ParticleBurst(0, 18, 26));
        particles.StartLifetime = new FloatRange(0.5f, 0.9f);
        particles.StartSpeed = new FloatRange(2, 5);
        particles.StartSize = new FloatRange(0.15f, 0.35f);
        particles.GravityModifier = 1;
        particles.SimulationSpace = ParticleSpace.World;
        particles.ColorOverLifetime = new Gradient((0, Color.White), (0.7f, Color.White), (1, new Color(1, 1, 1, 0)));
        particles.Acceleration = Vector3.Zero;
        return template;
    }
}
