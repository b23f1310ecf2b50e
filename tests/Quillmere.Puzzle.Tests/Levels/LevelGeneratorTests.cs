/*
 * Generates every level once and checks the whole series: rules, repeatable output, pinned
 * samples, the growth of colours and difficulty, and when each obstacle first appears. Many tests
 * read the shared All array, and several compare LevelText.Of, the one-line description of a
 * level. Levels with a board of their own are also played with random moves to show that a hint is
 * there. Level numbers start at 1 and array positions at 0, so All[n - 1] is level n.
 */
using System.Text.RegularExpressions;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Tests.Board;

namespace Quillmere.Puzzle.Tests.Levels;

public class LevelGeneratorTests
{
    static readonly LevelGenerator Generator = new();
    /// <summary>
    /// Static fields are set in the order they are written, so Generator has to stand above All.
    /// </summary>
    static readonly LevelDefinition[] All = Enumerable.Range(1, LevelGenerator.DefaultMaximumLevel).Select(Generator.Generate).ToArray();

    [Fact]
    public void Every_level_keeps_the_rules_cycles_through_the_cakes_and_comes_out_the_same_from_a_fresh_generator()
    {
        var again = new LevelGenerator();
        foreach (var level in All)
        {
            Assert.Empty(LevelRules.Problems(level));
            // Cakes run 1 to 8 and start over: level 8 has cake 8, level 9 has cake 1.
            Assert.Equal((level.Number - 1) % 8 + 1, level.Cake);
            Assert.Equal(LevelText.Of(level), LevelText.Of(again.Generate(level.Number)));
        }
    }

    // Players share levels across runtimes and machines, so a generated level must never change unnoticed.
    [Theory]
    [InlineData(1, "1: 5x6 c3 m19 [score 14700] stars 14700/20600/26500 cake 1")]
    [InlineData(21, "21: 8x9 c4 m20 [score 20500] stars 20500/28700/36900 cake 5")]
    [InlineData(23, "23: 8x8 c5 m22 [jelly 25] stars 4100/5700/7400 cake 7 board holes 0 jelly 25/0 blockers 0 locks 0 ingredients 0")]
    [InlineData(137, "137: 8x8 c5 m34 [ingredients 2, score 6600] stars 6600/9200/11900 cake 1 board holes 4 jelly 0/0 blockers 0 locks 4 ingredients 1")]
    [InlineData(258, "258: 9x9 c5 m29 [jelly 34, score 12200] stars 12200/17100/22000 cake 2 board holes 0 jelly 34/8 blockers 0 locks 0 ingredients 0")]
    [InlineData(1000, "1000: 9x9 c6 m25 [ingredients 1] stars 2500/3500/4500 cake 8 board holes 2 jelly 0/0 blockers 0 locks 0 ingredients 1")]
    public void Generated_levels_stay_as_they_were_made(int number, string expected) =>
        Assert.Equal(expected, LevelText.Of(Generator.Generate(number)));

    [Fact]
    public void The_first_level_is_a_small_board_of_three_colours_with_one_score_target()
    {
        var first = All[0];
        Assert.Equal((5, 3, TargetKind.Score), (first.Columns, first.Colours, Assert.Single(first.Targets).Kind));
    }

    [Fact]
    public void Colours_grow_from_one_hundred_levels_to_the_next_boards_keep_their_size_and_double_targets_become_common()
    {
        // Each tuple sums up 100 successive levels, so hundreds[0] covers levels 1 to 100.
        var hundreds = All.Chunk(100).Select(h => (
            Colours: h.Average(l => l.Colours),
            Cells: h.Average(l => l.Columns * l.Rows),
            Doubles: h.Count(l => l.Targets.Count > 1))).ToArray();

        for (int i = 1; i < hundreds.Length; i++)
        {
            // Average colours may not dip at all from one hundred to the next; average board size
            // may dip by up to 2 cells.
            Assert.True(hundreds[i].Colours >= hundreds[i - 1].Colours, $"colours fall in hundred {i + 1}");
            Assert.True(hundreds[i].Cells >= hundreds[i - 1].Cells - 2, $"boards shrink in hundred {i + 1}");
        }
        Assert.True(hundreds[^1].Colours >= hundreds[0].Colours + 1);
        Assert.True(hundreds.Skip(1).All(h => h.Doubles > hundreds[0].Doubles * 1.5), "double targets stay as rare as at the start");
    }

