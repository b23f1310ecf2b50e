using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;

namespace Quillmere.Game.Backend;

/// <summary>
/// The players whose ledger has answered this phone with a count, kept per user id in the settings
/// store. Until it has, a player's ledger may not exist yet, and the first change to reach it must
/// not be the one that creates it: a FETCH carrying the phone's count goes first.
/// </summary>
public static class CountedLedgers
{
    const string KeyPrefix = "CoinLedgerCounted.";

    public static bool Has(World world, string userId) => Settings(world).GetInt(KeyPrefix + userId) == 1;

    public static void Mark(World world, string userId) => Settings(world).SetInt(KeyPrefix + userId, 1);

    static ISettingsStore Settings(World world) => world.Services.Get<ISettingsStore>();
}
