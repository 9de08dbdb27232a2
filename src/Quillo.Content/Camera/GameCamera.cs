using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content.Camera;

/// <summary>The game camera's rig and its eight framings.</summary>
/// <remarks>
/// The screen is tall: at a vertical field of view of 25 degrees the game framing at distance 85 shows about 21 units
/// across and 38 up, with the runner left of centre and low, so that what lies ahead and above is in view.
/// </remarks>
public static class GameCamera
{
    public const string RigName = "CameraRig";

    /// <summary>Offset from the target, yaw, pitch and arm distance of one framing.</summary>
    public readonly record struct Preset(Vector3 Offset, float Yaw, float Pitch, float Distance);

    /// <summary>The start screen: the runner large in the world, seen from a little ahead so its face shows.</summary>
    public static readonly Preset Start = new(new Vector3(0, 2.3f, 0), -28, 7, -24);

    /// <summary>Play: wide enough to draw ahead of the runner.</summary>
    public static readonly Preset Game = new(new Vector3(5.5f, 4, 0), 20, 10, -85);

    /// <summary>Closer on the tumbling ragdoll, from a little above: high enough that a runner lying among spikes
    /// shows over the near row, low enough that the world's skyline stays behind the level instead of the fog under
    /// it. Aimed above and ahead of the body, which so lies below the middle of the screen and clear of the revive
    /// dial, with the ground it fell on across the view.</summary>
    public static readonly Preset Death = new(new Vector3(1.5f, 3f, 0), 14, 20, -40);

    /// <summary>The final ramp: pulled back and ahead, the score panels coming into view, the runner kept in the
    /// left third (further ahead, it would be lost at the edge of the screen).</summary>
    public static readonly Preset Finish = new(new Vector3(6, 5, 0), 12, 8, -105);

    /// <summary>The leap: far out and aimed ahead and below the runner, where the staircase of panels waits, so that
    /// the landing is in view before it happens; the runner stays in the upper left of the screen.</summary>
    public static readonly Preset Jump = new(new Vector3(12, -6, 0), 8, 6, -135);

    /// <summary>The loop: square on, so the circle reads as one.</summary>
    public static readonly Preset Looping = new(new Vector3(0, 3, 0), 4, 4, -95);

    /// <summary>The chest on its panel, close and from a little above, the runner and the chest beside it both in
    /// the middle of the screen.</summary>
    public static readonly Preset CollectingChest = new(new Vector3(1.6f, 2.2f, 0), 24, 14, -34);

    /// <summary>The shop: the runner alone, big, above the shop's panel, seen from ahead as on the start screen so
    /// that a skin shows its face, and from a little above, aimed low enough that the preview ramp it stands on
    /// shows its top in the ramp skin's look.</summary>
    public static readonly Preset Shop = new(new Vector3(0, 1.0f, 0), -28, 13, -17);

    public static Preset For(CamState state) => state switch
    {
        CamState.Start => Start,
        CamState.Game => Game,
        CamState.Death => Death,
        CamState.Finish => Finish,
        CamState.Jump => Jump,
        CamState.Looping => Looping,
        CamState.CollectingChest => CollectingChest,
        CamState.Shop => Shop,
        _ => throw new ArgumentOutOfRangeException(nameof(state)),
    };

    /// <summary>Writes the eight framings into the rig's tables.</summary>
    public static void ApplyPresets(CameraRig rig)
    {
        foreach (var state in Enum.GetValues<CamState>())
        {
            var preset = For(state);
            rig.V_Offset[state] = preset.Offset;
            rig.V_Y_Rot[state] = preset.Yaw;
            rig.V_X_Rot[state] = preset.Pitch;
            rig.V_Z_CamDist[state] = preset.Distance;
        }
    }

    /// <summary>The rig, its three pivots and the camera, framed for play until the level says otherwise.</summary>
    public static CameraRig Build(Scene scene)
    {
        var root = scene.Create(RigName);
        var rig = root.AddComponent<CameraRig>();
        rig.R_Y_Rot = new SceneObject("R_Y_Rot", root.Transform).Transform;
        rig.R_X_Rot = new SceneObject("R_X_Rot", rig.R_Y_Rot).Transform;
        rig.T_Z_CamDist = new SceneObject("T_Z_CamDist", rig.R_X_Rot).Transform;
        var cameraObject = new SceneObject("Main Camera", rig.T_Z_CamDist) { Tag = Korrin.Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Korrin.Camera>();
        camera.FieldOfView = GameController.BaseFieldOfView;
        camera.NearClipPlane = 1;
        camera.FarClipPlane = 1500;
        rig.Camera = camera;
        rig.SpeedFX = Streaks("SpeedFX", cameraObject.Transform, new Vector3(0, 0, 1), new Color(1, 1, 1, 0.55f), 30);
        rig.EndSpeedFX = Streaks("EndSpeedFX", cameraObject.Transform, new Vector3(0, 0, 1), new Color(1, 0.95f, 0.8f, 0.7f), 70);
        rig.VerticalSpeedFX = Streaks("VerticalSpeedFX", cameraObject.Transform, new Vector3(0, 0, 0), new Color(1, 1, 1, 0.6f), 60);
        rig.BoostFX = Streaks("BoostFX", cameraObject.Transform, new Vector3(0, 0, 1), new Color(0.75f, 0.6f, 1, 0.7f), 45);
        ApplyPresets(rig);
        rig.GoToState(CamState.Game, 0);
        return rig;
    }

    /// <summary>How far in front of the lens the streaks fly: near enough to blur past, far enough not to fill the view.</summary>
    private const float StreakDepth = 14;

    /// <summary>
    /// Light streaks flying past the lens, from a wide box in front of the camera. Turned so that the box's up axis
    /// (the way it emits) points left, or down for the vertical rush.
    /// </summary>
    private static ParticleSystem Streaks(string name, Transform camera, Vector3 turn, Color color, float rate)
    {
        var holder = new SceneObject(name, camera);
        holder.Transform.LocalPosition = turn.Z > 0 ? new Vector3(3, 0, StreakDepth) : new Vector3(0, 4, StreakDepth);
        holder.Transform.LocalEulerAngles = turn.Z > 0 ? new Vector3(0, 0, 90) : new Vector3(0, 0, 180);
        var fx = holder.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.SimulationSpace = ParticleSpace.Local;
        fx.Shape = EmitShape.Box;
        fx.ShapeBoxSize = new Vector3(7, 1, 4);
        fx.RateOverTime = rate;
        fx.StartLifetime = new FloatRange(0.25f, 0.45f);
        fx.StartSpeed = new FloatRange(30, 45);
        fx.StartSize = new FloatRange(0.04f, 0.09f);
        fx.RenderMode = ParticleRenderMode.Stretched;
        fx.LengthScale = 1;
        fx.VelocityScale = 0.06f;
        fx.StartColor = color;
        fx.ColorOverLifetime = new Gradient((0, color with { A = 0 }), (0.3f, color), (1, color with { A = 0 }));
        fx.MaxParticles = 200;
        fx.Material = new Material(Material.UnlitShader) { Name = name, Color = Color.White, Blend = BlendMode.Additive };
        return fx;
    }
}
