using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Plays;

namespace Quillmere.Server.Tests.Support;

/// <summary>A real play of a level to its win, as the game's board records it: hinted swaps, and moves bought after each loss.</summary>
public static class WinningPlay
{
    static readonly LevelLibrary Levels = new(problem => throw new InvalidOperationException(problem));

    public static PlayRecord Of(int level, ulong seed, int? operatorMoves = null)
    {
        var board = new PuzzleBoard(Levels.Get(level), seed);
        if (operatorMoves is { } moves) board.Progress.OverrideMoves(moves);
        while (board.Progress.State != LevelState.Won)
        {
            if (board.Progress.State == LevelState.Lost) board.KeepPlaying(ReplayRules.DefaultKeepPlayingMoves);
            else board.Swap(board.Hint().From, board.Hint().To);
        }
        return board.Record();
    }
}
