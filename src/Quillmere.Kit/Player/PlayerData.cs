namespace Quillmere.Kit.Player;

/// <summary>What the player store keeps on the phone between runs.</summary>
public sealed record PlayerData
{
    public const int FirstLevel = 1;

    public int Coins { get; init; }

    /// <summary>The highest level the player may play.</summary>
    public int OpenedLevel { get; init; } = FirstLevel;
}
