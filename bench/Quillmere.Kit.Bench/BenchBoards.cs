using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Bench;

/// <summary>The boards measured: the largest the game has, 9 × 9 with six colours.</summary>
public static class BenchBoards
{
    public const int Side = LevelDefinition.MaxSide;

    // Enough moves never to run out and a score never reached, so every board stays in play.
    public static readonly LevelDefinition Level = new(0, Side, Side, LevelDefinition.MaxColours, 1_000_000,
        [new LevelTarget(TargetKind.Score, int.MaxValue)], [1, 2, 3], 0);

    /// <summary>
    /// The same board full of obstacles: holes in three corners and the middle, jelly of one and two
    /// layers on most cells, blockers of one to three layers, locked pieces, an ingredient coming
    /// down to exits along the bottom, and targets that keep asking for more.
    /// </summary>
    public static readonly LevelDefinition ObstacleLevel = WithObstacles("""
        _   o   o   o   i   o   o   o   _
        o   jjo #3  jo  jo  jo  #3  jjo o
        o   jo  lo  jjo #2  jjo lo  jo  o
        o   #2  jo  lo  jo  lo  jo  #2  o
        jo  jo  jjo jo  _   jo  jjo jo  jo
        o   #1  jo  lo  jo  lo  jo  #1  o
        o   jo  lo  jjo #2  jjo lo  jo  o
        o   jjo #3  jo  jo  jo  #3  jjo o
        _   vo  vo  vo  vo  vo  vo  vo  vo
        """);

    static LevelDefinition WithObstacles(string text)
    {
        var board = new LevelBoard(text);
        return Level with
        {
            Board = board,
            Targets =
            [
                new LevelTarget(TargetKind.Score, int.MaxValue), new LevelTarget(TargetKind.ClearJelly, board.Counts.JellyCells),
                new LevelTarget(TargetKind.ClearBlockers, board.Counts.BlockerCells), new LevelTarget(TargetKind.BringIngredients, int.MaxValue),
            ],
        };
    }

    /// <summary>
    /// Three colours on diagonals, which leave no move, but for three A at the top right that one
    /// swap lines up: the hint has to look at every cell before it finds a move.
    /// </summary>
    public static PuzzleBoard OnlyMoveInTheFarCorner()
    {
        var rows = Enumerable.Range(0, Side).Reverse().Select(y => string.Join(' ', Enumerable.Range(0, Side).Select(x =>
            (x, y) is (Side - 3, Side - 1) or (Side - 2, Side - 1) or (Side - 1, Side - 2) ? "A" : "BCD"[(x + y) % 3].ToString())));
        return PuzzleBoard.FromLayout(Level, string.Join('\n', rows));
    }

    /// <summary>A legal move chosen at random, as a player might make it.</summary>
    public static Move RandomLegalMove(PuzzleBoard board, Random random)
    {
        var moves = new List<Move>();
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                var cell = new Cell(x, y);
                if (board.IsLegal(new Move(cell, new Cell(x + 1, y)))) moves.Add(new Move(cell, new Cell(x + 1, y)));
                if (board.IsLegal(new Move(cell, new Cell(x, y + 1)))) moves.Add(new Move(cell, new Cell(x, y + 1)));
            }
        return moves[random.Next(moves.Count)];
    }
}
