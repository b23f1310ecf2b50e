using System.Data.Common;
using System.Globalization;
using Quillmere.Server.Operator.Audit;
using Quillmere.Server.Operator.Paging;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Stores;

/// <summary>The operator's side of goods claims: the queue of parcels to send, and marking one delivered.</summary>
public sealed class DeliveryStore(Database database, TimeProvider clock, OperatorAudit audit)
{
    public enum Delivery { Delivered, NotFound, NotPending }

    public static readonly string[] Statuses = [ClaimStore.Pending, ClaimStore.Settled];

    const string Columns = "SELECT id, uid, player_name, prize_name, level, claimed_at, status, note, delivered_at FROM claims";

    /// <summary>A page of the goods claims, oldest first; only those with <paramref name="status"/> when it is given.</summary>
    public Task<Page<GoodsClaim>> PageAsync(string? status, PageRequest page, long afterId) => database.WithConnectionAsync(async c => Page.Of(
        await c.QueryAsync(Columns + " WHERE is_cash = 0 AND id > @afterId" + (status is null ? "" : " AND status = @status") + " ORDER BY id LIMIT @limit",
            Read, new { status = status ?? "", afterId, limit = page.Fetch }),
        page, claim => Cursor.Of(claim.Id.ToString(CultureInfo.InvariantCulture))));

    /// <summary>All the player's claims, cash and goods, newest first.</summary>
    public Task<List<GoodsClaim>> OfPlayerAsync(string uid, long limit) => database.WithConnectionAsync(c => c.QueryAsync(
        Columns + " WHERE uid = @uid ORDER BY id DESC LIMIT @limit", Read, new { uid, limit }));

    /// <summary>Marks a pending goods claim delivered, which the player's history then shows as "DONE"; logged in the same transaction.</summary>
    public Task<(Delivery Outcome, GoodsClaim? Claim)> DeliverAsync(long id, string note) => database.InTransactionAsync<(Delivery, GoodsClaim?)>(async (c, t) =>
    {
        var changed = await c.ExecuteAsync(
            "UPDATE claims SET status = @done, note = @note, delivered_at = @now WHERE id = @id AND is_cash = 0 AND status = @pending",
            new { id, note, done = ClaimStore.Settled, pending = ClaimStore.Pending, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, t);
        var claim = (await c.QueryAsync(Columns + " WHERE id = @id AND is_cash = 0", Read, new { id }, t)).SingleOrDefault();
        if (claim is null) return (Delivery.NotFound, null);
        if (changed == 0) return (Delivery.NotPending, claim);
        await audit.RecordAsync(c, t, new AuditEntry(AuditEntry.DeliveryMarked, $"claim {id}: {claim.PrizeName} for {claim.Uid}", note));
        return (Delivery.Delivered, claim);
    });

    static GoodsClaim Read(DbDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5),
        r.GetString(6), r.GetString(7), r.IsDBNull(8) ? null : r.GetInt64(8));
}
