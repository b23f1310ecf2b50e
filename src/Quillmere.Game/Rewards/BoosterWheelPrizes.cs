using Quillmere.Puzzle.Board;

namespace Quillmere.Game.Rewards;

/// <summary>One sector of the booster wheel: where it sits, what it gives and what it says.</summary>
public sealed record BoosterWheelPrize(int Angle, BoosterKind Booster, string Text);

/// <summary>The booster wheel's eight sectors, each an equal chance; the angle is anticlockwise from the pointer.</summary>
public static class BoosterWheelPrizes
{
    public static readonly IReadOnlyList<BoosterWheelPrize> All =
    [
        new(25, BoosterKind.BeginBomb, "+1 Bomb Booster"),
        new(73, BoosterKind.RainbowBreaker, "+1 Rainbow Breaker"),
        new(115, BoosterKind.BeginFiveMoves, "+1 5Moves"),
        new(155, BoosterKind.BeginRainbow, "+1 Magic Booster"),
        new(198, BoosterKind.OvenBreaker, "+1 Oven Breaker"),
        new(245, BoosterKind.RowBreaker, "+1 Row Breaker"),
        new(290, BoosterKind.ColumnBreaker, "+1 Column Breaker"),
        new(335, BoosterKind.SingleBreaker, "+1 Single Breaker"),
    ];

    /// <summary>The prize of a wheel that stopped at <paramref name="landing"/> (the sector's angle, negated); null off every sector.</summary>
    public static BoosterWheelPrize? At(float landing) => All.FirstOrDefault(p => p.Angle == -(int)landing);
}
