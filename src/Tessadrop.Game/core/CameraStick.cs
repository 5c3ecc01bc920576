using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>The stick area of the game screen: hands its drags and taps to the camera controller.</summary>
public sealed class CameraStick : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public CameraControll? Controll;

    public void OnBeginDrag(PointerEventData eventData) => Controll.OrNull()?.OnDragStart();

    public void OnDrag(PointerEventData eventData) => Controll.OrNull()?.OnDrag();

    public void OnEndDrag(PointerEventData eventData) => Controll.OrNull()?.OnDragEnd();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!eventData.Dragging)
        {
            Controll.OrNull()?.OnTouchUp();
        }
    }
}
