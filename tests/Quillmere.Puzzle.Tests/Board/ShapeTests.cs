/*
 * Breaks one piece on a hand-drawn board and compares the falls and refills that follow with a
 * written story. Each Case goes through From, which parses the drawing, and UseBooster, whose
 * events Story turns into short strings; FixedCells is taken before and after to show that holes,
 * blockers and locks stay as they were. A second test swaps into and beside a hole, and reads the
 * result through ClearedMask.
 */
using Quillmere.Puzzle.Board;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

/// <summary>Boards with holes and fixed cells: how pieces fall past and around them, and where new ones come in.</summary>
public class ShapeTests
{
    public sealed record Case(string Name, string Layout, Cell Hammered, string[] Story)
    {
        /// <summary>
        /// A record would print every property, the whole drawing included; the name alone keeps
        /// the test list readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Drawings run from the top row down, so the last line is y 0 and (2,1) in the first case is
    /// the A below the hole. Breaking it brings (2,3) past the hole at (2,2) to (2,1), then (2,4)
    /// to (2,3), and the new piece enters at (2,4).
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("pieces fall past a hole into the cells below it", """
            C D B C D
            B C D B C
            D B _ D B
            C D A C D
            A A D B C
            """, new(2, 1), ["fell (2,3)>(2,1) (2,4)>(2,3)", "refilled (2,4)"]),
        new("a notch at the top moves the column's entry down", """
            _ D B C D
            B C D B C
            D B C D B
            C D A C D
            A A D B C
            """, new(0, 0), ["fell (0,1)>(0,0) (0,2)>(0,1) (0,3)>(0,2)", "refilled (0,3)"]),
        new("under a blocker a piece slides in aslant, up and left first, and its column falls behind it", """
            C D B C D
            B C #1 B C
            D B C D B
            C D A C D
            A A D B C
            """, new(2, 2), ["fell (1,3)>(2,2)", "fell (1,4)>(1,3)", "refilled (1,4)"]),
        new("a column topped by a blocker has no entry: its cells fill from beside", """
            C D #2 C D
            B C D B C
            D B C D B
            C D A C D
            A A D B C
            """, new(2, 3), ["fell (1,4)>(2,3)", "refilled (1,4)"]),
        new("a locked piece stays put like a blocker", """
            C D B C D
            B C lD B C
            D B C D B
            C D A C D
            A A D B C
            """, new(2, 2), ["fell (1,3)>(2,2)", "fell (1,4)>(1,3)", "refilled (1,4)"]),
    };

    [Theory, MemberData(nameof(Cases))]
    public void Pieces_fall_slide_and_refill_around_the_shape(Case c)
    {
        var board = From(c.Layout);
        var fixedBefore = FixedCells(board.Grid);

        var events = board.UseBooster(BoosterKind.SingleBreaker, c.Hammered);

        // Step 1 alone is compared, since new pieces may line up and set off further steps.
        Assert.Equal(c.Story, Story(events, 1));
        Assert.Equal(fixedBefore, FixedCells(board.Grid));
        Assert.All(board.Grid.Snapshot(), placed => Assert.True(!board.Grid.IsHole(placed.Cell) || placed.Piece.IsEmpty));
    }

    [Fact]
    public void Lines_do_not_run_across_a_hole_and_no_swap_reaches_into_one()
    {
        var board = From("""
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A A D _ A
            """);

        // (3,0) is a hole on the board, so this swap comes back as an event and throws nothing.
        var back = board.Swap(new Cell(3, 1), new Cell(3, 0));
        var events = board.Swap(new Cell(2, 1), new Cell(2, 0));

        Assert.IsType<SwappedBack>(back[^1]);
        // The A at (4,0) lies beyond the hole and must not join the three to its left.
        Assert.Equal(Normalised("""
            . . . . .
            . . . . .
            . . . . .
            . . . . .
            x x x . .
            """), ClearedMask(events, 1, board.Grid));
        Assert.Equal(1, board.Progress.MovesMade);
    }

    /// <summary>The fill-up events of a step, one line each: "fell (x,y)>(x,y) …", "refilled (x,y) …", "left (x,y) …".</summary>
    public static string[] Story(IReadOnlyList<BoardEvent> events, int step) => events.Select(e => e switch
    {
        Fell f when f.Step == step => "fell " + string.Join(' ', f.Falls.Select(fall => $"{fall.From}>{fall.To}")),
        Refilled r when r.Step == step => "refilled " + string.Join(' ', r.Pieces.Select(p => p.Piece.IsIngredient ? $"{p.Cell}i" : p.Cell.ToString())),
        IngredientsLeft l when l.Step == step => "left " + string.Join(' ', l.Cells),
        _ => null,
    }).OfType<string>().ToArray();

    /// <summary>
    /// Token and blocker layers are part of the text, so a moved lock or a thinned blocker changes
    /// it.
    /// </summary>
    static string FixedCells(Grid grid) => string.Join(' ', grid.Snapshot()
        .Where(p => grid.IsHole(p.Cell) || grid.BlockerAt(p.Cell) > 0 || grid.IsLocked(p.Cell))
        .Select(p => $"{p.Cell}{BoardLayout.TokenOf(p.Piece)}#{grid.BlockerAt(p.Cell)}"));
}
