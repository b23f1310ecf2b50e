namespace Quillmere.Puzzle.Board;

/// <summary>Drops every piece down its column into the empty cells below it.</summary>
internal static class Gravity
{
    public static void Apply(Grid grid, List<Fall> falls)
    {
        falls.Clear();
        for (int x = 0; x < grid.Columns; x++)
        {
            int landing = 0;
            for (int y = 0; y < grid.Rows; y++)
            {
                var from = new Cell(x, y);
                var piece = grid[from];
                if (piece.IsEmpty) continue;
                if (y != landing)
                {
                    var to = new Cell(x, landing);
                    grid[to] = piece;
                    grid[from] = Piece.Empty;
                    falls.Add(new Fall(from, to));
                }
                landing++;
            }
        }
    }
}
