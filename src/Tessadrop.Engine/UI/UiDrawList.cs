using System.Numerics;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Rendering;

namespace Tessadrop.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A rectangle filled with a colour, or a texture region tinted by it.</summary>
    Quad,

    /// <summary>One line of text in one colour.</summary>
    Text,
}

/// <summary>
/// One thing to draw on top of the 3D view. Everything is in screen pixels of the content (origin at the lower
/// left, y up), already laid out: a drawing host only fills rectangles and prints single-colour lines of text.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Quad: the rectangle. Text: the line's box, its top edge at Rect.YMax.</summary>
    public Rect Rect;

    public Color Color;

    /// <summary>Quad only; null draws a plain colour.</summary>
    public Texture? Texture;

    /// <summary>Quad only: the texture region, normalised, origin at the lower left.</summary>
    public Rect Uv;

    /// <summary>Quad only: turn about <see cref="Pivot"/> in degrees, counter-clockwise on screen.</summary>
    public float Rotation;

    public Vector2 Pivot;

    /// <summary>Text only.</summary>
    public string? Text;

    /// <summary>Text only: the font's pixel size.</summary>
    public float FontSize;

    /// <summary>Pixels outside this rectangle are not drawn (scroll views); null draws everywhere.</summary>
    public Rect? Clip;
}

/// <summary>Something that draws on the screen over the 3D view: a canvas, the fade overlay.</summary>
public interface IUiDrawSource
{
    /// <summary>Sources draw in increasing order; equal orders keep their creation order.</summary>
    int SortingOrder { get; }

    /// <summary>False while hidden; the host then skips it.</summary>
    bool IsDrawn { get; }

    void BuildDrawList(List<UiDrawCommand> commands);
}

/// <summary>Measures text for layout; the window installs one that knows its font, headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the baselines of two lines at a font size, before any extra spacing.</summary>
    float LineHeight(float fontSize);

    /// <summary>Whether the font draws this character; a measurer without a font takes every one.</summary>
    bool HasGlyph(int codepoint) => true;
}

/// <summary>A measurer without a font: wide glyphs (CJK) one em, others a little over half an em.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public static readonly EstimatingTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        foreach (char c in text)
        {
            w += c >= 0x2E80 ? fontSize : (c == ' ' ? fontSize * 0.3f : fontSize * 0.56f);
        }

        return w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
