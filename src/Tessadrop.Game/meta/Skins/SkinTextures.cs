/*
 * Turns a name into a newly painted texture, or null when the name is unknown. Model and Ball pick
 * a colour function by name and hand it to Paint, which calls it once per pixel; Background looks
 * up a row of colours and runs its own pixel loop. The colour functions depend only on (u, v) and
 * fixed seeds, and build their irregular detail from Fbm, Noise, Lattice and Hash01 and their
 * edges from Coverage. Nothing is cached here, so each call paints again. SkinTemplates registers
 * a loader for each listed name and relies on a non-null result. Sample reads a finished texture
 * back between pixels.
 */
namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// The pictures of the skins and themes, painted in code: the surface textures a skin lays over the board's models,
/// the soft backdrops behind the board and the patterns of the ball. Every model texture tiles seamlessly (its
/// noise repeats with the picture) and stays light, because the renderer multiplies it with each model's own
/// colour: the sand floor, the sage walls and the ivory parts keep their tones and take on the skin's grain.
/// The same name always paints the same pixels.
/// </summary>
public static class SkinTextures
{
    /// <summary>
    /// The finest noise in the painters has 64 cells across the picture, which is two pixels a cell
    /// at this size; a smaller size would lose that detail.
    /// </summary>
    public const int MODEL_SIZE = 128;
    public const int BACKGROUND_WIDTH = 90;
    public const int BACKGROUND_HEIGHT = 160;
    public const int BALL_WIDTH = 64;
    public const int BALL_HEIGHT = 32;

    /// <summary>The surface textures by name.</summary>
    public static readonly string[] MODEL_NAMES =
    [
        "classic", "oak", "marble", "paper", "pastel", "night", "terrazzo", "gingham",
        "linen", "brick", "sakura", "slate", "walnut", "ice", "candy", "gold",
    ];

    /// <summary>The backdrops by name: a vertical wash from the top colour to the bottom one, with a few soft discs of light.</summary>
    public static readonly (string Name, Color Top, Color Bottom, Color Glow)[] BACKGROUNDS =
    [
        ("cream", Hex(0xF4EEE3), Hex(0xE6DDD0), Hex(0xFFFFFF)),
        ("peach", Hex(0xF8E3D4), Hex(0xEBD2C4), Hex(0xFFF3EA)),
        ("mint", Hex(0xDDEEE6), Hex(0xC9DFD6), Hex(0xF4FFFA)),
        ("sky", Hex(0xDCE8F3), Hex(0xC7D8E8), Hex(0xF6FBFF)),
        ("lavender", Hex(0xE6E0F0), Hex(0xD4CCE4), Hex(0xFAF7FF)),
        ("dusk", Hex(0xC9C6DE), Hex(0xE9CFCB), Hex(0xFFF1E8)),
        ("sage", Hex(0xE1E8DA), Hex(0xCCD7C4), Hex(0xF8FFF2)),
        ("rose", Hex(0xF3E0E3), Hex(0xE3CBD0), Hex(0xFFF5F7)),
        ("lemon", Hex(0xF6F0D6), Hex(0xE8DFBE), Hex(0xFFFDF0)),
        ("ice", Hex(0xE3EEF2), Hex(0xCFDFE6), Hex(0xFFFFFF)),
        ("sand", Hex(0xEEE4D3), Hex(0xDCCDB6), Hex(0xFFF8EC)),
        ("teal", Hex(0xD3E6E6), Hex(0xBCD4D6), Hex(0xF0FFFF)),
        ("mist", Hex(0xE4E6EA), Hex(0xD0D4DB), Hex(0xFFFFFF)),
        ("apricot", Hex(0xF7E6D0), Hex(0xE9D0B6), Hex(0xFFF6EA)),
        ("lilac", Hex(0xEDE2EE), Hex(0xDACBDC), Hex(0xFFF8FF)),
        ("evening", Hex(0xBFC8DA), Hex(0xDCCFD8), Hex(0xF7F0FF)),
    ];

    /// <summary>The ball's patterns by name.</summary>
    public static readonly string[] BALL_NAMES = ["plain", "dots", "bands", "swirl", "star"];

