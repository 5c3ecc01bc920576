/*
 * Times how soon a plain raylib window shows its first frame and how much memory the process peaks
 * at, as one script run from top to bottom. The window opens first because fonts and meshes are
 * uploaded through its graphics context, and they are unloaded before it closes. The scene's cubes
 * are worked out once into a list, which each frame then redraws with one shared mesh. Results go
 * to standard error through Report and the memory line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tessadrop.Desktop.Text;

// Opens a window as the game does, loads the game's font at the game's two atlas sizes with mipmaps, and draws a
// 6 x 6 board with its two 14-level walls, a stack of blocks, a ball and a line of text for a number of frames.
// It prints the same start-up and memory lines as the game's --verbose log, so bench/startup.sh reads both alike.
int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 120;
string assets = args.Length > 1 ? args[1] : Path.Combine(AppContext.BaseDirectory, "assets");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "bare");
string fontPath = Path.Combine(assets, "fonts", "NotoSansCJKjp-Regular-Subset.otf");
byte[] fontData = File.ReadAllBytes(fontPath);
int[] codepoints = OpenTypeInfo.Parse(fontData, fontPath).Codepoints;
var fonts = new List<Font>();
foreach (int size in (int[])[40, 88])
{
    Font font = Raylib.LoadFontFromMemory(".otf", fontData, size, codepoints, codepoints.Length);
    // Trilinear filtering blends between mipmap levels, so they are generated first. Font is a
    // struct, so its texture is finished before the list takes a copy.
    Raylib.GenTextureMipmaps(ref font.Texture);
    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    fonts.Add(font);
}

Model cube = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1, 1, 1));
Model ball = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.3f, 24, 24));
var camera = new Camera3D(new Vector3(-9, 14, -9), new Vector3(3, 3, 3), Vector3.UnitY, 30, CameraProjection.Perspective);
var cells = new List<(Vector3 At, Color Tint)>();
for (int x = 0; x < 6; x++)
{
    for (int y = 0; y < 6; y++)
    {
        // The unit cube is centred on its position: -0.5 puts the floor's top at height 0, and the
        // +0.5 offsets make the board span 0 to 6.
        cells.Add((new Vector3(x + 0.5f, -0.5f, y + 0.5f), (x + y) % 2 == 0 ? Color.LightGray : Color.Gray));
    }
}

for (int i = 0; i < 6; i++)
{
    for (int h = 0; h < 14; h++)
    {
        cells.Add((new Vector3(i + 0.5f, h + 0.5f, 6.5f), Color.Beige));
        cells.Add((new Vector3(6.5f, h + 0.5f, i + 0.5f), Color.SkyBlue));
    }
}

for (int h = 0; h < 5; h++)
{
    cells.Add((new Vector3(3.5f, h + 0.5f, 3.5f), Color.Orange));
    cells.Add((new Vector3(4.5f, h + 0.5f, 5.5f), Color.Orange));
}

for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.BeginMode3D(camera);
    foreach ((Vector3 at, Color tint) in cells)
    {
        Raylib.DrawModel(cube, at, 1, tint);
    }

    // The ball slides from x 1.5 to 4.475 and jumps back every 120 frames.
    Raylib.DrawModel(ball, new Vector3(1.5f + (frame % 120 / 40f), 2.8f, 2.5f), 1, Color.White);
    Raylib.EndMode3D();
    Raylib.DrawTextEx(fonts[1], "TESSADROP 93", new Vector2(20, 20), 44, 0, Color.DarkGray);
    Raylib.DrawTextEx(fonts[0], "Stage 93", new Vector2(20, 900), 20, 0, Color.DarkGray);
    Raylib.EndDrawing();
    // EndDrawing has already swapped the buffers here, so the time includes the first frame. With
    // a frame count of 0 the loop is skipped and no start line appears.
    if (frame == 1)
    {
        Report("first frame");
        Report("first frame of the game screen");
    }
}

Console.Error.WriteLine("memory: peak working set " + (Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB");
foreach (Font font in fonts)
{
    Raylib.UnloadFont(font);
}

Raylib.UnloadModel(cube);
Raylib.UnloadModel(ball);
Raylib.CloseWindow();
return 0;

static void Report(string what)
{
    long unixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    // StartTime is local time, so it is subtracted from Now; UtcNow would add the time zone's
    // offset.
    double since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    Console.Error.WriteLine("start: " + what + " drawn at unix ms " + unixMs.ToString(CultureInfo.InvariantCulture)
        + ", " + since.ToString("0", CultureInfo.InvariantCulture) + " ms after the process started");
}
