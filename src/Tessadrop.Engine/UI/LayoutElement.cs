using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Overrides what an element says about its size to layout groups (a value of -1 leaves the element's own), or
/// takes it out of its group's layout altogether.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    public bool IgnoreLayout;

    public float MinWidth { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Share of the group's spare width this element takes, relative to its siblings'.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}