    /// <summary>A model texture by name; null for a name it does not know.</summary>
    public static Texture2D? Model(string name)
    {
        // Each entry of MODEL_NAMES needs an arm here, because registration walks that list and
        // takes the result as non-null. A new painter must also repeat over u and v in 0..1, or
        // seams show where the texture wraps.
        Func<float, float, Color>? paint = name switch
        {
            "classic" => static (_, _) => Color.White,
            "oak" => static (u, v) => Wood(u, v, Hex(0xF3DDBD), Hex(0xD9B488), 7, 11),
            "walnut" => static (u, v) => Wood(u, v, Hex(0xC79A76), Hex(0x9A6E50), 9, 23),
            "marble" => Marble,
            "paper" => Paper,
            "pastel" => Pastel,
            "night" => Night,
            "terrazzo" => Terrazzo,
            "gingham" => Gingham,
            "linen" => Linen,
            "brick" => Brick,
            "sakura" => Sakura,
            "slate" => Slate,
            "ice" => Ice,
            "candy" => Candy,
            "gold" => Gold,
            _ => null,
        };
        if (paint is null)
        {
            return null;
        }

        // Classic is one flat white, so four pixels a side hold all of it.
        int size = name == "classic" ? 4 : MODEL_SIZE;
        // Repeated over every wall tile and part: seen at a grazing angle it needs the smaller copies, or it shimmers.
        var tex = new Texture2D(size, size) { Name = "skin_" + name, WrapMode = WrapMode.Repeat, FilterMode = FilterMode.Trilinear };
        Paint(tex, paint);
        return tex;
    }

