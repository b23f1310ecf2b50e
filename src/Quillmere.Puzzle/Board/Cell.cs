namespace Quillmere.Puzzle.Board;

/// <summary>A cell of the board: column <paramref name="X"/> from the left, row <paramref name="Y"/> from the bottom, as the engine's y points up.</summary>
public readonly record struct Cell(int X, int Y)
{
    public bool IsNextTo(Cell other) => Math.Abs(X - other.X) + Math.Abs(Y - other.Y) == 1;

    public override string ToString() => $"({X},{Y})";
}
