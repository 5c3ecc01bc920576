namespace Tessadrop.Game.Placement;

/// <summary>In delete mode: tints the placed part under the pointer and deletes it when the pointer is released over it.</summary>
public sealed class PartsDeleteControler : Behaviour
{
}
