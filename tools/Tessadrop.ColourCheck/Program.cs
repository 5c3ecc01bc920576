/*
 * Measures how far apart colours stay for normal sight and for each dichromacy. Main picks the
 * mode by the number of arguments: none runs Palette, which tests the game's own colour pairs
 * against the threshold, and otherwise Screenshot reads an image, writes simulated copies and
 * compares chosen pixels. The colour mathematics is left to ColourVision. Both modes throw on
 * failure, and Main turns the expected exceptions into a message and an exit code.
 */
using System.Globalization;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Game.Look;

namespace Tessadrop.ColourCheck;

/// <summary>
/// Without arguments: the colour difference of every pair the game must keep apart, in the default look and with the
/// colour-blind help, as seen normally and with each dichromacy; exit code 1 when a pair falls under the threshold.
/// With a screenshot: writes the screenshot as each dichromat sees it beside the file, and with --pixel X,Y X,Y the
/// difference between those two pixels per condition.
/// </summary>
public static class Program
{
    /// <summary>
    /// Normal comes first, then the order of DEFICIENCIES. Palette's header names its columns by
    /// hand, so that order must be deutan, protan, tritan for the numbers to stand under the right
    /// heading.
    /// </summary>
    private static readonly ColourVisionDeficiency[] CONDITIONS = [ColourVisionDeficiency.Normal, .. ColourVision.DEFICIENCIES];

    public static int Main(string[] args)
    {
        try
        {
            return args.Length == 0 ? Palette(Console.Out) : Screenshot(args, Console.Out);
        }
        catch (Exception ex) when (ex is IOException or FormatException or ArgumentException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("colour check: " + ex.Message);
            Console.Error.WriteLine("usage: Tessadrop.ColourCheck [SCREENSHOT.png [--pixel X,Y X,Y]...]");
            return 2;
        }
    }

    private static int Palette(TextWriter output)
    {
        var palette = new TemplatePalette();
        int failures = 0;
        foreach (bool colourBlind in new[] { false, true })
        {
            output.WriteLine(colourBlind ? "with the colour-blind help (symbol / surface)" : "default look");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"pair",-40}{"normal",9}{"deutan",9}{"protan",9}{"tritan",9}"));
            foreach ((string pair, Color a, Color b) in palette.DistinctPairs(colourBlind))
            {
                output.Write($"  {pair,-40}");
                foreach (ColourVisionDeficiency c in CONDITIONS)
                {
                    float d = ColourVision.Difference(a, b, c);
                    // Counted per condition, not per pair: a pair too close for both deutan and
                    // protan adds 2 to failures. The test uses the unrounded value, so with a
                    // threshold of 10 a difference of 9.96 prints as 10.0 and is still marked.
                    bool low = d < ColourVision.MIN_DIFFERENCE;
                    failures += low ? 1 : 0;
                    output.Write(string.Create(CultureInfo.InvariantCulture, $"{d,8:F1}{(low ? "!" : " ")}"));
                }

                output.WriteLine();
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"threshold ΔE {ColourVision.MIN_DIFFERENCE:F0}: {(failures == 0 ? "every pair apart" : failures + " under it (!)")}"));
        return failures == 0 ? 0 : 1;
    }

    private static int Screenshot(string[] args, TextWriter output)
    {
        string file = args[0];
        StbImageSharp.ImageResult image;
        using (FileStream stream = File.OpenRead(file))
        {
            // Asking for four channels gives four bytes a pixel whatever the file holds; the step
            // of 4 below and the index in At count on that.
            image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }

        var pixels = new List<(int X, int Y)>();
        for (int i = 1; i < args.Length; i++)
        {
            // Positions are read before any file is written, so a wrong argument leaves no output
            // behind. With '--pixel' at index 1 the length must be at least 4, and the two
            // increments below leave i on the second position.
            if (args[i] != "--pixel" || i + 2 >= args.Length)
            {
                throw new ArgumentException($"'{args[i]}' is not '--pixel X,Y X,Y'");
            }

            pixels.Add(Position(args[++i], image));
            pixels.Add(Position(args[++i], image));
        }

        foreach (ColourVisionDeficiency c in ColourVision.DEFICIENCIES)
        {
            // A fresh copy for each deficiency, so that none is simulated on top of another and At
            // still reads the screenshot's own colours.
            byte[] seen = (byte[])image.Data.Clone();
            for (int p = 0; p < seen.Length; p += 4)
            {
                Color s = ColourVision.Simulate(new Color(seen[p] / 255f, seen[p + 1] / 255f, seen[p + 2] / 255f), c);
                // The cast alone would cut 199.9 down to 199, so the value is rounded first. The
                // fourth byte, alpha, is left as it was.
                seen[p] = (byte)MathF.Round(s.R * 255f);
                seen[p + 1] = (byte)MathF.Round(s.G * 255f);
                seen[p + 2] = (byte)MathF.Round(s.B * 255f);
            }

            string target = Path.ChangeExtension(file, null) + "-" + c.ToString().ToLowerInvariant() + ".png";
            using FileStream outFile = File.Create(target);
            new StbImageWriteSharp.ImageWriter().WritePng(seen, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, outFile);
            output.WriteLine("wrote " + target);
        }

        for (int i = 0; i < pixels.Count; i += 2)
        {
            Color a = At(image, pixels[i]);
            Color b = At(image, pixels[i + 1]);
            output.Write($"{pixels[i].X},{pixels[i].Y} / {pixels[i + 1].X},{pixels[i + 1].Y}:");
            foreach (ColourVisionDeficiency c in CONDITIONS)
            {
                output.Write(string.Create(CultureInfo.InvariantCulture, $" {c.ToString().ToLowerInvariant()} {ColourVision.Difference(a, b, c):F1}"));
            }

            output.WriteLine();
        }

        return 0;
    }

    private static (int X, int Y) Position(string text, StbImageSharp.ImageResult image)
    {
        string[] parts = text.Split(',');
        // The parse accepts a minus sign, so negatives need their own test. The bounds keep At
        // inside the image data.
        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int x) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int y)
            || x < 0 || y < 0 || x >= image.Width || y >= image.Height)
        {
            throw new ArgumentException($"'{text}' is not a pixel X,Y inside the {image.Width} x {image.Height} screenshot");
        }

        return (x, y);
    }

    private static Color At(StbImageSharp.ImageResult image, (int X, int Y) p)
    {
        // Rows lie one after another: in an image 100 wide, pixel (3,2) starts at byte (200 + 3) *
        // 4 = 812.
        int i = ((p.Y * image.Width) + p.X) * 4;
        return new Color(image.Data[i] / 255f, image.Data[i + 1] / 255f, image.Data[i + 2] / 255f);
    }
}
