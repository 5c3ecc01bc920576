using System.Numerics;
using Tessadrop.Engine.Audio;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Rendering;

namespace Tessadrop.Engine.Hosting;

/// <summary>
/// Runs a world without a window: the host every game test and tool uses. It makes its world the current one of
/// the creating thread until disposed, gives it a temporary data folder (deleted on dispose) unless one is given,
/// steps the fixed logic tick, and scripts the pointer and keys through the same input path a window feeds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly IDisposable _Scope;
    private readonly string? _OwnedDataPath;
    private readonly Timing.PaceCounter _Pace = new();
    private bool _PointerHeld;

    public HeadlessHost(int width = 1080, int height = 1920, string? assetsRoot = null, string? dataPath = null, bool logToConsole = false)
    {
        if (dataPath is null)
        {
            _OwnedDataPath = Path.Combine(Path.GetTempPath(), "tessadrop-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_OwnedDataPath);
            dataPath = _OwnedDataPath;
        }

        DataPath = dataPath;
        Audio = new HeadlessAudioBackend();
        World = new World(new WorldOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            AssetsRoot = assetsRoot,
            DataPath = dataPath,
            Audio = Audio,
            LogToConsole = logToConsole,
            LogSinks = [Log],
        });
        _Scope = World.Enter();
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public HeadlessAudioBackend Audio { get; }

    public string DataPath { get; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Loads a scene at once, as a host shows its first scene.</summary>
    public void LoadScene(string name) => World.LoadSceneNow(name);

    /// <summary>Runs after every frame the host steps, for checks a test wants to hold at every input.</summary>
    public event Action? FrameStepped;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Frame(World.FixedTick);
            FrameStepped?.Invoke();
        }
    }

    /// <summary>One frame of a chosen length (the maximum frame time still applies).</summary>
    public void StepDelta(float seconds) => World.Frame(seconds);

    /// <summary>
    /// Ticks of real time as a window host lives them: each tick runs as many logic frames as the world's pace asks
    /// for (four at 4, one every other tick at 0.5). Returns the logic frames run.
    /// </summary>
    public int StepRealTicks(int ticks)
    {
        int run = 0;
        for (int i = 0; i < ticks; i++)
        {
            int frames = _Pace.FramesFor(1, World.Time.Pace);
            for (int f = 0; f < frames; f++)
            {
                World.Frame(World.FixedTick);
            }

            run += frames;
        }

        return run;
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling((seconds / World.FixedTick) - 1e-4f));

    /// <summary>Steps until the condition holds; fails, naming what it waited for, after maxFrames.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            World.Frame(World.FixedTick);
            FrameStepped?.Invoke();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"waited {maxFrames} frames ({maxFrames * World.FixedTick:0.##} s) for {what}");
    }

    public void MovePointer(Vector2 screen)
    {
        PointerPosition = screen;
        World.Input.SetPointerPosition(screen);
    }

    /// <summary>Presses the main button (at a point, when given); the next frame sees it go down.</summary>
    public void Press(Vector2? at = null, int button = 0)
    {
        if (at is { } p)
        {
            MovePointer(p);
        }

        World.Input.QueueButton(button, true);
        _PointerHeld = button == 0 || _PointerHeld;
    }

    public void Release(Vector2? at = null, int button = 0)
    {
        if (at is { } p)
        {
            MovePointer(p);
        }

        World.Input.QueueButton(button, false);
        if (button == 0)
        {
            _PointerHeld = false;
        }
    }

    /// <summary>Press, hold for some frames, release, and step past the release.</summary>
    public void Tap(Vector2 at, int holdFrames = 1)
    {
        Press(at);
        Step(Math.Max(1, holdFrames));
        Release(at);
        Step();
    }

    /// <summary>Press at from, move to to in steps (a frame each), release there and step past the release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            MovePointer(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }

        Release(to);
        Step();
    }

    public bool IsPointerHeld => _PointerHeld;

    public void PressKey(Key key) => World.Input.QueueKey(key, true);

    public void ReleaseKey(Key key) => World.Input.QueueKey(key, false);

    /// <summary>Press and release a key, stepping one frame after each, optionally with modifiers held.</summary>
    public void TapKey(Key key, params Key[] modifiers)
    {
        foreach (Key m in modifiers)
        {
            PressKey(m);
        }

        PressKey(key);
        Step();
        ReleaseKey(key);
        foreach (Key m in modifiers)
        {
            ReleaseKey(m);
        }

        Step();
    }

    /// <summary>The screen point of a world position through a camera (the main one when none is given).</summary>
    public Vector2 ScreenPointOf(Vector3 world, Camera? camera = null)
    {
        Camera cam = camera ?? Camera.Main ?? throw new InvalidOperationException("no main camera");
        Vector3 p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        World.Dispose();
        _Scope.Dispose();
        if (_OwnedDataPath is not null)
        {
            try
            {
                Directory.Delete(_OwnedDataPath, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
