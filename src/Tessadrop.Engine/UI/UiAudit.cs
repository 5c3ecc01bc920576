using System.Globalization;
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Reads the screen as the player sees it from the UI tree and names what looks broken: a visible control (a button,
/// a toggle, a text) outside the screen, two visible controls over each other, a text larger than its box or cut in the
/// middle of a word by a box too narrow for it. A control
/// counts as visible when it is active, not faded out and not covered: something drawn after it (a dialog's shade, a
/// panel) that takes the pointer at its centre and spans all of it hides it, which is how a dialog over the board is
/// allowed by design; a control drawn over part of another still overlaps it.
/// Controls in one another's tree (a button's own label) never count as overlapping.
/// </summary>
public static class UiAudit
{
    /// <summary>How far, in pixels, a rectangle may poke out or two may touch before it counts.</summary>
    public const float TOLERANCE = 2f;

    public static List<string> Check()
    {
        var problems = new List<string>();
        List<Control> controls = Collect();
        int width = World.Current.Screen.Width;
        int height = World.Current.Screen.Height;
        foreach (Control c in controls)
        {
            Rect r = c.Rect;
            if (r.XMin < -TOLERANCE || r.YMin < -TOLERANCE || r.XMax > width + TOLERANCE || r.YMax > height + TOLERANCE)
            {
                problems.Add(c.Path + ": outside the " + width + "x" + height + " screen at " + Show(r));
            }

            if (c.Text is { } text && Overflow(text, r) is { } overflow)
            {
                problems.Add(c.Path + ": the text \"" + Short(text.Content) + "\" " + overflow);
            }
        }

        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
            {
                Control a = controls[i];
                Control b = controls[j];
                if (Related(a.Object.Transform, b.Object.Transform) || (a.Text is not null) != (b.Text is not null) || InOneTurnedGroup(a.Object, b.Object))
                {
                    continue;
                }

                float w = MathF.Min(a.Rect.XMax, b.Rect.XMax) - MathF.Max(a.Rect.XMin, b.Rect.XMin);
                float h = MathF.Min(a.Rect.YMax, b.Rect.YMax) - MathF.Max(a.Rect.YMin, b.Rect.YMin);
                if (w > TOLERANCE && h > TOLERANCE)
                {
                    problems.Add(a.Path + " and " + b.Path + ": overlap by " + Show(w) + "x" + Show(h) + " px");
                }
            }
        }

        return problems;
    }

    /// <summary>The visible controls with their screen rectangles, in drawing order (for a dump of the tree).</summary>
    public static List<(string Path, Rect Rect)> VisibleControls()
    {
        var list = new List<(string, Rect)>();
        foreach (Control c in Collect())
        {
            list.Add((c.Path, c.Rect));
        }

        return list;
    }

    private static List<Control> Collect()
    {
        var drawn = new List<(GameObject Object, int Order)>();
        var order = new Dictionary<GameObject, int>();
        foreach (Canvas canvas in CanvasesInDrawOrder())
        {
            Walk(canvas.GameObject, 1f, drawn, order);
        }

        var controls = new List<Control>();
        foreach ((GameObject obj, int index) in drawn)
        {
            bool isText = obj.GetComponent<Text>() is { Content.Length: > 0 };
            if (!isText && obj.GetComponent<Selectable>() is null)
            {
                continue;
            }

            Rect r = Clip(obj, obj.RectTransform!.ScreenRect);
            if (r.Width <= 0.5f || r.Height <= 0.5f || Covered(obj, r, order, index))
            {
                continue;
            }

            Text? text = isText ? obj.GetComponent<Text>() : null;
            controls.Add(new Control(obj, PathOf(obj), text is null ? r : Ink(text, r), text));
        }

        return controls;
    }

    /// <summary>Where a text's letters stand in its box: a short title in a wide bar leaves the bar's ends free.</summary>
    private static Rect Ink(Text text, Rect box)
    {
        float scale = text.RectTransform?.RootCanvas?.ScaleFactor ?? 1f;
        float w = MathF.Min(box.Width, text.PreferredWidth * scale);
        float h = MathF.Min(box.Height, text.PreferredHeight * scale);
        float x = box.XMin + ((box.Width - w) * text.Alignment.Horizontal());
        float y = box.YMax - h - ((box.Height - h) * text.Alignment.VerticalFromTop());
        return new Rect(x, y, w, h);
    }

    /// <summary>The part of a rectangle its masks let show (a page of a paged view beside the shown one shows nothing).</summary>
    private static Rect Clip(GameObject obj, Rect r)
    {
        for (Transform? t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is { Enabled: true } && t is RectTransform mask)
            {
                Rect m = mask.ScreenRect;
                float x0 = MathF.Max(r.XMin, m.XMin);
                float y0 = MathF.Max(r.YMin, m.YMin);
                float x1 = MathF.Min(r.XMax, m.XMax);
                float y1 = MathF.Min(r.YMax, m.YMax);
                r = new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
            }
        }

        return r;
    }

    private static List<Canvas> CanvasesInDrawOrder()
    {
        var canvases = new List<Canvas>();
        foreach (IUiDrawSource source in World.Current.Rendering.Overlays)
        {
            if (source is Canvas { IsDrawn: true } canvas)
            {
                canvas.UpdateLayout();
                int at = canvases.Count;
                while (at > 0 && canvases[at - 1].SortingOrder > canvas.SortingOrder)
                {
                    at--;
                }

                canvases.Insert(at, canvas);
            }
        }

        return canvases;
    }

    private static void Walk(GameObject node, float alpha, List<(GameObject, int)> drawn, Dictionary<GameObject, int> order)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0.01f)
        {
            return;
        }

        order[node] = order.Count;
        if (node.GetComponent<Graphic>() is not { } g || (g.Enabled && g.Color.A > 0.01f) || node.GetComponent<Selectable>() is not null)
        {
            drawn.Add((node, order[node]));
        }

        for (int i = 0; i < node.Transform.ChildCount; i++)
        {
            Walk(node.Transform.GetChild(i).GameObject, alpha, drawn, order);
        }
    }

    /// <summary>
    /// Something drawn after the control, outside its own tree, takes the pointer at the control's centre and hides
    /// all of it: a dialog's shade or a panel. A button drawn over part of another hides nothing, it is the overlap.
    /// </summary>
    private static bool Covered(GameObject obj, Rect r, Dictionary<GameObject, int> order, int index)
    {
        if (EventSystem.RaycastTop(r.Center) is not { } hit)
        {
            return false;
        }

        GameObject top = hit.GameObject;
        if (Related(top.Transform, obj.Transform) || !order.TryGetValue(top, out int topIndex) || topIndex <= index)
        {
            return false;
        }

        // The hit may be a piece of the cover (a panel's frame or label); the cover is the piece or a parent of it
        // that is not a parent of the control as well.
        for (Transform? t = top.Transform; t is not null && !IsWithin(obj.Transform, t); t = t.Parent)
        {
            if (t is RectTransform cover && Contains(cover.ScreenRect, r))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - TOLERANCE && inner.YMin >= outer.YMin - TOLERANCE
        && inner.XMax <= outer.XMax + TOLERANCE && inner.YMax <= outer.YMax + TOLERANCE;

    /// <summary>
    /// Pieces of one turned group (a pad turned by 45 degrees) are laid out by the group; their upright bounding boxes
    /// meet even where the pieces do not.
    /// </summary>
    private static bool InOneTurnedGroup(GameObject a, GameObject b)
    {
        Transform? parent = a.Transform.Parent;
        if (parent is null || parent != b.Transform.Parent)
        {
            return false;
        }

        float turn = parent.LocalEulerAngles.Z % 90f;
        return MathF.Abs(turn) > 0.5f && MathF.Abs(turn) < 89.5f;
    }

    private static bool Related(Transform a, Transform b) => IsWithin(a, b) || IsWithin(b, a);

    private static bool IsWithin(Transform inner, Transform outer)
    {
        for (Transform? t = inner; t is not null; t = t.Parent)
        {
            if (t == outer)
            {
                return true;
            }
        }

        return false;
    }

    private static string? Overflow(Text text, Rect screen)
    {
        float scale = text.RectTransform?.RootCanvas?.ScaleFactor ?? 1f;
        Vector2 size = text.RectTransform!.Size;
        if (!text.Wrap && text.PreferredWidth > size.X + (TOLERANCE / scale))
        {
            return "is " + Show(text.PreferredWidth) + " wide in a box of " + Show(size.X);
        }

        if (text.PreferredHeight > size.Y + (TOLERANCE / scale))
        {
            return "is " + Show(text.PreferredHeight) + " tall in a box of " + Show(size.Y);
        }

        // Measured as drawn, with the font the screen has (the window's own in a window run).
        if (text.Wrap && text.Layout is { CutsAWord: true })
        {
            return "breaks a word across two lines in a box " + Show(size.X) + " wide";
        }

        return null;
    }

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    private static string Short(string s) => s.Length <= 24 ? s.Replace('\n', ' ') : s[..24].Replace('\n', ' ') + "...";

    private static string Show(float v) => v.ToString("0", CultureInfo.InvariantCulture);

    private static string Show(Rect r) => "(" + Show(r.XMin) + ", " + Show(r.YMin) + ")-(" + Show(r.XMax) + ", " + Show(r.YMax) + ")";

    private readonly record struct Control(GameObject Object, string Path, Rect Rect, Text? Text);
}
