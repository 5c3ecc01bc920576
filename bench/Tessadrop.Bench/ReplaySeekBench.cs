using BenchmarkDotNet.Attributes;
using Tessadrop.Engine.Hosting;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Bench;

/// <summary>
/// The replay's seek to the end of a 60-second run, from a replay that stands at its start: the layout is laid out
/// again and the run re-simulated headless for 3600 frames. The ball laps a ring of conveyors and arrows for the whole
/// minute. Setup fails when it does not (the figure would be about a shorter run).
/// </summary>
[MemoryDiagnoser]
public class ReplaySeekBench
{
    private HeadlessHost _Home = null!;
    private RunReplay _Replay = null!;

    [GlobalSetup]
    public void Setup()
    {
        _Home = new HeadlessHost();
        var stage = new StageData
        {
            Start = new StartData { left = true, x = 0, y = 1 },
            Goal = new GoalData { x = 5, y = 0, h = 0 },
        };

        // A ring one level up: conveyors on the straights, arrows on half blocks at the corners.
        ClearSetDataElement[] layout =
        [
            Part(Define.Parts.HalfBlock, 0, 5, 0, Define.Direction.Down), Part(Define.Parts.Arrow, 0, 5, 1, Define.Direction.Down),
            Part(Define.Parts.Dash, 0, 4, 0, Define.Direction.Down), Part(Define.Parts.Dash, 0, 3, 0, Define.Direction.Down),
            Part(Define.Parts.HalfBlock, 0, 2, 0, Define.Direction.Down), Part(Define.Parts.Arrow, 0, 2, 1, Define.Direction.Right),
            Part(Define.Parts.Dash, 1, 2, 0, Define.Direction.Right), Part(Define.Parts.Dash, 2, 2, 0, Define.Direction.Right),
            Part(Define.Parts.HalfBlock, 3, 2, 0, Define.Direction.Down), Part(Define.Parts.Arrow, 3, 2, 1, Define.Direction.Up),
            Part(Define.Parts.Dash, 3, 3, 0, Define.Direction.Up), Part(Define.Parts.Dash, 3, 4, 0, Define.Direction.Up),
            Part(Define.Parts.HalfBlock, 3, 5, 0, Define.Direction.Down), Part(Define.Parts.Arrow, 3, 5, 1, Define.Direction.Left),
            Part(Define.Parts.Dash, 2, 5, 0, Define.Direction.Left), Part(Define.Parts.Dash, 1, 5, 0, Define.Direction.Left),
        ];
        foreach (ClearSetDataElement e in layout)
        {
            stage.Parts.Add(new PartsData { parts = e.parts, direction = e.dir, num = 1 });
        }

        var run = new RunRecord(stage, layout, afterRestart: false);
        for (int i = 0; i <= 3600; i++)
        {
            run.Add(System.Numerics.Vector3.Zero);
        }

        run.End(AttemptRunner.Outcome.Stopped, Ball.BreakCause.None, 0, 0, 0, Define.Parts.None);
        _Replay = new RunReplay(run);
        _Replay.Seek(3600);
        if (_Replay.Frame != 3600)
        {
            throw new InvalidOperationException("the ring's run ended after " + _Replay.Frame + " frames, not a minute");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _Replay.Dispose();
        _Home.Dispose();
    }

    [Benchmark]
    public int SeekToTheEndOfAMinute()
    {
        _Replay.Seek(0);
        _Replay.Seek(3600);
        return _Replay.Frame;
    }

    private static ClearSetDataElement Part(Define.Parts parts, int x, int y, int h, Define.Direction dir) =>
        new() { x = x, y = y, h = h, parts = parts, dir = dir };
}
