namespace Quillmere.Puzzle.Board;

/// <summary>
/// The cells one cascade step clears. A special reached by the clear goes off in turn, once, so
/// chains follow on their own; the pieces leave the board together when the step is finished. A
/// cell is acted on once a step: a blocker loses a layer, a lock opens (its piece stays), or the
/// piece goes and takes a layer of the jelly under it. Ingredients and holes are never cleared.
/// </summary>
internal sealed class Clearing(Grid grid)
{
    const int BombRadius = 1;
    static readonly (int X, int Y)[] Sides = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    readonly bool[] handled = new bool[grid.CellCount];
    readonly List<int> handledCells = [];
    readonly Queue<PlacedPiece> toFire = new();
    readonly List<PlacedPiece> pieces = [];
    readonly List<ObstacleHit> hits = [];
    List<BoardEvent> events = [];

    public int Step { get; private set; }
    public int SpecialsFired { get; private set; }
    public int Combinations { get; private set; }

    /// <summary>The obstacles this step has hit so far.</summary>
    public IReadOnlyList<ObstacleHit> Hits => hits;

    public void Begin(int step, List<BoardEvent> events)
    {
        Step = step;
        this.events = events;
        SpecialsFired = 0;
        Combinations = 0;
        hits.Clear();
    }

    /// <summary>Adds an event of this step, in the order the view plays it.</summary>
    public void Report(BoardEvent boardEvent) => events.Add(boardEvent);

    public bool IsCleared(Cell cell) => handled[grid.IndexOf(cell)];

    /// <summary>Clears the cell; a special in it goes off when <see cref="FireAll"/> comes to it.</summary>
    public void Clear(Cell cell)
    {
        int index = grid.IndexOf(cell);
        if (handled[index] || grid.IsHole(index)) return;
        if (grid.BlockerAt(cell) > 0) HitBlocker(cell, index);
        else if (grid.IsLocked(cell)) OpenLock(cell, index);
        else if (Take(cell) && grid[cell].IsSpecial) toFire.Enqueue(new PlacedPiece(cell, grid[cell]));
    }

    /// <summary>Clears the cell without its special going off: the piece is used up by a combination.</summary>
    public void UseUp(Cell cell) => Take(cell);

    /// <summary>A match in the cell hits the blockers beside it.</summary>
    public void HitBeside(Cell cell)
    {
        foreach (var (dx, dy) in Sides)
        {
            var side = new Cell(cell.X + dx, cell.Y + dy);
            if (!grid.Contains(side)) continue;
            int index = grid.IndexOf(side);
            if (!handled[index] && grid.BlockerAt(side) > 0) HitBlocker(side, index);
        }
    }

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

    /// <summary>Every piece and lock on the board, as two rainbows clear it; like every rainbow, it leaves the blockers.</summary>
    public void ClearAll()
    {
        for (int y = 0; y < grid.Rows; y++)
            for (int x = 0; x < grid.Columns; x++)
                if (grid.BlockerAt(new Cell(x, y)) == 0) Clear(new Cell(x, y));
    }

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
        foreach (var (cell, _) in pieces) grid[cell] = Piece.Empty;
        foreach (int index in handledCells) handled[index] = false;
        handledCells.Clear();
        pieces.Clear();
        return result;
    }

    bool Take(Cell cell)
    {
        int index = grid.IndexOf(cell);
        var piece = grid[cell];
        if (handled[index] || piece.IsEmpty || piece.IsIngredient) return false;
        Handle(index);
        pieces.Add(new PlacedPiece(cell, piece));
        int jelly = grid.JellyAt(cell);
        if (jelly > 0)
        {
            grid.SetJelly(cell, jelly - 1);
            hits.Add(new ObstacleHit(cell, Obstacle.Jelly, jelly - 1));
        }
        return true;
    }

    void HitBlocker(Cell cell, int index)
    {
        Handle(index);
        int layers = grid.BlockerAt(cell) - 1;
        grid.SetBlocker(cell, layers);
        hits.Add(new ObstacleHit(cell, Obstacle.Blocker, layers));
    }

    void OpenLock(Cell cell, int index)
    {
        Handle(index);
        grid.SetLock(cell, false);
        hits.Add(new ObstacleHit(cell, Obstacle.Lock, 0));
    }

    void Handle(int index)
    {
        handled[index] = true;
        handledCells.Add(index);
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
            if (!handled[i] && piece.Colour != Piece.NoColour) counts[piece.Colour]++;
        }
        int best = Piece.NoColour;
        for (int colour = 0; colour < counts.Length; colour++)
            if (counts[colour] > 0 && (best == Piece.NoColour || counts[colour] > counts[best])) best = colour;
        return best;
    }
}
