// Hosting: hands work from other threads (SDK notices, network replies) to the frame loop.
using System.Collections.Concurrent;

namespace Moonwake.Engine;

/// <summary>A thread-safe queue of actions, drained once per frame on the frame loop (step 2, after input).</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues <paramref name="action"/> to run on the frame loop; callable from any thread.</summary>
    public void Post(Action action) => queue.Enqueue(action);

    public bool HasPending => !queue.IsEmpty;

    internal void RunPending(Logger log)
    {
        // Only what was queued before this frame's drain began runs now; later posts wait a frame.
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception ex) { log.Error($"posted notice failed: {ex}"); }
        }
    }
}
