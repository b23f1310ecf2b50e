using Quillmere.Engine.Diagnostics;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// Feeds the pending events to the ingest in batches from a background loop: when a batch's worth
/// waits, else every send interval, and after a failure not before the retry delay. Once some are
/// accepted the pending file is compacted to those still waiting.
/// </summary>
sealed class EventSender : IDisposable
{
    readonly IngestClient ingest;
    readonly string eventLogPath;
    readonly DiagnosticLog log;
    readonly AnalyticsSendOptions options;
    readonly Func<CancellationToken, Task<string?>> idTokens;
    readonly CancellationTokenSource stopping = new();
    readonly SemaphoreSlim wake = new(0);
    readonly Task loop;

    /// <param name="idTokens">The signed-in player's ID token, or null while nobody is signed in.</param>
    public EventSender(IngestClient ingest, PendingEvents pending, string eventLogPath, DiagnosticLog log, AnalyticsSendOptions options,
        Func<CancellationToken, Task<string?>> idTokens)
    {
        this.idTokens = idTokens;
        this.ingest = ingest;
        Pending = pending;
        this.eventLogPath = eventLogPath;
        this.log = log;
        this.options = options;
        loop = Task.Run(SendLoopAsync);
    }

    public PendingEvents Pending { get; }

    /// <summary>Sends at once, without waiting for the interval.</summary>
    public void Wake() => wake.Release();

    /// <summary>Sends at once when a batch's worth waits.</summary>
    public void EventsQueued()
    {
        if (Pending.Count >= options.BatchSize) Wake();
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
        var removed = false;
        try
        {
            if (Pending.Count == 0) return true;
            var idToken = await IdTokenAsync(cancel);
            while (Pending.Oldest(size) is { Count: > 0 } batch)
            {
                var (outcome, error) = await ingest.SendAsync(batch, idToken, cancel);
                if (outcome == IngestClient.Outcome.Failed)
                {
                    log.Warning($"Analytics: {Pending.Count} events wait for the ingest, which failed: {error}");
                    return false;
                }
                if (outcome == IngestClient.Outcome.Refused && batch.Count > 1)
                {
                    size = batch.Count / 2;
                    continue;
                }
                if (outcome == IngestClient.Outcome.Refused)
                    log.Warning($"Analytics: the ingest refused the event {batch[0].Name} ({error}); it stays only in {eventLogPath}.");
                Pending.Remove(batch);
                removed = true;
            }
            return true;
        }
        finally
        {
            if (removed) Pending.CompactIfStale();
        }
    }

    // Without a token the events still go, only without their player; holding them back for a
    // sign-in service that may never answer would lose them all.
    async Task<string?> IdTokenAsync(CancellationToken cancel)
    {
        try
        {
            return await idTokens(cancel);
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
        {
            log.Warning($"Analytics: events go without the player's ID token, which could not be had: {e.Message}");
            return null;
        }
    }

    void ReportDropped()
    {
        if (Pending.TakeDroppedCount() is > 0 and var dropped)
            log.Warning($"Analytics: {dropped} unsent events were dropped, oldest first, to keep at most {Pending.Capacity} waiting; they stay only in {eventLogPath}.");
    }

    /// <summary>Stops the loop and gives the ingest one short last chance; what is still waiting stays in the pending file for the next start.</summary>
    public void Finish()
    {
        stopping.Cancel();
        loop.GetAwaiter().GetResult();
        using var last = new CancellationTokenSource(options.ExitFlushTime);
        try { SendPendingAsync(last.Token).GetAwaiter().GetResult(); }
        catch (OperationCanceledException) { /* out of time; the count below says what is left */ }
        Pending.CompactIfStale();
        ReportDropped();
        if (Pending.Count > 0) log.Info($"Analytics: {Pending.Count} events wait in {Pending.FilePath} for the next start.");
    }

    public void Dispose()
    {
        Pending.Dispose();
        stopping.Dispose();
        wake.Dispose();
    }
}
