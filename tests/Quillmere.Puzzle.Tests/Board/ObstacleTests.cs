/*
 * Covers each obstacle first in a scene of its own and then against the tools that can reach it.
 * The scenes start with a swap or a single booster and read the hits, falls and refills of each
 * step from the events. The tool tests cross two tables, Tools and Obstacles, by placing each
 * obstacle token in the centre of a layout whose tool reaches that cell. In an ObstacleHit the
 * last number is the count of layers left, so 0 means the obstacle is gone.
 */
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

using static Quillmere.Puzzle.Tests.Board.ShapeTests;
using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

/// <summary>Jelly, blockers, locks and ingredients: what hits them, what they take, and the targets they count for.</summary>
public class ObstacleTests
{
    [Fact]
    public void Jelly_loses_a_layer_each_time_its_piece_goes_also_in_a_cascade_and_the_jelly_target_counts_cleared_cells()
    {
        // The bottom row carries three layers of jelly on two cells, and the target of 2 is met by
        // the cells.
        var board = From("""
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            jA A jjD A C
            """, targets: new LevelTarget(TargetKind.ClearJelly, 2));

        var events = board.UseBooster(BoosterKind.SingleBreaker, new Cell(2, 0));

        // Breaking the D takes its double jelly from 2 to 1. The A that falls in completes four A,
        // and step 2 then removes the last layer under both (0,0) and (2,0).
        Assert.Equal([new ObstacleHit(new(2, 0), Obstacle.Jelly, 1)], Hits(events, 1));
        Assert.Equal([new ObstacleHit(new(0, 0), Obstacle.Jelly, 0), new ObstacleHit(new(2, 0), Obstacle.Jelly, 0)], Hits(events, 2));
        Assert.Equal((0, 0), (board.Grid.JellyAt(new Cell(0, 0)), board.Grid.JellyAt(new Cell(2, 0))));
        Assert.Equal((2, 0), (board.Progress.Targets[0].Current, board.Progress.Targets[0].Remaining));
        Assert.Equal(LevelState.Won, board.Progress.State);
    }

    [Fact]
    public void A_blocker_next_to_a_match_loses_one_layer_however_many_matched_pieces_touch_it()
    {
        // The swap joins A at (1,1), (2,1), (3,1) with A at (1,2), (1,3). Two of these five, (2,1)
        // and (1,2), touch the blocker at (2,2).
        var board = From("""
            C D B C D
            B A D B C
            D A #2 D B
            A D A A C
            B C D B C
            """);

        var events = board.Swap(new Cell(0, 1), new Cell(1, 1));

        Assert.Equal("A*", events.OfType<SpecialCreated>().First().Piece.ToString());
        // Two touching pieces still cost it one layer, from 2 to 1, and the score counts a single
        // obstacle hit.
        Assert.Equal([new ObstacleHit(new(2, 2), Obstacle.Blocker, 1)], Hits(events, 1));
        Assert.Equal(Scoring.PointsOf(1, 5, 0, 0, obstacleHits: 1), ClearedIn(events, 1).Points);
    }

    [Fact]
    public void The_last_layer_of_a_blocker_frees_its_cell_which_fills_and_the_blocker_target_counts_it()
    {
        var board = From("""
            C D B C D
            B C D B C
            D B #1 D B
            C D A C D
            A A D B C
            """, targets: new LevelTarget(TargetKind.ClearBlockers, 1));

        // The hammer works on the blocker itself, although no piece is there to clear.
        var events = board.UseBooster(BoosterKind.SingleBreaker, new Cell(2, 2));

        Assert.Equal([new ObstacleHit(new(2, 2), Obstacle.Blocker, 0)], Hits(events, 1));
        // The freed cell is filled within the same step: the two pieces above drop by one and a
        // new one enters at the top.
        Assert.Equal(["fell (2,3)>(2,2) (2,4)>(2,3)", "refilled (2,4)"], Story(events, 1));
        Assert.Equal(LevelState.Won, board.Progress.State);
    }

