using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Tests.Levels;

/// <summary>Levels are played out on the board model by <see cref="GreedyPlayer"/>, over deals of several seeds.</summary>
public class PlayabilityTests
{
    const int Deals = 10;

    // Deals share nothing but the level, so they may run side by side.
    static int Wins(LevelDefinition level) =>
        ParallelEnumerable.Range(1, Deals).Count(seed => GreedyPlayer.Play(level, (ulong)seed).State == LevelState.Won);

    public static TheoryData<int> HandMade => new(Enumerable.Range(1, ShippedLevelsTests.HandMadeLevels));

    [Theory]
    [MemberData(nameof(HandMade))]
    public void A_hand_made_level_is_won_in_most_deals(int number)
    {
        int wins = Wins(new LevelLibrary(problem => Assert.Fail(problem)).Get(number));
        Assert.True(wins >= Deals * 7 / 10, $"level {number} won {wins} of {Deals} deals");
    }

    [Fact]
    public void Generated_levels_along_the_whole_curve_can_all_be_won_and_mostly_are()
    {
        var generator = new LevelGenerator();
        var wins = Enumerable.Range(0, 40).Select(i => 21 + i * 25).ToDictionary(n => n, n => Wins(generator.Generate(n)));

        Assert.All(wins, level => Assert.True(level.Value > 0, $"level {level.Key} was never won"));
        Assert.True(wins.Values.Sum() >= wins.Count * Deals * 7 / 10, $"only {wins.Values.Sum()} of {wins.Count * Deals} deals won");
    }
}
