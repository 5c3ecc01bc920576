/*
 * Checks the pixel arithmetic of drawing without opening a window. UiPainter.Corners turns a
 * rectangle measured from the bottom into four corners measured from the top, and
 * RaylibRenderer.CopyRect copies a clipped rectangle between arrays of four bytes a pixel. Picture
 * makes the source arrays for the copying tests.
 */
using Tessadrop.Desktop.Drawing;
using Tessadrop.Engine.UI;

namespace Tessadrop.Desktop.Tests;

public sealed class DrawingMathTests
{
    [Fact]
    public void A_quad_flips_into_rows_counted_from_the_top()
    {
        // The rectangle spans heights 20 to 70, so in 960 rows its top is 960 - 70 = 890 and its
        // bottom 960 - 20 = 940.
        var quad = new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = new Rect(10, 20, 100, 50) };
        Span<Vector2> p = stackalloc Vector2[4];

        UiPainter.Corners(quad, 960, p);

        // Top left, bottom left, bottom right, top right of the picture.
        Assert.Equal(new Vector2(10, 890), p[0]);
        Assert.Equal(new Vector2(10, 940), p[1]);
        Assert.Equal(new Vector2(110, 940), p[2]);
        Assert.Equal(new Vector2(110, 890), p[3]);
    }

    [Fact]
    public void A_turned_quad_turns_counter_clockwise_on_screen_about_its_pivot()
    {
        var quad = new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = new Rect(0, 0, 20, 10), Rotation = 90, Pivot = Vector2.Zero };
        Span<Vector2> p = stackalloc Vector2[4];

        UiPainter.Corners(quad, 100, p);

        // The bottom-right corner (20, 0) swings up to (0, 20): row 80 from the top.
        Assert.Equal(0f, p[2].X, 4);
        Assert.Equal(80f, p[2].Y, 4);
        // The top-left corner (0, 10) swings to (-10, 0), which is row 100.
        Assert.Equal(-10f, p[0].X, 4);
        Assert.Equal(100f, p[0].Y, 4);
    }

    /// <summary>
    /// Both pictures clip. With x = -2 and width 4 only source columns 0 and 1 exist, giving 2
    /// pixels; with dx = -3 only the last column lands inside, giving 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4, 4, 0, 0, 16)]
    [InlineData(2, 2, 4, 4, 0, 0, 4)]
    [InlineData(-2, 0, 4, 1, 0, 0, 2)]
    [InlineData(0, 0, 4, 4, 3, 3, 1)]
    [InlineData(0, 0, 4, 4, -3, 0, 4)]
    [InlineData(0, 0, 4, 4, 9, 9, 0)]
    public void Reading_back_copies_only_what_lies_inside_both_pictures(int x, int y, int w, int h, int dx, int dy, int copied)
    {
        // Values run from 1 to 16, so each names its source pixel and 0 in the destination means
        // nothing was written.
        byte[] source = Picture(4, 4, (px, py) => (byte)(1 + px + (py * 4)));
        byte[] dest = new byte[4 * 4 * 4];

        RaylibRenderer.CopyRect(source, 4, 4, new RectInt(x, y, w, h), dest, 4, 4, dx, dy, opaque: false);

        Assert.Equal(copied, Enumerable.Range(0, 16).Count(i => dest[i * 4] != 0));
        for (int py = 0; py < 4; py++)
        {
            for (int px = 0; px < 4; px++)
            {
                byte v = dest[((py * 4) + px) * 4];
                if (v != 0)
                {
                    // Each copied pixel is the source pixel at the same offset within the rectangle.
                    Assert.Equal(1 + (px - dx + x) + ((py - dy + y) * 4), v);
                }
            }
        }
    }

    [Fact]
    public void The_screen_reads_back_opaque()
    {
        byte[] source = Picture(2, 2, (_, _) => 7);
        byte[] dest = new byte[2 * 2 * 4];

        RaylibRenderer.CopyRect(source, 2, 2, new RectInt(0, 0, 2, 2), dest, 2, 2, 0, 0, opaque: true);

        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(255, dest[(i * 4) + 3]));
        Assert.Equal(7, dest[0]);
    }

    private static byte[] Picture(int w, int h, Func<int, int, byte> value)
    {
        byte[] p = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = ((y * w) + x) * 4;
                p[i] = p[i + 1] = p[i + 2] = value(x, y);
                // Alpha is 128 so that the 255 expected by the opaque test can only come from the
                // copy.
                p[i + 3] = 128;
            }
        }

        return p;
    }
}
