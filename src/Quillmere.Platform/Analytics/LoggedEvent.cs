using Quillmere.Game.Platform;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// One event as it is written to the event log and sent to the ingest. The id is made here, so a
/// batch sent again after a lost reply is stored once.
/// </summary>
public sealed record LoggedEvent(
    string Id, string Name, IReadOnlyList<AnalyticsParameter> Parameters, string Screen, string UserId,
    IReadOnlyDictionary<string, string> UserProperties, long LoggedAt);
