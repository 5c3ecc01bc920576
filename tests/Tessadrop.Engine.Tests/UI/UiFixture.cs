/*
 * Supplies the canvases, elements, images and checks shared by the interface tests, which import
 * its methods statically. Objects are created without naming a host, so a test opens its
 * HeadlessHost before calling the builders. At and Image both narrow down to Rect, which does the
 * actual placing; Draw and AssertRect then read the outcome.
 */
using System.Numerics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;

namespace Tessadrop.Engine.Tests.UI;

/// <summary>Builds small screens for the toolkit's tests.</summary>
internal static class UiFixture
{
    public static EventSystem Events() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>
    /// No reference size is set here, so the scaler's default applies; match picks between
    /// following the width (0) and the height (1).
    /// </summary>
    public static Canvas Canvas(string name = "canvas", int order = 0, float match = 0f)
    {
        var go = new GameObject(name, rectTransform: true);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An element with one anchor point; pivot defaults to the centre.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Rect(parent, name, anchor, anchor, position, size, pivot);

    /// <summary>
    /// The size is added to the span between the anchors. With equal anchors it is the full size,
    /// while anchors (0, 0) to (1, 0) with (0, 300) give the parent's whole width and a height of
    /// 300.
    /// </summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Vector2? pivot = null)
    {
        RectTransform rt = GameObject.CreateChild(parent, name, rectTransform: true).RectTransform!;
        // Anchors and pivot come first because size and position are measured against them.
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A plain-colour image centred at a reference position of the canvas (from its lower left).</summary>
    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size)
    {
        // The anchor is the parent's lower-left corner, so the position counts from the canvas
        // only when the parent is the canvas or fills it.
        Image image = At(parent, name, Vector2.Zero, position, size).GameObject.AddComponent<Image>();
        return image;
    }

    /// <summary>
    /// A fresh list per call keeps one build's commands out of the next, so a test can change an
    /// element and draw again.
    /// </summary>
    public static List<UiDrawCommand> Draw(Canvas canvas)
    {
        var commands = new List<UiDrawCommand>();
        canvas.BuildDrawList(commands);
        return commands;
    }

    /// <summary>
    /// Each of the four values may be off by up to the tolerance, limit included; a NaN fails
    /// because its comparison is false.
    /// </summary>
    public static void AssertRect(Mathematics.Rect expected, Mathematics.Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
            MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>Records which handler methods ran, in order.</summary>
    public sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Inside this class the name means the list, not the fixture's method. Every handler
        /// appends one word, so a test can compare both order and number of calls; the event data
        /// is not kept.
        /// </summary>
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

        /// <summary>
        /// The start and end of a drag are recorded as "begin" and "end", without the word drag.
        /// </summary>
        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData) => Events.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }
}
