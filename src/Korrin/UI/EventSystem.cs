using System.Numerics;

namespace Korrin;

/// <summary>
/// Turns the pointer into canvas events in the UI-events phase of each frame: it hit-tests the canvases from the top
/// of the drawing order down, and sends each event to the nearest enabled handler at or above the object hit. A
/// press belongs to the object that took its down: the up goes there, and a click follows when the release lands on
/// the same handler and no drag took over.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    /// <summary>Movement, in screen units, after which a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>The pointer state one frame hands to the event system.</summary>
    public readonly record struct PointerFrame(Vector2 Position, bool Down, bool Held, bool Up, Vector2 Scroll);

    readonly PointerEventData _data = new();
    readonly List<RaycastResult> _hits = [];
    readonly List<SceneObject> _hoverChain = [];
    readonly List<SceneObject> _newChain = [];
    readonly List<IEventSystemHandler> _handlerScratch = [];
    Vector2 _lastPosition;
    bool _pressed;

    public static EventSystem Current { get; } = new();

    /// <summary>Where the pointer state comes from each frame: the engine's input unless replaced (null: none).</summary>
    public static Func<PointerFrame>? PointerSource { get; set; } = FromInput;

    /// <summary>This frame's pointer as the engine's input has it.</summary>
    public static PointerFrame FromInput() =>
        new(Input.PointerPosition, Input.PointerDown, Input.PointerHeld, Input.PointerUp, Vector2.Zero);

    /// <summary>The pointer as events last saw it.</summary>
    public PointerEventData Pointer => _data;

    /// <summary>Makes sure the event system runs in the UI-events phase (again, after the engine was reset).</summary>
    public static void EnsureRunning() => Engine.AddSystem(FramePhase.UIEvents, Current);

    void IFrameSystem.Run(FramePhase phase)
    {
        if (phase == FramePhase.UIEvents && PointerSource is { } source)
            Process(source());
    }

    /// <summary>Everything under a screen point that takes the pointer, topmost first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var entries = Canvas.GatherEntries();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            var g = e.Graphic;
            if (!e.BlocksRaycasts || !g.RaycastTarget || !g.IsAlive || !g.IsActiveAndEnabled)
                continue;
            if (e.Clip is { } clip && !clip.Contains(screenPoint))
                continue;
            if (g.HitTest(screenPoint))
                results.Add(new RaycastResult(g, i));
        }
    }

    /// <summary>The topmost object a tap at the point would land on, or null.</summary>
    public static SceneObject? HitTest(Vector2 screenPoint)
    {
        var hits = RaycastAll(screenPoint);
        return hits.Count > 0 ? hits[0].SceneObject : null;
    }

    /// <summary>The component of type T that a tap at the point would reach: on the object hit or above it.</summary>
    public static T? HandlerAt<T>(Vector2 screenPoint) where T : class
    {
        var hit = HitTest(screenPoint);
        return hit is null ? null : FindHandlerObject<T>(hit)?.GetComponent<T>();
    }

    /// <summary>Whether the pointer would land on the canvas at this point.</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint) => HitTest(screenPoint) is not null;

    /// <summary>Forgets presses, drags and hovering, as after a scene load.</summary>
    public void Reset()
    {
        _pressed = false;
        _hoverChain.Clear();
        var d = _data;
        d.PointerPress = d.RawPointerPress = d.PointerEnter = d.PointerDrag = null;
        d.Dragging = false;
        d.EligibleForClick = false;
        d.CurrentRaycast = null;
    }

    /// <summary>Runs one frame of pointer events.</summary>
    public void Process(PointerFrame frame)
    {
        var d = _data;
        d.Delta = frame.Position - _lastPosition;
        d.Position = frame.Position;
        d.ScrollDelta = frame.Scroll;
        d.PressCancelled = false;
        _lastPosition = frame.Position;
        ForgetDestroyed(d);

        RaycastAll(frame.Position, _hits);
        d.CurrentRaycast = _hits.Count > 0 ? _hits[0] : null;
        var over = d.CurrentRaycast?.SceneObject;

        UpdateHover(d, over);
        if (frame.Down && !_pressed)
            Press(d, over);
        if (_pressed)
            DragStep(d);
        if (frame.Scroll != Vector2.Zero && over is not null)
            Send<IScrollHandler>(FindHandlerObject<IScrollHandler>(over), d, static (h, e) => h.OnScroll(e));
        if (_pressed && (frame.Up || !frame.Held && !frame.Down))
            Release(d, over);
    }

    void Press(PointerEventData d, SceneObject? over)
    {
        _pressed = true;
        d.PressPosition = d.Position;
        d.PressTime = Time.UnscaledTime;
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.RawPointerPress = over;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        if (over is null)
            return;
        var target = FindHandlerObject<IPointerDownHandler>(over);
        if (target is not null)
            Send<IPointerDownHandler>(target, d, static (h, e) => h.OnPointerDown(e));
        d.PointerPress = target ?? FindHandlerObject<IPointerClickHandler>(over);
        d.PointerDrag = FindHandlerObject<IDragHandler>(over);
    }

    void DragStep(PointerEventData d)
    {
        if (d.PointerDrag is null)
            return;
        if (!d.Dragging && Vector2.Distance(d.Position, d.PressPosition) >= DragThreshold)
        {
            Send<IBeginDragHandler>(d.PointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            d.Dragging = true;
            // A drag taking a press from another object cancels that press: no click will follow.
            if (d.PointerPress is not null && d.PointerPress != d.PointerDrag)
            {
                d.PressCancelled = true;
                Send<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.PressCancelled = false;
                d.PointerPress = null;
            }
            d.EligibleForClick = false;
        }
        if (d.Dragging && d.Delta != Vector2.Zero && d.PointerDrag is not null)
            Send<IDragHandler>(d.PointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    void Release(PointerEventData d, SceneObject? over)
    {
        _pressed = false;
        var press = d.PointerPress;
        if (press is not null)
            Send<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
        var clickTarget = over is null ? null : FindHandlerObject<IPointerClickHandler>(over);
        if (press is not null && d.EligibleForClick && clickTarget == press)
            Send<IPointerClickHandler>(press, d, static (h, e) => h.OnPointerClick(e));
        if (d.Dragging && d.PointerDrag is not null)
            Send<IEndDragHandler>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.Dragging = false;
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
    }

    /// <summary>Exit for the objects the pointer left, enter for those it reached, below their common ancestor.</summary>
    void UpdateHover(PointerEventData d, SceneObject? over)
    {
        _newChain.Clear();
        for (var t = over?.Transform; t is not null; t = t.Parent)
            _newChain.Add(t.SceneObject);
        d.PointerEnter = over;
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var old = _hoverChain[i];
            if (!_newChain.Contains(old))
                Send<IPointerExitHandler>(old, d, static (h, e) => h.OnPointerExit(e));
        }
        for (var i = _newChain.Count - 1; i >= 0; i--)
        {
            var now = _newChain[i];
            if (!_hoverChain.Contains(now))
                Send<IPointerEnterHandler>(now, d, static (h, e) => h.OnPointerEnter(e));
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    static void ForgetDestroyed(PointerEventData d)
    {
        if (d.PointerPress is { IsAlive: false })
            d.PointerPress = null;
        if (d.PointerDrag is { IsAlive: false })
        {
            d.PointerDrag = null;
            d.Dragging = false;
        }
    }

    /// <summary>The object at or above <paramref name="start"/> with an enabled component of type T.</summary>
    public static SceneObject? FindHandlerObject<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c is T && IsLive(c) && (c is not IEventFilter f || f.Handles(typeof(T))))
                    return t.SceneObject;
            }
        }
        return null;
    }

    static bool IsLive(Component c) => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>Calls every live handler of type T on the object itself (no looking further up).</summary>
    void Send<T>(SceneObject? target, PointerEventData d, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive)
            return;
        _handlerScratch.Clear();
        var components = target.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (c is T && IsLive(c) && (c is not IEventFilter f || f.Handles(typeof(T))))
                _handlerScratch.Add((IEventSystemHandler)c);
        }
        foreach (var h in _handlerScratch.ToArray())
        {
            try
            {
                call((T)h, d);
            }
            catch (Exception e)
            {
                Platform.Log.Exception(e, $"Pointer event {typeof(T).Name} on '{target.Name}'");
            }
        }
    }
}
