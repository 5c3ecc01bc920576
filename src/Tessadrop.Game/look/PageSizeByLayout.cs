using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Look;

/// <summary>
/// Gives a paged view pages of another size in the landscape layout: when the screen changes shape, the grid's cells
/// and the wheel's step follow, and the view rests again on the page it showed, so nothing on it moves on.
/// </summary>
public sealed class PageSizeByLayout : Behaviour
{
    public Vector2 Portrait;
    public Vector2 Landscape;
    public GridLayoutGroup? Grid;
    public ScrollRect? Scroll;
    public CustomScrollViewBase? View;

    [NotCopied]
    private ScreenLayout.Shape? _Applied;

    // The page shown while the shape held; the view's own reading is stale once the pages change size.
    [NotCopied]
    private int _Page;

    public Vector2 For(ScreenLayout.Shape shape) => shape == ScreenLayout.Shape.Landscape ? Landscape : Portrait;

    protected override void Update() => Follow();

    // Read again once the view has moved this frame, so a window turned on the frame after a page change keeps it.
    protected override void LateUpdate()
    {
        if (_Applied == ScreenLayout.Current && View.Alive())
        {
            _Page = View.GetCurrentPageIndex();
        }
    }

    /// <summary>Takes the page size of the layout in use, if it has not yet.</summary>
    public void Follow()
    {
        ScreenLayout.Shape shape = ScreenLayout.Current;
        if (_Applied == shape || !Grid.Alive())
        {
            if (View.Alive())
            {
                _Page = View.GetCurrentPageIndex();
            }

            return;
        }

        bool turned = _Applied is not null;
        _Applied = shape;
        Vector2 page = For(shape);
        Grid.CellSize = page;
        // A view whose wheel turns pages by its screen's keys keeps its scroll still.
        if (Scroll.Alive() && Scroll.ScrollSensitivity != 0f)
        {
            Scroll.ScrollSensitivity = (Scroll.Horizontal ? page.X : page.Y) * PagedScrollViewBuilder.WHEEL_PAGE_SHARE;
        }

        if (turned && View.Alive())
        {
            // The grid takes its new size first, so the page's place is measured on it.
            Canvas.UpdateAllLayouts();
            View.SetCurrentPageIndex(_Page, isInstant: true);
        }
    }
}
