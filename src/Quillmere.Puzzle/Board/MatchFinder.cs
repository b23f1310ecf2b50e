namespace Quillmere.Puzzle.Board;

/// <summary>
/// Finds the lines of three or more pieces of one colour, groups the lines that share a piece, and
/// says which special each group makes. Keeps its working arrays between calls, as it runs after
/// every cascade step.
/// </summary>
internal sealed class MatchFinder
{
    const int MinLine = 3;

    readonly record struct Line(Cell Start, int Length, bool Horizontal)
    {
        public Cell CellAt(int i) => Horizontal ? new(Start.X + i, Start.Y) : new(Start.X, Start.Y + i);
    }

    readonly List<Line> lines = [];
    readonly int[] rowLineOf;
    readonly int[] columnLineOf;
    readonly int[] groupOf;

    public MatchFinder(int cellCount)
    {
        rowLineOf = new int[cellCount];
        columnLineOf = new int[cellCount];
        // Each line holds at least three cells, so a cell count bounds the lines of both directions.
        groupOf = new int[cellCount];
    }

    /// <summary>True when the board has a line of three or more anywhere.</summary>
    public static bool HasLine(Grid grid)
    {
        for (int y = 0; y < grid.Rows; y++)
            for (int x = 0; x < grid.Columns; x++)
            {
                int colour = grid[x, y].Colour;
                if (colour == Piece.NoColour) continue;
                if (x + 2 < grid.Columns && grid[x + 1, y].Colour == colour && grid[x + 2, y].Colour == colour) return true;
                if (y + 2 < grid.Rows && grid[x, y + 1].Colour == colour && grid[x, y + 2].Colour == colour) return true;
            }
        return false;
    }

    /// <summary>
    /// Adds every matched cell to <paramref name="matched"/> (a cell where lines cross, twice) and the
    /// special each group makes to <paramref name="specials"/>. A group's special goes to the first of
    /// <paramref name="preferred"/> in the group, else where its lines cross, else the middle of its longest line.
    /// </summary>
    public bool Find(Grid grid, ReadOnlySpan<Cell> preferred, List<Cell> matched, List<PlacedPiece> specials)
    {
        lines.Clear();
        Array.Fill(rowLineOf, -1);
        Array.Fill(columnLineOf, -1);
        for (int y = 0; y < grid.Rows; y++) AddLines(grid, new Cell(0, y), grid.Columns, horizontal: true);
        for (int x = 0; x < grid.Columns; x++) AddLines(grid, new Cell(x, 0), grid.Rows, horizontal: false);
        if (lines.Count == 0) return false;

        for (int i = 0; i < lines.Count; i++) groupOf[i] = i;
        for (int cell = 0; cell < grid.CellCount; cell++)
            if (rowLineOf[cell] >= 0 && columnLineOf[cell] >= 0) Join(rowLineOf[cell], columnLineOf[cell]);

        for (int i = 0; i < lines.Count; i++)
            if (GroupOf(i) == i) AddGroup(grid, i, preferred, matched, specials);
        return true;
    }

    void AddLines(Grid grid, Cell start, int length, bool horizontal)
    {
        var lineOf = horizontal ? rowLineOf : columnLineOf;
        var line = new Line(start, length, horizontal);
        int runStart = 0;
        for (int i = 1; i <= length; i++)
        {
            int colour = grid[line.CellAt(runStart)].Colour;
            if (i < length && colour != Piece.NoColour && grid[line.CellAt(i)].Colour == colour) continue;
            if (i - runStart >= MinLine && colour != Piece.NoColour)
            {
                var run = new Line(line.CellAt(runStart), i - runStart, horizontal);
                for (int j = 0; j < run.Length; j++) lineOf[grid.IndexOf(run.CellAt(j))] = lines.Count;
                lines.Add(run);
            }
            runStart = i;
        }
    }

    void AddGroup(Grid grid, int group, ReadOnlySpan<Cell> preferred, List<Cell> matched, List<PlacedPiece> specials)
    {
        Line longest = lines[group];
        bool hasRow = false, hasColumn = false;
        Cell? crossing = null;
        int firstOfGroup = matched.Count;
        for (int i = group; i < lines.Count; i++)
        {
            if (GroupOf(i) != group) continue;
            var line = lines[i];
            if (line.Length > longest.Length) longest = line;
            hasRow |= line.Horizontal;
            hasColumn |= !line.Horizontal;
            for (int j = 0; j < line.Length; j++)
            {
                var cell = line.CellAt(j);
                matched.Add(cell);
                int index = grid.IndexOf(cell);
                crossing ??= rowLineOf[index] >= 0 && columnLineOf[index] >= 0 ? cell : null;
            }
        }

        var special = longest.Length >= 5 ? PowerKind.Rainbow
            : hasRow && hasColumn ? PowerKind.Bomb
            : longest.Length == 4 ? (longest.Horizontal ? PowerKind.RowBreaker : PowerKind.ColumnBreaker)
            : PowerKind.None;
        if (special == PowerKind.None) return;

        var origin = crossing ?? longest.CellAt((longest.Length - 1) / 2);
        foreach (var cell in preferred)
            if (IsInGroup(grid, cell, group)) { origin = cell; break; }
        // A locked piece stays where it is when its lock opens, so the special goes beside it.
        if (grid.IsLocked(origin))
        {
            int free = matched.FindIndex(firstOfGroup, cell => !grid.IsLocked(cell));
            if (free < 0) return;
            origin = matched[free];
        }
        int colour = grid[longest.Start].Colour;
        specials.Add(new PlacedPiece(origin, special == PowerKind.Rainbow ? Piece.Rainbow : new Piece(colour, special)));
    }

    bool IsInGroup(Grid grid, Cell cell, int group)
    {
        if (!grid.Contains(cell)) return false;
        int index = grid.IndexOf(cell);
        return (rowLineOf[index] >= 0 && GroupOf(rowLineOf[index]) == group)
            || (columnLineOf[index] >= 0 && GroupOf(columnLineOf[index]) == group);
    }

    // Union-find over lines; the smaller index becomes the root so a group is visited at its first line.
    int GroupOf(int line)
    {
        while (groupOf[line] != line) line = groupOf[line] = groupOf[groupOf[line]];
        return line;
    }

    void Join(int a, int b)
    {
        int rootA = GroupOf(a), rootB = GroupOf(b);
        if (rootA < rootB) groupOf[rootB] = rootA;
        else groupOf[rootA] = rootB;
    }
}
