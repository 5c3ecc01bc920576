using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// A text over its rectangle: font size in reference units, colour, one of nine alignments, line spacing,
/// wrapping at the rectangle's width, "\n" line breaks and colour tags (see <see cref="RichText"/>). It measures
/// itself through the world's text measurer, so layout groups and size fitters can size around it. A coloured run
/// keeps the alpha of the text, so fading the text fades it too. Texts let the pointer through unless made a
/// raycast target, so labels never keep a click from the button or board beneath. Texts are drawn upright even on
/// a turned element.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string _Content = string.Empty;

    public float FontSize = 40f;
    public Alignment Alignment = Alignment.UpperLeft;

    /// <summary>Distance between lines as a multiple of the font's own line height.</summary>
    public float LineSpacing = 1f;

    /// <summary>Break lines at the rectangle's width; otherwise lines run on.</summary>
    public bool Wrap = true;

    public VerticalOverflowMode VerticalOverflow = VerticalOverflowMode.Overflow;

    /// <summary>Read colour tags; otherwise they are shown as written.</summary>
    public bool SupportRichText = true;

    [NotCopied]
    private TextLayout? _Layout;
    [NotCopied]
    private TextLayout? _Unwrapped;

    public Text()
    {
        Color = new Color(0.196f, 0.196f, 0.196f, 1f);
        RaycastTarget = false;
    }

    public enum VerticalOverflowMode
    {
        /// <summary>Lines below the rectangle are drawn anyway.</summary>
        Overflow,

        /// <summary>Only lines that fit the rectangle completely are drawn.</summary>
        Truncate,
    }

    public string Content
    {
        get => _Content;
        set => _Content = value ?? string.Empty;
    }

    public float MinWidth => 0f;

    /// <summary>The widest line with no wrapping, in reference units.</summary>
    public float PreferredWidth
    {
        get
        {
            float scale = ScaleOf(out float scaleX);
            TextLayout layout = _Unwrapped ??= new TextLayout();
            layout.Update(_Content, SupportRichText, FontSize * scale, float.PositiveInfinity, Measurer);
            return layout.MaxLineWidth / scaleX;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>The height of every line, wrapped at the current width, in reference units.</summary>
    public float PreferredHeight
    {
        get
        {
            float scale = ScaleOf(out float scaleX);
            float width = RectTransform?.ResolvedSize.X ?? 0f;
            TextLayout layout = LayOut(FontSize * scale, width * scaleX);
            return BlockHeight(layout) / scale;
        }
    }

    public float FlexibleHeight => -1f;

    /// <summary>The lines as laid out for the last draw or size query (for tests and tools).</summary>
    internal TextLayout? Layout => _Layout;

    private static ITextMeasurer Measurer => World.CurrentOrNull?.TextMeasurer ?? EstimatingTextMeasurer.Instance;

    protected internal override void BuildDrawCommands(in UiDrawContext context)
    {
        if (RectTransform is not { } rt || _Content.Length == 0)
        {
            return;
        }

        Color color = EffectiveColor(context);
        ScreenFrame frame = FrameOf(rt);
        float fontPx = FontSize * frame.ScaleY;
        if (color.A <= 0f || fontPx <= 0f)
        {
            return;
        }

        Rect local = rt.LocalRectUnchecked;
        float left = frame.Pivot.X + (local.X * frame.ScaleX);
        float bottom = frame.Pivot.Y + (local.Y * frame.ScaleY);
        float width = local.Width * frame.ScaleX;
        float height = local.Height * frame.ScaleY;
        TextLayout layout = LayOut(fontPx, width);

        float lineHeight = layout.LineHeight;
        float step = lineHeight * LineSpacing;
        float top = bottom + height - ((height - BlockHeight(layout)) * Alignment.VerticalFromTop());
        float horizontal = Alignment.Horizontal();
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            TextLayout.Line line = layout.Lines[i];
            float lineTop = top - (i * step);
            if (VerticalOverflow == VerticalOverflowMode.Truncate && (lineTop - lineHeight < bottom - 0.5f || lineTop > bottom + height + 0.5f))
            {
                continue;
            }

            float x = left + ((width - line.Width) * horizontal);
            for (int p = 0; p < line.PieceCount; p++)
            {
                TextLayout.Piece piece = layout.Pieces[line.FirstPiece + p];
                var box = new Rect(x + piece.X, lineTop - lineHeight, piece.Width, lineHeight);
                if (context.Clip is { } clip && !clip.Overlaps(box))
                {
                    continue;
                }

                context.Commands.Add(new UiDrawCommand
                {
                    Kind = UiDrawKind.Text,
                    Rect = box,
                    Color = piece.HasColor ? piece.Color.WithAlpha(piece.Color.A * color.A) : color,
                    Text = piece.Text,
                    FontSize = fontPx,
                    Clip = context.Clip,
                });
            }
        }
    }

    private TextLayout LayOut(float fontPx, float widthPx)
    {
        TextLayout layout = _Layout ??= new TextLayout();
        layout.Update(_Content, SupportRichText, fontPx, Wrap ? MathF.Max(0f, widthPx) : float.PositiveInfinity, Measurer);
        return layout;
    }

    private float BlockHeight(TextLayout layout) =>
        layout.Lines.Count == 0 ? 0f : ((layout.Lines.Count - 1) * layout.LineHeight * LineSpacing) + layout.LineHeight;

    /// <summary>Pixels per reference unit vertically (the font's scale) and horizontally.</summary>
    private float ScaleOf(out float scaleX)
    {
        if (RectTransform is not { } rt)
        {
            scaleX = 1f;
            return 1f;
        }

        ScreenFrame frame = FrameOf(rt);
        scaleX = frame.ScaleX > 0f ? frame.ScaleX : 1f;
        return frame.ScaleY > 0f ? frame.ScaleY : 1f;
    }
}
