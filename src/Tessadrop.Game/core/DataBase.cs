namespace Tessadrop.Game.Core;

/// <summary>Common base of the data sets; the game does not read the name.</summary>
public abstract class DataBase
{
    public string Name = string.Empty;
}
