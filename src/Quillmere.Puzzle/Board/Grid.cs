namespace Quillmere.Puzzle.Board;

/// <summary>
/// The board's cells, Columns × Rows, row 0 at the bottom, and what lies in each beside its piece:
/// holes (cells the board's shape leaves out), jelly under a piece, a blocker in place of a piece,
/// a lock on a piece, and exits where ingredients leave. Only the board's rules change it.
/// </summary>
public sealed class Grid
{
    public const int MaxJelly = 2;
    public const int MaxBlocker = 3;

    readonly Piece[] pieces;
    readonly bool[] holes;
    readonly byte[] jelly;
    readonly byte[] blockers;
    readonly bool[] locks;
    readonly bool[] exits;

    internal Grid(int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        Columns = columns;
        Rows = rows;
        int count = columns * rows;
        pieces = new Piece[count];
        holes = new bool[count];
        jelly = new byte[count];
        blockers = new byte[count];
        locks = new bool[count];
        exits = new bool[count];
    }

    public int Columns { get; }
    public int Rows { get; }
    public int CellCount => pieces.Length;

    /// <summary>Whether the cell lies within the board's rectangle; a hole does too.</summary>
    public bool Contains(Cell cell) => (uint)cell.X < (uint)Columns && (uint)cell.Y < (uint)Rows;

    /// <summary>Whether the cell is part of the board: within its rectangle and not a hole.</summary>
    public bool HasCell(Cell cell) => Contains(cell) && !holes[IndexOf(cell)];

    public Piece this[Cell cell]
    {
        get => pieces[IndexOf(cell)];
        internal set => pieces[IndexOf(cell)] = value;
    }

    public Piece this[int x, int y] => this[new Cell(x, y)];

    public bool IsHole(Cell cell) => holes[IndexOf(cell)];

    /// <summary>Layers of jelly under the cell's piece, 0 to <see cref="MaxJelly"/>.</summary>
    public int JellyAt(Cell cell) => jelly[IndexOf(cell)];

    /// <summary>Layers of the blocker taking the cell, 0 (none) to <see cref="MaxBlocker"/>.</summary>
    public int BlockerAt(Cell cell) => blockers[IndexOf(cell)];

    public bool IsLocked(Cell cell) => locks[IndexOf(cell)];

    /// <summary>Whether an ingredient that reaches this cell leaves the board.</summary>
    public bool IsExit(Cell cell) => exits[IndexOf(cell)];

    /// <summary>Every cell with its piece, row by row from the bottom.</summary>
    public PlacedPiece[] Snapshot()
    {
        var layout = new PlacedPiece[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) layout[i] = new PlacedPiece(CellAt(i), pieces[i]);
        return layout;
    }

    /// <summary>
    /// A short fingerprint of every cell (FNV-1a), the same on every machine, to tell two boards apart.
    /// Obstacles are folded in after the pieces, cell by cell where there are any, so a board without
    /// them keeps the fingerprint it always had.
    /// </summary>
    public uint Digest()
    {
        uint hash = 2166136261;
        foreach (var piece in pieces)
        {
            hash = (hash ^ (uint)(piece.Colour + 1)) * 16777619;
            hash = (hash ^ (uint)piece.Special) * 16777619;
        }
        for (int i = 0; i < pieces.Length; i++)
        {
            uint state = (holes[i] ? 1u : 0) | (uint)jelly[i] << 1 | (uint)blockers[i] << 3 | (locks[i] ? 1u << 5 : 0)
                | (exits[i] ? 1u << 6 : 0) | (pieces[i].IsIngredient ? 1u << 7 : 0);
            if (state == 0) continue;
            hash = (hash ^ (uint)i) * 16777619;
            hash = (hash ^ state) * 16777619;
        }
        return hash;
    }

    internal Cell CellAt(int index) => new(index % Columns, index / Columns);

    internal int IndexOf(Cell cell) =>
        Contains(cell) ? cell.X + cell.Y * Columns : throw new ArgumentOutOfRangeException(nameof(cell), cell, $"outside the {Columns} × {Rows} board");

    internal Span<Piece> AsSpan() => pieces;

    internal void Swap(Cell a, Cell b) => (this[a], this[b]) = (this[b], this[a]);

    internal bool IsHole(int index) => holes[index];
    internal bool IsLocked(int index) => locks[index];
    internal Piece PieceAt(int index) => pieces[index];

    /// <summary>Whether the cell's content stays where it is when pieces fall: a blocker or a locked piece.</summary>
    internal bool IsFixed(int index) => blockers[index] > 0 || locks[index];

    /// <summary>A cell a falling piece may land in: part of the board, free of a blocker and of any piece.</summary>
    internal bool IsOpen(int index) => !holes[index] && blockers[index] == 0 && pieces[index].IsEmpty;

    /// <summary>A piece the shuffle may move: no lock on it, and a coloured piece or special rather than an ingredient.</summary>
    internal bool IsLoose(int index) => !holes[index] && !locks[index] && !pieces[index].IsEmpty && !pieces[index].IsIngredient;

    internal void SetHole(Cell cell) => holes[IndexOf(cell)] = true;
    internal void SetJelly(Cell cell, int layers) => jelly[IndexOf(cell)] = (byte)layers;
    internal void SetBlocker(Cell cell, int layers) => blockers[IndexOf(cell)] = (byte)layers;
    internal void SetLock(Cell cell, bool locked) => locks[IndexOf(cell)] = locked;
    internal void SetExit(Cell cell) => exits[IndexOf(cell)] = true;

    public override string ToString() => BoardLayout.Format(this);
}
