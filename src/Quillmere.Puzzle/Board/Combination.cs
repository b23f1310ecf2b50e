namespace Quillmere.Puzzle.Board;

/// <summary>What two specials swapped with each other do together, centred on the cell the moved piece went to.</summary>
public enum Combination
{
    /// <summary>Two breakers: the row and the column.</summary>
    Cross,
    /// <summary>A breaker and a bomb: three rows and three columns.</summary>
    WideCross,
    /// <summary>Two bombs: a 5 × 5 area.</summary>
    BigBomb,
    /// <summary>A rainbow and a breaker: every piece of the breaker's colour becomes that breaker and fires.</summary>
    RainbowBreakers,
    /// <summary>A rainbow and a bomb: every piece of the bomb's colour becomes a bomb and fires.</summary>
    RainbowBombs,
    /// <summary>Two rainbows: the whole board.</summary>
    DoubleRainbow,
}
