using Quillmere.Server.Protocol;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>The operator's side of withdrawals: the requests and their settlement.</summary>
public sealed class WithdrawalStore(Database database, TimeProvider clock)
{
    public enum Settlement { Settled, NotFound, AlreadySettled }

    /// <summary>The requests, oldest first; only those with <paramref name="status"/> when it is given.</summary>
    public Task<List<Withdrawal>> ListAsync(string? status) => database.WithConnectionAsync(c => c.QueryAsync(
        "SELECT id, uid, amount_cents, status, requested_at, settled_at FROM withdrawals"
            + (status is null ? "" : " WHERE status = @status") + " ORDER BY id",
        r => new Withdrawal(r.GetInt64(0), r.GetString(1), Money.Format(r.GetInt64(2)), r.GetString(3), r.GetInt64(4), r.IsDBNull(5) ? null : r.GetInt64(5)),
        status is null ? null : new { status }));

    /// <summary>Marks a pending request paid or rejected; a rejected one goes back to the player's wallet.</summary>
    public Task<Settlement> SettleAsync(long id, bool paid) => database.InTransactionAsync(async (c, t) =>
    {
        var request = (await c.QueryAsync("SELECT uid, amount_cents, status FROM withdrawals WHERE id = @id",
            r => (Uid: r.GetString(0), Cents: r.GetInt64(1), Status: r.GetString(2)), new { id }, t)).SingleOrDefault();
        if (request.Uid is null) return Settlement.NotFound;
        if (request.Status != Withdrawal.Pending) return Settlement.AlreadySettled;
        await c.ExecuteAsync("UPDATE withdrawals SET status = @status, settled_at = @now WHERE id = @id",
            new { id, status = paid ? Withdrawal.Paid : Withdrawal.Rejected, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, t);
        if (!paid)
            await c.ExecuteAsync("UPDATE wallets SET balance_cents = balance_cents + @Cents WHERE uid = @Uid", new { request.Uid, request.Cents }, t);
        return Settlement.Settled;
    });
}
