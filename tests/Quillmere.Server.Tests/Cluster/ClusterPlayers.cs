using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Cluster;

/// <summary>A signed-in player reaching any server of the cluster, as a load balancer would send its requests.</summary>
public static class ClusterPlayers
{
    // Bounds the sockets a burst opens to each server, as a browser or a proxy would.
    const int ConnectionsPerServer = 32;

    /// <summary>The same player, token and all, sending its requests to <paramref name="server"/>.</summary>
    public static TestPlayer On(this TestPlayer player, ServerFixture server)
    {
        var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = ConnectionsPerServer })
        {
            BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(60),
        };
        client.DefaultRequestHeaders.Authorization = new("Bearer", player.IdToken);
        return player with { Client = client };
    }

    /// <summary>The player on every server of the cluster, in the cluster's order.</summary>
    public static TestPlayer[] OnEach(this TestPlayer player, ClusterFixture cluster) => [.. cluster.Servers.Select(player.On)];
}
