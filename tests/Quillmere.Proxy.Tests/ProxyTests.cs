/*
 * Starts real server and proxy processes and checks that clients see no failure while a server
 * leaves the rotation. Each test first sends warm-up requests until both servers have answered,
 * since otherwise a server the proxy never used could leave unnoticed. It then stops or kills one
 * server, keeps requesting /health, and reads the proxy's output for the line that reports the
 * removal. A further test checks that addresses inside replies name the proxy rather than the
 * server behind it.
 */
using System.Net;
using Quillmere.Proxy.Tests.Support;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Proxy.Tests;

/// <summary>Two game servers behind the proxy, each a process of its own, as scripts/cluster runs them.</summary>
public sealed class ProxyTests : IDisposable
{
    /// <summary>
    /// The value sent under this header turns up in the output of the server that handled the
    /// request, which is how Served tells the servers apart.
    /// </summary>
    const string RequestIdHeader = "X-Request-Id";
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    static readonly string[] LogRequests = ["--Logging:LogLevel:Microsoft.AspNetCore.Hosting.Diagnostics", "Information", "--TrustedProxies", "127.0.0.1"];

    readonly string first = Directory.CreateTempSubdirectory("quillmere-proxy-a-").FullName;
    readonly string second = Directory.CreateTempSubdirectory("quillmere-proxy-b-").FullName;

    public void Dispose()
    {
        Directory.Delete(first, recursive: true);
        Directory.Delete(second, recursive: true);
    }

    [Fact]
    public async Task A_server_told_to_stop_is_taken_out_before_it_closes_so_no_request_fails()
    {
        // The delay keeps the server answering for five seconds after it is told to stop, many
        // times the proxy's 200 ms probe interval, so the proxy can notice first.
        await using var stopping = await ServerProcess.StartAsync(first, [.. LogRequests, "--ShutdownDelay", "00:00:05"]);
        await using var staying = await ServerProcess.StartAsync(second, LogRequests);
        await using var proxy = await ProxyProcess.StartAsync(stopping.Address, staying.Address);
        using var client = proxy.Client();
        await UntilBothServeAsync(client, stopping, staying);

        // Taken before the stop, so that only lines written afterwards count as evidence of the
        // removal.
        var linesBefore = proxy.Output.Count;
        stopping.Terminate();
        // Not awaited yet: the loop below keeps sending requests for as long as the process is
        // still shutting down.
        var exited = stopping.ExitCodeAsync(Limit);
        var sent = 0;
        while (!exited.IsCompleted) Assert.Equal(HttpStatusCode.OK, await GetAsync(client, $"while-stopping-{sent++}"));
        Assert.Equal(0, await exited);
        foreach (var i in Enumerable.Range(1, 30)) Assert.Equal(HttpStatusCode.OK, await GetAsync(client, $"after-stop-{i}"));

        // Guards against a server that exits at once, which would skip the loop and prove nothing.
        Assert.True(sent > 0);
        // The stopping server was passed to the proxy first, so it is server 1.
        await proxy.TookOutAsync(1, linesBefore);
    }

    [Fact]
    public async Task A_killed_server_is_taken_out_and_the_other_serves_every_request()
    {
        await using var killed = await ServerProcess.StartAsync(first, LogRequests);
        await using var staying = await ServerProcess.StartAsync(second, LogRequests);
        await using var proxy = await ProxyProcess.StartAsync(killed.Address, staying.Address);
        using var client = proxy.Client();
        await UntilBothServeAsync(client, killed, staying);

        var linesBefore = proxy.Output.Count;
        await killed.KillAsync();
        // A killed server gives no notice, so requests may fail until the proxy sees it is gone.
        // The test therefore waits for the removal before it demands OK from each request.
        await proxy.TookOutAsync(1, linesBefore);
        foreach (var i in Enumerable.Range(1, 30)) Assert.Equal(HttpStatusCode.OK, await GetAsync(client, $"after-kill-{i}"));
    }

    [Fact]
    public async Task Addresses_in_replies_through_the_proxy_name_the_proxy()
    {
        await using var server = await ServerProcess.StartAsync(first, LogRequests);
        await using var proxy = await ProxyProcess.StartAsync(server.Address);
        using var client = proxy.Client();

        var catalogue = await client.GetStringAsync("/Quillmere/PhpFiles/AdminGifts.php");
        // The proxy's address ends in a slash, so the path follows it directly.
        Assert.Contains($"ImageURL:{proxy.Address}Quillmere/PrizePictures/", catalogue);
        Assert.DoesNotContain(server.Address.ToString(), catalogue);
    }

    static async Task<HttpStatusCode> GetAsync(HttpClient client, string id)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/health");
        request.Headers.Add(RequestIdHeader, id);
        using var reply = await client.SendAsync(request);
        return reply.StatusCode;
    }

    /// <summary>Requests through the proxy until each server has answered one, which shows both are in its rotation.</summary>
    static async Task UntilBothServeAsync(HttpClient client, ServerProcess one, ServerProcess other)
    {
        var until = DateTime.UtcNow + Limit;
        // Checks the output before each request and sends one more until both servers show a
        // warm-up id; the number of requests depends on how the proxy shares them out.
        for (int i = 0; !(Served(one) && Served(other)); i++)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("The proxy did not send requests to both servers.");
            Assert.Equal(HttpStatusCode.OK, await GetAsync(client, $"warm-up-{i}"));
        }

        static bool Served(ServerProcess server) => server.Output.Any(l => l.Contains("warm-up-"));
    }
}
