/*
 * Draws tutorial frames from plain shapes and hands them to a resource registry as callbacks, so
 * painting waits until a picture is asked for. Register and the public Paint both read the _Sets
 * table and end in the private Paint, which clears a fresh painter, runs the set's frame method
 * and turns the result into a texture. A frame method takes the frame number as an index into its
 * own list of ball positions, so a set's count and that list must stay the same length. Frame
 * methods share two layouts, cells seen from above (Top helpers) and columns and levels seen from
 * the side (Side helpers), both with y growing upward. Shapes are laid down back to front, with
 * the ball near the end.
 */
namespace Tessadrop.Game.Tutorial;

/// <summary>
/// The picture sequences of the gimmick tutorial windows, drawn in code in the game's palette and registered as
/// pictures under the paths the window loads ("ui/tutorial/gimmick/folder/imageK"). Each sequence shows the ball
/// meeting the gimmick, a frame at a time: the arrow turning it, the elevator lifting it, the tunnel carrying it.
/// Floors and moving gimmicks are seen from above, heights from the side. A picture is made on its first load.
/// </summary>
public static class GimmickPictures
{
    public const int WIDTH = 600;
    public const int HEIGHT = 400;

    /// <summary>
    /// Top view, in pixels: six columns end at 60 + 6 * 80 = 540 and four rows at 40 + 4 * 80 =
    /// 360, which leaves a margin inside 600 by 400 for walls and for a ball leaving the floor.
    /// </summary>
    private const float TILE = 80f;
    private const float TOP_X = 60f;
    private const float TOP_Y = 40f;
    /// <summary>
    /// Side view, in pixels: six columns end at 30 + 6 * 90 = 570, and eight levels above the
    /// ground reach 50 + 8 * 40 = 370. Taller or wider scenes would run off the picture.
    /// </summary>
    private const float COLUMN = 90f;
    private const float LEVEL = 40f;
    private const float SIDE_X = 30f;
    private const float GROUND = 50f;
    private const float BALL_TOP = 22f;
    private const float BALL_SIDE = 20f;

    private static readonly Color Background = new(0.96f, 0.94f, 0.89f, 1f);
    private static readonly Color FloorA = new(0.87f, 0.84f, 0.77f, 1f);
    private static readonly Color FloorB = new(0.8f, 0.77f, 0.7f, 1f);
    private static readonly Color Ink = UiPalette.Ink;
    private static readonly Color Part = new(0.99f, 0.98f, 0.95f, 1f);
    private static readonly Color PartEdge = new(0.55f, 0.52f, 0.48f, 1f);
    private static readonly Color Accent = UiPalette.Coral;
    private static readonly Color Stone = new(0.53f, 0.59f, 0.69f, 1f);
    private static readonly Color StoneDark = new(0.44f, 0.49f, 0.59f, 1f);
    private static readonly Color Wall = new(0.62f, 0.74f, 0.7f, 1f);
    private static readonly Color Light = new(0.45f, 0.88f, 1f, 1f);
    private static readonly Color LightBridge = new(0.5f, 0.9f, 1f, 0.6f);
    private static readonly Color SwitchDisc = new(1f, 0.78f, 0.3f, 1f);
    private static readonly Color SwitchBlock = new(0.69f, 0.55f, 0.84f, 1f);
    private static readonly Color Elevator = new(0.5f, 0.82f, 0.68f, 1f);
    private static readonly Color Goal = new(0.97f, 0.86f, 0.6f, 1f);
    private static readonly Color GoalHole = new(0.13f, 0.12f, 0.17f, 1f);
    private static readonly Color GoalRing = new(1f, 0.76f, 0.3f, 1f);
    private static readonly Color Tunnel = new(0.4f, 0.72f, 1f, 1f);
    private static readonly Color BallBody = new(0.98f, 0.98f, 1f, 1f);
    private static readonly Color BallStripe = new(0.35f, 0.55f, 0.95f, 1f);
    private static readonly Color Shadow = new(0.2f, 0.18f, 0.15f, 0.18f);

