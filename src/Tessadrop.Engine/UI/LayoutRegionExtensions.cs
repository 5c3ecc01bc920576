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

    /// <summary>
    /// Gives the rectangle both placements afresh, for a region that moves while the screen is up (a list that makes
    /// room for a row shown above it); it takes the one of the layout in use at once.
    /// </summary>
    public static RectTransform PlaceInBoth(this RectTransform rt, LayoutPlacement portrait, LayoutPlacement landscape)
    {
        LayoutRegion region = rt.GameObject.GetComponent<LayoutRegion>() ?? rt.GameObject.AddComponent<LayoutRegion>();
        region.Portrait = portrait;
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
