namespace Quillmere.Puzzle.Board;

/// <summary>What each booster does to the board: the five used on a cell during a level, and the three chosen before it.</summary>
internal static class Boosters
{
    public const int BeginExtraMoves = 5;
    const int OvenRadius = 1;

    public static void Clear(BoosterKind booster, Cell cell, Grid grid, Clearing clearing)
    {
        switch (booster)
        {
            case BoosterKind.SingleBreaker: clearing.Clear(cell); break;
            case BoosterKind.RowBreaker: clearing.ClearRow(cell.Y); break;
            case BoosterKind.ColumnBreaker: clearing.ClearColumn(cell.X); break;
            case BoosterKind.OvenBreaker: clearing.ClearArea(cell, OvenRadius); break;
            case BoosterKind.RainbowBreaker:
                clearing.ClearColour(grid[cell].Colour);
                clearing.Clear(cell);
                break;
            default: throw new ArgumentException($"{booster} is not used on the board.", nameof(booster));
        }
    }

    /// <summary>The begin bomb or rainbow on a random plain piece with no lock, the bomb keeping the piece's colour.</summary>
    public static PlacedPiece? PlaceSpecial(PowerKind special, Grid grid, BoardRandom random)
    {
        var pieces = grid.AsSpan();
        int plain = 0;
        for (int i = 0; i < pieces.Length; i++) if (IsPlain(grid, i)) plain++;
        if (plain == 0) return null;

        // Step past the other cells and as many plain pieces as the draw says.
        int skip = random.Next(plain), index = 0;
        while (!IsPlain(grid, index) || skip-- > 0) index++;
        pieces[index] = special == PowerKind.Rainbow ? Piece.Rainbow : new Piece(pieces[index].Colour, special);
        return new PlacedPiece(grid.CellAt(index), pieces[index]);
    }

    static bool IsPlain(Grid grid, int index) => grid.IsLoose(index) && !grid.AsSpan()[index].IsSpecial;
}
