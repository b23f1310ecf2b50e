namespace Quillmere.Puzzle.Board;

/// <summary>Rearranges a dead board's pieces into one with no line and at least one legal move.</summary>
internal static class Shuffler
{
    const int Attempts = 100;

    public static void Shuffle(Grid grid, int colours, BoardRandom random)
    {
        var pieces = grid.AsSpan();
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            for (int i = pieces.Length - 1; i > 0; i--)
            {
                int j = random.Next(i + 1);
                (pieces[i], pieces[j]) = (pieces[j], pieces[i]);
            }
            if (!MatchFinder.HasLine(grid) && MoveFinder.FindAny(grid) is not null) return;
        }
        // These pieces would not come out right (few colours on a small board): new ones always do.
        BoardGenerator.Fill(grid, colours, random);
    }
}