    [Fact]
    public void The_generated_levels_start_as_large_as_the_last_hand_made_one_with_its_five_colours_bar_breathers()
    {
        // The slice starts at the level after the last hand-made one, since level n sits at n - 1.
        var afterHandMade = All[ShippedLevelsTests.HandMadeLevels..];
        Assert.All(afterHandMade, level => Assert.True(level.Columns >= 8 && level.Rows >= 8, $"level {level.Number} is {level.Columns} × {level.Rows}"));
        Assert.All(afterHandMade, level => Assert.True(level.Colours >= (DifficultyCurve.IsBreather(level.Number) ? 4 : 5), $"level {level.Number} has {level.Colours} colours"));
    }

    // Each obstacle first comes alone on its own level, then stays part of the mix.
    [Theory]
    [InlineData(ObstacleSchedule.FirstJelly, "jelly 25]")]
    [InlineData(ObstacleSchedule.FirstBlockers, "blockers 12]")]
    [InlineData(ObstacleSchedule.FirstLocks, "locks 4")]
    [InlineData(ObstacleSchedule.FirstIngredients, "ingredients 2]")]
    [InlineData(ObstacleSchedule.FirstShape, "holes 4")]
    public void Obstacles_enter_one_at_a_time_along_the_curve_each_with_its_goal(int first, string shown)
    {
        Assert.Contains(shown, LevelText.Of(All[first - 1]));
        // The name before the count, such as jelly from "jelly 25]", is what Has looks for with
        // any count above 0.
        var mark = shown.Split(' ')[0];
        // The first slice ends just before level first and the second starts just after it, so the
        // level itself is in neither.
        Assert.DoesNotContain(All[..(first - 1)], level => Has(level, mark));
        Assert.True(All[first..].Count(level => Has(level, mark)) > 50, $"{mark} hardly come back after level {first}");
    }

    /// <summary>
    /// A digit from 1 to 9 must follow the name, so "locks 0" does not count and "jelly 25" does.
    /// </summary>
    static bool Has(LevelDefinition level, string mark) => level.Board is not null && Regex.IsMatch(LevelText.Of(level), $"{mark} [1-9]");

    // Locks, blockers and ingredients never fix so much of a board that a deal runs out of moves to offer.
    [Fact]
    public void Every_generated_board_plays_random_moves_from_a_deal_and_always_has_a_hint()
    {
        var boards = All.Where(level => level.Board is not null).ToArray();
        Assert.True(boards.Length > 500, $"only {boards.Length} levels have a board of their own");
        // The levels can run in parallel because each makes its own board and Random, both seeded
        // from the level number so that a failure repeats.
        Parallel.ForEach(boards, level =>
        {
            var board = new PuzzleBoard(level, (ulong)level.Number);
            var choices = new Random(level.Number);
            for (int move = 0; move < RandomMoves && board.Progress.State == LevelState.Playing; move++)
            {
                var hint = board.Hint();
                var legal = TestBoards.LegalMoves(board).ToArray();
                Assert.Contains(hint, legal);
                var chosen = legal[choices.Next(legal.Length)];
                board.Swap(chosen.From, chosen.To);
            }
            // Losing is allowed once the moves are used up; a loss with moves left would mean that
            // no legal move could be offered.
            Assert.True(board.Progress.State != LevelState.Lost || board.Progress.MovesLeft == 0, $"level {level.Number} ended with moves left");
        });
    }

    const int RandomMoves = 15;

    [Fact]
    public void The_difficulty_climbs_and_every_tenth_level_is_followed_by_a_breather()
    {
        double Decade(int first) => Enumerable.Range(first, 10).Average(DifficultyCurve.At);
        // Stopping at 990 keeps tenth + 10 within the 1000 levels. For tenth 10, levels 11 to 20
        // are averaged against 1 to 10.
        for (int tenth = 10; tenth < LevelGenerator.DefaultMaximumLevel; tenth += 10)
        {
            Assert.True(DifficultyCurve.IsBreather(tenth + 1));
            Assert.True(DifficultyCurve.At(tenth + 1) < DifficultyCurve.At(tenth) - 0.3, $"no rest after level {tenth}");
            Assert.True(Decade(tenth + 1) > Decade(tenth - 9), $"levels {tenth + 1} to {tenth + 10} are no harder than the ten before");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1001)]
    public void Numbers_outside_the_levels_are_refused(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Generator.Generate(number));
}
