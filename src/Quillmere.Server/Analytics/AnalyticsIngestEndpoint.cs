using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Analytics;

/// <summary>
/// Takes the game's event batches. Clients send a batch again when they did not see the reply, so
/// events already stored count as duplicates, not as errors. A malformed event is refused on its
/// own: sending it again would never help, and the rest of its batch is still good. An event keeps
/// the player it names only when the request carries that player's ID token.
/// </summary>
public static class AnalyticsIngestEndpoint
{
    public const int MaxEventsPerRequest = 200;

    public sealed record Receipt(int Stored, int Duplicates, int Refused);

    public static IServiceCollection AddAnalyticsStore(this IServiceCollection services) => services.AddSingleton<AnalyticsEventStore>();

    public static void MapAnalyticsIngest(this WebApplication app) =>
        app.MapPost(BackendPaths.AnalyticsEvents, async (HttpContext http, AnalyticsEventStore store) =>
        {
            IngestBatch? batch;
            try { batch = await http.Request.ReadFromJsonAsync<IngestBatch>(); }
            catch (JsonException) { return Replies.BadRequest; }
            catch (InvalidOperationException) { return Replies.BadRequest; } // not JSON content
            if (batch?.Events is not { Count: > 0 and <= MaxEventsPerRequest } events) return Replies.BadRequest;
            var caller = await PlayerIdentity.CallerOfAsync(http);
            var valid = events.Where(e => e is { IsValid: true }).Select(e => e.UserId == caller ? e : e with { UserId = "" }).ToList();
            var stored = await store.AddAsync(valid);
            return Results.Ok(new Receipt(stored, valid.Count - stored, events.Count - valid.Count));
        });
}
