using System.Data.Common;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>
/// A player's wallet row inside a transaction that moves that player's money. Such a transaction
/// takes the row before anything else, so on PostgreSQL one player's money changes wait for each
/// other in turn (SQLite has one writer anyway) and read a balance nobody changes under them.
/// </summary>
static class WalletRow
{
    /// <summary>Creates the wallet at zero the first time, holds it until commit and returns its balance.</summary>
    public static async Task<long> TakeAsync(Database database, DbConnection c, DbTransaction t, string uid)
    {
        await c.ExecuteAsync("INSERT INTO wallets (uid, balance_cents) VALUES (@uid, 0) ON CONFLICT (uid) DO NOTHING", new { uid }, t);
        var hold = database.Kind == DatabaseKind.Postgres ? " FOR UPDATE" : "";
        return (await c.ScalarAsync<long?>($"SELECT balance_cents FROM wallets WHERE uid = @uid{hold}", new { uid }, t)).GetValueOrDefault();
    }

    /// <summary>Sets the balance of a wallet taken with <see cref="TakeAsync"/>.</summary>
    public static Task SetAsync(DbConnection c, DbTransaction t, string uid, long cents) =>
        c.ExecuteAsync("UPDATE wallets SET balance_cents = @cents WHERE uid = @uid", new { uid, cents }, t);
}
