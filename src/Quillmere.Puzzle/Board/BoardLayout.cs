namespace Quillmere.Puzzle.Board;

/// <summary>
/// A board written as text, for tests and for reading a board in a log: one line per row, the top
/// row first, pieces separated by spaces. A piece is its colour's letter (A for colour 0) followed by
/// "-" for a row breaker, "|" for a column breaker or "*" for a bomb; "@" is a rainbow and "." an empty cell.
/// </summary>
public static class BoardLayout
{
    const char FirstColour = 'A';
    const char RainbowMark = '@';
    const char EmptyMark = '.';

    public static Grid Parse(string layout, int colours)
    {
        var rows = layout.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        if (rows.Length == 0) throw new FormatException("The layout has no rows.");
        int columns = rows[0].Length;
        if (rows.Any(row => row.Length != columns)) throw new FormatException("Every row of the layout needs the same number of pieces.");

        var grid = new Grid(columns, rows.Length);
        for (int line = 0; line < rows.Length; line++)
            for (int x = 0; x < columns; x++)
                grid[new Cell(x, rows.Length - 1 - line)] = PieceOf(rows[line][x], colours);
        return grid;
    }

    public static string Format(Grid grid)
    {
        var lines = new string[grid.Rows];
        for (int y = 0; y < grid.Rows; y++)
            lines[grid.Rows - 1 - y] = string.Join(' ', Enumerable.Range(0, grid.Columns).Select(x => TokenOf(grid[x, y])));
        return string.Join('\n', lines);
    }

    public static string TokenOf(Piece piece) => piece switch
    {
        { IsEmpty: true } => EmptyMark.ToString(),
        { Special: PowerKind.Rainbow } => RainbowMark.ToString(),
        _ => $"{(char)(FirstColour + piece.Colour)}{MarkOf(piece.Special)}",
    };

    static string MarkOf(PowerKind special) => special switch
    {
        PowerKind.RowBreaker => "-",
        PowerKind.ColumnBreaker => "|",
        PowerKind.Bomb => "*",
        _ => "",
    };

    static Piece PieceOf(string token, int colours)
    {
        if (token == RainbowMark.ToString()) return Piece.Rainbow;
        if (token == EmptyMark.ToString()) return Piece.Empty;
        int colour = token[0] - FirstColour;
        if (colour < 0 || colour >= colours) throw new FormatException($"\"{token}\" is not one of the board's {colours} colours.");
        var special = token[1..] switch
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
