namespace Tessadrop.Engine.UI;

/// <summary>
/// Marks a behaviour that takes pointer events from the <see cref="EventSystem"/>. Each event goes to the
/// nearest object, from the one under the pointer up through its ancestors, with an enabled behaviour that
/// implements the event's interface; every such behaviour on that object receives it.
/// </summary>
public interface IEventSystemHandler
{
}
