using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Server;

namespace Quillmere.Desktop.Tests.Support;

/// <summary>
/// The game's server in the test's own process, on a loopback port with a data folder of its own,
/// for the app to play against with --backend; the test reads and arranges its data through its stores.
/// It verifies wins, as a deployed server does: the app's won levels count once their play records replay.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly TempFolder folder;

    TestServer(WebApplication app, Uri address, TempFolder folder, LevelReportOutage outage) =>
        (this.app, Address, this.folder, Outage) = (app, address, folder, outage);

    public Uri Address { get; }

    /// <summary>Switched on, the server fails the level reports; off unless a test switches it.</summary>
    public LevelReportOutage Outage { get; }

    public static async Task<TestServer> StartAsync()
    {
        var folder = new TempFolder();
        var outage = new LevelReportOutage();
        var (app, address) = await ServerApp.StartOnLoopbackAsync(folder.Path, ["--ProviderStandIns", "true"],
            services: services => services.AddSingleton<IStartupFilter>(outage));
        return new TestServer(app, address, folder, outage);
    }

    /// <summary>One of the server's stores, the same instance its endpoints use.</summary>
    public T Store<T>() where T : notnull => app.Services.GetRequiredService<T>();

    public async ValueTask DisposeAsync()
    {
        await app.DisposeAsync();
        folder.Dispose();
    }
}
