/*
 * Checks RecentAccounts, a small in-memory cache of accounts by id, without a server. The
 * constructor gives each test a new cache with a five-second lifetime and room for three entries,
 * driven by a fake clock that moves only when a test advances it.
 */
using Microsoft.Extensions.Time.Testing;
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Server.Tests.Identity;

/// <summary>The memory behind the game's account check: brief, bounded, and dropped when sessions end.</summary>
public sealed class RecentAccountsTests
{
    readonly FakeTimeProvider clock = new(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
    readonly RecentAccounts recent;

    public RecentAccountsTests() =>
        recent = new(new ServerOptions { DataFolder = "unused", AccountCacheTime = TimeSpan.FromSeconds(5), AccountCacheSize = 3 }, clock);

    static Account Named(string uid) => new(uid, null, null, "", "", false, false, 0, 0, 0, 0);

    [Fact]
    public void An_account_is_taken_from_memory_only_within_the_cache_time()
    {
        recent.Remember("a", Named("a"));
        // Null is an answer worth keeping too: TryGet then returns true with a null account, which
        // differs from false, meaning nothing is remembered.
        recent.Remember("gone", null);

        clock.Advance(TimeSpan.FromSeconds(4.9));
        Assert.True(recent.TryGet("a", out var kept));
        Assert.Equal("a", kept!.Uid);
        Assert.True(recent.TryGet("gone", out var none));
        Assert.Null(none);

        // 4.9 and 0.1 seconds add up to exactly the cache time of 5, so an entry is already gone
        // at the limit itself.
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.False(recent.TryGet("a", out _));
        Assert.False(recent.TryGet("gone", out _));
    }

    [Fact]
    public void Forgetting_and_the_size_bound_drop_entries()
    {
        recent.Remember("a", Named("a"));
        recent.Forget("a");
        Assert.False(recent.TryGet("a", out _));

        foreach (var uid in new[] { "b", "c", "d", "e" }) recent.Remember(uid, Named(uid));

        // Four entries went into a cache of three, so at least one must be gone. How many are
        // dropped and which ones is left open, except that the newest, "e", has to survive.
        Assert.InRange(new[] { "b", "c", "d", "e" }.Count(uid => recent.TryGet(uid, out _)), 1, 3);
        Assert.True(recent.TryGet("e", out _));
    }
}
