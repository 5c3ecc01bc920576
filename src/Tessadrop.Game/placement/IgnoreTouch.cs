namespace Tessadrop.Game.Placement;

/// <summary>A button that never takes touches: they pass through to whatever lies behind it.</summary>
public sealed class IgnoreTouch : Button, IRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screen) => false;
}
