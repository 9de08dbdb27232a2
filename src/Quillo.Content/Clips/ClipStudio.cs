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
        Scenery(stage, sky, horizon);
        return stage;
    }

    private static readonly Mesh Puff = Mesh.Sphere(1, 10, 6);
    private static readonly Mesh Pine = Shapes.Cone(1, 1, 7);

    /// <summary>Pale hills, a row of pines and a few clouds between the set and the sky, flat and unlit so they stay
    /// behind everything the clip is about, as the worlds' own scenery does.</summary>
    private static void Scenery(FilmStage stage, Color sky, Color horizon)
    {
        var hill = Color.Lerp(horizon, sky, 0.3f) * new Color(0.93f, 0.97f, 1f);
        var pine = Color.Lerp(hill, new Color(0.35f, 0.62f, 0.66f), 0.45f);
        var parts = new List<Shapes.Part>();
        (float X, float Width, float Height)[] hills = [(-24, 11, 6), (-9, 9, 8), (6, 12, 5.5f), (21, 10, 7.5f), (34, 12, 6)];
        foreach (var (x, width, height) in hills)
            parts.Add(Puff.At(new Vector3(x, -2, 26), Vector3.Zero, new Vector3(width, height, 4), hill));
        float[] pines = [-16, -13.5f, -4, 9, 11.5f, 19, 27];
        for (int i = 0; i < pines.Length; i++)
        {
            float height = 4.5f + (i * 37 % 5) * 0.4f;
            parts.Add(Pine.At(new Vector3(pines[i], -1.5f, 15 + i % 3), Vector3.Zero, new Vector3(1.3f, height, 1.3f), pine));
        }
        (float X, float Y, float Size)[] clouds = [(-12, 11, 1.6f), (5, 13, 2.1f), (20, 10.5f, 1.4f)];
        foreach (var (x, y, size) in clouds)
        {
            for (int k = -1; k <= 1; k++)
                parts.Add(Puff.At(new Vector3(x + k * size * 1.1f, y + (k == 0 ? size * 0.35f : 0), 30), Vector3.Zero,
                    new Vector3(size * 1.3f, size * (k == 0 ? 1 : 0.75f), size), Color.White));
        }
        var scenery = new SceneObject("Scenery", stage.Root.Transform) { Layer = stage.Layer };
        scenery.AddComponent<MeshFilter>().Mesh = Shapes.Merge("ClipScenery", [.. parts]);
        scenery.AddComponent<MeshRenderer>().SharedMaterial = new Material(Material.UnlitShader) { Name = "ClipScenery" };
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
