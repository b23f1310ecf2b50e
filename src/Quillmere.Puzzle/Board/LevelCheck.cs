using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Board;

/// <summary>Rejects level data the board cannot be played with, before any board is built from it.</summary>
internal static class LevelCheck
{
    public static LevelDefinition Checked(LevelDefinition level)
    {
        CheckedApartFromBoard(level);
        if (LevelRules.BoardProblems(level).FirstOrDefault() is { } problem) throw new ArgumentException($"The level's board is not playable: {problem}.", nameof(level));
        return level;
    }

    /// <summary>
    /// The size, colours, moves, stars and targets: all a board laid out by hand is checked against,
    /// since it may stand for a play under way with part of the level's obstacles gone.
    /// </summary>
    public static LevelDefinition CheckedApartFromBoard(LevelDefinition level)
    {
        if (level.Columns is < LevelDefinition.MinSide or > LevelDefinition.MaxSide || level.Rows is < LevelDefinition.MinSide or > LevelDefinition.MaxSide)
            throw new ArgumentException($"A board is {LevelDefinition.MinSide} to {LevelDefinition.MaxSide} cells a side, not {level.Columns} × {level.Rows}.", nameof(level));
        if (level.Colours is < LevelDefinition.MinColours or > LevelDefinition.MaxColours)
            throw new ArgumentException($"A board has {LevelDefinition.MinColours} to {LevelDefinition.MaxColours} colours, not {level.Colours}.", nameof(level));
        if (level.Moves <= 0) throw new ArgumentException("A level needs at least one move.", nameof(level));
        if (level.StarScores.Count != 3) throw new ArgumentException("A level has three star scores.", nameof(level));
        if (level.Targets.Any(target => target.Kind == TargetKind.CollectColour && (target.Colour < 0 || target.Colour >= level.Colours)))
            throw new ArgumentException("A collect target names a colour the level does not have.", nameof(level));
        return level;
    }
}
