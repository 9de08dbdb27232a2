using System.Numerics;

namespace Korrin;

/// <summary>What a scroll view does when its content is pulled past its edges.</summary>
public enum MovementType
{
    Unrestricted,

    /// <summary>The content stretches past the edge and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the edge.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves its <see cref="Content"/> inside its <see cref="Viewport"/>, which keeps gliding
/// after release and springs back when pulled past an edge. Events from children can be handed to it (its drag
/// and scroll handlers are public) so that a draggable element inside still scrolls it.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    const float ElasticDragResistance = 0.55f;
    const float StopSpeed = 1f;
    const float VelocityBlend = 10f;
    const float ScrollStep = 20f;

    public RectTransform? Content;

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;
    public bool Vertical = true;
    public MovementType MovementType = MovementType.Elastic;

    /// <summary>Seconds the spring takes to bring the content back.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>The part of its speed the gliding content keeps after one second.</summary>
    public float DecelerationRate = 0.135f;

    public float ScrollSensitivity = 1f;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    Vector2 _velocity;
    bool _dragging;
    Vector2 _pointerStart;
    Vector2 _contentStart;
    Vector2 _previousPosition;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    RectTransform? View => Viewport ?? GetComponent<RectTransform>();

    /// <summary>Where the content stands between its ends: 0 at the left or bottom, 1 at the right or top.</summary>
    [NotCopied]
    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    [NotCopied]
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    [NotCopied]
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>The content's rectangle and the view's, both in the view's local space.</summary>
    bool TryBounds(out Rect content, out Rect view)
    {
        content = view = default;
        var v = View;
        if (Content is null || v is null)
            return false;
        view = v.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var inverse = v.Transform.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, inverse);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        content = Rect.FromMinMax(min, max);
        return true;
    }

    float Normalized(int axis)
    {
        if (!TryBounds(out var c, out var v))
            return 0;
        var cMin = axis == 0 ? c.XMin : c.YMin;
        var range = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        var vMin = axis == 0 ? v.XMin : v.YMin;
        if (range <= 1e-4f)
            return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / range;
    }

    void SetNormalized(int axis, float value)
    {
        if (Content is null || !TryBounds(out var c, out var v))
            return;
        var cMin = axis == 0 ? c.XMin : c.YMin;
        var range = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        var vMin = axis == 0 ? v.XMin : v.YMin;
        var wanted = vMin - value * range;
        var delta = wanted - cMin;
        var p = Content.AnchoredPosition;
        if (axis == 0)
            p.X += delta;
        else
            p.Y += delta;
        SetContentPosition(p);
    }

    /// <summary>The shift that would bring the content back inside the view, after moving it by delta.</summary>
    Vector2 Offset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || !TryBounds(out var c, out var v))
            return Vector2.Zero;
        var min = c.Min + delta;
        var max = c.Max + delta;
        // Content smaller than the view is treated as the view's size, placed by its pivot.
        var pivot = Content!.Pivot;
        var grow = Vector2.Max(Vector2.Zero, v.Size - (max - min));
        min -= grow * pivot;
        max += grow * (Vector2.One - pivot);
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var minOffset = v.XMin - min.X;
            var maxOffset = v.XMax - max.X;
            if (minOffset < -0.001f)
                offset.X = minOffset;
            else if (maxOffset > 0.001f)
                offset.X = maxOffset;
        }
        if (Vertical)
        {
            var minOffset = v.YMin - min.Y;
            var maxOffset = v.YMax - max.Y;
            if (maxOffset > 0.001f)
                offset.Y = maxOffset;
            else if (minOffset < -0.001f)
                offset.Y = minOffset;
        }
        return offset;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Measured from where the press began, so the content stays under the finger past the drag threshold.
        if (Content is null || View is null || !View.TryScreenToLocal(eventData.PressPosition, out _pointerStart))
            return;
        _velocity = Vector2.Zero;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || View is null || !View.TryScreenToLocal(eventData.Position, out var local))
            return;
        var position = _contentStart + (local - _pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic && TryBounds(out _, out var v))
        {
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, v.Width);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, v.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
            return;
        var delta = eventData.ScrollDelta * ScrollStep * ScrollSensitivity;
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            delta.Y = delta.X;
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta.X = delta.Y;
        var position = Content.AnchoredPosition - new Vector2(-delta.X, delta.Y);
        if (MovementType == MovementType.Clamped)
            position += Offset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    /// <summary>How far the content actually moves when pulled <paramref name="over"/> past the edge of a view.</summary>
    static float RubberDelta(float over, float viewSize) =>
        (1 - 1 / (MathF.Abs(over) * ElasticDragResistance / MathF.Max(1e-3f, viewSize) + 1)) * viewSize * MathF.Sign(over);

    void SetContentPosition(Vector2 position)
    {
        if (Content is null)
            return;
        var current = Content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position == current)
            return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
            return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0)
            return;
        var offset = Offset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var p = axis == 0 ? position.X : position.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < StopSpeed)
                        v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < StopSpeed)
                        v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0)
                {
                    position.X = p;
                    _velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    _velocity.Y = v;
                }
            }
            if (MovementType == MovementType.Clamped)
                position += Offset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1, dt * VelocityBlend));
        }
        _previousPosition = Content.AnchoredPosition;
    }

    /// <summary>A critically damped spring toward the target, reaching it in about <paramref name="smoothTime"/>.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
