/*
 * Checks which pieces a swap clears, which special piece the shape of the line leaves behind, and
 * what the clear scores. A table of small boards drives one theory, which compares the first
 * step's events with a drawn mask. A separate test uses a booster to make a line form by falling,
 * where no swapped piece can decide the special's place. Layouts are drawn with the top row first,
 * so the last line is y = 0.
 */
using Quillmere.Puzzle.Board;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

public class MatchTests
{
    /// <summary>
    /// Cleared is a mask with x for each piece taken in step 1. Special uses the board's piece
    /// notation and is null when the shape makes none, in which case SpecialCell is left at its
    /// default.
    /// </summary>
    public sealed record Case(string Name, string Layout, Cell From, Cell To, string Cleared, string? Special, Cell SpecialCell, int Points)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Points are 10 a piece in these cases, with nothing extra for making a special. In the last
    /// case the swap completes a row of three A and a column of three B at once, so 6 pieces give
    /// 60 and neither match makes a special.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("three in a row", ThreeInARow, new(2, 1), new(2, 0), """
            . . . . .
            . . . . .
            . . . . .
            . . . . .
            x x x . .
            """, null, default, 30),
        new("four in a row make a row breaker where the piece was moved to", """
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A A D A C
            """, new(2, 1), new(2, 0), """
            . . . . .
            . . . . .
            . . . . .
            . . . . .
            x x x x .
            """, "A-", new(2, 0), 40),
        new("four in a column make a column breaker where the piece was moved to, not the middle", """
            C D B C D
            A C D B C
            D A C D B
            A D B C D
            A C D B C
            """, new(1, 2), new(0, 2), """
            . . . . .
            x . . . .
            x . . . .
            x . . . .
            x . . . .
            """, "A|", new(0, 2), 40),
        new("five in a row make a rainbow", """
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A A D A A
            """, new(2, 1), new(2, 0), """
            . . . . .
            . . . . .
            . . . . .
            . . . . .
            x x x x x
            """, "@", new(2, 0), 50),
        new("an L makes a bomb", """
            C D B C D
            B C D B C
            D B A D B
            C D A C D
            A A D A C
            """, new(3, 0), new(2, 0), """
            . . . . .
            . . . . .
            . . x . .
            . . x . .
            x x x . .
            """, "A*", new(2, 0), 50),
        new("a T makes a bomb", """
            C D B C D
            B C A B C
            D A C A B
            C D A C D
            B C A B C
            """, new(2, 3), new(2, 2), """
            . . . . .
            . . . . .
            . x x x .
            . . x . .
            . . x . .
            """, "A*", new(2, 2), 50),
        new("both swapped pieces line up, each its own match", """
            C D B C D
            B C D C C
            D B C B B
            C D B B D
            A A B A C
            """, new(2, 0), new(3, 0), """
            . . . . .
            . . . . .
            . . . x .
            . . . x .
            x x x x .
            """, null, default, 60),
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_swap_clears_its_lines_makes_their_special_and_scores_them(Case c)
    {
        var board = From(c.Layout);

        var events = board.Swap(c.From, c.To);

        // Only step 1 is compared, since refilled pieces may line up and clear more in later
        // steps. The cell where a special is made is marked as cleared too.
        Assert.Equal(Normalised(c.Cleared), ClearedMask(events, 1, board.Grid));
        var made = events.OfType<SpecialCreated>().Where(e => e.Step == 1).Select(e => (e.Piece.ToString(), e.Cell));
        // Comparing the whole list also proves that no second special was made in the step.
        Assert.Equal(c.Special is null ? [] : [(c.Special, c.SpecialCell)], made);
        Assert.Equal(c.Points, ClearedIn(events, 1).Points);
        Assert.Equal(19, board.Progress.MovesLeft);
    }

    [Fact]
    public void A_special_made_by_a_falling_piece_sits_mid_line_and_a_cascade_step_scores_double()
    {
        // Breaking the D at (2,0) drops the A above it into the gap, which completes four A on the
        // bottom row. Whatever colour refills (2,4), it cannot complete a line there, so step 2
        // holds just that row.
        var board = From("""
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A A D A C
            """);

        var events = board.UseBooster(BoosterKind.SingleBreaker, new Cell(2, 0));

        // The falls are listed from the bottom up, each piece of the column moving down by one.
        Assert.Equal([new Fall(new(2, 1), new(2, 0)), new Fall(new(2, 2), new(2, 1)), new Fall(new(2, 3), new(2, 2)), new Fall(new(2, 4), new(2, 3))],
            events.OfType<Fell>().First(e => e.Step == 1).Falls);
        Assert.Equal([new Cell(2, 4)], events.OfType<Refilled>().First(e => e.Step == 1).Pieces.Select(p => p.Cell));
        Assert.Equal(Normalised("""
            . . . . .
            . . . . .
            . . . . .
            . . . . .
            x x x x .
            """), ClearedMask(events, 2, board.Grid));
        // The second step doubles the points: four pieces at PiecePoints, times 2.
        Assert.Equal(4 * Scoring.PiecePoints * 2, ClearedIn(events, 2).Points);
        // With no swapped piece to mark the place, the special goes to (1,0), the left of the two
        // middle cells of x = 0 to 3.
        Assert.Contains(new SpecialCreated(2, new Cell(1, 0), new Piece(0, PowerKind.RowBreaker)), events);
    }
}
