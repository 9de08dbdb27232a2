using System.Numerics;
using Korrin;

namespace Quillo.Content.Clips;

/// <summary>The clips' film stage: a side view of a little stretch of level in front of a sky backdrop, filmed on a
/// layer of its own into the clip pop-up's texture.</summary>
public static class ClipStudio
{
    /// <summary>High above every level, apart from the skin booth.</summary>
    public static readonly Vector3 Place = new(0, 3600, 0);

    /// <summary>The layer the clips are built and filmed on.</summary>
    public const int Layer = 17;

    /// <summary>Half the height the camera sees at the stage's depth, in level units.</summary>
    public const float ViewHalfHeight = 6;

    /// <summary>The point of the stage the camera looks at: the floor sits in the lower third of the picture.</summary>
    public static readonly Vector3 LookAt = new(1.5f, 2.8f, 0);

    private const float FieldOfView = 30;
    private const float Yaw = 12;
    private const float Pitch = 6;
    private const float BackdropDistance = 40;

    public static FilmStage Build(Scene scene, string name, Vector2 size, Color sky, Color horizon)
    {
        float distance = ViewHalfHeight / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180);
        var rotation = MathX.Euler(new Vector3(Pitch, -Yaw, 0));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var stage = FilmStage.Build(scene, name, Place, Layer, size, LookAt - forward * distance, FieldOfView);
        stage.Camera.Transform.LocalRotation = rotation;
        stage.Camera.BackgroundColor = sky;
        stage.Camera.FarClipPlane = BackdropDistance * 2;
        // The player switches the camera on while a clip is seen.
        stage.Camera.Enabled = false;
        stage.Camera.SceneObject.SetActive(true);
        Backdrop(stage, LookAt + forward * BackdropDistance, rotation, sky, horizon);
        return stage;
    }

    /// <summary>A sky gradient behind the set, from the horizon's colour up to the sky's.</summary>
    private static void Backdrop(FilmStage stage, Vector3 centre, Quaternion rotation, Color sky, Color horizon)
    {
        var backdrop = new SceneObject("Backdrop", stage.Root.Transform) { Layer = stage.Layer };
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
