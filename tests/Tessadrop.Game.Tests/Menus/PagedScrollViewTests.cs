/*
 * Checks how a paged scroll view picks, reaches and announces its page under touch, flick, drag,
 * wheel, arrows and dots. PagedViewHost builds the view and steps its first frame; a test then
 * moves it, and Settle steps until the view rests on its target and returns the page. Positions
 * are normalized: across, page i of n lies at i / (n - 1), and downwards the scale is reversed,
 * with 1 at the top. PageChanges counts the page change events since the view was built.
 */
using System.Numerics;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Meta.Stages;

namespace Tessadrop.Game.Tests.Menus;

public sealed class PagedScrollViewTests
{
    /// <summary>
    /// Wider than the 0.0005 within which Settle takes the view to be at rest, so a settled
    /// position passes.
    /// </summary>
    private const float NEAR = 0.001f;

    [Fact]
    public void Five_pages_side_by_side_sit_at_quarters_and_are_counted_from_the_grid()
    {
        using var view = new PagedViewHost(5);
        Assert.Equal(5, view.View._pageCount);
        // Of the 4000 units of content 3200 are hidden, and page 2 starts at 1600: 1600 / 3200 =
        // 0.5. Page 3 gives 2400 / 3200 = 0.75.
        Assert.Equal(new Vector2(0.5f, 0f), view.View.GetPageIndexNP(2));
        Assert.Equal(new Vector2(0.75f, 0f), view.View.GetPageIndexNP(3));
        Assert.Equal(0, view.View.GetCurrentPageIndex());
        Assert.Equal(0f, view.Position.X, NEAR);
    }

    /// <summary>
    /// Pages 2 and 3 lie at 0.5 and 0.75, so the border between them is 0.625. 0.63 goes on to page
    /// 3, 0.62 goes back, and the exact middle stays on page 2.
    /// </summary>
    [Theory]
    [InlineData(0.63f, 3)]
    [InlineData(0.62f, 2)]
    [InlineData(0.625f, 2)]
    public void Let_go_slowly_from_page_2_the_view_glides_to_the_nearest_page(float releaseAt, int page)
    {
        using var view = new PagedViewHost(5, defaultPage: 2);
        Assert.Equal(0.5f, view.Position.X, NEAR);

        view.Touch();
        Assert.True(view.View.IsTouched);
        view.Position = new Vector2(releaseAt, 0f);
        // While the finger is down the view must not snap, however long it rests between two
        // pages.
        view.Host.Step(20);
        Assert.Equal(releaseAt, view.Position.X, NEAR);

        view.LetGo();
        // The page is decided in the frame of the release; the glide that Settle waits for only
        // follows.
        Assert.Equal(page, view.View.GetCurrentPageIndex());
        Assert.Equal(page, view.Settle());
        Assert.Equal(page * 0.25f, view.Position.X, NEAR);
        // Only the position was dragged, and settling after that does not raise the page change
        // event.
        Assert.Equal(0, view.PageChanges);
    }

    [Fact]
    public void A_fast_flick_coasts_on_and_only_then_settles_on_the_page_it_slowed_down_at()
    {
        using var view = new PagedViewHost(5);
        // The touch is over before the velocity is set, so the view is coasting freely and not
        // held by a finger.
        view.Touch();
        view.LetGo();

        // 4000 units a second, losing all but 13.5 % a second: below 450 after about 1.1 s and 1773 units,
        // 2.2 pages on. Snapping from the first frame would have pulled it back to page 0.
        view.Scroll.Velocity = new Vector2(-4000f, 0f);
        view.Host.Step(10);
        // 0.1 is 320 of the 3200 hidden units, a distance that an immediate snap back to page 0
        // would not allow.
        Assert.True(view.Position.X > 0.1f);
        // 1773 / 3200 is about 0.55, and the nearest quarter is 0.5, page 2.
        Assert.Equal(2, view.Settle());
        Assert.Equal(0.5f, view.Position.X, NEAR);
    }

    [Fact]
    public void Dragging_more_than_half_a_page_through_the_pointer_turns_one_page()
    {
        using var view = new PagedViewHost(5);
        // At half scale the view is 400 pixels wide. Starting 150 right of its centre, the drag of
        // 250 ends 100 left of it, so both ends lie inside the view.
        Vector2 from = PagedViewHost.CenterOf(view.View) + new Vector2(150f, 0f);

        // 0.6 of a page (240 pixels at half scale) beyond the drag threshold, slowly.
        view.Host.Drag(from, from - new Vector2(250f, 0f), steps: 120);
        Assert.False(view.View.IsTouched);
        // 240 pixels are 480 units, 480 / 3200 = 0.15, just past the border of 0.125 between pages
        // 0 and 1.
        Assert.Equal(1, view.Settle());
        Assert.Equal(0.25f, view.Position.X, NEAR);
    }

    [Fact]
    public void A_wheel_step_over_the_view_turns_one_page_and_settles_there()
    {
        using var view = new PagedViewHost(5);
        // The wheel acts on the view under the pointer, so the pointer has to be there first.
        view.Host.MovePointer(PagedViewHost.CenterOf(view.View));
        view.Host.World.Input.AddWheel(-1f);
        view.Host.Step();
        Assert.Equal(1, view.Settle());
        Assert.Equal(0.25f, view.Position.X, NEAR);

        view.Host.World.Input.AddWheel(1f);
        view.Host.Step();
        Assert.Equal(0, view.Settle());
    }

