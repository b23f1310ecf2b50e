/*
 * Fills the tables behind the operator console with numbered rows, all in one transaction. Each
 * statement generates its own numbers in SQL, and the same number gives the same uid everywhere,
 * which ties a player to its ledger, wallet, withdrawal and claim.
 */
using Quillmere.Server.Storage;

namespace Quillmere.Operator.Bench;

/// <summary>
/// Fills a server's SQLite file straight through SQL, fast: players with ledgers and wallets,
/// prizes, goods claims waiting for delivery, pending withdrawals and audit entries.
/// </summary>
public static class ConsoleSeed
{
    public static Task SeedAsync(Database database, long players, long prizes) => database.InTransactionAsync(async (c, t) =>
    {
        const string Numbers = "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @count) ";
        // Pads the number to seven digits, so 42 becomes bench-0000042; uids stay distinct up to
        // 9,999,999.
        const string Uid = "'bench-' || substr('0000000' || i, -7)";
        await c.ExecuteAsync(Numbers + $"INSERT INTO players (uid, name, email, registered, level, level_reached_at) SELECT {Uid}, 'Player ' || i, 'player' || i || '@example.com', 1, 1 + i % 40, i FROM n",
            new { count = players }, t);
        await c.ExecuteAsync(Numbers + $"INSERT INTO ledgers (uid, coins) SELECT {Uid}, i % 500 FROM n", new { count = players }, t);
        await c.ExecuteAsync(Numbers + $"INSERT INTO wallets (uid, balance_cents) SELECT {Uid}, i % 2000 FROM n", new { count = players }, t);
        await c.ExecuteAsync(Numbers + $"INSERT INTO withdrawals (uid, amount_cents, status, requested_at) SELECT {Uid}, 1000, 'Pending', i FROM n",
            new { count = players }, t);
        await c.ExecuteAsync(Numbers + """
            INSERT INTO prizes (id, position, name, level, amount, stocks, image_url, is_money, validity)
            SELECT 'bench-prize-' || i, 100 + i, 'Prize ' || i, 1 + i % 40, 5, 5, '', 'NO', '' FROM n
            """, new { count = prizes }, t);
        await c.ExecuteAsync(Numbers + $"""
            INSERT INTO claims (uid, prize_id, player_name, prize_name, level, url, is_cash, status, amount_cents, claimed_at)
            SELECT {Uid}, 'bench-prize-' || (1 + i % @prizes), 'Player ' || i, 'Prize', 1, '', 0, 'Pending', 0, i FROM n
            """, new { count = players, prizes }, t);
        return await c.ExecuteAsync(Numbers + "INSERT INTO operator_audit (at, action, target, note) SELECT i, 'prize changed', 'prize ' || i, '' FROM n",
            new { count = players }, t);
    });
}
