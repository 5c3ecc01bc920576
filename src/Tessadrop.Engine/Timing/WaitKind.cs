/*
 * Selects which resume test the scheduler applies to a suspended routine.
 */
namespace Tessadrop.Engine.Timing;

internal enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Condition,
    Routine,
}
