namespace Quillmere.Puzzle.Board;

/// <summary>
/// One thing that happened on the board, in the order a view plays them. Each cascade step carries
/// its number: 1 for what the player's swap or booster clears, 2 and up for every cascade after it,
/// 0 for what begin boosters place. Within a step: what fired, one <see cref="Cleared"/>, the
/// obstacles it hit, the specials the matches made, then the board filling up: a <see cref="Fell"/>,
/// any <see cref="IngredientsLeft"/> and a <see cref="Refilled"/>, again as often as pieces slide
/// down beside what blocks their column or ingredients leave.
/// </summary>
public abstract record BoardEvent;

/// <summary>The two pieces changed places; a <see cref="SwappedBack"/> follows when the swap did nothing.</summary>
public sealed record Swapped(Cell From, Cell To) : BoardEvent;

/// <summary>The swap made no match and went back; it cost no move.</summary>
public sealed record SwappedBack(Cell From, Cell To) : BoardEvent;

public sealed record BoosterUsed(BoosterKind Booster, Cell Cell) : BoardEvent;

public sealed record MovesAdded(int Count) : BoardEvent;

/// <summary>Two swapped specials went off together around <paramref name="At"/>, the cell the moved piece went to.</summary>
public sealed record CombinationFired(int Step, Cell At, Cell Other, Combination Combination) : BoardEvent;

/// <summary>A special went off. <paramref name="Colour"/> is the piece's, or for a rainbow the colour it clears.</summary>
public sealed record SpecialFired(int Step, Cell Cell, PowerKind Kind, int Colour) : BoardEvent;

/// <summary>Every piece the step took off the board, as it was before going, and the points it scored.</summary>
public sealed record Cleared(int Step, IReadOnlyList<PlacedPiece> Pieces, int Points) : BoardEvent;

/// <summary>A special appeared: made by a match, turned from a piece by a rainbow combination, or placed by a begin booster.</summary>
public sealed record SpecialCreated(int Step, Cell Cell, Piece Piece) : BoardEvent;

/// <summary>The obstacles the step hit, each once: jelly and blocker layers taken, locks opened.</summary>
public sealed record ObstaclesHit(int Step, IReadOnlyList<ObstacleHit> Hits) : BoardEvent;

/// <summary>Pieces fell, each at most once in the list: straight down (past holes), or one cell aslant beside what blocks them.</summary>
public sealed record Fell(int Step, IReadOnlyList<Fall> Falls) : BoardEvent;

/// <summary>Ingredients reached exits and left the board from these cells.</summary>
public sealed record IngredientsLeft(int Step, IReadOnlyList<Cell> Cells) : BoardEvent;

/// <summary>New pieces dropped in from the top of each column with an entry, bottom to top in each column.</summary>
public sealed record Refilled(int Step, IReadOnlyList<PlacedPiece> Pieces) : BoardEvent;

/// <summary>The board had no legal move left and now holds this layout, row by row from the bottom.</summary>
public sealed record Shuffled(IReadOnlyList<PlacedPiece> Layout) : BoardEvent;

/// <summary>The level was won with moves left, and they scored these points.</summary>
public sealed record MovesScored(int Moves, int Points) : BoardEvent;
