namespace Quillmere.Puzzle.Board;

/// <summary>A piece falling down its column from one cell to a lower one.</summary>
public readonly record struct Fall(Cell From, Cell To);
