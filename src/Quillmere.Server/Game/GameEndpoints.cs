/*
 * Wires the game into the web host in two steps. AddGameStores registers the stores, the level
 * library, the win check and the background pruning while services are configured;
 * MapGameEndpoints then adds the HTTP routes to the built app. The route handlers receive these
 * stores as parameters, so the registrations have to be in place before the app is built.
 */
using Quillmere.Puzzle.Levels;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Game.Verification;

namespace Quillmere.Server.Game;

public static class GameEndpoints
{
    /// <summary>
    /// Singletons are shared by parallel requests. The level library's factory runs when it is
    /// first resolved and needs ServerOptions registered, since Play.LastLevel goes to its
    /// generator.
    /// </summary>
    public static IServiceCollection AddGameStores(this IServiceCollection services) => services
        .AddSingleton<LedgerStore>()
        .AddSingleton<WalletStore>()
        .AddSingleton<WithdrawalStore>()
        .AddSingleton<DeliveryStore>()
        .AddSingleton<ClaimStore>()
        .AddSingleton<PlayerStore>()
        .AddSingleton<PrizeStore>()
        .AddSingleton<GameSettingsStore>()
        .AddSingleton<LevelMovesStore>()
        .AddSingleton<VerifiedWinStore>()
        .AddSingleton<RefusedRecordStore>()
        .AddSingleton<LevelReports>()
        .AddSingleton(services => new LevelLibrary(problem => services.GetRequiredService<ILogger<LevelLibrary>>().LogError("{Problem}", problem),
            generator: new LevelGenerator(services.GetRequiredService<ServerOptions>().Play.LastLevel)))
        .AddSingleton<IWinCheck, ReplayWinCheck>()
        .AddHostedService<RequestIdPruning>();

    public static void MapGameEndpoints(this WebApplication app)
    {
        app.MapOperatorDataEndpoints();
        app.MapLedgerEndpoints();
        app.MapWalletEndpoints();
        app.MapClaimEndpoints();
        app.MapPlayerEndpoints();
        app.MapServerTimeEndpoint();
    }
}
