using System.Numerics;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Something a canvas draws on an element's rectangle, and a possible pointer target. Canvases find graphics by
/// walking their tree, so a graphic needs no registration: it draws while it is active and enabled.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>
    /// Whether the pointer can hit it; a graphic that is not a target lets the pointer through. Alpha does not
    /// matter here: a fully transparent image still catches the pointer, which makes it a touch blocker.
    /// </summary>
    public bool RaycastTarget = true;

    [NotCopied]
    private Color _Tint = Color.White;

    [NotCopied]
    private float _Lift;

    /// <summary>The element's rectangle; null when the object was made without one (then nothing is drawn).</summary>
    public RectTransform? RectTransform => GameObject.RectTransform;

    /// <summary>The look a control puts over <see cref="Color"/> (pressed, disabled), so the two never overwrite each other.</summary>
    public Color Tint
    {
        get => _Tint;
        set => _Tint = value;
    }

    /// <summary>
    /// How far a control lightens the colour toward white (0 none, 1 white): a hovered button looks lighter, which a
    /// tint, a product, cannot do for a colour already bright.
    /// </summary>
    public float Lift
    {
        get => _Lift;
        set => _Lift = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the pointer at a screen point hits this graphic (its rectangle and its own shape rule).</summary>
    public bool IsRaycastHit(Vector2 screen)
    {
        if (RectTransform is not { } rt)
        {
            return false;
        }

        rt.ResolveChain();
        return RaycastUnchecked(rt, screen);
    }

    internal bool RaycastUnchecked(RectTransform rt, Vector2 screen) =>
        rt.TryScreenToLocalPointUnchecked(screen, out Vector2 local) && rt.LocalRectUnchecked.Contains(local) &&
        IsRaycastLocationValid(screen, local);

    /// <summary>Adds what the graphic draws; the canvas has laid everything out already.</summary>
    protected internal abstract void BuildDrawCommands(in UiDrawContext context);

    /// <summary>A shape rule on top of the rectangle (a round button, a pass-through cover).</summary>
    protected virtual bool IsRaycastLocationValid(Vector2 screen, Vector2 local) => true;

    /// <summary>The colour drawn: the graphic's colour under its control's tint and its groups' alpha.</summary>
    protected Color EffectiveColor(in UiDrawContext context)
    {
        Color c = Color * _Tint;
        if (_Lift > 0f)
        {
            c = new Color(c.R + ((1f - c.R) * _Lift), c.G + ((1f - c.G) * _Lift), c.B + ((1f - c.B) * _Lift), c.A);
        }

        return c.WithAlpha(c.A * context.Alpha);
    }

    /// <summary>Where the element's own space lands on the screen.</summary>
    protected static ScreenFrame FrameOf(RectTransform rt)
    {
        Matrix4x4 m = rt.LocalToWorldMatrix;
        float sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        float sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        float rotation = MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        if (MathF.Abs(rotation) < 1e-3f)
        {
            rotation = 0f;
        }

        return new ScreenFrame(new Vector2(m.M41, m.M42), sx, sy, rotation);
    }

    /// <summary>Adds a quad for a rectangle given in the element's own space.</summary>
    protected static void AddQuad(in UiDrawContext context, in ScreenFrame frame, Rect local, Color color, Texture? texture, Rect uv)
    {
        var r = new Rect(frame.Pivot.X + (local.X * frame.ScaleX), frame.Pivot.Y + (local.Y * frame.ScaleY), local.Width * frame.ScaleX, local.Height * frame.ScaleY);
        if (r.Width <= 0f || r.Height <= 0f || color.A <= 0f)
        {
            return;
        }

        if (context.Clip is { } clip && frame.Rotation == 0f && !clip.Overlaps(r))
        {
            return;
        }

        context.Commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            Rect = r,
            Color = color,
            Texture = texture,
            Uv = uv,
            Rotation = frame.Rotation,
            Pivot = frame.Pivot,
            Clip = context.Clip,
        });
    }

    /// <summary>
    /// The element's pivot on the screen, its scale in pixels per unit along its own axes and its turn in degrees
    /// (counter-clockwise). Mirroring scales are drawn unmirrored.
    /// </summary>
    protected readonly record struct ScreenFrame(Vector2 Pivot, float ScaleX, float ScaleY, float Rotation);
}
