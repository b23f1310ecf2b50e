using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// The game's analytics: every event is written to the local event log at once and queued for the
/// server's ingest, which a background loop feeds in batches, so a frame never waits for the
/// network. While the server cannot be reached the events wait and go later; the queue is
/// bounded, and what it drops is counted in the diagnostic log. Without an ingest address the
/// event log is all there is.
/// </summary>
public sealed class AnalyticsService : IAnalytics, IDisposable
{
    readonly EventLogFile file;
    readonly DiagnosticLog log;
    readonly AnalyticsSendOptions options;
    readonly PendingEvents pending;
    readonly IngestClient? ingest;
    readonly CancellationTokenSource stopping = new();
    readonly SemaphoreSlim wake = new(0);
    readonly Task? sending;
    readonly Dictionary<string, string> userProperties = new();
    bool collecting = true;
    bool disposed;
    string screen = "";
    string userId = "";

    public AnalyticsService(string dataFolder, string ingestUrl, DiagnosticLog log, AnalyticsSendOptions? options = null)
    {
        this.log = log;
        this.options = options ?? new AnalyticsSendOptions();
        file = new EventLogFile(dataFolder);
        pending = new PendingEvents(this.options.MaxPending);
        if (ingestUrl.Length == 0) return;
        ingest = IngestClient.For(ingestUrl, this.options.RequestTimeout, out var refusal);
        if (ingest is null) log.Error($"Analytics events are kept only in {file.FilePath}: {refusal}");
        else sending = Task.Run(SendLoopAsync);
    }

    public string EventLogPath => file.FilePath;

    /// <summary>Events logged but not yet delivered.</summary>
    public int PendingCount => pending.Count;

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
        try
        {
            file.Append(logged);
        }
        catch (IOException e)
        {
            log.Warning($"Analytics event {name} was not written to {file.FilePath}: {e.Message}");
        }
        if (ingest is null) return;
        pending.Add(logged);
        if (pending.Count >= options.BatchSize) wake.Release();
    }

    async Task SendLoopAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await wake.WaitAsync(options.SendInterval, stopping.Token);
                if (!await SendPendingAsync(stopping.Token)) await Task.Delay(options.RetryDelay, stopping.Token);
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Sends batch after batch until none is left; false when the ingest could not be reached. A
    /// refused batch is halved until the one event the ingest will never take is found and dropped.
    /// </summary>
    async Task<bool> SendPendingAsync(CancellationToken cancel)
    {
        ReportDropped();
        var size = options.BatchSize;
        while (pending.Oldest(size) is { Count: > 0 } batch)
        {
            var (outcome, error) = await ingest!.SendAsync(batch, cancel);
            if (outcome == IngestClient.Outcome.Failed)
            {
                log.Warning($"Analytics: {pending.Count} events wait for the ingest, which failed: {error}");
                return false;
            }
            if (outcome == IngestClient.Outcome.Refused && batch.Count > 1)
            {
                size = batch.Count / 2;
                continue;
            }
            if (outcome == IngestClient.Outcome.Refused)
                log.Warning($"Analytics: the ingest refused the event {batch[0].Name} ({error}); it stays only in {file.FilePath}.");
            pending.Remove(batch);
        }
        return true;
    }

    void ReportDropped()
    {
        if (pending.TakeDroppedCount() is > 0 and var dropped)
            log.Warning($"Analytics: {dropped} unsent events were dropped, oldest first, to keep at most {pending.Capacity} waiting; they stay only in {file.FilePath}.");
    }

    /// <summary>Stops the loop and gives the ingest one short last chance for what is still waiting.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopping.Cancel();
        if (sending is not null)
        {
            sending.GetAwaiter().GetResult();
            using var last = new CancellationTokenSource(options.ExitFlushTime);
            try { SendPendingAsync(last.Token).GetAwaiter().GetResult(); }
            catch (OperationCanceledException) { /* out of time; the count below says what is left */ }
            ReportDropped();
            if (pending.Count > 0) log.Warning($"Analytics: {pending.Count} events were not sent; they stay only in {file.FilePath}.");
        }
        ingest?.Dispose();
        file.Dispose();
        stopping.Dispose();
        wake.Dispose();
    }
}
