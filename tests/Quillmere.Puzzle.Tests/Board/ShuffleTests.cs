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

    static string[] Sorted(Grid grid) => grid.Snapshot().Select(placed => placed.Piece.ToString()).Order().ToArray();

    static void AssertPlayable(Grid grid)
    {
        Assert.False(MatchFinder.HasLine(grid), grid.ToString());
        Assert.NotNull(MoveFinder.FindAny(grid));
    }
}
