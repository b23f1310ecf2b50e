using Microsoft.AspNetCore.Builder;
using Quillmere.Engine.Diagnostics;
using Quillmere.Server;

namespace Quillmere.Desktop.Running;

/// <summary>
/// The game's own backend, run inside the app on a loopback port the system picks, with its data
/// beside the player's. It starts in the background so the window opens at once; requests sent
/// before it listens fail like any request to an unreachable server.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    const string FolderName = "server";

    Task<WebApplication?> starting = Task.FromResult<WebApplication?>(null);

    /// <summary>Where the server listens, once it has started; null before that or when it failed.</summary>
    public Uri? Address { get; private set; }

    public static EmbeddedServer Start(string dataFolder, DiagnosticLog log)
    {
        var server = new EmbeddedServer();
        server.starting = Task.Run(() => server.RunAsync(Path.Combine(dataFolder, FolderName), log));
        return server;
    }

    async Task<WebApplication?> RunAsync(string folder, DiagnosticLog log)
    {
        try
        {
            var (app, address) = await ServerApp.StartOnLoopbackAsync(folder);
            Address = address;
            log.Info($"Game server listening on {address}");
            return app;
        }
        catch (Exception e)
        {
            log.Error($"The game server could not start: {e.Message}");
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (await starting is { } app) await app.DisposeAsync();
    }
}
