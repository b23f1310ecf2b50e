/*
 * Fills an empty database once, using the stores directly instead of the service container. A
 * marker among the game settings tells whether this has happened: it is checked first and written
 * last, after the prizes and the move counts. The tables must exist before the call, because the
 * check itself reads the settings.
 */
using Quillmere.Protocol;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Operator.Audit;
using Quillmere.Server.Pictures;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game;

/// <summary>
/// What a new server starts with, so a fresh install is playable: prizes on the early levels,
/// daily limits, a welcome message, life settings, a few move counts, the latest version and the
/// withdrawal minimum. It is written once; after that the operator's changes stand.
/// </summary>
public static class GameSeed
{
    const string SeededKey = "SeededAt";

    /// <summary>
    /// A cash prize's name is its value: ClaimStore parses it to cents, so "2.5" credits 250, and a
    /// name that does not parse makes the claim refused.
    /// </summary>
    static readonly Prize[] Prizes =
    [
        new("1", "5", 2, 5, 0, "", PrizeKind.Cash, ""),
        new("2", "Wireless Headphones", 3, 5, 5, PrizePictureEndpoints.AddressOf("gift-blue"), PrizeKind.Goods, "31 Dec 2027"),
        new("3", "2.5", 4, 2, 0, "", PrizeKind.Cash, "30 Jun 2027"),
        new("4", "Smart Watch", 6, 0, 2, PrizePictureEndpoints.AddressOf("gift-gold"), PrizeKind.Goods, ""),
        new("5", "10", 8, 10, 0, "", PrizeKind.Cash, "30 Jun 2027"),
        new("6", "Gift Card", 10, 10, 10, PrizePictureEndpoints.AddressOf("gift-red"), PrizeKind.Goods, "31 Mar 2027"),
        new("7", "Bluetooth Speaker", 12, 3, 3, PrizePictureEndpoints.AddressOf("gift-green"), PrizeKind.Goods, ""),
    ];

    /// <summary>
    /// Values are kept as text, as the settings table stores them. The three recovery parts belong
    /// together: 0 hours, 20 minutes and 0 seconds.
    /// </summary>
    static readonly Dictionary<string, string> Settings = new()
    {
        [GameSetting.DailyVideos] = "5",
        [GameSetting.DailyShares] = "3",
        [GameSetting.DailyCoins] = "50",
        [GameSetting.PopUpCounter] = "3",
        [GameSetting.MessageTitle] = "Welcome to Quillmere!",
        [GameSetting.MessageText] = "Finish levels to win real prizes. New prizes arrive every week.",
        [GameSetting.MessageIsShow] = "1",
        [GameSetting.MaxLifes] = "5",
        [GameSetting.LifeRecoveryHours] = "0",
        [GameSetting.LifeRecoveryMinutes] = "20",
        [GameSetting.LifeRecoverySeconds] = "0",
        [GameSetting.LifeRecoveryCosts] = "12",
        [GameSetting.LatestVersion] = "1.0",
        [GameSetting.WithdrawMinimum] = "10",
    };

    static readonly (long Level, long Moves)[] Moves = [(1, 25), (2, 30), (3, 28), (5, 35)];

    public static async Task ApplyOnFirstStartAsync(Database database, TimeProvider clock)
    {
        var settings = new GameSettingsStore(database);
        // Only the marker counts, so prizes or settings the operator has since removed or changed
        // are not put back.
        if ((await settings.AllAsync()).ContainsKey(SeededKey)) return;
        var prizes = new PrizeStore(database, new OperatorAudit(database, clock));
        foreach (var prize in Prizes) await prizes.SaveAsync(prize);
        var moves = new LevelMovesStore(database);
        foreach (var (level, count) in Moves) await moves.SetAsync(level, count);
        // The marker goes in with the settings in one transaction. If an earlier step throws, it
        // is missing and the next start runs the whole seed again. The copy keeps the shared
        // Settings dictionary unchanged.
        await settings.SetAsync(new Dictionary<string, string>(Settings) { [SeededKey] = clock.GetUtcNow().ToString("O") });
    }
}
