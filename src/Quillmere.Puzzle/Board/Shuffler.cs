namespace Quillmere.Puzzle.Board;

/// <summary>
/// Rearranges a dead board's loose pieces into a board with no line and at least one legal move.
/// Holes, blockers, jelly, locked pieces and ingredients stay where they are.
/// </summary>
internal static class Shuffler
{
    const int Attempts = 100;

    public static void Shuffle(Grid grid, int colours, BoardRandom random)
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
            if (!MatchFinder.HasLine(grid) && MoveFinder.FindAny(grid) is not null) return;
        }
        // These pieces would not come out right (few colours on a small board): new ones always do.
        BoardGenerator.Fill(grid, colours, random, loose);
    }
}
