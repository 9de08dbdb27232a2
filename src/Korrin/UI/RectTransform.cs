using System.Numerics;

namespace Korrin;

/// <summary>
/// The rectangle of a canvas object, placed in its parent's rectangle by anchors, pivot, anchored position and size.
/// It sits beside the object's <see cref="Transform"/> and drives its local position, so world positions, scale
/// punches and rotations keep working on canvas objects; a canvas object's world position is its screen point.
/// </summary>
/// <remarks>
/// The anchored position is read from the transform's local position each time, so a tween or a script that moves
/// the transform moves the rectangle too. When the parent's rectangle changes size, <see cref="ForceUpdate"/> (run by
/// the canvas before each draw and each round of pointer events) moves the object to keep its anchored position.
/// </remarks>
public sealed class RectTransform : Component
{
    static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Normalised point of the parent's rectangle where the lower-left anchor is.</summary>
    public Vector2 AnchorMin = Half;

    /// <summary>Normalised point of the parent's rectangle where the upper-right anchor is.</summary>
    public Vector2 AnchorMax = Half;

    /// <summary>Normalised point of its own rectangle that sits at the anchored position; it scales and turns around it.</summary>
    public Vector2 Pivot = Half;

    /// <summary>The rectangle's size minus the distance between the anchors.</summary>
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>
    /// The parent's size and pivot when the object was last placed. Copies keep it, so a copy made under another
    /// parent keeps its anchored position rather than its local one.
    /// </summary>
    public (Vector2 Size, Vector2 Pivot)? PlacedIn { get; set; }

    /// <summary>The nearest rectangle above, which this one is placed in.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in its own local space: the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot * size, size);
        }
    }

    /// <summary>The rectangle's width and height in local units.</summary>
    public Vector2 Size => ParentSize * (AnchorMax - AnchorMin) + SizeDelta;

    Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>The pivot's offset from the point between the anchors (weighted by the pivot).</summary>
    [NotCopied]
    public Vector2 AnchoredPosition
    {
        get
        {
            ForceUpdate();
            return new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) - AnchorReference();
        }
        set
        {
            var local = AnchorReference() + value;
            Transform.LocalPosition = new Vector3(local, Transform.LocalPosition.Z);
            Remember();
        }
    }

    /// <summary>The anchored position with the transform's local z.</summary>
    [NotCopied]
    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, Transform.LocalPosition.Z);
        set
        {
            var local = AnchorReference() + new Vector2(value.X, value.Y);
            Transform.LocalPosition = new Vector3(local, value.Z);
            Remember();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    [NotCopied]
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    [NotCopied]
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + SizeDelta * Pivot;
    }

    /// <summary>Sets width or height (axis 0 or 1) to a size in local units, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize;
        if (axis == 0)
            SizeDelta = new Vector2(size - parent.X * (AnchorMax.X - AnchorMin.X), SizeDelta.Y);
        else
            SizeDelta = new Vector2(SizeDelta.X, size - parent.Y * (AnchorMax.Y - AnchorMin.Y));
    }

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    Vector2 AnchorReference() => AnchorReference(ParentRect);

    Vector2 AnchorReference(RectTransform? parent)
    {
        if (parent is null)
            return Vector2.Zero;
        var size = parent.Size;
        var anchor = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return -parent.Pivot * size + size * anchor;
    }

    void Remember()
    {
        var parent = ParentRect;
        PlacedIn = parent is null ? (Vector2.Zero, Vector2.Zero) : (parent.Size, parent.Pivot);
    }

    /// <summary>
    /// Keeps the anchored position when the parent's rectangle has changed since this one was last placed, by moving
    /// the transform. Run for every canvas object before drawing and before pointer events.
    /// </summary>
    public void ForceUpdate()
    {
        var parent = ParentRect;
        var now = parent is null ? (Vector2.Zero, Vector2.Zero) : (parent.Size, parent.Pivot);
        if (PlacedIn is { } before && before != now && parent is not null)
        {
            var anchor = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
            var oldReference = -before.Pivot * before.Size + before.Size * anchor;
            var anchored = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) - oldReference;
            var local = AnchorReference(parent) + anchored;
            Transform.LocalPosition = new Vector3(local, Transform.LocalPosition.Z);
        }
        PlacedIn = now;
    }

    /// <summary>
    /// The four corners in world space (canvas world space is game-screen units): lower-left, upper-left,
    /// upper-right, lower-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        ForceUpdate();
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The screen-aligned box around the rectangle as it stands on screen.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
                MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
                MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The rectangle in world space: on the canvas, world space is the screen.</summary>
    public Rect WorldRect => ScreenRect;

    /// <summary>The screen point at the middle of the rectangle, where a tap presses it.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            ForceUpdate();
            var c = Transform.TransformPoint(new Vector3(Rect.Center, 0));
            return new Vector2(c.X, c.Y);
        }
    }

    /// <summary>Whether a screen point falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!TryScreenToLocal(screen, out var local))
            return false;
        return Rect.Contains(local);
    }

    /// <summary>A screen point in this rectangle's local space (the pivot at the origin).</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        ForceUpdate();
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, Transform.Position.Z), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Anchors, pivot, size and position in one call, as a builder sets them.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent's rectangle, with optional insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }
}
