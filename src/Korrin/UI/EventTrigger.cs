namespace Korrin;

/// <summary>The pointer events an <see cref="EventTrigger"/> entry can answer.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}

/// <summary>
/// Runs callbacks for chosen pointer events on its object. Disabling it stops them, so the object takes no presses.
/// It takes only the events it has entries for, so a drag or a scroll over it reaches the scroll view above. A
/// press cancelled by a drag elsewhere does not run the pointer-up entries: it did not end on this object.
/// </summary>
public sealed class EventTrigger : Behaviour, IEventFilter, IPointerEnterHandler, IPointerExitHandler,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler
{
    /// <summary>One event type and what to do for it.</summary>
    public sealed class Entry
    {
        public EventTriggerType EventId;
        public UIEvent<PointerEventData> Callback { get; } = new();

        public Entry()
        {
        }

        public Entry(EventTriggerType eventId, Action<PointerEventData> callback)
        {
            EventId = eventId;
            Callback.AddListener(callback);
        }
    }

    public List<Entry> Triggers = [];

    /// <summary>Adds an entry for one event type.</summary>
    public Entry Add(EventTriggerType type, Action<PointerEventData> callback)
    {
        var entry = new Entry(type, callback);
        Triggers.Add(entry);
        return entry;
    }

    public bool Handles(Type handlerType)
    {
        var type = handlerType == typeof(IPointerEnterHandler) ? EventTriggerType.PointerEnter
            : handlerType == typeof(IPointerExitHandler) ? EventTriggerType.PointerExit
            : handlerType == typeof(IPointerDownHandler) ? EventTriggerType.PointerDown
            : handlerType == typeof(IPointerUpHandler) ? EventTriggerType.PointerUp
            : handlerType == typeof(IPointerClickHandler) ? EventTriggerType.PointerClick
            : handlerType == typeof(IBeginDragHandler) ? EventTriggerType.BeginDrag
            : handlerType == typeof(IDragHandler) ? EventTriggerType.Drag
            : handlerType == typeof(IEndDragHandler) ? EventTriggerType.EndDrag
            : EventTriggerType.Scroll;
        foreach (var e in Triggers)
        {
            if (e.EventId == type)
                return true;
        }
        return false;
    }

    void Run(EventTriggerType type, PointerEventData data)
    {
        foreach (var e in Triggers.ToArray())
        {
            if (e.EventId == type)
                e.Callback.Invoke(data);
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!eventData.PressCancelled)
            Run(EventTriggerType.PointerUp, eventData);
    }

    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);
}
