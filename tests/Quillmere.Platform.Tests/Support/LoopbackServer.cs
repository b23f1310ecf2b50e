/*
 * Hosts a minimal Kestrel server inside the test process, so HTTP clients can be tried against
 * real sockets. StartAsync is the only way to get an instance, which means the address is known by
 * the time a test sees the server.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Quillmere.Platform.Tests.Support;

/// <summary>A real HTTP server on 127.0.0.1 and a free port, answering every request with one handler.</summary>
sealed class LoopbackServer : IAsyncDisposable
{
    readonly WebApplication app;

    LoopbackServer(WebApplication app)
    {
        this.app = app;
        // Port 0 lets the system pick a free port; the real number is in Urls only after the app
        // has started, so this must not run earlier.
        BaseAddress = app.Urls.Single();
    }

    public string BaseAddress { get; }

    public string Url(string path) => BaseAddress + path;

    public static async Task<LoopbackServer> StartAsync(RequestDelegate handle)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.Run(handle);
        await app.StartAsync();
        return new LoopbackServer(app);
    }

    /// <summary>Serves <paramref name="body"/> with <paramref name="status"/> to every request.</summary>
    public static Task<LoopbackServer> ReplyingAsync(int status, byte[] body) =>
        StartAsync(async context =>
        {
            context.Response.StatusCode = status;
            await context.Response.Body.WriteAsync(body);
        });

    public async ValueTask DisposeAsync()
    {
        // A graceful stop waits for requests in progress; after 5 s the token ends that wait, so a
        // stuck handler cannot hang the test run.
        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await app.StopAsync(grace.Token);
        await app.DisposeAsync();
    }
}
