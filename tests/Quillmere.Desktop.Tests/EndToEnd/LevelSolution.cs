using Quillmere.Desktop.Tests.Support;
using Quillmere.Engine.Diagnostics;
using Quillmere.Kit.Levels;
using Quillmere.Puzzle.Board;
using Quillmere.Server.Game.Stores;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The swaps that win or lose a level dealt from a seed, worked out on the board model the game plays:
/// the same level, seed and swaps give the same board, so the game wins with them too.
/// </summary>
static class LevelSolution
{
    /// <summary>The fewest moves the game may play the level with: the server's count replaces the file's once it arrives, so either may stand.</summary>
    public static async Task<int> MovesOn(TestServer server, int level) => Math.Min(FileMoves(level), await OperatorMovesOn(server, level) ?? int.MaxValue);

    /// <summary>
    /// The moves the game plays the level with when its first swap waits a moment, as a scripted
    /// play does: by then the server's count has come and stands.
    /// </summary>
    public static async Task<int> SettledMovesOn(TestServer server, int level) => await OperatorMovesOn(server, level) ?? FileMoves(level);

    static async Task<int?> OperatorMovesOn(TestServer server, int level) => (int?)await server.Store<LevelMovesStore>().MovesAsync(level);

    static int FileMoves(int level) => KitLevels.Logging(new DiagnosticLog()).Get(level).Moves;

    /// <summary>Takes the board's own hint until the level is won; at most <paramref name="moves"/> swaps.</summary>
    public static IReadOnlyList<Move> For(int level, ulong seed, int moves)
    {
        var board = new PuzzleBoard(KitLevels.Logging(new DiagnosticLog()).Get(level), seed);
        var swaps = new List<Move>();
        while (board.Progress.State == LevelState.Playing && swaps.Count < moves)
        {
            var hint = board.Hint();
            board.Swap(hint.From, hint.To);
            swaps.Add(hint);
        }
        if (board.Progress.State != LevelState.Won) throw new InvalidOperationException($"Level {level} with seed {seed} is not won in {moves} hinted swaps.");
        return swaps;
    }

    /// <summary>Each swap the legal one that scores least, replayed from the deal, until the moves run out and the level is lost.</summary>
    public static IReadOnlyList<Move> Losing(int level, ulong seed, int moves)
    {
        var definition = KitLevels.Logging(new DiagnosticLog()).Get(level);
        var swaps = new List<Move>();
        PuzzleBoard Played(IEnumerable<Move> played)
        {
            var board = new PuzzleBoard(definition, seed);
            board.Progress.OverrideMoves(moves);
            foreach (var move in played) board.Swap(move.From, move.To);
            return board;
        }
        for (var board = Played(swaps); board.Progress.State == LevelState.Playing && swaps.Count < moves; board = Played(swaps))
            swaps.Add(LegalMoves(board).MinBy(move => Played([.. swaps, move]).Progress.Score));
        if (Played(swaps).Progress.State != LevelState.Lost) throw new InvalidOperationException($"Level {level} with seed {seed} is not lost by its {moves} least scoring swaps.");
        return swaps;
    }

    static IEnumerable<Move> LegalMoves(PuzzleBoard board)
    {
        for (int x = 0; x < board.Grid.Columns; x++)
            for (int y = 0; y < board.Grid.Rows; y++)
                foreach (var to in new[] { new Cell(x + 1, y), new Cell(x, y + 1) })
                    if (board.Grid.Contains(to) && board.IsLegal(new Move(new Cell(x, y), to))) yield return new Move(new Cell(x, y), to);
    }
}
