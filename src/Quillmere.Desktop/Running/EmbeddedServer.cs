using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Quillmere.Engine.Diagnostics;
using Quillmere.Server;

namespace Quillmere.Desktop.Running;

/// <summary>
/// The game's own backend, run inside the app on a loopback port the system picks, with its data
/// beside the player's. Only this machine reaches it, so the Google and Facebook stand-ins are on
/// for its one local player. Its port opens at once, so its address is known before the server
/// has started, and a request sent before it is ready waits in the port's queue until it is.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    const string FolderName = "server";
    // Requests the server is still answering at the end get this long to finish.
    static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);

    readonly Task<Uri?> opening;
    readonly Task<WebApplication?> starting;

    EmbeddedServer(Task<Uri?> opening, Task<WebApplication?> starting) => (this.opening, this.starting) = (opening, starting);

    /// <summary>Where the server listens (or will, once started); null when not even its port could be opened. Waits for the port.</summary>
    public Uri? Address => opening.GetAwaiter().GetResult();

    /// <summary>Completes once the server serves requests, or has failed to start (which is logged).</summary>
    public Task Ready => starting;

    /// <summary>
    /// Opens the server's port at once and starts the server once <paramref name="startAfter"/>
    /// is done, both in the background, so the caller goes on; a server that fails is logged and
    /// its port closed.
    /// </summary>
    public static EmbeddedServer Start(string dataFolder, DiagnosticLog log, Task startAfter)
    {
        var listening = Task.Run(() => OpenPort(log));
        var starting = Task.Run(async () =>
        {
            await startAfter;
            return await listening is { } port ? await StartAsync(port.Listener, dataFolder, log) : null;
        });
        return new EmbeddedServer(Task.Run(async () => (await listening)?.Address), starting);
    }

    static (Socket Listener, Uri Address)? OpenPort(DiagnosticLog log)
    {
        try
        {
            var listener = LoopbackListener.Open();
            return (listener, LoopbackListener.AddressOf(listener));
        }
        catch (SocketException e)
        {
            log.Error($"The game server could not start: {e.Message}");
            return null;
        }
    }

    static async Task<WebApplication?> StartAsync(Socket listener, string dataFolder, DiagnosticLog log)
    {
        try
        {
            var (app, address) = await ServerApp.StartOnListenerAsync(listener, Path.Combine(dataFolder, FolderName), ["--ProviderStandIns", "true"]);
            log.Info($"Game server listening on {address}");
            return app;
        }
        catch (Exception e)
        {
            log.Error($"The game server could not start: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Stops the server once it has started: it takes no new requests and finishes those it is
    /// answering before its services go. The game's own requests are to be stopped before this.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (await starting is not { } app) return;
        using (var limit = new CancellationTokenSource(StopLimit)) await app.StopAsync(limit.Token);
        await app.DisposeAsync();
    }
}
