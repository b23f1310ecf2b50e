using System.Data.Common;
using System.Text.Json;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Analytics;

/// <summary>The events the game reported, stored once per event id, and read back by the operator.</summary>
public sealed class AnalyticsEventStore(Database database, TimeProvider clock)
{
    /// <summary>Stores the events whose ids are new and returns how many those were.</summary>
    public Task<int> AddAsync(IReadOnlyList<IngestEvent> events)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var rows = events.Select(e => new
        {
            id = e.Id, name = e.Name, parameters = JsonSerializer.Serialize(e.Parameters), screen = e.Screen ?? "",
            user = e.UserId ?? "", properties = JsonSerializer.Serialize(e.UserProperties ?? []), logged = e.LoggedAt, now,
        }).ToList();
        return database.InTransactionAsync(async (c, t) =>
        {
            var stored = 0;
            foreach (var row in rows)
                stored += await c.ExecuteAsync(
                    "INSERT INTO analytics_events (event_id, name, parameters, screen, user_id, user_properties, logged_at, received_at) "
                    + "VALUES (@id, @name, @parameters, @screen, @user, @properties, @logged, @now) ON CONFLICT (event_id) DO NOTHING", row, t);
            return stored;
        });
    }

    /// <summary>The latest <paramref name="limit"/> events that name the player, newest first.</summary>
    public Task<List<StoredAnalyticsEvent>> RecentOfAsync(string uid, long limit) => database.WithConnectionAsync(c => c.QueryAsync(
        Columns + " WHERE user_id = @uid ORDER BY seq DESC LIMIT @limit", Read, new { uid, limit }));

    /// <summary>Up to <paramref name="limit"/> events after seq <paramref name="after"/>, oldest first; only those named <paramref name="name"/> when it is given.</summary>
    public Task<List<StoredAnalyticsEvent>> ListAsync(long after, int limit, string? name) => database.WithConnectionAsync(c => c.QueryAsync(
        Columns + " WHERE seq > @after" + (name is null ? "" : " AND name = @name") + " ORDER BY seq LIMIT @limit",
        Read, name is null ? new { after, limit = (long)limit } : new { after, limit = (long)limit, name }));

    const string Columns = "SELECT seq, event_id, name, parameters, screen, user_id, user_properties, logged_at, received_at FROM analytics_events";

    static StoredAnalyticsEvent Read(DbDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetString(2),
        JsonSerializer.Deserialize<List<EventParameter>>(r.GetString(3)) ?? [], r.GetString(4), r.GetString(5),
        JsonSerializer.Deserialize<Dictionary<string, string>>(r.GetString(6)) ?? [], r.GetInt64(7), r.GetInt64(8));
}

public sealed record StoredAnalyticsEvent(
    long Seq, string Id, string Name, List<EventParameter> Parameters, string Screen, string UserId,
    Dictionary<string, string> UserProperties, long LoggedAt, long ReceivedAt);
