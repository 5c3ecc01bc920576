namespace Tessadrop.Engine.UI;

/// <summary>The button went down over a drag target; a drag may follow (a scroll view stops coasting).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