    [Fact]
    public void A_locked_piece_cannot_be_swapped_and_a_match_through_it_opens_the_lock_and_leaves_the_piece()
    {
        var board = From("""
            C D B C D
            B C D B C
            D B C D B
            C D A C lD
            lA A D B C
            """);

        Assert.False(board.IsLegal(new Move(new Cell(4, 1), new Cell(3, 1))));
        // A refused swap does not throw; its events end with SwappedBack, and the board can be
        // played on at once.
        Assert.IsType<SwappedBack>(board.Swap(new Cell(4, 1), new Cell(3, 1))[^1]);
        var events = board.Swap(new Cell(2, 1), new Cell(2, 0));

        // The locked A at (0,0) counts towards the line of three but is not cleared, so only two
        // pieces go. Its lock takes the hit in their place.
        Assert.Equal([new Cell(1, 0), new Cell(2, 0)], ClearedIn(events, 1).Pieces.Select(p => p.Cell).OrderBy(cell => cell.X));
        Assert.Equal([new ObstacleHit(new(0, 0), Obstacle.Lock, 0)], Hits(events, 1));
        Assert.False(board.Grid.IsLocked(new Cell(0, 0)));
        Assert.True(board.Grid.IsLocked(new Cell(4, 1)));
    }

    [Theory]
    [InlineData(1, LevelState.Won)]
    [InlineData(2, LevelState.Playing)]
    public void An_ingredient_falls_leaves_at_an_exit_and_the_next_comes_in_with_the_refill_while_more_are_due(int toBring, LevelState state)
    {
        // Breaking the B under the ingredient drops it onto the exit at (3,0).
        var board = From("""
            C D B C D
            B C D B C
            D B C D B
            C D A i D
            vA vA vD vB vC
            """, targets: new LevelTarget(TargetKind.BringIngredients, toBring));

        var events = board.UseBooster(BoosterKind.SingleBreaker, new Cell(3, 0));

        // Leaving opens a second gap in the column, so two pieces enter. With two to bring, the
        // next ingredient is the lower of them, marked i; with one, both are ordinary pieces and
        // the level is won.
        string refill = toBring > 1 ? "refilled (3,3)i (3,4)" : "refilled (3,3) (3,4)";
        Assert.Equal(["fell (3,1)>(3,0) (3,2)>(3,1) (3,3)>(3,2) (3,4)>(3,3)", "left (3,0)", "fell (3,1)>(3,0) (3,2)>(3,1) (3,3)>(3,2)", refill], Story(events, 1));
        // An ingredient goes out through its exit and is not reported as cleared.
        Assert.DoesNotContain(events.OfType<Cleared>().SelectMany(c => c.Pieces), p => p.Piece.IsIngredient);
        Assert.Equal((1, toBring - 1, state), (board.Progress.Targets[0].Current, board.Progress.Targets[0].Remaining, board.Progress.State));
    }

    [Fact]
    public void An_ingredient_never_lines_up_but_moves_when_the_piece_it_changes_places_with_does()
    {
        var board = From("""
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A A i B C
            """);

        // Trading places with the A above completes A A A on the bottom row, so the move is legal.
        // Trading with the B beside it lines up nothing.
        Assert.True(board.IsLegal(new Move(new Cell(2, 0), new Cell(2, 1))));
        Assert.False(board.IsLegal(new Move(new Cell(2, 0), new Cell(3, 0))));
        Assert.False(board.CanUseBooster(BoosterKind.SingleBreaker, new Cell(2, 0)));
        var events = board.Swap(new Cell(2, 0), new Cell(2, 1));
        Assert.Equal([new Cell(0, 0), new Cell(1, 0), new Cell(2, 0)], ClearedIn(events, 1).Pieces.Select(p => p.Cell));
        // The ingredient went up to (2,1) in the swap and falls back to (2,0) once the match below
        // is cleared.
        Assert.Contains(new Fall(new Cell(2, 1), new Cell(2, 0)), events.OfType<Fell>().First().Falls);
    }

