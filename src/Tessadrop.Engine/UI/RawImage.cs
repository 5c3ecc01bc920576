using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Rendering;

namespace Tessadrop.Engine.UI;

/// <summary>Draws a texture region (a picture, or a render target a camera draws into) over its rectangle.</summary>
public class RawImage : Graphic
{
    public Texture? Texture;

    /// <summary>The region of the texture shown, normalised, origin lower left.</summary>
    public Rect UvRect = new(0f, 0f, 1f, 1f);

    protected internal override void BuildDrawCommands(in UiDrawContext context)
    {
        if (RectTransform is not { } rt)
        {
            return;
        }

        Color color = EffectiveColor(context);
        if (color.A > 0f)
        {
            AddQuad(context, FrameOf(rt), rt.LocalRectUnchecked, color, Texture, UvRect);
        }
    }
}
