using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>
/// A hue, saturation and value colour picker: a square of saturation (left to right) and value (bottom to top)
/// over the current hue, and a hue bar beside it. Pressing or dragging either reports the new colour; a colour
/// given to it is shown without being reported.
/// </summary>
public class HsvColorPicker : Behaviour
{
    /// <summary>The saturation-value square; its pointer handler is an <see cref="HsvPickerArea"/>.</summary>
    public RectTransform? Area;

    /// <summary>The ring that marks the colour in the square.</summary>
    public RectTransform? AreaHandle;

    /// <summary>The pure hue under the square's white and black overlays.</summary>
    public Image? HueTint;

    /// <summary>The hue bar, 0 at the bottom to 1 at the top.</summary>
    public Slider? Hue;

    /// <summary>Shows the colour picked.</summary>
    public Image? Preview;

    private float _hue;
    private float _saturation;
    private float _value = 1;

    /// <summary>Raised with every colour the player picks.</summary>
    public UIEvent<Color> OnValueChanged { get; } = new();

    /// <summary>The colour shown, opaque.</summary>
    public Color CurrentColor => Color.FromHsv(_hue, _saturation, _value);

    protected override void Awake()
    {
        if (Hue != null)
        {
            Hue.MinValue = 0;
            Hue.MaxValue = 1;
            Hue.OnValueChanged.AddListener(OnHueMoved);
        }
        Show();
    }

    /// <summary>Shows a colour without reporting it. Greys and black keep the hue the bar is at, so the bar does not
    /// jump to red when the square is dragged to an edge.</summary>
    public void AssignColor(Color color)
    {
        var (h, s, v) = color.ToHsv();
        if (s > 0 && v > 0)
            _hue = h;
        _saturation = s;
        _value = v;
        Show();
    }

    /// <summary>The player picked a hue, saturation and value (each clamped to [0, 1]).</summary>
    public void Pick(float hue, float saturation, float value)
    {
        _hue = Math.Clamp(hue, 0, 1);
        _saturation = Math.Clamp(saturation, 0, 1);
        _value = Math.Clamp(value, 0, 1);
        Show();
        OnValueChanged.Invoke(CurrentColor);
    }

    /// <summary>A press or drag on the square at a screen point.</summary>
    public void PickInArea(Vector2 screen)
    {
        if (Area == null || !Area.TryScreenToLocal(screen, out var local))
            return;
        var rect = Area.Rect;
        float s = (local.X - rect.XMin) / MathF.Max(1e-6f, rect.Width);
        float v = (local.Y - rect.YMin) / MathF.Max(1e-6f, rect.Height);
        Pick(_hue, s, v);
    }

    private void OnHueMoved(float hue) => Pick(hue, _saturation, _value);

    private void Show()
    {
        if (HueTint != null)
            HueTint.Color = Color.FromHsv(_hue, 1, 1);
        if (AreaHandle != null)
        {
            var at = new Vector2(_saturation, _value);
            AreaHandle.AnchorMin = at;
            AreaHandle.AnchorMax = at;
            AreaHandle.AnchoredPosition = Vector2.Zero;
        }
        Hue?.SetValueWithoutNotify(_hue);
        if (Preview != null)
            Preview.Color = CurrentColor;
    }
}

/// <summary>Passes presses and drags on the saturation-value square to its picker.</summary>
public class HsvPickerArea : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    public HsvColorPicker? Picker;

    public void OnPointerDown(PointerEventData eventData) => Picker?.PickInArea(eventData.Position);

    public void OnBeginDrag(PointerEventData eventData) => Picker?.PickInArea(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Picker?.PickInArea(eventData.Position);
}
