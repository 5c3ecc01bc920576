namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// A stage being generated off the main thread, for a screen that must keep drawing meanwhile: it polls
/// <see cref="Candidates"/> for its progress indicator and <see cref="IsDone"/> each frame, and may cancel at any
/// time. Jobs share one set of workers per worker count, kept for the rest of the run: each worker's attempt
/// runner is built once, so a later job starts at full speed. Jobs running at once share those workers; a stage
/// does not depend on how many there are, nor on which job took which.
/// </summary>
public sealed class StageGenerationJob : IDisposable
{
    private readonly CancellationTokenSource _Cancel = new();
    private readonly Task<GeneratedStage?> _Task;
    private int _Candidates;

    /// <summary>Starts generating the seed's stage at once; workers 0 takes one per processor but the one the game draws on.</summary>
    public StageGenerationJob(ulong seed, StageDifficulty difficulty, int workers = 0)
    {
        Seed = seed;
        Difficulty = difficulty;
        int count = workers > 0 ? workers : Math.Max(1, Environment.ProcessorCount - 1);
        CancellationToken token = _Cancel.Token;
        var generator = new StageGenerator(Pool(count));
        MaxCandidates = generator.MaxCandidates;
        _Task = Task.Run(() => generator.Generate(seed, difficulty, token, n => Volatile.Write(ref _Candidates, n)), token);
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

    /// <summary>The job has ended: with a stage, with none, cancelled or failed.</summary>
    public bool IsDone => _Task.IsCompleted;

    public bool IsCancelled => _Task.IsCanceled || (_Task.IsFaulted && _Task.Exception?.InnerException is OperationCanceledException);

    /// <summary>The stage, once done; null while running, when the seed gave none, or when the job was cancelled or failed.</summary>
    public GeneratedStage? Result => _Task.IsCompletedSuccessfully ? _Task.Result : null;

    /// <summary>What went wrong, when the job failed other than by being cancelled.</summary>
    public Exception? Failure => IsCancelled ? null : _Task.Exception?.InnerException;

    /// <summary>Asks the job to stop; it ends at the next layout the solver tries.</summary>
    public void Cancel() => _Cancel.Cancel();

    /// <summary>Waits for the end, for tools and tests; a screen polls <see cref="IsDone"/> instead.</summary>
    public bool Wait(TimeSpan timeout)
    {
        try
        {
            return _Task.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        _Cancel.Cancel();
        Wait(Timeout.InfiniteTimeSpan);
        _Cancel.Dispose();
    }
}
