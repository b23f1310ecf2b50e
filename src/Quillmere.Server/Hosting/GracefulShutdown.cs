namespace Quillmere.Server.Hosting;

/// <summary>
/// On SIGTERM (or any stop): first not ready, then, for <see cref="ServerOptions.ShutdownDelay"/>,
/// still serving, so the balancer's next readiness probe moves new requests elsewhere before the
/// listener closes; then Kestrel stops taking connections and gives the requests in flight up to
/// <see cref="ServerOptions.ShutdownTimeout"/> to finish.
/// </summary>
sealed class GracefulShutdown(Readiness readiness, ServerOptions options, IHostApplicationLifetime lifetime) : IHostedLifecycleService
{
    public Task StartedAsync(CancellationToken cancel)
    {
        lifetime.ApplicationStopping.Register(readiness.MarkStopping);
        readiness.MarkStarted();
        return Task.CompletedTask;
    }

    public async Task StoppingAsync(CancellationToken cancel)
    {
        readiness.MarkStopping();
        if (options.ShutdownDelay > TimeSpan.Zero) await Task.Delay(options.ShutdownDelay, cancel);
    }

    public Task StartingAsync(CancellationToken cancel) => Task.CompletedTask;
    public Task StartAsync(CancellationToken cancel) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
    public Task StoppedAsync(CancellationToken cancel) => Task.CompletedTask;
}
