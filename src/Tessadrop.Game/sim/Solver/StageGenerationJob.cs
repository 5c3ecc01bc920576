namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// A stage being generated off the main thread, for a screen that must keep drawing meanwhile: it polls
/// <see cref="Candidates"/> for its progress indicator and <see cref="IsDone"/> each frame, and may cancel at any
/// time. Jobs share one set of workers per worker count, kept for the rest of the run: each worker's attempt
/// runner is built once, so a later job starts at full speed. Jobs running at once share those workers; a stage
/// does not depend on how many there are, nor on which job took which.
/// </summary>
public sealed class StageGenerationJob : BackgroundWork<GeneratedStage?>
{
    private int _Candidates;

    /// <summary>Starts generating the seed's stage at once; workers 0 takes one per processor but the one the game draws on.</summary>
    public StageGenerationJob(ulong seed, StageDifficulty difficulty, int workers = 0)
    {
        Seed = seed;
        Difficulty = difficulty;
        int count = workers > 0 ? workers : Math.Max(1, Environment.ProcessorCount - 1);
        CancellationToken token = Token;
        var generator = new StageGenerator(Pool(count));
        MaxCandidates = generator.MaxCandidates;
        Start(() => generator.Generate(seed, difficulty, token, n => Volatile.Write(ref _Candidates, n)));
    }

    private static readonly Lock _PoolsGate = new();
    private static readonly Dictionary<int, AttemptPool> _Pools = [];

    /// <summary>The shared workers of that count, started on first use; they are background threads and end with the run.</summary>
    private static AttemptPool Pool(int count)
    {
        lock (_PoolsGate)
        {
            if (!_Pools.TryGetValue(count, out AttemptPool? pool))
            {
                pool = new AttemptPool(count);
                _Pools.Add(count, pool);
            }

            return pool;
        }
    }

    public ulong Seed { get; }

    public StageDifficulty Difficulty { get; }

    /// <summary>Candidates tried so far.</summary>
    public int Candidates => Volatile.Read(ref _Candidates);

    /// <summary>Candidates the generator tries at most, for a progress bar's end.</summary>
    public int MaxCandidates { get; }
}
