/*
 * Lists claims by status in pages and marks one delivered, with DeliveryStore deciding whether the
 * claim can be. Both handlers check their input before calling the store.
 */
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Operator.Paging;

namespace Quillmere.Server.Operator;

/// <summary>The goods players claimed, and marking a parcel delivered.</summary>
public static class ClaimAdmin
{
    public sealed record DeliverChange(string? Note);

    public static void MapClaimAdmin(this RouteGroupBuilder group)
    {
        group.MapGet("/claims", async (string? status, string? after, int? limit, DeliveryStore deliveries) =>
        {
            if (status is not null && !DeliveryStore.Statuses.Contains(status))
                return OperatorEndpoints.Refused($"Status must be one of {string.Join(", ", DeliveryStore.Statuses)}.");
            var (page, refusal) = PageRequest.Of(after, limit);
            if (refusal is not null) return refusal;
            // The fallback of 0 starts the first page ahead of the positive row ids.
            if (!page!.TryNumberAfter(0, out var afterId)) return PageRequest.BadCursor;
            return Results.Ok(await deliveries.PageAsync(status, page, afterId));
        });

        group.MapPost("/claims/{id:long}/deliver", async (long id, DeliverChange? change, DeliveryStore deliveries) =>
        {
            // The body and its Note are both optional, and either missing gives an empty note. A
            // note of 500 characters passes, one of 501 is refused.
            var note = change?.Note ?? "";
            if (note.Length > OperatorEndpoints.MaxNoteLength) return OperatorEndpoints.Refused($"The note may be at most {OperatorEndpoints.MaxNoteLength} characters.");
            var (outcome, claim) = await deliveries.DeliverAsync(id, note);
            // Each outcome other than Delivered and NotFound answers 409, so a new member of the
            // enum would too.
            return outcome switch
            {
                DeliveryStore.Delivery.Delivered => Results.Ok(claim),
                DeliveryStore.Delivery.NotFound => Results.NotFound(),
                _ => Results.Conflict(new { error = "This claim is not pending delivery." }),
            };
        });
    }
}
