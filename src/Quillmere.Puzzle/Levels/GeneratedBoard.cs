using Quillmere.Puzzle.Board;

namespace Quillmere.Puzzle.Levels;

/// <summary>
/// Lays out a generated level's <see cref="LevelBoard"/> from its <see cref="ObstaclePlan"/>, mirrored
/// left to right as hand-made boards are. Holes never take the bottom row or a column's whole top,
/// so every column keeps an entry and an exit; blockers keep off the top and bottom rows, and no
/// blocker or lock stands next to another or in a column with a hole, so pieces can always slide around them; ingredients start at the top and
/// leave through exits along the bottom row.
/// </summary>
internal static class GeneratedBoard
{
    const string Hole = "_";

    public static LevelBoard Build(int columns, int rows, ObstaclePlan plan, BoardRandom random)
    {
        var tokens = new Token[columns, rows];
        for (int x = 0; x < columns; x++)
            for (int y = 0; y < rows; y++) tokens[x, y] = new Token();

        if (plan.Shaped) CutShape(tokens, random.Next(3));
        PlaceJelly(tokens, plan.JellyCells, plan.DoubleJellyCells);
        PlaceMirrored(tokens, plan.Blockers, random, (t, y) => y > 0 && y < rows - 1 && t.Jelly == 0, t => t.Blocker = plan.BlockerLayers);
        PlaceMirrored(tokens, plan.Locks, random, (_, y) => y < rows - 1, t => t.Locked = true);
        if (plan.Ingredients > 0)
        {
            tokens[columns / 2, rows - 1] = new Token { Ingredient = true };
            for (int x = 0; x < columns; x++) tokens[x, 0].Exit = !tokens[x, 0].IsHole;
        }

        var lines = Enumerable.Range(0, rows).Reverse()
            .Select(y => string.Join(' ', Enumerable.Range(0, columns).Select(x => tokens[x, y].Text)));
        return new LevelBoard(string.Join('\n', lines));
    }

    sealed class Token
    {
        public bool IsHole, Exit, Locked, Ingredient;
        public int Jelly, Blocker;

        /// <summary>Whether the cell's content stays put when pieces fall.</summary>
        public bool IsFixed => Blocker > 0 || Locked;

        public string Text => IsHole ? Hole : Blocker > 0 ? $"#{Blocker}"
            : (Exit ? "v" : "") + new string('j', Jelly) + (Locked ? "l" : "") + (Ingredient ? "i" : "o");
    }

    /// <summary>Top corners cut off, a hole in the middle, or notches in both sides.</summary>
    static void CutShape(Token[,] tokens, int shape)
    {
        int columns = tokens.GetLength(0), rows = tokens.GetLength(1), top = rows - 1, middle = rows / 2;
        (int X, int Y)[] leftHalf = shape switch
        {
            0 => [(0, top), (1, top), (0, top - 1)],
            1 => [((columns - 1) / 2, middle), ((columns - 1) / 2, middle + 1)],
            _ => [(0, middle), (0, middle + 1)],
        };
        foreach (var (x, y) in leftHalf) tokens[x, y].IsHole = tokens[columns - 1 - x, y].IsHole = true;
    }

    /// <summary>From the middle of the board outwards, the innermost cells with two layers.</summary>
    static void PlaceJelly(Token[,] tokens, int cells, int doubled)
    {
        int columns = tokens.GetLength(0), rows = tokens.GetLength(1);
        double cx = (columns - 1) / 2.0, cy = (rows - 1) / 2.0;
        var order = Enumerable.Range(0, columns * rows).Select(i => (X: i % columns, Y: i / columns))
            .Where(c => !tokens[c.X, c.Y].IsHole)
            .OrderBy(c => Math.Max(Math.Abs(c.X - cx), Math.Abs(c.Y - cy))).ThenBy(c => Math.Abs(c.X - cx) + Math.Abs(c.Y - cy)).ThenBy(c => c.Y).ThenBy(c => c.X)
            .Take(cells).ToArray();
        for (int i = 0; i < order.Length; i++) tokens[order[i].X, order[i].Y].Jelly = i < doubled ? 2 : 1;
    }

    /// <summary>
    /// Up to <paramref name="count"/> fixed things on cells chosen at random where <paramref name="fits"/>
    /// holds, each with its mirror image. None is put beside, above or below another, nor in a column
    /// with a hole, so every cell under one has a loose piece aslant above it to slide in.
    /// </summary>
    static void PlaceMirrored(Token[,] tokens, int count, BoardRandom random, Func<Token, int, bool> fits, Action<Token> place)
    {
        int columns = tokens.GetLength(0), rows = tokens.GetLength(1);
        bool Fixed(int x, int y) => x >= 0 && x < columns && y >= 0 && y < rows && tokens[x, y].IsFixed;
        bool HasHole(int x) => Enumerable.Range(0, rows).Any(y => tokens[x, y].IsHole);
        bool Free(int x, int y) => !HasHole(x) && !tokens[x, y].Ingredient && !tokens[x, y].IsFixed && fits(tokens[x, y], y)
            && !Fixed(x - 1, y) && !Fixed(x + 1, y) && !Fixed(x, y - 1) && !Fixed(x, y + 1);
        var candidates = new List<(int X, int Y)>();
        for (int x = 0; x < (columns + 1) / 2; x++)
            for (int y = 0; y < rows; y++) candidates.Add((x, y));

        int placed = 0;
        while (placed < count && candidates.Count > 0)
        {
            int pick = random.Next(candidates.Count);
            var (x, y) = candidates[pick];
            candidates.RemoveAt(pick);
            int mirror = columns - 1 - x;
            if (mirror == x + 1 || !Free(x, y) || !Free(mirror, y)) continue;
            place(tokens[x, y]);
            placed++;
            if (mirror == x) continue;
            place(tokens[mirror, y]);
            placed++;
        }
    }
}
