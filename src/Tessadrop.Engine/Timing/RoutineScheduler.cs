/*
 * Steps iterator-based routines held in one list, in start order. Start runs a body at once up to
 * its first wait, and Advance turns the yielded value into a wait kind and resume data stored on
 * the routine. RunFramePhase and RunEndOfFramePhase test those waits and call Advance again once
 * one is met. Ending a routine only sets IsDone; Compact removes the entry later and must run
 * outside both phases, whose loops rely on the list not shrinking.
 */
using System.Collections;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Timing;

/// <summary>Runs the routines of one world; see <see cref="Behaviour.StartRoutine"/> for their timing.</summary>
internal sealed class RoutineScheduler(TimeState time)
{
    private readonly List<Routine> _Routines = [];
    private bool _InEndOfFrame;

    /// <summary>
    /// Includes finished routines until Compact drops them.
    /// </summary>
    public int Count => _Routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _Routines.Add(routine);
        // Runs on the caller's stack, so a body that never waits is already done when Start
        // returns.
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
                // Only the flag changes, so the list stays intact when a routine calls this in the
                // middle of a phase.
                r.IsDone = true;
            }
        }
    }

    /// <summary>The phase after Update: routines waiting on a frame, seconds, a condition or another routine.</summary>
    public void RunFramePhase()
    {
        // Routines started by a body during the loop land past this count and are first tested in
        // a later phase.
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
                // A wait on another routine can end in this same pass if that one finished at a
                // lower index; from a higher index it takes until the next pass. EndOfFrame falls
                // through to false here.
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
                // With A done, B live, C done and D live, B and D move to slots 0 and 1, write
                // ends at 2 and the last two slots are cut.
                _Routines[write++] = r;
            }
        }

        if (write < _Routines.Count)
        {
            _Routines.RemoveRange(write, _Routines.Count - write);
        }
    }

    /// <summary>
    /// An owner found inactive by a phase loses its routines for good; activating it again does not
    /// resume them.
    /// </summary>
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
                // A failure in a nested iterator ends the whole routine; the iterators beneath it
                // on the stack do not get to catch it.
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

                // The iterator beneath resumes in this same call, so the end of a nested one costs
                // no frame.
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
                    // Yielded in frame 10 before the end-of-frame phase, this resumes in frame 10;
                    // yielded inside that phase, it resumes in frame 11.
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
