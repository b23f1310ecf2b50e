using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Quillmere.Server;

/// <summary>
/// The game's backend as a web application. It runs alone (Program) or inside the desktop app on
/// a loopback port; either way it is built here, so both run the same endpoints.
/// </summary>
public static class ServerApp
{
    public static WebApplication Create(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        app.MapGet("/health", () => "OK");
        return app;
    }

    /// <summary>Starts on a free loopback port and returns the base address it listens on.</summary>
    public static async Task<(WebApplication App, Uri Address)> StartOnLoopbackAsync(string[]? args = null)
    {
        var app = Create(args ?? []);
        app.Urls.Add("http://127.0.0.1:0");
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return (app, new Uri(address));
    }
}
