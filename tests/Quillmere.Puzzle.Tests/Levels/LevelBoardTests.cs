/*
 * Follows a level's drawn board from its JSON file through LevelLibrary to the dealt PuzzleBoard.
 * A valid file must pass its obstacles on to the deal, a broken one must be reported through the
 * callback and replaced by the generated level, and a shape without moves must be refused by both
 * LevelRules and PuzzleBoard. The broken cases are made from the Shaped text by replacing one
 * part.
 */
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Tests.Levels;

public sealed class LevelBoardTests : IDisposable
{
    /// <summary>
    /// An o is a cell left to the deal, and the prefixes l, j and v add a lock, jelly and an exit.
    /// The targets must fit the drawing: 3 jelly cells (jo, jo, jjo) and 1 blocker. One ingredient
    /// on the board is enough for a target of 2.
    /// </summary>
    const string Shaped = """
        { "columns": 5, "rows": 5, "colours": 4, "moves": 25,
          "targets": [ { "kind": "clearJelly", "count": 3 }, { "kind": "clearBlockers", "count": 1 }, { "kind": "bringIngredients", "count": 2 } ],
          "starScores": [ 3000, 5000, 7000 ], "cake": 2,
          "board": [
            "_  o  i   o  _",
            "o  jo #2  jo o",
            "o  lo o   lo o",
            "o  o  jjo o  o",
            "vo vo vo  vo vo" ] }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test, so folder and problem list start empty every
    /// time.
    /// </summary>
    readonly LevelFolder folder = new();
    readonly List<string> problems = [];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_level_file_gives_its_board_and_every_deal_keeps_the_obstacles_where_the_file_puts_them()
    {
        folder.Write("level_030.json", Shaped);
        var level = new LevelLibrary(problems.Add, folder.Path).Get(30);

        Assert.Empty(problems);
        Assert.Equal(new ObstacleCounts(5, 5, JellyCells: 3, BlockerCells: 1, Ingredients: 1, Exits: 5), level.Board!.Counts);
        var first = new PuzzleBoard(level, 7);
        // Each dealt piece written back as "o" gives the file's board again.
        var dealt = string.Join('\n', first.Grid.ToString().Split('\n').Select(line =>
            string.Join(' ', line.Split(' ').Select(token => token[^1] is >= 'A' and <= 'D' ? token[..^1] + "o" : token))));
        Assert.Equal(level.Board.Text, dealt);
        Assert.Equal(first.Grid.ToString(), new PuzzleBoard(level, 7).Grid.ToString());
        Assert.Equal(first.Grid.Digest(), new PuzzleBoard(level, 7).Grid.Digest());
        Assert.NotEqual(first.Grid.ToString(), new PuzzleBoard(level, 8).Grid.ToString());
    }

    [Theory]
    [InlineData("#2", "#4", "a blocker has 1 to 3 layers")]
    [InlineData("\"o  lo o   lo o\"", "\"o  lo A   lo o\"", "leaves its pieces to the deal")]
    [InlineData("\"o  lo o   lo o\"", "null", "a board row is null")]
    [InlineData("\"o  lo o   lo o\",", "", "the board is 5 × 4, not 5 × 5")]
    [InlineData("\"count\": 3", "\"count\": 4", "the jelly target asks for 4 cells; the board has 3 with jelly")]
    [InlineData("\"count\": 1", "\"count\": 2", "the blocker target asks for 2; the board has 1")]
    [InlineData("\"vo vo vo  vo vo\"", "\"o o o o o\"", "the ingredients have no exit to leave by")]
    [InlineData(", { \"kind\": \"bringIngredients\", \"count\": 2 }", "", "the board holds ingredients but no target asks for them")]
    [InlineData("\"clearJelly\", \"count\": 3", "\"clearJelly\", \"count\": 3, \"colour\": 1", "a clearJelly target has no colour")]
    public void A_broken_board_is_reported_and_the_generated_level_is_played(string part, string replacement, string problem)
    {
        // Without this, a part that does not occur in Shaped would leave the file valid.
        Assert.Contains(part, Shaped);
        folder.Write("level_030.json", Shaped.Replace(part, replacement));

        var level = new LevelLibrary(problems.Add, folder.Path).Get(30);

        // Level 30 as generated is the expected fallback. Board is compared beside the text, which
        // gives obstacle counts but not their places.
        var generated = new LevelGenerator().Generate(30);
        Assert.Equal((LevelText.Of(generated), generated.Board), (LevelText.Of(level), level.Board));
        Assert.Contains(problem, Assert.Single(problems));
    }

    [Fact]
    public void A_shape_on_which_no_deal_has_a_move_is_refused()
    {
        // Cells with an even x + y are playable, so each one's four neighbours are holes or off
        // the board and no swap can exist.
        var checkerboard = new LevelBoard(string.Join('\n', Enumerable.Range(0, 5).Select(y =>
            string.Join(' ', Enumerable.Range(0, 5).Select(x => (x + y) % 2 == 0 ? "o" : "_")))));
        var level = new LevelDefinition(30, 5, 5, 4, 20, [new LevelTarget(TargetKind.Score, 100)], [100, 200, 300], 1, checkerboard);

        Assert.Contains("the board's shape leaves a deal without a legal move", LevelRules.Problems(level));
        Assert.Throws<ArgumentException>(() => new PuzzleBoard(level, 1));
    }

    [Fact]
    public void Boards_compare_by_their_text_whatever_the_spacing()
    {
        // Runs of spaces, outer spaces and blank lines fall away, while jo and jjo remain
        // different cells.
        Assert.Equal(new LevelBoard("o  o\n_ jo"), new LevelBoard(" o o \n\n _   jo "));
        Assert.NotEqual(new LevelBoard("o o\n_ jo"), new LevelBoard("o o\n_ jjo"));
    }
}
