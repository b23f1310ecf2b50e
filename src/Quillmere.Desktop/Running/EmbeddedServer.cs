using Microsoft.AspNetCore.Builder;
using Quillmere.Engine.Diagnostics;
using Quillmere.Server;

namespace Quillmere.Desktop.Running;

/// <summary>
/// The game's own backend, run inside the app on a loopback port the system picks, with its data
/// beside the player's. Only this machine reaches it, so the Google and Facebook stand-ins are on
/// for its one local player.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    const string FolderName = "server";

    readonly WebApplication? app;

    EmbeddedServer(WebApplication? app, Uri? address) => (this.app, Address) = (app, address);

    /// <summary>Where the server listens; null when it could not start.</summary>
    public Uri? Address { get; }

    /// <summary>Starts the server; one that fails is logged and leaves the game to its offline fallbacks.</summary>
    public static async Task<EmbeddedServer> StartAsync(string dataFolder, DiagnosticLog log)
    {
        try
        {
            var (app, address) = await ServerApp.StartOnLoopbackAsync(Path.Combine(dataFolder, FolderName), ["--ProviderStandIns", "true"]);
            log.Info($"Game server listening on {address}");
            return new EmbeddedServer(app, address);
        }
        catch (Exception e)
        {
            log.Error($"The game server could not start: {e.Message}");
            return new EmbeddedServer(null, null);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (app is not null) await app.DisposeAsync();
    }
}
