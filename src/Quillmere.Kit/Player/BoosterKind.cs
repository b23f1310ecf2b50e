namespace Quillmere.Kit.Player;

/// <summary>
/// The boosters a player owns: three chosen before a level starts (a bomb, five extra moves, a
/// rainbow piece) and five used on the board during it.
/// </summary>
public enum BoosterKind
{
    BeginBomb, BeginFiveMoves, BeginRainbow,
    RainbowBreaker, OvenBreaker, RowBreaker, ColumnBreaker, SingleBreaker,
}
