/*
 * Drives a scrolling list through simulated pointer input and frame steps, checking coasting,
 * springing back, normalised position and clipping. Every test opens a 540 by 960 host and then
 * calls List, which builds the same viewport and content. The content hangs from the viewport's
 * top edge, so its anchored Y is the distance scrolled: 0 at the top and 2000 - 800 = 1200 at the
 * bottom.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using static Tessadrop.Engine.Tests.UI.UiFixture;

namespace Tessadrop.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>A vertical list: an 800-unit viewport at the screen's centre over 2000 units of content, top aligned.</summary>
    private static (ScrollRect Scroll, RectTransform Content) List()
    {
        Events();
        Canvas canvas = Canvas();
        Image view = Image(canvas.Transform, "view", new Vector2(540, 960), new Vector2(600, 800));
        view.GameObject.AddComponent<RectMask>();
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        // With sideways scrolling off, the tests can read the list's state from Y alone.
        scroll.Horizontal = false;
        // Anchors and pivot both sit on the top edge, which makes an anchored Y of 0 mean scrolled
        // to the top; a negative Y means pulled down past it.
        RectTransform content = Rect(view.Transform, "content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 2000), new Vector2(0.5f, 1f));
        content.GameObject.AddComponent<Image>();
        scroll.Content = content;
        return (scroll, content);
    }

    [Fact]
    public void A_flicked_list_coasts_slows_down_and_comes_to_rest_inside_its_ends()
    {
        using var host = new HeadlessHost(540, 960);
        (ScrollRect scroll, RectTransform content) = List();
        // At half scale the viewport covers x 120 to 420 and y 280 to 680 in pixels, so this point
        // and the drag's end at y 500 are both inside it.
        Vector2 at = new(270, 400);

        // A quick upward flick of 100 pixels (200 units) over five frames.
        host.Drag(at, at + new Vector2(0, 100), steps: 5);
        float released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 1000f, "the flick should leave the list moving, not " + scroll.Velocity);

        // The wait compares with exact zero, so a velocity that merely shrinks without ever being
        // set to zero would run into the 600-frame limit.
        int frames = host.StepUntil(() => scroll.Velocity == Vector2.Zero, 600, "the list to stop");
        // The lower bound rejects a list that halts abruptly instead of slowing down.
        Assert.InRange(frames, 60, 600);
        float rest = content.AnchoredPosition.Y;
        Assert.True(rest > released + 100f, $"the list should coast on from {released}, stopped at {rest}");
        Assert.InRange(rest, 0f, 1200f);
        // Ten more frames with an exactly equal position show that the list is at rest and not
        // creeping.
        host.Step(10);
        Assert.Equal(rest, content.AnchoredPosition.Y);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void Pulled_past_its_top_a_list_resists_and_springs_back_when_let_go()
    {
        using var host = new HeadlessHost(540, 960);
        (ScrollRect scroll, RectTransform content) = List();
        Vector2 at = new(270, 400);

        host.Press(at);
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            host.MovePointer(at - new Vector2(0, i * 20));
            host.Step();
        }

        // 200 pixels down is 400 units; past the end the list follows less than that.
        float pulled = content.AnchoredPosition.Y;
        // The sign shows the content below its top position; -399 rules out following the pointer
        // one to one, and -50 rules out hardly moving.
        Assert.InRange(pulled, -399f, -50f);
        host.Release();
        // Zero velocity alone would not prove the list is back, so the wait also needs the content
        // within 0.01 units of its top.
        host.StepUntil(() => scroll.Velocity == Vector2.Zero && content.AnchoredPosition.Y > -0.01f, 300, "the list to spring back");
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The value counts up from the bottom, so anchored Y is (1 - value) * 1200: 0.25 gives 0.75 *
    /// 1200 = 900.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1200f)]
    [InlineData(0.25f, 900f)]
    public void The_normalised_position_runs_from_the_bottom_end_to_the_top_end(float normalized, float anchoredY)
    {
        using var host = new HeadlessHost(540, 960);
        (ScrollRect scroll, RectTransform content) = List();
        scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(anchoredY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_viewport_mask_clips_what_it_draws_and_what_the_pointer_reaches()
    {
        using var host = new HeadlessHost(540, 960);
        (ScrollRect scroll, RectTransform content) = List();
        Image row = Image(content, "row", new Vector2(300, -1000), new Vector2(600, 100));
        // The fixture anchors images to the parent's lower left; this moves the anchor to the
        // content's top left, and the position is then set again so that Y counts down from the
        // top.
        row.RectTransform!.AnchorMin = row.RectTransform.AnchorMax = new Vector2(0, 1);
        row.RectTransform.AnchoredPosition = new Vector2(300, -1000);

        // The row lies below the viewport (which ends 400 units under the centre): not drawn, not hit.
        List<UiDrawCommand> commands = Draw(scroll.GameObject.GetComponentInParent<Canvas>()!);
        // The clip is the viewport's rectangle for the viewport's own image as well as for its
        // descendants.
        Assert.All(commands, c => Assert.Equal(scroll.GameObject.RectTransform!.ScreenRect, c.Clip));
        Assert.DoesNotContain(commands, c => c.Rect == row.RectTransform.ScreenRect);
        Vector2 rowCentre = row.RectTransform.ScreenRect.Center;
        // The row's centre is at y 680 - 500 = 180, still on the screen and over the content's
        // image, so a null result comes from the mask and not from an empty spot.
        Assert.Null(EventSystem.RaycastTop(rowCentre));

        // Halfway scrolls 600 units, which brings the row from 1000 to 400 units below the
        // viewport's top, its exact middle.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Same(row, EventSystem.RaycastTop(row.RectTransform.ScreenRect.Center)?.Graphic);
    }
}
