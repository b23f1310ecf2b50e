using Quillmere.Puzzle.Board;
using static Quillmere.Puzzle.Levels.LevelDefinition;

namespace Quillmere.Puzzle.Levels;

/// <summary>
/// Makes level n from its number alone, along <see cref="DifficultyCurve"/>: colours, board size
/// and the chance of two targets grow with the climb, and what the targets ask follows the
/// saw-tooth, from <see cref="EasiestDemand"/> to <see cref="HardestDemand"/> of what
/// <see cref="PlayEstimate"/> says a steady player gets four deals in five. Past the hand-made
/// levels the boards start as large as the last of them, and obstacles come in as
/// <see cref="ObstacleSchedule"/> says, each level built around one with its goal.
/// </summary>
public sealed class LevelGenerator
{
    public const int DefaultMaximumLevel = 1000;

    /// <summary>The first levels have three colours and one target whatever their numbers say.</summary>
    const int IntroductionLevels = 10;

    /// <summary>Three colours cascade without end on all but the smallest boards, so later levels keep four or more.</summary>
    const int MinColoursAfterIntroduction = 4;

    /// <summary>The generator's levels start where the hand-made ones end: level 20 is 9 × 9 with five colours.</summary>
    const int HandMadeLevels = 20;
    const int ColoursAfterHandMade = 5;
    const int SmallestSideAfterHandMade = 8;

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

    /// <summary>
    /// What a steady player gets done per move when aiming at the obstacle, measured with the greedy
    /// player on 8 × 8 to 9 × 9 boards. Cascades clear jelly whatever the colours; blockers and
    /// ingredients go as fast as the player clears the pieces beside them, so they go with
    /// <see cref="PlayEstimate.AimedPiecesPerMove"/>.
    /// </summary>
    const double JellyLayersPerMove = 1.5;
    const double BlockerLayersPerAimedPiece = 0.3;
    const double AimedPiecesPerIngredient = 25;
    const int MostIngredients = 5;

    /// <summary>An ingredient waits for the pieces under it to go, all the way down, before it counts at all.</summary>
    const int MovesForIngredients = 5;
    const int FewestJellyCells = 4;
    const double FirstDoubleJellyClimb = 0.3;
    const double DoubleJellyShareByClimb = 0.5;
    const int FewestLocks = 2;
    const int FewestBlockers = 2;
    const double MostJellyShare = 0.6;

    /// <summary>Locked pieces slow every target down.</summary>
    const double DemandWithLocks = 0.85;

    /// <summary>A shaped board has fewer cells than its rectangle, so fewer pieces to match.</summary>
    const double DemandOnAShape = 0.9;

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
        bool afterHandMade = number > HandMadeLevels;
        bool breather = DifficultyCurve.IsBreather(number);

        int colours = introduction ? MinColours : ColoursAfterIntroduction(climb, breather, afterHandMade, random);
        int smallest = afterHandMade ? SmallestSideAfterHandMade : MinSide;
        int columns = Math.Clamp(smallest + (int)Math.Floor(climb * (MaxSide - smallest) + Unit(random) - 0.5), Math.Max(smallest, MinColumns(colours)), MaxSide);
        int rows = Math.Min(MaxSide, columns + random.Next(2));
        double demand = EasiestDemand + (HardestDemand - EasiestDemand) * DifficultyCurve.At(number);

        double twoTargetsChance = introduction || breather ? 0 : FirstTwoTargetsChance + (LastTwoTargetsChance - FirstTwoTargetsChance) * climb;
        var (theme, locks, shaped) = ObstacleSchedule.For(number, climb, breather, () => Unit(random));
        if (theme != LevelTheme.Plain || locks || shaped)
            return WithObstacles(number, columns, rows, colours, demand, theme, locks, shaped, climb, Chance(random, twoTargetsChance), random);

