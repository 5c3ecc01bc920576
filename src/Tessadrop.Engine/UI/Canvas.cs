using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// A screen overlay: the root of a tree of user-interface elements drawn over the 3D view. Its own rectangle
/// covers the screen, one reference unit being <see cref="ScaleFactor"/> pixels (from the <see cref="CanvasScaler"/>
/// on its object, if any), and its world space is the screen in pixels. Canvases draw in increasing
/// <see cref="SortingOrder"/>, equal orders in creation order; within a canvas parents draw before their
/// children and children in order, and the pointer finds the last-drawn target first.
///
/// A canvas inside another canvas's tree draws nothing by itself: it is part of the outer canvas.
/// </summary>
public sealed class Canvas : Behaviour, IUiDrawSource
{
    private int _SortingOrder;
    private float _ScaleFactor = 1f;

    [NotCopied]
    private ScreenLayout.Shape? _LayoutShape;

    public int SortingOrder
    {
        get => _SortingOrder;
        set => _SortingOrder = value;
    }

    /// <summary>Screen pixels per reference unit; set it directly only on a canvas without a scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            if (GetComponent<CanvasScaler>() is { Enabled: true } scaler)
            {
                World world = World.Current;
                return scaler.ComputeScale(world.Screen.Width, world.Screen.Height);
            }

            return _ScaleFactor;
        }

        set => _ScaleFactor = value > 0f ? value : 1f;
    }

    public bool IsDrawn => IsActiveAndEnabled && IsRootCanvas;

    /// <summary>False for a canvas inside another canvas's tree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public RectTransform? RectTransform => GameObject.RectTransform;

    /// <summary>Lays out every canvas of the running world now (after building screens, before reading positions).</summary>
    public static void UpdateAllLayouts()
    {
        foreach (IUiDrawSource source in World.Current.Rendering.Overlays)
        {
            if (source is Canvas { IsDrawn: true } canvas)
            {
                canvas.UpdateLayout();
            }
        }
    }

    /// <summary>
    /// Resolves every rectangle and runs the size fitters (children first) and the layout groups (parents first).
    /// Runs before each draw and each pointer test; what has not changed costs a walk of the tree.
    /// </summary>
    public void UpdateLayout()
    {
        if (RectTransform is not { } root)
        {
            return;
        }

        ScreenLayout.Shape shape = ScreenLayout.Current;
        if (_LayoutShape != shape)
        {
            // The screen changed shape (or this is the first layout): every region takes its place in the new layout.
            _LayoutShape = shape;
            LayoutRegion.ApplyAll(root, shape);
        }

        root.ResolveChain();
        FitSizes(root);
        Arrange(root);
    }

    public void BuildDrawList(List<UiDrawCommand> commands)
    {
        if (RectTransform is not { } root || !IsDrawn)
        {
            return;
        }

        UpdateLayout();
        Draw(root.GameObject, commands, 1f, null);
    }

    /// <summary>Adds the pointer targets under a screen point, the top-most first.</summary>
    internal void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        if (RectTransform is not { } root)
        {
            return;
        }

        int first = results.Count;
        Hit(root.GameObject, screen, results);

        // Hits were collected from the last-drawn back; number them so the order can be told across canvases.
        for (int i = first; i < results.Count; i++)
        {
            results[i] = results[i] with { Depth = i - first };
        }
    }

    /// <summary>Sizes the root rectangle to the screen and places it at the screen's origin.</summary>
    internal Vector2 DriveRoot(RectTransform rt)
    {
        World world = World.Current;
        float width = world.Screen.Width;
        float height = world.Screen.Height;
        float scale = ScaleFactor;
        var scale3 = new Vector3(scale, scale, scale);
        if (rt.LocalScale != scale3)
        {
            rt.LocalScale = scale3;
        }

        if (rt.LocalRotation != Quaternion.Identity)
        {
            rt.LocalRotation = Quaternion.Identity;
        }

        var position = new Vector3(width * rt.Pivot.X, height * rt.Pivot.Y, 0f);
        if (rt.Position != position)
        {
            rt.Position = position;
        }

        return new Vector2(width / scale, height / scale);
    }

    internal override void OnAttachedToWorld()
    {
        base.OnAttachedToWorld();
        World.Current.Rendering.Overlays.Add(this);
        if (GameObject.RectTransform is { } rt)
        {
            rt.DrivingCanvas = this;
        }
    }

    internal override void OnDetachedFromWorld()
    {
        base.OnDetachedFromWorld();
        World.Current.Rendering.Overlays.Remove(this);
        if (GameObject.RectTransform is { } rt && rt.DrivingCanvas == this)
        {
            rt.DrivingCanvas = null;
        }
    }

    private static void FitSizes(Transform node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Transform child = node.GetChild(i);
            if (child.GameObject.ActiveSelf)
            {
                FitSizes(child);
            }
        }

        if (node.GameObject.GetComponent<ContentSizeFitter>() is { } fitter && fitter.IsActiveAndEnabled)
        {
            fitter.Fit();
        }
    }

    private static void Arrange(Transform node)
    {
        if (node is RectTransform rt)
        {
            rt.ResolveSelf();
            if (node.GameObject.GetComponent<LayoutGroup>() is { } group && group.IsActiveAndEnabled)
            {
                group.Arrange();
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Transform child = node.GetChild(i);
            if (child.GameObject.ActiveSelf)
            {
                Arrange(child);
            }
        }
    }

    private static void Draw(GameObject node, List<UiDrawCommand> commands, float alpha, Rect? clip)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask { Enabled: true } when node.RectTransform is { } rt:
                    clip = Intersect(clip, rt.ScreenRectUnchecked());
                    break;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        var context = new UiDrawContext(commands, alpha, clip);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.Enabled && !graphic.IsDestroyed)
            {
                graphic.BuildDrawCommands(context);
            }
        }

        Transform transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            GameObject child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Draw(child, commands, alpha, clip);
            }
        }
    }

    private static void Hit(GameObject node, Vector2 screen, List<RaycastResult> results)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    return;
                case RectMask { Enabled: true } when node.RectTransform is { } rt:
                    if (!rt.ScreenRectUnchecked().Contains(screen))
                    {
                        return;
                    }

                    break;
            }
        }

        // Reverse draw order: later children (drawn on top) first, then this object's own graphics.
        Transform transform = node.Transform;
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Hit(child, screen, results);
            }
        }

        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } graphic && !graphic.IsDestroyed &&
                node.RectTransform is { } rt && graphic.RaycastUnchecked(rt, screen) && PassesFilters(node, screen))
            {
                results.Add(new RaycastResult(node, graphic, screen, 0));
            }
        }
    }

    private static bool PassesFilters(GameObject node, Vector2 screen)
    {
        for (Transform? t = node.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IRaycastFilter filter and Behaviour { Enabled: true } && !filter.IsRaycastLocationValid(screen))
                {
                    return false;
                }
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return true;
    }

    private static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r)
        {
            return b;
        }

        float x0 = MathF.Max(r.XMin, b.XMin);
        float y0 = MathF.Max(r.YMin, b.YMin);
        float x1 = MathF.Min(r.XMax, b.XMax);
        float y1 = MathF.Min(r.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
