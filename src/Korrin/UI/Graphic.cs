using System.Numerics;

namespace Korrin;

/// <summary>
/// Something drawn on the canvas in its rectangle: an image, a raw texture or a text. It is drawn in hierarchy
/// order (later siblings on top) and, as a raycast target, takes the pointer where it is drawn.
/// </summary>
public abstract class Graphic : Behaviour, IHasColor
{
    /// <summary>Its colour; tweens fade and tint it through <see cref="TweenShortcuts.ColorTo"/> and FadeTo.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit it; a graphic that is not a target lets the pointer through.</summary>
    public bool RaycastTarget = true;

    /// <summary>Set by a control's colour transition; multiplies <see cref="Color"/> as drawn, without changing it.</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    RectTransform? _rectTransform;
    readonly UIGeometry _geometry = new();

    /// <summary>Its rectangle; one is added when the object has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform is null || !ReferenceEquals(_rectTransform.SceneObject, SceneObject))
                _rectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>The alpha of <see cref="Color"/>, for fades.</summary>
    [NotCopied]
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Fills the geometry of the graphic in its rectangle's local space.</summary>
    protected abstract void Populate(UIGeometry geometry, Rect rect);

    /// <summary>The size it would like in a layout, or null to leave the layout's choice alone.</summary>
    public virtual Vector2? PreferredSize => null;

    /// <summary>Its preferred height when given a width (wrapped text grows taller as it narrows).</summary>
    public virtual float? PreferredHeightFor(float width) => PreferredSize?.Y;

    /// <summary>The geometry as drawn now, effects on the same object included.</summary>
    internal UIGeometry BuildGeometry()
    {
        _geometry.Clear();
        Populate(_geometry, RectTransform.Rect);
        var components = SceneObject.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is Shadow { Enabled: true } effect)
                effect.Apply(_geometry);
        }
        return _geometry;
    }

    /// <summary>Whether a screen point hits the graphic (inside its rectangle).</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);
}
