namespace Tessadrop.Game.Core;

/// <summary>How a stage's floor list edits the default floor: Insert starts empty and adds, the others start full and remove.</summary>
public enum FloorSetMode
{
    None = 0,
    Remove = 1,
    Insert = 2,
}
