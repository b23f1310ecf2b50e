namespace Quillmere.Puzzle.Board;

/// <summary>
/// A piece on the board: a colour 0 up to the level's colour count, and its special kind. A rainbow
/// has no colour, so it never lines up with others; neither does an <see cref="Ingredient"/>, which
/// only falls until it leaves the board at an exit. <c>default</c> is the empty cell.
/// </summary>
public readonly record struct Piece
{
    public const int NoColour = -1;

    public static readonly Piece Empty = default;
    public static readonly Piece Rainbow = new(NoColour, PowerKind.Rainbow);
    public static readonly Piece Ingredient = new(NoColour, PowerKind.None, isIngredient: true);

    // Stored one up so that default(Piece), what a new array holds, is the empty cell.
    readonly int colourPlusOne;

    public Piece(int colour, PowerKind special = PowerKind.None) : this(colour, special, isIngredient: false) { }

    Piece(int colour, PowerKind special, bool isIngredient)
    {
        colourPlusOne = colour + 1;
        Special = special;
        IsIngredient = isIngredient;
    }

    public int Colour => colourPlusOne - 1;
    public PowerKind Special { get; }
    public bool IsIngredient { get; }
    public bool IsEmpty => this == Empty;
    public bool IsSpecial => Special != PowerKind.None;

    public override string ToString() => BoardLayout.TokenOf(this);
}
