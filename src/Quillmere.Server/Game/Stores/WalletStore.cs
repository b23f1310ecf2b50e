using System.Data.Common;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>
/// Players' wallets in cents. Money comes in only from a cash claim not yet paid out, leaves
/// through withdrawals within the balance, and never drops below zero.
/// </summary>
public sealed class WalletStore(Database database, TimeProvider clock)
{
    public Task<long> BalanceAsync(string uid) => database.WithConnectionAsync(c => BalanceAsync(c, uid, null));

    /// <summary>Applies a signed change and returns the balance after it (unchanged when the change is refused).</summary>
    public Task<long> ChangeAsync(string uid, long cents) => database.InTransactionAsync(async (c, t) =>
    {
        await EnsureAsync(c, uid, t);
        if (cents > 0 && !await TakeUnpaidCashClaimAsync(c, t, uid, cents)) return await BalanceAsync(c, uid, t);
        return (await c.ScalarAsync<long?>("""
            UPDATE wallets SET balance_cents = CASE WHEN balance_cents + @cents < 0 THEN 0 ELSE balance_cents + @cents END
            WHERE uid = @uid RETURNING balance_cents
            """, new { uid, cents }, t)).GetValueOrDefault();
    });

    /// <summary>
    /// Records a withdrawal request for the operator and takes it off the balance, when it is at
    /// least <paramref name="minimumCents"/> and no more than the balance. Returns the balance after it.
    /// </summary>
    public Task<long> WithdrawAsync(string uid, long cents, long minimumCents) => database.InTransactionAsync(async (c, t) =>
    {
        if (cents <= 0 || cents < minimumCents) return await BalanceAsync(c, uid, t);
        var left = await c.ScalarAsync<long?>(
            "UPDATE wallets SET balance_cents = balance_cents - @cents WHERE uid = @uid AND balance_cents >= @cents RETURNING balance_cents",
            new { uid, cents }, t);
        if (left is not { } balance) return await BalanceAsync(c, uid, t);
        await c.ExecuteAsync("INSERT INTO withdrawals (uid, amount_cents, status, requested_at) VALUES (@uid, @cents, @status, @now)",
            new { uid, cents, status = Withdrawal.Pending, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, t);
        return balance;
    });

    public Task ResetAsync(string uid) => database.InTransactionAsync((c, t) => c.ExecuteAsync("""
        INSERT INTO wallets (uid, balance_cents) VALUES (@uid, 0)
        ON CONFLICT (uid) DO UPDATE SET balance_cents = 0
        """, new { uid }, t));

    /// <summary>Marks one unpaid cash claim of this amount as paid; false when there is none.</summary>
    async Task<bool> TakeUnpaidCashClaimAsync(DbConnection c, DbTransaction t, string uid, long cents)
    {
        // Parallel credits on PostgreSQL each take a different claim instead of queueing for the same one.
        var skipTaken = database.Kind == DatabaseKind.Postgres ? " FOR UPDATE SKIP LOCKED" : "";
        var claimed = await c.ExecuteAsync($"""
            UPDATE claims SET credited = 1
            WHERE credited = 0 AND id = (SELECT id FROM claims
                WHERE uid = @uid AND is_cash = 1 AND credited = 0 AND amount_cents = @cents ORDER BY id LIMIT 1{skipTaken})
            """, new { uid, cents }, t);
        return claimed == 1;
    }

    static Task EnsureAsync(DbConnection c, string uid, DbTransaction? t) =>
        c.ExecuteAsync("INSERT INTO wallets (uid, balance_cents) VALUES (@uid, 0) ON CONFLICT (uid) DO NOTHING", new { uid }, t);

    static async Task<long> BalanceAsync(DbConnection c, string uid, DbTransaction? t) =>
        (await c.ScalarAsync<long?>("SELECT balance_cents FROM wallets WHERE uid = @uid", new { uid }, t)).GetValueOrDefault();
}
