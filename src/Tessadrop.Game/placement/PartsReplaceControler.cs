namespace Tessadrop.Game.Placement;

/// <summary>Lifts a placed part that carries nothing when the player presses it, for turning, moving or deleting.</summary>
public sealed class PartsReplaceControler : Behaviour
{
}
