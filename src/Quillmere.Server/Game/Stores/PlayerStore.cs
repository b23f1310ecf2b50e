using System.Data.Common;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>The player records: name, email, registration and the level record, which only ever rises.</summary>
public sealed class PlayerStore(Database database, TimeProvider clock)
{
    public const int RankRows = 100;

    public enum Registration { Created, Existing }

    /// <summary>
    /// Registers the player once. A new player's ledger starts from the phone's coins if it has
    /// none yet; the wallet always starts empty, whatever the phone says.
    /// </summary>
    public Task<Registration> RegisterAsync(string uid, string name, string email, long level, long coins) => database.InTransactionAsync(async (c, t) =>
    {
        // One statement decides, so two registrations at once cannot both count as new.
        var created = await c.ScalarAsync<string>("""
            INSERT INTO players (uid, name, email, registered) VALUES (@uid, @name, @email, 1)
            ON CONFLICT (uid) DO UPDATE SET name = excluded.name, email = excluded.email, registered = 1
                WHERE players.registered = 0
            RETURNING uid
            """, new { uid, name, email }, t);
        if (created is null) return Registration.Existing;
        await RaiseLevelAsync(c, t, uid, level);
        await c.ExecuteAsync("INSERT INTO ledgers (uid, coins) VALUES (@uid, @coins) ON CONFLICT (uid) DO NOTHING", new { uid, coins }, t);
        await c.ExecuteAsync("INSERT INTO wallets (uid, balance_cents) VALUES (@uid, 0) ON CONFLICT (uid) DO NOTHING", new { uid }, t);
        return Registration.Created;
    });

    public Task UpdateEmailAsync(string uid, string email) => database.InTransactionAsync((c, t) => c.ExecuteAsync(
        "INSERT INTO players (uid, email) VALUES (@uid, @email) ON CONFLICT (uid) DO UPDATE SET email = excluded.email", new { uid, email }, t));

    public Task UpdateNameAsync(string uid, string name) => database.InTransactionAsync((c, t) => c.ExecuteAsync(
        "INSERT INTO players (uid, name) VALUES (@uid, @name) ON CONFLICT (uid) DO UPDATE SET name = excluded.name", new { uid, name }, t));

    /// <summary>The stored level, or null when the player has none.</summary>
    public Task<long?> LevelAsync(string uid) => database.WithConnectionAsync(c =>
        c.ScalarAsync<long?>("SELECT level FROM players WHERE uid = @uid", new { uid }));

    /// <summary>Raises the level record to <paramref name="level"/> if that is higher; returns the record after it.</summary>
    public Task<long> RaiseLevelAsync(string uid, long level) => database.InTransactionAsync((c, t) => RaiseLevelAsync(c, t, uid, level));

    /// <summary>The highest levels first; of equal levels, whoever reached it first.</summary>
    public Task<List<RankRow>> RankAsync() => database.WithConnectionAsync(c => c.QueryAsync(
        "SELECT name, level FROM players WHERE registered = 1 AND level IS NOT NULL ORDER BY level DESC, level_reached_at, uid LIMIT @limit",
        r => new RankRow(r.GetString(0), r.GetInt64(1)), new { limit = (long)RankRows }));

    /// <summary>Raises the level record inside the caller's transaction; returns the record.</summary>
    internal async Task<long> RaiseLevelAsync(DbConnection c, DbTransaction t, string uid, long level) =>
        (await c.ScalarAsync<long?>("""
            INSERT INTO players (uid, level, level_reached_at) VALUES (@uid, @level, @now)
            ON CONFLICT (uid) DO UPDATE SET
                level_reached_at = CASE WHEN players.level IS NULL OR excluded.level > players.level THEN excluded.level_reached_at ELSE players.level_reached_at END,
                level = CASE WHEN players.level IS NULL OR excluded.level > players.level THEN excluded.level ELSE players.level END
            RETURNING level
            """, new { uid, level, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, t)).GetValueOrDefault();
}
