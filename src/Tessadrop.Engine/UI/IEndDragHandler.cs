namespace Tessadrop.Engine.UI;

/// <summary>The button came up at the end of a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
