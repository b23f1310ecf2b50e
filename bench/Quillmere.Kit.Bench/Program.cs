using Quillmere.Bench;
using Quillmere.Kit.Bench;
using Quillmere.Puzzle.Board;

const int WarmUp = 2_000;
const int Measured = 20_000;
// A fresh board now and then, so no score runs towards the top of an int.
const int SwapsPerBoard = 1_000;

Console.WriteLine($"Machine: {MachineInfo.Describe()}");
Console.WriteLine($"Board model, {BenchBoards.Side} × {BenchBoards.Side}, {BenchBoards.Level.Colours} colours ({Measured} operations after {WarmUp})");

var random = new Random(1);
ulong seed = 0;
var board = new PuzzleBoard(BenchBoards.Level, seed);
int swaps = 0;
var move = default(Move);

var swap = OperationStats.Measure("swap with its cascades",
    prepare: () =>
    {
        if (swaps++ % SwapsPerBoard == 0) board = new PuzzleBoard(BenchBoards.Level, ++seed);
        move = BenchBoards.RandomLegalMove(board, random);
    },
    run: () => board.Swap(move.From, move.To),
    WarmUp, Measured);

var hint = OperationStats.Measure("hint, on the boards a player meets",
    prepare: () =>
    {
        if (swaps++ % SwapsPerBoard == 0) board = new PuzzleBoard(BenchBoards.Level, ++seed);
        move = BenchBoards.RandomLegalMove(board, random);
        board.Swap(move.From, move.To);
    },
    run: () => board.Hint(),
    WarmUp, Measured);

var farCorner = BenchBoards.OnlyMoveInTheFarCorner();
var worstHint = OperationStats.Measure("hint, only move in the far corner", () => { }, () => farCorner.Hint(), WarmUp, Measured);

OperationStats.Print([swap, hint, worstHint]);
return 0;
