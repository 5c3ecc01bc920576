namespace Tessadrop.Game.Placement;

/// <summary>
/// A component that answers messages sent by name to its object (the flick recogniser names the panel's turn
/// handlers this way). Each receiver keeps its own table of names, so sending costs a lookup, not a reflection.
/// </summary>
public interface IMessageReceiver
{
    /// <summary>Runs the handler of that name; false when this component has none.</summary>
    bool ReceiveMessage(string name);
}
