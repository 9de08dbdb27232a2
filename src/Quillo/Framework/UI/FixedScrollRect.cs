using Korrin;

namespace Quillo.Framework;

/// <summary>Passes drags and scrolls on to the scroll view above it, so a draggable element inside one still
/// scrolls it.</summary>
public class FixedScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public ScrollRect? MainScroll;

    protected override void Awake() => MainScroll = Transform.Parent?.SceneObject.GetComponentInParent<ScrollRect>();

    public void OnBeginDrag(PointerEventData eventData) => MainScroll?.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => MainScroll?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => MainScroll?.OnEndDrag(eventData);

    public void OnScroll(PointerEventData eventData) => MainScroll?.OnScroll(eventData);
}
