using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>Where a ramp skin puts its decorations, and how many.</summary>
public partial class RampSkin
{
    public RampSprinkle[]? SprinklePrefabs;
    public bool SprinkleFront;
    public bool SprinkleBack;
    public bool SprinkleEdges;
    public float SprinklesAmount = 1;
}

/// <summary>Decorations of a completed segment: flat segments and the free ends of a stroke get more, steep ones
/// fewer; they pop in after a short random delay and the plain kind drops away behind the runner.</summary>
public partial class Ramp
{
    public List<RampSprinkle> _sprinkles = [];

    public const string BoxColliderName = "BoxColl";

    /// <summary>A segment shorter than this, inside a stroke, is not dressed.</summary>
    private const float MinDressedLength = 0.01f;

    /// <summary>Below this share of horizontal run a segment counts as a wall and gets nothing in its middle.</summary>
    private const float SteepLimit = 0.25f;
    private const float FlatnessExponent = 1.5f;
    private const float MaxPerRow = 5;

    /// <summary>The free ends of a stroke always get at least this many.</summary>
    private const float FreeEndMinimum = 3;
    private const float EdgeFactor = 3;
    private const float MaxShowDelay = 0.3f;

    /// <summary>Decorations sit this far (times the thickness scale) into the slab, so they grow out of its top.</summary>
    private const float SinkDepth = 0.3f;

    /// <summary>Dresses the completed segment from its skin and gives it a 3D box for the ragdoll and shards.</summary>
    public void SpawnSprinkles()
    {
        if (Skin?.SprinklePrefabs is not { Length: > 0 } templates)
            return;
        var v = EndPos - StartPos;
        _sprinkles.Clear();
        bool hasPrevious = HasPrevious;
        bool hasNext = HasNext;
        if (v.Length() < MinDressedLength && hasPrevious)
            return;

        var d = v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitX;
        float a = MathF.Abs(d.X);
        float b = a > SteepLimit ? MathF.Pow((a - SteepLimit) / (1 - SteepLimit), FlatnessExponent) : 0;
        float c = hasPrevious && hasNext ? 0 : FreeEndMinimum;
        float n = MathF.Floor(RampSprinkleRandom.Range(c, b * MaxPerRow));
        float count = Skin.SprinklesAmount * n;
        float e = Width * 0.5f;
        float sink = IsGoingBackward ? 0 : SinkDepth * ThicknessScale;
        var rampRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Acos(Math.Clamp(d.X, -1, 1)));

        if (!hasPrevious && Skin.SprinkleEdges)
            for (int i = 0; i < MathF.Ceiling(EdgeFactor * count); i++)
                Place(templates, StartPos, -e, e, sink, mirror: false, rotation: null);
        if (!hasNext && Skin.SprinkleEdges)
            for (int i = 0; i < MathF.Ceiling(EdgeFactor * count); i++)
                Place(templates, EndPos, -e, e, sink, mirror: false, rotation: null);
        if (Skin.SprinkleFront)
            for (int i = 0; i < MathF.Ceiling(count); i++)
                PlaceAlong(templates, v, front: true, e, sink, rampRotation);
        if (Skin.SprinkleBack)
            for (int i = 0; i < MathF.Ceiling(count); i++)
                PlaceAlong(templates, v, front: false, e, sink, rampRotation);

        AddBoxCollider(v);
    }

    /// <summary>Drops the decorations just behind the runner, within <paramref name="radius"/> of its x.</summary>
    public void RefreshSprinkles(float radius)
    {
        if (GameController.Instance?.playerReference is { } runner && runner.IsAlive)
            RefreshSprinkles(runner.Transform.Position.X, radius);
    }

    /// <summary>Drops the decorations whose x lies in (<paramref name="x"/> − radius, x).</summary>
    public void RefreshSprinkles(float x, float radius)
    {
        for (int i = 0; i < _sprinkles.Count; i++)
        {
            var sprinkle = _sprinkles[i];
            if (!sprinkle.IsAlive)
            {
                _sprinkles.RemoveAt(i--);
                continue;
            }
            float sx = sprinkle.Transform.Position.X;
            if (sx > x - radius && sx < x)
            {
                sprinkle.Drop();
                _sprinkles.RemoveAt(i--);
            }
        }
    }

    private void PlaceAlong(RampSprinkle[] templates, Vector3 v, bool front, float e, float sink, Quaternion rotation)
    {
        var at = StartPos + v * RampSprinkleRandom.Value();
        var template = templates[RampSprinkleRandom.Range(0, templates.Length)];
        float zMin = front ? -e : e - template.ZRange;
        float zMax = front ? template.ZRange - e : e;
        Spawn(template, at, zMin, zMax, sink, mirror: !front, template.UseRampRotation ? rotation : null);
    }

    private void Place(RampSprinkle[] templates, Vector3 at, float zMin, float zMax, float sink, bool mirror,
        Quaternion? rotation) =>
        Spawn(templates[RampSprinkleRandom.Range(0, templates.Length)], at, zMin, zMax, sink, mirror, rotation);

    private void Spawn(RampSprinkle template, Vector3 at, float zMin, float zMax, float sink, bool mirror,
        Quaternion? rotation)
    {
        var offset = mirror ? template.SpawnOffset with { Z = -template.SpawnOffset.Z } : template.SpawnOffset;
        var sprinkle = SceneObject.Instantiate(template, Transform);
        var position = new Vector3(at.X, at.Y - sink, at.Z + RampSprinkleRandom.Range(zMin, zMax)) + offset;
        // The points are in the ramp object's space: a ramp built away from the level's origin (a preview, a
        // picture) keeps its decorations on it.
        sprinkle.Transform.Position = Transform.TransformPoint(position);
        if (rotation is { } r)
            sprinkle.Transform.Rotation = r;
        sprinkle.SceneObject.SetActive(false);
        var shown = sprinkle;
        Tween.Delayed(RampSprinkleRandom.Range(0, MaxShowDelay), () =>
        {
            if (shown.IsAlive)
                shown.Show();
        }, unscaled: false).SetLink(sprinkle.SceneObject);
        _sprinkles.Add(sprinkle);
    }

    /// <summary>The completed segment's 3D box, under its top face, that the ragdoll and the shards land on.</summary>
    private void AddBoxCollider(Vector3 v)
    {
        float height = GameController.Instance?.PlateformHeight ?? DefaultThickness;
        float length = GameController.Instance?.PlateformLength ?? 1;
        var box = new SceneObject(BoxColliderName, Transform);
        box.Layer = SceneObject.Layer;
        box.Transform.Position = Transform.TransformPoint(StartPos + v * 0.5f);
        if (v.LengthSquared() > 0)
            box.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vector3(Width, height, length);
        collider.Center = new Vector3(0, -0.5f * height, 0);
        BoxColl = box;
    }

    /// <summary>The decorations' placement draws from its own stream, never from the level's.</summary>
    private static readonly RandomStream RampSprinkleRandom = new(0x7a3b);
}
