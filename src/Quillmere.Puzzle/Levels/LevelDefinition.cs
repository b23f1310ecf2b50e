namespace Quillmere.Puzzle.Levels;

/// <summary>
/// What a level asks of the player: reach a score, clear a number of pieces of one colour, clear
/// every jelly cell, clear every blocker, or bring a number of ingredients down to the exits.
/// </summary>
public enum TargetKind { Score, CollectColour, ClearJelly, ClearBlockers, BringIngredients }

/// <param name="Count">The score, or the pieces, cells or ingredients to reach; for jelly and blockers all the level's board has.</param>
/// <param name="Colour">The piece colour to clear, 0 to 5, for <see cref="TargetKind.CollectColour"/>; -1 otherwise.</param>
public sealed record LevelTarget(TargetKind Kind, int Count, int Colour = -1);

/// <summary>
/// One level: a board of <paramref name="Columns"/> × <paramref name="Rows"/> cells filled with
/// <paramref name="Colours"/> of the six piece colours, the moves the player has, the targets to
/// meet within them, the scores of one, two and three stars (rising), and the number of the cake
/// picture the level shows when won. <paramref name="Board"/> gives its shape and obstacles; without
/// one the board is a full rectangle of plain pieces.
/// </summary>
public sealed record LevelDefinition(
    int Number, int Columns, int Rows, int Colours, int Moves,
    IReadOnlyList<LevelTarget> Targets, IReadOnlyList<int> StarScores, int Cake, LevelBoard? Board = null)
{
    public const int MinSide = 5;
    public const int MaxSide = 9;
    public const int MinColours = 3;
    public const int MaxColours = 6;
}
