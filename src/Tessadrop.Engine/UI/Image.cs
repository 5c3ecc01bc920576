using System.Numerics;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Draws a sprite, or a plain colour without one, over its rectangle, tinted by its colour. A sliced image keeps
/// the sprite's border at its natural size and stretches the middle, for panels with rounded corners.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private static readonly Rect _FullUv = new(0f, 0f, 1f, 1f);

    public Sprite? Sprite;
    public DrawMode Mode = DrawMode.Simple;

    /// <summary>A simple image keeps the sprite's proportions, centred in its rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>A sliced image draws its middle part.</summary>
    public bool FillCenter = true;

    /// <summary>Grows (below 1) or shrinks (above 1) the border of a sliced image on screen.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    [NotCopied]
    private Sprite? _OverrideSprite;

    public enum DrawMode
    {
        Simple,
        Sliced,
    }

    /// <summary>A sprite shown in place of <see cref="Sprite"/> while set (a button's pressed look).</summary>
    public Sprite? OverrideSprite
    {
        get => _OverrideSprite;
        set => _OverrideSprite = value;
    }

    public Sprite? ActiveSprite => _OverrideSprite ?? Sprite;

    public float MinWidth => Mode == DrawMode.Sliced && ActiveSprite is { } s ? (s.Border.X + s.Border.Z) / BorderPixelsPerUnit(s) : 0f;

    public float PreferredWidth => ActiveSprite is { } s ? s.Size.X : 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => Mode == DrawMode.Sliced && ActiveSprite is { } s ? (s.Border.Y + s.Border.W) / BorderPixelsPerUnit(s) : 0f;

    public float PreferredHeight => ActiveSprite is { } s ? s.Size.Y : 0f;

    public float FlexibleHeight => -1f;

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s && RectTransform is { } rt)
        {
            rt.AnchorMax = rt.AnchorMin;
            rt.SizeDelta = s.Size;
        }
    }

    protected internal override void BuildDrawCommands(in UiDrawContext context)
    {
        if (RectTransform is not { } rt)
        {
            return;
        }

        Color color = EffectiveColor(context);
        if (color.A <= 0f)
        {
            return;
        }

        ScreenFrame frame = FrameOf(rt);
        Rect rect = rt.LocalRectUnchecked;
        Sprite? sprite = ActiveSprite;
        if (sprite is null)
        {
            AddQuad(context, frame, rect, color, null, _FullUv);
        }
        else if (Mode == DrawMode.Sliced && sprite.HasBorder)
        {
            AddSliced(context, frame, rect, color, sprite);
        }
        else
        {
            AddQuad(context, frame, PreserveAspect ? Fit(rect, sprite.Size) : rect, color, sprite.Texture, sprite.Uv);
        }
    }

    private static Rect Fit(Rect rect, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        float scale = MathF.Min(rect.Width / size.X, rect.Height / size.Y);
        float w = size.X * scale;
        float h = size.Y * scale;
        return new Rect(rect.X + ((rect.Width - w) * 0.5f), rect.Y + ((rect.Height - h) * 0.5f), w, h);
    }

    private float BorderPixelsPerUnit(Sprite sprite) => sprite.PixelsPerUnit * (PixelsPerUnitMultiplier > 0f ? PixelsPerUnitMultiplier : 1f);

    private void AddSliced(in UiDrawContext context, in ScreenFrame frame, Rect rect, Color color, Sprite sprite)
    {
        Vector4 border = sprite.Border / BorderPixelsPerUnit(sprite);

        // A rectangle smaller than the border shrinks the border, so the corners meet instead of overlapping.
        float sumX = border.X + border.Z;
        if (sumX > rect.Width && sumX > 0f)
        {
            float k = rect.Width / sumX;
            border.X *= k;
            border.Z *= k;
        }

        float sumY = border.Y + border.W;
        if (sumY > rect.Height && sumY > 0f)
        {
            float k = rect.Height / sumY;
            border.Y *= k;
            border.W *= k;
        }

        Span<float> xs = [rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax];
        Rect uv = sprite.Uv;
        float tw = sprite.Texture.Width;
        float th = sprite.Texture.Height;
        Span<float> us = [uv.XMin, uv.XMin + (sprite.Border.X / tw), uv.XMax - (sprite.Border.Z / tw), uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + (sprite.Border.Y / th), uv.YMax - (sprite.Border.W / th), uv.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter)
                {
                    continue;
                }

                var part = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var partUv = new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                AddQuad(context, frame, part, color, sprite.Texture, partUv);
            }
        }
    }
}
