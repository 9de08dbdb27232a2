/*
 * Keeps a number between two limits and moves a fill and a handle to match it. Presses and drags
 * go through SetFromPointer, which turns a screen point into a fraction and assigns
 * NormalizedValue; that assignment and those to Value end in Set. Set stores the number, redraws
 * through ShowValue and then raises OnValueChanged, unless the caller asked for silence.
 */
using System.Numerics;

namespace Korrin;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value between limits, set by pressing or dragging along it; its fill and handle follow the value.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    float _value;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the way from the minimum to the maximum.</summary>
    [NotCopied]
    public float NormalizedValue
    {
        // Limits that all but coincide give 0, which avoids dividing by zero.
        get => MathF.Abs(MaxValue - MinValue) < 1e-6f ? 0 : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    void Set(float value, bool notify)
    {
        // Ordering the limits first lets MinValue exceed MaxValue, since Math.Clamp throws when
        // its lower bound is the larger.
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(value, lo, hi);
        // Halves round to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers)
            value = MathF.Round(value);
        // Compared after clamping and rounding, so a drag that stays within one whole number
        // neither redraws nor notifies.
        if (value == _value)
            return;
        // Stored before the next two steps because ShowValue reads it back through
        // NormalizedValue, and listeners may read Value.
        _value = value;
        ShowValue();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void ShowValue()
    {
        // With limits 0 and 1, a value of 0.25 going RightToLeft gives t = 0.75: the fill spans
        // 0.75 to 1 and the handle sits at 0.75.
        var t = Reversed ? 1 - NormalizedValue : NormalizedValue;
        var axis = Axis;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0)
            {
                min.X = Reversed ? t : 0;
                max.X = Reversed ? 1 : t;
            }
            else
            {
                min.Y = Reversed ? t : 0;
                max.Y = Reversed ? 1 : t;
            }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            // Both anchors meet at t along the sliding axis and keep their own setting across it.
            var anchor = axis == 0 ? new Vector2(t, HandleRect.AnchorMin.Y) : new Vector2(HandleRect.AnchorMin.X, t);
            var anchorMax = axis == 0 ? new Vector2(t, HandleRect.AnchorMax.Y) : new Vector2(HandleRect.AnchorMax.X, t);
            HandleRect.AnchorMin = anchor;
            HandleRect.AnchorMax = anchorMax;
        }
    }

    /// <summary>
    /// Set skips drawing when the value is unchanged, so the starting value is shown here, without
    /// notifying.
    /// </summary>
    protected internal override void OnEnable() => ShowValue();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method returns nothing when locked, so the check is repeated before the value
        // moves.
        if (IsInteractable())
            SetFromPointer(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData.Position);
    }

    /// <summary>The value under a screen point, measured along the area the fill or handle moves in.</summary>
    void SetFromPointer(Vector2 screen)
    {
        // The moving part's parent is measured because the anchors set in ShowValue are fractions
        // of it; without one, the slider's own rectangle serves.
        var area = (FillRect ?? HandleRect)?.ParentRect ?? GetComponent<RectTransform>();
        if (area is null || !area.TryScreenToLocal(screen, out var local))
            return;
        var r = area.Rect;
        // With XMin -50 and width 200, a local X of 100 gives 0.75; the floor on the size keeps an
        // empty area from dividing by zero.
        var t = Axis == 0 ? (local.X - r.XMin) / MathF.Max(1e-6f, r.Width) : (local.Y - r.YMin) / MathF.Max(1e-6f, r.Height);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
