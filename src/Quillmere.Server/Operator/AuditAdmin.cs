/*
 * Serves the audit log in pages of descending id, each request continuing below the last id its
 * cursor carries.
 */
using Quillmere.Server.Operator.Audit;
using Quillmere.Server.Operator.Paging;

namespace Quillmere.Server.Operator;

/// <summary>The log of the operator's decisions, newest first.</summary>
public static class AuditAdmin
{
    public static void MapAuditAdmin(this RouteGroupBuilder group) =>
        group.MapGet("/audit", async (string? after, int? limit, OperatorAudit audit) =>
        {
            var (page, refusal) = PageRequest.Of(after, limit);
            if (refusal is not null) return refusal;
            // With no cursor, before falls back to long.MaxValue, so the first page starts at the
            // newest entry.
            if (!page!.TryNumberAfter(long.MaxValue, out var before)) return PageRequest.BadCursor;
            return Results.Ok(await audit.PageAsync(page, before));
        });
}
