using DrawMode = Raylib_cs.DrawMode;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;
using Tessadrop.Desktop.Text;

namespace Tessadrop.Desktop.Drawing;

/// <summary>
/// Draws the overlays (canvases, the fade) over the 3D picture: sources in increasing sorting order, equal orders in
/// creation order, so the fade, with the highest order, covers everything. Each source lays itself out into a list
/// of rectangles and text lines in content pixels (origin at the lower left); the painter flips them into the
/// target's top-down rows, fills, textures, turns and clips them.
/// </summary>
internal sealed class UiPainter
{
    private readonly List<IUiDrawSource> _Sorted = [];
    private readonly List<UiDrawCommand> _Commands = [];
    private readonly HashSet<Type> _Failed = [];
    private Rect? _Clip;
    private (int X, int Y) _Origin;

    /// <summary>Commands drawn in the last call, for tests and the benchmark.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>
    /// Draws into the currently bound 2D target, whose height is <paramref name="height"/> pixels and whose lower-left
    /// corner sits at <paramref name="origin"/> in the framebuffer (clips are scissors, which count there).
    /// </summary>
    public void Draw(List<IUiDrawSource> overlays, int height, GameFont font, GpuResources resources, (int X, int Y) origin)
    {
        _Origin = origin;
        _Sorted.Clear();
        _Sorted.AddRange(overlays);
        SortStable(_Sorted);
        LastCommandCount = 0;
        _Clip = null;
        foreach (IUiDrawSource source in _Sorted)
        {
            if (!source.IsDrawn)
            {
                continue;
            }

            _Commands.Clear();
            try
            {
                source.BuildDrawList(_Commands);
            }
            catch (Exception ex)
            {
                // Once per kind of source: the next frames would only repeat it.
                if (_Failed.Add(source.GetType()))
                {
                    Log.Exception(ex, source.GetType().Name + ".BuildDrawList failed");
                }

                continue;
            }

            foreach (UiDrawCommand command in _Commands)
            {
                SetClip(command.Clip);
                if (command.Kind == UiDrawKind.Text)
                {
                    if (!string.IsNullOrEmpty(command.Text) && command.FontSize > 0)
                    {
                        font.DrawLine(command.Text, command.Rect.X, height - command.Rect.YMax, command.FontSize, ToNative(command.Color));
                    }
                }
                else
                {
                    DrawQuad(command, height, resources);
                }

                LastCommandCount++;
            }
        }

        SetClip(null);
    }

    /// <summary>The four corners of a quad in target pixels (top-down rows): top left, bottom left, bottom right, top right.</summary>
    public static void Corners(in UiDrawCommand c, int height, Span<Vector2> corners)
    {
        Rect r = c.Rect;
        corners[0] = new Vector2(r.XMin, r.YMax);
        corners[1] = new Vector2(r.XMin, r.YMin);
        corners[2] = new Vector2(r.XMax, r.YMin);
        corners[3] = new Vector2(r.XMax, r.YMax);
        if (c.Rotation != 0f)
        {
            // Counter-clockwise on screen, in the content's y-up frame.
            float a = c.Rotation * MathF.PI / 180f;
            float cos = MathF.Cos(a);
            float sin = MathF.Sin(a);
            for (int i = 0; i < 4; i++)
            {
                Vector2 d = corners[i] - c.Pivot;
                corners[i] = c.Pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
            }
        }

        for (int i = 0; i < 4; i++)
        {
            corners[i] = new Vector2(corners[i].X, height - corners[i].Y);
        }
    }

    private static void DrawQuad(in UiDrawCommand c, int height, GpuResources resources)
    {
        if (c.Rect.Width == 0 || c.Rect.Height == 0 || c.Color.A <= 0f)
        {
            return;
        }

        Span<Vector2> p = stackalloc Vector2[4];
        Corners(c, height, p);
        uint texture = resources.Texture(c.Texture);
        Rect uv = c.Uv.Width == 0 && c.Uv.Height == 0 ? new Rect(0, 0, 1, 1) : c.Uv;
        RlColor color = ToNative(c.Color);

        // Textures keep the engine's rows (row 0 at the bottom), so v runs up the picture as the Uv rectangle does.
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.XMin, uv.YMax);
        Rlgl.Vertex2f(p[0].X, p[0].Y);
        Rlgl.TexCoord2f(uv.XMin, uv.YMin);
        Rlgl.Vertex2f(p[1].X, p[1].Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMin);
        Rlgl.Vertex2f(p[2].X, p[2].Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(p[3].X, p[3].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static RlColor ToNative(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private void SetClip(Rect? clip)
    {
        if (clip == _Clip)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _Clip = clip;
        if (clip is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        // The scissor counts rows from the bottom, as the content does.
        int x = (int)MathF.Floor(r.XMin);
        int y = (int)MathF.Floor(r.YMin);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(_Origin.X + x, _Origin.Y + y, w, h);
    }

    private static void SortStable(List<IUiDrawSource> sources)
    {
        // Insertion sort: stable, and the list is short and usually in order already.
        for (int i = 1; i < sources.Count; i++)
        {
            IUiDrawSource item = sources[i];
            int order = item.SortingOrder;
            int j = i - 1;
            while (j >= 0 && sources[j].SortingOrder > order)
            {
                sources[j + 1] = sources[j];
                j--;
            }

            sources[j + 1] = item;
        }
    }
}
