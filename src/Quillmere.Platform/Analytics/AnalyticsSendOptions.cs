namespace Quillmere.Platform.Analytics;

/// <summary>How the analytics service sends: batch size, how often, how long it waits after a failure, how much it keeps.</summary>
public sealed record AnalyticsSendOptions
{
    /// <summary>Well below the ingest's limits of events and bytes per request.</summary>
    public int BatchSize { get; init; } = 50;

    public TimeSpan SendInterval { get; init; } = TimeSpan.FromSeconds(5);
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(30);
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long the end of the run waits for a last delivery.</summary>
    public TimeSpan ExitFlushTime { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How many events wait at most, in memory and in the pending file for the next start; beyond it the oldest go.</summary>
    public int MaxPending { get; init; } = 5000;
}