    [Fact]
    public void Three_pages_one_under_another_run_from_page_0_at_the_top_down_to_page_2_at_the_bottom()
    {
        using var view = new PagedViewHost(3, horizontal: false);
        Assert.Equal(3, view.View._pageCount);
        Assert.Equal(new Vector2(0f, 1f), view.View.GetPageIndexNP(0));
        Assert.Equal(new Vector2(0f, 0.5f), view.View.GetPageIndexNP(1));
        Assert.Equal(new Vector2(0f, 0f), view.View.GetPageIndexNP(2));
        Assert.Equal(1f, view.Position.Y, NEAR);

        view.View.GoNextPage();
        Assert.Equal(1, view.Settle());
        Assert.Equal(0.5f, view.Position.Y, NEAR);

        view.Touch();
        // The border between page 1 at 0.5 and page 2 at 0 is 0.25, so 0.2 belongs to page 2.
        view.Position = new Vector2(0f, 0.2f);
        view.LetGo();
        Assert.Equal(2, view.Settle());
        Assert.Equal(0f, view.Position.Y, NEAR);
    }

    [Fact]
    public void At_either_end_the_arrows_stay_on_the_page_but_still_announce_the_change()
    {
        using var view = new PagedViewHost(5, defaultPage: 4);
        Assert.True(view.View.IsLastPage());
        view.View.GoNextPage();
        // The event is raised by the arrow's call itself, even though the target stays at page 4.
        Assert.Equal(1, view.PageChanges);
        Assert.Equal(view.View.GetPageIndexNP(4), view.View.TargetNP);
        Assert.Equal(4, view.Settle());

        // Jumping to a page by index raises no event: the count below goes from 1 to 2 through the
        // arrow alone.
        view.View.SetCurrentPageIndex(0, isInstant: true);
        view.Host.Step();
        Assert.True(view.View.IsFirstPage());
        view.View.GoPreviousPage();
        Assert.Equal(2, view.PageChanges);
        Assert.Equal(0, view.Settle());
    }

    [Fact]
    public void The_dots_and_arrows_show_the_current_page_and_its_dot_cannot_be_pressed()
    {
        using var view = new PagedViewHost(5);
        IReadOnlyList<Button> dots = view.Model.DotPages;
        Assert.Equal(5, dots.Count);
        AssertShows(view, 0);
        Assert.False(view.Previous.Interactable);
        Assert.True(view.Next.Interactable);

        // A press beside the view is not a touch of it; a press on the current dot does nothing.
        view.Host.Tap(PagedViewHost.CenterOf(dots[0]));
        Assert.False(view.View.IsTouched);
        Assert.Equal(0, view.PageChanges);

        view.Host.Tap(PagedViewHost.CenterOf(dots[4]));
        Assert.Equal(1, view.PageChanges);
        Assert.Equal(4, view.Settle());
        // One more frame lets the dots and arrows catch up with the page that was reached.
        view.Host.Step();
        AssertShows(view, 4);
        Assert.True(view.Previous.Interactable);
        Assert.False(view.Next.Interactable);

        view.Host.Tap(PagedViewHost.CenterOf(view.Previous));
        Assert.Equal(3, view.Settle());
        view.Host.Step();
        AssertShows(view, 3);
        Assert.True(view.Next.Interactable);
    }

    [Fact]
    public void A_single_page_stays_put_with_both_arrows_off_instead_of_dividing_by_zero()
    {
        using var view = new PagedViewHost(1);
        Assert.Equal(1, view.View._pageCount);
        // With one page nothing is hidden and i / (n - 1) would be 0 / 0, so the position is fixed
        // at zero.
        Assert.Equal(Vector2.Zero, view.View.GetPageIndexNP(0));
        view.View.GoNextPage();
        view.Touch();
        view.LetGo();
        view.Host.Step(30);
        // A NaN would spread from the target into the scroll position, so it is looked for after
        // the arrow, the touch and 30 frames have had their effect.
        Assert.False(float.IsNaN(view.Position.X));
        Assert.Equal(0, view.View.GetCurrentPageIndex());
        Assert.True(view.View.IsFirstPage() && view.View.IsLastPage());
        Assert.False(view.Previous.Interactable || view.Next.Interactable);
        Assert.Single(view.Model.DotPages);
    }

    [Fact]
    public void Removed_pages_leave_the_grid_at_once_so_new_ones_take_their_places()
    {
        using var view = new PagedViewHost(3);
        view.View.RemoveAllPages();
        var page = new Tessadrop.Engine.Objects.GameObject("fresh", rectTransform: true);
        view.View.AddPage(page);
        var item = new Tessadrop.Engine.Objects.GameObject("item", rectTransform: true);
        view.View.AddItemToPage(0, item);
        // Counted before any frame has run: if the three old pages still held their places, index
        // 0 would be one of them and the item would land there.
        Assert.Equal(1, view.Model.CaculateActivePagesCount());
        Assert.Same(page.Transform, item.Transform.Parent);
        view.Host.Step();
        // The grid's real children are counted only after a frame, when the old pages must be gone
        // from it too.
        Assert.Equal(1, view.Model._gridLayoutGroup!.Transform.ChildCount);
    }

    /// <summary>
    /// Exactly the dot of the given page has the active sprite, and it alone cannot be pressed. The
    /// sprite check compares references, so it relies on Resources.Load giving the same object for
    /// the same path.
    /// </summary>
    private static void AssertShows(PagedViewHost view, int page)
    {
        IReadOnlyList<Button> dots = view.Model.DotPages;
        for (int i = 0; i < dots.Count; i++)
        {
            var image = (Image)dots[i].TargetGraphic!;
            string sprite = i == page ? StageSelectTemplates.PATH_SPRITE_DOT_ACTIVE : StageSelectTemplates.PATH_SPRITE_DOT_INACTIVE;
            Assert.Same(Tessadrop.Engine.Assets.Resources.Load<Sprite>(sprite), image.Sprite);
            Assert.Equal(i != page, dots[i].Interactable);
        }
    }
}
