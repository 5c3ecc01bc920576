using System.Numerics;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;

namespace Tessadrop.Engine.UI;

/// <summary>
/// A picture for images: a region of a texture, with a border (left, bottom, right, top, in pixels) that stays
/// unstretched when the image is drawn sliced. PNG resources load as sprites covering the whole picture
/// (Resources.Load&lt;Sprite&gt;("ui/sprite/panel")); <see cref="SpriteFactory"/> draws shapes and icons in code.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 1f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Rect r = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.XMax > texture.Width || r.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"the sprite's rectangle {r} does not lie inside the {texture.Width} x {texture.Height} texture");
        }

        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > r.Width || border.Y + border.W > r.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), $"the sprite's border {border} does not fit its {r.Width} x {r.Height} rectangle");
        }

        if (!(pixelsPerUnit > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        }

        Texture = texture;
        Rect = r;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    /// <summary>The region in texture pixels, origin lower left.</summary>
    public Rect Rect { get; }

    /// <summary>Left, bottom, right and top border in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per reference unit at the sprite's natural size.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The region as normalised texture coordinates.</summary>
    public Rect Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>The natural size in reference units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
