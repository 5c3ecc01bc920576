using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Look;

/// <summary>
/// Builds a paged scroll view: a clipped scroll rectangle of one page's size whose content is a one-row (or
/// one-column) grid of pages, with its behaviour and view parts, the page dots under a given parent and, when given,
/// the arrow buttons wired to it. Add the pages and subscribe to its events before it starts.
/// </summary>
public static class PagedScrollViewBuilder
{
    public const string CONTENT = "content";

    /// <summary>A wheel step moves the view this share of a page, so one step turns one page once it settles.</summary>
    public const float WHEEL_PAGE_SHARE = 0.55f;

    /// <summary>The view; with a landscape page size its pages take that size in the landscape layout (the view's own
    /// rectangle is the caller's to place in each layout).</summary>
    public static CustomScrollViewBase Build(RectTransform parent, string name, Vector2 pageSize, bool horizontal, RectTransform dotParent, Button? previous = null, Button? next = null, Vector2? landscapePageSize = null)
    {
        RectTransform view = UiBuilder.Element(parent, name);
        view.SizeDelta = pageSize;
        view.GameObject.AddComponent<RectMask>();
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        scroll.ScrollSensitivity = (horizontal ? pageSize.X : pageSize.Y) * WHEEL_PAGE_SHARE;

        RectTransform content = UiBuilder.Element(view, CONTENT);
        ContentSizeFitter fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        GridLayoutGroup grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = pageSize;
        grid.StartCorner = GridLayoutGroup.Corner.UpperLeft;
        grid.ChildAlignment = Alignment.UpperLeft;
        grid.ConstraintCount = 1;
        if (horizontal)
        {
            // The pages run to the right from the view's left edge, as tall as the view.
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 1f);
            content.SizeDelta = Vector2.Zero;
            content.AnchoredPosition = Vector2.Zero;
            grid.Constraint = GridLayoutGroup.ConstraintMode.FixedRowCount;
            grid.StartAxis = GridLayoutGroup.Axis.Horizontal;
            fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
        else
        {
            // The pages run down from the view's top edge, as wide as the view.
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0f, 1f);
            content.SizeDelta = Vector2.Zero;
            content.AnchoredPosition = Vector2.Zero;
            grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
            grid.StartAxis = GridLayoutGroup.Axis.Vertical;
            fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        }

        scroll.Content = content;

        CustomScrollViewModel model = view.GameObject.AddComponent<CustomScrollViewModel>();
        model._scrollRect = scroll;
        model._gridLayoutGroup = grid;
        model._dotPageParent = dotParent.GameObject;
        model._dotPageTemplate = Resources.Load<GameObject>(StageSelectTemplates.PATH_TEMPLATE_PAGE_DOT);
        model._dotPageActiveSprite = Resources.Load<Sprite>(StageSelectTemplates.PATH_SPRITE_DOT_ACTIVE);
        model._dotPageInactiveSprite = Resources.Load<Sprite>(StageSelectTemplates.PATH_SPRITE_DOT_INACTIVE);
        model._buttonPreviousArrow = previous;
        model._buttonNextArrow = next;

        // Before the view's behaviour, so that on the frame the screen turns the page is restored before the view reads it.
        PageSizeByLayout? size = null;
        if (landscapePageSize is { } landscape)
        {
            size = view.GameObject.AddComponent<PageSizeByLayout>();
            size.Portrait = pageSize;
            size.Landscape = landscape;
            size.Grid = grid;
            size.Scroll = scroll;
        }

        CustomScrollViewBase controller = horizontal
            ? view.GameObject.AddComponent<CustomScrollControllerX>()
            : view.GameObject.AddComponent<CustomScrollControllerY>();
        if (size is not null)
        {
            size.View = controller;
            size.Follow();
        }

        previous?.OnClick.AddListener(controller.GoPreviousPage);
        next?.OnClick.AddListener(controller.GoNextPage);
        return controller;
    }
}