    /// <summary>The drawing of each folder: frame k of a set of n.</summary>
    private static readonly (string Folder, int Count, Action<PicturePainter, int> Draw)[] _Sets =
    [
        ("arrow", 8, ArrowFrame),
        ("bridge", 7, BridgeFrame),
        ("elevator", 10, ElevatorFrame),
        ("conveyor", 6, ConveyorFrame),
        ("switch", 7, SwitchFrame),
        ("block", 7, LightBlockFrame),
        ("arrowPlacement", 5, ArrowPlacementFrame),
        ("halfblock", 6, HalfBlockFrame),
        ("tunnel", 7, TunnelFrame),
    ];

    /// <summary>Registers every picture of every set, under the window's paths, in gimmick type order.</summary>
    public static void Register(ResourceRegistry resources)
    {
        // Sets are matched to the window's path lists by index, not by folder name, so reordering
        // one table without the other would show the wrong gimmick. The shorter of the two ends
        // the loop.
        for (int type = 0; type < _Sets.Length && type < TutorialGimmick.PictureSets.Count; type++)
        {
            (string folder, int count, Action<PicturePainter, int> draw) = _Sets[type];
            string[] paths = TutorialGimmick.PictureSets[type];
            // Stops at the shorter of the path list and the frame count: a surplus path is left
            // unregistered here, and a surplus frame can still be had through Paint.
            for (int k = 0; k < paths.Length && k < count; k++)
            {
                // The callback runs after the loop has moved on, and a for loop has one k shared
                // by all its passes. Without this copy the callbacks would see k's final value
                // instead of their own frame.
                int frame = k;
                resources.Register(paths[k], () => Paint(folder, frame, draw));
            }
        }
    }

    /// <summary>One picture, painted now.</summary>
    public static Texture2D Paint(string folder, int frame)
    {
        foreach ((string f, int count, Action<PicturePainter, int> draw) in _Sets)
        {
            // The range check protects the frame methods, which index their position lists with
            // the frame number unchecked. For "arrow" with a count of 8, frames 0 to 7 pass; 8 or
            // -1 falls through to the exception below, as an unknown folder does.
            if (f == folder && frame >= 0 && frame < count)
            {
                return Paint(folder, frame, draw);
            }
        }

        throw new ArgumentException("no picture " + folder + "/" + frame);
    }

    private static Texture2D Paint(string folder, int frame, Action<PicturePainter, int> draw)
    {
        var p = new PicturePainter(WIDTH, HEIGHT);
        // The background has to go first, since the frame methods paint over it and leave parts of
        // it showing, some through translucent colours.
        p.Clear(Background);
        draw(p, frame);
        return p.ToTexture("gimmick_" + folder + frame);
    }

    // Above: the ball rolls right, meets an arrow pointing up and leaves upward.
    private static void ArrowFrame(PicturePainter p, int k)
    {
        TopFloor(p, 6, 4);
        // Lit in frame 4, the second of two frames in which the ball stands on cell (3, 1); the
        // repeated point in the path makes that pause.
        TopArrow(p, 3, 1, Define.Direction.Up, k == 4);
        // The last point puts the ball's centre at y = 40 + 4.4 * 80 = 392, so its upper part
        // passes the 400 pixel edge and it reads as leaving.
        Vector2[] path = [new(0, 1), new(1, 1), new(2, 1), new(3, 1), new(3, 1), new(3, 2), new(3, 3), new(3, 3.9f)];
        TopTrail(p, path, k);
        TopBall(p, path[k]);
    }

    // Above: two arrows steer the ball round two corners into the goal.
    private static void ArrowPlacementFrame(PicturePainter p, int k)
    {
        TopFloor(p, 6, 4);
        // The lit frames, 1 here and 3 for the second arrow, are the path indices at which the
        // ball is on that arrow's cell; moving a path point means changing them too.
        TopArrow(p, 1, 0, Define.Direction.Up, k == 1);
        TopArrow(p, 1, 3, Define.Direction.Right, k == 3);
        TopGoal(p, 4, 3);
        Vector2[] path = [new(0, 0), new(1, 0), new(1, 1.6f), new(1, 3), new(3.2f, 3)];
        TopTrail(p, path, k);
        TopBall(p, path[k]);
    }

