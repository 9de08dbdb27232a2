using System.Numerics;

namespace Korrin;

/// <summary>A rectangle of <see cref="Size"/> around the offset, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private float _edgeRadius;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>Rounds the corners: the box grows by this much on every side.</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set
        {
            _edgeRadius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    private protected override void BuildShape(ref ShapeBuilder builder)
    {
        var h = Vector2.Abs(_size) * 0.5f;
        builder.AddPiece([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)], _edgeRadius);
    }
}

/// <summary>A disc of <see cref="Radius"/> around the offset; the radius grows with the larger of the object's scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    private protected override void BuildShape(ref ShapeBuilder builder) => builder.AddCircle(Vector2.Zero, _radius);
}

/// <summary>Which way a capsule's long side runs.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

/// <summary>A rectangle of <see cref="Size"/> with round ends: a segment swept by a disc of half its width.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    private protected override void BuildShape(ref ShapeBuilder builder)
    {
        var size = Vector2.Abs(_size);
        var vertical = _direction == CapsuleDirection2D.Vertical;
        var radius = (vertical ? size.X : size.Y) * 0.5f;
        var half = MathF.Max(0f, (vertical ? size.Y : size.X) * 0.5f - radius);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        if (half < Geometry2D.Epsilon)
            builder.AddCircle(Vector2.Zero, radius);
        else
            builder.AddSegment(-axis * half, axis * half, radius);
    }
}

/// <summary>A collider shaped by a list of points, kept in its own buffer so that reshaping allocates nothing.</summary>
public abstract class OutlineCollider2D : Collider2D
{
    private Vector2[] _points = [];
    private int _count;

    /// <summary>The points in the object's own space.</summary>
    public Vector2[] Points
    {
        get => _count == _points.Length ? _points : _points[.._count];
        set
        {
            _points = value ?? [];
            _count = _points.Length;
            ShapeChanged();
        }
    }

    /// <summary>Copies the points into the collider's own buffer, so that reshaping every frame allocates nothing.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (_points.Length < points.Length)
            _points = new Vector2[points.Length];
        points.CopyTo(_points);
        _count = points.Length;
        ShapeChanged();
    }

    private protected ReadOnlySpan<Vector2> CurrentPoints => _points.AsSpan(0, _count);
}

/// <summary>
/// A closed outline. It may wind either way, repeat a point or bend slightly inwards: repeated points are dropped and
/// a bent outline is cut into triangles. Assign <see cref="OutlineCollider2D.Points"/> again (or call
/// <see cref="OutlineCollider2D.SetPoints"/>) after changing them.
/// </summary>
public sealed class PolygonCollider2D : OutlineCollider2D
{
    private protected override void BuildShape(ref ShapeBuilder builder) =>
        Outline2D.Build(CurrentPoints, closed: true, 0f, ref builder);
}

/// <summary>An open chain of segments through its points, thickened by <see cref="EdgeRadius"/>.</summary>
public sealed class EdgeCollider2D : OutlineCollider2D
{
    private float _edgeRadius;

    public float EdgeRadius
    {
        get => _edgeRadius;
        set
        {
            _edgeRadius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    private protected override void BuildShape(ref ShapeBuilder builder) =>
        Outline2D.Build(CurrentPoints, closed: false, _edgeRadius, ref builder);
}
