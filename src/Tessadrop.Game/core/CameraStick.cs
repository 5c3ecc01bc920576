using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>The stick area of the game screen: hands its drags and taps to the camera controller.</summary>
public sealed class CameraStick : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
{
    public CameraControll? Controll;

    public void OnBeginDrag(PointerEventData eventData) => Controll.OrNull()?.OnDragStart();

    public void OnDrag(PointerEventData eventData) => Controll.OrNull()?.OnDrag();

    public void OnEndDrag(PointerEventData eventData) => Controll.OrNull()?.OnDragEnd();

    // The event system sends a release only to the object that took the press: without taking it, no tap on the
    // stick ever arrived and its double tap never put the view back.
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!eventData.Dragging)
        {
            Controll.OrNull()?.OnTouchUp();
        }
    }
}
