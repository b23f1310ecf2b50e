using Quillmere.Puzzle.Board;
using static Quillmere.Puzzle.Levels.LevelDefinition;

namespace Quillmere.Puzzle.Levels;

/// <summary>
/// Makes level n from its number alone, along <see cref="DifficultyCurve"/>: colours, board size
/// and the chance of two targets grow with the climb, and what the targets ask follows the
/// saw-tooth, from <see cref="EasiestDemand"/> to <see cref="HardestDemand"/> of what
/// <see cref="PlayEstimate"/> says a steady player gets four deals in five.
/// </summary>
public sealed class LevelGenerator
{
    public const int DefaultMaximumLevel = 1000;

    /// <summary>The first levels have three colours and one target whatever their numbers say.</summary>
    const int IntroductionLevels = 10;

    /// <summary>Three colours cascade without end on all but the smallest boards, so later levels keep four or more.</summary>
    const int MinColoursAfterIntroduction = 4;

    const double ColoursAddedByTheClimb = 2.6;
    const double ColourBlur = 0.8;

    const double EasiestDemand = 0.6;
    const double HardestDemand = 1.25;

    /// <summary>Moves spent on one of two targets do less for the other, so each asks a little less.</summary>
    const double DemandOfEachOfTwo = 0.9;

    const double FirstTwoTargetsChance = 0.15;
    const double LastTwoTargetsChance = 0.6;
    const double ScoreShareOfOneTarget = 0.45;

    const int FewestMoves = 16;
    const int MoveSpread = 9;
    const int MovesForSecondTarget = 5;
    const int FewestToCollect = 5;

    /// <summary>A level won on pieces alone still scores; its first star sits below what a win usually brings.</summary>
    const double CollectOneStarShare = 0.7;
    static readonly double[] StarSteps = [1, 1.4, 1.8];

    public LevelGenerator(int maximumLevel = DefaultMaximumLevel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maximumLevel, 1);
        MaximumLevel = maximumLevel;
    }

    public int MaximumLevel { get; }

    public LevelDefinition Generate(int number)
    {
        LevelRules.CheckNumber(number, MaximumLevel);
        var random = new BoardRandom((ulong)number);
        double climb = DifficultyCurve.Climb(number);
        bool introduction = number <= IntroductionLevels;
        bool breather = DifficultyCurve.IsBreather(number);

        int colours = introduction ? MinColours : ColoursAfterIntroduction(climb, breather, random);
        int columns = Math.Clamp(MinSide + (int)Math.Floor(climb * (MaxSide - MinSide) + Unit(random) - 0.5), MinColumns(colours), MaxSide);
        int rows = Math.Min(MaxSide, columns + random.Next(2));

        double twoTargetsChance = introduction || breather ? 0 : FirstTwoTargetsChance + (LastTwoTargetsChance - FirstTwoTargetsChance) * climb;
        var kinds = TargetKinds(number, twoTargetsChance, random);
        int moves = FewestMoves + random.Next(MoveSpread) + (kinds.Length > 1 ? MovesForSecondTarget : 0);

        double demand = (EasiestDemand + (HardestDemand - EasiestDemand) * DifficultyCurve.At(number)) * (kinds.Length > 1 ? DemandOfEachOfTwo : 1);
        double points = demand * PlayEstimate.PointsPerMove(colours, columns, rows) * moves;
        double pieces = demand * PlayEstimate.AimedPiecesPerMove(colours, columns, rows) * moves;
        var targets = Targets(kinds, colours, points, pieces, random);

        int oneStar = targets.FirstOrDefault(t => t.Kind == TargetKind.Score)?.Count ?? Rounded(CollectOneStarShare * points);
        var stars = StarSteps.Select(step => Rounded(oneStar * step)).ToArray();
        return new LevelDefinition(number, columns, rows, colours, moves, targets, stars, (number - 1) % LevelRules.CakeCount + 1);
    }

    /// <summary>Colours come with the climb, blurred over neighbouring levels; a breather has one fewer.</summary>
    static int ColoursAfterIntroduction(double climb, bool breather, BoardRandom random)
    {
        int extra = (int)Math.Floor(climb * ColoursAddedByTheClimb + (Unit(random) - 0.5) * ColourBlur) - (breather ? 1 : 0);
        return Math.Clamp(MinColoursAfterIntroduction + extra, MinColoursAfterIntroduction, MaxColours);
    }

    /// <summary>More colours need more room, or moves run out too often.</summary>
    static int MinColumns(int colours) => Math.Max(MinSide, colours + 1);

    static TargetKind[] TargetKinds(int number, double twoTargetsChance, BoardRandom random)
    {
        if (Chance(random, twoTargetsChance))
            return Chance(random, 0.5) ? [TargetKind.Score, TargetKind.CollectColour] : [TargetKind.CollectColour, TargetKind.CollectColour];
        bool score = number <= IntroductionLevels / 2 || Chance(random, ScoreShareOfOneTarget);
        return [score ? TargetKind.Score : TargetKind.CollectColour];
    }

    static LevelTarget[] Targets(TargetKind[] kinds, int colours, double points, double pieces, BoardRandom random)
    {
        int firstColour = random.Next(colours);
        return kinds.Select((kind, i) => kind == TargetKind.Score
            ? new LevelTarget(TargetKind.Score, Rounded(points))
            : new LevelTarget(TargetKind.CollectColour, Math.Max(FewestToCollect, (int)Math.Round(pieces)), (firstColour + i) % colours)).ToArray();
    }

    // Whole-number draws in hundredths rather than floating-point ones, so every platform gets the same level.
    static double Unit(BoardRandom random) => random.Next(100) / 100.0;

    static bool Chance(BoardRandom random, double probability) => Unit(random) < probability;

    /// <summary>A score a player reads at a glance: to 50 below a thousand, to 100 above.</summary>
    static int Rounded(double score)
    {
        int step = score < 1000 ? 50 : 100;
        return Math.Max(step, (int)Math.Round(score / step, MidpointRounding.AwayFromZero) * step);
    }
}
