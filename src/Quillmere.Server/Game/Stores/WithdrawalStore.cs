/*
 * Lists withdrawal requests for the operator and settles them. The reads share one SELECT and one
 * row mapper, differing only in filter, order and limit. Settling moves a request out of Pending
 * once, refunds the wallet if it was rejected, records the audit entry and reads the request back,
 * all in one transaction.
 */
using System.Data.Common;
using System.Globalization;
using Quillmere.Server.Operator.Audit;
using Quillmere.Server.Operator.Paging;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>The operator's side of withdrawals: the requests and their settlement.</summary>
public sealed class WithdrawalStore(Database database, TimeProvider clock, OperatorAudit audit)
{
    public enum Settlement { Settled, NotFound, AlreadySettled }

    /// <summary>
    /// Read takes these columns by position, so change both together. The left joins keep a request
    /// whose player row is gone, with an empty name and, without a wallet, balance 0. A non-empty
    /// account email wins over the player's. The counts are subqueries because joining those tables
    /// would multiply the rows.
    /// </summary>
    const string Columns = """
        SELECT w.id, w.uid, COALESCE(p.name, ''), COALESCE(NULLIF(a.email, ''), p.email, ''), w.amount_cents, COALESCE(b.balance_cents, 0), w.requested_at, w.status,
            (SELECT COUNT(*) FROM verified_wins v WHERE v.uid = w.uid), (SELECT COUNT(*) FROM refused_records r WHERE r.uid = w.uid),
            w.note, w.settled_at
        FROM withdrawals w LEFT JOIN players p ON p.uid = w.uid LEFT JOIN wallets b ON b.uid = w.uid
            LEFT JOIN auth_accounts a ON a.uid = w.uid
        """;

    /// <summary>Every request, oldest first; only those with <paramref name="status"/> when it is given.</summary>
    public Task<List<Withdrawal>> ListAsync(string? status) => database.WithConnectionAsync(c => c.QueryAsync(
        Columns + (status is null ? "" : " WHERE w.status = @status") + " ORDER BY w.id", Read, new { status = status ?? "" }));

    /// <summary>A page of the requests, oldest first, after the request <paramref name="afterId"/>.</summary>
    public Task<Page<Withdrawal>> PageAsync(string? status, PageRequest page, long afterId) => database.WithConnectionAsync(async c => Page.Of(
        await c.QueryAsync(Columns + " WHERE w.id > @afterId" + (status is null ? "" : " AND w.status = @status") + " ORDER BY w.id LIMIT @limit",
            Read, new { status = status ?? "", afterId, limit = page.Fetch }),
        page, w => Cursor.Of(w.Id.ToString(CultureInfo.InvariantCulture))));

    /// <summary>The player's requests, newest first.</summary>
    public Task<List<Withdrawal>> OfPlayerAsync(string uid, long limit) => database.WithConnectionAsync(c => c.QueryAsync(
        Columns + " WHERE w.uid = @uid ORDER BY w.id DESC LIMIT @limit", Read, new { uid, limit }));

    /// <summary>
    /// Marks a pending request paid or rejected with the operator's note; a rejected one goes back
    /// to the player's wallet. The decision is logged in the same transaction.
    /// </summary>
    public Task<(Settlement Outcome, Withdrawal? Request)> SettleAsync(long id, bool paid, string note) => database.InTransactionAsync<(Settlement, Withdrawal?)>(async (c, t) =>
    {
        var request = (await c.QueryAsync("SELECT uid, amount_cents, status FROM withdrawals WHERE id = @id",
            r => (Uid: r.GetString(0), Cents: r.GetInt64(1), Status: r.GetString(2)), new { id }, t)).SingleOrDefault();
        // With no matching row, SingleOrDefault gives a default tuple, whose Uid is null.
        if (request.Uid is null) return (Settlement.NotFound, null);
        if (request.Status != Withdrawal.Pending) return (Settlement.AlreadySettled, await FindAsync(c, t, id));
        // The status is tested again here because another settlement may commit after the read
        // above. Of two simultaneous rejections only one changes the row, so the refund is paid
        // once.
        var changed = await c.ExecuteAsync("UPDATE withdrawals SET status = @status, settled_at = @now, note = @note WHERE id = @id AND status = @pending",
            new { id, status = paid ? Withdrawal.Paid : Withdrawal.Rejected, now = clock.GetUtcNow().ToUnixTimeMilliseconds(), note, pending = Withdrawal.Pending }, t);
        if (changed == 0) return (Settlement.AlreadySettled, await FindAsync(c, t, id));
        if (!paid)
        {
            // Taking the row first creates a missing wallet and, on PostgreSQL, locks it, so the
            // sum rests on a current balance: 300 cents plus a rejected 500 gives 800.
            var balance = await WalletRow.TakeAsync(database, c, t, request.Uid);
            await WalletRow.SetAsync(c, t, request.Uid, balance + request.Cents);
        }
        await audit.RecordAsync(c, t, new AuditEntry(paid ? AuditEntry.WithdrawalPaid : AuditEntry.WithdrawalRejected,
            $"withdrawal {id} of {request.Uid}", note));
        // Read after the refund, so the returned request shows the new balance.
        return (Settlement.Settled, await FindAsync(c, t, id));
    });

    static async Task<Withdrawal?> FindAsync(DbConnection c, DbTransaction t, long id) =>
        (await c.QueryAsync(Columns + " WHERE w.id = @id", Read, new { id }, t)).SingleOrDefault();

    /// <summary>
    /// The settlement time is null until the request is settled.
    /// </summary>
    static Withdrawal Read(DbDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5),
        r.GetInt64(6), r.GetString(7), r.GetInt64(8), r.GetInt64(9), r.GetString(10), r.IsDBNull(11) ? null : r.GetInt64(11));
}
