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

    /// <summary>The start screen: the runner large in the world, turned a little towards the player.</summary>
    public static readonly Preset Start = new(new Vector3(1.6f, 2.4f, 0), 32, 6, -26);

    /// <summary>Play: wide enough to draw ahead of the runner.</summary>
    public static readonly Preset Game = new(new Vector3(5.5f, 4, 0), 20, 10, -85);

    /// <summary>Closer on the tumbling ragdoll.</summary>
    public static readonly Preset Death = new(new Vector3(1.5f, 2, 0), 14, 14, -48);

    /// <summary>The final ramp: pulled back and ahead, the score panels coming into view.</summary>
    public static readonly Preset Finish = new(new Vector3(12, 7, 0), 12, 8, -115);

    /// <summary>The leap: far out, to hold the whole arc and the panels below.</summary>
    public static readonly Preset Jump = new(new Vector3(16, 4, 0), 8, 6, -140);

    /// <summary>The loop: square on, so the circle reads as one.</summary>
    public static readonly Preset Looping = new(new Vector3(0, 3, 0), 4, 4, -95);

    /// <summary>The chest on its panel, close and from a little above.</summary>
    public static readonly Preset CollectingChest = new(new Vector3(0, 2.2f, 0), 24, 14, -34);

    /// <summary>The shop: the runner alone, big, above the shop's panel.</summary>
    public static readonly Preset Shop = new(new Vector3(0, 1.3f, 0), 28, 4, -17);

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
        ApplyPresets(rig);
        rig.GoToState(CamState.Game, 0);
        return rig;
    }
}
