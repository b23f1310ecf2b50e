using System.Net;
using System.Net.Sockets;

namespace Quillmere.Server.Tests.Hosting;

/// <summary>What a load balancer sees of a server process, and waiting on it without fixed sleeps.</summary>
static class ProcessProbes
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>The status and body of GET <paramref name="path"/>, or null when nothing takes the connection.</summary>
    public static async Task<(HttpStatusCode Status, string Body)?> ProbeAsync(Uri server, string path)
    {
        using var client = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(10) };
        try
        {
            using var reply = await client.GetAsync(path);
            return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException)
        {
            return null;
        }
    }

    public static async Task UntilAsync(Func<Task<bool>> condition, string what)
    {
        using var limit = new CancellationTokenSource(Limit);
        while (!await condition())
        {
            if (limit.IsCancellationRequested) throw new TimeoutException($"Waited {Limit.TotalSeconds:0} s for {what}.");
            await Task.Delay(50);
        }
    }

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
