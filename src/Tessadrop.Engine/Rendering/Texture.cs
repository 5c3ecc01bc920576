using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,

    /// <summary>Bilinear between the two nearest of a chain of smaller copies: a repeating pattern seen far off or at a grazing angle averages out instead of breaking into moiré.</summary>
    Trilinear,
}

public enum WrapMode
{
    Repeat,
    Clamp,
}

public enum TextureFormat
{
    Rgba32,
    Rgb24,
}

public abstract class Texture : ISharedAsset
{
    public string Name { get; set; } = "texture";

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;

    /// <summary>Grows when the pixels change, so a drawing host uploads them again.</summary>
    public int Version { get; protected set; }
}

/// <summary>
/// A picture in memory: RGBA bytes, row 0 at the bottom (as screen space is). A picture painted by code can be
/// made with its painter instead of its pixels: it is painted on first need, and a drawing host may let the
/// pixels go once the card holds them (<see cref="ReleasePixels"/>), since the painter makes them again.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int _Width;
    private readonly int _Height;
    private readonly Action<byte[]>? _Painter;
    private byte[]? _Pixels;

    /// <summary>True once the pixels were written and applied by hand: they are no longer the painter's.</summary>
    private bool _Written;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32)
        : this(width, height, format, null)
    {
    }

    /// <summary>A picture whose pixels (RGBA, rows bottom up) the painter fills when they are first read.</summary>
    public Texture2D(int width, int height, Action<byte[]> painter)
        : this(width, height, TextureFormat.Rgba32, painter ?? throw new ArgumentNullException(nameof(painter)))
    {
    }

    private Texture2D(int width, int height, TextureFormat format, Action<byte[]>? painter)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        }

        _Width = width;
        _Height = height;
        Format = format;
        _Painter = painter;
        if (painter is null)
        {
            _Pixels = new byte[width * height * 4];
        }
    }

    public override int Width => _Width;

    public override int Height => _Height;

    public TextureFormat Format { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the bottom up (painted now if they are not in memory). Call <see cref="Apply"/> after writing.</summary>
    public byte[] Pixels => _Pixels ?? Paint();

    /// <summary>Whether the pixels are in memory now; a painted picture's are not until read, nor after they were let go.</summary>
    public bool HasPixels => _Pixels is not null;

    /// <summary>
    /// Lets a painted picture's pixels go; the next read paints them again. A picture without a painter, or one
    /// whose pixels were written and applied by hand, keeps them (nothing could make them again). True when let go.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_Painter is null)
        {
            return false;
        }

        lock (_Painter)
        {
            if (_Written)
            {
                return false;
            }

            _Pixels = null;
            return true;
        }
    }

    private byte[] Paint()
    {
        // Two worlds on two threads may share a painted picture; one paints it.
        lock (_Painter!)
        {
            if (_Pixels is null)
            {
                byte[] pixels = new byte[_Width * _Height * 4];
                _Painter(pixels);
                _Pixels = pixels;
            }

            return _Pixels;
        }
    }

    /// <summary>Decodes a PNG file's bytes.</summary>
    public static Texture2D FromPng(byte[] png, string name = "texture")
    {
        StbImageSharp.ImageResult image = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var tex = new Texture2D(image.Width, image.Height) { Name = name };
        int row = image.Width * 4;
        for (int y = 0; y < image.Height; y++)
        {
            // PNG rows run top down; ours bottom up.
            Buffer.BlockCopy(image.Data, (image.Height - 1 - y) * row, tex.Pixels, y * row, row);
        }

        tex.Apply();
        return tex;
    }

    /// <summary>A single-colour texture.</summary>
    public static Texture2D Solid(int width, int height, Color color, string name = "solid")
    {
        var tex = new Texture2D(width, height) { Name = name };
        for (int i = 0; i < width * height; i++)
        {
            tex.Pixels[(i * 4) + 0] = color.R8;
            tex.Pixels[(i * 4) + 1] = color.G8;
            tex.Pixels[(i * 4) + 2] = color.B8;
            tex.Pixels[(i * 4) + 3] = color.A8;
        }

        tex.Apply();
        return tex;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = Format == TextureFormat.Rgb24 ? (byte)255 : c.A8;
    }

    public void Apply()
    {
        if (_Painter is not null)
        {
            lock (_Painter)
            {
                _Written = true;
            }
        }

        Version++;
    }

    /// <summary>
    /// Copies a rectangle of the active render target (the screen when none) into this texture at (destX, destY),
    /// through the drawing host; without one the pixels are left as they are.
    /// </summary>
    public void ReadPixels(RectInt source, int destX, int destY)
    {
        World world = World.Current;
        world.RenderBackend?.ReadPixels(RenderTexture.Active, source, this, destX, destY);
    }

    /// <summary>PNG file bytes (top row first, as the format wants).</summary>
    public byte[] EncodeToPng()
    {
        int row = _Width * 4;
        byte[] flipped = new byte[Pixels.Length];
        for (int y = 0; y < _Height; y++)
        {
            Buffer.BlockCopy(Pixels, y * row, flipped, (_Height - 1 - y) * row, row);
        }

        using var stream = new MemoryStream();
        var writer = new StbImageWriteSharp.ImageWriter();
        writer.WritePng(flipped, _Width, _Height, Format == TextureFormat.Rgb24 ? StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha : StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private int Index(int x, int y)
    {
        x = Math.Clamp(x, 0, _Width - 1);
        y = Math.Clamp(y, 0, _Height - 1);
        return ((y * _Width) + x) * 4;
    }
}

/// <summary>An off-screen target a camera can render into.</summary>
public sealed class RenderTexture(int width, int height, int depthBits = 24) : Texture
{
    private static readonly WorldLocal<RenderTexture?> _Active = new(() => null);

    public override int Width { get; } = width;

    public override int Height { get; } = height;

    public int DepthBits { get; } = depthBits;

    /// <summary>The target pixel reads come from; null means the screen.</summary>
    public static RenderTexture? Active
    {
        get => _Active.Value;
        set => _Active.Value = value;
    }

    /// <summary>Marks the contents as new, after a camera rendered into it.</summary>
    public void Touch() => Version++;

    /// <summary>Times the contents were given up; the renderer lets the card's copy go when this moves on.</summary>
    public int Releases { get; private set; }

    /// <summary>
    /// Gives up the contents: the card's copy goes at the end of the frame, and a later use starts from a cleared
    /// target, so a picture taken once (the hint's photograph) does not hold video memory for the whole stage.
    /// </summary>
    public void Release()
    {
        Releases++;
        Version++;
    }
}
