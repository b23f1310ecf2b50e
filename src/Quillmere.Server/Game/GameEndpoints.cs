using Quillmere.Server.Game.Stores;

namespace Quillmere.Server.Game;

public static class GameEndpoints
{
    public static IServiceCollection AddGameStores(this IServiceCollection services) => services
        .AddSingleton<LedgerStore>()
        .AddSingleton<WalletStore>()
        .AddSingleton<WithdrawalStore>()
        .AddSingleton<ClaimStore>()
        .AddSingleton<PlayerStore>()
        .AddSingleton<PrizeStore>()
        .AddSingleton<GameSettingsStore>()
        .AddSingleton<LevelMovesStore>();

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
