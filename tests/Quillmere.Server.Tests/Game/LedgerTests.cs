/*
 * Checks the coin ledger: how it is created, how it adds and deducts under parallel load, where it
 * stops, and how request ids keep a repeated change from counting twice. Most tests go through the
 * coins endpoint with a player's client. The last one calls LedgerStore directly and moves the
 * fixture's clock to watch ids expire. FETCH takes the phone's count for a new ledger and ignores
 * it afterwards, so the tests use FETCH with 0 to read the result.
 */
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Protocol;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game;

public abstract class LedgerTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task The_first_fetch_creates_the_ledger_from_the_phone_and_later_fetches_keep_it()
    {
        var player = await server.SignUpAsync();

        Assert.Equal("120", await player.CoinsAsync("FETCH", 120));
        // The 999 is ignored because the ledger now exists. Otherwise a phone could set its own
        // count with every fetch.
        Assert.Equal("120", await player.CoinsAsync("FETCH", 999));
        Assert.Equal("170", await player.CoinsAsync("ADD", 50));
    }

    [SkippableFact]
    public async Task Parallel_adds_and_deducts_leave_the_ledger_exact()
    {
        var player = await server.SignUpAsync();
        await player.CoinsAsync("FETCH", 1000);

        // The deducts total 300 against a start of 1000, so none can be refused whatever the
        // order, and the end is exact: 1000 + 450 - 300 = 1150.
        var adds = Enumerable.Range(0, 150).Select(_ => player.CoinsAsync("ADD", 3));
        var deducts = Enumerable.Range(0, 150).Select(_ => player.CoinsAsync("DEDUCT", 2));
        var replies = await Task.WhenAll(adds.Concat(deducts));

        // The counts in between depend on the order of arrival, so a reply only has to be a
        // number. The reply itself is passed as the failure message.
        Assert.All(replies, r => Assert.True(long.TryParse(r, out _), r));
        Assert.Equal("1150", await player.CoinsAsync("FETCH", 0));
    }

    [SkippableFact]
    public async Task Parallel_deducts_never_take_more_than_the_ledger_holds()
    {
        var player = await server.SignUpAsync();
        await player.CoinsAsync("FETCH", 100);

        // Three deducts fit, 100 to 70 to 40 to 10. The other 37 must be refused whole, since 10
        // doesn't cover 30.
        await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => player.CoinsAsync("DEDUCT", 30)));

        Assert.Equal("10", await player.CoinsAsync("FETCH", 0));
    }

    [SkippableFact]
    public async Task No_add_takes_the_count_past_what_the_game_reads()
    {
        var player = await server.SignUpAsync();
        var fresh = await server.SignUpAsync();
        await player.CoinsAsync("FETCH", 100);

        // 100 + 2147483547 is exactly 2147483647, the largest 32-bit signed integer. One more coin
        // leaves the count there instead of wrapping round or failing.
        Assert.Equal("2147483647", await player.CoinsAsync("ADD", 2147483547));
        Assert.Equal("2147483647", await player.CoinsAsync("ADD", 1));
        // This player has never fetched, so the add creates the ledger, starting from zero.
        Assert.Equal("2147483647", await fresh.CoinsAsync("ADD", 2147483647));
        Assert.Equal("2147483647", await fresh.CoinsAsync("ADD", 2147483647));
        Assert.Equal("2147483640", await fresh.CoinsAsync("DEDUCT", 7));
    }

    [SkippableFact]
    public async Task A_change_sent_again_with_its_request_id_is_applied_once()
    {
        var player = await server.SignUpAsync();
        var other = await server.SignUpAsync();
        await player.CoinsAsync("FETCH", 100);
        await other.CoinsAsync("FETCH", 100);

        // The five copies run at once. One is applied, and all of them answer 130, so the client
        // can't tell a repeat from the first.
        var adds = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => player.CoinsAsync("ADD", 30, "req-1")));
        Assert.Equal("70", await player.CoinsAsync("DEDUCT", 60, "req-2"));
        // Applying the deduct again would leave 10. The repeat answers 70.
        Assert.Equal("70", await player.CoinsAsync("DEDUCT", 60, "req-2"));
        // Request ids belong to a player, so "req-1" is new here although the first player has
        // used it.
        Assert.Equal("130", await other.CoinsAsync("ADD", 30, "req-1"));

        Assert.All(adds, reply => Assert.Equal("130", reply));
        Assert.Equal("70", await player.CoinsAsync("ADD", 0));
    }

    [SkippableFact]
    public async Task Request_ids_are_forgotten_after_the_window_and_kept_within_it_among_many()
    {
        var ledger = server.Services.GetRequiredService<LedgerStore>();
        // A random uid keeps the rows of this test apart from those of other tests in the shared
        // database.
        var uid = "pruned-" + Guid.NewGuid().ToString("N");
        const int Stored = 12_000;
        await ledger.FetchAsync(uid, 100);
        Assert.Equal(110, await ledger.AddAsync(uid, 10, "old"));
        // Writes 12,000 request ids in one statement, stamped with the fixture's clock, since as
        // many real changes would be slow. They touch no coins.
        await server.Database.InTransactionAsync((c, t) => c.ExecuteAsync("""
            WITH RECURSIVE n (i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @Stored)
            INSERT INTO ledger_requests (uid, request_id, applied_at) SELECT @uid, 'stored-' || CAST(i AS TEXT), @now FROM n
            """, new { uid, Stored, now = server.Clock.GetUtcNow().ToUnixTimeMilliseconds() }, t));

        // One day short of the window, so "old" is still known and its repeat adds nothing. The
        // clock belongs to the shared fixture and stays advanced after this test.
        server.Clock.Advance(LedgerChange.RequestIdsKept - TimeSpan.FromDays(1));
        Assert.Equal(115, await ledger.AddAsync(uid, 5, "recent"));
        Assert.Equal(115, await ledger.AddAsync(uid, 5, "old"));
        // Now "old" and the stored ids are one day past the window, while "recent" is two days old
        // and still within it.
        server.Clock.Advance(TimeSpan.FromDays(2));

        Assert.Equal(115, await ledger.AddAsync(uid, 5, "recent"));
        // An expired id counts as new even before the sweep has removed its row, so the deduct
        // applies: 115 - 10 = 105.
        Assert.Equal(105, await ledger.DeductAsync(uid, 10, "stored-7"));
        // "stored-7" has just been used afresh, which leaves 11,999 stored ids and "old", 12,000
        // in all. The comparison allows for expired rows of other players.
        Assert.True(await ledger.ForgetExpiredRequestsAsync() >= Stored);
        // Forgotten, so it applies once more, 105 + 10 = 115, and is remembered again from here:
        // the repeat below changes nothing.
        Assert.Equal(115, await ledger.AddAsync(uid, 10, "old"));
        Assert.Equal(115, await ledger.AddAsync(uid, 10, "old"));
        Assert.Equal(115, await ledger.AddAsync(uid, 5, "recent"));
        // What remains are the ids used within the window, in alphabetical order.
        Assert.Equal(["old", "recent", "stored-7"], await server.Database.WithConnectionAsync(c =>
            c.QueryAsync("SELECT request_id FROM ledger_requests WHERE uid = @uid ORDER BY request_id", r => r.GetString(0), new { uid })));
    }
}

public sealed class SqliteLedgerTests(ServerFixture server) : LedgerTests<ServerFixture>(server);

public sealed class PostgresLedgerTests(PostgresServerFixture server) : LedgerTests<PostgresServerFixture>(server);
