namespace Tessadrop.Game.Look;

/// <summary>
/// Pictures of the menu screens drawn from the toolkit's shapes: white on transparent like every code-drawn
/// sprite, so an image's colour tints them. A mark is one picture with its symbol cut out of a disc, so hiding
/// its one image hides all of it, and the card under it shows through the symbol.
/// </summary>
public static class MenuSprites
{
    public const int MARK_SIZE = 96;
    public const int PADLOCK_SIZE = 96;

    /// <summary>A disc with an icon cut out of it.</summary>
    public static Sprite Mark(SpriteFactory.Icon icon, string name)
    {
        Texture2D disc = SpriteFactory.Circle(MARK_SIZE, name).Texture;
        Texture2D glyph = SpriteFactory.CreateIcon(icon, MARK_SIZE).Texture;
        var texture = NewTexture(MARK_SIZE, MARK_SIZE, name);
        Union(texture, disc, 0, 0);
        Cut(texture, glyph, 0, 0);
        return Finish(texture);
    }

    /// <summary>A closed padlock: a shackle over a rounded body with a keyhole.</summary>
    public static Sprite Padlock(string name = "padlock")
    {
        var texture = NewTexture(PADLOCK_SIZE, PADLOCK_SIZE, name);
        Union(texture, SpriteFactory.Ring(50, 11f).Texture, 23, 40);
        Union(texture, SpriteFactory.RoundedRectangle(66, 50, 10f).Texture, 15, 10);
        Cut(texture, SpriteFactory.Circle(16).Texture, 40, 32);
        return Finish(texture);
    }

    /// <summary>The same picture seen in a mirror: the back chevron becomes a forward one.</summary>
    public static Sprite Mirror(Sprite sprite, string name)
    {
        Texture2D source = sprite.Texture;
        var texture = NewTexture(source.Width, source.Height, name);
        for (int y = 0; y < source.Height; y++)
        {
            for (int x = 0; x < source.Width; x++)
            {
                texture.SetPixel(source.Width - 1 - x, y, source.GetPixel(x, y));
            }
        }

        return Finish(texture);
    }

    private static Texture2D NewTexture(int width, int height, string name)
    {
        var texture = new Texture2D(width, height) { Name = name, WrapMode = WrapMode.Clamp };
        byte[] pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // White everywhere, so filtering at the edges never pulls in a dark fringe.
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
            pixels[i + 3] = 0;
        }

        return texture;
    }

    private static Sprite Finish(Texture2D texture)
    {
        texture.Apply();
        return new Sprite(texture, name: texture.Name);
    }

    /// <summary>Adds a shape's coverage at an offset (lower-left corner, pixels).</summary>
    private static void Union(Texture2D target, Texture2D shape, int atX, int atY) => Blend(target, shape, atX, atY, static (a, b) => Math.Max(a, b));

    /// <summary>Takes a shape's coverage away at an offset.</summary>
    private static void Cut(Texture2D target, Texture2D shape, int atX, int atY) => Blend(target, shape, atX, atY, static (a, b) => (byte)(a * (255 - b) / 255));

    private static void Blend(Texture2D target, Texture2D shape, int atX, int atY, Func<byte, byte, byte> combine)
    {
        byte[] to = target.Pixels;
        byte[] from = shape.Pixels;
        for (int y = 0; y < shape.Height; y++)
        {
            int ty = y + atY;
            if (ty < 0 || ty >= target.Height)
            {
                continue;
            }

            for (int x = 0; x < shape.Width; x++)
            {
                int tx = x + atX;
                if (tx < 0 || tx >= target.Width)
                {
                    continue;
                }

                int t = ((ty * target.Width) + tx) * 4;
                to[t + 3] = combine(to[t + 3], from[(((y * shape.Width) + x) * 4) + 3]);
            }
        }
    }
}
