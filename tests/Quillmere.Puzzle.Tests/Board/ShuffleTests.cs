/*
 * Checks how Shuffler.Shuffle turns a board without a move into a playable one, and what it must
 * leave alone. Most tests parse a drawn grid, describe its pieces or obstacles through Sorted and
 * Fixed, shuffle in place with a seeded BoardRandom, then compare and call AssertPlayable. Two
 * more cases cover the generator's fallback pattern and a PuzzleBoard whose level is lost because
 * no swap is left.
 */
using Quillmere.Puzzle.Board;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

public class ShuffleTests
{
    [Fact]
    public void A_dead_board_is_rearranged_from_its_own_pieces_into_one_with_a_move_and_no_line()
    {
        // The replaced text occurs twice in Ground, running from y 4 into y 3 and from y 1 into y
        // 0, so two B- and two B* come in and must survive the shuffle.
        var grid = BoardLayout.Parse(Ground.Replace("C D B C D\nB", "C D B- C D\nB*"), 4);
        Assert.Null(MoveFinder.FindAny(grid));
        var piecesBefore = Sorted(grid);

        Shuffler.Shuffle(grid, 4, new BoardRandom(3));

        Assert.Equal(piecesBefore, Sorted(grid));
        AssertPlayable(grid);
    }

    [Fact]
    public void Pieces_that_cannot_come_out_right_are_replaced_by_new_ones()
    {
        // Twenty-five A make a line in any order, so a playable result needs other colours; the
        // pieces are therefore not compared.
        var grid = BoardLayout.Parse(string.Join('\n', Enumerable.Repeat("A A A A A", 5)), 3);

        Shuffler.Shuffle(grid, 3, new BoardRandom(3));

        AssertPlayable(grid);
    }

    [Fact]
    public void The_fallback_pattern_has_a_move_and_no_line_on_every_size_and_colour_count()
    {
        for (int columns = 5; columns <= 9; columns++)
            for (int rows = 5; rows <= 9; rows++)
                for (int colours = 3; colours <= 6; colours++)
                {
                    var grid = new Grid(columns, rows);
                    BoardGenerator.FillWithPattern(grid, colours, new BoardRandom((ulong)colours));
                    AssertPlayable(grid);
                    Assert.All(grid.Snapshot(), placed => Assert.InRange(placed.Piece.Colour, 0, colours - 1));
                }
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    public void A_shuffle_moves_only_loose_pieces_and_leaves_every_obstacle_as_it_was(ulong seed)
    {
        // One of each obstacle: a hole, a blocker, an ingredient, jelly and a lock, over a row of
        // exits. Pieces on jelly or exits still count as loose.
        var grid = BoardLayout.Parse("""
            _ D B C #2
            B C D i C
            D B jjC D B
            C lD B C D
            vB vC vD vB vC
            """, 4);
        Assert.Null(MoveFinder.FindAny(grid));
        var fixedBefore = Fixed(grid);
        var looseBefore = Sorted(grid, loose: true);

        Shuffler.Shuffle(grid, 4, new BoardRandom(seed));

        Assert.Equal(fixedBefore, Fixed(grid));
        Assert.Equal(looseBefore, Sorted(grid, loose: true));
        AssertPlayable(grid);
    }

    [Fact]
    public void Loose_pieces_that_no_rearranging_makes_playable_are_dealt_again_keeping_the_specials_and_every_obstacle()
    {
        // Every loose plain piece is an A, so no order of them comes out right.
        var grid = BoardLayout.Parse("""
            A A  A  A  A
            A A  lB A  A
            A B- A  C* A
            A A  lC A  A
            A A  A  A  A
            """, 4);
        var fixedBefore = Fixed(grid);

        // True means a playable board came out, though new plain pieces had to be dealt for it.
        Assert.True(Shuffler.Shuffle(grid, 4, new BoardRandom(5)));

        Assert.Equal(fixedBefore, Fixed(grid));
        Assert.Equal(["B-", "C*"], grid.Snapshot().Where(p => p.Piece.IsSpecial).Select(p => p.Piece.ToString()).Order());
        AssertPlayable(grid);
    }

    [Fact]
    public void A_board_whose_obstacles_leave_no_swap_that_could_line_up_says_so_and_keeps_them()
    {
        // Two loose pieces side by side under locks and blockers: whatever they are, no swap lines up three.
        var grid = BoardLayout.Parse("""
            #3 #3 #3 #3 #3
            #3 #3 #3 #3 #3
            #3 #3 #3 #3 #3
            lB lC lD lB lC
            .  .  .  B  D
            """, 4);
        var fixedBefore = Fixed(grid);

        // False reports that no playable arrangement was found; the obstacles must still be
        // intact.
        Assert.False(Shuffler.Shuffle(grid, 4, new BoardRandom(5)));

        Assert.Equal(fixedBefore, Fixed(grid));
    }

    [Fact]
    public void A_move_that_leaves_no_possible_move_ends_the_level_as_lost_and_bought_moves_cannot_revive_it()
    {
        var board = From("""
            #3 #3 #3 #3 #3
            #3 #3 #3 #3 #3
            #3 #3 #3 #3 #3
            lB lC lD lB lC
            A  A  B  A  D
            """);

        // The swap turns the bottom row into A A A B D. Once the three A clear, the locked row
        // above lets nothing fall, which leaves B and D with no line to make.
        var events = board.Swap(new Cell(2, 0), new Cell(3, 0));

        Assert.Contains(events, e => e is Shuffled);
        // One of the 20 moves was spent, so the loss comes from the lack of a swap and not from
        // running out.
        Assert.Equal((LevelState.Lost, 19), (board.Progress.State, board.Progress.MovesLeft));
        Assert.Equal(5, Enumerable.Range(0, 5).Count(x => board.Grid.IsLocked(new Cell(x, 1))));
        Assert.False(board.HasLegalMove);
        board.KeepPlaying(5);
        Assert.Equal(LevelState.Lost, board.Progress.State);
    }

    // Every cell's obstacles, and the piece wherever it is locked or an ingredient.
    static string[] Fixed(Grid grid) => grid.Snapshot().Select(p =>
        $"{p.Cell} hole {grid.IsHole(p.Cell)} jelly {grid.JellyAt(p.Cell)} blocker {grid.BlockerAt(p.Cell)} exit {grid.IsExit(p.Cell)} "
        + (grid.IsLocked(p.Cell) || p.Piece.IsIngredient ? $"holds {p.Piece}" : "")).ToArray();

    /// <summary>
    /// With loose set, holes, locked pieces, empty cells and ingredients drop out; otherwise every
    /// cell counts. Sorting discards positions, so equal arrays mean the same pieces in whatever
    /// places.
    /// </summary>
    static string[] Sorted(Grid grid, bool loose) => grid.Snapshot()
        .Where(p => !loose || !grid.IsHole(p.Cell) && !grid.IsLocked(p.Cell) && !p.Piece.IsEmpty && !p.Piece.IsIngredient)
        .Select(placed => placed.Piece.ToString()).Order().ToArray();

    static string[] Sorted(Grid grid) => Sorted(grid, loose: false);

    static void AssertPlayable(Grid grid)
    {
        Assert.False(MatchFinder.HasLine(grid), grid.ToString());
        Assert.NotNull(MoveFinder.FindAny(grid));
    }
}
