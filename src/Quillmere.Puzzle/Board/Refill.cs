namespace Quillmere.Puzzle.Board;

/// <summary>
/// Fills the empty cells that new pieces can reach from the top of each column, bottom to top: a
/// column whose top cell holds a blocker or a locked piece has no entry until it goes.
/// </summary>
internal static class Refill
{
    /// <param name="ingredientFirst">Whether the first new piece is an ingredient instead of a plain one.</param>
    public static void Apply(Grid grid, int colours, BoardRandom random, List<PlacedPiece> added, bool ingredientFirst)
    {
        added.Clear();
        for (int x = 0; x < grid.Columns; x++)
        {
            int lowest = grid.Rows;
            for (int y = grid.Rows - 1; y >= 0; y--)
            {
                int index = grid.IndexOf(new Cell(x, y));
                if (grid.IsHole(index)) continue;
                if (!grid.IsOpen(index)) break;
                lowest = y;
            }
            for (int y = lowest; y < grid.Rows; y++)
            {
                var cell = new Cell(x, y);
                if (grid.IsHole(cell)) continue;
                grid[cell] = ingredientFirst && added.Count == 0 ? Piece.Ingredient : new Piece(random.Next(colours));
                added.Add(new PlacedPiece(cell, grid[cell]));
            }
        }
    }
}
