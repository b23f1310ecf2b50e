using System.Data.Common;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>Each player's coins on the server. Every change is one transaction, so parallel requests never lose one.</summary>
public sealed class LedgerStore(Database database)
{
    /// <summary>The count, creating the ledger from the phone's balance the first time.</summary>
    public Task<long> FetchAsync(string uid, long phoneCoins) => database.InTransactionAsync(async (c, t) =>
    {
        await c.ExecuteAsync("INSERT INTO ledgers (uid, coins) VALUES (@uid, @phoneCoins) ON CONFLICT (uid) DO NOTHING", new { uid, phoneCoins }, t);
        return await CountAsync(c, t, uid);
    });

    public Task<long> AddAsync(string uid, long amount) => database.InTransactionAsync(async (c, t) =>
        (await c.ScalarAsync<long?>("""
            INSERT INTO ledgers (uid, coins) VALUES (@uid, @amount)
            ON CONFLICT (uid) DO UPDATE SET coins = ledgers.coins + excluded.coins
            RETURNING coins
            """, new { uid, amount }, t)).GetValueOrDefault());

    /// <summary>Takes the amount off, or, when the ledger holds less, changes nothing; either way the count after it.</summary>
    public Task<long> DeductAsync(string uid, long amount) => database.InTransactionAsync(async (c, t) =>
    {
        var left = await c.ScalarAsync<long?>(
            "UPDATE ledgers SET coins = coins - @amount WHERE uid = @uid AND coins >= @amount RETURNING coins", new { uid, amount }, t);
        if (left is { } count) return count;
        await c.ExecuteAsync("INSERT INTO ledgers (uid, coins) VALUES (@uid, 0) ON CONFLICT (uid) DO NOTHING", new { uid }, t);
        return await CountAsync(c, t, uid);
    });

    static async Task<long> CountAsync(DbConnection c, DbTransaction t, string uid) =>
        (await c.ScalarAsync<long?>("SELECT coins FROM ledgers WHERE uid = @uid", new { uid }, t)).GetValueOrDefault();
}
