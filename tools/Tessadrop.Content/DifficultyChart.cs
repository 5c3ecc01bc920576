/*
 * Paints the rows into one RGB byte buffer, three bytes per pixel, and encodes it as a PNG. Png
 * works from back to front: white ground, grid lines, par bars, then the two curves, so later
 * layers cover earlier ones. Each value becomes a share of the plot height first; Y turns the
 * share into a pixel row, and Fill, which does all the drawing, clips to the image.
 */
using StbImageWriteSharp;

namespace Tessadrop.Content;

/// <summary>
/// A small picture of the difficulty curve, one column per stage in play order: the par as a grey bar, the search
/// size on a log scale as a blue line, the share of path-placed random layouts that clear as an orange line.
/// </summary>
public static class DifficultyChart
{
    private const int COLUMN = 8;
    private const int HEIGHT = 240;
    private const int MARGIN = 10;
    private const int MAX_PAR = 8;
    private const double MAX_LOG = 6;
    private const double MAX_CHANCE = 0.5;

    public static byte[] Png(IReadOnlyList<StageMetrics> rows)
    {
        int width = (Math.Max(1, rows.Count) * COLUMN) + (2 * MARGIN);
        int height = HEIGHT + (2 * MARGIN);
        var pixels = new byte[width * height * 3];
        Fill(pixels, width, 0, 0, width, height, (255, 255, 255));
        // One grid line per power of ten up to MAX_LOG: decade 3 is share 0.5, which lands on row
        // 130.
        for (int decade = 1; decade <= MAX_LOG; decade++)
        {
            int y = Y(decade / MAX_LOG);
            Fill(pixels, width, MARGIN, y, width - MARGIN, y + 1, (228, 232, 240));
        }

        for (int i = 0; i < rows.Count; i++)
        {
            int x = MARGIN + (i * COLUMN);
            // A par above MAX_PAR is drawn as a full-height bar. The cast keeps the division from
            // truncating: par 4 gives 0.5, not 0.
            int top = Y(Math.Min(rows[i].Par, MAX_PAR) / (double)MAX_PAR);
            Fill(pixels, width, x + 1, top, x + COLUMN - 1, Y(0), (200, 200, 200));
        }

        // Attempts below 1 count as 1, because the logarithm of 0 is minus infinity; 1000 attempts
        // give 3 / 6 = 0.5.
        Line(pixels, width, rows, static m => Math.Log10(Math.Max(1, m.Solve.Attempts)) / MAX_LOG, (40, 90, 200));
        Line(pixels, width, rows, static m => m.Chance.Path / MAX_CHANCE, (240, 130, 20));
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Rows count downward, so share 1 is row 10 and share 0 is row 250; shares outside 0 to 1 are
    /// held at those edges.
    /// </summary>
    private static int Y(double share) => MARGIN + HEIGHT - (int)Math.Round(Math.Clamp(share, 0, 1) * HEIGHT);

    private static void Line(byte[] pixels, int width, IReadOnlyList<StageMetrics> rows, Func<StageMetrics, double> value, (byte, byte, byte) colour)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            int x = MARGIN + (i * COLUMN) + (COLUMN / 2);
            int y = Y(value(rows[i]));
            int from = i > 0 ? Y(value(rows[i - 1])) : y;
            Fill(pixels, width, x - COLUMN, Math.Min(from, y) - 1, x - COLUMN + 2, Math.Max(from, y) + 2, colour);
            Fill(pixels, width, x - (COLUMN / 2), y - 1, x + (COLUMN / 2), y + 2, colour);
        }
    }

    private static void Fill(byte[] pixels, int width, int x0, int y0, int x1, int y1, (byte R, byte G, byte B) c)
    {
        // The height follows from the buffer length, so the width passed must be the one the
        // buffer was made with. The end bounds x1 and y1 are exclusive.
        int height = pixels.Length / (width * 3);
        for (int y = Math.Max(0, y0); y < Math.Min(height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(width, x1); x++)
            {
                int at = ((y * width) + x) * 3;
                pixels[at] = c.R;
                pixels[at + 1] = c.G;
                pixels[at + 2] = c.B;
            }
        }
    }
}
