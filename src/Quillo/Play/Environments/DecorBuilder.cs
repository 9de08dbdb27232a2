using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>Lays out the ground plane and the background decor of the level, and keeps the decor ahead of the camera
/// by moving the piece left behind to the front.</summary>
public class DecorBuilder : Behaviour
{
    public static DecorBuilder? Instance;

    /// <summary>The decor used when the decor is first laid out.</summary>
    public SceneObject? DecorPrefab;
    public SceneObject? InfiniteGroundPlane;

    private List<SceneObject> instances = [];
    private MeshRenderer? _groundPlane;

    public static readonly Vector3 GroundPlanePosition = new(0, -500, 0);

    /// <summary>The far backdrop, deep behind the level and sunk so that its foot lies in the fog.</summary>
    public static readonly Vector3 BackdropPosition = new(0, -75, -1000);

    /// <summary>The three pieces that leapfrog along the level.</summary>
    public static readonly Vector3[] PiecePositions = [new(-500, 0, 0), new(250, 0, 0), new(1000, 0, 0)];

    /// <summary>A piece moves to the front once the camera is this far past it.</summary>
    public const float RecycleDistance = 400;

    /// <summary>How far ahead a recycled piece goes: the span of the three pieces.</summary>
    public const float RecycleStep = 1500;

    /// <summary>The decor objects, first the backdrop, then the pieces.</summary>
    public IReadOnlyList<SceneObject> Instances => instances;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Lays the decor out anew for the set applied last by level index.</summary>
    public void CreateDecor()
    {
        instances.Clear();
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            SceneObject.Destroy(Transform.GetChild(i).SceneObject);

        _groundPlane = null;
        if (InfiniteGroundPlane is not null)
        {
            var ground = Place(InfiniteGroundPlane, GroundPlanePosition, Quaternion.Identity);
            _groundPlane = ground.GetComponentInChildren<MeshRenderer>();
            var manager = EnvironmentsManager.Instance;
            if (manager?.SetAt(manager.CurrentIndex)?.GroundPlane is { } material)
                SetGroundMaterial(material);
        }

        if (DecorPrefab is null)
            return;
        instances.Add(Place(DecorPrefab, BackdropPosition, Quaternion.Identity));
        foreach (var position in PiecePositions)
            instances.Add(Place(DecorPrefab, position, Quaternion.Identity));
    }

    /// <summary>Dresses the ground plane laid out last.</summary>
    /// <remarks>The decor is laid out before the level's set is applied, so on a world's first level the plane would
    /// keep the previous world's ground: the set applied dresses it again.</remarks>
    public void SetGroundMaterial(Material material)
    {
        if (_groundPlane is not null && _groundPlane.IsAlive)
            _groundPlane.SharedMaterial = material;
    }

    /// <summary>The ground plane's renderer, or none before the decor is laid out.</summary>
    public MeshRenderer? GroundPlane => _groundPlane;

    /// <summary>Swaps every decor object for a copy of <paramref name="template"/> in the same place (the list comes
    /// out in reverse order).</summary>
    public void ReplaceInstances(SceneObject template)
    {
        var replaced = new List<SceneObject>(instances.Count);
        for (int i = instances.Count - 1; i >= 0; i--)
        {
            var old = instances[i];
            var position = old.Transform.Position;
            var rotation = old.Transform.Rotation;
            SceneObject.Destroy(old);
            replaced.Add(Place(template, position, rotation));
        }
        instances = replaced;
    }

    protected override void Update()
    {
        if (GameController.Instance is not { IsInitialized: true } || CameraRig.Instance is not { } rig
            || instances.Count == 0)
            return;
        var first = instances[0];
        if (rig.Transform.Position.X <= first.Transform.Position.X + RecycleDistance)
            return;
        instances.Reverse();
        first.Transform.Position = new Vector3(first.Transform.Position.X + RecycleStep, 0, 0);
    }

    private SceneObject Place(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = SceneObject.Instantiate(template, Transform);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }
}
