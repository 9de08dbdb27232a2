using System.Numerics;

namespace Korrin;

/// <summary>
/// A ribbon left behind a moving object: a point is laid each time the object has moved <see cref="MinVertexDistance"/>,
/// and each point fades out after <see cref="Time"/> seconds. Widest and in <see cref="StartColor"/> at the object,
/// narrowing to <see cref="EndWidth"/> and <see cref="EndColor"/> at the tail.
/// </summary>
public sealed class TrailRenderer : EffectRenderer
{
    /// <summary>Seconds a point lives.</summary>
    public float Time = 0.5f;

    public float StartWidth = 0.5f;
    public float EndWidth;

    /// <summary>Multiplies both widths (tweened for the jump trail, scaled with the runner).</summary>
    public float WidthMultiplier = 1f;

    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);

    /// <summary>When set, gives the colour from the object (0) to the tail (1) in place of the two colours.</summary>
    public Gradient? ColorGradient;

    public float MinVertexDistance = 0.1f;

    /// <summary>Lays new points; when off, the trail left behind still fades away.</summary>
    public bool Emitting = true;

    /// <summary>Real time: the trail fades through slow motion at its own pace.</summary>
    public bool UnscaledTime;

    const int MaxPoints = 512;

    Vector3[] _points = new Vector3[32];
    float[] _born = new float[32];
    int _first;
    int _count;
    float _clock;

    // Scratch for drawing: the stored points, then the head.
    Vector3[] _drawPoints = [];
    float[] _drawWidths = [];
    Color[] _drawColors = [];
    float[] _drawAlong = [];

    /// <summary>Points laid and not yet faded.</summary>
    public int PositionCount => _count;

    public override EffectLook Look => EffectLook.SoftRibbon;

    public override bool HasGeometry => _count > 0 && WidthMultiplier > 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EffectsSystem.Add(this);
        // Shown again after being hidden (or recycled): no ribbon across the jump.
        Clear();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EffectsSystem.Remove(this);
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>A laid point, oldest first.</summary>
    public Vector3 GetPosition(int index) => _points[(_first + index) % _points.Length];

    internal void Step() => Advance(UnscaledTime ? Korrin.Time.UnscaledDeltaTime : Korrin.Time.DeltaTime);

    /// <summary>Ages the points by <paramref name="deltaTime"/>, drops the faded ones and lays a new one if the object moved far enough.</summary>
    public void Advance(float deltaTime)
    {
        _clock += MathF.Max(0, deltaTime);
        while (_count > 0 && _clock - _born[_first] >= Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting)
            return;
        var head = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPosition(_count - 1), head) < MinVertexDistance * MinVertexDistance)
            return;
        if (_count == _points.Length)
        {
            if (_points.Length >= MaxPoints)
            {
                _first = (_first + 1) % _points.Length;
                _count--;
            }
            else
            {
                Grow();
            }
        }
        var at = (_first + _count) % _points.Length;
        _points[at] = head;
        _born[at] = _clock;
        _count++;
    }

    void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var born = new float[_points.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            points[i] = _points[(_first + i) % _points.Length];
            born[i] = _born[(_first + i) % _points.Length];
        }
        _points = points;
        _born = born;
        _first = 0;
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0)
                return new Bounds(Transform.Position, default);
            var min = Transform.Position;
            var max = min;
            for (var i = 0; i < _count; i++)
            {
                var p = GetPosition(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var m = new Vector3(MathF.Max(StartWidth, EndWidth) * WidthMultiplier);
            return Bounds.FromMinMax(min - m, max + m);
        }
    }

    public override void Build(in EffectView view, List<EffectVertex> vertices, List<int> indices)
    {
        // While emitting, the ribbon runs on to where the object is now; a laid point almost under the object gives
        // way to it, so the tip does not fold over.
        var head = Emitting;
        var stored = _count;
        if (head && stored > 1 && Vector3.DistanceSquared(GetPosition(stored - 1), Transform.Position) <
            MinVertexDistance * MinVertexDistance * 0.25f)
            stored--;
        var n = stored + (head ? 1 : 0);
        if (n < 2)
            return;
        if (_drawPoints.Length < n)
        {
            var size = Math.Max(n, _drawPoints.Length * 2);
            _drawPoints = new Vector3[size];
            _drawWidths = new float[size];
            _drawColors = new Color[size];
            _drawAlong = new float[size];
        }
        var life = MathF.Max(Time, 1e-4f);
        for (var i = 0; i < n; i++)
        {
            Vector3 p;
            float age;
            if (i < stored)
            {
                var k = (_first + i) % _points.Length;
                p = _points[k];
                age = MathX.Clamp01((_clock - _born[k]) / life);
            }
            else
            {
                p = Transform.Position;
                age = 0;
            }
            _drawPoints[i] = p;
            _drawWidths[i] = MathX.LerpUnclamped(StartWidth, EndWidth, age) * WidthMultiplier;
            _drawColors[i] = ColorGradient?.Evaluate(age) ?? Color.Lerp(StartColor, EndColor, age);
            _drawAlong[i] = age;
        }
        Ribbon(view, vertices, indices, _drawPoints.AsSpan(0, n), _drawWidths.AsSpan(0, n), _drawColors.AsSpan(0, n),
            _drawAlong.AsSpan(0, n));
    }
}
