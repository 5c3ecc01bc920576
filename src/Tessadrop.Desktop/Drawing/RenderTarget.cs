using Raylib_cs;

namespace Tessadrop.Desktop.Drawing;

/// <summary>An off-screen picture with a depth buffer that cameras draw into: a render texture, or the frame drawn for a read-back.</summary>
internal sealed unsafe class RenderTarget : IDisposable
{
    private RenderTexture2D _Native;

    public RenderTarget(int width, int height)
    {
        Width = width;
        Height = height;
        _Native = Raylib.LoadRenderTexture(width, height);
        if (_Native.Id == 0)
        {
            throw new InvalidOperationException("cannot create a " + width + "x" + height + " drawing target");
        }

        Raylib.SetTextureFilter(_Native.Texture, TextureFilter.Bilinear);
        Clear(new Raylib_cs.Color(0, 0, 0, 0));
    }

    public int Width { get; }

    public int Height { get; }

    public RenderTexture2D Native => _Native;

    /// <summary>The colour picture as a texture; its row 0 is the bottom row, as the engine's textures.</summary>
    public uint TextureId => _Native.Texture.Id;

    /// <summary>Makes this the target of direct drawing, with a viewport over all of it.</summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_Native.Id);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    public void Clear(Raylib_cs.Color color)
    {
        Bind();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Copies the whole picture out, rows bottom up, 4 bytes a pixel.</summary>
    public byte[] ReadAll()
    {
        Rlgl.DrawRenderBatchActive();
        byte* data = (byte*)Rlgl.ReadTexturePixels(_Native.Texture.Id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        if (data is null)
        {
            return new byte[Width * Height * 4];
        }

        try
        {
            return new ReadOnlySpan<byte>(data, Width * Height * 4).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public void Dispose()
    {
        if (_Native.Id != 0)
        {
            Raylib.UnloadRenderTexture(_Native);
            _Native = default;
        }
    }
}
