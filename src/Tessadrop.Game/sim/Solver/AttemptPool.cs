using System.Collections.Concurrent;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Sim.Solver;

/// <summary>
/// Worker threads that each own one attempt runner. A runner's world belongs to the thread that made it, so every
/// job runs on a worker with that worker's runner; the runners share nothing and run side by side.
/// </summary>
public sealed class AttemptPool : IDisposable
{
    private readonly BlockingCollection<Action<AttemptRunner>> _Jobs = new();
    private readonly Thread[] _Threads;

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
    /// progress, when given, hears the number done so far, on the calling thread, about ten times a second.
    /// The first exception of a body is thrown here once every worker has stopped.
    /// </summary>
    public void For(int count, Action<AttemptRunner, int> body, Action<int>? progress = null)
    {
        if (count <= 0)
        {
            return;
        }

        int next = -1;
        int done = 0;
        Exception? failure = null;
        int jobs = Math.Min(Workers, count);
        using var finished = new CountdownEvent(jobs);
        for (int j = 0; j < jobs; j++)
        {
            _Jobs.Add(runner =>
            {
                try
                {
                    int i;
                    while (Volatile.Read(ref failure) is null && (i = Interlocked.Increment(ref next)) < count)
                    {
                        body(runner, i);
                        Interlocked.Increment(ref done);
                    }
                }
                catch (Exception ex)
                {
                    Interlocked.CompareExchange(ref failure, ex, null);
                }
                finally
                {
                    finished.Signal();
                }
            });
        }

        while (!finished.Wait(100))
        {
            progress?.Invoke(Volatile.Read(ref done));
        }

        progress?.Invoke(Volatile.Read(ref done));
        if (failure is not null)
        {
            throw new InvalidOperationException("an attempt failed: " + failure.Message, failure);
        }
    }

    public void Dispose()
    {
        _Jobs.CompleteAdding();
        foreach (Thread t in _Threads)
        {
            t.Join();
        }

        _Jobs.Dispose();
    }

    private void Work()
    {
        using var runner = new AttemptRunner();
        foreach (Action<AttemptRunner> job in _Jobs.GetConsumingEnumerable())
        {
            job(runner);
        }
    }
}
