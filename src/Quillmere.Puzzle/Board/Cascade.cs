namespace Quillmere.Puzzle.Board;

/// <summary>
/// Resolves a player's action step by step: what the swap or booster clears and the obstacles it
/// hits, then the falls, the ingredients leaving, the refill and every match the fallen pieces make,
/// until the board is still. Keeps its working lists between actions.
/// </summary>
internal sealed class Cascade(Grid grid, int colours, BoardRandom random, LevelProgress progress)
{
    readonly MatchFinder finder = new(grid.CellCount);
    readonly Clearing clearing = new(grid);
    readonly List<Cell> matched = [];
    readonly List<PlacedPiece> specials = [];
    readonly List<Fall> falls = [];
    readonly List<PlacedPiece> refills = [];
    readonly List<Cell> leaving = [];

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
        foreach (var cell in matched) clearing.HitBeside(cell);
        return true;
    }

    void FinishStep(List<BoardEvent> events)
    {
        int step = clearing.Step;
        clearing.FireAll();
        var cleared = clearing.Finish();
        int points = Scoring.PointsOf(step, cleared.Length, clearing.SpecialsFired, clearing.Combinations, clearing.Hits.Count);
        progress.Tally(points, cleared, clearing.Hits);
        events.Add(new Cleared(step, cleared, points));
        if (clearing.Hits.Count > 0) events.Add(new ObstaclesHit(step, clearing.Hits.ToArray()));

        foreach (var (cell, piece) in specials)
        {
            grid[cell] = piece;
            events.Add(new SpecialCreated(step, cell, piece));
        }
        specials.Clear();

        FillUp(step, events);
    }

    // Falls, exits and refills until nothing moves: a round ends with pieces sliding aslant into
    // cells that nothing falls into, or an ingredient leaving, and the next round fills behind them.
    void FillUp(int step, List<BoardEvent> events)
    {
        for (;;)
        {
            falls.Clear();
            Gravity.Drop(grid, falls);
            if (falls.Count > 0) events.Add(new Fell(step, falls.ToArray()));
            if (Exits.TakeIngredients(grid, leaving))
            {
                progress.BringDown(leaving.Count);
                events.Add(new IngredientsLeft(step, leaving.ToArray()));
                continue;
            }

            bool ingredientDue = progress.IngredientsToCome > 0 && !Exits.HasIngredient(grid);
            Refill.Apply(grid, colours, random, refills, ingredientDue);
            if (refills.Count > 0) events.Add(new Refilled(step, refills.ToArray()));

            falls.Clear();
            if (Gravity.Slide(grid, falls)) events.Add(new Fell(step, falls.ToArray()));
            else if (!Exits.HasIngredientOnExit(grid)) return;
        }
    }
}
