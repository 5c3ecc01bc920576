using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta.Editor;

namespace Tessadrop.Bench;

/// <summary>
/// The editor's "check solvable" on a custom stage whose inventory holds three parts (two half slopes and a half
/// block that lift the ball onto a raised goal), on eight workers: what a player waits for after pressing it, the
/// workers' start and the confirming run of the solution included. The stage is made with the editor's operations,
/// so it carries no solution of its own, as a player's stage does not.
/// </summary>
[SimpleJob(warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class SolvabilityCheckBench
{
    private StageAsset _Stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        var model = new StageEditorModel();
        model.SetStart(true, 2, 0);
        model.SetGoal(2, 3, 2);
        model.SetInventory(Define.Parts.HalfSlope, Define.Direction.Up, 2);
        model.SetInventory(Define.Parts.HalfBlock, Define.Direction.Down, 1);
        _Stage = model.Asset;
        using SolvabilityCheck check = Run();
        if (check.Result is not { Outcome: SolvabilityCheck.Outcome.Solved, Par: 3 })
        {
            throw new InvalidOperationException("the bench stage did not check as solvable with par 3: " + check.Result?.Outcome + " " + check.Failure);
        }
    }

    [Benchmark]
    public int CheckThreePartStage()
    {
        using SolvabilityCheck check = Run();
        return check.Result!.Par;
    }

    private SolvabilityCheck Run()
    {
        var check = new SolvabilityCheck(_Stage, static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, workers: 8);
        check.Wait(Timeout.InfiniteTimeSpan);
        return check;
    }
}
