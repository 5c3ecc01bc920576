namespace Tessadrop.Game.Placement;

/// <summary>
/// The view part of a paged scroll view: the scroll rectangle and the grid whose children are the pages, the row
/// of page dots and the optional arrow buttons. It moves the view and shows the current page; the behaviour part
/// (<see cref="CustomScrollViewBase"/>) on the same object decides where to go.
/// </summary>
public sealed class CustomScrollViewModel : Behaviour
{
    /// <summary>Normalised distance under which the view counts as resting on its target.</summary>
    public const float SNAP_DISTANCE = 0.0001f;

    public const string DELETE_SUFFIX = "_delete";

    private static readonly Vector2 NO_POSITION = new(999f, 999f);

    public ScrollRect? _scrollRect;

    /// <summary>The grid whose children are the pages, one page a cell.</summary>
    public GridLayoutGroup? _gridLayoutGroup;

    /// <summary>Where the page dots go (a row layout, usually).</summary>
    public GameObject? _dotPageParent;

    /// <summary>The template of one page dot: a button whose target graphic is the image that shows the sprites.</summary>
    public GameObject? _dotPageTemplate;

    public Sprite? _dotPageActiveSprite;
    public Sprite? _dotPageInactiveSprite;
    public Button? _buttonPreviousArrow;
    public Button? _buttonNextArrow;

    [NotCopied]
    private readonly List<Button> _dotPages = [];

    [NotCopied]
    private Vector2 _regNP = NO_POSITION;

    /// <summary>The page dots, in page order.</summary>
    public IReadOnlyList<Button> DotPages => _dotPages;

    public Vector2 GetCurrentNP() => _scrollRect.Alive() ? _scrollRect.NormalizedPosition : Vector2.Zero;

    /// <summary>The scroll rectangle's coasting speed, reference units per second.</summary>
    public Vector2 GetCrtRectVel() => _scrollRect.Alive() ? _scrollRect.Velocity : Vector2.Zero;

    public Vector2 GetGridLayoutGroupCellSize() => _gridLayoutGroup.Alive() ? _gridLayoutGroup.CellSize : Vector2.Zero;

    /// <summary>The pages' length along both axes: the active pages times one cell.</summary>
    public Vector2 GetGridLayoutGroupTotalLength() => GetGridLayoutGroupCellSize() * CaculateActivePagesCount();

    /// <summary>Puts a page at the end of the grid, keeping its local placement.</summary>
    public void AddPage(GameObject page)
    {
        if (Grid("add a page") is { } grid)
        {
            page.Transform.SetParent(grid, worldPositionStays: false);
        }
    }

    public void AddItemToPage(int page, GameObject item)
    {
        if (Grid("add an item") is not { } grid)
        {
            return;
        }

        if (page < 0 || page >= grid.ChildCount)
        {
            Log.Error("CustomScrollViewModel.AddItemToPage() no page " + page + " (the view has " + grid.ChildCount + ")");
            return;
        }

        item.Transform.SetParent(grid.GetChild(page), worldPositionStays: false);
    }

    public void RemoveAllPages()
    {
        if (Grid("remove the pages") is { } grid)
        {
            RemoveChildren(grid);
        }
    }

    public void RemoveAllItemsFromPage(int page)
    {
        if (Grid("remove items") is { } grid && page >= 0 && page < grid.ChildCount)
        {
            RemoveChildren(grid.GetChild(page));
        }
    }

    /// <summary>Moves the view to a position at once and stops its coasting.</summary>
    public void RefreshNPInstantly(Vector2 np)
    {
        if (!_scrollRect.Alive())
        {
            return;
        }

        // Pages added this frame have not been laid out yet, and the position is measured against their extent.
        _scrollRect.GameObject.RectTransform?.RootCanvas?.UpdateLayout();
        _scrollRect.NormalizedPosition = np;
        _scrollRect.StopMovement();
        _regNP = np;
    }

