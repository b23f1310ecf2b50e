namespace Quillmere.Puzzle.Board;

/// <summary>
/// The cells one cascade step clears. A special reached by the clear goes off in turn, once, so
/// chains follow on their own; the pieces leave the board together when the step is finished.
/// </summary>
internal sealed class Clearing(Grid grid)
{
    const int BombRadius = 1;

    readonly bool[] cleared = new bool[grid.CellCount];
    readonly Queue<PlacedPiece> toFire = new();
    readonly List<PlacedPiece> pieces = [];
    List<BoardEvent> events = [];

    public int Step { get; private set; }
    public int SpecialsFired { get; private set; }
    public int Combinations { get; private set; }

    public void Begin(int step, List<BoardEvent> events)
    {
        Step = step;
        this.events = events;
        SpecialsFired = 0;
        Combinations = 0;
    }

    /// <summary>Adds an event of this step, in the order the view plays it.</summary>
    public void Report(BoardEvent boardEvent) => events.Add(boardEvent);

    public bool IsCleared(Cell cell) => cleared[grid.IndexOf(cell)];

    /// <summary>Clears the cell; a special in it goes off when <see cref="FireAll"/> comes to it.</summary>
    public void Clear(Cell cell)
    {
        if (!Take(cell)) return;
        var piece = grid[cell];
        if (piece.IsSpecial) toFire.Enqueue(new PlacedPiece(cell, piece));
    }

    /// <summary>Clears the cell without its special going off: the piece is used up by a combination.</summary>
    public void UseUp(Cell cell) => Take(cell);

    public void ClearRow(int y)
    {
        if (y < 0 || y >= grid.Rows) return;
        for (int x = 0; x < grid.Columns; x++) Clear(new Cell(x, y));
    }

    public void ClearColumn(int x)
    {
        if (x < 0 || x >= grid.Columns) return;
        for (int y = 0; y < grid.Rows; y++) Clear(new Cell(x, y));
    }

    /// <summary>The square of cells within <paramref name="radius"/> of the centre, as far as the board goes.</summary>
    public void ClearArea(Cell centre, int radius)
    {
        for (int y = Math.Max(0, centre.Y - radius); y <= Math.Min(grid.Rows - 1, centre.Y + radius); y++)
            for (int x = Math.Max(0, centre.X - radius); x <= Math.Min(grid.Columns - 1, centre.X + radius); x++)
                Clear(new Cell(x, y));
    }

    public void ClearColour(int colour)
    {
        if (colour == Piece.NoColour) return;
        for (int y = 0; y < grid.Rows; y++)
            for (int x = 0; x < grid.Columns; x++)
                if (grid[x, y].Colour == colour) Clear(new Cell(x, y));
    }

    public void ClearAll() => ClearArea(new Cell(0, 0), Math.Max(grid.Columns, grid.Rows));

    /// <summary>A rainbow swapped with a plain piece: it goes, and every piece of that piece's colour with it.</summary>
    public void FireRainbow(Cell cell, int colour)
    {
        UseUp(cell);
        Fired(cell, PowerKind.Rainbow, colour);
        ClearColour(colour);
    }

    public void CountCombination() => Combinations++;

    /// <summary>Sets off every special the clear has reached, and those their clears reach.</summary>
    public void FireAll()
    {
        while (toFire.TryDequeue(out var special))
        {
            var (cell, piece) = special;
            switch (piece.Special)
            {
                case PowerKind.RowBreaker: Fired(cell, piece.Special, piece.Colour); ClearRow(cell.Y); break;
                case PowerKind.ColumnBreaker: Fired(cell, piece.Special, piece.Colour); ClearColumn(cell.X); break;
                case PowerKind.Bomb: Fired(cell, piece.Special, piece.Colour); ClearArea(cell, BombRadius); break;
                case PowerKind.Rainbow:
                    // Caught in another clear, a rainbow takes the colour most of what is left has.
                    int colour = MostCommonColour();
                    Fired(cell, piece.Special, colour);
                    ClearColour(colour);
                    break;
            }
        }
    }

    /// <summary>Takes the cleared pieces off the board and hands them over, ready for the next step.</summary>
    public PlacedPiece[] Finish()
    {
        var result = pieces.ToArray();
        foreach (var (cell, _) in pieces)
        {
            grid[cell] = Piece.Empty;
            cleared[grid.IndexOf(cell)] = false;
        }
        pieces.Clear();
        return result;
    }

    bool Take(Cell cell)
    {
        int index = grid.IndexOf(cell);
        if (cleared[index] || grid[cell].IsEmpty) return false;
        cleared[index] = true;
        pieces.Add(new PlacedPiece(cell, grid[cell]));
        return true;
    }

    void Fired(Cell cell, PowerKind kind, int colour)
    {
        SpecialsFired++;
        Report(new SpecialFired(Step, cell, kind, colour));
    }

    int MostCommonColour()
    {
        Span<int> counts = stackalloc int[Levels.LevelDefinition.MaxColours];
        for (int i = 0; i < grid.CellCount; i++)
        {
            var piece = grid[grid.CellAt(i)];
            if (!cleared[i] && piece.Colour != Piece.NoColour) counts[piece.Colour]++;
        }
        int best = Piece.NoColour;
        for (int colour = 0; colour < counts.Length; colour++)
            if (counts[colour] > 0 && (best == Piece.NoColour || counts[colour] > counts[best])) best = colour;
        return best;
    }
}
