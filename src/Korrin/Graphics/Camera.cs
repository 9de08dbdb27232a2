using System.Numerics;

namespace Korrin;

/// <summary>
/// A view into the scene, perspective or orthographic, drawing to the screen or into a render texture. Screen points
/// are in game-screen units (y up); their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    internal static readonly List<Camera> Live = [];

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public bool Orthographic;

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize = 5f;

    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>Cameras of the same target draw from low to high depth.</summary>
    public float Depth;

    /// <summary>Bit n set: draws renderers on layer n.</summary>
    public int CullingMask = -1;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera drawing to the screen.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? fallback = null;
            foreach (var c in Live)
            {
                if (!c.IsAlive)
                    continue;
                if (c.SceneObject.CompareTag(MainCameraTag))
                    return c;
                if (fallback is null && c.TargetTexture is null)
                    fallback = c;
            }
            return fallback;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => Live;

    /// <summary>The size of what it draws into: the target texture in pixels, or the game screen.</summary>
    public Vector2 PixelSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : Screen.Size;

    /// <summary>Width over height of what it draws into.</summary>
    public float Aspect => PixelSize.X / PixelSize.Y;

    /// <summary>World to view: the inverse of the camera's position and rotation (scale ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = MathF.Max(NearClipPlane, 1e-4f);
            var far = MathF.Max(FarClipPlane, near + 1e-3f);
            if (Orthographic)
            {
                var h = OrthographicSize * 2f;
                return Matrix4x4.CreateOrthographicLeftHanded(h * Aspect, h, near, far);
            }
            var fov = Math.Clamp(FieldOfView, 1e-3f, 179f) * MathX.Deg2Rad;
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, Aspect, near, far);
        }
    }

    /// <summary>A world point in viewport coordinates (0 to 1 across, y up), z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var size = PixelSize;
        return new Vector3(v.X * size.X, v.Y * size.Y, v.Z);
    }

    /// <summary>The world point at viewport coordinates, z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (origin, direction) = ViewportRay(new Vector2(viewport.X, viewport.Y));
        // z is measured along the camera's forward, so a slanted ray goes further to reach it.
        var along = Vector3.Dot(direction, Transform.Forward);
        return origin + direction * (viewport.Z / (MathF.Abs(along) < 1e-8f ? 1e-8f : along));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = PixelSize;
        return ViewportToWorldPoint(new Vector3(screen.X / size.X, screen.Y / size.Y, screen.Z));
    }

    /// <summary>The ray through a screen point: from the camera (or the view plane, orthographic), normalised.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var size = PixelSize;
        return ViewportRay(new Vector2(screen.X / size.X, screen.Y / size.Y));
    }

    (Vector3 Origin, Vector3 Direction) ViewportRay(Vector2 viewport)
    {
        var ndc = viewport * 2f - Vector2.One;
        var rotation = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (Orthographic)
        {
            var origin = Transform.Position + right * (ndc.X * OrthographicSize * Aspect) + up * (ndc.Y * OrthographicSize);
            return (origin, forward);
        }
        var tan = MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179f) * MathX.Deg2Rad * 0.5f);
        var dir = forward + right * (ndc.X * tan * Aspect) + up * (ndc.Y * tan);
        return (Transform.Position, Vector3.Normalize(dir));
    }

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
