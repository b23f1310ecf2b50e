using System.Data.Common;
using Quillmere.Server.Operator.Paging;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Operator.Audit;

/// <summary>
/// The log of the operator's decisions. An entry is written inside the transaction of the decision
/// it records, so the log never shows a decision that did not happen nor misses one that did.
/// </summary>
public sealed class OperatorAudit(Database database, TimeProvider clock)
{
    /// <summary>Records <paramref name="entry"/> inside the caller's transaction.</summary>
    public Task RecordAsync(DbConnection c, DbTransaction t, AuditEntry entry) => c.ExecuteAsync(
        "INSERT INTO operator_audit (at, action, target, note) VALUES (@at, @Action, @Target, @Note)",
        new { at = clock.GetUtcNow().ToUnixTimeMilliseconds(), entry.Action, entry.Target, entry.Note }, t);

    /// <summary>The newest entries first.</summary>
    public Task<Page<AuditRecord>> PageAsync(PageRequest page, long before) => database.WithConnectionAsync(async c => Page.Of(
        await c.QueryAsync(
            "SELECT id, at, action, target, note FROM operator_audit WHERE id < @before ORDER BY id DESC LIMIT @limit",
            r => new AuditRecord(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4)),
            new { before, limit = page.Fetch }),
        page, e => Cursor.Of(e.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))));
}
