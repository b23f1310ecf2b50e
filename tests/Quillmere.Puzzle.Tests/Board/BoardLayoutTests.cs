/*
 * Covers the text form of boards and the checks made before a board is played. Parse and Format
 * must be inverse apart from spacing, malformed text must raise FormatException, and a readable
 * layout that breaks the game's rules must raise ArgumentException. Level definitions are checked
 * on both ways of making a board, from a seed and from a layout.
 */
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

public class BoardLayoutTests
{
    [Fact]
    public void A_layout_reads_top_row_first_and_writes_back_the_same()
    {
        const string layout = """
            A- B| C* @ .
            B C D A B
            """;

        var grid = BoardLayout.Parse(layout, 4);

        Assert.Equal((5, 2), (grid.Columns, grid.Rows));
        // The top text row is y = 1, as y counts from the bottom. Letters number the colours from
        // A = 0, and the marks -, | and * make row breaker, column breaker and bomb.
        Assert.Equal([new Piece(0, PowerKind.RowBreaker), new Piece(1, PowerKind.ColumnBreaker), new Piece(2, PowerKind.Bomb), Piece.Rainbow, Piece.Empty],
            Enumerable.Range(0, 5).Select(x => grid[x, 1]));
        Assert.Equal(new Piece(3), grid[2, 0]);
        Assert.Equal(Normalised(layout), BoardLayout.Format(grid));
    }

    [Theory]
    [InlineData("A B C\nA B")]
    [InlineData("A B E")]
    [InlineData("A B C+")]
    [InlineData("a B C")]
    public void A_layout_that_does_not_read_says_so(string layout)
    {
        // In turn: rows of unequal length, a fifth letter where four colours are allowed, an
        // unknown mark, a lower-case letter.
        Assert.Throws<FormatException>(() => BoardLayout.Parse(layout, 4));
    }

    // In turn: a size other than the level's, a line already standing, no legal move, an empty cell.
    [Theory]
    [InlineData("A B C D A")]
    [InlineData("""
        C D B C D
        B C D B C
        D B C D B
        C D A C D
        A A A B C
        """)]
    [InlineData(Ground)]
    [InlineData("""
        C D B C D
        B C D B C
        D B C D B
        C D A C D
        A A D B .
        """)]
    public void A_hand_built_board_must_be_one_the_game_could_deal(string layout)
    {
        Assert.Throws<ArgumentException>(() => PuzzleBoard.FromLayout(Level(), layout));
    }

    /// <summary>
    /// In the last case the target asks for colour 4, but four colours are numbered 0 to 3.
    /// </summary>
    public static TheoryData<LevelDefinition> UnplayableLevels => new()
    {
        Level(columns: 4),
        Level(rows: 10),
        Level(colours: 2),
        Level(colours: 7),
        Level(moves: 0),
        Level() with { StarScores = [100, 200] },
        Level(colours: 4, targets: new LevelTarget(TargetKind.CollectColour, 10, Colour: 4)),
    };

    [Theory, MemberData(nameof(UnplayableLevels))]
    public void Level_data_the_board_cannot_be_played_with_is_refused(LevelDefinition level)
    {
        Assert.Throws<ArgumentException>(() => new PuzzleBoard(level, 1));
        Assert.Throws<ArgumentException>(() => PuzzleBoard.FromLayout(level, ThreeInARow));
    }
}
