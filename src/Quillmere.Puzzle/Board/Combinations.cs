namespace Quillmere.Puzzle.Board;

/// <summary>What two specials swapped together do: which combination they make, and its clear.</summary>
internal static class Combinations
{
    const int WideCrossReach = 1;
    const int BigBombRadius = 2;

    public static Combination? Of(PowerKind a, PowerKind b)
    {
        if (a == PowerKind.None || b == PowerKind.None) return null;
        if (a == PowerKind.Rainbow || b == PowerKind.Rainbow)
        {
            var other = a == PowerKind.Rainbow ? b : a;
            return other switch
            {
                PowerKind.Rainbow => Combination.DoubleRainbow,
                PowerKind.Bomb => Combination.RainbowBombs,
                _ => Combination.RainbowBreakers,
            };
        }
        if (a == PowerKind.Bomb && b == PowerKind.Bomb) return Combination.BigBomb;
        return a == PowerKind.Bomb || b == PowerKind.Bomb ? Combination.WideCross : Combination.Cross;
    }

    /// <summary>Sets off the combination of the pieces now at <paramref name="at"/> (the moved one) and <paramref name="other"/>.</summary>
    public static void Fire(Combination combination, Cell at, Cell other, Grid grid, Clearing clearing)
    {
        clearing.Report(new CombinationFired(clearing.Step, at, other, combination));
        clearing.CountCombination();
        switch (combination)
        {
            case Combination.Cross:
                UseUpBoth(at, other, clearing);
                clearing.ClearRow(at.Y);
                clearing.ClearColumn(at.X);
                break;
            case Combination.WideCross:
                UseUpBoth(at, other, clearing);
                for (int d = -WideCrossReach; d <= WideCrossReach; d++)
                {
                    clearing.ClearRow(at.Y + d);
                    clearing.ClearColumn(at.X + d);
                }
                break;
            case Combination.BigBomb:
                UseUpBoth(at, other, clearing);
                clearing.ClearArea(at, BigBombRadius);
                break;
            case Combination.DoubleRainbow:
                UseUpBoth(at, other, clearing);
                clearing.ClearAll();
                break;
            case Combination.RainbowBreakers:
            case Combination.RainbowBombs:
                var rainbow = grid[at].Special == PowerKind.Rainbow ? at : other;
                clearing.UseUp(rainbow);
                TurnColourInto(grid[rainbow == at ? other : at], grid, clearing);
                break;
        }
    }

    static void UseUpBoth(Cell at, Cell other, Clearing clearing)
    {
        clearing.UseUp(at);
        clearing.UseUp(other);
    }

    // Every piece of the special's colour becomes a special of its kind (the swapped one included)
    // and goes off; pieces that already were specials go off as what they are, and a locked piece only opens.
    static void TurnColourInto(Piece special, Grid grid, Clearing clearing)
    {
        for (int y = 0; y < grid.Rows; y++)
            for (int x = 0; x < grid.Columns; x++)
            {
                var cell = new Cell(x, y);
                var piece = grid[cell];
                if (piece.Colour != special.Colour || clearing.IsCleared(cell)) continue;
                if (!piece.IsSpecial && !grid.IsLocked(cell))
                {
                    grid[cell] = new Piece(piece.Colour, special.Special);
                    clearing.Report(new SpecialCreated(clearing.Step, cell, grid[cell]));
                }
                clearing.Clear(cell);
            }
    }
}
