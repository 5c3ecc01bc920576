namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// A stage being generated off the main thread, for a screen that must keep drawing meanwhile: it polls
/// <see cref="Candidates"/> for its progress indicator and <see cref="IsDone"/> each frame, and may cancel at any
/// time. The job owns its workers and lets them go when it ends.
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
        _Task = Task.Run(() =>
        {
            using var pool = new AttemptPool(count);
            var generator = new StageGenerator(pool);
            MaxCandidates = generator.MaxCandidates;
            return generator.Generate(seed, difficulty, token, n => Volatile.Write(ref _Candidates, n));
        }, token);
    }

    public ulong Seed { get; }

    public StageDifficulty Difficulty { get; }

    /// <summary>Candidates tried so far.</summary>
    public int Candidates => Volatile.Read(ref _Candidates);

    /// <summary>Candidates the generator tries at most, for a progress bar's end.</summary>
    public int MaxCandidates { get; private set; } = 1;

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
