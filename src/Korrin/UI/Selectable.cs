using System.Numerics;

namespace Korrin;

/// <summary>How a control shows that it is pressed or unavailable.</summary>
public enum Transition
{
    None,

    /// <summary>Tints its target graphic with the colour of its state.</summary>
    ColorTint,

    /// <summary>Scales its target while pressed.</summary>
    Scale,
}

/// <summary>
/// The base of controls: interactable or not (a canvas group above can lock it too), pressed or not, with a colour
/// or scale transition on its target graphic.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable = true;
    public Transition Transition = Transition.ColorTint;

    /// <summary>The graphic the transition acts on; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;

    /// <summary>While the pointer is over it; plain by default, since a finger leaves no hover behind.</summary>
    public Color HighlightedColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The target's scale while pressed, for the scale transition.</summary>
    public float PressedScale = 0.95f;

    bool _pressed;
    bool _hovered;
    Vector3? _restScale;

    public bool IsPressed => _pressed && IsInteractable();

    /// <summary>Interactable itself, and not locked by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                if (!g.Interactable)
                    return false;
                if (g.IgnoreParentGroups)
                    break;
            }
        }
        return true;
    }

    Graphic? Target => TargetGraphic ?? GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        _pressed = true;
        ShowState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ShowState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ShowState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ShowState();
    }

    protected internal override void Update() => ShowState();

    protected internal override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        RestoreScale();
        if (Target is { } g)
            g.TransitionTint = Color.White;
    }

    void ShowState()
    {
        var target = Target;
        var interactable = IsInteractable();
        if (Transition == Transition.ColorTint && target is not null)
        {
            target.TransitionTint = !interactable ? DisabledColor
                : _pressed ? PressedColor
                : _hovered ? HighlightedColor
                : NormalColor;
        }
        else if (target is not null)
        {
            target.TransitionTint = Color.White;
        }
        if (Transition == Transition.Scale)
        {
            var t = (target?.Transform) ?? Transform;
            if (_pressed && interactable)
            {
                _restScale ??= t.LocalScale;
                t.LocalScale = _restScale.Value * PressedScale;
            }
            else
            {
                RestoreScale();
            }
        }
    }

    void RestoreScale()
    {
        if (_restScale is not { } rest)
            return;
        var t = (Target?.Transform) ?? Transform;
        t.LocalScale = rest;
        _restScale = null;
    }
}
