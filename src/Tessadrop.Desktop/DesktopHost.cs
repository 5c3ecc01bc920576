using System.Diagnostics;
using Tessadrop.Desktop.Demo;
using Tessadrop.Desktop.Drawing;
using Tessadrop.Desktop.Sound;
using Tessadrop.Desktop.Text;
using Tessadrop.Game;
using ConfigFlags = Raylib_cs.ConfigFlags;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Tessadrop.Desktop;

/// <summary>
/// The game in a window: opens it, runs the world in fixed logic ticks (as many as real time asks, at most four a
/// picture; a picture is drawn every display refresh even when no tick is due), feeds it the mouse and keyboard
/// (or an input script), draws, and closes cleanly, running the quit hooks, when the window is closed.
/// With an input script or for the benchmark it runs exactly one tick a picture, so runs repeat exactly.
/// </summary>
public sealed partial class DesktopHost
{
    public const int EXIT_OK = 0;
    public const int EXIT_NO_WINDOW = 1;

    /// <summary>Share of the screen's width and height a window may take by default (it opens 16:9 within that).</summary>
    public const float DEFAULT_SCREEN_SHARE = 0.8f;

    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;

    public const string ICON_FILE = "tessadrop.png";

    public const int BENCH_WARMUP_FRAMES = 60;
    public const int BENCH_FRAMES = 600;

    private readonly CommandLineOptions _Options;
    private readonly InputScriptPlayer? _Script;
    private readonly ScreenshotWriter _Screenshots = new();
    private readonly Action _Draw;
    private World _World = null!;
    private RaylibRenderer _Renderer = null!;
    private RaylibAudioBackend _Audio = null!;
    private Letterbox _Box;

    /// <summary>The size a script's resize asked for, until the window has it.</summary>
    private (int Width, int Height)? _Requested;
    private bool _Drew;
    private bool _Minimized;
    private volatile bool _Interrupted;
    private long _DrawTicks;
    private RotatingFileLogSink? _LogFile;
    private string? _CrashWhere;
    private bool _FirstFrameNoted;
    private bool _FirstGameFrameNoted;

    // The scene the last picture showed: a scene that loads at the end of a tick comes after that tick's picture.
    private string? _DrawnScene;

    public DesktopHost(CommandLineOptions options, InputScript? script)
    {
        _Options = options;
        _Script = script is null ? null : new InputScriptPlayer(script);
        _Draw = Draw;
    }

    /// <summary>The folder of the log files and crash reports: "logs" in the data folder.</summary>
    public string LogFolder => Path.Combine(_Options.DataDir is { } dir ? Path.GetFullPath(dir) : DataFolders.DefaultDataPath(), "logs");

    /// <summary>
    /// Runs until the window closes, the game quits, the script says quit or the frame count is reached. An
    /// unexpected error ends the run with a crash report in the log folder and <see cref="CrashReport.EXIT_CRASH"/>.
    /// </summary>
    public int Run()
    {
        using var logFile = new RotatingFileLogSink(LogFolder);
        _LogFile = logFile;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        try
        {
            return RunWindow();
        }
        catch (Exception ex)
        {
            return Crashed(ex, _CrashWhere);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        }
    }

    private int Crashed(Exception ex, string? where)
    {
        string? path = CrashReport.Write(LogFolder, ex, where, _LogFile?.RecentLines() ?? [], DateTime.UtcNow);
        _LogFile?.Write(new LogEntry(LogLevel.Error, "unexpected error: " + ex.Message, ex, 0));
        Console.Error.WriteLine(CrashReport.Pointer(ex, path));
        return CrashReport.EXIT_CRASH;
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        // An error on another thread ends the process whatever we do; leave the report first.
        if (e.ExceptionObject is Exception ex)
        {
            Crashed(ex, _CrashWhere);
        }
    }

    /// <summary>Where the player is, for a crash report: the scene, and the stage on the game screen.</summary>
    private static string DescribeWhere(World world)
    {
        string scene = world.Scenes.ActiveScene.Name;
        Tessadrop.Game.Core.GameManager? game = Tessadrop.Game.Core.Singleton<Tessadrop.Game.Core.GameManager>.Instance;
        return game is null ? "scene " + scene : "scene " + scene + ", stage " + game.StageNo;
    }

