/*
 * Checks the interface controls in a headless host: toggle groups, the looks and clicks of
 * buttons, and the placing of children by layout groups. Pointer tests create an event system and
 * a canvas, move or press the pointer in screen pixels, step the host where a frame is needed, and
 * then read control states or the draw commands. On the 540 by 960 screen two canvas units make
 * one pixel, so a control at (540, 960) is pressed at (270, 480). The layout test steps no frame
 * and compares rectangles in canvas units.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using static Tessadrop.Engine.Tests.UI.UiFixture;

namespace Tessadrop.Engine.Tests.UI;

public sealed class ControlTests
{
    [Fact]
    public void A_toggle_group_keeps_exactly_one_toggle_on_unless_it_allows_none()
    {
        using var host = new HeadlessHost(540, 960);
        Events();
        Canvas canvas = Canvas();
        ToggleGroup group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Image image = Image(canvas.Transform, "toggle" + i, new Vector2(200 + (i * 300), 960), new Vector2(200, 200));
            Toggle toggle = image.GameObject.AddComponent<Toggle>();
            toggle.Group = group;
            // A for loop has one variable shared by its closures. Without this copy, every
            // listener would report the final value 3.
            int index = i;
            // The listener is added after the group is set, so the first toggle coming on as it
            // joins leaves no entry in the list.
            toggle.OnValueChanged.AddListener(on => changes.Add(index + (on ? "+" : "-")));
            toggles.Add(toggle);
        }

        string States() => string.Concat(toggles.Select(t => t.IsOn ? "1" : "0"));
        Vector2 Centre(int i) => toggles[i].GameObject.RectTransform!.ScreenRect.Center;

        // Nothing has switched a toggle on by hand: since the group allows no empty state, its
        // first member is on.
        Assert.Equal("100", States());
        host.Tap(Centre(2));
        Assert.Equal("001", States());
        // The toggle that loses its place reports before the one that takes it, so a listener may
        // briefly see none on.
        Assert.Equal(["0-", "2+"], changes);

        // The toggle that is on stays on: clicked, or switched off in code.
        host.Tap(Centre(2));
        toggles[2].IsOn = false;
        Assert.Equal("001", States());
        toggles[1].IsOn = true;
        Assert.Equal("010", States());

        // Leaving the group hands "on" to another; a toggle joining while on takes it.
        toggles[1].GameObject.SetActive(false);
        Assert.True(toggles[0].IsOn && !toggles[2].IsOn);
        toggles[1].GameObject.SetActive(true);
        Assert.Equal("010", States());

        group.AllowSwitchOff = true;
        // Toggle 1 is the one that is on. With switching off allowed, a click on it now empties
        // the group instead of being ignored.
        host.Tap(Centre(1));
        Assert.Equal("000", States());
    }

    [Fact]
    public void A_hovered_button_looks_lighter_and_a_pressed_one_darker_than_at_rest()
    {
        using var host = new HeadlessHost(540, 960);
        Events();
        Canvas canvas = Canvas();
        Image image = Image(canvas.Transform, "button", new Vector2(540, 960), new Vector2(300, 300));
        image.Color = new Color(0.5f, 0.6f, 0.9f, 1f);
        image.GameObject.AddComponent<Button>();
        Vector2 centre = new(270, 480);
        // Reads the colour that is really drawn, after tinting, and not the image's own, whose
        // channels add up to 2.0. That leaves room both to lighten and to darken.
        float Brightness() { Color c = Draw(canvas)[0].Color; return c.R + c.G + c.B; }

        // The button covers pixels 195 to 345 across and 405 to 555 up, so (10, 10) is well off it
        // and gives the look at rest.
        host.MovePointer(new Vector2(10, 10));
        host.Step();
        float rest = Brightness();
        host.MovePointer(centre);
        host.Step();
        float hovered = Brightness();
        host.Press(centre);
        host.Step();
        float pressed = Brightness();
        host.Release();
        host.MovePointer(new Vector2(10, 10));
        // The pointer is off the button again, and two frames pass before the colour is compared
        // with the one at rest.
        host.Step(2);

        Assert.InRange(hovered, rest + 0.2f, 3f);
        Assert.InRange(pressed, 0f, rest - 0.2f);
        Assert.Equal(rest, Brightness(), 3);
    }

    [Fact]
    public void A_button_shows_its_state_by_tint_or_sprite_and_clicks_only_while_interactable()
    {
        using var host = new HeadlessHost(540, 960);
        Events();
        Canvas canvas = Canvas();
        Image image = Image(canvas.Transform, "button", new Vector2(540, 960), new Vector2(300, 300));
        image.Color = new Color(1, 1, 1, 0.25f);
        Button button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Vector2 centre = new(270, 480);

        host.Press(centre);
        host.Step();
        Assert.Equal(Selectable.SelectionState.Pressed, button.CurrentState);
        // The tint multiplies the image's colour. The image is white with an alpha of 0.25, so the
        // pressed tint shows as it is, but with that alpha.
        Assert.Equal(button.PressedColor.WithAlpha(0.25f), Draw(canvas)[0].Color);
        host.Release();
        host.Step();
        // The click comes with the release, not with the press.
        Assert.Equal(1, clicks);

        // Disabled: greyed, no click; the image's own colour is still the game's.
        button.Interactable = false;
        host.Tap(centre);
        Assert.Equal(1, clicks);
        host.Step();
        // White times the disabled tint gives 0.78 per channel, and its alpha of 0.5 turns 0.25
        // into 0.125. The tint is applied when drawing, so image.Color keeps its value.
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 0.125f), Draw(canvas)[0].Color);
        Assert.Equal(new Color(1, 1, 1, 0.25f), image.Color);

        Sprite pressed = SpriteFactory.Circle(16);
        button.Interactable = true;
        button.Transition = Selectable.TransitionMode.SpriteSwap;
        button.PressedSprite = pressed;
        host.Press(centre);
        host.Step();
        Assert.Same(pressed.Texture, Draw(canvas)[0].Texture);
        host.Release();
        host.Step();
        // The image has no sprite of its own, so once the pressed sprite is gone the quad is drawn
        // without a texture.
        Assert.Null(Draw(canvas)[0].Texture);
        // One click from the first press and one from this one; the tap while disabled added
        // nothing.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Layout_groups_place_their_children_by_padding_spacing_and_alignment()
    {
        using var host = new HeadlessHost(1080, 1920);
        Canvas canvas = Canvas();

        // A row of three 100-wide children, centred in a 600 x 200 box with 20 of padding and 10 between.
        RectTransform row = At(canvas.Transform, "row", Vector2.Zero, new Vector2(300, 100), new Vector2(600, 200), Vector2.Zero);
        HorizontalLayoutGroup h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Padding = Padding.All(20);
        h.Spacing = 10;
        h.ChildAlignment = Alignment.MiddleCenter;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            cells.Add(At(row, "cell" + i, Vector2.Zero, Vector2.Zero, new Vector2(100, 50 + (i * 10))));
        }

        // A 3-column grid from the upper left, filling rows; the fourth child goes to the second row.
        RectTransform grid = At(canvas.Transform, "grid", Vector2.Zero, new Vector2(0, 1000), new Vector2(400, 400), Vector2.Zero);
        GridLayoutGroup g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 80);
        g.Spacing = new Vector2(10, 20);
        g.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        g.ConstraintCount = 3;
        g.Padding = new Padding(5, 0, 15, 0);
        for (int i = 0; i < 4; i++)
        {
            // The 10 by 10 size is replaced by the grid's cell size, as the 100 by 80 rectangles
            // below show.
            At(grid, "item" + i, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        }

        // A vertical list that sizes itself to its children and stretches them to its width.
        RectTransform list = Rect(canvas.Transform, "list", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(500, 0), new Vector2(0, 1));
        VerticalLayoutGroup v = list.GameObject.AddComponent<VerticalLayoutGroup>();
        v.ChildControlWidth = true;
        v.ChildForceExpandWidth = true;
        v.Spacing = 5;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
        {
            At(list, "entry" + i, Vector2.Zero, Vector2.Zero, new Vector2(10, 100));
        }

        // Layout is run by hand because no frame is stepped; the rectangles are read after it.
        canvas.UpdateLayout();

        // Three children and two gaps take 320 of the 560 units inside the padding, so the row
        // starts at 300 + 20 + (560 - 320) / 2 = 440. Heights stay as given and are centred on y =
        // 200, so the 50-high child starts at 175.
        AssertRect(new Rect(440, 175, 100, 50), cells[0].CanvasRect);
        AssertRect(new Rect(550, 170, 100, 60), cells[1].CanvasRect);
        AssertRect(new Rect(660, 165, 100, 70), cells[2].CanvasRect);
        Assert.Equal(3 * 100 + (2 * 10) + 40, h.PreferredWidth);

        // The grid's top edge is at 1000 + 400 = 1400, and y grows upward, so rows are counted
        // down from there after 15 of top padding. Columns advance by 100 + 10, which puts the
        // third at 5 + 220 = 225. The second row is 80 + 20 = 100 lower.
        AssertRect(new Rect(5, 1400 - 15 - 80, 100, 80), grid.GetChild(0).GameObject.RectTransform!.CanvasRect);
        AssertRect(new Rect(225, 1400 - 15 - 80, 100, 80), grid.GetChild(2).GameObject.RectTransform!.CanvasRect);
        AssertRect(new Rect(5, 1400 - 15 - 180, 100, 80), grid.GetChild(3).GameObject.RectTransform!.CanvasRect);

        // The fitted height is three children of 100 plus two gaps of 5, so 310. The pivot is at
        // the top left, so the list grows downward from 1920, and its children take its width of
        // 500 but keep their own height.
        AssertRect(new Rect(0, 1920 - 310, 500, 310), list.CanvasRect);
        AssertRect(new Rect(0, 1920 - 100, 500, 100), list.GetChild(0).GameObject.RectTransform!.CanvasRect);
        AssertRect(new Rect(0, 1920 - 310, 500, 100), list.GetChild(2).GameObject.RectTransform!.CanvasRect);
    }
}
