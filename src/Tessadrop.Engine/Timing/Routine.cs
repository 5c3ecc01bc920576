using System.Collections;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Timing;

/// <summary>Resume at the routine phase of the first frame at which this many seconds of frame time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after the frame has been drawn, before objects destroyed in it go.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume at the first routine phase in which the condition holds (checked from the next frame on).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resume at the first routine phase in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running per-frame routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal WaitKind Wait { get; set; }

    internal int ResumeFrame { get; set; }

    internal double ResumeTime { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal bool ConditionNegated { get; set; }

    internal Routine? Awaited { get; set; }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Condition,
    Routine,
}

/// <summary>Runs the routines of one world; see <see cref="Behaviour.StartRoutine"/> for their timing.</summary>
internal sealed class RoutineScheduler(TimeState time)
{
    private readonly List<Routine> _Routines = [];
    private bool _InEndOfFrame;

    public int Count => _Routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _Routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine) => routine.IsDone = true;

    public void StopAll(Behaviour owner)
    {
        foreach (Routine r in _Routines)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    /// <summary>The phase after Update: routines waiting on a frame, seconds, a condition or another routine.</summary>
    public void RunFramePhase()
    {
        int count = _Routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _Routines[i];
            if (r.IsDone || !OwnerAlive(r))
            {
                r.IsDone = true;
                continue;
            }

            bool ready;
            try
            {
                ready = r.Wait switch
                {
                    WaitKind.NextFrame => time.FrameCount >= r.ResumeFrame,
                    WaitKind.Seconds => time.TimeSinceStart >= r.ResumeTime - 1e-9,
                    WaitKind.Condition => time.FrameCount >= r.ResumeFrame && Condition(r),
                    WaitKind.Routine => r.Awaited is null || r.Awaited.IsDone,
                    _ => false,
                };
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "wait condition of a routine of " + r.Owner.GetType().Name + " failed");
                r.IsDone = true;
                continue;
            }

            if (ready)
            {
                Advance(r);
            }
        }
    }

    public void RunEndOfFramePhase()
    {
        _InEndOfFrame = true;
        int count = _Routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _Routines[i];
            if (r.IsDone || !OwnerAlive(r))
            {
                r.IsDone = true;
                continue;
            }

            if (r.Wait == WaitKind.EndOfFrame && time.FrameCount >= r.ResumeFrame)
            {
                Advance(r);
            }
        }

        _InEndOfFrame = false;
    }

    /// <summary>Drops finished routines without allocating.</summary>
    public void Compact()
    {
        int write = 0;
        for (int read = 0; read < _Routines.Count; read++)
        {
            Routine r = _Routines[read];
            if (!r.IsDone)
            {
                _Routines[write++] = r;
            }
        }

        if (write < _Routines.Count)
        {
            _Routines.RemoveRange(write, _Routines.Count - write);
        }
    }

    private static bool OwnerAlive(Routine r) =>
        !r.Owner.IsDestroyed && !r.Owner.IsDestroyPending && r.Owner.IsAttached && r.Owner.GameObject.ActiveInHierarchy;

    private static bool Condition(Routine r)
    {
        bool value = r.Condition!();
        return r.ConditionNegated ? !value : value;
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            IEnumerator top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "routine of " + r.Owner.GetType().Name + " failed");
                r.IsDone = true;
                return;
            }

            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsDone = true;
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.Wait = WaitKind.NextFrame;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    r.Wait = WaitKind.Seconds;
                    r.ResumeTime = time.TimeSinceStart + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Wait = WaitKind.EndOfFrame;
                    r.ResumeFrame = _InEndOfFrame ? time.FrameCount + 1 : time.FrameCount;
                    return;
                case WaitUntil u:
                    r.Wait = WaitKind.Condition;
                    r.Condition = u.Condition;
                    r.ConditionNegated = false;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitWhile w:
                    r.Wait = WaitKind.Condition;
                    r.Condition = w.Condition;
                    r.ConditionNegated = true;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case Routine other:
                    r.Wait = WaitKind.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Anything else waits one frame, so a routine that yields a stray value cannot spin.
                    r.Wait = WaitKind.NextFrame;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
            }
        }
    }
}
