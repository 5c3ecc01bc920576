using System.Numerics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Places the active children of its element (those not marked to ignore layout) in a pattern, every layout pass
/// of its canvas. It drives each child's anchors to its own upper-left corner, its anchored position and, where it
/// controls sizes, its size delta; children keep their own pivots. It also tells its parent's layout and size
/// fitter how much room the pattern needs.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    public Padding Padding;
    public Alignment ChildAlignment = Alignment.UpperLeft;

    private readonly List<RectTransform> _Children = [];

    public abstract float MinWidth { get; }

    public abstract float PreferredWidth { get; }

    public virtual float FlexibleWidth => -1f;

    public abstract float MinHeight { get; }

    public abstract float PreferredHeight { get; }

    public virtual float FlexibleHeight => -1f;

    protected RectTransform? RectTransform => GameObject.RectTransform;

    /// <summary>Places the children now; canvases call it in their layout pass, parents before children.</summary>
    public abstract void Arrange();

    /// <summary>The children that take part, in order; the list is reused, so read it before the next call.</summary>
    protected List<RectTransform> CollectChildren()
    {
        _Children.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform child && LayoutUtility.IsLaidOut(child))
            {
                _Children.Add(child);
            }
        }

        return _Children;
    }

    /// <summary>Where a block of the given size (padding excluded) starts along an axis, by the child alignment.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float available = RectTransform is { } rt ? RectTransform.Get(rt.ResolvedSize, axis) : 0f;
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float surplus = available - (requiredWithoutPadding + padding);
        float align = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        return (axis == 0 ? Padding.Left : Padding.Top) + (surplus * align);
    }

    /// <summary>
    /// Puts a child at a distance from this element's left (axis 0) or top (axis 1) edge with a size along that
    /// axis; the child's size stays its own when size is negative.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        Vector2 anchorMin = child.AnchorMin;
        Vector2 anchorMax = child.AnchorMax;
        float edge = axis == 0 ? 0f : 1f;
        RectTransform.Set(ref anchorMin, axis, edge);
        RectTransform.Set(ref anchorMax, axis, edge);
        if (size < 0f)
        {
            size = RectTransform.Get(child.ResolvedSize, axis);
        }

        Vector2 sizeDelta = child.SizeDelta;
        RectTransform.Set(ref sizeDelta, axis, size);
        Vector2 anchored = child.AnchoredPosition;
        float pivot = RectTransform.Get(child.Pivot, axis);
        RectTransform.Set(ref anchored, axis, axis == 0 ? position + (size * pivot) : -(position + (size * (1f - pivot))));

        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;
    }
}
