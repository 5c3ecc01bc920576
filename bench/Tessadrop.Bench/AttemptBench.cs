using BenchmarkDotNet.Attributes;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Bench;

/// <summary>
/// Headless attempts on a stage with eight parts whose ball rolls for about ten seconds of game time: two elevators
/// lift it, two slopes bring it down again, four arrows steer it round a loop until friction has its way (606
/// frames). OneAttempt is what the solver and the content check pay per attempt (rebuild, layout, the whole run);
/// RollingFrame is one logic frame of a running attempt after its start.
/// </summary>
[MemoryDiagnoser]
public class AttemptBench
{
    /// <summary>Frames each RollingFrame invocation steps; the attempt lasts 606.</summary>
    private const int FRAMES = 600;

    private readonly StageData _Stage = new()
    {
        Start = new StartData { left = true, x = 0, y = 0 },
        Goal = new GoalData { x = 5, y = 0, h = 0 },
    };

    private ClearSetDataElement[] _Layout = [];
    private AttemptRunner _Runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _Layout =
        [
            Part(Define.Parts.Arrow, 0, 5, 0, Define.Direction.Down),
            Part(Define.Parts.Elevator, 0, 4, 0, Define.Direction.Down),
            Part(Define.Parts.Slope, 0, 3, 0, Define.Direction.Down),
            Part(Define.Parts.Arrow, 0, 2, 0, Define.Direction.Right),
            Part(Define.Parts.Elevator, 1, 2, 0, Define.Direction.Down),
            Part(Define.Parts.Slope, 2, 2, 0, Define.Direction.Right),
            Part(Define.Parts.Arrow, 3, 2, 0, Define.Direction.Up),
            Part(Define.Parts.Arrow, 3, 5, 0, Define.Direction.Left),
        ];
        foreach (ClearSetDataElement e in _Layout)
        {
            _Stage.Parts.Add(new PartsData { parts = e.parts, direction = e.dir, num = 1 });
        }

        _Runner = new AttemptRunner();
        for (int i = 0; i < 50; i++)
        {
            OneAttempt();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _Runner.Dispose();

    [Benchmark]
    public int OneAttempt() => _Runner.Run(_Stage, _Layout, 15f).Frames;

    [IterationSetup(Target = nameof(RollingFrame))]
    public void StartAttempt()
    {
        _Runner.Prepare(_Stage, _Layout);
        _Runner.Start();

        // The first frames destroy the previous board; what follows is the attempt's own rolling.
        _Runner.StepFrame();
        _Runner.StepFrame();
    }

    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void RollingFrame()
    {
        for (int i = 0; i < FRAMES; i++)
        {
            _Runner.StepFrame();
        }
    }

    private static ClearSetDataElement Part(Define.Parts parts, int x, int y, int h, Define.Direction dir) =>
        new() { x = x, y = y, h = h, parts = parts, dir = dir };
}
