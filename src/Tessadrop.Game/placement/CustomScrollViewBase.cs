namespace Tessadrop.Game.Placement;

/// <summary>
/// The behaviour of a paged scroll view: its pages are the children of a grid inside a scroll rectangle, one page
/// a grid cell. The player drags freely; once the finger is off and the view has slowed below
/// <see cref="_minScrollVelocity"/>, it glides to the nearest page. The arrows and the page dots go to a page,
/// and say so first through <see cref="_onEventChangePageStart"/>. The view part (<see cref="CustomScrollViewModel"/>)
/// sits on the same object. Build the pages, set the count and the default page, and subscribe to the events
/// before the view starts: it sets itself up once, in its Start.
/// </summary>
public abstract class CustomScrollViewBase : Behaviour
{
    /// <summary>The page shown at start.</summary>
    public int _defaultPageIndex;

    /// <summary>Count the pages from the grid at start (its active children).</summary>
    public bool _isAutoCaculatePageCount = true;

    public int _pageCount = 1;

    /// <summary>Reference units per second on the scrolling axis above which the view is left to coast.</summary>
    public float _minScrollVelocity = 450f;

    /// <summary>The share of the remaining way to the page covered each frame while gliding.</summary>
    public float _scrollResetInterpolates = 0.1f;

    public EventOnScrollViewInit _onEventViewInitStart = new();
    public EventOnScrollViewInit _onEventViewInitEnd = new();

    /// <summary>Runs before every page change the view starts itself (arrows, dots, <see cref="GoNextPage"/>).</summary>
    public UiEvent _onEventChangePageStart = new();

    protected CustomScrollViewModel? _customViewModel;

    /// <summary>Normalised scroll distance of one page on the scrolling axis (0 on the other).</summary>
    protected Vector2 _normalizePageUnit;

    [NotCopied]
    private readonly List<RaycastResult> results = [];

    [NotCopied]
    private bool _isTouched;
    [NotCopied]
    private Vector2 _targetNP;
    [NotCopied]
    private int _currentPageIndex;
    [NotCopied]
    private bool _isAutoSetTargetNP = true;
    [NotCopied]
    private int _previousPageIndex = -1;

    /// <summary>The player's finger is on the view.</summary>
    public bool IsTouched => _isTouched;

    /// <summary>The normalised position the view glides to.</summary>
    public Vector2 TargetNP => _targetNP;

    /// <summary>The view part; taken from the same object when first needed.</summary>
    protected CustomScrollViewModel? Model => _customViewModel.Alive() ? _customViewModel : _customViewModel = GetComponent<CustomScrollViewModel>();

    /// <summary>The page nearest the view's current position.</summary>
    public abstract int GetCurrentPosistionPageIndex();

    /// <summary>The normalised position at which a page fills the view.</summary>
    public abstract Vector2 GetPageIndexNP(int page);

    /// <summary>Fixes the number of pages; the grid is no longer counted.</summary>
    public void SetPageCount(int count)
    {
        _pageCount = count;
        _isAutoCaculatePageCount = false;
    }

    public void SetDefaultPageIndex(int page) => _defaultPageIndex = page;

    /// <summary>Shows a page: at once, or by gliding there without announcing a page change.</summary>
    public void SetCurrentPageIndex(int page, bool isInstant = false)
    {
        _isTouched = false;
        page = ClampPage(page);
        if (isInstant)
        {
            _targetNP = GetPageIndexNP(page);
            _currentPageIndex = page;
            Model?.RefreshNPInstantly(_targetNP);
        }
        else
        {
            _isAutoSetTargetNP = false;
            _targetNP = GetPageIndexNP(page);
        }
    }

    public void AddPage(GameObject page) => Model?.AddPage(page);

    public void AddItemToPage(int page, GameObject item) => Model?.AddItemToPage(page, item);

    public void RemoveAllPages() => Model?.RemoveAllPages();

    public void RemoveAllItemsFromPage(int page) => Model?.RemoveAllItemsFromPage(page);

    public int GetCurrentPageIndex() => _currentPageIndex;

    public bool IsFirstPage() => _currentPageIndex == 0;

    public bool IsLastPage() => _currentPageIndex + 1 == _pageCount;

    public void GoPreviousPage() => ChangePage(Math.Max(_currentPageIndex - 1, 0));

    /// <summary>On to the next page; on the last page the view stays, but the page change is still announced.</summary>
    public void GoNextPage() => ChangePage(Math.Min(_currentPageIndex + 1, _pageCount - 1));

