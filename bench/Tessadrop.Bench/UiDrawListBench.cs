/*
 * Measures a canvas in two ways: collecting its draw commands, and running a logic frame while the
 * pointer rests on the screen. Setup builds the whole element tree once through the Child helper,
 * places the pointer and steps the host so that layout has run before anything is measured. Both
 * benchmarks then work on that one canvas and host, and the command list is reused from call to
 * call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;

namespace Tessadrop.Bench;

/// <summary>
/// A game screen of about a hundred elements (footer panels with counts, round buttons, a rich-text header, a
/// scrolling list): the draw list a window asks for each frame, and one logic frame with the pointer over it.
/// </summary>
[MemoryDiagnoser]
public class UiDrawListBench
{
    private readonly List<UiDrawCommand> _Commands = [];
    private HeadlessHost _Host = null!;
    private Canvas _Canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _Host = new HeadlessHost(540, 960);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = new GameObject("canvas", rectTransform: true);
        _Canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        Sprite panel = SpriteFactory.RoundedRectangle(64, 64, 20f);
        Sprite circle = SpriteFactory.Circle(128);

        Text header = Child<Text>(root.Transform, "header", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(1000, 200));
        header.Content = "<color=#ffc233>ステージ 12</color> ボールを<color=red>ゴール</color>へ";
        header.FontSize = 56f;

        RectTransform footer = Child<Image>(root.Transform, "footer", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(1080, 300)).RectTransform!;
        // The layout group places the slots, which is why they are created with zero anchors and
        // positions. Five slots of 180 with four gaps of 10 take 940 of the footer's 1080 units.
        HorizontalLayoutGroup row = footer.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        for (int i = 0; i < 5; i++)
        {
            Image slot = Child<Image>(footer, "panel_select" + i, Vector2.Zero, Vector2.Zero, new Vector2(180, 240));
            slot.Sprite = panel;
            slot.Mode = Image.DrawMode.Sliced;
            slot.GameObject.AddComponent<Button>();
            Child<Text>(slot.Transform, "num", new Vector2(0.8f, 0.2f), Vector2.Zero, new Vector2(80, 60)).Content = (i + 1).ToString();
        }

        for (int i = 0; i < 6; i++)
        {
            // Steps of 170 for buttons 150 high leave gaps of 20; the offsets run from -300 for
            // the first to -1150 for the sixth.
            Image button = Child<Image>(root.Transform, "button" + i, new Vector2(1f, 1f), new Vector2(-100, -300 - (i * 170)), new Vector2(150, 150));
            button.Sprite = circle;
            button.GameObject.AddComponent<Button>();
            Child<Image>(button.Transform, "icon", new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96)).Sprite = SpriteFactory.GetIcon(SpriteFactory.Icon.Play);
        }

        Image view = Child<Image>(root.Transform, "list", new Vector2(0.4f, 0.5f), Vector2.Zero, new Vector2(700, 1000));
        view.GameObject.AddComponent<RectMask>();
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        RectTransform content = GameObject.CreateChild(view.Transform, "content", rectTransform: true).RectTransform!;
        // The content is anchored across the view's full width at its top edge and has its pivot
        // there too, so it grows downwards as the fitter sets its height from the rows.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        VerticalLayoutGroup column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        for (int i = 0; i < 25; i++)
        {
            // The width of 0 is filled in by the column, which controls and expands its children's
            // widths. At 100 units each, 25 rows need 2500 against a view of 1000, so much of the
            // list lies outside the mask.
            Image item = Child<Image>(content, "row" + i, Vector2.Zero, Vector2.Zero, new Vector2(0, 100));
            item.Sprite = panel;
            item.Mode = Image.DrawMode.Sliced;
            item.GameObject.AddComponent<Button>();
            Text label = Child<Text>(item.Transform, "label", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 80));
            label.Content = "ステージ " + (i + 1) + " <color=#ffc233>★★★</color>";
        }

        // The pointer is set before the steps, so LogicFrameWithPointer starts with it already
        // handled.
        _Host.MovePointer(new Vector2(200, 480));
        _Host.Step(5);
        // One build ahead of the measurement grows the list to the size this screen needs.
        _Canvas.BuildDrawList(_Commands);
    }

    [GlobalCleanup]
    public void Cleanup() => _Host.Dispose();

    [Benchmark]
    public int BuildDrawList()
    {
        // Clear keeps the list's capacity, so the measured calls do not pay for growing it again.
        // Returning the count gives the benchmark runner a result to consume.
        _Commands.Clear();
        _Canvas.BuildDrawList(_Commands);
        return _Commands.Count;
    }

    [Benchmark]
    public void LogicFrameWithPointer() => _Host.World.Frame(World.FixedTick);

    /// <summary>
    /// Creates a child with the given component, fixed to a single anchor point: both anchors get
    /// the same value, so it does not stretch with its parent.
    /// </summary>
    private static T Child<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        where T : Component, new()
    {
        GameObject go = GameObject.CreateChild(parent, name, rectTransform: true);
        RectTransform rt = go.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        T component = go.AddComponent<T>();
        // T may be any component, so the colour is set just on those that draw; white leaves
        // sprites untinted.
        if (component is Graphic graphic)
        {
            graphic.Color = Color.White;
        }

        return component;
    }
}
