using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Sizes its element to what the element's content asks for (a text's lines, a layout group's children), along
/// the axes it is told to, keeping the anchors. A scroll view's content usually has one.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit = FitMode.Unconstrained;

    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    /// <summary>Applies the fit now; canvases call it in their layout pass, children before parents.</summary>
    public void Fit()
    {
        if (GameObject.RectTransform is not { } rt)
        {
            return;
        }

        FitAxis(rt, 0, HorizontalFit);
        FitAxis(rt, 1, VerticalFit);
    }

    private static void FitAxis(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