    // Above: the ball crosses a dash conveyor and comes off it much faster.
    private static void ConveyorFrame(PicturePainter p, int k)
    {
        TopFloor(p, 6, 3);
        TopConveyor(p, 2, 1, k);
        // Steps of one cell up to the belt at column 2, then 1.5 cells, show the gain in speed.
        // The last value puts the centre at x = 572, past the floor's end at 540, with the ball's
        // 25 pixel outline still inside 600.
        float[] xs = [0f, 1f, 2f, 3.5f, 5f, 5.9f];
        var at = new Vector2(xs[k], 1);
        // Frame 3 is the first with the ball beyond the belt.
        if (k >= 3)
        {
            // Speed lines behind a fast ball.
            Vector2 c = TopPoint(at);
            for (int i = 0; i < 3; i++)
            {
                float y = c.Y + ((i - 1) * 14f);
                // The three lines lie 14 pixels apart and get shorter from bottom to top: 59, 51
                // and 43 pixels. They end 36 behind the centre, clear of the ball's outline.
                p.Segment(new Vector2(c.X - 95f + (i * 8f), y), new Vector2(c.X - 36f, y), 6f, Accent.WithAlpha(0.7f));
            }
        }

        TopBall(p, at);
    }

    // Above: the ball presses a switch and the block in its way sinks into the floor.
    private static void SwitchFrame(PicturePainter p, int k)
    {
        TopFloor(p, 6, 3);
        bool pressed = k >= 1;
        Vector2 s = TopPoint(new Vector2(1, 1));
        p.Circle(s.X, s.Y, 30f, Ink.WithAlpha(0.25f));
        p.Circle(s.X, s.Y, 26f, pressed ? SwitchDisc.WithAlpha(0.7f) : SwitchDisc);
        Vector2 b = TopPoint(new Vector2(3, 1));
        float h = TILE * 0.5f - 4f;
        // The block stays up in frame 1, when the switch is already pressed, and sinks from frame
        // 2, so cause and effect fall in separate frames.
        if (k < 2)
        {
            p.Rect(b.X - h + 6f, b.Y - h - 6f, b.X + h + 6f, b.Y + h - 6f, Shadow, 10f);
            p.OutlinedRect(b.X - h, b.Y - h, b.X + h, b.Y + h, SwitchBlock, Ink.WithAlpha(0.5f), 3f, 10f);
            p.Circle(b.X, b.Y, 12f, SwitchDisc);
        }
        else
        {
            // Sunk: only its top shows, level with the floor.
            p.Rect(b.X - h, b.Y - h, b.X + h, b.Y + h, SwitchBlock.WithAlpha(0.35f), 10f);
            p.Circle(b.X, b.Y, 12f, SwitchDisc.WithAlpha(0.5f));
        }

        // The ball waits on the switch for frames 1 and 2 while the block goes down, and is over
        // the block's cell in frame 4. The block is drawn earlier, so the ball appears on top of
        // it.
        float[] xs = [0f, 1f, 1f, 2f, 3f, 4f, 5f];
        Vector2[] path = new Vector2[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            path[i] = new Vector2(xs[i], 1);
        }

        TopTrail(p, path, k);
        TopBall(p, path[k]);
    }

