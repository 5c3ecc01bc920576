namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// How often a player laying parts down without thinking would clear a stage: each tried layout puts the intended
/// number of parts from the inventory, one after another, on a random cell of the ball's path in the attempt
/// before, at a random level the part may stand on there and in a random direction. The share of such layouts that
/// clear is the stage's chance; a stage worth solving has little of it.
/// </summary>
public static class PathChance
{
    /// <summary>Layouts tried by default: enough to tell 2% apart from nothing.</summary>
    public const int DEFAULT_TRIALS = 300;

    /// <summary>The share of random path-placed layouts of parts parts that clear the stage; the same seed gives the same share.</summary>
    public static double Measure(AttemptPool pool, StageData stage, int parts, ulong seed, int trials = DEFAULT_TRIALS, CancellationToken cancel = default)
    {
        LayoutSolver.Supply[] supply = LayoutSolver.Supplies(stage);
        StageData turnable = LayoutSolver.Turnable(stage, supply);
        int cleared = 0;
        pool.For(trials, (runner, t) =>
        {
            if (cancel.IsCancellationRequested)
            {
                return;
            }

            var rnd = StageRandom.For(seed, (ulong)t);
            if (Try(runner, turnable, supply, parts, ref rnd))
            {
                Interlocked.Increment(ref cleared);
            }
        });

        return trials > 0 ? cleared / (double)trials : 0;
    }

    private static bool Try(AttemptRunner runner, StageData stage, LayoutSolver.Supply[] supply, int parts, ref StageRandom rnd)
    {
        var layout = new List<ClearSetDataElement>(parts);
        int[] left = [.. supply.Select(static s => s.Count)];
        AttemptResult r = runner.Run(stage, layout);
        for (int n = 0; n < parts && !r.IsCleared; n++)
        {
            var kinds = Enumerable.Range(0, supply.Length).Where(k => left[k] > 0).ToList();
            if (kinds.Count == 0)
            {
                break;
            }

            int k = rnd.Pick(kinds);
            runner.Prepare(stage, layout);
            ClearSetDataElement? part = StageGenerator.OnPath(r.Path, supply[k].Kind, rnd.Pick(supply[k].Directions), layout, ref rnd);
            if (part is null)
            {
                continue;
            }

            layout.Add(part);
            left[k]--;
            AttemptResult next = runner.Run(stage, layout);
            if (next.Outcome == AttemptRunner.Outcome.InvalidLayout)
            {
                layout.RemoveAt(layout.Count - 1);
                left[k]++;
                continue;
            }

            r = next;
        }

        return r.IsCleared;
    }
}