    private int RunWindow()
    {
        NativeHeap.ReturnLargeBlocks();

        // The window and the font take a while in the graphics driver; the first use of the save's and the stages'
        // serializers is readied beside them.
        Tessadrop.Game.Meta.Startup.StartupWarmUp.Start();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!_Options.Bench && _Options.BenchGameStage is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        int width = _Options.WindowWidth ?? DEFAULT_WIDTH;
        int height = _Options.WindowHeight ?? DEFAULT_HEIGHT;
        Raylib.InitWindow(width, height, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("TESSADROP: the window could not be opened (no display, or no OpenGL 3.3)");
            return EXIT_NO_WINDOW;
        }

        GameFont font;
        try
        {
            PlaceWindow();
            SetIcon();
            Raylib.SetExitKey(KeyboardKey.Null);
            font = GameFont.Load(Path.Combine(ResourceRegistry.DefaultAssetsRoot, "fonts", GameFont.FILE_NAME));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or InvalidOperationException)
        {
            Console.Error.WriteLine("TESSADROP: " + ex.Message);
            Raylib.CloseWindow();
            return EXIT_NO_WINDOW;
        }

        Console.CancelKeyPress += OnCancel;
        try
        {
            return RunWorld(font);
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            font.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The desktop's own adapters: the game's composition root on this platform.</summary>
    private Tessadrop.Game.Services.GameServices DesktopServices() => new(
        UrlOpener: new DesktopUrlOpener(),
        Ads: new Tessadrop.Game.Services.InterludeAdNetwork(),
        Analytics: new DesktopAnalytics(),
        Attribution: new DesktopAttribution(),
        Haptics: new DesktopHaptics(),
        Gallery: new DesktopPictureGallery(),
        DeviceLanguage: _Options.LanguageFolder is { } language
            ? new Tessadrop.Game.Services.FixedDeviceLanguage(language)
            : new DesktopDeviceLanguage(),
        Notifications: new DesktopNotificationScheduler(),
        Clipboard: new DesktopClipboard());

    private int RunWorld(GameFont font)
    {
        _Audio = RaylibAudioBackend.Open(enabled: !_Options.Mute && !_Options.Bench && _Options.BenchGameStage is null);
        _Box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        using var world = new World(new WorldOptions
        {
            ScreenWidth = _Box.Width,
            ScreenHeight = _Box.Height,
            DataPath = _Options.DataDir is null ? null : Path.GetFullPath(_Options.DataDir),
            Audio = _Audio,
            LogToConsole = false,
            LogSinks = [new ConsoleLogSink { MinimumLevel = _Options.Verbose ? LogLevel.Debug : LogLevel.Info }, _LogFile!],
        });
        _World = world;
        using IDisposable scope = world.Enter();
        world.TextMeasurer = font;
        world.Window = new RaylibWindow();

        // The settings screen exports and imports the progress as one file in the player's documents folder.
        Tessadrop.Game.Meta.Settings.SettingsActions.ProgressFolder = DocumentsFolder();
        Tessadrop.Game.Meta.Settings.SettingsActions.WindowFromCommandLine = _Options.WindowWidth is not null || _Options.Fullscreen;
        world.Screen.UiScale = _Options.UiScale;
        Tessadrop.Game.Meta.Settings.SettingsActions.UiScaleFromCommandLine = _Options.UiScale is not null;
        if (_Options.Mute)
        {
            world.Audio.MasterVolume = 0f;
        }

        RaylibRenderer renderer;
        try
        {
            renderer = new RaylibRenderer(world, font, _Box.Width, _Box.Height);
        }
        catch (InvalidOperationException ex)
        {
            // The shaders cannot be made: the graphics driver is too old.
            Console.Error.WriteLine("TESSADROP: " + ex.Message);
            return EXIT_NO_WINDOW;
        }

        using RaylibRenderer owned = renderer;
        _Renderer = renderer;
        world.RenderBackend = renderer;
        int stage = _Options.BenchGameStage ?? _Options.Stage ?? 1;
        world.Scenes.Register(DemoScene.NAME, scene => DemoScene.Build(scene, stage));
        world.Scenes.Register(BenchScene.NAME, BenchScene.Build);
        Tessadrop.Game.Meta.GameScenes.Register(world, new Tessadrop.Game.Meta.GameStart(DesktopServices())
        {
            Stage = _Options.BenchGameStage ?? _Options.Stage,
            FirstScene = _Options.Title ? Tessadrop.Game.Core.Define.TessadropScene.Title : _Options.Editor ? Tessadrop.Game.Meta.Editor.StageEditorBuilder.NAME : null,
        });

        if (_LogFile!.Failure is { } failure)
        {
            Log.Warning("log: cannot write the log file in " + LogFolder + ": " + failure);
        }

        string first = _Options.Bench ? BenchScene.NAME : _Options.Demo ? DemoScene.NAME : Tessadrop.Game.Meta.Startup.StartupBuilder.NAME;
        world.LoadSceneNow(first);

        try
        {
            if (_Options.Bench)
            {
                RunBench();
            }
            else if (_Options.BenchGameStage is not null)
            {
                RunGameBench();
            }
            else
            {
                RunLoop();
            }
        }
        catch (Exception) when (NoteWhere(world))
        {
            throw;
        }

        // Closing the window ends the game as quitting does: quit hooks, preferences written.
        world.Quit();
        StartupTimes.NotePeakMemory();
        if (_Options.ScreenshotPath is { } shot)
        {
            _Screenshots.Save(renderer.CaptureScreen(), shot);
        }

        foreach (string error in _Screenshots.WaitAll())
        {
            Console.Error.WriteLine("TESSADROP: cannot save the screenshot: " + error);
        }

        world.RenderBackend = null;
        return EXIT_OK;
    }

    /// <summary>Notes where the player was while the world still stands; never catches.</summary>
    private bool NoteWhere(World world)
    {
        try
        {
            _CrashWhere = DescribeWhere(world);
        }
        catch (Exception)
        {
            _CrashWhere = null;
        }

        return false;
    }

    private void RunLoop()
    {
        var clock = new FixedStepClock(World.FixedTick);

        // A script plays one picture per tick of real time, so a faster or slower game still meets its frame numbers.
        var scripted = new PaceCounter();
        long last = Stopwatch.GetTimestamp();
        int drawn = 0;
        while (!Raylib.WindowShouldClose() && !_Interrupted && !_World.QuitRequested && _Script?.QuitRequested != true)
        {
            if (_Script is null)
            {
                HandleWindowKeys();
            }

            if (FollowMinimized())
            {
                clock.Reset();
                last = Stopwatch.GetTimestamp();
                continue;
            }

            FollowWindowSize();
            long now = Stopwatch.GetTimestamp();
            double elapsed = (double)(now - last) / Stopwatch.Frequency;
            last = now;
            // The first picture comes before the first tick: it shows the start-up scene's splash as built, and the
            // start-up work (the save data, the services, the language) runs in the ticks after it.
            int steps = _Script is not null ? scripted.FramesFor(1, _World.Time.Pace) : drawn == 0 ? 0 : clock.Advance(elapsed, _World.Time.Pace);
            if (_Script is null)
            {
                FeedDevices();
            }

            RunSteps(steps);
            drawn++;
            if (_Options.Frames is int frames && drawn >= frames)
            {
                break;
            }
        }
    }

    /// <summary>Runs the logic ticks of one picture (drawing on the last) and shows the picture.</summary>
    private void RunSteps(int steps)
    {
        _Drew = false;
        for (int i = 0; i < steps; i++)
        {
            _Script?.Feed(_World.Time.FrameCount + 1, _World.Input, _Box.Width, _Box.Height);
            while (_Script?.PendingResize is (int w, int h))
            {
                // A script's resize takes effect before its frame's other events, as a drag of the window's edge
                // between two frames does; the content follows the size asked for even before the window reports it.
                _Script.PendingResize = null;
                _Requested = (w, h);
                Raylib.SetWindowSize(w, h);
                Raylib.PollInputEvents();
                FollowWindowSize();
                _Script.Feed(_World.Time.FrameCount + 1, _World.Input, _Box.Width, _Box.Height);
            }

            _World.Frame(World.FixedTick, i == steps - 1 ? _Draw : null);
            if (_Script is { AuditRequested: true })
            {
                _Script.AuditRequested = false;
                PrintAudit();
            }

            if (_World.QuitRequested || _Script?.QuitRequested == true)
            {
                break;
            }
        }

        if (!_Drew)
        {
            // No tick was due (a display faster than the tick), or quitting cut the ticks short: draw anyway.
            Draw();
        }

        if (_Script is { ShotsRequested.Count: > 0 } player)
        {
            foreach (string file in player.ShotsRequested)
            {
                _Screenshots.Save(_Renderer.CaptureScreen(), file);
            }

            player.ShotsRequested.Clear();
        }

        long start = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _DrawTicks += Stopwatch.GetTimestamp() - start;
        NoteStartFrames();
    }

    /// <summary>Logs when the first picture and the game screen's first picture were shown (bench/startup.sh reads them).</summary>
    private void NoteStartFrames()
    {
        if (!_FirstFrameNoted)
        {
            _FirstFrameNoted = true;
            StartupTimes.Note("first frame");
        }

        if (!_FirstGameFrameNoted && _DrawnScene == Tessadrop.Game.Core.Define.TessadropScene.Game)
        {
            _FirstGameFrameNoted = true;
            StartupTimes.Note("first frame of the game screen");
        }
    }

    /// <summary>Prints what looks broken on screen now, read from the UI tree with the real font, and how much was read.</summary>
    private void PrintAudit()
    {
        List<string> problems = Tessadrop.Engine.UI.UiAudit.Check();
        int controls = Tessadrop.Engine.UI.UiAudit.VisibleControls().Count;
        Console.WriteLine("ui-audit: frame " + _World.Time.FrameCount + ", " + _Box.Width + "x" + _Box.Height + ", " + controls + " visible controls, " + problems.Count + " problems");
        foreach (string problem in problems)
        {
            Console.WriteLine("ui-audit: problem: " + problem);
        }
    }

    private void Draw()
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _Drew = true;
        _DrawnScene = _World.Scenes.ActiveScene.Name;
        _Renderer.RenderFrame(_Box, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _DrawTicks += Stopwatch.GetTimestamp() - start;
    }

    private void RunBench()
    {
        Console.WriteLine("bench: " + _Box.Width + "x" + _Box.Height + ", " + _World.Rendering.Renderers.Count + " renderers, "
            + BENCH_WARMUP_FRAMES + " warm-up frames then " + BENCH_FRAMES + " measured, vsync off");
        foreach (bool merge in (bool[])[true, false])
        {
            _Renderer.MergeStaticGeometry = merge;
            (FrameStatistics stats, double cpu) = MeasureFrames();
            Console.WriteLine(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "bench {0}x{1} {2}: median {3:0.00} ms, p95 {4:0.00} ms, processor {10:0.00} ms a frame, logic {5:0.0}%, drawing {6:0.0}%, {7} draw calls, {8} merged meshes, {9} merge rebuilds",
                _Box.Width,
                _Box.Height,
                merge ? "merged" : "separate",
                stats.Median,
                stats.P95,
                stats.LogicShare * 100,
                stats.DrawShare * 100,
                _Renderer.LastDrawCalls,
                _Renderer.MergedMeshCount,
                _Renderer.MergeRebuilds,
                cpu));
        }
    }

    /// <summary>The measured frames' times, and the processor time of the whole process (the rasteriser's threads too) per measured frame.</summary>
    private (FrameStatistics Stats, double ProcessorMs) MeasureFrames()
    {
        var stats = new FrameStatistics(BENCH_FRAMES);
        double toMs = 1000.0 / Stopwatch.Frequency;
        using var process = Process.GetCurrentProcess();
        TimeSpan processorStart = TimeSpan.Zero;
        for (int i = 0; i < BENCH_WARMUP_FRAMES + BENCH_FRAMES && !Raylib.WindowShouldClose() && !_Interrupted; i++)
        {
            if (i == BENCH_WARMUP_FRAMES)
            {
                process.Refresh();
                processorStart = process.TotalProcessorTime;
            }

            FollowWindowSize();
            _DrawTicks = 0;
            long start = Stopwatch.GetTimestamp();
            RunSteps(1);
            long total = Stopwatch.GetTimestamp() - start;
            if (i >= BENCH_WARMUP_FRAMES)
            {
                stats.Add(total * toMs, (total - _DrawTicks) * toMs, _DrawTicks * toMs);
            }
        }

        process.Refresh();
        return (stats, stats.Count == 0 ? 0 : (process.TotalProcessorTime - processorStart).TotalMilliseconds / stats.Count);
    }

    private void FeedDevices()
    {
        InputState input = _World.Input;
        System.Numerics.Vector2 mouse = Raylib.GetMousePosition();

        // Mouse positions are in screen units, which differ from pixels on scaled displays.
        float sx = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f;
        input.SetPointerPosition(_Box.WindowToContent(new Vector2(mouse.X * sx, mouse.Y * sy)));
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            var button = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(button))
            {
                input.QueueButton(b, true);
            }

            if (Raylib.IsMouseButtonReleased(button))
            {
                input.QueueButton(b, false);
            }
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        FeedGamepad(input);

        // The characters the keyboard typed, after its layout: a name can take letters no key is named for.
        input.TextInputAvailable = true;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            input.QueueText(char.ConvertFromUtf32(c));
        }

