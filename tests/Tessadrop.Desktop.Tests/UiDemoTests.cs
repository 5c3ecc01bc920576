/*
 * Builds the demo screen in a headless 540 x 960 host, checks the draw commands its canvas
 * produces, then taps and drags at the centres of its elements and reads the status text for the
 * answer. The steps build on each other, as each tap overwrites the status that the one before it
 * left.
 */
using Tessadrop.Desktop.Demo;
using Tessadrop.Engine.UI;

namespace Tessadrop.Desktop.Tests;

public sealed class UiDemoTests
{
    [Fact]
    public void The_demo_screen_draws_inside_the_screen_and_answers_buttons_toggles_and_scrolling()
    {
        using var host = new HeadlessHost(540, 960);
        GameObject root = UiDemo.Build();
        var canvas = root.GetComponent<Canvas>()!;
        host.Step();

        var commands = new List<UiDrawCommand>();
        canvas.BuildDrawList(commands);
        Assert.Contains(commands, c => c.Kind == UiDrawKind.Text && c.Text == "TESSADROP");
        Assert.Contains(commands, c => c.Kind == UiDrawKind.Text && c.Text!.Contains("画面部品"));
        // Only the left and right edges are checked, with 0.01 allowed for rounding.
        Assert.All(commands, c => Assert.True(c.Rect.XMin >= -0.01f && c.Rect.XMax <= 540.01f, $"{c.Kind} {c.Text} at {c.Rect} leaves the screen"));
        Assert.Empty(host.Log.Entries);

        Engine.UI.Text status = GameObject.Find("ui_demo/status")!.GetComponent<Engine.UI.Text>()!;
        host.Tap(GameObject.Find("ui_demo/buttons/undo")!.RectTransform!.ScreenRect.Center);
        Assert.Contains("もどす", status.Content);
        host.Tap(GameObject.Find("ui_demo/languages/toggle_English")!.RectTransform!.ScreenRect.Center);
        Assert.Equal("言語: English", status.Content);

        RectTransform content = GameObject.Find("ui_demo/stage_list/content")!.RectTransform!;
        Vector2 list = GameObject.Find("ui_demo/stage_list")!.RectTransform!.ScreenRect.Center;
        host.Drag(list, list + new Vector2(0, 150), steps: 10);
        // The list may glide on after the drag. Waiting until its velocity is zero makes the
        // position below final and lets the next tap land on a list at rest.
        host.StepUntil(() => content.GameObject.GetComponentInParent<ScrollRect>()!.Velocity == Vector2.Zero, 600, "the list to settle");
        Assert.True(content.AnchoredPosition.Y > 250f, "the list should have scrolled, it is at " + content.AnchoredPosition);
        // Which row lies under the centre depends on how far the list went, so only the start of
        // the status is compared.
        host.Tap(list);
        Assert.StartsWith("ステージ ", status.Content);
    }
}