    /// <summary>
    /// Hit is null when the tool should leave the obstacle untouched. PieceCleared tells whether
    /// the piece in (2,2) goes in the same step.
    /// </summary>
    public sealed record ToolCase(string Tool, string Obstacle, ObstacleHit? Hit, bool PieceCleared)
    {
        public override string ToString() => $"{Tool} on {Obstacle}";
    }

    // The tool reaches the cell (2,2), which holds the obstacle; the rainbow booster aims at the A in (0,0).
    static readonly (string Tool, string Layout, Cell At)[] Tools =
    [
        ("hammer", ThreeInARow, new(2, 2)),
        ("row booster", ThreeInARow, new(0, 2)),
        ("column booster", ThreeInARow, new(2, 4)),
        ("oven", ThreeInARow, new(1, 1)),
        ("rainbow booster", ThreeInARow, new(0, 0)),
        ("row breaker", ThreeInARow.Replace("D B C D B", "D- B C D B"), new(0, 2)),
        ("column breaker", ThreeInARow.Replace("C D B C D\nB", "C D B| C D\nB"), new(2, 4)),
        ("bomb", ThreeInARow.Replace("C D A C D", "C D* A C D"), new(1, 1)),
    ];

    /// <summary>
    /// Single jelly goes together with its piece, a blocker drops from 2 layers to 1, a lock opens
    /// but keeps its piece, and an ingredient is unaffected. The coloured ones hold an A, so the
    /// rainbow booster aimed at an A reaches them too.
    /// </summary>
    static readonly (string Token, ObstacleHit? Hit, bool PieceCleared)[] Obstacles =
    [
        ("jA", new(new(2, 2), Obstacle.Jelly, 0), true),
        ("#2", new(new(2, 2), Obstacle.Blocker, 1), false),
        ("lA", new(new(2, 2), Obstacle.Lock, 0), false),
        ("i", null, false),
    ];

    public static TheoryData<ToolCase> ToolCases()
    {
        var cases = new TheoryData<ToolCase>();
        foreach (var (tool, _, _) in Tools)
            foreach (var (token, hit, cleared) in Obstacles)
            {
                // The board refuses a hammer on an ingredient, so this pair could not be played.
                // That leaves 31 of the 32 combinations.
                if (tool == "hammer" && token == "i") continue;
                // A rainbow clears pieces of a colour: it never takes a blocker.
                bool rainbowOnBlocker = tool == "rainbow booster" && token == "#2";
                cases.Add(new ToolCase(tool, token, rainbowOnBlocker ? null : hit, cleared));
            }
        return cases;
    }

    [Theory, MemberData(nameof(ToolCases))]
    public void Each_special_and_booster_acts_on_each_obstacle_once(ToolCase c)
    {
        var (_, layout, at) = Tools.Single(t => t.Tool == c.Tool);
        var board = From(WithCenter(layout, c.Obstacle), targets: Target(c.Obstacle));

        // The specials are set off by the hammer on their cell.
        var booster = c.Tool switch
        {
            "row booster" => BoosterKind.RowBreaker,
            "column booster" => BoosterKind.ColumnBreaker,
            "oven" => BoosterKind.OvenBreaker,
            "rainbow booster" => BoosterKind.RainbowBreaker,
            _ => BoosterKind.SingleBreaker,
        };
        var events = board.UseBooster(booster, at);

        // The exact list also proves the obstacle was hit once and not twice in the step.
        Assert.Equal(c.Hit is { } hit ? [hit] : [], Hits(events, 1).Where(h => h.Cell == new Cell(2, 2)));
        Assert.Equal(c.PieceCleared, ClearedIn(events, 1).Pieces.Any(p => p.Cell == new Cell(2, 2)));
    }