    /// <summary>A press on the screen: when it lands on this view's pages, the player takes the view over.</summary>
    public void OnPointerDown()
    {
        EventSystem.RaycastAll(Input.PointerPosition, results);
        if (results.Count > 0 && IsInsideThisView(results[0].GameObject))
        {
            _isTouched = true;
            _isAutoSetTargetNP = true;
        }

        results.Clear();
    }

    public void OnPointerUp() => _isTouched = false;

    /// <summary>Shows the current page on the dots and the arrows, when it has changed since the last frame.</summary>
    public void RefreshPageButtons(bool isForceRefresh = false)
    {
        if (Model is not { } model || (!isForceRefresh && _currentPageIndex == _previousPageIndex))
        {
            return;
        }

        model.RefreshButtonPageDot(_currentPageIndex);
        model.RefreshButtonPageArrow(!IsFirstPage(), !IsLastPage());
    }

    /// <summary>Announces a page change the view is about to make.</summary>
    public void CheckEventChangePageIndexStart()
    {
        if (_onEventChangePageStart.ListenerCount > 0)
        {
            _onEventChangePageStart.Invoke();
        }
    }

    /// <summary>Announces the start of initialisation; the variants then work out the pages' geometry.</summary>
    protected virtual void InitViewStart() => _onEventViewInitStart.Invoke(this);

    /// <summary>1 / (pages − 1): the normalised distance from one page to the next; 0 when nothing can scroll.</summary>
    protected static float NormalizedUnitFor(int pageCount) => pageCount > 1 ? 1f / (pageCount - 1) : 0f;

    /// <summary>Pages from the grid: its length over one cell, forgiving the last bit of float error in the product.</summary>
    protected static int PagesIn(float totalLength, float pageUnit) => pageUnit > 0f ? (int)((totalLength / pageUnit) + 1e-4f) : 0;

    /// <summary>A position counted in pages, rounded to the nearest page (halves to the even one) within the pages there are.</summary>
    protected int NearestPage(float pages)
    {
        if (_pageCount <= 1 || float.IsNaN(pages))
        {
            return 0;
        }

        return Math.Clamp((int)MathF.Round(pages, MidpointRounding.ToEven), 0, _pageCount - 1);
    }

    protected override void Start()
    {
        _customViewModel = GetComponent<CustomScrollViewModel>();
        if (_customViewModel is null)
        {
            Log.Error(GetType().Name + " on '" + GameObject.Name + "' has no CustomScrollViewModel beside it; the view stays still");
            Enabled = false;
            return;
        }

        InitViewStart();
        for (int i = 0; i < _pageCount; i++)
        {
            if (_customViewModel.AddDotPage() is { } dot)
            {
                int page = i;
                dot.OnClick.AddListener(() => ChangePage(page));
            }
        }

        SetCurrentPageIndex(_defaultPageIndex, isInstant: true);
        RefreshPageButtons(isForceRefresh: true);
        _onEventViewInitEnd.Invoke(this);
    }

    protected override void Update()
    {
        if (Model is not { } model)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            OnPointerDown();
        }

        if (Input.GetMouseButtonUp(0))
        {
            OnPointerUp();
        }

        RefreshPageButtons();
        _previousPageIndex = _currentPageIndex;
        _currentPageIndex = GetCurrentPosistionPageIndex();
        if (_isAutoSetTargetNP)
        {
            _targetNP = GetPageIndexNP(_currentPageIndex);
        }

        if (_isTouched)
        {
            return;
        }

        Vector2 velocity = model.GetCrtRectVel();
        if ((model.IsScrollRectHorizontal() && MathF.Abs(velocity.X) > _minScrollVelocity) ||
            (model.IsScrollRectVertical() && MathF.Abs(velocity.Y) > _minScrollVelocity))
        {
            return;
        }

        model.RefreshNPContinuously(_targetNP, _scrollResetInterpolates);
    }

    private int ClampPage(int page) => Math.Clamp(page, 0, Math.Max(0, _pageCount - 1));

    private void ChangePage(int page)
    {
        CheckEventChangePageIndexStart();
        page = ClampPage(page);
        _isTouched = false;
        _isAutoSetTargetNP = false;
        _targetNP = GetPageIndexNP(page);
    }

    // The hit itself is a page's own graphic or something on it; from its parent up lies the grid, then the view.
    private bool IsInsideThisView(GameObject hit)
    {
        for (Transform? t = hit.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CustomScrollViewBase>() is { } view)
            {
                return ReferenceEquals(view, this);
            }
        }

        return false;
    }
}
