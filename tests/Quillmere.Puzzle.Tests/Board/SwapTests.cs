/*
 * Checks which swaps a PuzzleBoard turns down and how. Neighbouring cells whose swap makes no line
 * come back as a pair of events with grid and move count untouched, while cells that are not
 * neighbours or lie off the board throw.
 */
using Quillmere.Puzzle.Board;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

public class SwapTests
{
    [Theory]
    [InlineData(ThreeInARow, 0, 0, 1, 0)]
    // A breaker swapped with a plain piece needs a line like any other piece.
    [InlineData("""
        C D B C D
        B C D B C
        D B C D B
        C D A C D
        A A D B- C
        """, 3, 0, 3, 1)]
    public void A_swap_that_does_nothing_goes_back_and_costs_no_move(string layout, int fromX, int fromY, int toX, int toY)
    {
        var board = From(layout);
        Cell from = new(fromX, fromY), to = new(toX, toY);

        var events = board.Swap(from, to);

        // The list is compared whole, so no clearing, fall or shuffle may come with the return.
        Assert.Equal<BoardEvent>([new Swapped(from, to), new SwappedBack(from, to)], events);
        Assert.Equal(Normalised(layout), board.Grid.ToString());
        Assert.Equal((20, 0), (board.Progress.MovesLeft, board.Progress.MovesMade));
    }

    [Fact]
    public void Only_cells_side_by_side_on_the_board_swap()
    {
        var board = From(ThreeInARow);

        // Assert.Throws wants the exact type: two cells on the board that are not neighbours give
        // ArgumentException, a cell off it the derived ArgumentOutOfRangeException.
        Assert.Throws<ArgumentException>(() => board.Swap(new Cell(0, 0), new Cell(1, 1)));
        Assert.Throws<ArgumentException>(() => board.Swap(new Cell(0, 0), new Cell(0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Swap(new Cell(4, 0), new Cell(5, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Swap(new Cell(0, 0), new Cell(0, -1)));
    }
}
