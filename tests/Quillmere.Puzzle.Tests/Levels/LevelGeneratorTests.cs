using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Tests.Levels;

public class LevelGeneratorTests
{
    static readonly LevelGenerator Generator = new();
    static readonly LevelDefinition[] All = Enumerable.Range(1, LevelGenerator.DefaultMaximumLevel).Select(Generator.Generate).ToArray();

    [Fact]
    public void Every_level_keeps_the_rules_cycles_through_the_cakes_and_comes_out_the_same_from_a_fresh_generator()
    {
        var again = new LevelGenerator();
        foreach (var level in All)
        {
            Assert.Empty(LevelRules.Problems(level));
            Assert.Equal((level.Number - 1) % 8 + 1, level.Cake);
            Assert.Equal(LevelText.Of(level), LevelText.Of(again.Generate(level.Number)));
        }
    }

    // Players share levels across runtimes and machines, so a generated level must never change unnoticed.
    [Theory]
    [InlineData(1, "1: 5x6 c3 m19 [score 14700] stars 14700/20600/26500 cake 1")]
    [InlineData(137, "137: 7x7 c5 m21 [34 of 1, 34 of 2] stars 2900/4100/5200 cake 1")]
    [InlineData(258, "258: 8x8 c5 m29 [score 9900, 69 of 0] stars 9900/13900/17800 cake 2")]
    [InlineData(1000, "1000: 9x9 c6 m28 [47 of 0, 47 of 1] stars 3500/4900/6300 cake 8")]
    public void Generated_levels_stay_as_they_were_made(int number, string expected) =>
        Assert.Equal(expected, LevelText.Of(Generator.Generate(number)));

    [Fact]
    public void The_first_level_is_a_small_board_of_three_colours_with_one_score_target()
    {
        var first = All[0];
        Assert.Equal((5, 3, TargetKind.Score), (first.Columns, first.Colours, Assert.Single(first.Targets).Kind));
    }

    [Fact]
    public void Colours_and_board_size_grow_from_one_hundred_levels_to_the_next_and_double_targets_become_common()
    {
        var hundreds = All.Chunk(100).Select(h => (
            Colours: h.Average(l => l.Colours),
            Cells: h.Average(l => l.Columns * l.Rows),
            Doubles: h.Count(l => l.Targets.Count > 1))).ToArray();

        for (int i = 1; i < hundreds.Length; i++)
        {
            Assert.True(hundreds[i].Colours >= hundreds[i - 1].Colours, $"colours fall in hundred {i + 1}");
            Assert.True(hundreds[i].Cells >= hundreds[i - 1].Cells, $"boards shrink in hundred {i + 1}");
        }
        Assert.True(hundreds[^1].Colours >= hundreds[0].Colours + 1.5);
        Assert.True(hundreds.Skip(1).All(h => h.Doubles > hundreds[0].Doubles * 1.5), "double targets stay as rare as at the start");
    }

    [Fact]
    public void The_difficulty_climbs_and_every_tenth_level_is_followed_by_a_breather()
    {
        double Decade(int first) => Enumerable.Range(first, 10).Average(DifficultyCurve.At);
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
