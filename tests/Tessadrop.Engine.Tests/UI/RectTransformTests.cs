/*
 * Checks how anchored elements turn canvas units into screen pixels, how points convert through
 * rotation and scale, and how moving or reparenting affects the anchored position. Each test opens
 * a headless host of a chosen screen size, builds a canvas and elements with the fixture, then
 * compares rectangles or points. The expected numbers rest on a 1080 by 1920 reference screen, so
 * a 540 by 960 host has a scale of 0.5 and two canvas units make one pixel.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.UI;
using static Tessadrop.Engine.Tests.UI.UiFixture;

namespace Tessadrop.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Match 0 scales by width / 1080 and match 1 by height / 1920. Match 0.5 takes their geometric
    /// mean: 1280 by 1400 gives 1.185185 and 0.729167, so about 0.9296, where a plain average would
    /// give 0.957.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1280, 1400, 0f, 1.185185f)]
    [InlineData(1280, 1400, 1f, 0.729167f)]
    [InlineData(1280, 1400, 0.5f, 0.929632f)]
    public void Anchored_elements_keep_their_reference_places_on_portrait_and_wide_screens(int width, int height, float match, float scale)
    {
        using var host = new HeadlessHost(width, height);
        Canvas canvas = Canvas(match: match);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The table's scale is rounded; the exact factor keeps that rounding from being multiplied
        // by the sizes below.
        scale = canvas.ScaleFactor;
        var root = canvas.Transform;

        // A footer across the bottom, a button in the upper-right corner, a child placed from the footer's centre.
        RectTransform footer = Rect(root, "footer", new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, 300), new Vector2(0.5f, 0f));
        RectTransform corner = At(root, "corner", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(160, 160), new Vector2(1, 1));
        RectTransform inner = At(footer, "inner", new Vector2(0.5f, 0.5f), new Vector2(100, 50), new Vector2(200, 100));

        AssertRect(new Rect(0, 0, width, 300 * scale), footer.ScreenRect);
        // The pivot is the element's own upper-right corner, so its left edge lies 20 + 160 = 180
        // units from the screen's edge.
        AssertRect(new Rect(width - (180 * scale), height - (180 * scale), 160 * scale, 160 * scale), corner.ScreenRect);
        // The offset (100, 50) is half the element's size, so its lower-left corner lands exactly
        // on the footer's centre.
        AssertRect(new Rect(width / 2f, 150 * scale, 200 * scale, 100 * scale), inner.ScreenRect);
        AssertRect(new Rect(0, 0, width / scale, 300), footer.CanvasRect);
        Assert.Equal(width / scale, footer.Size.X, 2);

        // The same screen laid out again after the window changes size.
        host.World.Screen.Resize(height, width);
        // Read after the resize, because the factor follows the screen: at match 0, 1080 by 1920
        // turned on its side goes from 1 to 1920 / 1080.
        float turned = canvas.ScaleFactor;
        AssertRect(new Rect(0, 0, height, 300 * turned), footer.ScreenRect);
    }

    [Fact]
    public void Screen_points_and_local_points_convert_both_ways_through_a_turned_scaled_element()
    {
        using var host = new HeadlessHost(540, 960);
        Canvas canvas = Canvas();
        RectTransform panel = At(canvas.Transform, "panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        panel.LocalEulerAngles = new Vector3(0, 0, 90);
        panel.LocalScale = new Vector3(2, 2, 1);

        // Scale 0.5 (540 wide) times 2: one local unit is one pixel; turned a quarter, local +x points up the screen.
        Vector2 centre = new(270, 480);
        Assert.Equal(centre + new Vector2(0, 100), panel.LocalToScreenPoint(new Vector2(100, 0)));
        // The quarter turn sends local (x, y) to (-y, x), so the offset (-50, 150) comes from
        // local (150, 50).
        Assert.True(panel.TryScreenToLocalPoint(centre + new Vector2(-50, 150), out Vector2 local));
        Assert.Equal(150f, local.X, 3);
        Assert.Equal(50f, local.Y, 3);

        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        // Corner 0 is the lower left in the panel's own frame, local (-200, -100), which the turn
        // carries to (100, -200) from the centre.
        Assert.Equal(centre.X + 100, corners[0].X, 3);
        Assert.Equal(centre.Y - 200, corners[0].Y, 3);
        // Turned, the panel reaches 200 pixels up and down but 100 sideways, so 190 is inside one
        // way and outside the other.
        Assert.True(panel.ContainsScreenPoint(centre + new Vector2(0, 190)));
        Assert.False(panel.ContainsScreenPoint(centre + new Vector2(190, 0)));
    }

    [Fact]
    public void Moving_an_element_through_its_position_moves_its_anchored_position_with_it()
    {
        using var host = new HeadlessHost(540, 960);
        Canvas canvas = Canvas();
        RectTransform left = At(canvas.Transform, "left", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(300, 300));
        RectTransform right = At(canvas.Transform, "right", new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(300, 300));
        RectTransform item = At(left, "item", new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50));

        // Half a pixel per unit: 20 pixels right is 40 units.
        item.Position += new Vector3(20, 0, 0);
        Assert.Equal(new Vector2(40, 0), item.AnchoredPosition);

        Rect before = item.ScreenRect;
        item.SetParent(right, worldPositionStays: true);
        AssertRect(before, item.ScreenRect);
        // The parents' centres are at 200 and 1080 - 200 = 880 units, 680 apart, so staying in
        // place costs the item 680 units of offset.
        Assert.Equal(new Vector2(40 - 680, 0), item.AnchoredPosition);

        item.SetParent(left, worldPositionStays: false);
        Assert.Equal(new Vector2(40 - 680, 0), item.AnchoredPosition);
        // Here the offset is kept and the element moves: -640 units at half scale is 320 pixels
        // left of the new parent's centre.
        Assert.Equal(left.ScreenRect.Center.X - 320, item.ScreenRect.Center.X, 3);
    }
}
