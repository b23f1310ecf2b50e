namespace Quillmere.Puzzle.Board;

/// <summary>A piece and the cell it is in (or was in, for a cleared piece).</summary>
public readonly record struct PlacedPiece(Cell Cell, Piece Piece);
