using System.Collections.Concurrent;

namespace Huroof.Platform;

/// <summary>Actions posted from any thread and run on the main thread, in order, inside the frame loop.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    internal void RunAll()
    {
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Warning($"queued callback failed: {e}"); }
        }
    }
}
