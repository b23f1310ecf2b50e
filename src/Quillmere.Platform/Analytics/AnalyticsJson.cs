using System.Text.Json;

namespace Quillmere.Platform.Analytics;

/// <summary>The one JSON shape of events, in the event log and on the wire: camelCase, as the ingest reads it.</summary>
static class AnalyticsJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);
}
