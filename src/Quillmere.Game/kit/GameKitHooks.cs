/*
 * Passes each kit hook on to the game class that does the work. The two fetches run as routines on
 * the configuration or loader handed in, while a coin change goes straight to CoinRule.
 */
using Quillmere.Engine.Core;
using Quillmere.Game.Backend;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Kit;

/// <summary>What the game does at the kit's hook points.</summary>
public sealed class GameKitHooks(BackendAddresses addresses) : IKitHooks
{
    public void ConfigurationStarted(KitConfiguration configuration) =>
        configuration.StartRoutine(LifeSettings.Fetch(configuration));

    public void MoveCountRead(LevelLoader loader, int level) =>
        loader.StartRoutine(LevelMoveCount.Fetch(loader, level, addresses.levelMovesURL));

    public void ChangeCoins(Behaviour runBy, CoinChange change) => CoinRule.Change(runBy, change);
}
