namespace Quillmere.Puzzle.Board;

/// <summary>
/// Deals plain pieces into a board's open cells so that they make no line yet and leave at least
/// one legal move. Holes, blockers and ingredients stay as they are; so do the pieces of cells not dealt.
/// </summary>
internal static class BoardGenerator
{
    const int RandomAttempts = 100;

    /// <summary>Deals every cell that waits for a piece: part of the board, free of a blocker and empty.</summary>
    public static void Fill(Grid grid, int colours, BoardRandom random) => Fill(grid, colours, random, CellsToDeal(grid));

    /// <summary>Deals new pieces into <paramref name="cells"/> (indices), whatever they held.</summary>
    public static void Fill(Grid grid, int colours, BoardRandom random, List<int> cells)
    {
        for (int attempt = 0; attempt < RandomAttempts; attempt++)
        {
            FillWithoutLines(grid, cells, colours, random);
            if (MoveFinder.FindAny(grid) is not null && !MatchFinder.HasLine(grid)) return;
        }
        FillWithPattern(grid, cells, colours, random);
    }

    /// <summary>Whether the fallback pattern on this shape has a legal move, so that every deal of it comes out playable.</summary>
    public static bool AlwaysPlayable(Grid grid, int colours)
    {
        FillWithPattern(grid, CellsToDeal(grid), colours, new BoardRandom(0));
        return MoveFinder.FindAny(grid) is not null;
    }

    static List<int> CellsToDeal(Grid grid)
    {
        var cells = new List<int>(grid.CellCount);
        for (int i = 0; i < grid.CellCount; i++) if (grid.IsOpen(i)) cells.Add(i);
        return cells;
    }

    // With three colours or more some colour always makes no line with the cells dealt before, to the
    // left and below. Locked pieces kept in place can rule out every colour; the attempt then makes
    // a line and is dealt again.
    static void FillWithoutLines(Grid grid, List<int> cells, int colours, BoardRandom random)
    {
        var pieces = grid.AsSpan();
        foreach (int index in cells) pieces[index] = Piece.Empty;
        Span<int> allowed = stackalloc int[colours];
        foreach (int index in cells)
        {
            var cell = grid.CellAt(index);
            int count = 0;
            for (int colour = 0; colour < colours; colour++)
                if (!MakesLine(grid, cell, colour)) allowed[count++] = colour;
            pieces[index] = new Piece(allowed[count == 0 ? 0 : random.Next(count)]);
        }
    }

    static bool MakesLine(Grid grid, Cell cell, int colour) =>
        Run(grid, cell, colour, -1, 0) + Run(grid, cell, colour, 1, 0) >= 2
        || Run(grid, cell, colour, 0, -1) + Run(grid, cell, colour, 0, 1) >= 2;

    static int Run(Grid grid, Cell from, int colour, int dx, int dy)
    {
        int count = 0;
        for (var cell = new Cell(from.X + dx, from.Y + dy); count < 2 && grid.Contains(cell) && grid[cell].Colour == colour; cell = new Cell(cell.X + dx, cell.Y + dy))
            count++;
        return count;
    }

    internal static void FillWithPattern(Grid grid, int colours, BoardRandom random) => FillWithPattern(grid, CellsToDeal(grid), colours, random);

    /// <summary>
    /// The way out when random boards keep coming up dead: pairs along each row, shifted by one colour
    /// per row, so no line of three exists and on a full board moving the piece at (2,0) up lines up three on row 1.
    /// </summary>
    static void FillWithPattern(Grid grid, List<int> cells, int colours, BoardRandom random)
    {
        Span<int> palette = stackalloc int[colours];
        for (int i = 0; i < colours; i++) palette[i] = i;
        for (int i = colours - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (palette[i], palette[j]) = (palette[j], palette[i]);
        }
        var pieces = grid.AsSpan();
        foreach (int index in cells)
        {
            var cell = grid.CellAt(index);
            pieces[index] = new Piece(palette[(cell.X / 2 + cell.Y) % 3]);
        }
    }
}
