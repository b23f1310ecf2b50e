/*
 * Tests boosters used on the board during play and those applied before the first move. UseBooster
 * returns a list of events that opens with the booster itself, followed by what it cleared, and
 * leaves the board refilled. The tests read the cleared cells from the events, since the settled
 * grid no longer shows them. Boosters of the wrong kind or at the wrong time must throw and leave
 * the board and its moves as they were.
 */
using Quillmere.Puzzle.Board;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

public class BoosterTests
{
    /// <summary>
    /// Each row gives a booster, its cell as x and y, and the expected mask. Masks are written top
    /// row first while y counts from the bottom, so y = 2 is the middle row of five. OvenBreaker at
    /// x = 4 covers three by three cells cut off at the right edge, which leaves six.
    /// </summary>
    public static TheoryData<BoosterKind, int, int, string> Boosters => new()
    {
        { BoosterKind.SingleBreaker, 2, 2, """
            . . . . .
            . . . . .
            . . x . .
            . . . . .
            . . . . .
            """ },
        { BoosterKind.RowBreaker, 2, 2, """
            . . . . .
            . . . . .
            x x x x x
            . . . . .
            . . . . .
            """ },
        { BoosterKind.ColumnBreaker, 2, 2, """
            . . x . .
            . . x . .
            . . x . .
            . . x . .
            . . x . .
            """ },
        { BoosterKind.OvenBreaker, 4, 2, """
            . . . . .
            . . . x x
            . . . x x
            . . . x x
            . . . . .
            """ },
        { BoosterKind.RainbowBreaker, 2, 2, """
            x . . x .
            . x . . x
            . . x . .
            x . . x .
            . . . . x
            """ },
    };

    [Theory, MemberData(nameof(Boosters))]
    public void A_booster_clears_its_cells_costs_no_move_and_the_board_settles(BoosterKind booster, int x, int y, string cleared)
    {
        var board = From(ThreeInARow);

        var events = board.UseBooster(booster, new Cell(x, y));

        Assert.Equal(new BoosterUsed(booster, new Cell(x, y)), events[0]);
        // Only step 1 is compared, because pieces that fall in afterwards may form lines and clear
        // more in later steps.
        Assert.Equal(Normalised(cleared), ClearedMask(events, 1, board.Grid));
        Assert.Equal((20, 0), (board.Progress.MovesLeft, board.Progress.MovesMade));
        // No empty cell may remain once the call returns.
        Assert.DoesNotContain(board.Grid.Snapshot(), placed => placed.Piece.IsEmpty);
    }

    [Fact]
    public void A_booster_sets_off_a_special_it_clears()
    {
        var board = From("""
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A A D B| C
            """);

        var events = board.UseBooster(BoosterKind.RowBreaker, new Cell(0, 0));

        Assert.Contains(new SpecialFired(1, new Cell(3, 0), PowerKind.ColumnBreaker, 1), events);
        // The row breaker takes the five cells of the bottom row. The column breaker at (3, 0)
        // adds the four cells above it, its own cell being counted already, and all nine clear in
        // the same step.
        Assert.Equal(5 + 4, ClearedIn(events, 1).Pieces.Count);
    }

    [Fact]
    public void Begin_boosters_are_not_used_on_the_board_and_board_boosters_not_before_the_level()
    {
        var board = From(ThreeInARow);

        Assert.Throws<ArgumentException>(() => board.UseBooster(BoosterKind.BeginBomb, new Cell(0, 0)));
        Assert.Throws<ArgumentException>(() => board.ApplyBeginBoosters([BoosterKind.BeginFiveMoves, BoosterKind.RowBreaker]));
        // Columns run from 0 to 4, so x = 5 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => board.UseBooster(BoosterKind.SingleBreaker, new Cell(5, 0)));
        // BeginFiveMoves stood ahead of the wrong booster in the refused list, yet 20 moves
        // remain: the list is checked as a whole before any of it is applied.
        Assert.Equal((Normalised(ThreeInARow), 20), (board.Grid.ToString(), board.Progress.MovesLeft));
    }

    [Fact]
    public void Begin_boosters_turn_random_pieces_into_a_bomb_of_their_colour_and_a_rainbow_and_add_five_moves()
    {
        var board = new PuzzleBoard(Level(9, 9, 6), seed: 11);
        var before = board.Grid.Snapshot();

        var events = board.ApplyBeginBoosters([BoosterKind.BeginBomb, BoosterKind.BeginFiveMoves, BoosterKind.BeginRainbow]);

        // Compares the two snapshots position by position, which works because both list the cells
        // in the same order.
        var changed = board.Grid.Snapshot().Where((placed, i) => placed != before[i]).ToList();
        Assert.Equal(events.OfType<SpecialCreated>().Select(e => new PlacedPiece(e.Cell, e.Piece)), changed);
        // The order matters here and above: with seed 11 the bomb's cell comes before the
        // rainbow's in the snapshot, and a different seed would need that to hold too.
        Assert.Equal([PowerKind.Bomb, PowerKind.Rainbow], changed.Select(placed => placed.Piece.Special));
        var bombCell = changed[0].Cell;
        // The bomb keeps the colour of the piece it replaced, looked up in the earlier snapshot.
        Assert.Equal(before.Single(placed => placed.Cell == bombCell).Piece.Colour, changed[0].Piece.Colour);
        Assert.Contains(new MovesAdded(5), events);
        Assert.Equal(25, board.Progress.MovesLeft);
    }

    [Fact]
    public void Begin_boosters_apply_only_before_the_first_move()
    {
        var board = From(ThreeInARow);
        board.Swap(new Cell(2, 1), new Cell(2, 0));

        Assert.Throws<InvalidOperationException>(() => board.ApplyBeginBoosters([BoosterKind.BeginFiveMoves]));
        // The swap took one of 20 moves, and the refused booster added none.
        Assert.Equal(19, board.Progress.MovesLeft);
    }
}
