using Quillmere.Puzzle.Plays;

namespace Quillmere.Kit.Configuration;

/// <summary>A pack of coins sold in the shop: its price in the store's currency and the coins it gives.</summary>
public sealed record CoinPack(float Price, int Coins);

/// <summary>A package of one booster kind: how many, for how many coins.</summary>
public sealed record BoosterPackage(int Count, int Price);

/// <summary>
/// The kit's configured amounts, one set for the whole run (the host reads them from the game's
/// configuration, section "Kit"). The operator's life settings overwrite the lives rules at run time.
/// </summary>
public sealed class KitValues
{
    public int CoinsPerVideo { get; set; } = 20;
    public int OneStarBonus { get; set; } = 10;
    public int TwoStarBonus { get; set; } = 20;
    public int ThreeStarBonus { get; set; } = 30;
    public int FacebookLoginCoins { get; set; } = 100;
    public int KeepPlayingCost { get; set; } = 40;
    public int KeepPlayingMoves { get; set; } = ReplayRules.DefaultKeepPlayingMoves;
    public int SkipCost { get; set; } = 80;

    /// <summary>How many of each board booster a new player starts with.</summary>
    public int WelcomeBoosters { get; set; } = 3;

    public List<BoosterPackage> BoosterPackages { get; set; } = [new(3, 60), new(6, 100)];

    public List<CoinPack> CoinPacks { get; set; } = [new(0.99f, 200), new(1.99f, 450), new(4.99f, 1200), new(9.99f, 2600), new(19.99f, 6000)];

    /// <summary>The coins of each day of the daily-rewards calendar, from day 1; its length is the calendar's week.</summary>
    public List<int> DailyRewards { get; set; } = [20, 30, 40, 50, 70, 90, 150];

    public int MaxLevel { get; set; } = 1000;

    public int MaxLives { get; set; } = 5;
    public TimeSpan LifeRecoveryTime { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Coins one recovered life costs in the life popup.</summary>
    public int LifeRecoveryCost { get; set; } = 12;

    /// <summary>The lucky wheel's sectors clockwise from the one under the pointer, each the coins it awards.</summary>
    public List<int> WheelAwards { get; set; } = [10, 40, 20, 80, 15, 200, 25, 50];

    /// <summary>Coins a paid turn of the lucky wheel costs; more than a turn pays on average.</summary>
    public int WheelTurnCost { get; set; } = 60;

    /// <summary>How long after a free turn of the lucky wheel the next one is ready.</summary>
    public TimeSpan FreeSpinInterval { get; set; } = TimeSpan.FromHours(24);

    /// <summary>The bonus for a level won with this many stars; none without stars.</summary>
    public int StarBonus(int stars) => stars switch { 1 => OneStarBonus, 2 => TwoStarBonus, 3 => ThreeStarBonus, _ => 0 };
}
