using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Game.Meta.Editor;

/// <summary>
/// The solver run on a stage being edited, off the main thread: the editor polls <see cref="Progress"/> for its bar
/// and <see cref="IsDone"/> each frame, and cancels it when the stage changes. Parts stay in the direction their
/// inventory entry hands them out in, so the layout found can be stored as the stage's solution as it is; the
/// layout is played once more on the stage as it was given before it is reported, so what the editor adopts is a
/// proof, not the search's word for it. The check owns its workers and lets them go when it ends.
/// </summary>
public sealed class SolvabilityCheck : BackgroundWork<SolvabilityCheck.Report>
{
    /// <summary>The most parts a layout may use: the search grows many times larger with every part.</summary>
    public const int MAX_PARTS = 6;

    /// <summary>Seconds of the caller's clock after which the check gives up.</summary>
    public const double TIME_LIMIT = 120;

    private int _Layer;
    private int _Done;
    private int _Count = 1;

    /// <summary>
    /// Starts checking a copy of the stage at once; the clock is read from the workers (seconds from any fixed
    /// point), and workers 0 takes one per processor.
    /// </summary>
    public SolvabilityCheck(StageAsset stage, Func<double> clock, int workers = 0, double timeLimit = TIME_LIMIT, int revision = 0)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(clock);
        Revision = revision;
        StageAsset copy = StageEditorModel.Copy(stage);
        int count = workers > 0 ? workers : Environment.ProcessorCount;
        MaxParts = Math.Clamp(copy.Stage.Parts.Sum(p => Math.Max(0, p.num)), 0, MAX_PARTS);
        CancellationToken token = Token;
        var settings = new LayoutSolver.Settings
        {
            MaxParts = MaxParts,
            TimeLimitSeconds = timeLimit,
            Clock = clock,
            Cancel = token,
            Turning = false,
        };
        Start(() => Run(copy, settings, count, token));
    }

    /// <summary>How the check ended.</summary>
    public enum Outcome
    {
        /// <summary>A smallest layout clears the stage.</summary>
        Solved,

        /// <summary>No layout up to the part limit clears it, as far as the search goes.</summary>
        NoneFound,

        /// <summary>The time limit passed before a layout was found.</summary>
        TimedOut,

        /// <summary>The ball reaches the goal with nothing placed: there is nothing to solve.</summary>
        NeedsNoParts,
    }

    /// <summary>What the check found: how it ended, the par and one smallest solution, and how far it got.</summary>
    public sealed record Report(Outcome Outcome, int Par, IReadOnlyList<ClearSetDataElement> Solution, int TriedParts, double Seconds);

    /// <summary>The model revision the check was started at, so an answer for an older stage is never adopted.</summary>
    public int Revision { get; }

    /// <summary>The most parts a layout tried may use: the inventory, at most <see cref="MAX_PARTS"/>.</summary>
    public int MaxParts { get; }

    /// <summary>The part count being tried now.</summary>
    public int Layer => Volatile.Read(ref _Layer);

    /// <summary>A rough share of the search done, 0 to 1: the layers so far and the part of the current one.</summary>
    public float Progress
    {
        get
        {
            if (IsDone)
            {
                return 1f;
            }

            int layer = Volatile.Read(ref _Layer);
            float within = Volatile.Read(ref _Done) / (float)Math.Max(1, Volatile.Read(ref _Count));
            return MaxParts <= 0 ? 0f : Math.Clamp((Math.Max(0, layer - 1) + within) / MaxParts, 0f, 1f);
        }
    }

    private Report Run(StageAsset stage, LayoutSolver.Settings settings, int workers, CancellationToken token)
    {
        using var pool = new AttemptPool(workers);

        // The search bounds an attempt by the stored solution's time; an edited stage carries none yet.
        stage.Clear = new ClearData();
        var solver = new LayoutSolver(stage, settings);
        SolveResult found = solver.Solve(pool, (layer, done, count) =>
        {
            Volatile.Write(ref _Count, Math.Max(1, count));
            Volatile.Write(ref _Done, done);
            Volatile.Write(ref _Layer, layer);
        });
        token.ThrowIfCancellationRequested();
        if (found.Smallest == 0)
        {
            return new Report(Outcome.NeedsNoParts, 0, [], 0, found.Seconds);
        }

        foreach (ClearSetDataElement[] solution in found.Solutions)
        {
            bool clears = false;
            pool.For(1, (runner, _) => clears = runner.Run(stage.Stage, solution).IsCleared);
            if (clears)
            {
                return new Report(Outcome.Solved, solution.Length, solution, found.ExhaustedParts, found.Seconds);
            }
        }

        return new Report(found.HitTimeLimit ? Outcome.TimedOut : Outcome.NoneFound, 0, [], found.ExhaustedParts, found.Seconds);
    }
}
