using System.Numerics;

namespace Korrin;

/// <summary>
/// A ribbon through points that code sets (the drawing beam from hand to cursor): facing the camera, from
/// <see cref="StartWidth"/> and <see cref="StartColor"/> at the first point to the end values at the last.
/// </summary>
public sealed class LineRenderer : EffectRenderer
{
    /// <summary>Points are world positions; otherwise they are in the object's space.</summary>
    public bool UseWorldSpace = true;

    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;

    /// <summary>Multiplies both widths.</summary>
    public float WidthMultiplier = 1f;

    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>When set, gives the colour from the first point (0) to the last (1) in place of the two colours.</summary>
    public Gradient? ColorGradient;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    Vector3[] _positions = [];
    int _count;

    Vector3[] _drawPoints = [];
    float[] _drawWidths = [];
    Color[] _drawColors = [];
    float[] _drawAlong = [];

    /// <summary>How many points the line has; growing it adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            if (n > _positions.Length)
                Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            for (var i = _count; i < n; i++)
                _positions[i] = Vector3.Zero;
            _count = n;
        }
    }

    public override EffectLook Look => EffectLook.SoftRibbon;

    public override bool HasGeometry => _count >= 2 && WidthMultiplier > 0;

    public void SetPosition(int index, Vector3 position)
    {
        if (index < 0 || index >= _count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        index >= 0 && index < _count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Replaces every point (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    Vector3 World(int i) => UseWorldSpace ? _positions[i] : Transform.TransformPoint(_positions[i]);

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0)
                return new Bounds(Transform.Position, default);
            var min = World(0);
            var max = min;
            for (var i = 1; i < _count; i++)
            {
                var p = World(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var m = new Vector3(MathF.Max(StartWidth, EndWidth) * WidthMultiplier);
            return Bounds.FromMinMax(min - m, max + m);
        }
    }

    public override void Build(in EffectView view, List<EffectVertex> vertices, List<int> indices)
    {
        var n = _count + (Loop && _count > 2 ? 1 : 0);
        if (_count < 2)
            return;
        if (_drawPoints.Length < n)
        {
            _drawPoints = new Vector3[n];
            _drawWidths = new float[n];
            _drawColors = new Color[n];
            _drawAlong = new float[n];
        }
        for (var i = 0; i < n; i++)
        {
            var t = n > 1 ? i / (float)(n - 1) : 0;
            _drawPoints[i] = World(i % _count);
            _drawWidths[i] = MathX.LerpUnclamped(StartWidth, EndWidth, t) * WidthMultiplier;
            _drawColors[i] = ColorGradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);
            _drawAlong[i] = t;
        }
        Ribbon(view, vertices, indices, _drawPoints.AsSpan(0, n), _drawWidths.AsSpan(0, n), _drawColors.AsSpan(0, n),
            _drawAlong.AsSpan(0, n));
    }
}
