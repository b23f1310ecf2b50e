using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;
using Xunit.Abstractions;

namespace Quillmere.Puzzle.Tests.Levels;

/// <summary>Levels are played out on the board model by <see cref="GreedyPlayer"/>, over deals of several seeds.</summary>
public class PlayabilityTests(ITestOutputHelper output)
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

    /// <summary>
    /// Levels 21 to 1000 in bands, each a sample of levels spread over it, every obstacle's first
    /// level among them, each played on a few deals: the share won is printed per band and per kind
    /// of board, and most deals of every band are won.
    /// </summary>
    [Fact]
    public void Generated_levels_are_won_within_their_moves_in_most_deals_along_the_whole_curve()
    {
        var generator = new LevelGenerator();
        int[] firsts = [ObstacleSchedule.FirstJelly, ObstacleSchedule.FirstBlockers, ObstacleSchedule.FirstLocks, ObstacleSchedule.FirstIngredients, ObstacleSchedule.FirstShape];
        var sample = Enumerable.Range(0, 70).Select(i => 21 + i * 14).Concat(firsts).Distinct().Order().Select(generator.Generate).ToArray();
        var plays = sample.SelectMany(level => Enumerable.Range(1, SampleDeals).Select(seed => (Level: level, Seed: (ulong)seed))).ToArray();
        var won = plays.AsParallel().Select(play => GreedyPlayer.Play(play.Level, play.Seed).State == LevelState.Won).ToArray();

        var results = plays.Zip(won, (play, w) => (play.Level, Won: w)).ToArray();
        string Line(string name, IEnumerable<(LevelDefinition Level, bool Won)> part) =>
            $"{name,-18} {part.Count(r => r.Won),4} of {part.Count(),4} deals won ({part.Average(r => r.Won ? 1.0 : 0):P0})";
        var bands = results.GroupBy(r => Bands.First(b => r.Level.Number <= b.Last)).ToArray();
        foreach (var band in bands) output.WriteLine(Line($"levels {band.Key.First}-{band.Key.Last}", band));
        foreach (var kind in results.GroupBy(r => Kind(r.Level)).OrderBy(g => g.Key)) output.WriteLine(Line(kind.Key, kind));
        var hardest = results.GroupBy(r => r.Level).Where(g => g.Count(r => r.Won) * 2 < SampleDeals);
        output.WriteLine("won in fewer than half the deals: " + string.Join(", ", hardest.Select(g => $"{g.Key.Number} ({Kind(g.Key)}, {g.Key.Colours} colours)")));

        Assert.Empty(bands.Where(band => band.Average(r => r.Won ? 1.0 : 0) < MostDeals).Select(band => Line($"levels {band.Key.First}-{band.Key.Last}", band)));
        var neverWon = results.GroupBy(r => r.Level.Number).Where(g => !g.Any(r => r.Won)).Select(g => g.Key).ToArray();
        Assert.True(neverWon.Length <= sample.Length / 20, $"levels never won: {string.Join(", ", neverWon)}");
    }

    const int SampleDeals = 4;
    const double MostDeals = 0.7;
    static readonly (int First, int Last)[] Bands = [(21, 100), (101, 250), (251, 500), (501, 1000)];

    static string Kind(LevelDefinition level)
    {
        var kinds = string.Join("+", level.Targets.Select(t => t.Kind).Distinct());
        if (level.Board?.Text.Contains('l') == true) kinds += ", locks";
        if (level.Board?.Text.Contains('_') == true) kinds += ", shaped";
        return kinds;
    }
}
