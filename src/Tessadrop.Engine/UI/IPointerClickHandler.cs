namespace Tessadrop.Engine.UI;

/// <summary>The main button went down and up over the object without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
