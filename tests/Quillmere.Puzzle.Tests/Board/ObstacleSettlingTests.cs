/*
 * Plays generated levels from fixed seeds and checks the whole board after the start and after
 * each action. RandomLevel draws a level, the test picks actions from a second seeded generator,
 * and AssertKept compares grid, hint and targets. CouldFill and Loose restate the rules of falling
 * apart from the board's own code, so a settling error shows up as a gap that could still be
 * filled. Failure messages carry the seed and action, which are enough to replay a case.
 */
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Tests.Board;

/// <summary>
/// Random shaped boards full of obstacles, played with random legal swaps, hints and boosters:
/// after every action the board keeps its invariants.
/// </summary>
public class ObstacleSettlingTests
{
    [Fact]
    public void Every_board_with_obstacles_stays_settled_after_any_legal_action()
    {
        // The counters guard against an empty run: if the generator yielded few playable levels,
        // the checks would pass without testing much.
        int played = 0, shuffles = 0, ingredientsOut = 0;
        for (int seed = 0; seed < 120 && played < 60; seed++)
        {
            // Levels refused by the rules are skipped without counting as played, so up to 120
            // seeds are tried to get 60 games.
            if (RandomLevel(seed) is not { } level) continue;
            played++;
            var board = new PuzzleBoard(level, (ulong)seed);
            var choices = new Random(seed);
            if (choices.Next(2) == 0) board.ApplyBeginBoosters([BoosterKind.BeginBomb, BoosterKind.BeginRainbow]);
            AssertKept(board, $"seed {seed} at the start");

            for (int action = 0; action < 30 && board.Progress.State == LevelState.Playing; action++)
            {
                IReadOnlyList<BoardEvent> events;
                var cell = new Cell(choices.Next(level.Columns), choices.Next(level.Rows));
                var booster = BoosterKinds.OnBoard[choices.Next(BoosterKinds.OnBoard.Count)];
                // About one action in eight tries a booster. When the board refuses that booster
                // on the drawn cell, the action becomes a swap instead of being lost.
                if (choices.Next(8) == 0 && board.CanUseBooster(booster, cell)) events = board.UseBooster(booster, cell);
                else
                {
                    // Picking from the list needs at least one legal move while the level is being
                    // played; an empty list would fail here on the index.
                    var legal = TestBoards.LegalMoves(board).ToList();
                    var move = choices.Next(2) == 0 ? board.Hint() : legal[choices.Next(legal.Count)];
                    events = board.Swap(move.From, move.To);
                    Assert.DoesNotContain(events, e => e is SwappedBack);
                }
                shuffles += events.Count(e => e is Shuffled);
                ingredientsOut += events.OfType<IngredientsLeft>().Sum(e => e.Cells.Count);
                AssertKept(board, $"seed {seed} after action {action}");
            }
        }
        Assert.True(played >= 40, $"only {played} random levels were playable");
        Assert.True(ingredientsOut > 0, "no ingredient ever left the board");
    }

    /// <summary>A board of random size with holes, blockers, locks, jelly, an ingredient and exits along the bottom; null when the rules refuse it.</summary>
    static LevelDefinition? RandomLevel(int seed)
    {
        // A seed of its own keeps the level's draws separate from the choice of actions. Sizes run
        // from 5 to 9 each way and colours from 4 to 6.
        var random = new Random(seed * 31 + 7);
        int columns = 5 + random.Next(5), rows = 5 + random.Next(5), colours = 4 + random.Next(3);
        var lines = new List<string>();
        // Rows are written top first, as the layout text expects, so y counts down to 0.
        for (int y = rows - 1; y >= 0; y--)
        {
            var tokens = new List<string>();
            for (int x = 0; x < columns; x++)
            {
                int draw = random.Next(100);
                // Out of 100 draws, 6 give a hole, 6 a blocker of one to three layers, 6 a lock, 8
                // single jelly, 4 double jelly and the remaining 70 a plain cell. A draw of 15,
                // for example, gives a lock.
                string token = draw < 6 ? "_" : draw < 12 ? $"#{1 + random.Next(3)}" : draw < 18 ? "lo" : draw < 26 ? "jo" : draw < 30 ? "jjo" : "o";
                // The ingredient replaces whatever was drawn for the middle of the top row, so it
                // has the full height to fall.
                if (y == rows - 1 && x == columns / 2) token = "i";
                // Bottom cells become exits unless they are holes or blockers. The prefix keeps a
                // lock or jelly on the cell, so "lo" becomes "vlo".
                if (y == 0 && !token.StartsWith('_') && !token.StartsWith('#')) token = "v" + token;
                tokens.Add(token);
            }
            lines.Add(string.Join(' ', tokens));
        }
        var board = new LevelBoard(string.Join('\n', lines));
        // The score target is out of practical reach, so games are not cut short by a win.
        var targets = new List<LevelTarget> { new(TargetKind.Score, int.MaxValue), new(TargetKind.BringIngredients, 3) };
        // Obstacle targets ask for the exact number of such cells on the board, which is what lets
        // AssertKept balance cleared against standing cells.
        if (board.Counts.JellyCells > 0) targets.Add(new LevelTarget(TargetKind.ClearJelly, board.Counts.JellyCells));
        if (board.Counts.BlockerCells > 0) targets.Add(new LevelTarget(TargetKind.ClearBlockers, board.Counts.BlockerCells));
        var level = new LevelDefinition(1, columns, rows, colours, LevelRules.MaxMoves, targets, [1, 2, 3], 1, board);
        return LevelRules.Problems(level).Count == 0 ? level : null;
    }

