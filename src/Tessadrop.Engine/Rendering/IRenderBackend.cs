using Tessadrop.Engine.Mathematics;

namespace Tessadrop.Engine.Rendering;

/// <summary>What the game asks of a drawing host outside the regular frame: explicit renders and pixel read-back.</summary>
public interface IRenderBackend
{
    /// <summary>Renders one camera now, into its target texture or the screen.</summary>
    void RenderCamera(Camera camera);

    /// <summary>Copies pixels of source (null: the last picture on screen) into destination.</summary>
    void ReadPixels(RenderTexture? source, RectInt rect, Texture2D destination, int destX, int destY);
}