        foreach ((Key key, KeyboardKey native) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(native))
            {
                input.QueueKey(key, true);
            }

            if (Raylib.IsKeyReleased(native))
            {
                input.QueueKey(key, false);
            }
        }
    }

    /// <summary>The player's documents folder with a TESSADROP folder inside.</summary>
    private static string DocumentsFolder()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Documents");
        }

        return Path.Combine(root, PicturesFolder.SUB_FOLDER);
    }

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Native)[] _PadButtons =
    [
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    /// <summary>The first gamepad, looked for every frame so one plugged in (or pulled out) while the game runs is followed.</summary>
    private void FeedGamepad(InputState input)
    {
        bool available = Raylib.IsGamepadAvailable(0);
        if (available != input.GamepadConnected)
        {
            Console.Error.WriteLine(available
                ? "TESSADROP: gamepad connected: " + Raylib.GetGamepadName_(0)
                : "TESSADROP: gamepad disconnected");
        }

        input.SetGamepadConnected(available);
        if (!available)
        {
            return;
        }

        foreach ((GamepadButton button, Raylib_cs.GamepadButton native) in _PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(0, native))
            {
                input.QueuePadButton(button, true);
            }

            if (Raylib.IsGamepadButtonReleased(0, native))
            {
                input.QueuePadButton(button, false);
            }
        }

        // The window library's sticks point down for positive y; the game's point up.
        input.SetStick(GamepadStick.Left, new Vector2(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY)));
        input.SetStick(GamepadStick.Right, new Vector2(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY)));
    }

    private static void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            // Borderless full screen keeps the desktop's video mode; the content letterboxes into it.
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>While minimised the game is paused and nothing is drawn; true while that lasts.</summary>
    private bool FollowMinimized()
    {
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _Minimized)
        {
            _Minimized = minimized;
            _World.SetPaused(minimized);
            if (minimized)
            {
                _Audio.PauseAll();
            }
            else
            {
                _Audio.ResumeAll();
            }
        }

        if (minimized)
        {
            Raylib.PollInputEvents();
            Raylib.WaitTime(0.05);
        }

        return minimized;
    }

    private void FollowWindowSize()
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        if (_Requested is (int w, int h))
        {
            if (width == w && height == h)
            {
                _Requested = null;
            }
            else
            {
                (width, height) = (w, h);
            }
        }

        Letterbox box = Letterbox.Fit(width, height);
        if (box.Width != _Box.Width || box.Height != _Box.Height)
        {
            _World.Screen.Resize(box.Width, box.Height);
        }

        _Box = box;
    }

    /// <summary>The game's icon on the window (and in the task bar); a missing icon file leaves the system's.</summary>
    private static void SetIcon()
    {
        string path = Path.Combine(ResourceRegistry.DefaultAssetsRoot, "icon", ICON_FILE);
        if (!File.Exists(path))
        {
            return;
        }

        Raylib_cs.Image icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.SetWindowIcon(icon);
        }

        Raylib.UnloadImage(icon);
    }

    /// <summary>Sizes the window (16:9 in 80% of the screen unless --window says), centres it and shows it.</summary>
    private void PlaceWindow()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor);
        int screenHeight = Raylib.GetMonitorHeight(monitor);
        if (_Options.WindowWidth is null && screenWidth > 0 && screenHeight > 0)
        {
            // Desktop screens are wide: a 16:9 window within most of the screen, in the landscape layout.
            float h = MathF.Min(screenHeight * DEFAULT_SCREEN_SHARE, screenWidth * DEFAULT_SCREEN_SHARE * 9f / 16f);
            int height = Math.Max(CommandLineOptions.MIN_WINDOW_SIDE, (int)h);
            Raylib.SetWindowSize(Math.Max(CommandLineOptions.MIN_WINDOW_SIDE, height * 16 / 9), height);
        }

        if (screenWidth > 0 && screenHeight > 0)
        {
            System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition(
                (int)origin.X + Math.Max(0, (screenWidth - Raylib.GetScreenWidth()) / 2),
                (int)origin.Y + Math.Max(0, (screenHeight - Raylib.GetScreenHeight()) / 2));
        }

        Raylib.SetWindowMinSize(CommandLineOptions.MIN_WINDOW_SIDE, CommandLineOptions.MIN_WINDOW_SIDE);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_Options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Ctrl+C in the terminal closes the game as the window's close button does.
        e.Cancel = true;
        _Interrupted = true;
    }
}
