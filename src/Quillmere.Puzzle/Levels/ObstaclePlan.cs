namespace Quillmere.Puzzle.Levels;

/// <summary>
/// What a generated level's board holds beside its pieces: the cells of jelly and how many of them
/// have two layers, the blockers and their layers, the locked pieces, the ingredients to bring down,
/// and whether the board has a shape of its own (holes) instead of a full rectangle.
/// </summary>
internal sealed record ObstaclePlan(int JellyCells, int DoubleJellyCells, int Blockers, int BlockerLayers, int Locks, int Ingredients, bool Shaped)
{
    public static readonly ObstaclePlan None = new(0, 0, 0, 1, 0, 0, false);
}
