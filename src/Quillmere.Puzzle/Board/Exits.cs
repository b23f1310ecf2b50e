namespace Quillmere.Puzzle.Board;

/// <summary>Where ingredients leave the board: every ingredient standing on an exit cell goes.</summary>
internal static class Exits
{
    /// <returns>Whether an ingredient left; <paramref name="left"/> holds the cells they left from.</returns>
    public static bool TakeIngredients(Grid grid, List<Cell> left)
    {
        left.Clear();
        var pieces = grid.AsSpan();
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!pieces[i].IsIngredient || !grid.IsExit(grid.CellAt(i))) continue;
            pieces[i] = Piece.Empty;
            left.Add(grid.CellAt(i));
        }
        return left.Count > 0;
    }

    public static bool HasIngredientOnExit(Grid grid)
    {
        var pieces = grid.AsSpan();
        for (int i = 0; i < pieces.Length; i++) if (pieces[i].IsIngredient && grid.IsExit(grid.CellAt(i))) return true;
        return false;
    }

    public static bool HasIngredient(Grid grid)
    {
        foreach (var piece in grid.AsSpan()) if (piece.IsIngredient) return true;
        return false;
    }
}
