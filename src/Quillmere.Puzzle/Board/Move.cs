namespace Quillmere.Puzzle.Board;

/// <summary>A swap of the piece at <paramref name="From"/> into the orthogonally adjacent cell <paramref name="To"/>.</summary>
public readonly record struct Move(Cell From, Cell To);
