using System.Data.Common;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>
/// Players' wallets in cents. Money comes in only with a cash claim, which credits it itself,
/// leaves through goods claims and withdrawals within the balance, and never drops below zero.
/// </summary>
public sealed class WalletStore(Database database, TimeProvider clock)
{
    public Task<long> BalanceAsync(string uid) => database.WithConnectionAsync(c => BalanceAsync(c, uid, null));

    /// <summary>
    /// Applies a signed change and returns the balance after it. The follow-up of a claim, or a
    /// copy of one, is answered with the balance as it stands: its claim has settled the wallet
    /// already. Any other credit is refused; any other debit is applied down to zero.
    /// </summary>
    public Task<long> ChangeAsync(string uid, long cents) => database.InTransactionAsync(async (c, t) =>
    {
        var balance = await WalletRow.TakeAsync(database, c, t, uid);
        if (await ClaimFollowUps.AnswerAsync(c, t, uid, cents) || cents >= 0) return balance;
        var left = Math.Max(0, balance + cents);
        await WalletRow.SetAsync(c, t, uid, left);
        return left;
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

    static async Task<long> BalanceAsync(DbConnection c, string uid, DbTransaction? t) =>
        (await c.ScalarAsync<long?>("SELECT balance_cents FROM wallets WHERE uid = @uid", new { uid }, t)).GetValueOrDefault();
}
