using System.Net.Sockets;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Quillmere.Server.Analytics;
using Quillmere.Server.Game;
using Quillmere.Server.Hosting;
using Quillmere.Server.Identity;
using Quillmere.Server.Identity.Tokens;
using Quillmere.Server.Operator;
using Quillmere.Server.OperatorConsole;
using Quillmere.Server.Pictures;
using Quillmere.Server.Protocol;
using Quillmere.Server.Storage;

namespace Quillmere.Server;

/// <summary>
/// The game's backend as a web application. It runs alone (Program) or inside the desktop app on
/// a loopback port; either way it is built here, so both run the same endpoints.
/// </summary>
public static class ServerApp
{
    // The largest form the game sends is a claim of eight short fields; an analytics batch stays well below.
    public const long MaxRequestBytes = 64 * 1024;

    static readonly Dictionary<string, string> SwitchMappings = new() { ["--data-dir"] = "DataFolder" };

    /// <param name="clock">The server's clock; the system's unless one is given.</param>
    /// <param name="services">Services added last, such as the check that verifies reported wins.</param>
    public static async Task<WebApplication> CreateAsync(string[] args, TimeProvider? clock = null, Action<IServiceCollection>? services = null)
    {
        clock ??= TimeProvider.System;
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Configuration.AddEnvironmentVariables("QUILLMERE_");
        builder.Configuration.AddCommandLine(args, SwitchMappings);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxRequestBytes);

        var options = ServerOptions.From(builder.Configuration);
        ServerLogging.Configure(builder.Logging, options.LogFormat);
        PrivateFiles.CreateFolder(options.DataFolder);
        var database = options.PostgresConnection is { Length: > 0 } postgres
            ? Database.OpenPostgres(postgres)
            : Database.OpenSqlite(Path.Combine(options.DataFolder, ServerOptions.SqliteFileName));
        await Schema.MigrateAsync(database, [GameSchema.Initial, IdentitySchema.Initial, GameSchema.LedgerRequests, AnalyticsSchema.Events, GameSchema.ClaimFollowUps,
            GameSchema.VerifiedWins, GameSchema.LedgerRequestAges, ConsoleSchema.Console,
            GameSchema.LedgerRequestChanges, IdentitySchema.SharedState]);
        await GameSeed.ApplyOnFirstStartAsync(database, clock);

        builder.Services.AddSingleton(options).AddSingleton<PublicAddress>().AddSingleton(database).AddSingleton(clock).AddGameStores().AddAnalyticsStore().AddOperatorConsole();
        builder.Services.AddIdentityService(options).AddHosting(options);
        services?.Invoke(builder.Services);
        var app = builder.Build();
        // The keys are made or read now, before the server listens and so before it can be ready.
        await IdentityService.PrepareKeysAsync(app.Services);
        app.Lifetime.ApplicationStopped.Register(() => database.DisposeAsync().AsTask().GetAwaiter().GetResult());

        PublicAddress.UseTrustedProxies(app, options);
        app.UseOversizedBodyReplies();
        app.MapHealthEndpoints();
        app.MapGameEndpoints();
        app.MapAnalyticsIngest();
        app.MapPrizePictures();
        app.MapIdentityEndpoints();
        app.MapOperatorEndpoints();
        app.MapOperatorConsole();
        return app;
    }

    /// <summary>Starts on a loopback port the system picks and returns the base address it listens on.</summary>
    public static Task<(WebApplication App, Uri Address)> StartOnLoopbackAsync(string dataFolder, string[]? args = null, TimeProvider? clock = null,
        Action<IServiceCollection>? services = null) =>
        StartOnListenerAsync(LoopbackListener.Open(), dataFolder, args, clock, services);

    /// <summary>
    /// Starts on <paramref name="listener"/>, a socket already listening (<see cref="LoopbackListener"/>),
    /// which the server then owns. Connections made to it before the server is ready wait in its
    /// queue and are served once it is; if the server fails to start, the socket is closed, so
    /// they fail at once.
    /// </summary>
    public static async Task<(WebApplication App, Uri Address)> StartOnListenerAsync(Socket listener, string dataFolder, string[]? args = null,
        TimeProvider? clock = null, Action<IServiceCollection>? services = null)
    {
        try
        {
            var address = LoopbackListener.AddressOf(listener);
            var app = await CreateAsync([.. args ?? [], "--data-dir", dataFolder], clock, s =>
            {
                s.Configure<SocketTransportOptions>(o => o.CreateBoundListenSocket = _ => listener);
                services?.Invoke(s);
            });
            app.Urls.Add(address.ToString());
            await app.StartAsync();
            return (app, address);
        }
        catch
        {
            listener.Dispose();
            throw;
        }
    }
}
