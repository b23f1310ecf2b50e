/*
 * Checks StoredAttemptLimiter, which keeps attempts in a PostgreSQL database so that several
 * servers count together. TryBeginAsync takes a slot for a key and gives null when the limit
 * within the sliding window is reached; ReleaseAsync on a slot gives it back. Each test prepares
 * its own database through MigratedAsync and moves time with a manual clock.
 */
using Quillmere.Server.Identity;
using Quillmere.Server.Identity.Limits;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

/// <summary>The limiter servers on one PostgreSQL database share, with the rules of the in-memory one.</summary>
public sealed class StoredAttemptLimiterTests(PostgresDatabaseFixture databases) : IClassFixture<PostgresDatabaseFixture>
{
    static readonly TimeSpan Window = TimeSpan.FromMinutes(10);
    readonly ManualClock clock = new();

    /// <summary>
    /// Creates only the shared-state tables, which is what the limiter needs. The tests reuse the
    /// names "test" and "ann", so each must start without earlier attempts.
    /// </summary>
    async Task<Database> MigratedAsync()
    {
        var database = await databases.FreshAsync();
        await Schema.MigrateAsync(database, [IdentitySchema.SharedState]);
        return database;
    }

    [SkippableFact]
    public async Task A_full_key_is_refused_until_its_oldest_attempt_leaves_the_window()
    {
        await using var database = await MigratedAsync();
        var limiter = new StoredAttemptLimiter(database, "test", 3, Window, clock);
        await limiter.TryBeginAsync("ann");
        clock.Advance(TimeSpan.FromMinutes(5));
        await limiter.TryBeginAsync("ann");
        await limiter.TryBeginAsync("ann");

        var whenFull = await limiter.TryBeginAsync("ann");
        // The attempts were made at minutes 0, 5 and 5. One millisecond past minute 10 only the
        // first has left the window, so exactly one slot opens and the attempt after it is refused
        // again. The refused attempt at minute 5 must not have been recorded, or the key would
        // still be full.
        clock.Advance(TimeSpan.FromMinutes(5) + TimeSpan.FromMilliseconds(1));
        var afterOldestLeft = await limiter.TryBeginAsync("ann");
        var fullAgain = await limiter.TryBeginAsync("ann");

        Assert.Null(whenFull);
        Assert.NotNull(afterOldestLeft);
        Assert.Null(fullAgain);
        Assert.NotNull(await limiter.TryBeginAsync("bob"));
    }

    [SkippableFact]
    public async Task A_released_slot_is_given_back_once_and_only_to_its_own_limiter()
    {
        await using var database = await MigratedAsync();
        var limiter = new StoredAttemptLimiter(database, "test", 2, Window, clock);
        var other = new StoredAttemptLimiter(database, "other", 1, Window, clock);
        var first = (await limiter.TryBeginAsync("ann"))!;
        await limiter.TryBeginAsync("ann");
        // Fills the only slot of a limiter with another name but the same key. It must stay full
        // after the releases below, which shows that the names keep their counts apart.
        await other.TryBeginAsync("ann");

        await first.ReleaseAsync();
        var afterRelease = await limiter.TryBeginAsync("ann");
        // The freed slot has been taken again by now. Releasing the first one a second time must
        // do nothing, or it would open a place that belongs to another attempt.
        await first.ReleaseAsync();
        var afterSecondRelease = await limiter.TryBeginAsync("ann");

        Assert.NotNull(afterRelease);
        Assert.Null(afterSecondRelease);
        Assert.Null(await other.TryBeginAsync("ann"));
    }

    [SkippableFact]
    public async Task Parallel_attempts_through_two_servers_limiters_never_take_more_slots_than_the_limit()
    {
        await using var database = await MigratedAsync();
        // Two instances with the same name on one database stand for two servers. The 200 parallel
        // attempts alternate between them, and together they may take 10 slots, not 10 each.
        var limiters = new[] { new StoredAttemptLimiter(database, "test", 10, Window, clock), new StoredAttemptLimiter(database, "test", 10, Window, clock) };

        var taken = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => limiters[i % 2].TryBeginAsync("ann")));

        Assert.Equal(10, taken.Count(slot => slot is not null));
    }
}
