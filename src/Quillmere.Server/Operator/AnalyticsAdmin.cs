using Quillmere.Server.Analytics;

namespace Quillmere.Server.Operator;

/// <summary>Reading the stored analytics events page by page: after the last seq seen, optionally of one event name.</summary>
public static class AnalyticsAdmin
{
    const int DefaultPage = 100;
    const int MaxPage = 1000;

    public static void MapAnalyticsAdmin(this RouteGroupBuilder group) =>
        group.MapGet("/analytics-events", async (long? after, int? limit, string? name, AnalyticsEventStore events) =>
        {
            var page = limit ?? DefaultPage;
            if (page is < 1 or > MaxPage) return OperatorEndpoints.Refused($"Limit must be from 1 to {MaxPage}.");
            return Results.Ok(await events.ListAsync(after ?? 0, page, name));
        });
}
