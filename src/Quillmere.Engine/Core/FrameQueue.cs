using System.Collections.Concurrent;

namespace Quillmere.Engine.Core;

/// <summary>
/// Calls handed to the frame loop from any thread: an outside service's callback is queued here
/// and runs at the start of the next frame, on the loop's thread, like every other game code.
/// </summary>
public sealed class FrameQueue(World world)
{
    readonly ConcurrentQueue<(string Name, Action Call)> queued = new();

    /// <summary>Queues <paramref name="call"/>; <paramref name="name"/> names it in the log if it throws.</summary>
    public void Post(string name, Action call) => queued.Enqueue((name, call));

    /// <summary>Runs what was queued before this frame began; what those calls queue waits for the next frame.</summary>
    internal void RunQueued()
    {
        for (int count = queued.Count; count > 0 && queued.TryDequeue(out var item); count--)
        {
            try { item.Call(); }
            catch (Exception e) { world.Log.Error($"{item.Name} failed: {e}"); }
        }
    }
}
