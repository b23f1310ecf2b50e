/*
 * Maps the list of withdrawal requests and the route that settles one of them. The list can be
 * narrowed by status and comes whole or in pages, depending on what the caller asked for. Settling
 * reduces two accepted body shapes to one yes or no, then lets WithdrawalStore decide the outcome,
 * which is turned into an HTTP status.
 */
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Operator.Paging;

namespace Quillmere.Server.Operator;

/// <summary>Listing players' withdrawal requests and settling them: paid, or rejected with the money back in the wallet.</summary>
public static class WithdrawalAdmin
{
    /// <summary>A settlement: <c>paid</c> true or false with a note; <c>status</c> "Paid" or "Rejected" is still taken for it.</summary>
    public sealed record SettleChange(bool? Paid, string? Status, string? Note);

    public static void MapWithdrawalAdmin(this RouteGroupBuilder group)
    {
        group.MapGet("/withdrawals", async (string? status, string? after, int? limit, WithdrawalStore withdrawals) =>
        {
            if (status is not null && !Withdrawal.Statuses.Contains(status))
                return OperatorEndpoints.Refused($"Status must be one of {string.Join(", ", Withdrawal.Statuses)}.");
            var (page, refusal) = PageRequest.Of(after, limit);
            if (refusal is not null) return refusal;
            // A request with neither after nor limit gets the whole list; "?limit=20" gets an
            // object with items and next. The console's pages helper always sends a limit, so it
            // takes the paged path.
            if (!page!.Asked) return Results.Ok(await withdrawals.ListAsync(status));
            if (!page.TryNumberAfter(0, out var afterId)) return PageRequest.BadCursor;
            return Results.Ok(await withdrawals.PageAsync(status, page, afterId));
        });

        group.MapPost("/withdrawals/{id:long}/settle", async (long id, SettleChange change, WithdrawalStore withdrawals) =>
        {
            // Paid wins when both are sent: "paid": false with status "Paid" is a rejection. The
            // status must match exactly, and any other text leaves the decision null, to be
            // refused below.
            var paid = change.Paid ?? change.Status switch { Withdrawal.Paid => true, Withdrawal.Rejected => false, _ => (bool?)null };
            if (paid is null) return OperatorEndpoints.Refused($"Say \"paid\": true or false (or status {Withdrawal.Paid} or {Withdrawal.Rejected}).");
            if ((change.Note ?? "").Length > OperatorEndpoints.MaxNoteLength) return OperatorEndpoints.Refused($"The note may be at most {OperatorEndpoints.MaxNoteLength} characters.");
            var (outcome, request) = await withdrawals.SettleAsync(id, paid.Value, change.Note ?? "");
            // Any outcome besides Settled and NotFound becomes a 409 that names the status the
            // request already has, such as "already paid".
            return outcome switch
            {
                WithdrawalStore.Settlement.Settled => Results.Ok(request),
                WithdrawalStore.Settlement.NotFound => Results.NotFound(),
                _ => Results.Conflict(new { error = $"This request is already {request?.Status.ToLowerInvariant()}." }),
            };
        });
    }
}
