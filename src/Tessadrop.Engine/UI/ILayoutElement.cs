namespace Tessadrop.Engine.UI;

/// <summary>
/// What an element tells layout groups and size fitters about its size, in reference units. A negative value
/// means the element has no say on that point.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }
}
