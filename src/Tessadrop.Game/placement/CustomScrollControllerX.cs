namespace Tessadrop.Game.Placement;

/// <summary>A paged scroll view whose pages lie side by side: page i at x = i / (pages − 1), page 0 at the left.</summary>
public sealed class CustomScrollControllerX : CustomScrollViewBase
{
    /// <summary>The grid's length across all its pages, reference units.</summary>
    public float _scrollViewWidth;

    /// <summary>One page's width: the grid's cell width.</summary>
    public float _pageUnitWidth;

    public override int GetCurrentPosistionPageIndex()
    {
        if (Model is not { } model || _normalizePageUnit.X <= 0f)
        {
            return 0;
        }

        return NearestPage(model.GetCurrentNP().X / _normalizePageUnit.X);
    }

    public override Vector2 GetPageIndexNP(int page) => new(page * _normalizePageUnit.X, 0f);

    protected override void InitViewStart()
    {
        base.InitViewStart();
        if (_isAutoCaculatePageCount && Model is { } model)
        {
            _pageUnitWidth = model.GetGridLayoutGroupCellSize().X;
            _scrollViewWidth = model.GetGridLayoutGroupTotalLength().X;
            _pageCount = PagesIn(_scrollViewWidth, _pageUnitWidth);
        }

        _normalizePageUnit = new Vector2(NormalizedUnitFor(_pageCount), 0f);
    }
}
