namespace Tessadrop.Engine.UI;

/// <summary>The pointer came over the object or one of its descendants (sent to every object of the hovered chain that it newly entered).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
