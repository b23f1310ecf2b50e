namespace Quillmere.Server.Identity.Limits;

/// <summary>
/// One server's own count of attempts, in memory: a key with <c>limit</c> slots taken inside the
/// window is refused until the oldest leaves it. At most <c>capacity</c> keys are held; when
/// full, keys whose attempts have all left the window go first, then the quietest one.
/// </summary>
public sealed class AttemptLimiter(int limit, TimeSpan window, int capacity, TimeProvider clock) : IAttemptLimiter
{
    readonly Dictionary<string, List<long>> attempts = new(StringComparer.Ordinal);
    readonly Lock gate = new();

    public int KeysHeld
    {
        get { lock (gate) return attempts.Count; }
    }

    public Task<AttemptSlot?> TryBeginAsync(string key) => Task.FromResult(TryBegin(key));

    /// <summary>Takes one of the key's slots; null, with nothing counted, when they are all taken.</summary>
    public AttemptSlot? TryBegin(string key)
    {
        lock (gate)
        {
            long now = Now();
            if (!attempts.TryGetValue(key, out var times))
            {
                if (attempts.Count >= capacity) MakeRoom(now);
                attempts[key] = times = [];
            }
            Expire(times, now);
            if (times.Count >= limit) return null;
            times.Add(now);
            return new AttemptSlot(() => Release(key, now));
        }
    }

    void Release(string key, long at)
    {
        lock (gate)
        {
            if (!attempts.TryGetValue(key, out var times)) return;
            int index = times.LastIndexOf(at);
            if (index >= 0) times.RemoveAt(index);
        }
    }

    long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    void Expire(List<long> times, long now)
    {
        long start = now - (long)window.TotalMilliseconds;
        int expired = times.FindIndex(time => time > start);
        times.RemoveRange(0, expired < 0 ? times.Count : expired);
    }

    void MakeRoom(long now)
    {
        foreach (var (key, times) in attempts)
        {
            Expire(times, now);
            if (times.Count == 0) attempts.Remove(key);
        }
        if (attempts.Count < capacity) return;
        var quietest = attempts.MinBy(entry => entry.Value[^1]).Key;
        attempts.Remove(quietest);
    }
}
