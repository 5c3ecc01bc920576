namespace Tessadrop.Game.Sim;

/// <summary>The two looks of a part, set on its template: standing on the board and being worked on.</summary>
public sealed class MaterialHolder : Behaviour
{
    public Material? Put;
    public Material? Move;
}
