using System.Numerics;

namespace Korrin;

/// <summary>How an effect looks where its material has no texture.</summary>
public enum EffectLook
{
    /// <summary>Round, soft-edged sprites that fade out from the centre.</summary>
    SoftDot,

    /// <summary>A ribbon whose edges fade across its width.</summary>
    SoftRibbon,
}

/// <summary>A corner of effect geometry in the world, with its texture point and colour.</summary>
public struct EffectVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color Color;

    public EffectVertex(Vector3 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>Where the camera that asks for an effect's geometry looks from, so sprites and ribbons can face it.</summary>
public readonly record struct EffectView(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward, bool Orthographic)
{
    /// <summary>From a view matrix (world to view, row vectors).</summary>
    public static EffectView FromView(Matrix4x4 view, Vector3 position, bool orthographic) =>
        new(position, new Vector3(view.M11, view.M21, view.M31), new Vector3(view.M12, view.M22, view.M32),
            new Vector3(view.M13, view.M23, view.M33), orthographic);

    /// <summary>The direction from the eye toward a point (the view direction for an orthographic camera).</summary>
    public Vector3 DirectionTo(Vector3 point)
    {
        if (Orthographic)
            return Forward;
        var d = point - Position;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Forward;
    }
}

/// <summary>
/// Base of what draws camera-facing geometry made each frame (particles, trails, lines). The renderer asks each
/// visible one for its triangles per camera and draws them blended, without writing depth, in fog.
/// </summary>
public abstract class EffectRenderer : Behaviour
{
    internal static readonly List<EffectRenderer> Live = [];

    /// <summary>Colour, texture and blending; none gives a soft additive glow.</summary>
    public Material? Material;

    /// <summary>The look without a texture.</summary>
    public abstract EffectLook Look { get; }

    /// <summary>Whether there is anything to draw now.</summary>
    public abstract bool HasGeometry { get; }

    /// <summary>A box around everything drawn, for culling and sorting.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Appends the triangles as seen from <paramref name="view"/>; indices are positions in <paramref name="vertices"/>.</summary>
    public abstract void Build(in EffectView view, List<EffectVertex> vertices, List<int> indices);

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);

    /// <summary>Two triangles over four corners appended last, in the order bottom-left, top-left, top-right, bottom-right.</summary>
    protected static void Quad(List<int> indices, int first)
    {
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
        indices.Add(first);
        indices.Add(first + 2);
        indices.Add(first + 3);
    }

    /// <summary>
    /// Appends a ribbon facing the camera through the points, each with its full width, colour and how far along
    /// the ribbon it lies (0 to 1, the texture's u).
    /// </summary>
    protected static void Ribbon(in EffectView view, List<EffectVertex> vertices, List<int> indices,
        ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, ReadOnlySpan<float> along)
    {
        var count = points.Length;
        if (count < 2)
            return;
        var first = vertices.Count;
        var lastSide = view.Up;
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            var tangent = points[Math.Min(i + 1, count - 1)] - points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(tangent, view.DirectionTo(p));
            // Points on top of each other keep the way the ribbon faced before them.
            side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : lastSide;
            lastSide = side;
            var half = side * (widths[i] * 0.5f);
            vertices.Add(new EffectVertex(p - half, new Vector2(along[i], 0), colors[i]));
            vertices.Add(new EffectVertex(p + half, new Vector2(along[i], 1), colors[i]));
            if (i > 0)
            {
                var v = first + (i - 1) * 2;
                indices.Add(v);
                indices.Add(v + 1);
                indices.Add(v + 3);
                indices.Add(v);
                indices.Add(v + 3);
                indices.Add(v + 2);
            }
        }
    }

    protected static Bounds Around(ReadOnlySpan<Vector3> points, float margin)
    {
        if (points.Length == 0)
            return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var m = new Vector3(margin);
        return Bounds.FromMinMax(min - m, max + m);
    }
}
