namespace Quillmere.Puzzle.Board;

/// <summary>
/// Resolves a player's action step by step: what the swap or booster clears, then the fall, the
/// refill and every match the fallen pieces make, until the board is still. Keeps its working lists
/// between actions.
/// </summary>
internal sealed class Cascade(Grid grid, int colours, BoardRandom random, LevelProgress progress)
{
    readonly MatchFinder finder = new(grid.CellCount);
    readonly Clearing clearing = new(grid);
    readonly List<Cell> matched = [];
    readonly List<PlacedPiece> specials = [];
    readonly List<Fall> falls = [];
    readonly List<PlacedPiece> refills = [];

    /// <summary>Resolves a legal swap; the two pieces have already changed places.</summary>
    public void AfterSwap(Cell from, Cell to, List<BoardEvent> events)
    {
        clearing.Begin(1, events);
        Piece moved = grid[to], other = grid[from];
        if (Combinations.Of(moved.Special, other.Special) is { } combination)
            Combinations.Fire(combination, to, from, grid, clearing);
        else if (moved.Special == PowerKind.Rainbow)
            clearing.FireRainbow(to, other.Colour);
        else if (other.Special == PowerKind.Rainbow)
            clearing.FireRainbow(from, moved.Colour);
        else
            ClearMatches([to, from]);
        FinishStep(events);
        RunCascades(events);
    }

    public void AfterBooster(BoosterKind booster, Cell cell, List<BoardEvent> events)
    {
        clearing.Begin(1, events);
        Boosters.Clear(booster, cell, grid, clearing);
        FinishStep(events);
        RunCascades(events);
    }

    void RunCascades(List<BoardEvent> events)
    {
        for (int step = 2; ; step++)
        {
            clearing.Begin(step, events);
            if (!ClearMatches([])) return;
            FinishStep(events);
        }
    }

    bool ClearMatches(ReadOnlySpan<Cell> preferred)
    {
        matched.Clear();
        if (!finder.Find(grid, preferred, matched, specials)) return false;
        foreach (var cell in matched) clearing.Clear(cell);
        return true;
    }

    void FinishStep(List<BoardEvent> events)
    {
        int step = clearing.Step;
        clearing.FireAll();
        var cleared = clearing.Finish();
        int points = Scoring.PointsOf(step, cleared.Length, clearing.SpecialsFired, clearing.Combinations);
        progress.Tally(points, cleared);
        events.Add(new Cleared(step, cleared, points));

        foreach (var (cell, piece) in specials)
        {
            grid[cell] = piece;
            events.Add(new SpecialCreated(step, cell, piece));
        }
        specials.Clear();

        Gravity.Apply(grid, falls);
        if (falls.Count > 0) events.Add(new Fell(step, falls.ToArray()));
        Refill.Apply(grid, colours, random, refills);
        if (refills.Count > 0) events.Add(new Refilled(step, refills.ToArray()));
    }
}
