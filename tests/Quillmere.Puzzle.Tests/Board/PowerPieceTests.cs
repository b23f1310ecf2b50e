/*
 * Checks what special pieces clear when a match or another special sets them off, and what two of
 * them do when swapped together. Two tables of boards share one theory, which compares the cleared
 * mask and points of step 1. A last test looks at the order of events inside a rainbow
 * combination, where pieces are turned into specials before they fire. Layouts show the top row
 * first, so y = 0 is the last line.
 */
using Quillmere.Puzzle.Board;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

public class PowerPieceTests
{
    /// <summary>
    /// Cleared marks the pieces taken in step 1 with x, including those reached through specials
    /// that went off in turn. Points are written as a sum so that each part of the score can be
    /// read off.
    /// </summary>
    public sealed record Case(string Name, string Layout, Cell From, Cell To, string Cleared, int Points)
    {
        /// <summary>
        /// Gives each theory row a short name in the test results instead of the printed boards.
        /// </summary>
        public override string ToString() => Name;
    }

    // Every case moves (2,1) down: the ground's three A along the bottom, with specials among them.
    public static TheoryData<Case> Fired => new()
    {
        new("a row breaker clears its row", """
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A- A D B C
            """, new(2, 1), new(2, 0), """
            . . . . .
            . . . . .
            . . . . .
            . . . . .
            x x x x x
            """, 5 * 10 + 50),
        new("a column breaker clears its column", """
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A| A D B C
            """, new(2, 1), new(2, 0), """
            x . . . .
            x . . . .
            x . . . .
            x . . . .
            x x x . .
            """, 7 * 10 + 50),
        new("a bomb clears the cells around it", """
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A A* D B C
            """, new(2, 1), new(2, 0), """
            . . . . .
            . . . . .
            . . . . .
            x x x . .
            x x x . .
            """, 6 * 10 + 50),
        new("a special the clear reaches goes off in turn", """
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A- A D B| C
            """, new(2, 1), new(2, 0), """
            . . . x .
            . . . x .
            . . . x .
            . . . x .
            x x x x x
            """, 9 * 10 + 2 * 50),
        new("a rainbow the clear reaches takes the colour most of the rest has", """
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A- A D B @
            """, new(2, 1), new(2, 0), """
            . x . . x
            . . x . .
            x . . x .
            . x x . x
            x x x x x
            """, 13 * 10 + 2 * 50),
        new("a rainbow swapped with a piece clears that piece's colour", """
            C D B C D
            B C D B C
            D B @ D B
            C D B C D
            B C D B C
            """, new(2, 2), new(2, 1), """
            . . x . .
            x . . x .
            . x x . x
            . . x . .
            x . . x .
            """, 9 * 10 + 50),
    };

    // Each case swaps (2,2) down to (2,1); the combination is centred on (2,1), or (1,1) for the bombs.
    public static TheoryData<Case> Combined => new()
    {
        new("two breakers clear the row and the column", """
            C D B C D
            B C D B C
            D B A- D B
            C D B| C D
            B C D B C
            """, new(2, 2), new(2, 1), """
            . . x . .
            . . x . .
            . . x . .
            x x x x x
            . . x . .
            """, 9 * 10 + 150),
        new("a breaker and a bomb clear three rows and three columns", """
            C D B C D
            B C D B C
            D B A* D B
            C D B- C D
            B C D B C
            """, new(2, 2), new(2, 1), """
            . x x x .
            . x x x .
            x x x x x
            x x x x x
            x x x x x
            """, 21 * 10 + 150),
        new("two bombs clear five by five, setting off what they reach", """
            C D B C D
            B| C D B C
            D A* C D B
            C B* B C D
            B C D B C
            """, new(1, 2), new(1, 1), """
            x . . . .
            x x x x .
            x x x x .
            x x x x .
            x x x x .
            """, 17 * 10 + 50 + 150),
        new("a rainbow and a breaker turn the breaker's colour into breakers that go off", """
            A D B C D
            B C D B A
            D B @ D B
            C D A- C D
            B C D B C
            """, new(2, 2), new(2, 1), """
            x x x x x
            x x x x x
            x x x x x
            . . x . .
            . . . . .
            """, 16 * 10 + 3 * 50 + 150),
        new("a rainbow and a bomb turn the bomb's colour into bombs that go off", """
            A D B C D
            B C D B A
            D B @ D B
            C D A* C D
            B C D B C
            """, new(2, 2), new(2, 1), """
            x x . x x
            x x x x x
            . x x x x
            . x x x .
            . . . . .
            """, 16 * 10 + 3 * 50 + 150),
        new("two rainbows clear the whole board", """
            C D B C D
            B C D B C
            D B @ D B
            C D @ C D
            B C D B C
            """, new(2, 2), new(2, 1), """
            x x x x x
            x x x x x
            x x x x x
            x x x x x
            x x x x x
            """, 25 * 10 + 150),
    };

