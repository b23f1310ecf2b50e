using Quillmere.Puzzle.Board;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

public class ShuffleTests
{
    [Fact]
    public void A_dead_board_is_rearranged_from_its_own_pieces_into_one_with_a_move_and_no_line()
    {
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

    // Every cell's obstacles, and the piece wherever it is locked or an ingredient.
    static string[] Fixed(Grid grid) => grid.Snapshot().Select(p =>
        $"{p.Cell} hole {grid.IsHole(p.Cell)} jelly {grid.JellyAt(p.Cell)} blocker {grid.BlockerAt(p.Cell)} exit {grid.IsExit(p.Cell)} "
        + (grid.IsLocked(p.Cell) || p.Piece.IsIngredient ? $"holds {p.Piece}" : "")).ToArray();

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