    static void AssertKept(PuzzleBoard board, string when)
    {
        var grid = board.Grid;
        int jelly = 0, blockers = 0, ingredients = 0;
        foreach (var (cell, piece) in grid.Snapshot())
        {
            string at = $"{when}: {cell}\n{grid}";
            if (grid.IsHole(cell)) Assert.True(piece.IsEmpty, $"{at} a piece is in a hole");
            Assert.InRange(grid.JellyAt(cell), 0, Grid.MaxJelly);
            Assert.InRange(grid.BlockerAt(cell), 0, Grid.MaxBlocker);
            if (grid.BlockerAt(cell) > 0) Assert.True(piece.IsEmpty, $"{at} a piece is in a blocker");
            if (grid.IsLocked(cell)) Assert.True(piece.Colour >= 0, $"{at} a lock holds no coloured piece");
            if (piece.IsIngredient) Assert.False(grid.IsExit(cell), $"{at} an ingredient stayed on an exit");
            // An empty cell is allowed only where obstacles cut it off from new pieces.
            if (piece.IsEmpty && !grid.IsHole(cell) && grid.BlockerAt(cell) == 0) Assert.False(CouldFill(grid, cell), $"{at} an empty cell could still be filled");
            if (grid.JellyAt(cell) > 0) jelly++;
            if (grid.BlockerAt(cell) > 0) blockers++;
            if (piece.IsIngredient) ingredients++;
        }
        Assert.False(MatchFinder.HasLine(grid), $"{when}: a line is left standing\n{grid}");
        Assert.True(board.IsLegal(board.Hint()), $"{when}: the hint is not a legal move\n{grid}");
        foreach (var target in board.Progress.Targets)
        {
            Assert.InRange(target.Current, 0, int.MaxValue);
            Assert.InRange(target.Remaining, 0, target.Target.Count);
            switch (target.Target.Kind)
            {
                // Cells, not layers, are counted: a double jelly hit once still stands and is not
                // yet in Current.
                case TargetKind.ClearJelly: Assert.Equal(target.Target.Count, target.Current + jelly); break;
                case TargetKind.ClearBlockers: Assert.Equal(target.Target.Count, target.Current + blockers); break;
                // An inequality, because ingredients still due may not have entered the board yet.
                case TargetKind.BringIngredients: Assert.True(target.Current + ingredients <= target.Target.Count, when); break;
            }
        }
    }

    // Whether a loose piece above could still fall or slide into the cell, or new pieces reach it from the column's top.
    static bool CouldFill(Grid grid, Cell cell)
    {
        // Holes are passed over, since pieces fall through them. The first other cell above
        // decides the answer.
        for (int y = cell.Y + 1; y < grid.Rows; y++)
        {
            var above = new Cell(cell.X, y);
            if (grid.IsHole(above)) continue;
            // A blocker or lock closes the column, which leaves only a slide from the two cells
            // diagonally above. For (2,1) under a blocker at (2,2), those are (1,2) and (3,2).
            if (grid.BlockerAt(above) > 0 || grid.IsLocked(above)) return Loose(grid, new(cell.X - 1, cell.Y + 1)) || Loose(grid, new(cell.X + 1, cell.Y + 1));
            return true;
        }
        // Nothing but holes, or nothing at all, lies above, so the refill from the top would reach
        // the cell.
        return true;
    }

    /// <summary>
    /// The bounds check must come first because the diagonal neighbours of an edge column lie off
    /// the board. Holes and blockers hold no piece, so the empty test rules them out as well.
    /// </summary>
    static bool Loose(Grid grid, Cell cell) => grid.Contains(cell) && !grid[cell].IsEmpty && !grid.IsLocked(cell);
}
