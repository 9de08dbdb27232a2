using System.Numerics;
using Korrin;

namespace Quillo.Content;

/// <summary>A stage far from the level with a camera that films one layer into a texture of its own: the skin booth
/// and the clips show live models through it.</summary>
/// <param name="Root">The stage's object; what is filmed goes under it, on <paramref name="Layer"/>.</param>
/// <param name="Camera">Hidden until something is to be filmed; it clears to transparent.</param>
/// <param name="Texture">What the camera films into, for a <see cref="RawImage"/> to show.</param>
public sealed record FilmStage(SceneObject Root, Korrin.Camera Camera, RenderTexture Texture, int Layer)
{
    /// <summary>Builds a stage at <paramref name="place"/> whose camera, at <paramref name="cameraPosition"/> from it
    /// and looking along +z, films <paramref name="layer"/> alone into a texture of <paramref name="textureSize"/>.</summary>
    /// <remarks>Stages stand high above the level, where neither its cameras nor its height fog reach, and each
    /// stage its own place, since a camera films everything of its layer in front of it.</remarks>
    public static FilmStage Build(Scene scene, string name, Vector3 place, int layer, Vector2 textureSize,
        Vector3 cameraPosition, float fieldOfView = DefaultFieldOfView)
    {
        var root = scene.Create(name);
        root.Transform.Position = place;
        root.Layer = layer;
        var texture = new RenderTexture((int)textureSize.X, (int)textureSize.Y) { Name = name + "Film", Wrap = WrapMode.Clamp };
        texture.OwnedBy(root);
        var lens = new SceneObject("Camera", root.Transform) { Layer = layer };
        lens.Transform.LocalPosition = cameraPosition;
        var camera = lens.AddComponent<Korrin.Camera>();
        camera.TargetTexture = texture;
        camera.CullingMask = 1 << layer;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Clear;
        camera.FieldOfView = fieldOfView;
        camera.NearClipPlane = NearClip;
        camera.FarClipPlane = FarClip;
        lens.SetActive(false);
        return new FilmStage(root, camera, texture, layer);
    }

    public const float DefaultFieldOfView = 30;
    private const float NearClip = 0.1f;
    private const float FarClip = 60;
}
