using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Plays;
using Quillmere.Puzzle.Tests.Levels;

namespace Quillmere.Puzzle.Tests.Plays;

/// <summary>
/// Plays a level to a win as a player might: sometimes with boosters taken along, now and then a
/// board booster on a random cell, the greedy player's swaps otherwise, and moves bought after a loss.
/// Its choices come from its own seed, so a play is the same every run.
/// </summary>
static class RecordingPlayer
{
    public const int KeepPlayingMoves = 5;

    /// <summary>What the game gives a play of the level, with no operator's count set.</summary>
    public static ReplayRules RulesFor(LevelDefinition level) => new(level.Moves, KeepPlayingMoves);

    public static PuzzleBoard Win(LevelDefinition level, ulong seed)
    {
        var choices = new Random((int)seed ^ level.Number * 7919);
        var board = new PuzzleBoard(level, seed);
        if (choices.Next(3) == 0)
            board.ApplyBeginBoosters(new[] { BoosterKind.BeginBomb, BoosterKind.BeginFiveMoves, BoosterKind.BeginRainbow }.Where(_ => choices.Next(2) == 0));
        while (board.Progress.State != LevelState.Won)
        {
            if (board.Progress.State == LevelState.Lost) board.KeepPlaying(KeepPlayingMoves);
            else if (choices.Next(10) == 0
                && (BoosterKinds.OnBoard[choices.Next(BoosterKinds.OnBoard.Count)], new Cell(choices.Next(level.Columns), choices.Next(level.Rows))) is var (booster, cell)
                && board.CanUseBooster(booster, cell))
                board.UseBooster(booster, cell);
            else
            {
                var move = GreedyPlayer.BestMove(board);
                board.Swap(move.From, move.To);
            }
        }
        return board;
    }
}
