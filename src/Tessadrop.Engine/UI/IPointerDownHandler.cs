namespace Tessadrop.Engine.UI;

/// <summary>The main button went down over the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
