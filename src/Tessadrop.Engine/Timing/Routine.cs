using System.Collections;
using Tessadrop.Engine.Objects;

namespace Tessadrop.Engine.Timing;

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
