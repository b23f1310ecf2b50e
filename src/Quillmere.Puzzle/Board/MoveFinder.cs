namespace Quillmere.Puzzle.Board;

/// <summary>
/// Which swaps do something: a rainbow swapped with any piece, two specials swapped together, or a
/// swap that lines up three. Holes, blockers and locked pieces never move; an ingredient moves only
/// when the piece it changes places with lines up. Looks only at the lines through the two cells, so a whole-board search
/// stays cheap enough to run after every move.
/// </summary>
internal static class MoveFinder
{
    public static bool IsLegal(Grid grid, Cell from, Cell to)
    {
        if (!grid.Contains(from) || !grid.Contains(to) || !from.IsNextTo(to)) return false;
        return CanMove(grid, grid.IndexOf(from)) && CanMove(grid, grid.IndexOf(to)) && DoesSomething(grid, from, to);
    }

    /// <summary>The first legal move, scanning from the bottom-left cell; null when the board is dead.</summary>
    public static Move? FindAny(Grid grid)
    {
        for (int y = 0; y < grid.Rows; y++)
            for (int x = 0; x < grid.Columns; x++)
            {
                int index = x + y * grid.Columns;
                if (!CanMove(grid, index)) continue;
                var cell = new Cell(x, y);
                if (x + 1 < grid.Columns && CanMove(grid, index + 1) && DoesSomething(grid, cell, new Cell(x + 1, y))) return new Move(cell, new Cell(x + 1, y));
                if (y + 1 < grid.Rows && CanMove(grid, index + grid.Columns) && DoesSomething(grid, cell, new Cell(x, y + 1))) return new Move(cell, new Cell(x, y + 1));
            }
        return null;
    }

    // Holes and blockers hold no piece, so a piece with no lock is all a swap needs at each end.
    static bool CanMove(Grid grid, int index) => !grid.PieceAt(index).IsEmpty && !grid.IsLocked(index);

    static bool DoesSomething(Grid grid, Cell from, Cell to)
    {
        Piece moved = grid[from], other = grid[to];
        if (!moved.IsIngredient && !other.IsIngredient)
        {
            if (moved.Special == PowerKind.Rainbow || other.Special == PowerKind.Rainbow) return true;
            if (moved.IsSpecial && other.IsSpecial) return true;
        }
        return LinesUp(grid, from, to, to, moved.Colour) || LinesUp(grid, from, to, from, other.Colour);
    }

    // Whether a piece of the colour landing on `at` makes a line of three, with from and to swapped.
    static bool LinesUp(Grid grid, Cell from, Cell to, Cell at, int colour)
    {
        if (colour == Piece.NoColour) return false;
        return 1 + Run(grid, from, to, at, colour, -1, 0) + Run(grid, from, to, at, colour, 1, 0) >= 3
            || 1 + Run(grid, from, to, at, colour, 0, -1) + Run(grid, from, to, at, colour, 0, 1) >= 3;
    }

    static int Run(Grid grid, Cell from, Cell to, Cell at, int colour, int dx, int dy)
    {
        int count = 0;
        for (var cell = new Cell(at.X + dx, at.Y + dy); grid.Contains(cell); cell = new Cell(cell.X + dx, cell.Y + dy))
        {
            var piece = cell == from ? grid[to] : cell == to ? grid[from] : grid[cell];
            if (piece.Colour != colour) break;
            count++;
        }
        return count;
    }
}
