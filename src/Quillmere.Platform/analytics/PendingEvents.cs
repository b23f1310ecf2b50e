namespace Quillmere.Platform.Analytics;

/// <summary>
/// Events not yet delivered, oldest first, at most <see cref="Capacity"/>: a full queue drops its
/// oldest event and counts it, so the loss can be reported. Shared by the frame thread, which
/// adds, and the sender, which takes; hence the lock.
/// </summary>
public sealed class PendingEvents(int capacity)
{
    readonly LinkedList<LoggedEvent> events = new();
    readonly object gate = new();
    int dropped;

    public int Capacity => capacity;

    public int Count
    {
        get { lock (gate) return events.Count; }
    }

    public void Add(LoggedEvent logged)
    {
        lock (gate)
        {
            events.AddLast(logged);
            if (events.Count <= capacity) return;
            events.RemoveFirst();
            dropped++;
        }
    }

    /// <summary>The oldest events, up to <paramref name="max"/>; they stay queued until <see cref="Remove"/>.</summary>
    public List<LoggedEvent> Oldest(int max)
    {
        lock (gate) return events.Take(max).ToList();
    }

    /// <summary>Removes the given events, those of them that were not dropped meanwhile.</summary>
    public void Remove(IReadOnlyCollection<LoggedEvent> delivered)
    {
        var set = delivered.ToHashSet();
        lock (gate)
            for (var node = events.First; node is not null;)
            {
                var next = node.Next;
                if (set.Contains(node.Value)) events.Remove(node);
                node = next;
            }
    }

    /// <summary>How many were dropped since the last call.</summary>
    public int TakeDroppedCount()
    {
        lock (gate)
        {
            var count = dropped;
            dropped = 0;
            return count;
        }
    }
}
