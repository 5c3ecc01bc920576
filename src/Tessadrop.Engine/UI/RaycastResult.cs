using System.Numerics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// A pointer target under a screen point: the graphic hit and its object. <see cref="Depth"/> counts from the
/// top-most target of its canvas (0).
/// </summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Vector2 ScreenPosition, int Depth);
