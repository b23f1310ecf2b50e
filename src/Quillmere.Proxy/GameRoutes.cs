using Yarp.ReverseProxy.Configuration;
using Yarp.ReverseProxy.Health;
using Yarp.ReverseProxy.LoadBalancing;

namespace Quillmere.Proxy;

/// <summary>
/// Every path to one cluster of game servers. A server takes requests only while its readiness
/// (<c>/ready</c>) answers: one failed probe takes it out, as does a run of failed connections in
/// between; it comes back with its next good probe. The servers see the client's address, scheme
/// and host in the X-Forwarded headers YARP adds, and name the proxy in their replies when they
/// trust it (their TrustedProxies setting).
/// </summary>
static class GameRoutes
{
    const string ClusterId = "game-servers";
    const string ReadinessPath = "/ready";

    // A ready server answers in milliseconds, but its first probe also connects, and a busy
    // machine can take a while: too short a limit takes healthy servers out.
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    public static RouteConfig Route => new()
    {
        RouteId = "game",
        ClusterId = ClusterId,
        Match = new RouteMatch { Path = "{**any}" },
    };

    public static ClusterConfig Cluster(ProxySettings settings) => new()
    {
        ClusterId = ClusterId,
        LoadBalancingPolicy = LoadBalancingPolicies.PowerOfTwoChoices,
        HealthCheck = new HealthCheckConfig
        {
            Active = new ActiveHealthCheckConfig
            {
                Enabled = true,
                Interval = settings.ProbeInterval,
                Timeout = ProbeTimeout,
                Policy = HealthCheckConstants.ActivePolicy.ConsecutiveFailures,
                Path = ReadinessPath,
            },
            Passive = new PassiveHealthCheckConfig
            {
                Enabled = true,
                Policy = HealthCheckConstants.PassivePolicy.TransportFailureRate,
                ReactivationPeriod = settings.ProbeInterval * 5,
            },
        },
        Metadata = new Dictionary<string, string> { ["ConsecutiveFailuresHealthPolicy.Threshold"] = "1" },
        Destinations = settings.Servers.Select((server, i) => (Name: $"server-{i + 1}", Server: server))
            .ToDictionary(d => d.Name, d => new DestinationConfig { Address = d.Server.AbsoluteUri }),
    };
}
