namespace Quillmere.Puzzle.Board;

/// <summary>
/// The boosters a player owns: three chosen before a level starts (a bomb, five extra moves, a
/// rainbow piece) and five used on the board during it.
/// </summary>
public enum BoosterKind
{
    BeginBomb, BeginFiveMoves, BeginRainbow,
    RainbowBreaker, OvenBreaker, RowBreaker, ColumnBreaker, SingleBreaker,
}

public static class BoosterKinds
{
    /// <summary>The boosters used on the board during a level, in the order the booster bar shows them.</summary>
    public static readonly IReadOnlyList<BoosterKind> OnBoard =
        [BoosterKind.SingleBreaker, BoosterKind.RowBreaker, BoosterKind.ColumnBreaker, BoosterKind.RainbowBreaker, BoosterKind.OvenBreaker];

    public static bool IsUsedOnBoard(this BoosterKind booster) => OnBoard.Contains(booster);

    public static bool IsBegin(this BoosterKind booster) => booster is BoosterKind.BeginBomb or BoosterKind.BeginFiveMoves or BoosterKind.BeginRainbow;
}