    // Above: the ball rolls into a tunnel mouth in one wall and comes out of its partner in the other.
    private static void TunnelFrame(PicturePainter p, int k)
    {
        TopFloor(p, 6, 4);
        p.Rect(TOP_X - 34f, TOP_Y, TOP_X - 4f, TOP_Y + (4 * TILE), Wall, 4f);
        // Starts at the left wall's outer edge, so this strip also fills the corner above that
        // wall.
        p.Rect(TOP_X - 34f, TOP_Y + (4 * TILE) + 4f, TOP_X + (6 * TILE), TOP_Y + (4 * TILE) + 34f, Wall, 4f);
        // Half-cell offsets turn cell centres into floor edges: column -0.5 gives x = 60, the left
        // edge, and row 3.5 gives y = 360, the top edge.
        Vector2 a = TopPoint(new Vector2(-0.5f, 1));
        Vector2 b = TopPoint(new Vector2(4, 3.5f));
        bool glow = k == 3;
        Mouth(p, new Vector2(a.X + 21f, a.Y), vertical: true, glow);
        Mouth(p, new Vector2(b.X, b.Y + 19f), vertical: false, glow);
        if (glow)
        {
            for (int i = 1; i < 12; i++)
            {
                float t = i / 12f;
                // Eleven dots follow the straight line between the two ends, raised by a sine arch
                // that is 0 at the ends and 90 pixels halfway. At i = 6 the line's (240, 260)
                // becomes (240, 350), before the shift of 20 to the right.
                Vector2 q = Vector2.Lerp(a, b, t) + new Vector2(0f, MathF.Sin(t * MathF.PI) * 90f);
                p.Circle(q.X + 20f, q.Y, 5f, Tunnel.WithAlpha(0.8f));
            }

            return;
        }

        // Frame 3 has returned above with the ball hidden in the tunnel, so the entry at index 3
        // is a filler that keeps the later points on their frame numbers.
        Vector2[] path = [new(2, 1), new(1, 1), new(0.1f, 1), new(0, 0), new(4, 3.4f), new(4, 2.6f), new(4, 1.8f)];
        // In frames 2 and 4 the ball is at a mouth and is drawn at three quarters size, a radius
        // of 16.5 instead of 22, as if partly inside.
        TopBall(p, path[k], k == 2 || k == 4 ? 0.75f : 1f);
    }

    // Side: a bridge is laid across the gap between two towers and the ball rolls over it.
    private static void BridgeFrame(PicturePainter p, int k)
    {
        SideGround(p);
        SideBlock(p, 0, 2, 0, 4, Stone, StoneDark);
        SideBlock(p, 4, 6, 0, 4, Stone, StoneDark);
        if (k >= 1)
        {
            // The towers' top, 50 + 4 * 40 = 210. The deck hangs 14 pixels below this line, so its
            // surface is flush with the towers and the ball can keep level 4 all the way.
            float y = GROUND + (4 * LEVEL);
            float alpha = k == 1 ? 0.6f : 1f;
            p.OutlinedRect(SIDE_X + (2 * COLUMN), y - 14f, SIDE_X + (4 * COLUMN), y, Part.WithAlpha(alpha), PartEdge.WithAlpha(alpha), 3f, 4f);
            for (int i = 1; i < 6; i++)
            {
                float x = SIDE_X + (2 * COLUMN) + (i * COLUMN * 2f / 6f);
                p.Segment(new Vector2(x, y - 12f), new Vector2(x, y - 2f), 3f, PartEdge.WithAlpha(alpha));
            }

            if (k == 1)
            {
                Sparkle(p, new Vector2(SIDE_X + (3 * COLUMN), y + 30f));
            }
        }

        // The ball is still on the left tower in frame 2, when the bridge turns solid, and is
        // first over the gap, columns 2 to 4, in frame 3.
        float[] xs = [0.6f, 0.9f, 1.6f, 2.5f, 3.4f, 4.3f, 5.2f];
        SideBall(p, xs[k], 4f);
    }

    // Side: the ball rolls into the elevator's entrance, rides up the shaft and leaves at the exit on the ledge.
    private static void ElevatorFrame(PicturePainter p, int k)
    {
        SideGround(p);
        SideBlock(p, 3, 6, 0, 6, Stone, StoneDark);
        // The shaft fills column 2 less 6 pixels on either side, x from 216 to 294, and its middle
        // at 255 is where column 2.5 puts the ball.
        float x0 = SIDE_X + (2 * COLUMN) + 6f;
        float x1 = SIDE_X + (3 * COLUMN) - 6f;
        p.OutlinedRect(x0, GROUND, x1, GROUND + (8 * LEVEL), Elevator.WithAlpha(0.25f), Elevator, 4f, 8f);
        p.OutlinedRect(x0, GROUND, x1, GROUND + (2 * LEVEL), Part, PartEdge, 3f, 6f);
        p.Rect(x0 + 10f, GROUND + LEVEL - 8f, x1 - 10f, GROUND + LEVEL + 8f, Elevator, 6f);
        p.OutlinedRect(x0, GROUND + (6 * LEVEL), x1, GROUND + (8 * LEVEL), Part, PartEdge, 3f, 6f);
        // Must agree with the positions below: frames 3 to 6 are the ones in which the ball is in
        // the shaft above the ground, at levels 1.5 to 6.
        bool riding = k >= 3 && k <= 6;
        if (riding)
        {
            float cx = (x0 + x1) * 0.5f;
            p.Arrow(new Vector2(cx + 60f, GROUND + (2.5f * LEVEL)), new Vector2(cx + 60f, GROUND + (5.5f * LEVEL)), 10f, Accent);
        }

        (float X, float H)[] at = [(0.4f, 0f), (1.2f, 0f), (2.5f, 0f), (2.5f, 1.5f), (2.5f, 3f), (2.5f, 4.5f), (2.5f, 6f), (3.3f, 6f), (4.2f, 6f), (5.1f, 6f)];
        SideBall(p, at[k].X, at[k].H);
    }

