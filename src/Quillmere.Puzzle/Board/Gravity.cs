namespace Quillmere.Puzzle.Board;

/// <summary>
/// How pieces move down into empty cells: straight down their column, past holes, until a piece, a
/// blocker, a locked piece or the bottom stops them; and, where something fixed keeps a cell from
/// being reached from above, aslant from the cell above and to its side.
/// </summary>
internal static class Gravity
{
    /// <summary>Drops every loose piece straight down as far as it goes, each column bottom to top.</summary>
    public static void Drop(Grid grid, List<Fall> falls)
    {
        for (int x = 0; x < grid.Columns; x++)
        {
            int landing = 0;
            for (int y = 0; y < grid.Rows; y++)
            {
                var from = new Cell(x, y);
                int index = grid.IndexOf(from);
                if (grid.IsHole(index)) continue;
                if (grid.IsFixed(index))
                {
                    landing = y + 1;
                    continue;
                }
                var piece = grid[from];
                if (piece.IsEmpty) continue;
                while (grid.IsHole(grid.IndexOf(new Cell(x, landing)))) landing++;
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

    /// <summary>
    /// Moves a loose piece one cell aslant into each empty cell nothing can fall into, lowest first,
    /// the piece up and to the left before the one up and to the right.
    /// </summary>
    /// <returns>Whether a piece moved.</returns>
    public static bool Slide(Grid grid, List<Fall> falls)
    {
        int before = falls.Count;
        for (int y = 0; y < grid.Rows - 1; y++)
            for (int x = 0; x < grid.Columns; x++)
            {
                var to = new Cell(x, y);
                // A cell a piece just slid out of fills from above in the next drop.
                if (!grid.IsOpen(grid.IndexOf(to)) || SlidOutOf(falls, before, to)) continue;
                foreach (int dx in (ReadOnlySpan<int>)[-1, 1])
                {
                    var from = new Cell(x + dx, y + 1);
                    if (!grid.Contains(from) || !CanMove(grid, from)) continue;
                    grid[to] = grid[from];
                    grid[from] = Piece.Empty;
                    falls.Add(new Fall(from, to));
                    break;
                }
            }
        return falls.Count > before;
    }

    static bool SlidOutOf(List<Fall> falls, int first, Cell cell)
    {
        for (int i = first; i < falls.Count; i++) if (falls[i].From == cell) return true;
        return false;
    }

    static bool CanMove(Grid grid, Cell cell)
    {
        int index = grid.IndexOf(cell);
        return !grid.IsFixed(index) && !grid[cell].IsEmpty;
    }
}
