using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Tests.Board;

/// <summary>Hand-built boards and ways to read what an action cleared.</summary>
static class TestBoards
{
    /// <summary>Three colours on diagonals, B C D: no line and no legal move, a quiet ground for a case's own pieces.</summary>
    public const string Ground = """
        C D B C D
        B C D B C
        D B C D B
        C D B C D
        B C D B C
        """;

    /// <summary>The ground with one move: (2,1) down to (2,0) lines up three A along the bottom.</summary>
    public const string ThreeInARow = """
        C D B C D
        B C D B C
        D B C D B
        C D A C D
        A A D B C
        """;

    public static readonly int[] StarScores = [100, 200, 300];

    public static LevelDefinition Level(int columns = 5, int rows = 5, int colours = 4, int moves = 20, params LevelTarget[] targets) =>
        new(1, columns, rows, colours, moves, targets.Length > 0 ? targets : [new LevelTarget(TargetKind.Score, int.MaxValue)], StarScores, 1);

    public static PuzzleBoard From(string layout, int moves = 20, params LevelTarget[] targets)
    {
        var grid = BoardLayout.Parse(layout, LevelDefinition.MaxColours);
        return PuzzleBoard.FromLayout(Level(grid.Columns, grid.Rows, 4, moves, targets), layout);
    }

    public static Cleared ClearedIn(IReadOnlyList<BoardEvent> events, int step) => events.OfType<Cleared>().Single(cleared => cleared.Step == step);

    /// <summary>The cells a step cleared, drawn like a layout: "x" cleared, "." not.</summary>
    public static string ClearedMask(IReadOnlyList<BoardEvent> events, int step, Grid grid)
    {
        var cells = ClearedIn(events, step).Pieces.Select(piece => piece.Cell).ToHashSet();
        return string.Join('\n', Enumerable.Range(0, grid.Rows).Reverse().Select(y =>
            string.Join(' ', Enumerable.Range(0, grid.Columns).Select(x => cells.Contains(new Cell(x, y)) ? "x" : "."))));
    }

    /// <summary>A mask or layout written in a test, with the indentation and spacing of the code taken out.</summary>
    public static string Normalised(string text) => string.Join('\n', text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
        .Select(line => string.Join(' ', line.Split(' ', StringSplitOptions.RemoveEmptyEntries))));

    public static IEnumerable<Move> LegalMoves(PuzzleBoard board)
    {
        var grid = board.Grid;
        for (int y = 0; y < grid.Rows; y++)
            for (int x = 0; x < grid.Columns; x++)
                foreach (var to in new[] { new Cell(x + 1, y), new Cell(x, y + 1) })
                    if (grid.Contains(to) && board.IsLegal(new Move(new Cell(x, y), to))) yield return new Move(new Cell(x, y), to);
    }
}