    // Side: a second light block is set and a bridge of light spans the gap to the first; the ball crosses on it.
    private static void LightBlockFrame(PicturePainter p, int k)
    {
        SideGround(p);
        SideBlock(p, 0, 1, 0, 4, Stone, StoneDark);
        SideBlock(p, 5, 6, 0, 4, Stone, StoneDark);
        LightCube(p, 1, 1f);
        // Frame 0 marks the second block's future place with a faint patch; frame 1 shows the
        // block at 0.7 opacity with a sparkle, and later frames show it solid.
        if (k == 0)
        {
            float x0 = SIDE_X + (4 * COLUMN);
            p.Rect(x0 + 4f, GROUND + (2 * LEVEL) + 4f, x0 + COLUMN - 4f, GROUND + (4 * LEVEL) - 4f, Light.WithAlpha(0.25f), 8f);
        }
        else
        {
            LightCube(p, 4, k == 1 ? 0.7f : 1f);
        }

        if (k == 1)
        {
            Sparkle(p, new Vector2(SIDE_X + (4.5f * COLUMN), GROUND + (5 * LEVEL)));
        }

        if (k >= 2)
        {
            // The light spans columns 2 to 4, exactly between the two cubes, with its top at level
            // 4 like theirs. It appears in frame 2, two frames before the ball is over the gap.
            float y = GROUND + (4 * LEVEL);
            p.Rect(SIDE_X + (2 * COLUMN), y - 12f, SIDE_X + (4 * COLUMN), y, LightBridge, 4f);
            p.Rect(SIDE_X + (2 * COLUMN), y - 3f, SIDE_X + (4 * COLUMN), y, Light, 2f);
        }

        float[] xs = [0.5f, 0.5f, 0.6f, 1.6f, 2.7f, 3.8f, 5.0f];
        SideBall(p, xs[k], 4f);
    }

    // Side: next to a whole block, a half block is half as tall; a half slope leads the ball up onto it and on to
    // the goal standing at the same height.
    private static void HalfBlockFrame(PicturePainter p, int k)
    {
        // Heights are drawn larger here: the whole picture is about one block's height.
        const float z = 2.5f;
        SideGround(p);

        // The half slope in column 1, rising to the right.
        float sx = SIDE_X + COLUMN;
        float top = GROUND + (z * LEVEL);
        // The slope's outline is made by painting a larger triangle in the edge colour and a
        // smaller one over it; changing one means adjusting the other.
        p.Polygon(PartEdge, new Vector2(sx - 5f, GROUND), new Vector2(sx + COLUMN + 3f, GROUND), new Vector2(sx + COLUMN + 3f, top + 3f));
        p.Polygon(Part, new Vector2(sx + 6f, GROUND), new Vector2(sx + COLUMN - 1f, GROUND), new Vector2(sx + COLUMN - 1f, top - 4f));
        SideBlock(p, 2, 3, 0, z, Part, PartEdge);
        SideBlock(p, 5, 6, 0, 2 * z, Part, PartEdge);

        // A dashed mark at a whole block's height shows how tall the half block is not.
        for (int i = 0; i < 8; i++)
        {
            // Eight dashes of 12 pixels, 33.75 apart, run from column 2 to column 5 at y = 50 + 5
            // * 40 = 250, leading to the top of the whole block there.
            float x = SIDE_X + (2 * COLUMN) + (i * COLUMN * 3f / 8f);
            p.Segment(new Vector2(x, GROUND + (2 * z * LEVEL)), new Vector2(x + 12f, GROUND + (2 * z * LEVEL)), 3f, Ink.WithAlpha(0.35f));
        }

        // The goal on a pillar one level high.
        float gx = SIDE_X + (3.5f * COLUMN);
        SideBlock(p, 3, 4, 0, z, Goal, GoalRing);
        p.Rect(gx - 28f, top - 8f, gx + 28f, top, GoalHole, 3f);

        (float X, float H)[] at = [(0.4f, 0f), (1.35f, 0.3f), (1.75f, 0.72f), (2.5f, 1f), (3.15f, 1f), (3.5f, 0.75f)];
        if (k == 5)
        {
            Sparkle(p, new Vector2(gx, top + 80f));
        }

        SideBall(p, at[k].X, at[k].H * z);
    }

