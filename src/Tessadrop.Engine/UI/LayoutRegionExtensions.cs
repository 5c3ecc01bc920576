using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>How builders give a region its placement in the landscape layout.</summary>
public static class LayoutRegionExtensions
{
    /// <summary>
    /// Keeps the rectangle's present placement as its portrait one and gives it a landscape one; the rectangle takes
    /// the placement of the layout in use at once.
    /// </summary>
    public static RectTransform InLandscape(this RectTransform rt, LayoutPlacement landscape)
    {
        LayoutRegion region = rt.GameObject.GetComponent<LayoutRegion>() ?? rt.GameObject.AddComponent<LayoutRegion>();
        if (region.Applied != ScreenLayout.Shape.Landscape)
        {
            region.Portrait = LayoutPlacement.Of(rt);
        }

        region.Landscape = landscape;
        region.Applied = null;
        region.Apply(ScreenLayout.Current);
        return rt;
    }

    /// <summary>Shown in the portrait layout only (a piece that has no place in the landscape one).</summary>
    public static RectTransform OnlyInPortrait(this RectTransform rt) =>
        rt.InLandscape(LayoutPlacement.Of(rt) with { Shown = false });

    /// <summary>Shown in the landscape layout only.</summary>
    public static RectTransform OnlyInLandscape(this RectTransform rt, LayoutPlacement landscape)
    {
        LayoutRegion region = rt.GameObject.GetComponent<LayoutRegion>() ?? rt.GameObject.AddComponent<LayoutRegion>();
        region.Portrait = LayoutPlacement.Of(rt) with { Shown = false };
        region.Landscape = landscape;
        region.Applied = null;
        region.Apply(ScreenLayout.Current);
        return rt;
    }
}
