using System.Collections;

namespace Coachline.Engine.Timing;

/// <summary>A running timed sequence of a behaviour; ends with its behaviour's node.</summary>
public sealed class Sequence : IAwaitable
{
    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the sequence ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; }

    internal bool ResumeScaled { get; set; }

    internal long ResumeFrame { get; set; }

    internal IAwaitable? WaitingOn { get; set; }

    internal Func<bool>? Until { get; set; }
}
