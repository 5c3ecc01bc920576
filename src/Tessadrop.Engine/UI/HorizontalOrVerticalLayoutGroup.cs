/*
 * Measures children along one axis at a time and places them in slots. ChildSizes gives one
 * child's sizes, Totals combines them for the whole group, and ArrangeAxis compares those totals
 * with the group's own size to decide how large each slot is. The min and preferred properties
 * read the same totals, so what the group asks for and how it arranges agree. A subclass only
 * picks the main axis; the other axis treats each child on its own.
 */
using Tessadrop.Engine.Mathematics;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Lines children up in a row or a column with spacing between them. Without size control each child keeps its
/// size and the row is placed by the child alignment; with it, children get their preferred size, the spare room
/// going to flexible children (every child, when forced to expand), and are squeezed towards their minimum
/// sizes when room is short.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;
    public bool ChildControlWidth;
    public bool ChildControlHeight;
    public bool ChildForceExpandWidth;
    public bool ChildForceExpandHeight;

    public override float MinWidth => Totals(0).Min;

    public override float PreferredWidth => Totals(0).Preferred;

    public override float MinHeight => Totals(1).Min;

    public override float PreferredHeight => Totals(1).Preferred;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    /// <summary>
    /// Widths are set before heights are measured, because a height can depend on a width, as a
    /// grid's does.
    /// </summary>
    public override void Arrange()
    {
        if (RectTransform is null)
        {
            return;
        }

        ArrangeAxis(0);
        ArrangeAxis(1);
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float min;
        float preferred;
        float flexible;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // A child whose size is not controlled cannot shrink or grow, so its current size
            // serves as both minimum and preferred.
            min = preferred = RectTransform.Get(child.ResolvedSize, axis);
            flexible = 0f;
        }

        // Forced expansion works without size control too: the slot grows, while the child keeps
        // its size and is aligned inside it.
        if (expand)
        {
            flexible = MathF.Max(flexible, 1f);
        }

        return (min, preferred, flexible);
    }

    /// <summary>
    /// Children of 50 and 80 with spacing 10 and padding 20 total 20 + 50 + 10 + 80 = 160 along the
    /// main axis, but 80 + 20 = 100 across it, where only the largest counts.
    /// </summary>
    private (float Min, float Preferred, float Flexible) Totals(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool across = axis != MainAxis;
        float totalMin = padding;
        float totalPreferred = padding;
        float totalFlexible = 0f;
        List<RectTransform> children = CollectChildren();
        for (int i = 0; i < children.Count; i++)
        {
            (float min, float preferred, float flexible) = ChildSizes(children[i], axis);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + (i > 0 ? Spacing : 0f);
                totalPreferred += preferred + (i > 0 ? Spacing : 0f);
                totalFlexible += flexible;
            }
        }

        // Preferred is raised to at least the minimum, so the squeeze range in ArrangeAxis is
        // never negative.
        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private void ArrangeAxis(int axis)
    {
        (float totalMin, float totalPreferred, float totalFlexible) = Totals(axis);
        List<RectTransform> children = CollectChildren();
        float size = RectTransform.Get(RectTransform!.ResolvedSize, axis);
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        float align = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;

        if (axis != MainAxis)
        {
            float inner = size - padding;
            foreach (RectTransform child in children)
            {
                (float min, float preferred, float flexible) = ChildSizes(child, axis);
                // With 200 inside the padding, a child of minimum 50 and preferred 120 gets 120,
                // or 200 if flexible. When there is less room than its minimum it keeps the
                // minimum and overflows.
                float required = MathUtil.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = StartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = RectTransform.Get(child.ResolvedSize, axis);
                    SetChildAlongAxis(child, axis, start + ((required - own) * align), own);
                }
            }

            return;
        }

        float position = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        // Spare room either shifts the whole row by its alignment, when no child is flexible, or
        // is shared out by flexible weight: 90 spare over a total of 3 gives 30 per unit, so a
        // child of weight 2 grows by 60.
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f)
            {
                position = StartOffset(axis, totalPreferred - padding);
            }
            else
            {
                flexMultiplier = surplus / totalFlexible;
            }
        }

        // Says how far children sit between minimum (0) and preferred (1): totals of 100 and 200
        // in a size of 150 give 0.5, so a child of 40 to 80 gets 60. Below the total minimum it
        // stays 0 and the row overflows. Equal totals skip the division by zero.
        float squeeze = totalMin != totalPreferred ? MathUtil.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        foreach (RectTransform child in children)
        {
            (float min, float preferred, float flexible) = ChildSizes(child, axis);
            float childSize = MathUtil.LerpUnclamped(min, preferred, squeeze) + (flexible * flexMultiplier);
            if (control)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                float own = RectTransform.Get(child.ResolvedSize, axis);
                // The child sits in its slot by alignment: own size 60 in a slot of 100 at 0.5
                // starts 20 in.
                SetChildAlongAxis(child, axis, position + ((childSize - own) * align), own);
            }

            // Advances by the slot, not the child's own size, so expanded slots keep their room.
            position += childSize + Spacing;
        }
    }
}
