/*
 * Registers one shared Readiness for the probes and the graceful stop, and sums both shutdown
 * settings because the delay is spent within the host's single stop timeout.
 */
namespace Quillmere.Server.Hosting;

public static class HostingServices
{
    /// <summary>Readiness, the graceful stop and request ids.</summary>
    public static IServiceCollection AddHosting(this IServiceCollection services, ServerOptions options) => services
        .AddSingleton<Readiness>()
        .AddHostedService<GracefulShutdown>()
        .Configure<HostOptions>(o => o.ShutdownTimeout = options.ShutdownDelay + options.ShutdownTimeout)
        .AddSingleton<IHttpContextFactory>(s => new RequestIds(new DefaultHttpContextFactory(s)));
}
