using System.Numerics;
using Korrin;

namespace Quillo.Content.Clips;

/// <summary>A small set far above the level where a camera films into a render texture: a backdrop, a stage to
/// build on and the camera. Clips are filmed here; anything else that needs live 3D pictures can use one too.</summary>
public sealed class ClipStudio
{
    /// <summary>High above every level and above the height fog, out of reach of the level's camera.</summary>
    public static readonly Vector3 DefaultPlace = new(0, 6000, 0);

    public required SceneObject Root { get; init; }
    public required Transform Stage { get; init; }
    public required Korrin.Camera Camera { get; init; }
    public required RenderTexture Texture { get; init; }

    /// <summary>Half the height the camera sees at the stage's depth, in level units.</summary>
    public const float ViewHalfHeight = 5.2f;

    private const float FieldOfView = 30;
    private const float Yaw = 12;
    private const float Pitch = 6;
    private const float BackdropDistance = 40;

    /// <summary>Builds a studio at <paramref name="place"/>, looking at <paramref name="lookAt"/> (stage space).</summary>
    public static ClipStudio Build(string name, Vector3 place, int width, int height, Vector3 lookAt, Color sky,
        Color horizon)
    {
        var root = new SceneObject(name);
        root.Transform.Position = place;
        var stage = new SceneObject("Stage", root.Transform).Transform;
        stage.LocalPosition = Vector3.Zero;

        var texture = new RenderTexture(width, height) { Name = name };
        var cameraObject = new SceneObject("Camera", root.Transform);
        var camera = cameraObject.AddComponent<Korrin.Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = sky;
        camera.NearClipPlane = 1;
        camera.FarClipPlane = BackdropDistance * 2;
        camera.TargetTexture = texture;
        camera.Enabled = false;

        float distance = ViewHalfHeight / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180);
        var rotation = MathX.Euler(new Vector3(Pitch, -Yaw, 0));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        cameraObject.Transform.LocalRotation = rotation;
        cameraObject.Transform.LocalPosition = lookAt - forward * distance;

        Backdrop(root.Transform, lookAt + forward * BackdropDistance, rotation, sky, horizon);
        return new ClipStudio { Root = root, Stage = stage, Camera = camera, Texture = texture };
    }

    /// <summary>A sky gradient behind the set, from the horizon's colour up to the sky's.</summary>
    private static void Backdrop(Transform parent, Vector3 centre, Quaternion rotation, Color sky, Color horizon)
    {
        var backdrop = new SceneObject("Backdrop", parent);
        backdrop.Transform.LocalPosition = centre;
        backdrop.Transform.LocalRotation = rotation;
        var mesh = Mesh.Quad(new Vector2(BackdropDistance * 3, BackdropDistance * 2));
        var colours = new Color[mesh.Positions.Length];
        for (int i = 0; i < colours.Length; i++)
            colours[i] = mesh.Positions[i].Y > 0 ? sky : horizon;
        mesh.Colors = colours;
        backdrop.AddComponent<MeshFilter>().Mesh = mesh;
        backdrop.AddComponent<MeshRenderer>().SharedMaterial = new Material(Material.UnlitShader) { Name = "ClipBackdrop" };
    }
}
