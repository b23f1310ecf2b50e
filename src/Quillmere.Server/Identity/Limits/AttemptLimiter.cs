namespace Quillmere.Server.Identity.Limits;

/// <summary>
/// Counts failures per key over a sliding window: a key with <c>limit</c> failures inside the
/// window is refused until the oldest of them leaves it. At most <c>capacity</c> keys are held;
/// when full, keys whose failures have all left the window go first, then the quietest one.
/// </summary>
public sealed class AttemptLimiter(int limit, TimeSpan window, int capacity, TimeProvider clock)
{
    readonly Dictionary<string, Queue<long>> failures = new(StringComparer.Ordinal);
    readonly Lock gate = new();

    public int KeysHeld
    {
        get { lock (gate) return failures.Count; }
    }

    public bool IsBlocked(string key)
    {
        lock (gate)
        {
            if (!failures.TryGetValue(key, out var times)) return false;
            Expire(times, Now());
            return times.Count >= limit;
        }
    }

    public void RecordFailure(string key)
    {
        lock (gate)
        {
            long now = Now();
            if (!failures.TryGetValue(key, out var times))
            {
                if (failures.Count >= capacity) MakeRoom(now);
                failures[key] = times = new Queue<long>();
            }
            Expire(times, now);
            times.Enqueue(now);
            // Failures past the limit add nothing but memory.
            while (times.Count > limit) times.Dequeue();
        }
    }

    long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    void Expire(Queue<long> times, long now)
    {
        long start = now - (long)window.TotalMilliseconds;
        while (times.Count > 0 && times.Peek() <= start) times.Dequeue();
    }

    void MakeRoom(long now)
    {
        foreach (var (key, times) in failures)
        {
            Expire(times, now);
            if (times.Count == 0) failures.Remove(key);
        }
        if (failures.Count < capacity) return;
        var quietest = failures.MinBy(entry => entry.Value.Last()).Key;
        failures.Remove(quietest);
    }
}
