using System.Numerics;

namespace Korrin;

/// <summary>Marks components that take pointer events.</summary>
public interface IEventSystemHandler
{
}

/// <summary>A handler that takes only some of the events its interfaces name (an event trigger without drag entries
/// lets a drag go on to the scroll view above it).</summary>
public interface IEventFilter
{
    bool Handles(Type handlerType);
}

/// <summary>The pointer went down on it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>A press that began on it ended (wherever the pointer is now).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press began and ended on it without turning into a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>A press on it moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>A scroll wheel turned over it.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>The pointer as one event sees it. Positions are game-screen units, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta;

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition;

    public Vector2 ScrollDelta;

    /// <summary>The object that took the current press (its down or click handler).</summary>
    public SceneObject? PointerPress;

    /// <summary>The object the press actually landed on, before looking up for a handler.</summary>
    public SceneObject? RawPointerPress;

    /// <summary>The object under the pointer.</summary>
    public SceneObject? PointerEnter;

    /// <summary>The object being dragged.</summary>
    public SceneObject? PointerDrag;

    /// <summary>What the pointer is over now, topmost first.</summary>
    public RaycastResult? CurrentRaycast;

    public bool Dragging;

    /// <summary>Still a candidate for a click: no drag took the press over.</summary>
    public bool EligibleForClick;

    /// <summary>On an up event: the press was taken over by a drag elsewhere rather than ended by a release.</summary>
    public bool PressCancelled;

    /// <summary>When the press began, in unscaled seconds.</summary>
    public float PressTime;
}

/// <summary>One graphic under a point, with its place in the drawing order (higher is nearer the top).</summary>
public readonly record struct RaycastResult(Graphic Graphic, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
