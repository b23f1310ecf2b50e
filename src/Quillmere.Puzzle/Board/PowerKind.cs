namespace Quillmere.Puzzle.Board;

/// <summary>
/// What a piece does when it is cleared. A line of four makes a breaker along the same line (a row
/// of four a <see cref="RowBreaker"/>, a column of four a <see cref="ColumnBreaker"/>); lines
/// crossing in an L or T make a <see cref="Bomb"/>; a line of five or more makes a <see cref="Rainbow"/>.
/// </summary>
public enum PowerKind { None, RowBreaker, ColumnBreaker, Bomb, Rainbow }
