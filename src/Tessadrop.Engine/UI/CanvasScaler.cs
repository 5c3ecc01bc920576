using System.Numerics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Decides the scale of the canvas on its object: with <see cref="ScaleMode.ScaleWithScreenSize"/> one reference
/// unit of the 1080 x 1920 portrait reference becomes screen width / 1080 pixels when matching the width
/// (<see cref="MatchWidthOrHeight"/> 0), screen height / 1920 when matching the height (1), and a blend in
/// between, taken on a logarithmic scale so that halving and doubling weigh alike.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    public ScaleMode UiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(REFERENCE_WIDTH, REFERENCE_HEIGHT);

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight;

    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
        ScreenLayout,
    }

    /// <summary>Screen pixels per reference unit for a screen of this size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == ScaleMode.ScreenLayout)
        {
            return UI.ScreenLayout.PixelsPerUnit((int)screenWidth, (int)screenHeight, Hosting.World.CurrentOrNull?.Screen.UiScale);
        }

        if (UiScaleMode == ScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        float logWidth = MathF.Log2(MathF.Max(1f, screenWidth) / ReferenceResolution.X);
        float logHeight = MathF.Log2(MathF.Max(1f, screenHeight) / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
