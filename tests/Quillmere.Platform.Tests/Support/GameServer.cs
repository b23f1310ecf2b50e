using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Quillmere.Protocol;
using Quillmere.Server;

namespace Quillmere.Platform.Tests.Support;

/// <summary>The game's real server on a loopback port, with a data folder of its own.</summary>
sealed class GameServer : IAsyncDisposable
{
    const string OperatorKey = "platform-tests-operator";

    readonly WebApplication app;
    readonly TempFolder folder;

    GameServer(WebApplication app, TempFolder folder, string address)
    {
        this.app = app;
        this.folder = folder;
        IngestUrl = address.TrimEnd('/') + BackendPaths.AnalyticsEvents;
        Address = new Uri(address);
    }

    public Uri Address { get; }
    public string IngestUrl { get; }

    public static string IngestUrlAt(int port) => $"http://127.0.0.1:{port}{BackendPaths.AnalyticsEvents}";

    /// <summary>Starts on <paramref name="port"/>, or on one the system picks when it is 0.</summary>
    public static async Task<GameServer> StartAsync(int port = 0)
    {
        var folder = new TempFolder();
        var app = await ServerApp.CreateAsync(["--data-dir", folder.Path, "--OperatorKey", OperatorKey]);
        app.Urls.Add($"http://127.0.0.1:{port}");
        await app.StartAsync();
        return new GameServer(app, folder, app.Urls.First());
    }

    /// <summary>The stored events as the operator reads them, oldest first.</summary>
    public async Task<JsonElement[]> StoredEventsAsync()
    {
        using var client = new HttpClient { BaseAddress = Address };
        client.DefaultRequestHeaders.Authorization = new("Bearer", OperatorKey);
        var page = await client.GetFromJsonAsync<JsonElement>("/Quillmere/Operator/analytics-events?limit=1000");
        return page.EnumerateArray().ToArray();
    }

    public async ValueTask DisposeAsync()
    {
        await app.DisposeAsync();
        folder.Dispose();
    }
}
