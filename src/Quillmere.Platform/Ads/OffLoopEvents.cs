namespace Quillmere.Platform.Ads;

/// <summary>
/// Raises an ad's events one after another on thread-pool threads, as a real network's SDK would:
/// never on the frame loop, and in the order they happened.
/// </summary>
sealed class OffLoopEvents(Action<string> reportFailure)
{
    readonly Lock gate = new();
    Task tail = Task.CompletedTask;

    /// <summary>Done once every event raised so far has been delivered.</summary>
    public Task Delivered
    {
        get { lock (gate) return tail; }
    }

    public void Raise(string name, Action raise)
    {
        lock (gate)
            tail = tail.ContinueWith(_ =>
            {
                try { raise(); }
                catch (Exception e) { reportFailure($"The {name} handler of a simulated ad failed: {e}"); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
