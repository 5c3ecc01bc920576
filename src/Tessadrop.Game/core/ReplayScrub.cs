namespace Tessadrop.Game.Core;

/// <summary>The replay's scrub bar takes the pointer: a press or a drag on it shows that moment of the run.</summary>
public sealed class ReplayScrub : Behaviour, IPointerDownHandler, IDragHandler
{
    public ReplayView? View;

    public void OnPointerDown(PointerEventData eventData) => View.OrNull()?.ScrubTo(eventData.Position);

    public void OnDrag(PointerEventData eventData) => View.OrNull()?.ScrubTo(eventData.Position);
}
