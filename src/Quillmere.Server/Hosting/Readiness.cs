namespace Quillmere.Server.Hosting;

/// <summary>
/// Whether a load balancer should send this instance players' requests. The server listens only
/// once its migrations have run and its signing keys are loaded, so an instance that answers has
/// those in place; it stops being ready the moment it begins to shut down, while it still finishes
/// what it has taken.
/// </summary>
public sealed class Readiness
{
    volatile bool started;
    volatile bool stopping;

    public bool IsReady => started && !stopping;

    /// <summary>Why the instance is not ready, for the balancer's and the operator's eyes.</summary>
    public string State => stopping ? "STOPPING" : started ? "READY" : "STARTING";

    public void MarkStarted() => started = true;

    public void MarkStopping() => stopping = true;
}