    [Fact]
    public void Nothing_is_done_to_a_hole_or_an_ingredient_by_hand()
    {
        var board = From(WithCenter(ThreeInARow, "_"));

        // CanUseBooster answers false for a hole, while UseBooster throws on the same cell.
        Assert.All(BoosterKinds.OnBoard, booster => Assert.False(board.CanUseBooster(booster, new Cell(2, 2))));
        Assert.Throws<ArgumentException>(() => board.UseBooster(BoosterKind.RowBreaker, new Cell(2, 2)));
        // A blocker holds no piece, so a rainbow has no colour to take from it.
        Assert.False(From(WithCenter(ThreeInARow, "#1")).CanUseBooster(BoosterKind.RainbowBreaker, new Cell(2, 2)));
    }

    [Fact]
    public void A_row_breaker_hits_each_blocker_of_its_row_once_and_a_cross_through_one_still_hits_it_once()
    {
        // The blockers stand at both ends of the row, each beside a cleared piece and in the
        // breaker's path, yet each drops only from 3 to 2.
        var row = From(ThreeInARow.Replace("D B C D B", "#3 B C D #3"));
        var rowEvents = row.UseBooster(BoosterKind.RowBreaker, new Cell(2, 2));
        Assert.Equal([new ObstacleHit(new(0, 2), Obstacle.Blocker, 2), new ObstacleHit(new(4, 2), Obstacle.Blocker, 2)], Hits(rowEvents, 1));

        var cross = From("""
            C D B C D
            B C D B C
            D B #3 D B
            C D A- C D
            A A D| B C
            """);
        // The cross is centred on (2,0), so its column passes through the blocker at (2,2), with
        // pieces above and below it cleared as well.
        var crossEvents = cross.Swap(new Cell(2, 1), new Cell(2, 0));
        Assert.Contains(crossEvents, e => e is CombinationFired { Combination: Combination.Cross });
        Assert.Equal([new ObstacleHit(new(2, 2), Obstacle.Blocker, 2)], Hits(crossEvents, 1));
    }

    [Fact]
    public void Two_rainbows_clear_every_piece_jelly_and_lock_but_leave_the_blockers()
    {
        var board = From("""
            C D B C #1
            lB jC D B C
            D B C D B
            C D @ C D
            A A @ B C
            """);

        var events = board.Swap(new Cell(2, 1), new Cell(2, 0));

        Assert.Contains(events, e => e is CombinationFired { Combination: Combination.DoubleRainbow });
        var hits = Hits(events, 1);
        Assert.Contains(new ObstacleHit(new(0, 3), Obstacle.Lock, 0), hits);
        Assert.Contains(new ObstacleHit(new(1, 3), Obstacle.Jelly, 0), hits);
        Assert.DoesNotContain(hits, hit => hit.Obstacle == Obstacle.Blocker);
        // Two of the 25 cells give no cleared piece: the blocker in (4,4) has none, and the locked
        // B in (0,3) loses its lock but stays.
        Assert.Equal(5 * 5 - 2, ClearedIn(events, 1).Pieces.Count);
    }

    static string WithCenter(string layout, string token)
    {
        // The layout must have five rows of tokens with one space between them. Row index 2 counts
        // from the top but is also y = 2, because it is the middle row.
        var rows = Normalised(layout).Split('\n').Select(line => line.Split(' ')).ToArray();
        rows[2][2] = token;
        return string.Join('\n', rows.Select(r => string.Join(' ', r)));
    }

    /// <summary>
    /// An ingredient on the board comes with a target to bring it. Five is more than the one
    /// placed, so the level cannot be won by it alone.
    /// </summary>
    static LevelTarget[] Target(string obstacle) => obstacle == "i" ? [new LevelTarget(TargetKind.BringIngredients, 5)] : [];

    /// <summary>
    /// Flattens the hits of one step in event order, which the callers compare with exact lists.
    /// </summary>
    static ObstacleHit[] Hits(IReadOnlyList<BoardEvent> events, int step) =>
        events.OfType<ObstaclesHit>().Where(e => e.Step == step).SelectMany(e => e.Hits).ToArray();
}
