using Quillmere.Server.Storage;

namespace Quillmere.Server.Analytics;

/// <summary>
/// One row per event the game reported. The event id the client made is unique, so a batch sent
/// again after a lost reply adds nothing; seq gives the operator a stable reading order.
/// </summary>
public static class AnalyticsSchema
{
    public static readonly Migration Events = new(4, "analytics events", """
        CREATE TABLE analytics_events (
            seq {id},
            event_id TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            parameters TEXT NOT NULL,
            screen TEXT NOT NULL,
            user_id TEXT NOT NULL,
            user_properties TEXT NOT NULL,
            logged_at BIGINT NOT NULL,
            received_at BIGINT NOT NULL);
        CREATE INDEX analytics_events_name ON analytics_events (name, seq)
        """);
}