    /// <summary>
    /// One step of the glide to target: the view covers fraction of the remaining way. It rests once both the
    /// last position written here and the view itself are on the target.
    /// </summary>
    public void RefreshNPContinuously(Vector2 target, float fraction)
    {
        if (!_scrollRect.Alive())
        {
            return;
        }

        // Comparing with the last written position alone would leave the view between two pages after the player
        // drags it a little and lets go on the page it came from (the target has not changed), or after a wheel step.
        Vector2 current = _scrollRect.NormalizedPosition;
        if (Vector2.Distance(_regNP, target) <= SNAP_DISTANCE && Vector2.Distance(current, target) <= SNAP_DISTANCE)
        {
            return;
        }

        Vector2 np = Vector2.Lerp(current, target, fraction);
        _scrollRect.NormalizedPosition = np;
        _regNP = np;
    }

    /// <summary>Adds one page dot at the end of the row; null (logged) when the template or the row is missing.</summary>
    public Button? AddDotPage()
    {
        if (!_dotPageTemplate.Alive() || !_dotPageParent.Alive())
        {
            Log.Error("CustomScrollViewModel on '" + GameObject.Name + "' has no page dot template or no place for the dots");
            return null;
        }

        GameObject dot = GameObject.Instantiate(_dotPageTemplate, _dotPageParent.Transform);
        if (dot.GetComponent<Button>() is not { } button)
        {
            Log.Error("CustomScrollViewModel: the page dot template '" + _dotPageTemplate.Name + "' has no button");
            GameObject.Destroy(dot);
            return null;
        }

        _dotPages.Add(button);
        return button;
    }

    /// <summary>The current page's dot shows the active sprite and cannot be pressed; the others can.</summary>
    public void RefreshButtonPageDot(int page)
    {
        for (int i = 0; i < _dotPages.Count; i++)
        {
            Button dot = _dotPages[i];
            if (!dot.Alive())
            {
                continue;
            }

            bool current = i == page;
            dot.Interactable = !current;
            if ((dot.TargetGraphic as Image ?? dot.GetComponent<Image>()) is { } image)
            {
                image.Sprite = current ? _dotPageActiveSprite : _dotPageInactiveSprite;
            }
        }
    }

    /// <summary>Sets whether the arrows can be pressed; only a view that has both arrows shows them this way.</summary>
    public void RefreshButtonPageArrow(bool isPreviousActive, bool isNextActive)
    {
        if (!_buttonPreviousArrow.Alive() || !_buttonNextArrow.Alive())
        {
            return;
        }

        _buttonPreviousArrow.Interactable = isPreviousActive;
        _buttonNextArrow.Interactable = isNextActive;
    }

    public bool IsScrollRectHorizontal() => _scrollRect.Alive() && _scrollRect.Horizontal;

    public bool IsScrollRectVertical() => _scrollRect.Alive() && _scrollRect.Vertical;

    /// <summary>The grid's children that are active in the hierarchy: the pages that count.</summary>
    public int CaculateActivePagesCount()
    {
        if (!_gridLayoutGroup.Alive())
        {
            return 0;
        }

        int count = 0;
        Transform grid = _gridLayoutGroup.Transform;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            if (grid.GetChild(i).GameObject.ActiveInHierarchy)
            {
                count++;
            }
        }

        return count;
    }

    // Destroying waits for the end of the frame; taken out of the tree at once, the children no longer count as
    // pages or items, so pages added in the same frame get the indices the caller expects.
    private static void RemoveChildren(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = parent.GetChild(i).GameObject;
            child.Name += DELETE_SUFFIX;
            child.SetActive(false);
            child.Transform.SetParent(null, worldPositionStays: false);
            GameObject.Destroy(child);
        }
    }

    private Transform? Grid(string what)
    {
        if (_gridLayoutGroup.Alive())
        {
            return _gridLayoutGroup.Transform;
        }

        Log.Error("CustomScrollViewModel on '" + GameObject.Name + "' has no grid to " + what);
        return null;
    }
}
