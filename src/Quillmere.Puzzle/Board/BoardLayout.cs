namespace Quillmere.Puzzle.Board;

/// <summary>
/// A board written as text, for tests, level files and reading a board in a log: one line per row,
/// the top row first, cells separated by spaces. A piece is its colour's letter (A for colour 0)
/// followed by "-" for a row breaker, "|" for a column breaker or "*" for a bomb; "@" is a rainbow,
/// "i" an ingredient and "." an empty cell. "_" is a hole, a cell the board does not have, and
/// "#1" to "#3" a blocker of that many layers. In front of a piece, "v" marks an exit, "j" or "jj"
/// one or two layers of jelly under it and "l" a lock on it, in that order: "vjjlB" is a locked B
/// on two layers of jelly at an exit. A level file writes "o" where the deal puts a piece.
/// </summary>
public static class BoardLayout
{
    const char FirstColour = 'A';
    const char RainbowMark = '@';
    const char EmptyMark = '.';
    const char IngredientMark = 'i';
    const char HoleMark = '_';
    const char BlockerMark = '#';
    const char DealtMark = 'o';
    const char ExitMark = 'v';
    const char JellyMark = 'j';
    const char LockMark = 'l';

    public static Grid Parse(string layout, int colours) => Parse(layout, colours, dealt: false);

    /// <param name="dealt">Whether cells are written "o", left empty for the deal (a level file), rather than with their pieces.</param>
    internal static Grid Parse(string layout, int colours, bool dealt)
    {
        var rows = layout.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        if (rows.Length == 0) throw new FormatException("The layout has no rows.");
        int columns = rows[0].Length;
        if (rows.Any(row => row.Length != columns)) throw new FormatException("Every row of the layout needs the same number of pieces.");

        var grid = new Grid(columns, rows.Length);
        for (int line = 0; line < rows.Length; line++)
            for (int x = 0; x < columns; x++)
                ReadCell(grid, new Cell(x, rows.Length - 1 - line), rows[line][x], colours, dealt);
        return grid;
    }

    public static string Format(Grid grid)
    {
        var lines = new string[grid.Rows];
        for (int y = 0; y < grid.Rows; y++)
            lines[grid.Rows - 1 - y] = string.Join(' ', Enumerable.Range(0, grid.Columns).Select(x => TokenOf(grid, new Cell(x, y))));
        return string.Join('\n', lines);
    }

    public static string TokenOf(Piece piece) => piece switch
    {
        { IsEmpty: true } => EmptyMark.ToString(),
        { IsIngredient: true } => IngredientMark.ToString(),
        { Special: PowerKind.Rainbow } => RainbowMark.ToString(),
        _ => $"{(char)(FirstColour + piece.Colour)}{MarkOf(piece.Special)}",
    };

    static string TokenOf(Grid grid, Cell cell)
    {
        if (grid.IsHole(cell)) return HoleMark.ToString();
        if (grid.BlockerAt(cell) > 0) return $"{BlockerMark}{grid.BlockerAt(cell)}";
        return (grid.IsExit(cell) ? ExitMark.ToString() : "") + new string(JellyMark, grid.JellyAt(cell))
            + (grid.IsLocked(cell) ? LockMark.ToString() : "") + TokenOf(grid[cell]);
    }

    static string MarkOf(PowerKind special) => special switch
    {
        PowerKind.RowBreaker => "-",
        PowerKind.ColumnBreaker => "|",
        PowerKind.Bomb => "*",
        _ => "",
    };

    static void ReadCell(Grid grid, Cell cell, string token, int colours, bool dealt)
    {
        if (token == HoleMark.ToString())
        {
            grid.SetHole(cell);
            return;
        }
        if (token.Length == 2 && token[0] == BlockerMark)
        {
            int layers = token[1] - '0';
            if (layers < 1 || layers > Grid.MaxBlocker) throw new FormatException($"\"{token}\": a blocker has 1 to {Grid.MaxBlocker} layers.");
            grid.SetBlocker(cell, layers);
            return;
        }

        int at = 0;
        bool exit = At(token, at, ExitMark);
        if (exit) at++;
        int jelly = 0;
        while (jelly < Grid.MaxJelly && At(token, at, JellyMark)) { jelly++; at++; }
        bool locked = At(token, at, LockMark);
        if (locked) at++;

        var body = token[at..];
        var piece = body == DealtMark.ToString() && dealt ? Piece.Empty : PieceOf(body, token, colours);
        if (dealt && !piece.IsIngredient && body != DealtMark.ToString())
            throw new FormatException($"\"{token}\": a level's board leaves its pieces to the deal (\"{DealtMark}\").");
        if (locked && (piece.IsIngredient || piece.IsEmpty && !dealt)) throw new FormatException($"\"{token}\": a lock holds a piece of a colour.");
        if (piece.IsIngredient && exit) throw new FormatException($"\"{token}\": an ingredient on an exit would already have left.");
        if (exit) grid.SetExit(cell);
        grid.SetJelly(cell, jelly);
        grid.SetLock(cell, locked);
        grid[cell] = piece;
    }

    static bool At(string token, int index, char mark) => index < token.Length - 1 && token[index] == mark;

    static Piece PieceOf(string body, string token, int colours)
    {
        if (body == RainbowMark.ToString()) return Piece.Rainbow;
        if (body == EmptyMark.ToString()) return Piece.Empty;
        if (body == IngredientMark.ToString()) return Piece.Ingredient;
        int colour = body.Length > 0 ? body[0] - FirstColour : -1;
        if (colour < 0 || colour >= colours) throw new FormatException($"\"{token}\" is not one of the board's {colours} colours.");
        var special = body[1..] switch
        {
            "" => PowerKind.None,
            "-" => PowerKind.RowBreaker,
            "|" => PowerKind.ColumnBreaker,
            "*" => PowerKind.Bomb,
            _ => throw new FormatException($"\"{token}\" has an unknown special mark."),
        };
        return new Piece(colour, special);
    }
}
