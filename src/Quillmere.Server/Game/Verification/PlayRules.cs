using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Plays;

namespace Quillmere.Server.Game.Verification;

/// <summary>
/// The game's rules of play that a replay needs and the level data does not hold. They must be the
/// game's own (its Kit:MaxLevel and Kit:KeepPlayingMoves), or its wins are refused; section "Play".
/// </summary>
public sealed record PlayRules
{
    public int LastLevel { get; init; } = LevelGenerator.DefaultMaximumLevel;

    public int KeepPlayingMoves { get; init; } = ReplayRules.DefaultKeepPlayingMoves;
}
