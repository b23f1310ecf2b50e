using System.Data.Common;
using Quillmere.Protocol;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>
/// Each player's coins on the server. Every change is one transaction, so parallel requests never
/// lose one. A change may carry the client's request id; one that was applied before is not
/// applied again, so a client can safely send again what it could not confirm. The id keeps what
/// its change did to the count, for the operator's coins earned and spent per day.
/// </summary>
public sealed class LedgerStore(Database database, TimeProvider clock)
{
    /// <summary>The count, creating the ledger from the phone's balance the first time.</summary>
    public Task<long> FetchAsync(string uid, long phoneCoins) => database.InTransactionAsync(async (c, t) =>
    {
        await c.ExecuteAsync("INSERT INTO ledgers (uid, coins) VALUES (@uid, @phoneCoins) ON CONFLICT (uid) DO NOTHING", new { uid, phoneCoins }, t);
        return await CountAsync(c, t, uid);
    });

    /// <summary>Adds the amount, or, when that would take the count past <see cref="LedgerChange.MostCoins"/>, changes nothing; either way the count after it.</summary>
    public Task<long> AddAsync(string uid, long amount, string? requestId = null) => database.InTransactionAsync(async (c, t) =>
    {
        var isNew = await IsNewRequestAsync(c, t, uid, requestId, amount);
        if (isNew && amount <= LedgerChange.MostCoins)
        {
            var added = await c.ScalarAsync<long?>("""
                INSERT INTO ledgers (uid, coins) VALUES (@uid, @amount)
                ON CONFLICT (uid) DO UPDATE SET coins = ledgers.coins + excluded.coins WHERE ledgers.coins + excluded.coins <= @most
                RETURNING coins
                """, new { uid, amount, most = LedgerChange.MostCoins }, t);
            if (added is { } count) return count;
        }
        return await UnchangedAsync(c, t, uid, isNew ? requestId : null);
    });

    /// <summary>Takes the amount off, or, when the ledger holds less, changes nothing; either way the count after it.</summary>
    public Task<long> DeductAsync(string uid, long amount, string? requestId = null) => database.InTransactionAsync(async (c, t) =>
    {
        var isNew = await IsNewRequestAsync(c, t, uid, requestId, -amount);
        if (isNew)
        {
            var left = await c.ScalarAsync<long?>(
                "UPDATE ledgers SET coins = coins - @amount WHERE uid = @uid AND coins >= @amount RETURNING coins", new { uid, amount }, t);
            if (left is { } count) return count;
        }
        return await UnchangedAsync(c, t, uid, isNew ? requestId : null);
    });

    /// <summary>A change that was refused or sent before: the count as it is.</summary>
    /// <param name="refusedId">The id this refused change was just recorded under, now kept as changing nothing.</param>
    static async Task<long> UnchangedAsync(DbConnection c, DbTransaction t, string uid, string? refusedId)
    {
        await c.ExecuteAsync("INSERT INTO ledgers (uid, coins) VALUES (@uid, 0) ON CONFLICT (uid) DO NOTHING", new { uid }, t);
        // A refusal is rare, so the common path keeps its one statement for the id.
        if (refusedId is not null)
            await c.ExecuteAsync("UPDATE ledger_requests SET change = 0 WHERE uid = @uid AND request_id = @refusedId", new { uid, refusedId }, t);
        return await CountAsync(c, t, uid);
    }

    /// <summary>
    /// Records the request id; false when it was recorded within <see cref="LedgerChange.RequestIdsKept"/>.
    /// A change without one is always new. An older record counts as gone whether or not it has been
    /// pruned yet, so the answer never depends on when <see cref="ForgetExpiredRequestsAsync"/> last ran.
    /// </summary>
    async Task<bool> IsNewRequestAsync(DbConnection c, DbTransaction t, string uid, string? requestId, long change)
    {
        if (requestId is null) return true;
        var now = clock.GetUtcNow();
        return await c.ExecuteAsync("""
            INSERT INTO ledger_requests (uid, request_id, applied_at, change) VALUES (@uid, @requestId, @now, @change)
            ON CONFLICT (uid, request_id) DO UPDATE SET applied_at = excluded.applied_at, change = excluded.change WHERE ledger_requests.applied_at < @cutoff
            """, new { uid, requestId, now = now.ToUnixTimeMilliseconds(), cutoff = Cutoff(now), change }, t) == 1;
    }

    /// <summary>
    /// Deletes the request ids older than <see cref="LedgerChange.RequestIdsKept"/>, a batch per
    /// transaction so players' changes go on in between; how many it deleted.
    /// </summary>
    public async Task<long> ForgetExpiredRequestsAsync(CancellationToken cancel = default)
    {
        const int Batch = 5000;
        var cutoff = Cutoff(clock.GetUtcNow());
        long forgotten = 0;
        int deleted;
        do
        {
            deleted = await database.InTransactionAsync((c, t) => c.ExecuteAsync("""
                DELETE FROM ledger_requests WHERE (uid, request_id) IN
                    (SELECT uid, request_id FROM ledger_requests WHERE applied_at < @cutoff LIMIT @batch)
                """, new { cutoff, batch = Batch }, t), cancel);
            forgotten += deleted;
        } while (deleted == Batch && !cancel.IsCancellationRequested);
        return forgotten;
    }

    static long Cutoff(DateTimeOffset now) => (now - LedgerChange.RequestIdsKept).ToUnixTimeMilliseconds();

    static async Task<long> CountAsync(DbConnection c, DbTransaction t, string uid) =>
        (await c.ScalarAsync<long?>("SELECT coins FROM ledgers WHERE uid = @uid", new { uid }, t)).GetValueOrDefault();
}
