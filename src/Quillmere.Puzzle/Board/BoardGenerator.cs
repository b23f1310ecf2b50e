namespace Quillmere.Puzzle.Board;

/// <summary>Fills a board with plain pieces that make no line yet and leave at least one legal move.</summary>
internal static class BoardGenerator
{
    const int RandomAttempts = 100;

    public static void Fill(Grid grid, int colours, BoardRandom random)
    {
        for (int attempt = 0; attempt < RandomAttempts; attempt++)
        {
            FillWithoutLines(grid, colours, random);
            if (MoveFinder.FindAny(grid) is not null) return;
        }
        FillWithPattern(grid, colours, random);
    }

    // With three colours or more some colour always differs from both the two to the left and the two below.
    static void FillWithoutLines(Grid grid, int colours, BoardRandom random)
    {
        Span<int> allowed = stackalloc int[colours];
        for (int y = 0; y < grid.Rows; y++)
            for (int x = 0; x < grid.Columns; x++)
            {
                int count = 0;
                for (int colour = 0; colour < colours; colour++)
                    if (!EndsLine(grid, x, y, colour)) allowed[count++] = colour;
                grid[new Cell(x, y)] = new Piece(allowed[random.Next(count)]);
            }
    }

    static bool EndsLine(Grid grid, int x, int y, int colour) =>
        (x >= 2 && grid[x - 1, y].Colour == colour && grid[x - 2, y].Colour == colour)
        || (y >= 2 && grid[x, y - 1].Colour == colour && grid[x, y - 2].Colour == colour);

    /// <summary>
    /// The way out when random boards keep coming up dead: pairs along each row, shifted by one colour
    /// per row, so no line of three exists and moving the piece at (2,0) up lines up three on row 1.
    /// </summary>
    internal static void FillWithPattern(Grid grid, int colours, BoardRandom random)
    {
        Span<int> palette = stackalloc int[colours];
        for (int i = 0; i < colours; i++) palette[i] = i;
        for (int i = colours - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (palette[i], palette[j]) = (palette[j], palette[i]);
        }
        for (int y = 0; y < grid.Rows; y++)
            for (int x = 0; x < grid.Columns; x++)
                grid[new Cell(x, y)] = new Piece(palette[(x / 2 + y) % 3]);
    }
}
