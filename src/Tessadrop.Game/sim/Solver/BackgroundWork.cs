namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// Work run off the main thread for a screen that must keep drawing: the screen polls <see cref="IsDone"/> each
/// frame and may cancel at any time; tools and tests wait. A derived class starts its work once from its
/// constructor with <see cref="Start"/>, passing <see cref="Token"/> to whatever it runs.
/// </summary>
public abstract class BackgroundWork<T> : IDisposable
{
    private readonly CancellationTokenSource _Cancel = new();
    private Task<T>? _Task;

    /// <summary>Cancelled by <see cref="Cancel"/> and on disposal.</summary>
    protected CancellationToken Token => _Cancel.Token;

    /// <summary>The work has ended: with a result, cancelled or failed.</summary>
    public bool IsDone => Running.IsCompleted;

    public bool IsCancelled => Running.IsCanceled || (Running.IsFaulted && Running.Exception?.InnerException is OperationCanceledException);

    /// <summary>The result once done; the default while running, or when cancelled or failed.</summary>
    public T? Result => Running.IsCompletedSuccessfully ? Running.Result : default;

    /// <summary>What went wrong, when the work failed other than by being cancelled.</summary>
    public Exception? Failure => IsCancelled ? null : Running.Exception?.InnerException;

    private Task<T> Running => _Task ?? throw new InvalidOperationException(GetType().Name + " was never started");

    /// <summary>Asks the work to stop; it ends at the next layout the solver tries.</summary>
    public void Cancel() => _Cancel.Cancel();

    /// <summary>Waits for the end, for tools and tests; a screen polls <see cref="IsDone"/> instead.</summary>
    public bool Wait(TimeSpan timeout)
    {
        try
        {
            return Running.Wait(timeout);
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
        GC.SuppressFinalize(this);
    }

    protected void Start(Func<T> work) => _Task = Task.Run(work, _Cancel.Token);
}
