using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Tests.Levels;

/// <summary>
/// A player without foresight: each move it tries every legal swap on a copy of the board and takes
/// the one that brings the unmet targets furthest, each counted as a share of what it asks, an
/// ingredient by the rows it comes down.
/// What it wins, a person who plans a little wins too.
/// </summary>
static class GreedyPlayer
{
    public static LevelProgress Play(LevelDefinition level, ulong seed)
    {
        var board = new PuzzleBoard(level, seed);
        while (board.Progress.State == LevelState.Playing)
        {
            var move = BestMove(board);
            board.Swap(move.From, move.To);
        }
        return board.Progress;
    }

    public static Move BestMove(PuzzleBoard board)
    {
        var layout = board.Grid.ToString();
        var best = board.Hint();
        double bestValue = double.MinValue;
        foreach (var move in LegalMoves(board))
        {
            var trial = PuzzleBoard.FromLayout(board.Level, layout, (ulong)board.Progress.MovesMade);
            trial.Swap(move.From, move.To);
            double value = Value(board.Progress, trial.Progress) + IngredientValue(board, trial);
            if (value > bestValue) (best, bestValue) = (move, value);
        }
        return best;
    }

    static IEnumerable<Move> LegalMoves(PuzzleBoard board)
    {
        for (int x = 0; x < board.Grid.Columns; x++)
            for (int y = 0; y < board.Grid.Rows; y++)
                foreach (var move in new[] { new Move(new(x, y), new(x + 1, y)), new Move(new(x, y), new(x, y + 1)) })
                    if (board.IsLegal(move)) yield return move;
    }

    // Ingredients bring nothing until they leave, so each row one comes down counts as its share of the way.
    static double IngredientValue(PuzzleBoard board, PuzzleBoard trial)
    {
        var target = board.Progress.Targets.FirstOrDefault(t => t.Target.Kind == TargetKind.BringIngredients);
        if (target is null || target.IsMet) return 0;
        double fallen = Math.Max(0, IngredientHeight(board.Grid) - IngredientHeight(trial.Grid));
        return fallen / board.Grid.Rows / target.Target.Count;
    }

    static int IngredientHeight(Grid grid) => grid.Snapshot().Where(p => p.Piece.IsIngredient).Sum(p => p.Cell.Y + 1);

    // The trial started from nothing, so its counts are what the move alone brings; the score breaks ties.
    static double Value(LevelProgress now, LevelProgress trial)
    {
        double value = trial.Score * 1e-9;
        for (int i = 0; i < now.Targets.Count; i++)
        {
            var target = now.Targets[i];
            if (!target.IsMet) value += (double)Math.Min(trial.Targets[i].Current, target.Remaining) / target.Target.Count;
        }
        return value;
    }
}
