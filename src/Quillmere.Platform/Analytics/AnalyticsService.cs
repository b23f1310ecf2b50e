using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// The game's analytics: a logged event is queued for the background writer, which puts it in
/// the local event log and, on disk, among the events waiting for the server's ingest; a
/// background loop feeds the ingest in batches, so a frame never waits for the disk or the
/// network. While the server cannot be reached the events wait and go later, also after a
/// restart; how many wait is bounded, and what is dropped is counted in the diagnostic log.
/// Without an ingest address the event log is all there is. Batches carry the signed-in player's
/// ID token, without which the server stores events without their player.
/// </summary>
public sealed class AnalyticsService : IAnalytics, IDisposable
{
    readonly EventLogFile eventLog;
    readonly DiagnosticLog log;
    readonly IngestClient? ingest;
    readonly EventSender? sender;
    readonly EventWriter writer;
    readonly Dictionary<string, string> userProperties = new();
    bool collecting = true;
    bool disposed;
    string screen = "";
    string userId = "";

    /// <param name="idTokens">The signed-in player's ID token, or null while nobody is signed in; none without it.</param>
    public AnalyticsService(string dataFolder, string ingestUrl, DiagnosticLog log, AnalyticsSendOptions? options = null,
        Func<CancellationToken, Task<string?>>? idTokens = null)
    {
        this.log = log;
        options ??= new AnalyticsSendOptions();
        eventLog = new EventLogFile(dataFolder);
        if (ingestUrl.Length > 0)
        {
            ingest = IngestClient.For(ingestUrl, options.RequestTimeout, out var refusal);
            if (ingest is null) log.Error($"Analytics events are kept only in {eventLog.FilePath}: {refusal}");
            else sender = new EventSender(ingest, new PendingEvents(options.MaxPending, new PendingEventsFile(dataFolder), log), eventLog.FilePath, log, options,
                idTokens ?? (_ => Task.FromResult<string?>(null)));
        }
        writer = new EventWriter(eventLog, sender, log);
    }

    public string EventLogPath => eventLog.FilePath;

    /// <summary>Events logged but not yet written, or, with an ingest, not yet delivered.</summary>
    public int PendingCount => writer.Unwritten + (sender?.Pending.Count ?? 0);

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(AnalyticsDependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    public void SetCurrentScreen(string screenName) => screen = screenName;

    public void SetUserId(string id) => userId = id;

    public void SetUserProperty(string name, string value) => userProperties[name] = value;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!collecting) return;
        var logged = new LoggedEvent(Guid.NewGuid().ToString("N"), name, parameters.ToArray(), screen, userId,
            new Dictionary<string, string>(userProperties), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        if (!writer.Write(logged)) log.Warning($"Analytics event {name} came after the analytics service was closed and was not kept.");
    }

    /// <summary>Writes every event logged so far, then gives the ingest one short last chance; the rest wait on disk for the next start.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        writer.Finish();
        sender?.Finish();
        sender?.Dispose();
        ingest?.Dispose();
        eventLog.Dispose();
    }
}
