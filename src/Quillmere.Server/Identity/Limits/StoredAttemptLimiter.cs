using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity.Limits;

/// <summary>
/// Attempts counted in the shared PostgreSQL database, so servers behind one load balancer limit
/// as one. A key's row holds the times of its attempts inside the window; taking a slot is one
/// statement that drops the times past the window and adds this one only while fewer than the
/// limit remain. PostgreSQL locks the row for it and checks the condition again on the row as a
/// concurrent change left it, so parallel attempts on any server never pass the limit together.
/// </summary>
public sealed class StoredAttemptLimiter(Database database, string name, int limit, TimeSpan window, TimeProvider clock) : IAttemptLimiter
{
    long nextPruning;

    public async Task<AttemptSlot?> TryBeginAsync(string key)
    {
        if (limit <= 0) return null;
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        long start = now - (long)window.TotalMilliseconds;
        await PruneNowAndThenAsync(now, start);
        var taken = await database.InTransactionAsync((c, t) => c.ExecuteAsync("""
            INSERT INTO auth_attempts AS a (limiter, key, times, last_at) VALUES (@name, @key, ARRAY[@now], @now)
            ON CONFLICT (limiter, key) DO UPDATE
                SET times = ARRAY(SELECT x FROM unnest(a.times) x WHERE x > @start) || @now, last_at = @now
                WHERE cardinality(ARRAY(SELECT x FROM unnest(a.times) x WHERE x > @start)) < @limit
            """, new { name, key, now, start, limit }, t));
        return taken == 1 ? new AttemptSlot(() => ReleaseAsync(key, now)) : null;
    }

    /// <summary>Takes one attempt made at <paramref name="at"/> off the key, as the in-memory limiter does.</summary>
    Task ReleaseAsync(string key, long at) => database.InTransactionAsync((c, t) => c.ExecuteAsync("""
        UPDATE auth_attempts SET times = times[:array_position(times, @at) - 1] || times[array_position(times, @at) + 1:]
        WHERE limiter = @name AND key = @key AND array_position(times, @at) IS NOT NULL
        """, new { name, key, at }, t));

    /// <summary>Rows of keys quiet for a whole window count nothing; each server clears them once a window.</summary>
    async Task PruneNowAndThenAsync(long now, long start)
    {
        long due = Interlocked.Read(ref nextPruning);
        if (now < due || Interlocked.CompareExchange(ref nextPruning, now + (long)window.TotalMilliseconds, due) != due) return;
        await database.InTransactionAsync((c, t) => c.ExecuteAsync(
            "DELETE FROM auth_attempts WHERE limiter = @name AND last_at <= @start", new { name, start }, t));
    }
}
