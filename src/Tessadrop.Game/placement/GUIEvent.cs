namespace Tessadrop.Game.Placement;

/// <summary>
/// Routes the pointer events of its object to lists of handlers filled by the scene; the event data is not passed
/// on. Panels use it to react to a press, a release and the pointer leaving them, whatever control sits beside it.
/// </summary>
public sealed class GUIEvent : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent eventBeginDrag = new();
    public UiEvent eventDrag = new();
    public UiEvent eventEndDrag = new();
    public UiEvent eventPointerEnter = new();
    public UiEvent eventPointerExit = new();
    public UiEvent eventPointerDown = new();
    public UiEvent eventPointerUp = new();

    public void OnBeginDrag(PointerEventData eventData) => eventBeginDrag.Invoke();

    public void OnDrag(PointerEventData eventData) => eventDrag.Invoke();

    public void OnEndDrag(PointerEventData eventData) => eventEndDrag.Invoke();

    public void OnPointerEnter(PointerEventData eventData) => eventPointerEnter.Invoke();

    public void OnPointerExit(PointerEventData eventData) => eventPointerExit.Invoke();

    public void OnPointerDown(PointerEventData eventData) => eventPointerDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => eventPointerUp.Invoke();
}
