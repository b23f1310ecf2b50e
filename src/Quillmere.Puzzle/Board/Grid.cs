namespace Quillmere.Puzzle.Board;

/// <summary>The board's cells, Columns × Rows, row 0 at the bottom. Only the board's rules change it.</summary>
public sealed class Grid
{
    readonly Piece[] pieces;

    internal Grid(int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        Columns = columns;
        Rows = rows;
        pieces = new Piece[columns * rows];
    }

    public int Columns { get; }
    public int Rows { get; }
    public int CellCount => pieces.Length;

    public bool Contains(Cell cell) => (uint)cell.X < (uint)Columns && (uint)cell.Y < (uint)Rows;

    public Piece this[Cell cell]
    {
        get => pieces[IndexOf(cell)];
        internal set => pieces[IndexOf(cell)] = value;
    }

    public Piece this[int x, int y] => this[new Cell(x, y)];

    /// <summary>Every cell with its piece, row by row from the bottom.</summary>
    public PlacedPiece[] Snapshot()
    {
        var layout = new PlacedPiece[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) layout[i] = new PlacedPiece(CellAt(i), pieces[i]);
        return layout;
    }

    /// <summary>A short fingerprint of every cell (FNV-1a), the same on every machine, to tell two boards apart.</summary>
    public uint Digest()
    {
        uint hash = 2166136261;
        foreach (var piece in pieces)
        {
            hash = (hash ^ (uint)(piece.Colour + 1)) * 16777619;
            hash = (hash ^ (uint)piece.Special) * 16777619;
        }
        return hash;
    }

    internal Cell CellAt(int index) => new(index % Columns, index / Columns);

    internal int IndexOf(Cell cell) =>
        Contains(cell) ? cell.X + cell.Y * Columns : throw new ArgumentOutOfRangeException(nameof(cell), cell, $"outside the {Columns} × {Rows} board");

    internal Span<Piece> AsSpan() => pieces;

    internal void Swap(Cell a, Cell b) => (this[a], this[b]) = (this[b], this[a]);

    public override string ToString() => BoardLayout.Format(this);
}
