using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// An element's minimum, preferred and flexible size along an axis (0 horizontal, 1 vertical), in reference
/// units: the largest value its layout sources give, where a <see cref="LayoutElement"/> that sets a value has
/// the last word. The preferred size is never below the minimum.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Min);

    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(Get(rect, axis, Kind.Min), Get(rect, axis, Kind.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Flexible);

    /// <summary>Whether the element takes part in its parent's layout.</summary>
    public static bool IsLaidOut(RectTransform rect) =>
        rect.GameObject.ActiveInHierarchy && rect.GameObject.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };

    private enum Kind
    {
        Min,
        Preferred,
        Flexible,
    }

    private static float Get(RectTransform rect, int axis, Kind kind)
    {
        float value = 0f;
        float overrideValue = -1f;
        IReadOnlyList<Component> components = rect.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i] is not Behaviour { Enabled: true })
            {
                continue;
            }

            float v = (kind, axis) switch
            {
                (Kind.Min, 0) => element.MinWidth,
                (Kind.Min, _) => element.MinHeight,
                (Kind.Preferred, 0) => element.PreferredWidth,
                (Kind.Preferred, _) => element.PreferredHeight,
                (Kind.Flexible, 0) => element.FlexibleWidth,
                _ => element.FlexibleHeight,
            };

            if (element is LayoutElement)
            {
                if (v >= 0f)
                {
                    overrideValue = v;
                }
            }
            else if (v > value)
            {
                value = v;
            }
        }

        return overrideValue >= 0f ? overrideValue : value;
    }
}