    /// <summary>
    /// Gives a cell's centre in pixels: (0, 0) becomes (100, 80) and (3, 1) becomes (340, 160).
    /// Fractions and negative values are fine and place things between cells or off the floor.
    /// </summary>
    private static Vector2 TopPoint(Vector2 cell) => new(TOP_X + ((cell.X + 0.5f) * TILE), TOP_Y + ((cell.Y + 0.5f) * TILE));

    private static void TopFloor(PicturePainter p, int columns, int rows)
    {
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                float x0 = TOP_X + (x * TILE);
                float y0 = TOP_Y + (y * TILE);
                p.Rect(x0 + 2f, y0 + 2f, x0 + TILE - 2f, y0 + TILE - 2f, (x + y) % 2 == 0 ? FloorA : FloorB, 6f);
            }
        }
    }

    private static void TopArrow(PicturePainter p, int x, int y, Define.Direction dir, bool lit)
    {
        Vector2 c = TopPoint(new Vector2(x, y));
        float h = TILE * 0.5f - 5f;
        p.OutlinedRect(c.X - h, c.Y - h, c.X + h, c.Y + h, lit ? new Color(1f, 0.88f, 0.84f, 1f) : Part, PartEdge, 3f, 8f);
        // Up adds to y because pictures grow upward from the bottom. Right has no case of its own
        // and shares the default with any other value.
        Vector2 d = dir switch
        {
            Define.Direction.Up => new Vector2(0, 1),
            Define.Direction.Down => new Vector2(0, -1),
            Define.Direction.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        p.Arrow(c - (d * 22f), c + (d * 24f), 10f, Accent);
    }

    private static void TopConveyor(PicturePainter p, int x, int y, int k)
    {
        Vector2 c = TopPoint(new Vector2(x, y));
        float h = TILE * 0.5f - 5f;
        p.OutlinedRect(c.X - h, c.Y - h, c.X + h, c.Y + h, Part, PartEdge, 3f, 8f);
        // The chevrons move 0, 8 and 16 pixels over three frames and then start again, so the belt
        // seems to run. At 16 the foremost tip is 34 from the centre, just within the tile's half
        // width of 35.
        float shift = (k % 3) * 8f;
        for (int i = -1; i <= 1; i++)
        {
            float cx = c.X + (i * 20f) + shift - 8f;
            p.Segment(new Vector2(cx - 8f, c.Y + 16f), new Vector2(cx + 6f, c.Y), 6f, Accent);
            p.Segment(new Vector2(cx + 6f, c.Y), new Vector2(cx - 8f, c.Y - 16f), 6f, Accent);
        }
    }

    private static void TopGoal(PicturePainter p, int x, int y)
    {
        Vector2 c = TopPoint(new Vector2(x, y));
        p.Rect(c.X - 36f, c.Y - 36f, c.X + 36f, c.Y + 36f, Goal, 8f);
        p.Circle(c.X, c.Y, 26f, GoalRing);
        p.Circle(c.X, c.Y, 20f, GoalHole);
    }

    private static void Mouth(PicturePainter p, Vector2 c, bool vertical, bool glow)
    {
        // The long radius runs along the wall the mouth sits in, so a mouth in an upright wall is
        // tall and narrow.
        float rx = vertical ? 11f : 34f;
        float ry = vertical ? 34f : 11f;
        p.Ellipse(c.X, c.Y, rx + 6f, ry + 6f, glow ? Tunnel : Tunnel.WithAlpha(0.8f));
        p.Ellipse(c.X, c.Y, rx, ry, GoalHole);
    }

    private static void TopTrail(PicturePainter p, Vector2[] path, int upTo)
    {
        // Joins the points up to the ball's present one. It reads path[i + 1], so upTo may be at
        // most the last index of the path.
        for (int i = 0; i < upTo; i++)
        {
            Vector2 a = TopPoint(path[i]);
            Vector2 b = TopPoint(path[i + 1]);
            // Skips the zero-length step left by a repeated point, where the ball pauses.
            if (Vector2.Distance(a, b) > 1f)
            {
                p.Segment(a, b, 8f, Accent.WithAlpha(0.3f));
            }
        }
    }

    private static void TopBall(PicturePainter p, Vector2 cell, float scale = 1f)
    {
        Vector2 c = TopPoint(cell);
        float r = BALL_TOP * scale;
        // Painted before the ball, a little right and down, so just a rim of it shows.
        p.Circle(c.X + 5f, c.Y - 6f, r, Shadow);
        Ball(p, c, r);
    }

    private static void SideGround(PicturePainter p)
    {
        p.Rect(0f, 0f, WIDTH, GROUND, FloorB);
        p.Rect(0f, GROUND - 6f, WIDTH, GROUND, FloorA);
    }

    private static void SideBlock(PicturePainter p, float c0, float c1, float h0, float h1, Color fill, Color edge)
    {
        float x0 = SIDE_X + (c0 * COLUMN);
        float x1 = SIDE_X + (c1 * COLUMN);
        float y0 = GROUND + (h0 * LEVEL);
        float y1 = GROUND + (h1 * LEVEL);
        // The edge is a full rectangle and the fill a second one inset by 4 pixels, so a block
        // needs more than 8 pixels each way for its fill to show.
        p.Rect(x0, y0, x1, y1, edge, 6f);
        p.Rect(x0 + 4f, y0 + 4f, x1 - 4f, y1 - 4f, fill, 4f);
    }

    private static void LightCube(PicturePainter p, int column, float alpha)
    {
        float x0 = SIDE_X + (column * COLUMN);
        // The cube takes levels 2 to 4, which makes its top flush with stone blocks four levels
        // high.
        float y0 = GROUND + (2 * LEVEL);
        p.Rect(x0 - 6f, y0 - 6f, x0 + COLUMN + 6f, y0 + (2 * LEVEL) + 6f, Light.WithAlpha(0.25f * alpha), 12f);
        p.Rect(x0 + 2f, y0, x0 + COLUMN - 2f, y0 + (2 * LEVEL), Light.WithAlpha(alpha), 8f);
        p.Rect(x0 + 18f, y0 + 16f, x0 + COLUMN - 18f, y0 + (2 * LEVEL) - 16f, BallBody.WithAlpha(0.6f * alpha), 6f);
    }

    private static void SideBall(PicturePainter p, float column, float level)
    {
        // The level is where the ball rests, not its centre: adding the radius puts level 0 at y =
        // 70, with the white body touching the ground line at 50.
        var c = new Vector2(SIDE_X + (column * COLUMN), GROUND + (level * LEVEL) + BALL_SIDE);
        Ball(p, c, BALL_SIDE);
    }

    private static void Ball(PicturePainter p, Vector2 c, float r)
    {
        // A larger dark disc under the white one forms the outline, adding 3 pixels at any radius;
        // stripe and highlight scale with the radius.
        p.Circle(c.X, c.Y, r + 3f, Ink);
        p.Circle(c.X, c.Y, r, BallBody);
        p.Ellipse(c.X, c.Y, r * 0.9f, r * 0.3f, BallStripe);
        p.Circle(c.X - (r * 0.38f), c.Y + (r * 0.5f), r * 0.17f, Color.White);
    }

    private static void Sparkle(PicturePainter p, Vector2 c)
    {
        // Eight rays 45 degrees apart, from 14 to 28 pixels out, leaving the middle open.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Segment(c + (d * 14f), c + (d * 28f), 5f, GoalRing);
        }
    }
}
