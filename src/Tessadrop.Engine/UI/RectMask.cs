using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle, for drawing and for the pointer alike (a scroll view's
/// viewport). The clip is the rectangle's screen bounding box.
/// </summary>
public sealed class RectMask : Behaviour
{
}
