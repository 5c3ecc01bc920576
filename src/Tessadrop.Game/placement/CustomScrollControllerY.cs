namespace Tessadrop.Game.Placement;

/// <summary>
/// A paged scroll view whose pages lie one under another: page 0 at the top (y = 1), page i at
/// y = (pages − 1 − i) / (pages − 1).
/// </summary>
public sealed class CustomScrollControllerY : CustomScrollViewBase
{
    /// <summary>The grid's length across all its pages, reference units.</summary>
    public float _scrollViewHeight;

    /// <summary>One page's height: the grid's cell height.</summary>
    public float _pageUnitHeight;

    public override int GetCurrentPosistionPageIndex()
    {
        if (Model is not { } model || _normalizePageUnit.Y <= 0f)
        {
            return 0;
        }

        return NearestPage((1f - model.GetCurrentNP().Y) / _normalizePageUnit.Y);
    }

    public override Vector2 GetPageIndexNP(int page)
    {
        // A lone page has nowhere to scroll; it sits at the top like page 0 of any view.
        if (_pageCount <= 1)
        {
            return new Vector2(0f, 1f);
        }

        return new Vector2(0f, (_pageCount - 1 - page) * _normalizePageUnit.Y);
    }

    protected override void InitViewStart()
    {
        base.InitViewStart();
        if (_isAutoCaculatePageCount && Model is { } model)
        {
            _pageUnitHeight = model.GetGridLayoutGroupCellSize().Y;
            _scrollViewHeight = model.GetGridLayoutGroupTotalLength().Y;
            _pageCount = PagesIn(_scrollViewHeight, _pageUnitHeight);
        }

        _normalizePageUnit = new Vector2(0f, NormalizedUnitFor(_pageCount));
    }
}
