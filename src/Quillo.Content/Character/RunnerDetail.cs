using System.Numerics;
using Korrin;

namespace Quillo.Content.Character;

/// <summary>A part of the runner with a lighter twin of its mesh, the same shapes coarser.</summary>
public sealed class LighterMesh : Component
{
    public Mesh? Full;
    public Mesh? Lighter;
}

/// <summary>
/// Dresses the runner in its lighter meshes while every camera that sees it shows it small, and in its full ones as
/// soon as one shows it larger. In play the runner is some thirty pixels tall, where its rounded parts' facets are
/// far below a pixel and only cost the drawing; the start screen, the booth and the shop's pictures show it large.
/// </summary>
public sealed class RunnerDetail : Behaviour
{
    /// <summary>The runner's height as a share of the picture's, under which it wears the lighter meshes.</summary>
    public const float LighterBelow = 0.06f;

    /// <summary>Over this it wears the full ones again; between the two it keeps what it wears, so that a camera
    /// resting near the line does not switch it back and forth.</summary>
    public const float FullAbove = 0.075f;

    /// <summary>About half the runner's height, around <see cref="Centre"/>.</summary>
    private const float HalfHeight = 1.1f;

    /// <summary>The middle of the figure, which it follows when it tumbles.</summary>
    public Transform? Centre;

    private LighterMesh[] _parts = [];
    private bool _lighter;

    /// <summary>Whether the runner wears its lighter meshes now.</summary>
    public bool IsLighter => _lighter;

    protected override void Start() => _parts = GetComponentsInChildren<LighterMesh>(true);

    protected override void LateUpdate()
    {
        var height = LargestHeight();
        var lighter = _lighter ? height < FullAbove : height < LighterBelow;
        if (lighter == _lighter)
            return;
        _lighter = lighter;
        foreach (var part in _parts)
        {
            if (part.IsAlive && part.GetComponent<MeshFilter>() is { } filter
                && (filter.Mesh == part.Full || filter.Mesh == part.Lighter))
                filter.Mesh = lighter ? part.Lighter : part.Full;
        }
    }

    /// <summary>The runner's height on the camera that shows it largest, as a share of that camera's picture; 0
    /// when none has its layer in view in front of it.</summary>
    private float LargestHeight()
    {
        var centre = (Centre ?? Transform).Position;
        var half = HalfHeight * Transform.LossyScale.Y;
        var layer = 1 << (SceneObject.Layer & 31);
        var cameras = Korrin.Camera.AllCameras;
        float largest = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsAlive || (camera.CullingMask & layer) == 0)
                continue;
            var view = Vector3.Transform(centre, camera.ViewMatrix);
            var projection = camera.ProjectionMatrix;
            // Row vectors: clip w is the view depth for a perspective camera, 1 for an orthographic one.
            var w = view.Z * projection.M34 + projection.M44;
            if (w > 1e-3f)
                largest = MathF.Max(largest, half * projection.M22 / w);
        }
        return largest;
    }
}