        var kinds = TargetKinds(number, twoTargetsChance, random);
        int moves = FewestMoves + random.Next(MoveSpread) + (kinds.Length > 1 ? MovesForSecondTarget : 0);
        if (kinds.Length > 1) demand *= DemandOfEachOfTwo;
        double points = demand * PlayEstimate.PointsPerMove(colours, columns, rows) * moves;
        double pieces = demand * PlayEstimate.AimedPiecesPerMove(colours, columns, rows) * moves;
        var targets = Targets(kinds, colours, points, pieces, random);
        return Level(number, columns, rows, colours, moves, targets, points, board: null);
    }

    /// <summary>
    /// A level built around an obstacle, its target sized by the demand: jelly cells or blocker
    /// layers a steady player clears in the moves, or ingredients brought down, and with
    /// <paramref name="scoreToo"/> a score besides. Locks and a shape come on top of a theme or of a
    /// colour target, and take a little off what it asks.
    /// </summary>
    static LevelDefinition WithObstacles(int number, int columns, int rows, int colours, double demand, LevelTheme theme, bool locks, bool shaped,
        double climb, bool scoreToo, BoardRandom random)
    {
        scoreToo &= theme != LevelTheme.Plain && !ObstacleSchedule.Introduces(number);
        int moves = FewestMoves + random.Next(MoveSpread) + (scoreToo ? MovesForSecondTarget : 0);
        if (locks) demand *= DemandWithLocks;
        if (shaped) demand *= DemandOnAShape;
        if (scoreToo) demand *= DemandOfEachOfTwo;
        int cells = columns * rows;
        int lockCount = locks ? Math.Max(FewestLocks, (int)Math.Round(cells * ObstacleSchedule.MostLockedShare * (0.5 + 0.5 * climb))) : 0;
        double aimed = demand * moves, aimedPieces = aimed * PlayEstimate.AimedPiecesPerMove(colours, columns, rows);

        var plan = theme switch
        {
            LevelTheme.Jelly => JellyPlan(aimed, climb, cells),
            LevelTheme.Blockers => BlockerPlan(aimedPieces * BlockerLayersPerAimedPiece, climb, columns),
            LevelTheme.Ingredients => ObstaclePlan.None with { Ingredients = Math.Clamp((int)Math.Round(aimedPieces / AimedPiecesPerIngredient), 1, MostIngredients) },
            _ => ObstaclePlan.None,
        } with { Locks = lockCount, Shaped = shaped };
        var board = GeneratedBoard.Build(columns, rows, plan, random);
        if (!BoardGenerator.AlwaysPlayable(board.NewGrid(), colours))
            board = GeneratedBoard.Build(columns, rows, plan with { Locks = 0 }, random);

        double points = demand * PlayEstimate.PointsPerMove(colours, columns, rows) * moves;
        LevelTarget target = theme switch
        {
            LevelTheme.Jelly => new LevelTarget(TargetKind.ClearJelly, board.Counts.JellyCells),
            LevelTheme.Blockers => new LevelTarget(TargetKind.ClearBlockers, board.Counts.BlockerCells),
            LevelTheme.Ingredients => new LevelTarget(TargetKind.BringIngredients, plan.Ingredients),
            _ => Targets([TargetKind.CollectColour], colours, points, demand * PlayEstimate.AimedPiecesPerMove(colours, columns, rows) * moves, random)[0],
        };
        LevelTarget[] targets = scoreToo ? [target, new LevelTarget(TargetKind.Score, Rounded(points))] : [target];
        return Level(number, columns, rows, colours, moves + (theme == LevelTheme.Ingredients ? MovesForIngredients : 0), targets, points, board);
    }

    /// <summary>Jelly layers a steady player clears in the moves; once the climb is under way, more and more of the innermost cells have two.</summary>
    static ObstaclePlan JellyPlan(double aimed, double climb, int cells)
    {
        int layers = (int)Math.Round(aimed * JellyLayersPerMove);
        int doubled = (int)Math.Round(layers * Math.Max(0, climb - FirstDoubleJellyClimb) * DoubleJellyShareByClimb);
        int jelly = Math.Clamp(layers - doubled, FewestJellyCells, (int)(cells * MostJellyShare));
        return ObstaclePlan.None with { JellyCells = jelly, DoubleJellyCells = Math.Min(doubled, jelly) };
    }

    /// <summary>The blocker layers a steady player breaks in the moves, on blockers of one to three layers as the climb rises.</summary>
    static ObstaclePlan BlockerPlan(double aimedLayers, double climb, int columns)
    {
        int layers = Math.Clamp(1 + (int)Math.Floor(climb * Grid.MaxBlocker), 1, (int)Math.Max(1, aimedLayers / FewestBlockers));
        int blockers = Math.Clamp((int)Math.Round(aimedLayers / layers), FewestBlockers, columns * 2);
        return ObstaclePlan.None with { Blockers = blockers, BlockerLayers = layers };
    }

    static LevelDefinition Level(int number, int columns, int rows, int colours, int moves, LevelTarget[] targets, double points, LevelBoard? board)
    {
        int oneStar = targets.FirstOrDefault(t => t.Kind == TargetKind.Score)?.Count ?? Rounded(CollectOneStarShare * points);
        var stars = StarSteps.Select(step => Rounded(oneStar * step)).ToArray();
        return new LevelDefinition(number, columns, rows, colours, moves, targets, stars, (number - 1) % LevelRules.CakeCount + 1, board);
    }

    /// <summary>
    /// Colours come with the climb, blurred over neighbouring levels; a breather has one fewer. Past
    /// the hand-made levels they start from the five the last of them has.
    /// </summary>
    static int ColoursAfterIntroduction(double climb, bool breather, bool afterHandMade, BoardRandom random)
    {
        int fewest = afterHandMade ? ColoursAfterHandMade : MinColoursAfterIntroduction;
        double added = afterHandMade ? MaxColours - ColoursAfterHandMade + 0.6 : ColoursAddedByTheClimb;
        int extra = (int)Math.Floor(climb * added + (Unit(random) - 0.5) * ColourBlur);
        int colours = Math.Clamp(fewest + extra, fewest, MaxColours) - (breather ? 1 : 0);
        return afterHandMade ? colours : Math.Max(fewest, colours);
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
