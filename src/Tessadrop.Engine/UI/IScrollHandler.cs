namespace Tessadrop.Engine.UI;

/// <summary>The wheel turned over the object; the amount is in PointerEventData.ScrollDelta.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
