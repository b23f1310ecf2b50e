using Quillmere.Bench;
using Quillmere.Kit.Bench;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Tests.Levels;

const int WarmUp = 2_000;
const int Measured = 20_000;
// How much slower a board full of obstacles may be than a plain one, and the most any operation may take.
const double MostObstacleSlowdown = 2.0;
const double MostMicroseconds = 1_000;

Console.WriteLine($"Machine: {MachineInfo.Describe()}");
Console.WriteLine($"Board model, {BenchBoards.Side} × {BenchBoards.Side}, {BenchBoards.Level.Colours} colours ({Measured} operations after {WarmUp}), plain and full of obstacles in turn");

var random = new Random(1);
var plain = new Player(BenchBoards.Level, random);
var obstacles = new Player(BenchBoards.ObstacleLevel, random);

var swaps = OperationStats.MeasureInterleaved(
[
    ("swap with its cascades", plain.ChooseMove, plain.Swap),
    ("swap with its cascades, obstacles", obstacles.ChooseMove, obstacles.Swap),
], WarmUp, Measured);

var hints = OperationStats.MeasureInterleaved(
[
    ("hint, on the boards a player meets", plain.SwapAtRandom, () => plain.Board.Hint()),
    ("hint, obstacles", obstacles.SwapAtRandom, () => obstacles.Board.Hint()),
], WarmUp, Measured);

var farCorner = BenchBoards.OnlyMoveInTheFarCorner();
var worstHint = OperationStats.Measure("hint, only move in the far corner", () => { }, () => farCorner.Hint(), WarmUp, Measured);

OperationStats.Print([.. swaps, .. hints, worstHint]);

bool met = true;
foreach (var (plainSide, obstacleSide) in new[] { (swaps[0], swaps[1]), (hints[0], hints[1]) })
{
    double slowdown = obstacleSide.MedianUs / plainSide.MedianUs;
    Console.WriteLine($"  {obstacleSide.Operation}: {slowdown:F2} × the plain board's median (at most {MostObstacleSlowdown})");
    met &= slowdown <= MostObstacleSlowdown;
}
foreach (var result in swaps.Concat(hints).Append(worstHint))
    met &= result.P95Us < MostMicroseconds;
met &= SolverCheck.Run();
Console.WriteLine(met ? "Target met." : "Target missed.");
return met ? 0 : 1;

/// <summary>One side of the comparison: a board of its level, dealt again every few swaps, and the move chosen for it.</summary>
sealed class Player(LevelDefinition level, Random random)
{
    // A fresh deal now and then, so no score runs towards the top of an int and the obstacles stay many.
    const int SwapsPerBoard = 30;

    ulong seed;
    int swaps;
    Move move;

    public PuzzleBoard Board { get; private set; } = new(level, 0);

    public void ChooseMove()
    {
        if (swaps++ % SwapsPerBoard == 0) Board = new PuzzleBoard(level, ++seed);
        move = BenchBoards.RandomLegalMove(Board, random);
    }

    public void Swap() => Board.Swap(move.From, move.To);

    public void SwapAtRandom()
    {
        ChooseMove();
        Swap();
    }
}
