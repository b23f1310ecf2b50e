using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Server;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Game.Verification;

namespace Quillmere.Desktop.Tests.Support;

/// <summary>
/// The game's server in the test's own process, on a loopback port with a data folder of its own,
/// for the app to play against with --backend; the test reads and arranges its data through its stores.
/// The app does not send play records yet, so wins are taken unverified, as on a test deployment.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly TempFolder folder;

    TestServer(WebApplication app, Uri address, TempFolder folder) => (this.app, Address, this.folder) = (app, address, folder);

    public Uri Address { get; }

    public static async Task<TestServer> StartAsync()
    {
        var folder = new TempFolder();
        var (app, address) = await ServerApp.StartOnLoopbackAsync(folder.Path, ["--ProviderStandIns", "true"]);
        return new TestServer(app, address, folder);
    }

    /// <summary>One of the server's stores, the same instance its endpoints use.</summary>
    public T Store<T>() where T : notnull => app.Services.GetRequiredService<T>();

    public async ValueTask DisposeAsync()
    {
        await app.DisposeAsync();
        folder.Dispose();
    }
}
