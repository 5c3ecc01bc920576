using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tessadrop.Desktop.Text;

// The frame benchmark's busy scene drawn by raylib alone, so the game's figure has a fair yardstick: the same
// window (1920 x 1080, resizable, vsync off, no multisampling), the same camera (orthographic, 14.4 units high, at
// heading 45 and pitch 32), the same geometry (the 6 x 6 floor tiles, the two walls of 6 levels, 504 half blocks in
// six colours, one top block sinking and rising every 1.5 s, a ball rolling round the top) and the same overlay
// (the band, the five lines of text at their sizes in the game's font with its two mipmapped atlases, the rounded
// button with its shadow). It draws as many frames as the game's benchmark (two passes of 60 warm-up and 600
// measured frames, one 1/60 s tick each) and prints the median frame time the way the game's benchmark does.
const int WIDTH = 1920;
const int HEIGHT = 1080;
const int WARMUP = 60;
const int FRAMES = 600;
const int SIZE = 6;
const int LEVELS = 14;
const int WALL_LEVELS = 6;
const float TICK = 1f / 60f;
const float BALL_RADIUS = 0.3f;
const float BALL_SPEED = 2f;
const float SINK_PERIOD = 1.5f;

string fontPath = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "fonts", "NotoSansCJKjp-Regular-Subset.otf");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(WIDTH, HEIGHT, "bare");
byte[] fontData = File.ReadAllBytes(fontPath);
OpenTypeInfo info = OpenTypeInfo.Parse(fontData, fontPath);
int[] codepoints = info.Codepoints;
var fonts = new List<Font>();
foreach (int atlasSize in (int[])[40, 88])
{
    Font f = Raylib.LoadFontFromMemory(".otf", fontData, atlasSize, codepoints, codepoints.Length);
    Raylib.GenTextureMipmaps(ref f.Texture);
    Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
    fonts.Add(f);
}

// The button's picture: a white rounded rectangle with one pixel of soft edge, tinted by each quad.
Image buttonImage = Raylib.GenImageColor(250, 75, Color.Blank);
for (int y = 0; y < 75; y++)
{
    for (int x = 0; x < 250; x++)
    {
        float px = x + 0.5f;
        float py = y + 0.5f;
        float cx = Math.Clamp(px, 37f, 250 - 37f);
        float cy = Math.Clamp(py, 37f, 75 - 37f);
        float d = MathF.Sqrt(((px - cx) * (px - cx)) + ((py - cy) * (py - cy))) - 37f;
        Raylib.ImageDrawPixel(ref buttonImage, x, y, new Color(255, 255, 255, (int)(Math.Clamp(0.5f - d, 0f, 1f) * 255)));
    }
}

Texture2D button = Raylib.LoadTextureFromImage(buttonImage);
Raylib.UnloadImage(buttonImage);
Raylib.SetTextureFilter(button, TextureFilter.Bilinear);

// The game's rig: 30 units back from (2.6, 2.6, 2.6) along heading 45, pitch 32.
var target = new Vector3(2.6f, 2.6f, 2.6f);
float pitch = 32f * MathF.PI / 180f;
var forward = new Vector3(MathF.Sin(MathF.PI / 4) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(MathF.PI / 4) * MathF.Cos(pitch));
var camera = new Camera3D(target - (forward * 30f), target, Vector3.UnitY, 14.4f, CameraProjection.Orthographic);
Color[] palette =
[
    new(89, 140, 242, 255), new(102, 204, 115, 255), new(242, 191, 77, 255),
    new(230, 115, 102, 255), new(166, 128, 230, 255), new(115, 204, 217, 255),
];
var floorLight = new Color(219, 224, 214, 255);
var floorDark = new Color(189, 199, 189, 255);
var wallLeft = new Color(237, 212, 179, 255);
var wallRight = new Color(204, 204, 224, 255);
Vector2[] path = [new(0, 0), new(5, 0), new(5, 5), new(0, 5)];

// The overlay, laid out as the bench scene lays it out against the 1080 x 1920 reference (rows from the top here).
float k = WIDTH / 1080f;
float ky = HEIGHT / 1920f;
float ems = info.HeightInEms;
var lines = new (string Text, float Top, float Size, Color Tint, bool Centred)[]
{
    ("TESSADROP", HEIGHT - (1880 * ky), 96 * k, Color.White, true),
    ("Roll the ball into the goal", HEIGHT - (1740 * ky), 52 * k, new Color(255, 230, 140, 255), true),
    ("STAGE 1", 20 * k, 44 * k, Color.White, false),
    ("Put parts down, then press start", HEIGHT - (420 * ky), 40 * k, new Color(31, 41, 66, 255), true),
};
var band = new Rectangle(0, 0, WIDTH, 280 * ky);
var buttonRect = new Rectangle(290 * k, HEIGHT - ((180 + 150) * ky), 500 * k, 150 * ky);

