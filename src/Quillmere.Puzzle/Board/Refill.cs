namespace Quillmere.Puzzle.Board;

/// <summary>Fills the empty cells at the top of each column with new plain pieces.</summary>
internal static class Refill
{
    public static void Apply(Grid grid, int colours, BoardRandom random, List<PlacedPiece> added)
    {
        added.Clear();
        for (int x = 0; x < grid.Columns; x++)
            for (int y = 0; y < grid.Rows; y++)
            {
                var cell = new Cell(x, y);
                if (!grid[cell].IsEmpty) continue;
                grid[cell] = new Piece(random.Next(colours));
                added.Add(new PlacedPiece(cell, grid[cell]));
            }
    }
}
