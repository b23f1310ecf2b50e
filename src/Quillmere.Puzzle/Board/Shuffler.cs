namespace Quillmere.Puzzle.Board;

/// <summary>
/// Rearranges a dead board's loose pieces into a board with no line and at least one legal move.
/// Holes, blockers, jelly, locked pieces and ingredients stay where they are.
/// </summary>
internal static class Shuffler
{
    const int Attempts = 100;

    /// <returns>
    /// Whether the board now has a legal move; it may have none where locks, blockers and
    /// ingredients leave the loose pieces no swap that could line up, whatever they are.
    /// </returns>
    public static bool Shuffle(Grid grid, int colours, BoardRandom random)
    {
        var pieces = grid.AsSpan();
        var loose = new List<int>(pieces.Length);
        for (int i = 0; i < pieces.Length; i++) if (grid.IsLoose(i)) loose.Add(i);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            for (int i = loose.Count - 1; i > 0; i--)
            {
                int j = random.Next(i + 1);
                (pieces[loose[i]], pieces[loose[j]]) = (pieces[loose[j]], pieces[loose[i]]);
            }
            if (IsPlayable(grid)) return true;
        }
        // These pieces would not come out right (few colours on a small board, or obstacles fixing
        // most of it): new plain pieces, the specials kept, and failing that new pieces on every loose cell.
        var plain = new List<int>(loose.Count);
        foreach (int index in loose) if (!pieces[index].IsSpecial) plain.Add(index);
        BoardGenerator.Fill(grid, colours, random, plain);
        if (IsPlayable(grid)) return true;
        BoardGenerator.Fill(grid, colours, random, loose);
        return IsPlayable(grid);
    }

    static bool IsPlayable(Grid grid) => !MatchFinder.HasLine(grid) && MoveFinder.FindAny(grid) is not null;
}