    /// <summary>A backdrop by name; null for a name it does not know.</summary>
    public static Texture2D? Background(string name)
    {
        int index = Array.FindIndex(BACKGROUNDS, b => b.Name == name);
        if (index < 0)
        {
            return null;
        }

        (string _, Color top, Color bottom, Color glow) = BACKGROUNDS[index];
        // Clamped because the first and last rows differ in colour: with wrapping, bilinear
        // filtering would mix the top colour into the bottom edge.
        var tex = new Texture2D(BACKGROUND_WIDTH, BACKGROUND_HEIGHT) { Name = "theme_" + name, WrapMode = WrapMode.Clamp, FilterMode = FilterMode.Bilinear };

        // Three large discs of light, placed by the backdrop's name, so each backdrop has its own quiet shape.
        var discs = new (float X, float Y, float R, float Strength)[3];
        for (int i = 0; i < discs.Length; i++)
        {
            // The hash takes the row's position in BACKGROUNDS, so inserting or reordering rows
            // moves the discs of the backdrops that shift. The results lie in 0..1 for X,
            // 0.15..0.95 for Y, 0.18..0.38 for the radius and 0.25..0.5 for the strength.
            discs[i] = (Hash01(index, i, 1), 0.15f + (0.8f * Hash01(index, i, 2)), 0.18f + (0.2f * Hash01(index, i, 3)), 0.25f + (0.25f * Hash01(index, i, 4)));
        }

        float aspect = (float)BACKGROUND_HEIGHT / BACKGROUND_WIDTH;
        for (int y = 0; y < BACKGROUND_HEIGHT; y++)
        {
            float v = (y + 0.5f) / BACKGROUND_HEIGHT;
            for (int x = 0; x < BACKGROUND_WIDTH; x++)
            {
                float u = (x + 0.5f) / BACKGROUND_WIDTH;
                // Row 0 lies at the bottom colour and the last row at the top colour; Smooth
                // flattens the wash near both ends.
                Color c = Color.Lerp(bottom, top, Smooth(v));
                foreach ((float dx, float dy, float r, float strength) in discs)
                {
                    // With 90 by 160 pixels aspect / 2 is 8/9, so a disc reaches r across in u and
                    // 1.125 r in v. For r = 0.2 that is 18 pixels sideways and 36 up and down: an
                    // upright oval, twice as tall as wide.
                    float d = MathF.Sqrt(((u - dx) * (u - dx)) + ((v - dy) * (v - dy) * aspect * aspect / 4f));
                    // Falls from 1 at the centre to 0 at the radius; the clamp keeps pixels
                    // further out from getting a negative weight. Where discs overlap, each blend
                    // moves the colour nearer to the glow and cannot pass it.
                    float t = Math.Clamp(1f - (d / r), 0f, 1f);
                    c = Color.Lerp(c, glow, strength * Smooth(t));
                }

                tex.SetPixel(x, y, c.WithAlpha(1f));
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>A ball pattern by name (u around the ball, v from pole to pole); null for a name it does not know.</summary>
    public static Texture2D? Ball(string name)
    {
        // Keep these arms in step with BALL_NAMES, whose entries are registered as non-null.
        // Patterns that use u complete whole cycles over 0..1, so they meet where the texture
        // closes around the ball.
        Func<float, float, Color>? paint = name switch
        {
            "plain" => static (_, _) => Color.White,
            "dots" => static (u, v) =>
            {
                // Eight by four cells, each 8 by 8 pixels at the ball's size, with cu and cv
                // measured from the cell's centre. Halving cv squared stretches the dot along v:
                // it reaches 0.28 of a cell in u and about 0.4 in v.
                float cu = (u * 8f) - MathF.Floor(u * 8f) - 0.5f;
                float cv = (v * 4f) - MathF.Floor(v * 4f) - 0.5f;
                float d = MathF.Sqrt((cu * cu) + (cv * cv * 0.5f));
                return Color.Lerp(Color.White, Hex(0xC9D6F2), Coverage(0.28f - d, 0.04f));
            },
            "bands" => static (_, v) =>
            {
                // The distance from the equator mirrors one band into two: s within 0.07 of 0.22
                // gives v from 0.21 to 0.35 and from 0.65 to 0.79.
                float s = MathF.Abs(v - 0.5f);
                return Color.Lerp(Color.White, Hex(0xF2C9BF), Coverage(0.07f - MathF.Abs(s - 0.22f), 0.02f));
            },
            "swirl" => static (u, v) =>
            {
                // Two whole waves in u close the pattern around the ball, while the v term slants
                // the stripes. Only the part of the wave above about 0.3 is coloured, so the
                // stripes are narrower than the gaps.
                float s = MathF.Sin(((u * 2f) + (v * 1.5f)) * MathF.PI * 2f);
                return Color.Lerp(Color.White, Hex(0xD8E9E2), Coverage(s - 0.3f, 0.15f));
            },
            "star" => static (u, v) =>
            {
                // Five waves around the ball swell and pinch a belt on the equator. At u = 0 its
                // half height is 0.22, covering v from 0.28 to 0.72; at u = 0.1 it is 0.10,
                // covering 0.4 to 0.6.
                float a = u * MathF.PI * 2f * 5f;
                float r = 0.16f + (0.06f * MathF.Cos(a));
                float d = MathF.Abs(v - 0.5f);
                return Color.Lerp(Color.White, Hex(0xF4E2A8), Coverage(r - d, 0.03f));
            },
            _ => null,
        };
        if (paint is null)
        {
            return null;
        }

        var tex = new Texture2D(BALL_WIDTH, BALL_HEIGHT) { Name = "ball_" + name, WrapMode = WrapMode.Repeat, FilterMode = FilterMode.Trilinear };
        Paint(tex, paint);
        return tex;
    }

    /// <summary>The colour of a texture at (u, v) in 0..1, bilinear and wrapping, as the renderer samples it.</summary>
    public static Color Sample(Texture2D tex, float u, float v)
    {
        // Paint puts pixel centres at (i + 0.5) / width, so half a pixel comes off to land on
        // whole indices. At width 64, u = 0 gives x = -0.5, hence x0 = -1 and fx = 0.5: an even
        // mix of columns 63 and 0. A bare int cast would round -0.5 to 0 and make fx negative,
        // which is why Floor comes first.
        float x = (u * tex.Width) - 0.5f;
        float y = (v * tex.Height) - 0.5f;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        Color a = Color.Lerp(At(tex, x0, y0), At(tex, x0 + 1, y0), fx);
        Color b = Color.Lerp(At(tex, x0, y0 + 1), At(tex, x0 + 1, y0 + 1), fx);
        return Color.Lerp(a, b, fy);
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, so the size is added and the remainder
    /// taken again: -1 in a width of 64 becomes 63. This wraps whatever WrapMode the texture has.
    /// </summary>
    private static Color At(Texture2D tex, int x, int y) =>
        tex.GetPixel(((x % tex.Width) + tex.Width) % tex.Width, ((y % tex.Height) + tex.Height) % tex.Height);

    private static void Paint(Texture2D tex, Func<float, float, Color> paint)
    {
        for (int y = 0; y < tex.Height; y++)
        {
            for (int x = 0; x < tex.Width; x++)
            {
                // Samples at pixel centres, so u and v stay strictly between 0 and 1, and forces
                // full opacity whatever the painter returns.
                tex.SetPixel(x, y, paint((x + 0.5f) / tex.Width, (y + 0.5f) / tex.Height).WithAlpha(1f));
            }
        }

        tex.Apply();
    }

    // Wood: rings bent by noise, running along v, with a faint fibre.
    private static Color Wood(float u, float v, Color light, Color dark, int rings, int seed)
    {
        // The noise shifts the rings by up to 1.6 ring widths. The ring count must be a whole
        // number, or the left and right edges would not meet.
        float warp = Fbm(u, v, 4, 3, seed) * 1.6f;
        float ring = (u * rings) + warp;
        float t = ring - MathF.Floor(ring);
        // Dark at both ends of a ring and light in the middle: t = 0.5 gives 0, t = 0.9 gives
        // about 0.51. Both ends give 1, so the jump of t from 1 back to 0 leaves no visible step.
        float grain = MathF.Pow(MathF.Abs((t * 2f) - 1f), 3f);
        // 32 cells across but only 2 along v draw the noise out into long streaks. The seed offset
        // of 5 avoids the seeds Fbm uses for its octaves, which step by 7.
        float fibre = Noise(u * 32f, v * 2f, 32, 2, seed + 5) * 0.25f;
        return Color.Lerp(light, dark, Math.Clamp((grain * 0.75f) + fibre, 0f, 1f));
    }

    private static Color Marble(float u, float v)
    {
        float turbulence = Fbm(u, v, 3, 5, 31) * 5f;
        // The veins lie where the sine crosses zero, and the turbulence, up to 5 radians, bends
        // them. One step in u or v adds a full turn, so the pattern tiles.
        float vein = MathF.Abs(MathF.Sin(((u + v) * MathF.PI * 2f) + turbulence));
        // Reuses the same turbulence, so the thin veins bend along with the broad ones.
        float fine = MathF.Abs(MathF.Sin(((u - (v * 2f)) * MathF.PI * 4f) + (turbulence * 1.7f)));
        Color c = Color.Lerp(Hex(0xF7F6F3), Hex(0xB9BBC2), Coverage(0.12f - vein, 0.1f) * 0.8f);
        return Color.Lerp(c, Hex(0xD5D6DB), Coverage(0.06f - fine, 0.05f) * 0.5f);
    }

    private static Color Paper(float u, float v)
    {
        float n = Fbm(u, v, 8, 4, 47);
        float fibre = Noise(u * 64f, v * 8f, 64, 8, 53);
        // The sum runs from -0.15 to 0.8, so the clamp matters at the low end, and the darker tone
        // is never reached in full.
        return Color.Lerp(Hex(0xFBF8F1), Hex(0xE7E0D2), Math.Clamp((n * 0.6f) + (fibre * 0.35f) - 0.15f, 0f, 1f));
    }

    private static Color Pastel(float u, float v)
    {
        Color[] bands = [Hex(0xFBD9DF), Hex(0xD7F0E4), Hex(0xFCF1C9), Hex(0xD8E7FA)];
        // The factor 4 equals the number of bands, so moving by 1 in u or v returns to the same
        // colour. Change both together.
        float s = (u + v) * 4f;
        int i = (int)MathF.Floor(s);
        float t = s - i;
        Color a = bands[((i % 4) + 4) % 4];
        Color b = bands[(((i + 1) % 4) + 4) % 4];
        // Each band stays flat for 85% of its width and blends into the next over the rest; t =
        // 0.925 is the halfway mix.
        return Color.Lerp(a, b, Smooth(Math.Clamp((t - 0.85f) / 0.15f, 0f, 1f)));
    }

    private static Color Night(float u, float v)
    {
        float n = Fbm(u, v, 4, 4, 61);
        Color c = Color.Lerp(Hex(0x3F4A78), Hex(0x5B5F93), n);
        float star = Noise(u * 32f, v * 32f, 32, 32, 67);
        // Only the peaks of the noise become stars: nothing shows below 0.845, and the star colour
        // is full from 0.875.
        float twinkle = Coverage(star - 0.86f, 0.03f);
        return Color.Lerp(c, Hex(0xFFF4D6), twinkle);
    }

    // Read for every pixel of the terrazzo, so made once.
    private static readonly Color[] TerrazzoChips = [Hex(0xE9A593), Hex(0x9FC3B6), Hex(0xE8C97E), Hex(0x8E9DB8)];

    private static Color Terrazzo(float u, float v)
    {
        Color c = Color.Lerp(Hex(0xF6F2EC), Hex(0xE8E2DA), Fbm(u, v, 8, 3, 71));
        Color[] chips = TerrazzoChips;
        const int cells = 5;
        float gx = u * cells;
        float gy = v * cells;
        int cx = (int)MathF.Floor(gx);
        int cy = (int)MathF.Floor(gy);
        // Chips can reach over their cell's border, so the eight neighbours are drawn too; without
        // them chips would be cut off at cell edges.
        for (int oy = -1; oy <= 1; oy++)
        {
            for (int ox = -1; ox <= 1; ox++)
            {
                // The hash takes the wrapped cell, while the position below keeps the unwrapped
                // one. Left of cell 0 the chip is thus the one of cell 4, placed at -0.8..-0.2
                // instead of 4.2..4.8, which makes it continue across the picture's edge.
                int nx = ((cx + ox) % cells + cells) % cells;
                int ny = ((cy + oy) % cells + cells) % cells;
                float px = cx + ox + 0.2f + (0.6f * Hash01(nx, ny, 73));
                float py = cy + oy + 0.2f + (0.6f * Hash01(nx, ny, 79));
                float r = 0.12f + (0.16f * Hash01(nx, ny, 83));
                // Half a turn covers all orientations, since the shape below looks the same when
                // turned by 180 degrees.
                float angle = Hash01(nx, ny, 89) * MathF.PI;
                float dx = gx - px;
                float dy = gy - py;
                float rx = (dx * MathF.Cos(angle)) + (dy * MathF.Sin(angle));
                float ry = (-dx * MathF.Sin(angle)) + (dy * MathF.Cos(angle));
                // Not a true distance: the unequal weights make the chip longer along rx than ry,
                // and the last term skews it, giving an angular shard.
                float d = MathF.Max(MathF.Abs(rx) * 0.8f, MathF.Abs(ry) * 1.3f) + (MathF.Abs(rx + ry) * 0.2f);
                if (d < r)
                {
                    // Hash01 can return exactly 1, which would give index 4; the remainder brings
                    // it back to 0.
                    c = Color.Lerp(c, chips[(int)(Hash01(nx, ny, 97) * chips.Length) % chips.Length], Coverage(r - d, 0.02f));
                }
            }
        }

        return c;
    }

    private static Color Gingham(float u, float v)
    {
        float a = Band(u * 4f);
        float b = Band(v * 4f);
        var white = Hex(0xFFFFFF);
        var mint = Hex(0xBFE2D3);
        // One stripe alone gives 0.55 of the mint and a crossing 0.55 + 0.55 - 0.25 = 0.85, so
        // crossings are darker yet stay below full strength.
        return Color.Lerp(white, mint, (a * 0.55f) + (b * 0.55f) - (a * b * 0.25f));
    }

    private static float Band(float s)
    {
        float t = s - MathF.Floor(s);
        // On for the first half of each unit of s and off for the second: t = 0.25 gives 1, t =
        // 0.75 gives 0.
        return Coverage(0.25f - MathF.Abs(t - 0.25f), 0.02f);
    }

    private static Color Linen(float u, float v)
    {
        // 48 whole waves keep the threads tiling. The product with the weft darkens only where
        // both waves are high, which gives the woven dots.
        float warp = 0.5f + (0.5f * MathF.Sin(u * MathF.PI * 2f * 48f));
        float weft = 0.5f + (0.5f * MathF.Sin(v * MathF.PI * 2f * 48f));
        float slub = Noise(u * 16f, v * 64f, 16, 64, 101) * 0.5f;
        float t = Math.Clamp((warp * weft * 0.5f) + (slub * 0.4f), 0f, 1f);
        return Color.Lerp(Hex(0xF5EFE4), Hex(0xDCD2C1), t);
    }

    private static Color Brick(float u, float v)
    {
        const float rows = 4f;
        float gy = v * rows;
        int row = (int)MathF.Floor(gy);
        // Odd rows move by half a brick. The row count must stay even, or the top and bottom rows
        // would carry the same shift where the texture repeats.
        float gx = (u * 2f) + ((row % 2) * 0.5f);
        float fx = gx - MathF.Floor(gx);
        float fy = gy - row;
        // Distance to the nearest joint, in row heights. A brick is twice as wide as high, so the
        // sideways distance is doubled to give upright and level joints the same thickness.
        float mortar = MathF.Min(MathF.Min(fx, 1f - fx) * 2f, MathF.Min(fy, 1f - fy));
        // The remainder joins the two halves of a brick cut by the picture's edge: in row 1, gx =
        // 2.4 at the right and 0.5 at the left both give column 0, hence the same tone.
        int brick = ((int)MathF.Floor(gx) % 2) + (row * 2);
        Color face = Color.Lerp(Hex(0xF2C8B2), Hex(0xE3AD95), Hash01(brick, row, 103));
        face = Color.Lerp(face, Hex(0xD99C84), Fbm(u, v, 8, 4, 107) * 0.5f);
        return Color.Lerp(Hex(0xF4EEE6), face, Coverage(mortar - 0.06f, 0.02f));
    }

    private static Color Sakura(float u, float v)
    {
        Color c = Color.Lerp(Hex(0xFDF1F2), Hex(0xF8E1E5), Fbm(u, v, 4, 3, 109));
        const int cells = 3;
        float gx = u * cells;
        float gy = v * cells;
        int cx = (int)MathF.Floor(gx);
        int cy = (int)MathF.Floor(gy);
        for (int oy = -1; oy <= 1; oy++)
        {
            for (int ox = -1; ox <= 1; ox++)
            {
                int nx = ((cx + ox) % cells + cells) % cells;
                int ny = ((cy + oy) % cells + cells) % cells;
                float px = cx + ox + 0.25f + (0.5f * Hash01(nx, ny, 113));
                float py = cy + oy + 0.25f + (0.5f * Hash01(nx, ny, 127));
                float dx = gx - px;
                float dy = gy - py;
                float a = MathF.Atan2(dy, dx) + (Hash01(nx, ny, 131) * MathF.PI);
                // The absolute cosine repeats every 72 degrees, giving five petals, with a radius
                // from 0.143 to 0.22 of a cell. The jump of Atan2 by a full turn changes the
                // argument by 5 pi, which leaves the absolute value unchanged, so no seam shows.
                float r = 0.22f * (0.65f + (0.35f * MathF.Abs(MathF.Cos(a * 2.5f))));
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                c = Color.Lerp(c, Hex(0xF2B8C4), Coverage(r - d, 0.02f) * 0.85f);
                // Drawn after the petals so that the yellow centre lies on top.
                c = Color.Lerp(c, Hex(0xF7D778), Coverage(0.035f - d, 0.01f));
            }
        }

        return c;
    }

    private static Color Slate(float u, float v)
    {
        float n = Fbm(u, v, 4, 5, 137);
        float strata = 0.5f + (0.5f * MathF.Sin(((v * 6f) + (n * 2f)) * MathF.PI * 2f));
        Color c = Color.Lerp(Hex(0xE4E7EA), Hex(0xC3C9D0), (n * 0.6f) + (strata * 0.25f));
        // Follows the line where the noise crosses 0.5, which draws thin, winding cracks. The
        // offset in u moves them without breaking the tiling, because Noise wraps its cells.
        float crack = MathF.Abs(Fbm(u + 0.37f, v, 2, 4, 139) - 0.5f);
        return Color.Lerp(c, Hex(0xA9B0B9), Coverage(0.015f - crack, 0.01f) * 0.6f);
    }

    private static Color Ice(float u, float v)
    {
        Color c = Color.Lerp(Hex(0xF4FAFD), Hex(0xCFE6F1), Fbm(u, v, 4, 4, 149));
        float facet = MathF.Abs(Fbm(u, v, 3, 3, 151) - 0.5f);
        c = Color.Lerp(c, Hex(0xFFFFFF), Coverage(0.02f - facet, 0.015f));
        float frost = Noise(u * 64f, v * 64f, 64, 64, 157);
        return Color.Lerp(c, Hex(0xFFFFFF), Coverage(frost - 0.9f, 0.04f) * 0.7f);
    }

    private static Color Candy(float u, float v)
    {
        // Floor keeps s in 0..1 even where u is less than v: a difference of -0.1 gives -0.4 + 1 =
        // 0.6.
        float s = ((u - v) * 4f) - MathF.Floor((u - v) * 4f);
        float stripe = Coverage(0.22f - MathF.Abs(s - 0.5f), 0.02f);
        return Color.Lerp(Hex(0xFFF7F8), Hex(0xF4A9B5), stripe);
    }

    private static Color Gold(float u, float v)
    {
        float n = Fbm(u, v, 4, 4, 163);
        Color c = Color.Lerp(Hex(0xF6E3A6), Hex(0xE2BE6A), n);
        float leaf = Noise(u * 8f, v * 8f, 8, 8, 167);
        c = Color.Lerp(c, Hex(0xFFF3CC), Coverage(leaf - 0.7f, 0.05f) * 0.6f);
        // Measures the same noise against the same 0.7 as the highlight above, so the dark rim
        // follows the patch's outline. Change both thresholds together.
        float edge = MathF.Abs(leaf - 0.7f);
        return Color.Lerp(c, Hex(0xC99A45), Coverage(0.012f - edge, 0.01f) * 0.5f);
    }

    /// <summary>Periodic value noise at (x, y) in cells, repeating every (px, py) cells, in 0..1.</summary>
    private static float Noise(float x, float y, int px, int py, int seed)
    {
        // Blends the values at the cell's four corners. The pattern repeats over the picture only
        // if px and py equal the factors by which the caller scaled u and v. With px = 4 and x =
        // 3.5, the right-hand corner 4 wraps to 0, the corner the next copy starts with.
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0);
        float fy = Smooth(y - y0);
        float a = Lattice(x0, y0, px, py, seed);
        float b = Lattice(x0 + 1, y0, px, py, seed);
        float c = Lattice(x0, y0 + 1, px, py, seed);
        float d = Lattice(x0 + 1, y0 + 1, px, py, seed);
        return MathUtil.Lerp(MathUtil.Lerp(a, b, fx), MathUtil.Lerp(c, d, fx), fy);
    }

    /// <summary>Octaves of noise over (u, v) in 0..1, the first octave of period cells, still tiling; in 0..1.</summary>
    private static float Fbm(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0f;
        float weight = 0.5f;
        float total = 0f;
        int p = period;
        for (int o = 0; o < octaves; o++)
        {
            // The scale and the period grow together, so each octave still tiles. Period and
            // octaves must be at least 1: a zero period fails on the remainder in Lattice, and
            // zero octaves divide 0 by 0.
            sum += weight * Noise(u * p, v * p, p, p, seed + (o * 7));
            total += weight;
            weight *= 0.5f;
            p *= 2;
        }

        return sum / total;
    }

    private static float Lattice(int x, int y, int px, int py, int seed) =>
        Hash01(((x % px) + px) % px, ((y % py) + py) % py, seed);

    /// <summary>
    /// Maps a cell and a seed to a fixed value in 0..1, both ends included. The products are meant
    /// to overflow and wrap, which unchecked allows. Changing any constant or a caller's seed
    /// repaints the patterns built on it.
    /// </summary>
    private static float Hash01(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 2147483647));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>
    /// Starts and ends with zero slope, so neighbouring noise cells join without creases. It
    /// expects t in 0..1 and leaves that range quickly outside it: t = 2 gives -4.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));

    /// <summary>A soft step: 0 below -width / 2 of the edge, 1 above, so shapes have smooth outlines.</summary>
    private static float Coverage(float distanceInside, float width) => Math.Clamp((distanceInside / width) + 0.5f, 0f, 1f);

    /// <summary>
    /// Reads red, green and blue from the high to the low byte, always opaque: 0xF3DDBD has red 243
    /// / 255, about 0.95.
    /// </summary>
    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
