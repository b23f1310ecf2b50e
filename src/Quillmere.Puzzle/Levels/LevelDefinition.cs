namespace Quillmere.Puzzle.Levels;

/// <summary>What a level asks of the player: reach a score, or clear a number of pieces of one colour.</summary>
public enum TargetKind { Score, CollectColour }

/// <param name="Colour">The piece colour to clear, 0 to 5, for <see cref="TargetKind.CollectColour"/>; -1 otherwise.</param>
public sealed record LevelTarget(TargetKind Kind, int Count, int Colour = -1);

/// <summary>
/// One level: a rectangular board of <paramref name="Columns"/> × <paramref name="Rows"/> cells
/// filled with <paramref name="Colours"/> of the six piece colours, the moves the player has,
/// the targets to meet within them, the scores of one, two and three stars (rising), and the
/// number of the cake picture the level shows when won.
/// </summary>
public sealed record LevelDefinition(
    int Number, int Columns, int Rows, int Colours, int Moves,
    IReadOnlyList<LevelTarget> Targets, IReadOnlyList<int> StarScores, int Cake)
{
    public const int MinSide = 5;
    public const int MaxSide = 9;
    public const int MinColours = 3;
    public const int MaxColours = 6;
}
