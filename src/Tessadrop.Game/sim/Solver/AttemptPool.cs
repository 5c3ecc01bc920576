using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// Worker threads that each own one attempt runner. A runner's world belongs to the thread that made it, so every
/// job runs on a worker with that worker's runner; the runners share nothing and run side by side.
///
/// A body may itself call <see cref="For"/> (a generated candidate proving itself with the solver): the worker that
/// calls it takes items of the inner loop with its own runner, and free workers help with the newest loop first,
/// so the work of one candidate's proof is spread over the pool while other candidates are being built.
/// </summary>
public sealed class AttemptPool : IDisposable
{
    [ThreadStatic]
    private static AttemptPool? _OwnPool;

    [ThreadStatic]
    private static AttemptRunner? _OwnRunner;

    private readonly object _Gate = new();
    private readonly List<Batch> _Open = [];
    private readonly Thread[] _Threads;
    private bool _Closing;

    /// <summary>A pool of worker threads (0: one per processor).</summary>
    public AttemptPool(int workers = 0)
    {
        Workers = workers > 0 ? workers : Environment.ProcessorCount;
        _Threads = new Thread[Workers];
        for (int i = 0; i < Workers; i++)
        {
            _Threads[i] = new Thread(Work) { IsBackground = true, Name = "attempts " + i };
            _Threads[i].Start();
        }
    }

    public int Workers { get; }

    /// <summary>
    /// Runs body for every index from 0 to count − 1, spread over the workers, and returns when all are done.
    /// progress, when given, hears the number done so far, on the calling thread, about ten times a second (not
    /// when a worker calls it from inside a body). The first exception of a body is thrown here once every item
    /// has ended; the items after it are skipped.
    /// </summary>
    public void For(int count, Action<AttemptRunner, int> body, Action<int>? progress = null)
    {
        if (count <= 0)
        {
            return;
        }

        var batch = new Batch(count, body);
        lock (_Gate)
        {
            ObjectDisposedException.ThrowIf(_Closing, this);
            _Open.Add(batch);
            Monitor.PulseAll(_Gate);
        }

        if (ReferenceEquals(_OwnPool, this) && _OwnRunner is { } mine)
        {
            // A worker waiting idle for helpers could starve the pool: it works through its own loop meanwhile.
            while (batch.RunOne(mine))
            {
            }

            batch.Finished.Wait();
        }
        else
        {
            while (!batch.Finished.Wait(100))
            {
                progress?.Invoke(Volatile.Read(ref batch.Done));
            }

            progress?.Invoke(Volatile.Read(ref batch.Done));
        }

        if (batch.Failure is { } failure)
        {
            throw new InvalidOperationException("an attempt failed: " + failure.Message, failure);
        }
    }

    public void Dispose()
    {
        lock (_Gate)
        {
            _Closing = true;
            Monitor.PulseAll(_Gate);
        }

        foreach (Thread t in _Threads)
        {
            t.Join();
        }
    }

    private void Work()
    {
        using var runner = new AttemptRunner();
        _OwnPool = this;
        _OwnRunner = runner;
        while (Next() is { } batch)
        {
            batch.RunOne(runner);
        }
    }

    /// <summary>The newest loop with items left (the innermost work first), or null once the pool closes.</summary>
    private Batch? Next()
    {
        lock (_Gate)
        {
            while (true)
            {
                for (int i = _Open.Count - 1; i >= 0; i--)
                {
                    if (_Open[i].HasLeft)
                    {
                        return _Open[i];
                    }

                    _Open.RemoveAt(i);
                }

                if (_Closing)
                {
                    return null;
                }

                Monitor.Wait(_Gate);
            }
        }
    }

    private sealed class Batch(int count, Action<AttemptRunner, int> body)
    {
        // Not disposed: the worker that ends the last item may still be inside Set when the caller wakes.
        public readonly ManualResetEventSlim Finished = new(false);
        public int Done;
        public Exception? Failure;
        private int _Taken = -1;

        public bool HasLeft => Volatile.Read(ref _Taken) < count - 1;

        /// <summary>Takes and runs one item; false when none was left.</summary>
        public bool RunOne(AttemptRunner runner)
        {
            int i = Interlocked.Increment(ref _Taken);
            if (i >= count)
            {
                return false;
            }

            if (Volatile.Read(ref Failure) is null)
            {
                try
                {
                    body(runner, i);
                }
                catch (Exception ex)
                {
                    Interlocked.CompareExchange(ref Failure, ex, null);
                }
            }

            if (Interlocked.Increment(ref Done) == count)
            {
                Finished.Set();
            }

            return true;
        }
    }
}
