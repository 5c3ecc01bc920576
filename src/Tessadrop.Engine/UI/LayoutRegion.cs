using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// A region of a screen that the layout places: the builder builds the screen once, places the region for the
/// portrait layout as usual and gives it its landscape placement (<see cref="LayoutRegionExtensions.InLandscape"/>);
/// the canvas puts every region where the layout in use wants it whenever the screen changes shape, so nothing the
/// screen holds (a lifted part, an open dialog) is rebuilt or lost. A region that is not shown in a layout is made
/// inactive there; use that only for pieces nothing else switches on and off.
/// </summary>
public sealed class LayoutRegion : Component
{
    public LayoutPlacement Portrait;
    public LayoutPlacement Landscape;

    [NotCopied]
    internal ScreenLayout.Shape? Applied;

    public LayoutPlacement For(ScreenLayout.Shape shape) => shape == ScreenLayout.Shape.Landscape ? Landscape : Portrait;

    /// <summary>Puts the region where the layout wants it (does nothing when it is there already).</summary>
    public void Apply(ScreenLayout.Shape shape)
    {
        if (Applied == shape || GameObject.RectTransform is not { } rt)
        {
            return;
        }

        LayoutPlacement p = For(shape);
        p.ApplyTo(rt);
        bool hiddenElsewhere = !For(shape == ScreenLayout.Shape.Landscape ? ScreenLayout.Shape.Portrait : ScreenLayout.Shape.Landscape).Shown;
        if (!p.Shown || hiddenElsewhere)
        {
            GameObject.SetActive(p.Shown);
        }

        Applied = shape;
    }

    /// <summary>Applies the layout to every region at or below root, inactive ones included.</summary>
    public static void ApplyAll(Transform root, ScreenLayout.Shape shape)
    {
        if (root.GameObject.GetComponent<LayoutRegion>() is { } region)
        {
            region.Apply(shape);
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            ApplyAll(root.GetChild(i), shape);
        }
    }

    internal override void OnAttachedToWorld()
    {
        // A copy of a region (a template instantiated late) follows the layout of the moment at once.
        Applied = null;
        if (Hosting.World.CurrentOrNull is not null && GameObject.RectTransform is not null && Landscape != default)
        {
            Apply(ScreenLayout.Current);
        }
    }
}
