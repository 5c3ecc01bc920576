/*
 * Checks how the pointer finds its target and which object then receives its events. The first
 * test calls the raycasts directly to fix the order of hits; the others move, press and release
 * the pointer through the headless host and compare the event names that recorder components
 * collected. Canvas positions are in units of a 1080-wide layout and pointer positions in screen
 * pixels, so at 540 by 960 the canvas point (540, 960) is the pixel (270, 480). Most pointer moves
 * are followed by a step so the event system can process them.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using static Tessadrop.Engine.Tests.UI.UiFixture;

namespace Tessadrop.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Names the one obstacle the theory puts between the pointer and the top button. None matches
    /// no case in the switch and leaves the button free.
    /// </summary>
    public enum Blocker
    {
        None,
        GroupLetsThrough,
        NotATarget,
        FilterRefuses,
        GroupNotInteractable,
    }

    [Fact]
    public void The_pointer_hits_the_last_drawn_target_and_the_higher_canvas_first()
    {
        using var host = new HeadlessHost(540, 960);
        Canvas low = Canvas("low", order: 0);
        Image under = Image(low.Transform, "under", new Vector2(540, 960), new Vector2(400, 400));
        Image over = Image(low.Transform, "over", new Vector2(540, 960), new Vector2(200, 200));
        Image nested = Image(under.Transform, "nested", new Vector2(50, 50), new Vector2(50, 50));

        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(new Vector2(270, 480), hits);
        // Hits come topmost first, the reverse of drawing order. Both images cover the centre, but
        // the nested one does not.
        Assert.Equal([over, under], hits.Select(h => h.Graphic));

        // A child draws over its parent, a later sibling over its elder and the elder's children.
        EventSystem.RaycastAll(nested.RectTransform!.ScreenRect.Center, hits);
        Assert.Equal([nested, under], hits.Select(h => h.Graphic));
        // This moves the later sibling over the nested image. It now comes before both the nested
        // image and its parent, although the nested one lies deeper in the hierarchy.
        over.RectTransform!.AnchoredPosition = new Vector2(400, 800);
        EventSystem.RaycastAll(nested.RectTransform!.ScreenRect.Center, hits);
        Assert.Equal([over, nested, under], hits.Select(h => h.Graphic));
        over.RectTransform!.AnchoredPosition = new Vector2(540, 960);
        // Being first among its siblings, it is now drawn before the larger image, which therefore
        // covers it.
        over.Transform.SetAsFirstSibling();
        EventSystem.RaycastAll(new Vector2(270, 480), hits);
        Assert.Equal([under, over], hits.Select(h => h.Graphic));

        Canvas high = Canvas("high", order: 5);
        Canvas("equal_but_older_than_high", order: 5).GameObject.SetActive(false);
        Image top = Image(high.Transform, "top", new Vector2(540, 960), new Vector2(100, 100));
        // Places the low canvas last in the hierarchy, to show that the sorting order of 5 against
        // 0 outweighs that place.
        low.Transform.SetAsLastSibling();
        EventSystem.RaycastAll(new Vector2(270, 480), hits);
        Assert.Same(top, hits[0].Graphic);

        // Now below the low canvas's order of 0, so the hit falls to the image drawn last there.
        high.SortingOrder = -1;
        Assert.Same(under, EventSystem.RaycastTop(new Vector2(270, 480))?.Graphic);
    }

    [Theory]
    [InlineData(Blocker.None, "top", true)]
    [InlineData(Blocker.GroupLetsThrough, "bottom", false)]
    [InlineData(Blocker.NotATarget, "bottom", false)]
    [InlineData(Blocker.FilterRefuses, "bottom", false)]
    [InlineData(Blocker.GroupNotInteractable, "top", false)]
    public void Groups_target_flags_and_filters_decide_what_the_pointer_reaches_and_presses(Blocker blocker, string hit, bool topClicks)
    {
        using var host = new HeadlessHost(540, 960);
        Events();
        Canvas canvas = Canvas();
        // The bottom image spans 600 units and the group 300 around the same point, so both lie
        // under the pointer and the obstacle alone decides which is reached.
        Image bottom = Image(canvas.Transform, "bottom", new Vector2(540, 960), new Vector2(600, 600));
        Recorder bottomEvents = bottom.GameObject.AddComponent<Recorder>();
        RectTransform group = At(canvas.Transform, "group", Vector2.Zero, new Vector2(540, 960), new Vector2(300, 300));
        Image topImage = Image(group, "top", new Vector2(150, 150), new Vector2(300, 300));
        Button button = topImage.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        switch (blocker)
        {
            case Blocker.GroupLetsThrough:
                group.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Blocker.NotATarget:
                topImage.RaycastTarget = false;
                break;
            case Blocker.FilterRefuses:
                // The filter sits on the parent, not on the image itself, and its refusal covers
                // the child as well. The two CanvasGroup cases work from the parent in the same
                // way.
                group.GameObject.AddComponent<PassThrough>();
                break;
            case Blocker.GroupNotInteractable:
                group.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }

        Vector2 centre = new(270, 480);
        Assert.Equal(hit, EventSystem.RaycastTop(centre)?.GameObject.Name);
        host.Tap(centre);
        Assert.Equal(topClicks ? 1 : 0, clicks);
        Assert.Equal(hit == "bottom", bottomEvents.Events.Contains("click"));
        // After the tap the pointer still rests on the button, so a free button ends up
        // highlighted and not normal. Where the pointer went through, the button never noticed it
        // and stays normal.
        Selectable.SelectionState expected = blocker switch
        {
            Blocker.None => Selectable.SelectionState.Highlighted,
            Blocker.GroupNotInteractable => Selectable.SelectionState.Disabled,
            _ => Selectable.SelectionState.Normal,
        };
        Assert.Equal(expected, button.CurrentState);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_above_the_hit_and_moving_onto_a_child_does_not_leave_the_parent()
    {
        using var host = new HeadlessHost(540, 960);
        Events();
        Canvas canvas = Canvas();
        Image panel = Image(canvas.Transform, "panel", new Vector2(540, 960), new Vector2(400, 400));
        Recorder handler = panel.GameObject.AddComponent<Recorder>();
        RectTransform holder = At(panel.Transform, "holder", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        // The label takes the hit but has no handler, so events meant for it climb to the recorder
        // on the panel.
        Image label = holder.GameObject.AddComponent<Image>();
        Image background = Image(canvas.Transform, "background", new Vector2(100, 100), new Vector2(100, 100));
        background.Transform.SetAsFirstSibling();

        // The panel covers pixels 170 to 370 across and the holder 220 to 320, so 350 is on the
        // panel alone. The next move goes onto the label, still inside the panel's hierarchy, and
        // must add neither an "exit" nor a second "enter".
        host.MovePointer(new Vector2(270 + 80, 480));
        host.Step();
        host.MovePointer(new Vector2(270, 480));
        host.Step();
        Assert.Same(label.GameObject, EventSystem.Current!.CurrentHovered);
        host.Tap(new Vector2(270, 480));
        // This is the middle of the background image, so the panel is left while the pointer is
        // still over the interface. The point (500, 900) further down has nothing under it.
        host.MovePointer(new Vector2(50, 50));
        host.Step();

        Assert.Equal(["enter", "down", "up", "click", "exit"], handler.Events);
        Assert.True(EventSystem.IsPointerOverUI);
        host.MovePointer(new Vector2(500, 900));
        host.Step();
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void A_drag_begins_past_the_threshold_in_reference_units_and_then_no_click_follows(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        EventSystem events = Events();
        Canvas canvas = Canvas();
        // Turns canvas units into pixels: 1 at a width of 1080 and 0.5 at 540. The threshold is in
        // units, so half as many pixels start a drag on the smaller screen.
        float scale = width / 1080f;
        Image list = Image(canvas.Transform, "list", new Vector2(540, 960), new Vector2(800, 800));
        Recorder dragged = list.GameObject.AddComponent<Recorder>();
        Image item = Image(list.Transform, "item", new Vector2(400, 400), new Vector2(200, 200));
        // This component handles presses but not drags, so the item gets the press while a drag
        // started on it goes up to the list.
        DownUpClick pressed = item.GameObject.AddComponent<DownUpClick>();
        Vector2 start = item.RectTransform!.ScreenRect.Center;

        // Held and moved just short of the threshold: still a click on the item, no drag.
        host.Press(start);
        host.Step();
        host.MovePointer(start + new Vector2(0, (events.DragThreshold - 1) * scale));
        host.Step();
        host.Release();
        host.Step();
        Assert.Equal(["down", "up", "click"], pressed.Events);
        Assert.DoesNotContain("begin", dragged.Events);

        // The second gesture is checked by itself on the item. The list's recorder is not cleared,
        // which is why its "enter" from the first gesture still leads the sequence at the end.
        pressed.Events.Clear();
        host.Press(start);
        host.Step();
        host.MovePointer(start + new Vector2(0, (events.DragThreshold + 1) * scale));
        host.Step();
        // Crossing the threshold ends the item's press at once, though the pointer is still held
        // down. The later release therefore adds neither a second "up" nor a click.
        Assert.Equal(["down", "up"], pressed.Events);
        host.MovePointer(start + new Vector2(0, 200 * scale));
        host.Step();
        host.Release();
        host.Step();

        Assert.Equal(["down", "up"], pressed.Events);
        // The frame that crosses the threshold gives both "begin" and a first "drag", and the move
        // to 200 units gives the second. The list sees no "down", since the item above it took
        // that.
        Assert.Equal(["enter", "begin", "drag", "drag", "end"], dragged.Events);
    }

    /// <summary>A cover that never takes the pointer.</summary>
    private sealed class PassThrough : Behaviour, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screen) => false;
    }

    /// <summary>Takes presses and clicks but no drags, like a button in a list.</summary>
    private sealed class DownUpClick : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
    }
}
