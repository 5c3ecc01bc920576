using System.Numerics;

namespace Tessadrop.Engine.UI;

/// <summary>Where a region sits in one layout: its anchors, pivot, position, size and scale, and whether it shows there.</summary>
public readonly record struct LayoutPlacement(
    Vector2 AnchorMin,
    Vector2 AnchorMax,
    Vector2 Pivot,
    Vector2 AnchoredPosition,
    Vector2 SizeDelta,
    float Scale = 1f,
    bool Shown = true)
{
    /// <summary>The placement a rectangle has now.</summary>
    public static LayoutPlacement Of(RectTransform rt) =>
        new(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, rt.LocalScale.X, Shown: true);

    /// <summary>At one anchor point (fractions of the parent), with a pivot, a position from the anchor and a size.</summary>
    public static LayoutPlacement At(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float scale = 1f) =>
        new(anchor, anchor, pivot, position, size, scale);

    /// <summary>Stretched between two anchors, inset by offsets from the lower-left and the upper-right corner.</summary>
    public static LayoutPlacement Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var pivot = new Vector2(0.5f, 0.5f);
        return new LayoutPlacement(anchorMin, anchorMax, pivot, (offsetMin + offsetMax) * 0.5f, offsetMax - offsetMin);
    }

    /// <summary>The whole parent, inset by offsets.</summary>
    public static LayoutPlacement Fill(Vector2 offsetMin = default, Vector2 offsetMax = default) =>
        Stretch(Vector2.Zero, Vector2.One, offsetMin, offsetMax);

    public void ApplyTo(RectTransform rt)
    {
        rt.AnchorMin = AnchorMin;
        rt.AnchorMax = AnchorMax;
        rt.Pivot = Pivot;
        rt.SizeDelta = SizeDelta;
        rt.AnchoredPosition = AnchoredPosition;
        rt.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
