namespace Quillmere.Server.Hosting;

/// <summary>
/// What a load balancer probes: <c>/health</c> answers while the process answers at all (plain
/// "OK"), <c>/ready</c> answers 200 "READY" only while the instance should get requests, else 503
/// with "STARTING" or "STOPPING".
/// </summary>
public static class HealthEndpoints
{
    public const string Liveness = "/health";
    public const string ReadinessPath = "/ready";

    public static IEndpointRouteBuilder MapHealthEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet(Liveness, () => "OK");
        app.MapGet(ReadinessPath, (Readiness readiness) =>
            Results.Text(readiness.State, statusCode: readiness.IsReady ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable));
        return app;
    }
}
