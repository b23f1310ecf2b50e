namespace Quillmere.Puzzle.Levels;

/// <summary>
/// The moves a play of a level is allowed. The operator may set a count per level; the game and
/// the server both take it through here, so a replay is judged by the count the player was given.
/// </summary>
public static class LevelMoves
{
    /// <summary>The operator's count where one is set and playable, else the level's own.</summary>
    public static int Allowed(LevelDefinition level, long? operatorMoves) =>
        operatorMoves is >= 1 and <= LevelRules.MaxMoves ? (int)operatorMoves.Value : level.Moves;

    /// <summary>
    /// The most moves a play of the level may have started with: the operator's count, or the
    /// level's own where the operator's had not reached the game when the level was dealt.
    /// </summary>
    public static int MostGiven(LevelDefinition level, long? operatorMoves) => Math.Max(level.Moves, Allowed(level, operatorMoves));

    public static bool IsPlayable(long moves) => moves is >= 1 and <= LevelRules.MaxMoves;
}
