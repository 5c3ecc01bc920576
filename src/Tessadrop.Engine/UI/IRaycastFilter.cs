using System.Numerics;

namespace Tessadrop.Engine.UI;

/// <summary>
/// A rule, on a behaviour of a target's object or one of its ancestors, that can refuse the pointer at a point:
/// a round button that takes touches only within its radius, a cover that lets every touch through.
/// </summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screen);
}
