using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The frame benchmark's busy board drawn by raylib alone: the 6 x 6 floor, the two walls of 7 tile rows, 504 half
// blocks in six colours, a ball and a line of text in the game's font, in a 1920 x 1080 window with vsync off, for
// as many frames as the game's benchmark draws (two passes of 60 warm-up and 600 measured frames). It prints the
// median frame time of the measured frames the way the game's benchmark does, so the two can be read side by side.
const int WIDTH = 1920;
const int HEIGHT = 1080;
const int WARMUP = 60;
const int FRAMES = 600;
const int SIZE = 6;
const int LEVELS = 14;

string font = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "fonts", "NotoSansCJKjp-Regular-Subset.otf");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(WIDTH, HEIGHT, "bare");
Font text = Raylib.LoadFontEx(font, 48, null, 0);
var camera = new Camera3D(new Vector3(-14f, 17f, -14f), new Vector3(3f, 3.5f, 3f), Vector3.UnitY, 14.4f, CameraProjection.Orthographic);
Color[] palette =
[
    new(89, 140, 242, 255), new(102, 204, 115, 255), new(242, 191, 77, 255),
    new(230, 115, 102, 255), new(166, 128, 230, 255), new(115, 204, 217, 255),
];
var times = new List<double>();
var watch = new Stopwatch();
for (int pass = 0; pass < 2; pass++)
{
    times.Clear();
    for (int frame = 0; frame < WARMUP + FRAMES; frame++)
    {
        watch.Restart();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(237, 230, 219, 255));
        Raylib.BeginMode3D(camera);
        for (int x = 0; x < SIZE; x++)
        {
            for (int y = 0; y < SIZE; y++)
            {
                Raylib.DrawCube(new Vector3(x + 0.5f, -0.5f, y + 0.5f), 1f, 1f, 1f, ((x + y) & 1) == 0 ? Color.White : Color.LightGray);
                for (int h = 0; h < LEVELS; h++)
                {
                    float sink = h == LEVELS - 1 && (x * SIZE) + y == frame % (SIZE * SIZE) ? 0.25f : 0f;
                    Raylib.DrawCube(new Vector3(x + 0.5f, (h * 0.5f) + 0.25f - sink, y + 0.5f), 0.96f, 0.48f, 0.96f, palette[h % palette.Length]);
                }
            }
        }

        for (int p = 0; p < SIZE; p++)
        {
            for (int r = 0; r < LEVELS / 2; r++)
            {
                Raylib.DrawCube(new Vector3(p + 0.5f, r + 0.5f, SIZE + 0.5f), 1f, 1f, 1f, Color.Gray);
                Raylib.DrawCube(new Vector3(SIZE + 0.5f, r + 0.5f, p + 0.5f), 1f, 1f, 1f, Color.DarkGray);
            }
        }

        float t = frame / 60f;
        Raylib.DrawSphere(new Vector3(0.5f + (2.5f * (1f + MathF.Sin(t))), (LEVELS * 0.5f) + 0.3f, 0.5f), 0.3f, Color.Red);
        Raylib.EndMode3D();
        Raylib.DrawTextEx(text, "STAGE 5  0123456789", new Vector2(40f, 40f), 48f, 0f, Color.DarkGray);
        Raylib.EndDrawing();
        if (frame >= WARMUP)
        {
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    times.Sort();
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare {0}x{1} pass {2}: median {3:0.00} ms, p95 {4:0.00} ms", WIDTH, HEIGHT, pass + 1, times[times.Count / 2], times[(int)(times.Count * 0.95)]));
}

Raylib.UnloadFont(text);
Raylib.CloseWindow();
