/*
 * Records what one timed sequence is waiting for; Scheduler fills in the wait after each step and
 * checks it before the next.
 */
namespace Huroof.Platform;

/// <summary>A running timed sequence, owned by a component.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    internal readonly IEnumerator<object?> routine;
    internal Kind waitKind;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal long frameStarted;
    /// <summary>
    /// Marks the end; the scheduler's next Resume drops the entry.
    /// </summary>
    internal bool finished;

    internal enum Kind { NextFrame, Seconds, EndOfFrame, FixedStep, Until }

    internal Coroutine(Component owner, IEnumerator<object?> routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    public bool isRunning => !finished;
}