    /// <summary>
    /// Points are 10 a piece, 50 for each special that fires and 150 for a combination. Two bombs
    /// centred on (1,1) cover 16 cells inside the board's edge; the column breaker they reach at
    /// (0,3) adds (0,4). That makes 17 * 10 + 50 + 150, so the two swapped bombs earn no 50 of
    /// their own.
    /// </summary>
    [Theory, MemberData(nameof(Fired)), MemberData(nameof(Combined))]
    public void A_special_or_two_swapped_together_clear_what_they_reach_and_score_for_it(Case c)
    {
        var board = From(c.Layout);

        var events = board.Swap(c.From, c.To);

        // A rainbow reached by a clear picks its colour from what the clear leaves standing. In
        // that case 8 D, 7 C and 5 B remain above the bottom row, so the 8 D go with the row's 5
        // pieces, making 13.
        Assert.Equal(Normalised(c.Cleared), ClearedMask(events, 1, board.Grid));
        Assert.Equal(c.Points, ClearedIn(events, 1).Points);
        // However many specials go off, the swap costs one of the 20 moves.
        Assert.Equal(19, board.Progress.MovesLeft);
    }

    [Fact]
    public void A_rainbow_combination_reports_the_pieces_it_turns_before_they_go_off()
    {
        // The swap puts the rainbow on (2,1) and the row breaker on (2,2). The other two A stand
        // at (4,3) and (0,4).
        var board = From("""
            A D B C D
            B C D B A
            D B @ D B
            C D A- C D
            B C D B C
            """);

        var events = board.Swap(new Cell(2, 2), new Cell(2, 1));

        // Everything reported before the first Cleared belongs to the lead-up of step 1, so this
        // slice shows the order in which the combination unfolds.
        var firstStep = events.TakeWhile(e => e is not Cleared).ToList();
        Assert.Equal(new Swapped(new(2, 2), new(2, 1)), firstStep[0]);
        // The first cell is where the moved rainbow landed, the centre of the combination, and the
        // second is where its partner ended up.
        Assert.Equal(new CombinationFired(1, new(2, 1), new(2, 2), Combination.RainbowBreakers), firstStep[1]);
        // Only the two plain A are reported as created, lower row first, since the piece on (2,2)
        // was a breaker already.
        Assert.Equal([new Cell(4, 3), new Cell(0, 4)], firstStep.OfType<SpecialCreated>().Select(e => e.Cell));
        // All three breakers fire, the swapped one first, which accounts for the 3 * 50 in the
        // matching case of the table.
        Assert.Equal([new Cell(2, 2), new Cell(4, 3), new Cell(0, 4)], firstStep.OfType<SpecialFired>().Select(e => e.Cell));
        // The turned pieces take the swapped breaker's direction and keep colour 0, so each clears
        // its own row.
        Assert.All(firstStep.OfType<SpecialFired>(), fired => Assert.Equal((PowerKind.RowBreaker, 0), (fired.Kind, fired.Colour)));
    }
}
