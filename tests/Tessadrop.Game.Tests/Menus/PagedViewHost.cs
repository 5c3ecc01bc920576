using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Look;
using Tessadrop.Game.Placement;

namespace Tessadrop.Game.Tests.Menus;

/// <summary>
/// A paged view of plain pages of 800 x 600 reference units on a 540 x 960 screen (half scale), with its arrows
/// and dots, started: five horizontal pages make a content of 4000 units, 3200 of them hidden, so the page
/// positions and the positions between them are exact in floats.
/// </summary>
internal sealed class PagedViewHost : IDisposable
{
    public static readonly Vector2 PAGE_SIZE = new(800f, 600f);

    public PagedViewHost(int pages, bool horizontal = true, int defaultPage = 0)
    {
        Host = new HeadlessHost(540, 960);
        GameTemplates.Register(Host.World);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = new GameObject("ui", rectTransform: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        RectTransform canvas = root.RectTransform!;

        RectTransform row = UiBuilder.Element(canvas, "navigation");
        row.Band(0f, 0f, 100f, 130f);
        Previous = UiBuilder.RoundButton(row, "previous", SpriteFactory.Icon.Back, 120f, Color.White, Color.Black);
        Previous.GameObject.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(120f, 120f));
        Next = UiBuilder.RoundButton(row, "next", SpriteFactory.Icon.Back, 120f, Color.White, Color.Black);
        Next.GameObject.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(120f, 120f));
        RectTransform dots = UiBuilder.Element(row, "dots");
        dots.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 64f));
        HorizontalLayoutGroup layout = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;

        View = PagedScrollViewBuilder.Build(canvas, "view", PAGE_SIZE, horizontal, dots, Previous, Next);
        View.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), PAGE_SIZE);
        for (int i = 0; i < pages; i++)
        {
            var page = new GameObject("page" + i, rectTransform: true);
            page.AddComponent<Image>().Color = Color.Clear;
            View.AddPage(page);
        }

        View.SetDefaultPageIndex(defaultPage);
        View._onEventChangePageStart.AddListener(() => PageChanges++);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public CustomScrollViewBase View { get; }

    public CustomScrollViewModel Model => View.GameObject.GetComponent<CustomScrollViewModel>()!;

    public ScrollRect Scroll => View.GameObject.GetComponent<ScrollRect>()!;

    public Button Previous { get; }

    public Button Next { get; }

    public int PageChanges { get; private set; }

    public Vector2 Position
    {
        get => Scroll.NormalizedPosition;
        set => Scroll.NormalizedPosition = value;
    }

    public static Vector2 CenterOf(Component component)
    {
        Canvas.UpdateAllLayouts();
        return component.GameObject.RectTransform!.ScreenRect.Center;
    }

    /// <summary>A finger on the middle of the view (the press is seen by the next frame).</summary>
    public void Touch()
    {
        Host.Press(CenterOf(View));
        Host.Step();
    }

    public void LetGo()
    {
        Host.Release();
        Host.Step();
    }

    /// <summary>Steps until the view rests on its target page; returns that page.</summary>
    public int Settle()
    {
        Host.StepUntil(() => Vector2.Distance(Position, View.TargetNP) < 0.0005f && View.GetPageIndexNP(View.GetCurrentPageIndex()) == View.TargetNP, 600, "the view to rest on a page");
        return View.GetCurrentPageIndex();
    }

    public void Dispose() => Host.Dispose();
}
