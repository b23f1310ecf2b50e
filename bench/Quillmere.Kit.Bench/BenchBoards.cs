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
                if (x + 1 < Side && board.IsLegal(new Move(cell, new Cell(x + 1, y)))) moves.Add(new Move(cell, new Cell(x + 1, y)));
                if (y + 1 < Side && board.IsLegal(new Move(cell, new Cell(x, y + 1)))) moves.Add(new Move(cell, new Cell(x, y + 1)));
            }
        return moves[random.Next(moves.Count)];
    }
}
