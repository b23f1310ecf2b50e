using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Player;

/// <summary>What the player store keeps on the phone between runs, as it is written to the settings.</summary>
sealed class PlayerData
{
    public int Coins { get; set; }

    /// <summary>The highest level the player may play.</summary>
    public int OpenedLevel { get; set; } = PlayerStore.FirstLevel;

    /// <summary>The best stars earned per level; levels without stars are absent.</summary>
    public Dictionary<int, int> Stars { get; set; } = new();

    public Dictionary<BoosterKind, int> Boosters { get; set; } = new();

    public PlayerData Copy() => new() { Coins = Coins, OpenedLevel = OpenedLevel, Stars = new(Stars), Boosters = new(Boosters) };
}
