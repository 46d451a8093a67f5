namespace Huroof.Platform;

/// <summary>Runs timed sequences on the game clock: next frame, seconds, end of frame, fixed step, until.</summary>
public sealed class Scheduler
{
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> resumeNow = new();
    readonly World world;

    internal Scheduler(World world) => this.world = world;

    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator<object?> routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.isActiveAndEnabled) { co.finished = true; return co; }
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co) => co.finished = true;

    /// <summary>Ends every sequence of a component: its own call, and its disabling or destruction.</summary>
    internal void StopAll(Component owner)
    {
        foreach (var co in running) if (co.owner == owner) co.finished = true;
    }

    void Advance(Coroutine co)
    {
        bool more;
        try { more = co.routine.MoveNext(); }
        catch (Exception e)
        {
            co.finished = true;
            Log.Warning($"timed sequence of {co.owner} failed: {e}");
            return;
        }
        if (!more) { co.finished = true; return; }
        co.frameStarted = world.frameCount;
        switch (co.routine.Current)
        {
            case WaitForSeconds s:
                co.waitKind = Coroutine.Kind.Seconds;
                co.resumeAt = world.time + s.seconds;
                break;
            case WaitForEndOfFrame:
                co.waitKind = Coroutine.Kind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                co.waitKind = Coroutine.Kind.FixedStep;
                break;
            case WaitUntil u:
                co.waitKind = Coroutine.Kind.Until;
                co.condition = u.condition;
                break;
            default:
                co.waitKind = Coroutine.Kind.NextFrame;
                break;
        }
    }

    /// <summary>Resumes every sequence whose wait of this kind is over; a sequence never resumes in the frame it yielded, except for end-of-frame and fixed-step waits.</summary>
    internal void Resume(Coroutine.Kind phase)
    {
        resumeNow.Clear();
        foreach (var co in running)
        {
            if (co.finished || co.waitKind != phase) continue;
            if (!co.owner.isActiveAndEnabled) { co.finished = true; continue; }
            bool due = phase switch
            {
                Coroutine.Kind.NextFrame => co.frameStarted < world.frameCount,
                // game time adds up float frame lengths (0.02f is not 0.02): allow for their rounding, far below a frame
                Coroutine.Kind.Seconds => co.frameStarted < world.frameCount && world.time >= co.resumeAt - 1e-5,
                Coroutine.Kind.Until => co.frameStarted < world.frameCount && co.condition!(),
                _ => true,
            };
            if (due) resumeNow.Add(co);
        }
        foreach (var co in resumeNow) if (!co.finished) Advance(co);
        running.RemoveAll(static c => c.finished);
    }

}