var times = new List<double>();
var watch = new Stopwatch();
using Process self = Process.GetCurrentProcess();
float clock = 0f;
for (int pass = 0; pass < 2; pass++)
{
    times.Clear();
    TimeSpan processorStart = TimeSpan.Zero;
    for (int frame = 0; frame < WARMUP + FRAMES; frame++)
    {
        if (frame == WARMUP)
        {
            self.Refresh();
            processorStart = self.TotalProcessorTime;
        }

        watch.Restart();
        clock += TICK;
        int sinking = (int)(clock / SINK_PERIOD) * 7 % (SIZE * SIZE);
        float t = (clock % SINK_PERIOD) / SINK_PERIOD;
        float sink = (t < 1f / 3f ? t * 3f : t < 2f / 3f ? 1f : (1f - t) * 3f) * 0.5f;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(153, 194, 224, 255));
        Raylib.BeginMode3D(camera);
        for (int x = 0; x < SIZE; x++)
        {
            for (int y = 0; y < SIZE; y++)
            {
                Raylib.DrawCube(new Vector3(x, -0.1f, y), 0.96f, 0.2f, 0.96f, ((x + y) & 1) == 0 ? floorLight : floorDark);
                for (int h = 0; h < LEVELS; h++)
                {
                    float down = h == LEVELS - 1 && (x * SIZE) + y == sinking ? sink : 0f;
                    Raylib.DrawCube(new Vector3(x, (h * 0.5f) + 0.25f - down, y), 0.96f, 0.48f, 0.96f, palette[h % palette.Length]);
                }
            }
        }

        float edge = SIZE - 0.5f + 0.1f;
        for (int i = 0; i < SIZE; i++)
        {
            for (int h = 0; h < WALL_LEVELS; h++)
            {
                Raylib.DrawCube(new Vector3(i, (h * 0.5f) + 0.25f, edge), 0.96f, 0.46f, 0.2f, wallLeft);
                Raylib.DrawCube(new Vector3(edge, (h * 0.5f) + 0.25f, i), 0.2f, 0.46f, 0.96f, wallRight);
            }
        }

        Raylib.DrawSphereEx(BallAt(clock * BALL_SPEED), BALL_RADIUS, 16, 24, Color.Red);
        Raylib.EndMode3D();

        Raylib.DrawRectangleRec(band, new Color(41, 51, 82, 209));
        foreach ((string text, float top, float size, Color tint, bool centred) in lines)
        {
            DrawLine(text, centred ? null : 40 * k, top, size, tint);
        }

        var shadow = new Rectangle(buttonRect.X + (6 * k), buttonRect.Y + (8 * k), buttonRect.Width, buttonRect.Height);
        Raylib.DrawTexturePro(button, new Rectangle(0, 0, 250, 75), shadow, Vector2.Zero, 0f, new Color(0, 0, 0, 64));
        Raylib.DrawTexturePro(button, new Rectangle(0, 0, 250, 75), buttonRect, Vector2.Zero, 0f, new Color(250, 138, 46, 255));
        float labelSize = 60 * k;
        float labelWidth = Measure("STOP", labelSize);
        DrawLine("STOP", buttonRect.X + ((buttonRect.Width - labelWidth) * 0.5f), buttonRect.Y + ((buttonRect.Height - (labelSize * ems)) * 0.5f), labelSize, Color.White);
        Raylib.EndDrawing();
        if (frame >= WARMUP)
        {
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    times.Sort();
    self.Refresh();
    double processor = (self.TotalProcessorTime - processorStart).TotalMilliseconds / FRAMES;
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare {0}x{1} pass {2}: median {3:0.00} ms, p95 {4:0.00} ms, processor {5:0.00} ms a frame", WIDTH, HEIGHT, pass + 1, times[times.Count / 2], times[(int)(times.Count * 0.95)], processor));
}

Raylib.UnloadTexture(button);
foreach (Font f in fonts)
{
    Raylib.UnloadFont(f);
}

Raylib.CloseWindow();

// The ball's centre after rolling a distance round the top's square path.
Vector3 BallAt(float distance)
{
    float lap = 4f * (SIZE - 1);
    float d = distance % lap;
    int leg = (int)(d / (SIZE - 1));
    Vector2 a = path[leg];
    Vector2 b = path[(leg + 1) % path.Length];
    Vector2 p = Vector2.Lerp(a, b, (d - (leg * (SIZE - 1))) / (SIZE - 1));
    return new Vector3(p.X, (LEVELS * 0.5f) + BALL_RADIUS, p.Y);
}

// Text sizes are em sizes, as the game's: the drawn line is the font's ascender to descender high.
Font Pick(float pixels) => pixels <= fonts[0].BaseSize ? fonts[0] : fonts[1];

float Measure(string text, float size) => Raylib.MeasureTextEx(Pick(size * ems), text, size * ems, 0f).X;

void DrawLine(string text, float? left, float top, float size, Color tint)
{
    float pixels = size * ems;
    float x = left ?? ((WIDTH - Measure(text, size)) * 0.5f);
    Raylib.DrawTextEx(Pick(pixels), text, new Vector2(MathF.Round(x), MathF.Round(top)), pixels, 0f, tint);
}
